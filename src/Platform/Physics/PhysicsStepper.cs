using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Physics;

/// <summary>
/// One fixed step: what joined comes in; static colliders and kinematic bodies follow their
/// transforms (kinematic ones at a velocity, so they push); forces are applied; the world steps;
/// fast bodies are traced from where they were to where they are, so they cannot pass through
/// thin walls; dynamic bodies write their pose back.
/// </summary>
internal sealed class PhysicsStepper(PhysicsRegistry registry, CollisionLayers layers, PhysicsQueries queries,
    ContactReporter contacts)
{
    /// <summary>Jitter substeps per fixed step: 0.02 s is longer than Jitter likes a step to be;
    /// with fewer, a ragdoll limb stopped hard by its cone stretches off its socket.</summary>
    public const int Substeps = 4;

    /// <summary>Bodies no bigger than this (about their centre of mass) fly traced when fast.</summary>
    private const float MaxFlyingRadius = 0.25f;

    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>How far a traced body is left inside what it hit, so that the next step sees the contact.</summary>
    private const float TraceDepth = 0.002f;

    /// <summary>Steps between sweeps of the touches that are over.</summary>
    private const int ForgetTouchesEvery = 50;

    private readonly List<bool> wasIdle = new();
    private readonly List<PhysicsBody> staleScratch = new();
    private int stepsThisFrame;

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!registry.InUse) return;
        registry.Flush();
        registry.StepBegins();
        World w = registry.World!;
        registry.CountStep();
        stepsThisFrame++;
        if (registry.StepCount % ForgetTouchesEvery == 0) contacts.ForgetOldTouches();
        SyncStatics();
        if (registry.IdleStale) FindIdleBodies(dt);
        else if (registry.IdleStaleBodies.Length > 0) FindIdleAmong(dt);
        PrepareMoving(dt);
        w.Step(dt, multiThread: false);
        TraceFastBodies();
        WriteBack();
        contacts.ReadRestingContacts();
    }

    /// <summary>Whether any step ran since the last call: only then can trigger overlaps have changed.</summary>
    public bool SteppedThisFrame()
    {
        bool stepped = stepsThisFrame > 0;
        stepsThisFrame = 0;
        return stepped;
    }

    /// <summary>Brings static colliders and kinematic bodies to where their transforms are now, for
    /// queries right after moving them; the step does this by itself.</summary>
    public void SyncTransforms()
    {
        registry.Flush();
        if (registry.World == null) return;
        SyncStatics();
        foreach (PhysicsBody b in registry.MovingBodies)
        {
            if (b.Kind == BodyKind.Dynamic || b.Idle) continue;
            int v = b.Transform.Version;
            if (v == b.SyncedVersion) continue;
            b.Place();
            b.SyncedVersion = v;
        }
    }

    private void SyncStatics()
    {
        foreach (PhysicsBody b in registry.StaticBodies)
        {
            int v = b.Transform.Version;
            if (v == b.SyncedVersion) continue;
            b.SyncedVersion = v;
            b.Place();
        }
        DynamicTree tree = registry.World!.DynamicTree;
        foreach (MeshProxy m in registry.Meshes)
        {
            int v = m.Collider.Transform.Version;
            if (v == m.Version) continue;
            // Rare (terrain and buildings stand still): bake the triangles again where they are now.
            if (m.InTree) tree.RemoveProxy(m);
            m.Build(m.Collider.Vertices, m.Collider.Indices, m.Collider.Transform.LocalToWorld);
            m.Version = v;
            m.InTree = m.Count > 0;
            if (m.InTree) tree.AddProxy(m, active: false);
        }
    }

    private void PrepareMoving(float dt)
    {
        foreach (PhysicsBody b in registry.MovingBodies)
        {
            RigidBody j = b.Jitter;
            Rigidbody? rb = b.Owner;
            if (b.TuningDirty && rb != null) ApplyTuning(b, rb, dt);
            if (b.Kind == BodyKind.Dynamic)
            {
                int v = b.Transform.Version;
                if (v != b.SyncedVersion)
                {
                    b.Place(); // moved by game code: it is where its transform says, keeping its speed
                    b.SyncedVersion = v;
                }
                if (rb!.pendingForce != Vector3.Zero)
                {
                    // A plain force over this one step: F dt / m.
                    j.Velocity += (rb.pendingForce * (dt / rb.Mass)).ToJ();
                    rb.pendingForce = Vector3.Zero;
                }
                b.PreviousPosition = j.Position.ToV();
                bool fast = b.MinExtent > 0f && j.Velocity.LengthSquared() * dt * dt > b.MinExtent * b.MinExtent;
                if (fast && !b.InFlight && !b.HasJoints && b.TraceRadius <= MaxFlyingRadius) b.TakeOff();
                else if (!fast && b.InFlight) b.Land();
                continue;
            }
            if (rb != null) rb.pendingForce = Vector3.Zero; // forces do not move kinematic bodies
            if (b.Idle)
            {
                b.TrackIdlePose();
                b.SyncedVersion = -1; // placed where its transform is when it stops being idle
                continue;
            }
            FollowTransform(b, dt);
        }
    }

    /// <summary>Marks the kinematic bodies that can move nothing and puts them to sleep. One that
    /// stops being idle wakes as it is placed; let go, it keeps the speed its transform had.</summary>
    private void FindIdleBodies(float dt)
    {
        registry.IdleFound();
        ReadOnlySpan<PhysicsBody> moving = registry.MovingBodies;
        foreach (PhysicsBody b in moving)
        {
            wasIdle.Add(b.Idle);
            b.Idle = b.Kind == BodyKind.Kinematic && b.Jitter.Shapes.Count == 0;
        }
        foreach (BallSocketJoint joint in registry.Joints)
        {
            (PhysicsBody? connected, PhysicsBody? own) = joint.bodies;
            if (connected == null || own == null) continue;
            if (connected.Kind == BodyKind.Dynamic) own.Idle = false;
            if (own.Kind == BodyKind.Dynamic) connected.Idle = false;
        }
        for (int i = 0; i < moving.Length; i++) Settle(moving[i], wasIdle[i], dt);
        wasIdle.Clear();
    }

    /// <summary>The same, when only bodies no joint holds changed their shapes: nothing else can
    /// have changed its idleness. They are settled in the order of the moving bodies, as the
    /// whole pass would; two that rank equal send it to the whole pass.</summary>
    private void FindIdleAmong(float dt)
    {
        staleScratch.Clear();
        foreach (PhysicsBody b in registry.IdleStaleBodies) staleScratch.Add(b);
        staleScratch.Sort(PhysicsRegistry.ByMovingOrder);
        for (int i = 1; i < staleScratch.Count; i++)
            if (staleScratch[i] != staleScratch[i - 1] && PhysicsRegistry.MovingOrder(staleScratch[i], staleScratch[i - 1]) == 0)
            {
                FindIdleBodies(dt);
                return;
            }
        registry.IdleFound();
        for (int i = 0; i < staleScratch.Count; i++)
        {
            PhysicsBody b = staleScratch[i];
            if (i > 0 && b == staleScratch[i - 1]) continue;
            bool was = b.Idle;
            b.Idle = b.Kind == BodyKind.Kinematic && b.Jitter.Shapes.Count == 0;
            Settle(b, was, dt);
        }
    }

    /// <summary>A body that became idle stops and sleeps; one let go moves on as it was moved.</summary>
    private static void Settle(PhysicsBody b, bool wasIdle, float dt)
    {
        RigidBody j = b.Jitter;
        if (b.Idle && !wasIdle)
        {
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            b.Moving = false;
            b.IdleSteps = 0;
            j.SetActivationState(false);
        }
        else if (!b.Idle && wasIdle && b.Kind == BodyKind.Dynamic && b.IdleSteps >= 2)
        {
            ((Vector3 at, Quaternion turn), (Vector3 was, Quaternion turned)) = (b.IdlePose, b.IdlePosePrevious);
            if (Vector3.DistanceSquared(at, was) > TeleportDistance * TeleportDistance) return;
            j.Velocity = ((at - was) / dt).ToJ();
            j.AngularVelocity = JitterMath.AngularVelocity(turned, turn, dt).ToJ();
        }
    }

    /// <summary>A kinematic body or mover reaches its transform by the end of the step at a
    /// velocity, so what it moves into is pushed rather than overlapped.</summary>
    private static void FollowTransform(PhysicsBody b, float dt)
    {
        RigidBody j = b.Jitter;
        int v = b.Transform.Version;
        if (v == b.SyncedVersion)
        {
            if (!b.Moving) return;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            b.Moving = false;
            return;
        }
        b.TargetPose(out Vector3 position, out Quaternion rotation);
        Vector3 current = j.Position.ToV();
        if (b.SyncedVersion == -1 || Vector3.DistanceSquared(position, current) > TeleportDistance * TeleportDistance)
        {
            b.Place();
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            b.Moving = false;
        }
        else
        {
            j.Velocity = ((position - current) / dt).ToJ();
            j.AngularVelocity = JitterMath.AngularVelocity(j.Orientation.ToQ(), rotation, dt).ToJ();
            b.Moving = true;
        }
        b.SyncedVersion = v;
    }

    private static void ApplyTuning(PhysicsBody b, Rigidbody rb, float dt)
    {
        RigidBody j = b.Jitter;
        j.AffectedByGravity = rb.UseGravity;
        j.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        if (j.Mass != rb.Mass) j.SetMassInertia(rb.Mass);
        b.TuningDirty = false;
    }

    /// <summary>A body that moved further than half its thickness in the step is traced from
    /// where it was to where it is; if the path crosses a collider, the body is put back just
    /// touching it and loses the speed it had into it. Bullets stop at walls however thin.</summary>
    private void TraceFastBodies()
    {
        foreach (PhysicsBody b in registry.MovingBodies)
        {
            if (b.Kind != BodyKind.Dynamic || b.MinExtent <= 0f) continue;
            RigidBody j = b.Jitter;
            Vector3 moved = j.Position.ToV() - b.PreviousPosition;
            float distance2 = moved.LengthSquared();
            if (distance2 <= b.MinExtent * b.MinExtent) continue;
            float distance = MathF.Sqrt(distance2);
            Vector3 direction = moved / distance;
            int mask = layers.MaskOf(b.Layer);
            // Reach past the end by the body's size: ending with the centre short of a wall can
            // still leave half the body in it.
            if (!queries.CastRay(b.PreviousPosition, direction, distance + b.TraceRadius, mask, b, out RaycastHit hit)) continue;
            Vector3 n = hit.Normal;
            float approach = Vector3.Dot(direction, n);
            if (approach >= -1e-4f) continue;
            // Where along the path the body's nearest point reaches the surface's plane, a hair
            // inside it so that Jitter sees the contact next step.
            Vector3 reach = SupportOffset(b, -n);
            float t = (-TraceDepth - Vector3.Dot(reach, n) - Vector3.Dot(b.PreviousPosition - hit.Point, n)) / approach;
            if (t >= distance) continue;
            j.Position = (b.PreviousPosition + direction * MathF.Max(0f, t)).ToJ();
            Vector3 velocity = j.Velocity.ToV();
            float into = Vector3.Dot(velocity, n);
            if (into < 0f)
            {
                j.Velocity = (velocity - n * into).ToJ();
                // What it hit takes the momentum it lost, if it can move.
                if (hit.Collider.body is { Kind: BodyKind.Dynamic } target)
                    target.Jitter.ApplyImpulse((n * (into * b.Owner!.Mass)).ToJ(), hit.Point.ToJ());
            }
            contacts.Touch(b.Colliders[0], hit.Collider, hit.Point, n);
            // Stopped by it: back into Jitter's collision at once, so that it rests on what it hit.
            if (b.InFlight && j.Velocity.LengthSquared() * Clock.FixedStep * Clock.FixedStep <= b.MinExtent * b.MinExtent) b.Land();
        }
    }

    /// <summary>Offset from a body's centre of mass to its farthest point along a world direction.</summary>
    private static Vector3 SupportOffset(PhysicsBody b, Vector3 direction)
    {
        RigidBody j = b.Jitter;
        Quaternion q = j.Orientation.ToQ();
        JVector local = Vector3.Transform(direction, Quaternion.Conjugate(q)).ToJ();
        Vector3 best = Vector3.Zero;
        float far = float.MinValue;
        foreach (Collider c in b.Colliders)
        {
            if (c.shape == null) continue;
            c.shape.SupportMap(local, out JVector s);
            Vector3 world = Vector3.Transform(s.ToV(), q);
            float d = Vector3.Dot(world, direction);
            if (d <= far) continue;
            far = d;
            best = world;
        }
        return best;
    }

    private void WriteBack()
    {
        foreach (PhysicsBody b in registry.MovingBodies)
        {
            if (b.Kind != BodyKind.Dynamic) continue;
            // A sleeping body is written only when a parent's move carried its transform along.
            if (b.Jitter.IsActive || b.Transform.Version != b.SyncedVersion) b.WriteBack();
            b.SyncedVersion = b.Transform.Version;
        }
    }
}
