using System.Numerics;

namespace Fireteam.Game.Player;

/// <summary>
/// A drag on the look half of the screen: where the finger went down and the aim then. The aim
/// follows the finger from there, so a finger that crossed from the other half turns from the
/// last drag's start.
/// </summary>
internal struct LookDrag
{
    private Vector2 from;
    private float yawAtStart, pitchAtStart;

    public void Begin(Vector2 at, float yaw, float pitch) => (from, yawAtStart, pitchAtStart) = (at, yaw, pitch);

    /// <summary>The aim for the finger at <paramref name="at"/>: a full-width drag turns by
    /// <paramref name="gain"/> degrees, a full-height one pitches by half as many, dragging up looks up.</summary>
    public readonly (float Yaw, float Pitch) Follow(Vector2 at, float gain, int width, int height) =>
        (yawAtStart + (at.X - from.X) * gain / width, pitchAtStart + (at.Y - from.Y) * (gain * -0.5f) / height);

    /// <summary>The finger lifted: its start no longer counts.</summary>
    public void Forget() => from = Vector2.Zero;
}
