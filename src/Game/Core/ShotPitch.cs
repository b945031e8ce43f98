namespace Fireteam.Game.Core;

/// <summary>How far a shot's pitch strays at random: about half a semitone either way, enough
/// that shot after shot is not the same sound, little enough that a burst is one gun and not a
/// warble.</summary>
public static class ShotPitch
{
    public const float Lowest = 0.97f;
    public const float Highest = 1.03f;
}
