using System.Numerics;
using Fireteam.Game.Player;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// How far a post's gun turns: a crew finds the limits where the gun stops, so a point beyond
/// them is one this post cannot fire at. A player on foot turns anywhere.
/// </summary>
public static class GunArc
{
    /// <summary>Degrees short of a limit that still count: the crosshair need not sit on the target's middle.</summary>
    public const float Slack = 3f;

    /// <summary>The gun of <paramref name="player"/>, seen from <paramref name="eye"/> and
    /// <paramref name="looking"/> along its view now, can be turned onto <paramref name="point"/>.</summary>
    public static bool Bears(PlayerLook? player, Vector3 eye, Vector3 looking, Vector3 point)
    {
        if (player is not { Settings: { Mounted: true, YawMin: > 0f, YawMax: > 0f } limits }) return true;
        // The view's heading grows with the gun's turn, degree for degree.
        float turn = Platform.Scene.Rotations.Wrap180(PlayerView.Yaw(point - eye) - PlayerView.Yaw(looking));
        float wanted = player.Yaw + turn;
        return wanted >= limits.YawMin - Slack && wanted <= limits.YawMax + Slack;
    }
}
