using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Physics;

/// <summary>
/// Which colliders, bodies and joints are in the Jitter world, and the world itself, made when
/// the first of them joins. Joining waits for the next query or step (by then a spawned tree is
/// whole and placed); leaving happens at once, so nothing hits a collider that has gone.
/// </summary>
internal sealed class PhysicsRegistry(Func<World> makeWorld, PhysicsNotifications notifications)
{
    /// <summary>Steps a body that left waits before it is used again: Jitter settles a body's
    /// sleep one step after it turns static, and one woken before that is over stays asleep.</summary>
    private const int StepsBeforeReuse = 2;

    /// <summary>Colliders joining at once beyond which the broad phase is regrouped, when they
    /// are half or more of it.</summary>
    private const int OptimizeAfter = 64;

    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<BallSocketJoint> pendingJoints = new();
    private readonly List<PhysicsBody> staticBodies = new();
    private readonly List<PhysicsBody> movingBodies = new(); // rigid bodies and movers, parents first
    // Statics that joined since the last step began. The step places moved statics; until it
    // comes, these are placed again at every flush, so a query sees them where they stand
    // whether an earlier query let them in before they moved or not.
    private readonly List<PhysicsBody> joinedSinceStep = new();
    private readonly List<MeshProxy> meshes = new();
    private readonly List<Collider> triggers = new();
    private readonly List<BallSocketJoint> joints = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly HashSet<(ulong, ulong)> jointedPairs = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<ColliderShape> shapeScratch = new();
    // Bodies that left the world, oldest first, chained by their NextSpare (a crowd's dead leave
    // thousands, and a chain grows with no array); their Jitter bodies wait in it, empty and static.
    private PhysicsBody? oldestSpare, newestSpare;
    private readonly Random treeShuffle = new(1); // seeded: the same tree every run
    private readonly List<PhysicsBody> joinedScratch = new();
    private readonly List<PhysicsBody> idleStaleBodies = new();
    private Comparison<PhysicsBody>? tieNoting;
    private bool dirty;
    private int sortedMoving; // moving bodies before this index are in order; the rest joined since
    private bool movingTies;
    private int colliderIds;
    private int queryStamp;

    /// <summary>The Jitter world; null until something joins, so engines that never touch
    /// physics pay nothing.</summary>
    public World? World { get; private set; }

    /// <summary>Fixed steps run so far: bodies that left wait a few before they are used again,
    /// and touches are dated by it.</summary>
    public int StepCount { get; private set; }

    public ReadOnlySpan<PhysicsBody> StaticBodies => CollectionsMarshal.AsSpan(staticBodies);

    /// <summary>Rigid bodies and movers, parents first.</summary>
    public ReadOnlySpan<PhysicsBody> MovingBodies => CollectionsMarshal.AsSpan(movingBodies);

    public ReadOnlySpan<MeshProxy> Meshes => CollectionsMarshal.AsSpan(meshes);

    /// <summary>Trigger volumes, in the order they joined.</summary>
    public ReadOnlySpan<Collider> Triggers => CollectionsMarshal.AsSpan(triggers);

    public ReadOnlySpan<BallSocketJoint> Joints => CollectionsMarshal.AsSpan(joints);

    /// <summary>A body's shapes, kind or joints changed since the step last found which bodies are idle.</summary>
    public bool IdleStale { get; private set; }

    /// <summary>Colliders in the order they joined the world: what the broad phase finds comes
    /// in an order that differs between runs. A comparison, not a comparer: sorting with a
    /// comparer makes a delegate each time.</summary>
    public static readonly Comparison<Collider> JoinOrder = static (x, y) => x.physicsId.CompareTo(y.physicsId);

    /// <summary>Bodies in the Jitter world (static colliders, rigid bodies, movers).</summary>
    public int BodyCount => staticBodies.Count + movingBodies.Count;

    /// <summary>Something joined or is waiting to: there is a world to step.</summary>
    public bool InUse => World != null || dirty;

    public void CountStep() => StepCount++;

    public void Dispose()
    {
        World?.Dispose();
        World = null;
    }

    /// <summary>The step found which bodies are idle.</summary>
    public void IdleFound()
    {
        IdleStale = false;
        idleStaleBodies.Clear();
    }

