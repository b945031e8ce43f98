using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on how a fallen soldier comes to rest.</summary>
public sealed record RagdollSettleSettings
{
    /// <summary>Seconds of free fall before the brakes come on.</summary>
    public float FallSeconds { get; init; } = 1.2f;
    /// <summary>Seconds over which the brakes reach full strength.</summary>
    public float BrakingSeconds { get; init; } = 1f;
    /// <summary>Slowing per second at full strength, of motion and of turning.</summary>
    public float RestDrag { get; init; } = 12f;
    /// <summary>Every body slower than this (metres per second) and the body is held.</summary>
    public float RestSpeed { get; init; } = 0.15f;
    /// <summary>A limb that keeps twitching between a joint and the ground is held anyway this
    /// long after full braking.</summary>
    public float HoldSeconds { get; init; } = 1.5f;
}

/// <summary>
/// Brings a fallen soldier to rest. Once its ragdoll is let go it falls freely for a moment;
/// then its bodies are braked harder and harder (the ground's grip is too slight to hold a body
/// on a slope), and when every body has all but stopped (or a little later, whatever twitches) they are held where they lie, so a
/// dead body neither creeps downhill nor costs the physics anything more.
/// </summary>
public sealed class RagdollSettle : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public RagdollSettleSettings Settings { get; set; } = new();

    private readonly List<Rigidbody> bodies = new();
    private Rigidbody? first; // the one a living soldier's every frame looks at
    private float drag, angularDrag;
    private float released = -1f;

    protected override void OnStart()
    {
        Object.GetComponentsInChildren(bodies);
        if (bodies.Count == 0) return;
        first = bodies[0];
        drag = first.Drag;
        angularDrag = first.AngularDrag;
    }

    protected override void OnUpdate()
    {
        if (first == null || first.IsDestroyed) return;
        if (released < 0f)
        {
            if (first.IsKinematic) return;
            released = 0f;
        }
        released += Engine.Time.Delta;
        if (released < Settings.FallSeconds) return;
        float brakes = Math.Min(1f, (released - Settings.FallSeconds) / Settings.BrakingSeconds);
        bool still = true;
        foreach (Rigidbody b in bodies)
        {
            b.Drag = drag + (Settings.RestDrag - drag) * brakes;
            b.AngularDrag = angularDrag + (Settings.RestDrag - angularDrag) * brakes;
            still &= b.Velocity.LengthSquared() < Settings.RestSpeed * Settings.RestSpeed;
        }
        if (brakes < 1f || (!still && released < Settings.FallSeconds + Settings.BrakingSeconds + Settings.HoldSeconds)) return;
        foreach (Rigidbody b in bodies) b.IsKinematic = true;
        Enabled = false;
    }
}
