using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// Turns the view with the mouse, as a person does: it sees how far the crosshair is from where
/// it wants to look and moves the mouse part of the way each frame, no faster than a quick hand.
/// </summary>
public sealed class Look(BotHands hands, PlayerView view)
{
    /// <summary>Share of the remaining angle closed per frame; under 1, since a re-anchored look
    /// touch takes the movement a frame late.</summary>
    public const float Gain = 0.5f;
    /// <summary>Fastest turn, degrees per frame.</summary>
    public const float MaxStep = 9f;

    /// <summary>Turns towards a point; returns the angle left between view and point, degrees.</summary>
    public float Towards(Vector3 point) => Along(point - view.SightFrom);

    /// <summary>Turns to face a heading with the view tilted by <paramref name="pitch"/>; returns
    /// the heading left to turn, degrees (signed, positive to the right).</summary>
    public float Heading(float yaw, float pitch) => Rotate(yaw, pitch);

    public float Along(Vector3 way)
    {
        if (way.LengthSquared() < 1e-6f) return 0f;
        Rotate(PlayerView.Yaw(way), PlayerView.Pitch(way));
        return Rotations.Angle(way, view.Looking);
    }

    private float Rotate(float yaw, float pitch)
    {
        Vector3 f = view.Looking;
        float yawLeft = Rotations.Wrap180(yaw - PlayerView.Yaw(f));
        float pitchLeft = Math.Clamp(pitch, -view.PitchRange, view.PitchRange) - PlayerView.Pitch(f);
        if (view.YawPerPixel <= 0f || view.PitchPerPixel <= 0f) return yawLeft;
        float dx = Math.Clamp(yawLeft * Gain, -MaxStep, MaxStep) / view.YawPerPixel;
        float dy = Math.Clamp(pitchLeft * Gain, -MaxStep, MaxStep) / view.PitchPerPixel;
        // Down the screen tilts the view down.
        hands.Move(new Vector2(dx, dy));
        return yawLeft;
    }
}
