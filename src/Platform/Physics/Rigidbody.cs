using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// Makes its object a body: dynamic (moved by gravity, forces and collisions, writing its pose
/// to the transform after each fixed step) or kinematic (following its transform, pushing what
/// it moves into). The colliders on its object and below it, down to the next rigid body, are its
/// shape. Moving the transform of a dynamic body puts it there, keeping its velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    [EngineState] internal PhysicsBody? body;
    internal Vector3 pendingForce;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Engine.Log.Warning($"Rigidbody on '{Object.Name}': mass {value} must be above zero; keeping {mass}.");
                return;
            }
            mass = value;
            Retune();
        }
    }

    /// <summary>Linear slowing per second (0: none): each step keeps 1 - drag x step of the speed.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Retune();
        }
    }

    /// <summary>Rotational slowing per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Retune();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Retune();
        }
    }

    /// <summary>Follows its transform instead of being moved by physics; forces are ignored.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body != null) Engine.Physics.Registry.SetKinematic(this);
        }
    }

    /// <summary>Units per second, in world space.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Jitter.Velocity.ToV() : velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            velocity = value;
            if (body is { Kind: BodyKind.Dynamic }) body.Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about a world-space axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.Jitter.AngularVelocity.ToV() : angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            angularVelocity = value;
            if (body is { Kind: BodyKind.Dynamic }) body.Jitter.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>At rest and left out of the step until something touches or pushes it.</summary>
    public bool IsSleeping => body != null && !body.Jitter.IsActive;

    /// <summary>A plain force, in newtons, applied over the next fixed step: a body of mass m
    /// pushed with F gains F x 0.02 / m units per second. Forces add up until that step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!JitterMath.IsFinite(force))
        {
            Engine.Log.Warning($"Rigidbody on '{Object.Name}': force {force} is not finite; ignored.");
            return;
        }
        pendingForce += force;
    }

    protected override void OnEnable() => Engine.Physics.Registry.Join(this);

    protected override void OnDisable() => Engine.Physics.Registry.Leave(this);

    private void Retune()
    {
        if (body != null) body.TuningDirty = true;
    }

    /// <summary>Keeps the motion of a body leaving the world, for when it comes back.</summary>
    internal void StoreMotion(PhysicsBody leaving)
    {
        velocity = leaving.Jitter.Velocity.ToV();
        angularVelocity = leaving.Jitter.AngularVelocity.ToV();
    }

    internal void RestoreMotion(PhysicsBody joined)
    {
        if (joined.Kind != BodyKind.Dynamic) return;
        joined.Jitter.Velocity = velocity.ToJ();
        joined.Jitter.AngularVelocity = angularVelocity.ToJ();
    }
}
