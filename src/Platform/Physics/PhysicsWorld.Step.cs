using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Physics;

// One fixed step: follow transforms, apply forces, step, trace fast bodies, write poses back,
// find the colliders that began touching.
public sealed partial class PhysicsWorld
{
    /// <summary>Jitter substeps per fixed step: 0.02 s is longer than Jitter likes a step to be;
    /// with fewer, a ragdoll limb stopped hard by its cone stretches off its socket.</summary>
    private const int Substeps = 4;

    /// <summary>Bodies no bigger than this (about their centre of mass) fly traced when fast.</summary>
    private const float MaxFlyingRadius = 0.25f;

    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Gap the mover keeps from surfaces.</summary>
    private const float Skin = 0.01f;

    /// <summary>How far a traced body is left inside what it hit, so that the next step sees the contact.</summary>
    private const float TraceDepth = 0.002f;

    /// <summary>A pair apart for no more than this many steps is still the same contact: a bullet
    /// skipping along the ground, a crate rocking on its corner.</summary>
    private const int TouchGraceSteps = 5;

    private readonly Dictionary<long, int> lastTouch = new(); // pair -> step it last touched
    private int stepsThisFrame;

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (world == null && !dirty) return;
        Flush();
        World w = world!;
        StepCount++;
        stepsThisFrame++;
        if (StepCount % 50 == 0) ForgetOldTouches();
        SyncStatics();
        if (idleStale) FindIdleBodies(dt);
        PrepareMoving(dt);
        w.Step(dt, multiThread: false);
        TraceFastBodies();
        WriteBack();
        foreach (ref ContactData c in w.RawData.InactiveContacts) Contact(ref c, active: false);
    }

    /// <summary>After the frame's fixed steps: trigger overlaps (when anything moved) and every
    /// notification waiting.</summary>
    internal void AfterFixedSteps()
    {
        if (stepsThisFrame > 0)
        {
            stepsThisFrame = 0;
            DetectTriggers();
        }
        Deliver();
    }

    private void SyncStatics()
    {
        foreach (PhysicsBody b in staticBodies)
        {
            int v = b.Transform.Version;
            if (v == b.SyncedVersion) continue;
            b.SyncedVersion = v;
            b.Place();
        }
        foreach (MeshProxy m in meshes)
        {
            int v = m.Collider.Transform.Version;
            if (v == m.Version) continue;
            // Rare (terrain and buildings stand still): bake the triangles again where they are now.
            if (m.InTree) world!.DynamicTree.RemoveProxy(m);
            m.Build(m.Collider.Vertices, m.Collider.Indices, m.Collider.Transform.LocalToWorld);
            m.Version = v;
            m.InTree = m.Count > 0;
            if (m.InTree) world!.DynamicTree.AddProxy(m, active: false);
        }
    }

    private void PrepareMoving(float dt)
    {
        foreach (PhysicsBody b in movingBodies)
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
                if (fast && !b.InFlight && !b.HasJoints && b.TraceRadius <= MaxFlyingRadius) TakeOff(b);
                else if (!fast && b.InFlight) Land(b);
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
        idleStale = false;
        foreach (PhysicsBody b in movingBodies)
        {
            wasIdle.Add(b.Idle);
            b.Idle = b.Kind == BodyKind.Kinematic && b.Jitter.Shapes.Count == 0;
        }
        foreach (BallSocketJoint joint in joints)
        {
            (PhysicsBody? connected, PhysicsBody? own) = joint.bodies;
            if (connected == null || own == null) continue;
            if (connected.Kind == BodyKind.Dynamic) own.Idle = false;
            if (own.Kind == BodyKind.Dynamic) connected.Idle = false;
        }
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody b = movingBodies[i];
            RigidBody j = b.Jitter;
            if (b.Idle && !wasIdle[i])
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                b.Moving = false;
                b.IdleSteps = 0;
                j.SetActivationState(false);
            }
            else if (!b.Idle && wasIdle[i] && b.Kind == BodyKind.Dynamic && b.IdleSteps >= 2)
            {
                ((Vector3 at, Quaternion turn), (Vector3 was, Quaternion turned)) = (b.IdlePose, b.IdlePosePrevious);
                if (Vector3.DistanceSquared(at, was) > TeleportDistance * TeleportDistance) continue;
                j.Velocity = ((at - was) / dt).ToJ();
                j.AngularVelocity = JitterMath.AngularVelocity(turned, turn, dt).ToJ();
            }
        }
        wasIdle.Clear();
    }

    private readonly List<bool> wasIdle = new();

    /// <summary>A small body that crosses more than half its own thickness in a step (a bullet, a
    /// grenade) leaves Jitter's collision while it flies: Jitter would pair its long swept box with
    /// everything along its path, every step. Its path is traced instead, which also stops it.</summary>
    private static void TakeOff(PhysicsBody b)
    {
        foreach (Collider c in b.Colliders)
            if (c.shape != null) b.Jitter.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        b.InFlight = true;
    }

    private static void Land(PhysicsBody b)
    {
        foreach (Collider c in b.Colliders)
            if (c.shape != null) b.Jitter.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        b.InFlight = false;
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
        foreach (PhysicsBody b in movingBodies)
        {
            if (b.Kind != BodyKind.Dynamic || b.MinExtent <= 0f) continue;
            RigidBody j = b.Jitter;
            Vector3 moved = j.Position.ToV() - b.PreviousPosition;
            float distance2 = moved.LengthSquared();
            if (distance2 <= b.MinExtent * b.MinExtent) continue;
            float distance = MathF.Sqrt(distance2);
            Vector3 direction = moved / distance;
            int mask = (int)layerMasks[b.Layer];
            // Reach past the end by the body's size: ending with the centre short of a wall can
            // still leave half the body in it.
            if (!CastRay(b.PreviousPosition, direction, distance + b.TraceRadius, mask, b, out RaycastHit hit)) continue;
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
            Touch(b.Colliders[0], hit.Collider, hit.Point, n);
            // Stopped by it: back into Jitter's collision at once, so that it rests on what it hit.
            if (b.InFlight && j.Velocity.LengthSquared() * Clock.FixedStep * Clock.FixedStep <= b.MinExtent * b.MinExtent) Land(b);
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
        foreach (PhysicsBody b in movingBodies)
        {
            if (b.Kind != BodyKind.Dynamic) continue;
            // A sleeping body is written only when a parent's move carried its transform along.
            if (b.Jitter.IsActive || b.Transform.Version != b.SyncedVersion) b.WriteBack();
            b.SyncedVersion = b.Transform.Version;
        }
    }

    // Contacts -----------------------------------------------------------------------------------

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Records that two colliders touch in this step; when they had not touched lately,
    /// a collision enter goes to both.</summary>
    private void Touch(Collider a, Collider b, Vector3 point, Vector3 normalTowardsA)
    {
        if (a.physicsId == 0 || b.physicsId == 0) return;
        long key = PairKey(a.physicsId, b.physicsId);
        bool known = TouchedLately(key);
        lastTouch[key] = StepCount;
        if (!known) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, point, normalTowardsA));
    }

    private bool TouchedLately(long key) => lastTouch.TryGetValue(key, out int step) && StepCount - step <= TouchGraceSteps;

    private void ForgetOldTouches()
    {
        foreach (KeyValuePair<long, int> pair in lastTouch)
            if (StepCount - pair.Value > TouchGraceSteps) lastTouch.Remove(pair.Key);
    }

    /// <summary>Contacts are read after every substep: one that begins and ends within a step
    /// (a glancing bullet) is gone by the end of it.</summary>
    private void OnSubstep(TimeStep step)
    {
        foreach (ref ContactData c in world!.RawData.ActiveContacts) Contact(ref c, active: true);
        ReportNewTouches();
    }

    /// <summary>A contact that may begin a touch, waiting to be reported in key order.</summary>
    private readonly record struct NewTouch(long Pair, ulong Key1, ulong Key2, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    private readonly List<NewTouch> newTouches = new();

    /// <summary>Jitter keeps its contacts in an order that differs from process to process: the
    /// pairs that began touching are reported by pair, and from the first contact by key, so
    /// that every run hears the same collisions in the same order.</summary>
    private void ReportNewTouches()
    {
        if (newTouches.Count == 0) return;
        newTouches.Sort(static (x, y) => x.Pair != y.Pair ? x.Pair.CompareTo(y.Pair)
            : x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
        foreach (NewTouch t in newTouches) Touch(t.A, t.B, t.Point, t.Normal);
        newTouches.Clear();
    }

    private void Contact(ref ContactData c, bool active)
    {
        if ((c.UsageMask & ContactData.MaskContactAll) == 0) return;
        Collider? a = ColliderOf(c.Key.Key1);
        Collider? b = ColliderOf(c.Key.Key2);
        if (a == null || b == null || a.physicsId == 0 || b.physicsId == 0) return;
        long key = PairKey(a.physicsId, b.physicsId);
        // A pair that touched lately keeps touching while Jitter keeps its contact (asleep, or
        // resting without pushing this substep); it is not new when it pushes again.
        if (TouchedLately(key))
        {
            lastTouch[key] = StepCount;
            return;
        }
        if (!active || !Pushing(ref c, out ContactData.Contact contact)) return; // predicted, not yet touching
        Vector3 point = c.Body1.Data.Position.ToV() + contact.RelativePosition1.ToV();
        Vector3 normal = contact.Normal.ToV(); // from the first body towards the second
        bool aFirst = a is MeshCollider || (a.body != null && a.body.Jitter.Handle == c.Body1);
        newTouches.Add(new NewTouch(key, c.Key.Key1, c.Key.Key2, a, b, point, aFirst ? -normal : normal));
    }

    private static bool Pushing(ref ContactData c, out ContactData.Contact contact)
    {
        uint used = c.UsageMask;
        if ((used & ContactData.MaskContact0) != 0 && c.Contact0.Impulse > 0f) { contact = c.Contact0; return true; }
        if ((used & ContactData.MaskContact1) != 0 && c.Contact1.Impulse > 0f) { contact = c.Contact1; return true; }
        if ((used & ContactData.MaskContact2) != 0 && c.Contact2.Impulse > 0f) { contact = c.Contact2; return true; }
        if ((used & ContactData.MaskContact3) != 0 && c.Contact3.Impulse > 0f) { contact = c.Contact3; return true; }
        contact = default;
        return false;
    }
}