    /// <summary>Bodies held by no joint whose shapes changed since the step last found which
    /// bodies are idle: when nothing else changed (not <see cref="IdleStale"/>), only they can
    /// have become or stopped being idle. Oldest change first; a body may appear twice.</summary>
    public ReadOnlySpan<PhysicsBody> IdleStaleBodies => CollectionsMarshal.AsSpan(idleStaleBodies);

    /// <summary>A mark that no collider carries yet, for a query that meets candidates more than once.</summary>
    public int NextQueryStamp() => ++queryStamp == 0 ? ++queryStamp : queryStamp;

    /// <summary>Collider for a contact identifier: a shape or a mesh triangle.</summary>
    public Collider? ColliderOf(ulong id)
    {
        if (shapesById.TryGetValue(id, out ColliderShape? shape)) return shape.Collider;
        foreach (MeshProxy m in meshes)
            if (m.Owns(id)) return m.Collider;
        return null;
    }

    public void Join(Collider c)
    {
        if (c.pending) return;
        c.pending = true;
        pendingColliders.Add(c);
        dirty = true;
    }

    public void Leave(Collider c)
    {
        c.pending = false;
        Detach(c, rehome: false);
    }

    /// <summary>A joined collider's size changed, or it became or stopped being a trigger: it is
    /// rebuilt on the next flush. Only a change of kind ends its current overlaps.</summary>
    public void Reshape(Collider c, bool kindChanged)
    {
        Detach(c, rehome: !kindChanged);
        Join(c);
    }

    public void Join(Rigidbody rb)
    {
        pendingBodies.Add(rb);
        dirty = true;
    }

    public void Leave(Rigidbody rb)
    {
        PhysicsBody? body = rb.body;
        if (body == null) return;
        DropJoints(body);
        colliderScratch.Clear();
        colliderScratch.AddRange(body.Colliders);
        foreach (Collider c in colliderScratch)
        {
            Detach(c, rehome: true);
            if (c.IsActiveAndEnabled) Join(c); // it falls to a body above, or to the static world
        }
        rb.StoreMotion(body); // before the body leaves Jitter, which frees its state
        RemoveBody(body);
        rb.body = null;
    }

    public void Join(BallSocketJoint joint)
    {
        if (joint.pending) return;
        joint.pending = true;
        pendingJoints.Add(joint);
        dirty = true;
    }

    public void Leave(BallSocketJoint joint)
    {
        joint.pending = false;
        RemoveJoint(joint);
    }

