using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>Questions game code asks of the world: rays, sphere casts and overlaps. Each brings
/// in what joined since the last step first, so a collider made this frame is found.</summary>
internal sealed class PhysicsQueries
{
    private readonly Engine engine;
    private readonly PhysicsRegistry registry;
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int queryMask;
    private PhysicsBody? queryIgnore;
    private bool warnedRay;

    public PhysicsQueries(Engine engine, PhysicsRegistry registry)
    {
        this.engine = engine;
        this.registry = registry;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
        sweepPost = SweepPostFilter;
    }

    // Rays ------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance)) return false;
        registry.Flush();
        if (registry.World == null) return false;
        return CastRay(origin, Vector3.Normalize(direction), maxDistance, layerMask, null, out hit);
    }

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

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Body != queryIgnore && CollisionLayers.InMask(queryMask, s.Collider.Object.Layer);

    // A ray that starts inside a shape reports a zero normal: it does not count, as if the ray
    // started on the way out.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>The nearest hit along a unit direction, in a world that exists, leaving out the
    /// shapes of <paramref name="ignore"/>: for the step's traces and the mover as well.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, PhysicsBody? ignore,
        out RaycastHit hit)
    {
        hit = default;
        World w = registry.World!;
        queryMask = layerMask;
        queryIgnore = ignore;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        float best = limit;
        Collider? found = null;
        Vector3 normal = default;
        // The ground first: it is usually the nearest hit, and a shorter ray walks less of the tree.
        foreach (MeshProxy m in registry.Meshes)
        {
            if (!m.InTree || !CollisionLayers.InMask(layerMask, m.Collider.Object.Layer)) continue;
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

    private bool SweepPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Body != queryIgnore && CollisionLayers.InMask(queryMask, s.Collider.Object.Layer);

    // Shapes the sweep starts in are skipped, as for rays.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Normal.LengthSquared() > 0f;

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        registry.Flush();
        World? world = registry.World;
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
        foreach (MeshProxy m in registry.Meshes)
        {
            if (!m.InTree || !CollisionLayers.InMask(layerMask, m.Collider.Object.Layer)) continue;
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

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers)
    {
        if (!JitterMath.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        registry.Flush();
        World? world = registry.World;
        if (world == null) return 0;
        int before = results.Count;
        var sphere = new SupportPrimitives.Sphere(radius);
        JVector p = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        int s = registry.NextQueryStamp();
        proxies.Clear();
        world.DynamicTree.Query(proxies, box);
        foreach (IDynamicTreeProxy proxy in proxies)
        {
            if (proxy is not ColliderShape shape) continue;
            Collider c = shape.Collider;
            if (c.stamp == s || !CollisionLayers.InMask(layerMask, c.Object.Layer)) continue;
            JQuaternion q = shape.RigidBody.Orientation;
            JVector bp = shape.RigidBody.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, q, p, bp)) continue;
            c.stamp = s;
            results.Add(c);
        }
        CollectionsMarshal.AsSpan(results)[before..].Sort(PhysicsRegistry.JoinOrder);
        foreach (MeshProxy m in registry.Meshes)
            if (m.InTree && CollisionLayers.InMask(layerMask, m.Collider.Object.Layer) && m.Overlaps(sphere, identity, p, box))
                results.Add(m.Collider);
        if (includeTriggers)
        {
            foreach (Collider t in registry.Triggers)
            {
                if (!CollisionLayers.InMask(layerMask, t.Object.Layer)) continue;
                JQuaternion tq = t.Transform.Rotation.ToJ();
                JVector tp = t.Transform.Position.ToJ();
                if (NarrowPhase.Overlap(sphere, t.LocalShape, identity, tq, p, tp)) results.Add(t);
            }
        }
        return results.Count - before;
    }
}
