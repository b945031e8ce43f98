using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// Walks (or drives) the navigator's path: on foot it turns the view to the next corner with
/// the mouse and holds W once facing it; in the tank A and D swing the hull and W drives. When
/// the body stops getting anywhere it side-steps (backs up, in the tank) and asks for a new path.
/// </summary>
public sealed class Legs(Engine engine, BotHands hands, PlayerView view, Look look, Navigator navigator)
{
    /// <summary>W is held while the way lies within this many degrees of the view.</summary>
    public const float WalkCone = 35f;
    /// <summary>The tank drives within this cone and swings its hull outside this dead band.</summary>
    public const float DriveCone = 45f, SteerBand = 6f;
    /// <summary>The view looks this far down while walking: the ground ahead, where orders point.</summary>
    public const float WalkPitch = 6f;
    /// <summary>Moving less than this in <see cref="StuckSeconds"/> with the key held is stuck.</summary>
    public const float StuckDistance = 0.5f, StuckSeconds = 1f, UnstickSeconds = 0.6f;

    private Vector3 checkedAt;
    private float checkTime, unstickUntil;
    private bool pushed, sideLeft;

    /// <summary>One frame towards <paramref name="destination"/>; true once within <paramref name="radius"/>.</summary>
    public bool Walk(Vector3 destination, float radius, bool lookAhead = true)
    {
        navigator.GoTo(destination);
        if (navigator.Arrived(view.Position, radius)) return true;
        Vector3 way = Navigator.Flat(navigator.Steer(view.Position) - view.Position);
        float heading = PlayerView.Yaw(way);
        float now = engine.Time.Now;
        if (now < unstickUntil)
        {
            hands.Hold(view.Body == Body.Tank ? "s" : sideLeft ? "a" : "d");
            if (view.Body != Body.Tank) hands.Hold("w");
            return false;
        }
        if (view.Body == Body.Tank) Drive(heading, lookAhead);
        else
        {
            float left = lookAhead ? look.Heading(heading, WalkPitch) : Rotations.Wrap180(heading - PlayerView.Yaw(view.Looking));
            if (MathF.Abs(left) < WalkCone) hands.Hold("w");
        }
        CheckStuck(now, hands.Holds("w"));
        return false;
    }

    /// <summary>Lets go: the next <see cref="Walk"/> starts the stuck watch afresh.</summary>
    public void Stop() => pushed = false;

    private void Drive(float heading, bool lookAhead)
    {
        float hull = PlayerView.Yaw(view.Tank!.Transform.Forward);
        float left = Rotations.Wrap180(heading - hull);
        if (left > SteerBand) hands.Hold("d");
        else if (left < -SteerBand) hands.Hold("a");
        if (MathF.Abs(left) < DriveCone) hands.Hold("w");
        if (lookAhead) look.Heading(heading, 0f);
    }

    /// <summary>Only time spent pushing forward counts: turning on the spot is not being stuck.</summary>
    private void CheckStuck(float now, bool pushing)
    {
        if (!pushing || !pushed)
        {
            pushed = pushing;
            Mark(now);
            return;
        }
        if (now - checkTime < StuckSeconds) return;
        if (Navigator.Flat(view.Position - checkedAt).Length() < StuckDistance)
        {
            unstickUntil = now + UnstickSeconds;
            sideLeft = !sideLeft;
            navigator.Repath();
        }
        Mark(now);
    }

    private void Mark(float now)
    {
        checkedAt = view.Position;
        checkTime = now;
    }
}
