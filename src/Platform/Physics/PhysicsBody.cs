using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Dynamics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Physics;

internal enum BodyKind { Static, Kinematic, Dynamic, Mover }

/// <summary>One Jitter body and the scene side it stands for: a static collider, a
/// <see cref="Rigidbody"/> with its colliders, or a character mover. One that left the world is
/// kept and made again for the next body, so bodies that come and go allocate nothing.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Transform transform, Rigidbody? owner, BodyKind kind) =>
        Reset(jitter, transform, owner, kind);

    /// <summary>Makes this the body of <paramref name="transform"/>, as new.</summary>
    [MemberNotNull(nameof(Jitter), nameof(Transform))]
    public PhysicsBody Reset(RigidBody jitter, Transform transform, Rigidbody? owner, BodyKind kind)
    {
        Jitter = jitter;
        Transform = transform;
        Owner = owner;
        Kind = kind;
        Depth = 0;
        for (Transform? t = transform.Parent; t != null; t = t.Parent) Depth++;
        Colliders.Clear();
        Com = Vector3.Zero;
        SyncedVersion = -1;
        ShapesDirty = false;
        TuningDirty = true;
        Moving = false;
        HasJoints = false;
        Joints.Clear();
        Idle = false;
        IdleSteps = 0;
        InFlight = false;
        PreviousPosition = Vector3.Zero;
        TraceRadius = 0f;
        MinExtent = 0f;
        return this;
    }

    /// <summary>Lets go of the scene side once the body left the world: a spare body waiting
    /// for reuse would otherwise keep a scene that is gone alive.</summary>
    public void Release()
    {
        Transform = null!;
        Owner = null;
        Colliders.Clear();
    }

    public RigidBody Jitter { get; private set; }

    /// <summary>A spare: the step it left the world at, and the spare that left after it.</summary>
    public int LeftAt { get; set; }

    public PhysicsBody? NextSpare { get; set; }

    /// <summary>The transform the body follows or writes.</summary>
    public Transform Transform { get; private set; }

    public Rigidbody? Owner { get; private set; }

    public BodyKind Kind { get; set; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Hierarchy depth of <see cref="Transform"/>: parents are written before children.</summary>
    public int Depth { get; private set; }

    /// <summary>Centre of mass in the transform's frame (world units): the Jitter body sits there.</summary>
    public Vector3 Com;

    /// <summary>Transform version the body last agreed with; -1 forces a placement.</summary>
    public int SyncedVersion;

    public bool ShapesDirty;
    public bool TuningDirty;

    /// <summary>Kinematic: a velocity was set to reach the transform during the last step.</summary>
    public bool Moving;

    public bool HasJoints;

    /// <summary>The joints holding this body, in the order they were made.</summary>
    public List<BallSocketJoint> Joints { get; } = new();

    /// <summary>Kinematic with no shape and no joint to a dynamic body (a ragdoll's bone while its
    /// soldier lives): it can move nothing, so it sleeps out of the step instead of following.</summary>
    public bool Idle;

    /// <summary>While idle: the pose its transform asked for at the last step and the one before,
    /// so that a body let go moves on as it was being moved.</summary>
    public (Vector3 Position, Quaternion Rotation) IdlePose, IdlePosePrevious;
    public int IdleSteps;

    /// <summary>Notes the pose the transform asks for in this step.</summary>
    public void TrackIdlePose()
    {
        IdlePosePrevious = IdlePose;
        TargetPose(out IdlePose.Position, out IdlePose.Rotation);
        IdleSteps++;
    }

    /// <summary>A small fast body taken out of Jitter's collision: its path is traced instead.</summary>
    public bool InFlight;

    /// <summary>A small body that crosses more than half its own thickness in a step (a bullet, a
    /// grenade) leaves Jitter's collision while it flies: Jitter would pair its long swept box with
    /// everything along its path, every step. Its path is traced instead, which also stops it.</summary>
    public void TakeOff()
    {
        foreach (Collider c in Colliders)
            if (c.shape != null) Jitter.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        InFlight = true;
    }

    public void Land()
    {
        foreach (Collider c in Colliders)
            if (c.shape != null) Jitter.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        InFlight = false;
    }

    /// <summary>Centre of mass before the step, for tracing fast bodies.</summary>
    public Vector3 PreviousPosition;

    /// <summary>Radius of a sphere about the centre of mass that holds every shape.</summary>
    public float TraceRadius;

    /// <summary>Half of the thinnest shape dimension: moving further than this in a step is fast.</summary>
    public float MinExtent;

    public int Layer => Colliders.Count > 0 ? Colliders[0].Object.Layer : Transform.Object.Layer;

    /// <summary>The pose the Jitter body should have for the transform as it stands.</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        if (Kind == BodyKind.Mover)
        {
            rotation = Quaternion.Identity; // movers stay upright whatever their object's turn
            position = Transform.Position;
            return;
        }
        rotation = Transform.Rotation;
        position = Transform.Position + Vector3.Transform(Com, rotation);
    }

    /// <summary>Puts the Jitter body where the transform says, without a velocity.</summary>
    public void Place()
    {
        TargetPose(out Vector3 p, out Quaternion q);
        Jitter.Position = p.ToJ();
        Jitter.Orientation = q.ToJ();
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    public void WriteBack()
    {
        Quaternion q = Quaternion.Normalize(Jitter.Orientation.ToQ());
        Vector3 p = Jitter.Position.ToV() - Vector3.Transform(Com, q);
        Transform.SetPositionAndRotation(p, q);
    }
}
