using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>
/// Brings a fallen soldier to rest. Once its ragdoll is let go it falls freely for a moment;
/// then its bodies are braked harder and harder (the ground's grip is too slight to hold a body
/// on a slope), and when every body has all but stopped (or a little later, whatever twitches) they are held where they lie, so a
/// dead body neither creeps downhill nor costs the physics anything more.
/// </summary>
public sealed class RagdollSettle : Behaviour
{
    /// <summary>Seconds of free fall before the brakes come on, and over which they reach full strength.</summary>
    public float fallSeconds = 1.2f, brakingSeconds = 1f;
    /// <summary>Slowing per second at full strength, of motion and of turning.</summary>
    public float restDrag = 12f;
    /// <summary>Every body slower than this (metres per second) and the body is held; a limb that
    /// keeps twitching between a joint and the ground is held anyway this long after full braking.</summary>
    public float restSpeed = 0.15f, holdSeconds = 1.5f;

    private readonly List<Rigidbody> bodies = new();
    private float drag, angularDrag;
    private float released = -1f;

    protected override void OnStart()
    {
        Object.GetComponentsInChildren(bodies);
        if (bodies.Count == 0) return;
        drag = bodies[0].Drag;
        angularDrag = bodies[0].AngularDrag;
    }

    protected override void OnUpdate()
    {
        if (bodies.Count == 0 || bodies[0].IsDestroyed) return;
        if (released < 0f)
        {
            if (bodies[0].IsKinematic) return;
            released = 0f;
        }
        released += Engine.Time.Delta;
        if (released < fallSeconds) return;
        float brakes = Math.Min(1f, (released - fallSeconds) / brakingSeconds);
        bool still = true;
        foreach (Rigidbody b in bodies)
        {
            b.Drag = drag + (restDrag - drag) * brakes;
            b.AngularDrag = angularDrag + (restDrag - angularDrag) * brakes;
            still &= b.Velocity.LengthSquared() < restSpeed * restSpeed;
        }
        if (brakes < 1f || (!still && released < fallSeconds + brakingSeconds + holdSeconds)) return;
        foreach (Rigidbody b in bodies) b.IsKinematic = true;
        Enabled = false;
    }
}
