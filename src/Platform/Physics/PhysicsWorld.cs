using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// The physics service: gravity, 32 layers with a collision matrix, queries (rays, sphere casts,
/// overlaps) and the fixed step that moves bodies and reports collisions and triggers. Built on
/// Jitter2, stepped on the calling thread so a seeded world plays the same every run.
/// </summary>
/// <remarks>
/// Each fixed step: colliders and bodies enabled since the last step join; static colliders and
/// kinematic bodies follow their transforms (kinematic ones at a velocity, so they push);
/// forces are applied; the world steps; fast bodies are traced from where they were to where
/// they are, so they cannot pass through thin walls; dynamic bodies write their pose back.
/// After the frame's steps, trigger overlaps are updated and every notification is delivered:
/// collision enter once per new pair of touching colliders, trigger enter and exit to both sides.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly Engine engine;
    private readonly uint[] layerMasks = new uint[32];
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private World? world;
    private bool warnedRay;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        Array.Fill(layerMasks, uint.MaxValue);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
        sweepPost = SweepPostFilter;
    }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                engine.Log.Warning($"Physics: gravity {value} is not finite; keeping {gravity}.");
                return;
            }
            gravity = value;
            if (world != null) world.Gravity = value.ToJ();
        }
    }

    /// <summary>Number of fixed steps run so far.</summary>
    public int StepCount { get; private set; }

    // Layers -----------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch
    /// (collide, and set off each other's triggers). Every pair does until told otherwise.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            engine.Log.Warning($"Physics: layers are 0 to 31; ignoring SetLayerCollision({a}, {b}).");
            return;
        }
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (layerMasks[a] & (1u << b)) != 0;

    private static bool InMask(int layerMask, int layer) => (layerMask & (1 << layer)) != 0;

    // The Jitter world -------------------------------------------------------------------------

    /// <summary>Made on first use, so engines that never touch physics pay nothing.</summary>
    private World EnsureWorld()
    {
        if (world != null) return world;
        world = new World
        {
            Gravity = gravity.ToJ(),
            SubstepCount = Substeps,
            // Jitter meets touching pairs in the order of a hash seeded anew by every process; the
            // regular solver takes them in that order, so one seed played out differently each run.
            SolveMode = SolveMode.Deterministic,
            NarrowPhaseFilter = null, // meshes are ours; no triangle shapes reach Jitter
            BroadPhaseFilter = new PairFilter(this),
        };
        world.PostSubStep += OnSubstep;
        return world;
    }

    /// <summary>Jitter asks this for every pair of overlapping broad-phase entries each step.</summary>
    private sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.AcceptPair(proxyA, proxyB);
    }

    private bool AcceptPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is MeshProxy meshA) return CollideWithMesh(meshA, proxyB);
        if (proxyB is MeshProxy meshB) return CollideWithMesh(meshB, proxyA);
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (!LayersCollide(a.Collider.Object.Layer, b.Collider.Object.Layer)) return false;
        if (a.Body.HasJoints && b.Body.HasJoints && Jointed(a.Body, b.Body)) return false;
        return true;
    }

    private bool CollideWithMesh(MeshProxy mesh, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape shape) return false;
        if (shape.Body.Kind != BodyKind.Dynamic || !shape.RigidBody.IsActive) return false;
        if (!LayersCollide(mesh.Collider.Object.Layer, shape.Collider.Object.Layer)) return false;
        mesh.Collide(shape, world!);
        return false; // the mesh registered its own contacts
    }

    /// <summary>Collider for a contact identifier: a shape or a mesh triangle.</summary>
    private Collider? ColliderOf(ulong id)
    {
        if (shapesById.TryGetValue(id, out ColliderShape? shape)) return shape.Collider;
        foreach (MeshProxy m in meshes)
            if (m.Owns(id)) return m.Collider;
        return null;
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }

    // Rays ------------------------------------------------------------------------------------

    /// <summary>The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray,
    /// within <paramref name="maxDistance"/>. Triggers are never hit, nor colliders the ray starts
    /// inside, nor the back faces of meshes.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance)) return false;
        Flush();
        if (world == null) return false;
        return CastRay(origin, Vector3.Normalize(direction), maxDistance, layerMask, null, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>The first solid collider between two points.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit)
    {
        float distance = Vector3.Distance(from, to);
        if (distance <= 0f)
        {
            hit = default;
            return false;
        }
        return Raycast(from, to - from, distance, layerMask, out hit);
    }

    private bool CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (JitterMath.IsFinite(origin) && JitterMath.IsFinite(direction) && direction.LengthSquared() > 1e-12f &&
            !float.IsNaN(maxDistance))
            return maxDistance > 0f;
        if (!warnedRay)
        {
            warnedRay = true;
            engine.Log.Warning($"Physics: a ray from {origin} along {direction} has no usable direction; it hits nothing.");
        }
        return false;
    }

    private int queryMask;
    private PhysicsBody? queryIgnore;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Body != queryIgnore && InMask(queryMask, s.Collider.Object.Layer);

    // A ray that starts inside a shape reports a zero normal: it does not count, as if the ray
    // started on the way out.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, PhysicsBody? ignore,
        out RaycastHit hit)
    {
        hit = default;
        World w = world!;
        queryMask = layerMask;
        queryIgnore = ignore;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        float best = limit;
        Collider? found = null;
        Vector3 normal = default;
        // The ground first: it is usually the nearest hit, and a shorter ray walks less of the tree.
        foreach (MeshProxy m in meshes)
        {
            if (!m.InTree || !InMask(layerMask, m.Collider.Object.Layer)) continue;
            if (!m.Raycast(origin, direction, best, out float d, out Vector3 mn)) continue;
            best = d;
            found = m.Collider;
            normal = mn;
        }
        if (w.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), best, rayPre, rayPost,
                out IDynamicTreeProxy? proxy, out JVector n, out float lambda) && proxy is ColliderShape s)
        {
            best = lambda;
            found = s.Collider;
            normal = n.ToV();
        }
        queryIgnore = null;
        if (found == null) return false;
        hit = new RaycastHit(origin + direction * best, Vector3.Normalize(normal), best, found);
        return true;
    }

    // Sphere casts and overlaps ------------------------------------------------------------------

    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;

    private bool SweepPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Body != queryIgnore && InMask(queryMask, s.Collider.Object.Layer);

    // Shapes the sweep starts in are skipped, as for rays.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>The first solid collider a sphere of <paramref name="radius"/> meets when swept
    /// along the ray. The hit point is on that collider's surface.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        Flush();
        if (world == null) return false;
        Vector3 dir = Vector3.Normalize(direction);
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        queryMask = layerMask;
        queryIgnore = null;
        float best = limit;
        Collider? found = null;
        Vector3 normal = default;
        JVector o = origin.ToJ();
        JVector d = dir.ToJ();
        if (world.DynamicTree.SweepCastSphere(radius, o, d, limit, sweepPre, sweepPost,
                out IDynamicTreeProxy? proxy, out _, out _, out JVector n, out float lambda) && proxy is ColliderShape s)
        {
            best = lambda;
            found = s.Collider;
            normal = n.ToV();
        }
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        var start = new JBoundingBox((origin - new Vector3(radius)).ToJ(), (origin + new Vector3(radius)).ToJ());
        foreach (MeshProxy m in meshes)
        {
            if (!m.InTree || !InMask(layerMask, m.Collider.Object.Layer)) continue;
            if (!m.Sweep(sphere, identity, o, start, dir, best, out float md, out Vector3 mn, out bool inside) || inside) continue;
            best = md;
            found = m.Collider;
            normal = mn;
        }
        if (found == null) return false;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        hit = new RaycastHit(origin + dir * best - normal * radius, normal, best, found);
        return true;
    }

    /// <summary>Adds every collider on a layer in <paramref name="layerMask"/> that overlaps the
    /// sphere to <paramref name="results"/> (each once: bodies' colliders in the order they joined,
    /// then meshes, then triggers) and returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        if (!JitterMath.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        Flush();
        if (world == null) return 0;
        int before = results.Count;
        var sphere = new SupportPrimitives.Sphere(radius);
        JVector p = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        int s = NextQueryStamp();
        proxies.Clear();
        world.DynamicTree.Query(proxies, box);
        foreach (IDynamicTreeProxy proxy in proxies)
        {
            if (proxy is not ColliderShape shape) continue;
            Collider c = shape.Collider;
            if (c.stamp == s || !InMask(layerMask, c.Object.Layer)) continue;
            JQuaternion q = shape.RigidBody.Orientation;
            JVector bp = shape.RigidBody.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, q, p, bp)) continue;
            c.stamp = s;
            results.Add(c);
        }
        CollectionsMarshal.AsSpan(results)[before..].Sort(JoinOrder);
        foreach (MeshProxy m in meshes)
            if (m.InTree && InMask(layerMask, m.Collider.Object.Layer) && m.Overlaps(sphere, identity, p, box))
                results.Add(m.Collider);
        if (includeTriggers)
        {
            foreach (Collider t in triggers)
            {
                if (!InMask(layerMask, t.Object.Layer)) continue;
                JQuaternion tq = t.Transform.Rotation.ToJ();
                JVector tp = t.Transform.Position.ToJ();
                if (NarrowPhase.Overlap(sphere, t.LocalShape, identity, tq, p, tp)) results.Add(t);
            }
        }
        return results.Count - before;
    }

    private readonly List<IDynamicTreeProxy> proxies = new();

    /// <summary>Colliders in the order they joined the world: what the broad phase finds comes
    /// in an order that differs between runs. A comparison, not a comparer: sorting with a
    /// comparer makes a delegate each time.</summary>
    private static readonly Comparison<Collider> JoinOrder = static (x, y) => x.physicsId.CompareTo(y.physicsId);

    private int queryStamp;

    private int NextQueryStamp() => ++queryStamp == 0 ? ++queryStamp : queryStamp;

    /// <summary>Brings static colliders and kinematic bodies to where their transforms are now, for
    /// queries right after moving them; the step does this by itself.</summary>
    public void SyncTransforms()
    {
        Flush();
        if (world == null) return;
        SyncStatics();
        foreach (PhysicsBody b in movingBodies)
        {
            if (b.Kind == BodyKind.Dynamic || b.Idle) continue;
            int v = b.Transform.Version;
            if (v == b.SyncedVersion) continue;
            b.Place();
            b.SyncedVersion = v;
        }
    }
}