    public void SetKinematic(Rigidbody rb)
    {
        PhysicsBody? body = rb.body;
        if (body == null) return;
        if (body.InFlight) body.Land(); // only dynamic bodies fly
        body.Kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        body.Jitter.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Jitter.Velocity = JVector.Zero;
            body.Jitter.AngularVelocity = JVector.Zero;
        }
        body.SyncedVersion = -1; // place it where its transform is before the next step
        body.TuningDirty = true;
        IdleStale = true;
    }

    // Flushing -----------------------------------------------------------------------------------

    /// <summary>Brings everything that joined since the last call into the world.</summary>
    public void Flush()
    {
        PlaceJoinedSinceStep();
        if (!dirty) return;
        dirty = false;
        World w = World ??= makeWorld();
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            Rigidbody rb = pendingBodies[i];
            if (rb.IsActiveAndEnabled && rb.body == null) CreateRigidBody(w, rb);
        }
        pendingBodies.Clear();
        int attached = 0;
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            Collider c = pendingColliders[i];
            if (!c.pending) continue;
            c.pending = false;
            if (!c.IsActiveAndEnabled) continue;
            Attach(w, c);
            attached++;
        }
        pendingColliders.Clear();
        foreach (PhysicsBody b in movingBodies)
            if (b.ShapesDirty) RebuildShapes(b);
        for (int i = 0; i < pendingJoints.Count; i++)
        {
            BallSocketJoint j = pendingJoints[i];
            if (!j.pending) continue;
            if (TryCreateJoint(w, j)) j.pending = false;
        }
        pendingJoints.RemoveAll(static j => !j.pending);
        if (attached > OptimizeAfter && attached * 2 > w.DynamicTree.Proxies.Count)
        {
            // A scene's worth of colliders arrived at once: regroup the broad phase so rays walk
            // a balanced tree from the first frame (the step only tidies it a little at a time;
            // a stream of rounds or a few ragdolls let go among thousands of bodies need no
            // more, and regrouping makes lists each time).
            w.DynamicTree.Optimize(treeShuffle.NextDouble, 4, 1f, false);
        }
        if (movingBodies.Count > sortedMoving) SortMoving();
    }

    public static readonly Comparison<PhysicsBody> ByMovingOrder = MovingOrder;

    /// <summary>Parents before children, so a child's written pose is not moved again by its
    /// parent's; among equals, the older object first.</summary>
    public static int MovingOrder(PhysicsBody x, PhysicsBody y) =>
        x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Transform.Object.Id.CompareTo(y.Transform.Object.Id);

    /// <summary>Puts the bodies that joined since the last flush in their places among the rest,
    /// which are in order already: a crowd's thousands of bodies are not sorted again for the few
    /// of one that fell. Two bodies of one object (which rank equal) make it sort the whole list
    /// every time, as that keeps the order a whole sort gives them.</summary>
    private void SortMoving()
    {
        int joined = movingBodies.Count - sortedMoving;
        // A span with a comparison: a list sorted with a comparer makes a delegate each time.
        if (!movingTies) CollectionsMarshal.AsSpan(movingBodies).Slice(sortedMoving, joined).Sort(tieNoting ??= NotingTies);
        if (movingTies)
        {
            movingBodies.Sort(ByMovingOrder);
            sortedMoving = movingBodies.Count;
            return;
        }
        Span<PhysicsBody> bodies = CollectionsMarshal.AsSpan(movingBodies);
        joinedScratch.Clear();
        joinedScratch.AddRange(bodies[sortedMoving..]);
        // The newest last: each moves the older bodies after its place up by the ones still to come.
        int end = sortedMoving;
        for (int j = joined - 1; j >= 0 && !movingTies; j--)
        {
            PhysicsBody body = joinedScratch[j];
            int at = FirstAfter(bodies[..end], body);
            bodies[at..end].CopyTo(bodies[(at + j + 1)..]);
            bodies[at + j] = body;
            end = at;
        }
        if (movingTies) movingBodies.Sort(ByMovingOrder); // found equals on the way
        sortedMoving = movingBodies.Count;
    }

    private int NotingTies(PhysicsBody x, PhysicsBody y)
    {
        int order = MovingOrder(x, y);
        if (order == 0 && x != y) movingTies = true;
        return order;
    }

    /// <summary>Index of the first of <paramref name="sorted"/> that comes after <paramref name="body"/>.</summary>
    private int FirstAfter(ReadOnlySpan<PhysicsBody> sorted, PhysicsBody body)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            int order = NotingTies(sorted[mid], body);
            if (order < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void RemoveMoving(PhysicsBody body)
    {
        int at = movingBodies.IndexOf(body);
        if (at < 0) return;
        movingBodies.RemoveAt(at);
        if (at < sortedMoving) sortedMoving--;
    }

    /// <summary>The step begins: it places moved statics itself.</summary>
    public void StepBegins() => joinedSinceStep.Clear();

    private void PlaceJoinedSinceStep()
    {
        foreach (PhysicsBody b in joinedSinceStep)
        {
            int v = b.Transform.Version;
            if (v == b.SyncedVersion) continue;
            b.SyncedVersion = v;
            b.Place();
        }
    }

    private void CreateRigidBody(World w, Rigidbody rb)
    {
        PhysicsBody body = NewBody(w, rb.Transform, rb, rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
        body.ShapesDirty = true;
        rb.body = body;
        movingBodies.Add(body);
        body.Place();
        rb.RestoreMotion(body);

        // Colliders below that already joined elsewhere now belong to this body.
        colliderScratch.Clear();
        rb.Object.GetComponentsInChildren(colliderScratch);
        foreach (Collider c in colliderScratch)
        {
            if (!c.IsActiveAndEnabled || c.pending) continue;
            if (c.body == null && !c.inTriggers) continue;
            if (c.body == body || c is MeshCollider or CharacterMover) continue;
            Detach(c, rehome: true);
            Join(c);
        }
    }

    private void Attach(World w, Collider c)
    {
        if (c.physicsId == 0) c.physicsId = ++colliderIds;
        switch (c)
        {
            case CharacterMover mover:
                AttachMover(w, mover);
                return;
            case { IsTrigger: true }:
                triggers.Add(c);
                c.inTriggers = true;
                c.inside ??= new List<Collider>();
                return;
            case MeshCollider mesh:
                AttachMesh(w, mesh);
                return;
        }
        PhysicsBody? owner = OwnerBody(c);
        if (owner != null)
        {
            owner.Colliders.Add(c);
            owner.ShapesDirty = true;
            c.body = owner;
            return;
        }
        PhysicsBody body = NewBody(w, c.Transform, null, BodyKind.Static);
        body.Colliders.Add(c);
        AddShape(body, c, c.ScaledCenter, Quaternion.Identity);
        body.Place();
        body.SyncedVersion = c.Transform.Version;
        c.body = body;
        staticBodies.Add(body);
        joinedSinceStep.Add(body);
    }

    private void AttachMover(World w, CharacterMover mover)
    {
        PhysicsBody body = NewBody(w, mover.Transform, null, BodyKind.Mover);
        body.Colliders.Add(mover);
        AddShape(body, mover, mover.ScaledCenter, Quaternion.Identity);
        body.Place();
        body.SyncedVersion = mover.Transform.Version;
        mover.body = body;
        movingBodies.Add(body);
    }

    private void AttachMesh(World w, MeshCollider c)
    {
        var mesh = new MeshProxy(c);
        mesh.Build(c.Vertices, c.Indices, c.Transform.LocalToWorld);
        mesh.Version = c.Transform.Version;
        if (mesh.Count > 0)
        {
            w.DynamicTree.AddProxy(mesh, active: false);
            mesh.InTree = true;
        }
        c.mesh = mesh;
        meshes.Add(mesh);
    }

    /// <summary>The body of the nearest rigid body that is in the world, on the collider's object
    /// or above it.</summary>
    private static PhysicsBody? OwnerBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            PhysicsBody? b = t.Object.GetComponent<Rigidbody>()?.body;
            if (b != null) return b;
        }
        return null;
    }

    private ColliderShape AddShape(PhysicsBody body, Collider c, Vector3 translation, Quaternion rotation)
    {
        ColliderShape shape = ShapeOf(c, body, translation.ToJ(), rotation.ToMatrix());
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById[shape.ShapeId] = shape;
        c.shape = shape;
        return shape;
    }

    /// <summary>Takes a collider out of the world. A collider that is only moving to another body
    /// (<paramref name="rehome"/>) keeps its identity and its trigger overlaps, so nothing is
    /// reported for the move.</summary>
    private void Detach(Collider c, bool rehome)
    {
        if (c.inTriggers)
        {
            triggers.Remove(c);
            c.inTriggers = false;
            if (!rehome && c.inside != null)
            {
                foreach (Collider other in c.inside) notifications.Trigger(PhysicsEventKind.TriggerExit, c, other);
                c.inside.Clear();
            }
        }
        else if (c.mesh != null)
        {
            if (c.mesh.InTree) World!.DynamicTree.RemoveProxy(c.mesh);
            meshes.Remove(c.mesh);
            c.mesh = null;
        }
        else if (c.body != null)
        {
            PhysicsBody body = c.body;
            if (body.Kind is BodyKind.Static or BodyKind.Mover)
            {
                RemoveBody(body);
                if (body.Kind == BodyKind.Static) staticBodies.Remove(body);
            }
            else
            {
                if (c.shape != null)
                {
                    shapesById.Remove(c.shape.ShapeId);
                    if (!body.InFlight) body.Jitter.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                }
                body.Colliders.Remove(c);
                body.ShapesDirty = true;
                dirty = true;
            }
            c.body = null;
            c.shape = null;
        }
        if (rehome) return;
        LeaveTriggers(c);
        c.physicsId = 0;
    }

    /// <summary>A collider leaving the world leaves every trigger it was in.</summary>
    private void LeaveTriggers(Collider c)
    {
        foreach (Collider t in triggers)
            if (t.inside != null && t.inside.Remove(c)) notifications.Trigger(PhysicsEventKind.TriggerExit, t, c);
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (Collider c in body.Colliders)
        {
            if (c.shape != null) shapesById.Remove(c.shape.ShapeId);
            c.shape = null;
        }
        if (body.HasJoints) DropJoints(body);
        if (body.Kind != BodyKind.Static) RemoveMoving(body);
        else joinedSinceStep.Remove(body);
        for (int i = idleStaleBodies.Count - 1; i >= 0; i--)
            if (idleStaleBodies[i] == body) idleStaleBodies.RemoveAt(i);
        // Kept in the world empty and still, out of every query, for the next body to use.
        RigidBody j = body.Jitter;
        RemoveAllShapes(j);
        j.ClearContactCache();
        if (j.MotionType != MotionType.Static)
        {
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            j.MotionType = MotionType.Static;
        }
        j.Tag = null;
        body.Release();
        body.LeftAt = StepCount;
        if (newestSpare == null) oldestSpare = body;
        else newestSpare.NextSpare = body;
        newestSpare = body;
    }

    // One by one: Jitter's ClearShapes makes a set of the shapes each time.
    private static void RemoveAllShapes(RigidBody j)
    {
        for (int i = j.Shapes.Count - 1; i >= 0; i--) j.RemoveShape(j.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>A body for <paramref name="transform"/>: one that left the world, made new, or a
    /// new one.</summary>
    private PhysicsBody NewBody(World w, Transform transform, Rigidbody? owner, BodyKind kind)
    {
        MotionType motion = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Dynamic => MotionType.Dynamic,
            _ => MotionType.Kinematic,
        };
        PhysicsBody body;
        if (oldestSpare is { } spare && StepCount - spare.LeftAt >= StepsBeforeReuse)
        {
            oldestSpare = spare.NextSpare;
            if (oldestSpare == null) newestSpare = null;
            spare.NextSpare = null;
            body = spare.Reset(spare.Jitter, transform, owner, kind);
        }
        else body = new PhysicsBody(w.CreateRigidBody(), transform, owner, kind);
        RigidBody j = body.Jitter;
        j.MotionType = motion;
        if (motion != MotionType.Static) j.SetActivationState(true);
        j.Tag = body;
        return body;
    }

    /// <summary>The collider's shape inside <paramref name="body"/>; the one it had last time when
    /// its size is the same, so a collider that comes back allocates nothing.</summary>
    private static ColliderShape ShapeOf(Collider c, PhysicsBody body, in JVector translation, in JMatrix rotation)
    {
        ColliderShape? last = c.lastShape;
        RigidBodyShape size = c.BaseShape;
        if (last == null || last.OriginalShape != size || last.RigidBody != null)
            return c.lastShape = new ColliderShape(c, body, size, translation, rotation);
        last.Body = body;
        last.Translation = translation;
        last.Transformation = rotation;
        return last;
    }

    /// <summary>Rebuilds a rigid body's shapes around its centre of mass and sets its mass.</summary>
    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        body.InFlight = false; // the new shapes go in; the next step decides again
        RigidBody j = body.Jitter;
        foreach (Collider c in body.Colliders)
            if (c.shape != null) shapesById.Remove(c.shape.ShapeId);
        RemoveAllShapes(j);

        Quaternion rotation = body.Transform.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 origin = body.Transform.Position;
        shapeScratch.Clear();
        Vector3 weighted = Vector3.Zero;
        float totalMass = 0f;
        foreach (Collider c in body.Colliders)
        {
            Quaternion relative = Quaternion.Normalize(inverse * c.Transform.Rotation);
            Vector3 at = Vector3.Transform(c.Transform.Position - origin, inverse) + Vector3.Transform(c.ScaledCenter, relative);
            ColliderShape shape = ShapeOf(c, body, at.ToJ(), relative.ToMatrix());
            shape.CalculateMassInertia(out _, out JVector com, out float mass);
            weighted += com.ToV() * mass;
            totalMass += mass;
            shapeScratch.Add(shape);
        }
        Vector3 centre = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        // Joints hold points in the body's frame, which moves with the centre of mass: make them again.
        if (body.HasJoints && Vector3.DistanceSquared(centre, body.Com) > 1e-12f) DropJoints(body);
        body.Com = centre;
        float radius = 0f;
        float thinnest = float.MaxValue;
        foreach (ColliderShape shape in shapeScratch)
        {
            shape.Translation -= body.Com.ToJ();
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapesById[shape.ShapeId] = shape;
            shape.Collider.shape = shape;
            JQuaternion identity = JQuaternion.Identity;
            JVector zero = JVector.Zero;
            shape.CalculateBoundingBox(identity, zero, out JBoundingBox box);
            Vector3 far = Vector3.Max(Vector3.Abs(box.Min.ToV()), Vector3.Abs(box.Max.ToV()));
            radius = MathF.Max(radius, far.Length());
            Vector3 size = box.Max.ToV() - box.Min.ToV();
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        }
        body.TraceRadius = radius;
        body.MinExtent = shapeScratch.Count > 0 ? thinnest : 0f;
        j.SetMassInertia(body.Owner!.Mass);
        body.Place();
        body.SyncedVersion = body.Transform.Version;
        body.TuningDirty = true;
        // A body no joint holds decides only its own idleness (a round, a case, a grenade).
        if (body.HasJoints) IdleStale = true;
        else idleStaleBodies.Add(body);
    }

    // Joints -------------------------------------------------------------------------------------

    private bool TryCreateJoint(World w, BallSocketJoint joint)
    {
        if (!joint.IsActiveAndEnabled) return true; // nothing to make; it joins again when enabled
        Rigidbody? own = joint.GetComponent<Rigidbody>();
        if (own == null)
        {
            joint.WarnOnce("needs a Rigidbody on its own object; no joint is made");
            return true;
        }
        if (own.body == null) return false; // made when that body joins
        Rigidbody? connected = joint.ConnectedBody;
        if (connected == own)
        {
            joint.WarnOnce("is connected to its own body; no joint is made");
            return true;
        }
        if (connected != null && connected.body == null)
        {
            if (!connected.IsActiveAndEnabled) joint.WarnOnce("waits for its connected Rigidbody, which is not enabled");
            return false;
        }
        RigidBody a = connected?.body!.Jitter ?? w.NullBody;
        RigidBody b = own.body.Jitter;
        Vector3 anchor = joint.Transform.TransformPoint(joint.Anchor);
        Vector3 axis = joint.Transform.TransformDirection(joint.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;

        var socket = w.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor.ToJ());
        var cone = w.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, joint.ConeLimit));
        var twist = w.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-joint.TwistLimit, joint.TwistLimit));
        // The array outlives the constraints: a joint made again refills it.
        Constraint[] made = joint.constraints ??= new Constraint[3];
        (made[0], made[1], made[2]) = (socket, cone, twist);
        joint.made = true;
        joint.bodies = (connected?.body, own.body);
        own.body.HasJoints = true;
        own.body.Joints.Add(joint);
        if (connected?.body != null)
        {
            connected.body.HasJoints = true;
            connected.body.Joints.Add(joint);
            jointedPairs.Add(PairOf(a, b));
        }
        joints.Add(joint);
        IdleStale = true;
        return true;
    }

    private static (ulong, ulong) PairOf(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    public bool Jointed(PhysicsBody a, PhysicsBody b) => jointedPairs.Contains(PairOf(a.Jitter, b.Jitter));

    private void RemoveJoint(BallSocketJoint joint)
    {
        if (!joint.made) return;
        foreach (Constraint c in joint.constraints!)
            if (c.IsValid) World!.Remove(c);
        (PhysicsBody? a, PhysicsBody? b) = joint.bodies;
        if (a != null && b != null) jointedPairs.Remove(PairOf(a.Jitter, b.Jitter));
        a?.Joints.Remove(joint);
        b?.Joints.Remove(joint);
        Array.Clear(joint.constraints!);
        joint.made = false;
        joint.bodies = default;
        joints.Remove(joint);
        IdleStale = true;
    }

    /// <summary>Removes the joints on a body that is leaving; they wait to be made again.</summary>
    private void DropJoints(PhysicsBody body)
    {
        // Newest first; each one removed is the last of the body's.
        List<BallSocketJoint> held = body.Joints;
        for (int i = held.Count - 1; i >= 0; i--)
        {
            BallSocketJoint joint = held[i];
            RemoveJoint(joint);
            if (joint.IsActiveAndEnabled) Join(joint);
        }
        body.HasJoints = false;
    }
}
