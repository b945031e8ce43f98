using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Platform;

// One fixed step: follow transforms, apply forces, step, trace fast bodies, write poses back,
// find the colliders that began touching.
public sealed partial class PhysicsWorld
{
    /// <summary>Jitter substeps per fixed step: 0.02 s is longer than Jitter likes a step to be,
    /// and ragdoll joints hold better at 0.01.</summary>
    private const int Substeps = 2;

    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Gap left between a traced body and what it hit.</summary>
    private const float Skin = 0.01f;

    private HashSet<long> touching = new();
    private HashSet<long> touchingBefore = new();
    private int stepsThisFrame;

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (world == null && !dirty) return;
        Flush();
        World w = world!;
        StepCount++;
        stepsThisFrame++;
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        SyncStatics();
        PrepareMoving(dt);
        w.Step(dt, multiThread: false);
        TraceFastBodies();
        WriteBack();
        CollectContacts(w);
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
            b.MovedStep = StepCount;
        }
        foreach (MeshProxy m in meshes)
        {
            int v = m.Collider.Transform.Version;
            if (v == m.Version) continue;
            // Rare (terrain and buildings stand still): bake the triangles again where they are now.
            if (m.InTree) world!.DynamicTree.RemoveProxy(m);
            m.Build(m.Collider.Vertices, m.Collider.Indices, m.Collider.Transform.LocalToWorld);
            m.Version = v;
            m.MovedStep = StepCount;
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
                continue;
            }
            if (rb != null) rb.pendingForce = Vector3.Zero; // forces do not move kinematic bodies
            if (b.Kind == BodyKind.Kinematic && j.Shapes.Count == 0 && !b.HasJoints)
            {
                b.SyncedVersion = -1; // an idle ragdoll bone: placed when it gets a shape or a joint
                continue;
            }
            FollowTransform(b, dt);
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
    /// where it was to where it is; if the path crosses a collider, the body is put back in front
    /// of it and loses the speed it had into it. Bullets stop at walls however thin.</summary>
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
            if (!CastRay(b.PreviousPosition, direction, distance, mask, b, out RaycastHit hit)) continue;
            Vector3 place = b.PreviousPosition + direction * MathF.Max(0f, hit.Distance - b.TraceRadius - Skin);
            j.Position = place.ToJ();
            Vector3 velocity = j.Velocity.ToV();
            float into = Vector3.Dot(velocity, hit.Normal);
            if (into < 0f) j.Velocity = (velocity - hit.Normal * into).ToJ();
            Touch(b.Colliders[0], hit.Collider, hit.Point, hit.Normal);
        }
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

    /// <summary>Records that two colliders touch in this step; the first step they do, a
    /// collision enter goes to both.</summary>
    private void Touch(Collider a, Collider b, Vector3 point, Vector3 normalTowardsA)
    {
        if (a.physicsId == 0 || b.physicsId == 0) return;
        long key = PairKey(a.physicsId, b.physicsId);
        if (touching.Add(key) && !touchingBefore.Contains(key))
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, point, normalTowardsA));
    }

    private void CollectContacts(World w)
    {
        World.SpanData data = w.RawData;
        foreach (ref ContactData c in data.ActiveContacts) Contact(ref c, active: true);
        foreach (ref ContactData c in data.InactiveContacts) Contact(ref c, active: false);
    }

    private void Contact(ref ContactData c, bool active)
    {
        if ((c.UsageMask & ContactData.MaskContactAll) == 0) return;
        Collider? a = ColliderOf(c.Key.Key1);
        Collider? b = ColliderOf(c.Key.Key2);
        if (a == null || b == null || a.physicsId == 0 || b.physicsId == 0) return;
        if (!active)
        {
            // A sleeping pair keeps touching; it is not new when it wakes.
            long key = PairKey(a.physicsId, b.physicsId);
            if (touchingBefore.Contains(key)) touching.Add(key);
            return;
        }
        if (!Pushing(ref c, out ContactData.Contact contact)) return; // a predicted contact, not yet touching
        Vector3 point = c.Body1.Data.Position.ToV() + contact.RelativePosition1.ToV();
        Vector3 normal = contact.Normal.ToV(); // from the first body towards the second
        bool aFirst = a is MeshCollider || (a.body != null && a.body.Jitter.Handle == c.Body1);
        Touch(a, b, point, aFirst ? -normal : normal);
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
