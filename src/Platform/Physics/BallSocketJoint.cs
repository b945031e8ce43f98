using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// Joins the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the
/// world) at a point, letting it swing inside a cone around <see cref="Axis"/> and twist about it
/// within limits: the joint of a ragdoll limb. The two bodies do not collide with each other.
/// The limits hold from the pose the bodies have when the joint is made.
/// </summary>
public sealed class BallSocketJoint : Component
{
    private float coneLimit = 45f;
    private float twistLimit = 30f;
    private bool warned;

    internal bool pending;
    internal Constraint[]? constraints; // the socket, cone and twist while made
    internal bool made;
    internal (PhysicsBody? Connected, PhysicsBody? Own) bodies;

    /// <summary>The parent body; none fixes the joint to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The pivot, in this object's frame.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The swing cone's axis and the twist axis, in this object's frame.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing away from <see cref="Axis"/>, in degrees (0 to 180).</summary>
    public float ConeLimit
    {
        get => coneLimit;
        set => coneLimit = Limit(value, nameof(ConeLimit));
    }

    /// <summary>Largest twist either way about <see cref="Axis"/>, in degrees (0 to 180).</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set => twistLimit = Limit(value, nameof(TwistLimit));
    }

    protected override void OnEnable() => Engine.Physics.Registry.Join(this);

    protected override void OnDisable() => Engine.Physics.Registry.Leave(this);

    private float Limit(float degrees, string name)
    {
        if (float.IsFinite(degrees) && degrees >= 0f && degrees <= 180f) return degrees;
        float kept = float.IsFinite(degrees) ? Math.Clamp(MathF.Abs(degrees), 0f, 180f) : 0f;
        Engine.Log.Warning($"BallSocketJoint on '{Object.Name}': {name} {degrees} is outside 0 to 180 degrees; using {kept}.");
        return kept;
    }

    internal void WarnOnce(string problem)
    {
        if (warned) return;
        warned = true;
        Engine.Log.Warning($"BallSocketJoint on '{Object.Name}' {problem}.");
    }
}
