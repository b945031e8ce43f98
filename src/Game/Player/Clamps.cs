namespace Fireteam.Game.Player;

/// <summary>The clamp the controls use.</summary>
internal static class Clamps
{
    /// <summary>A clamp that never throws: with the bounds crossed it settles on the upper one.</summary>
    public static float Hold(float value, float low, float high) => MathF.Min(MathF.Max(value, low), high);
}
