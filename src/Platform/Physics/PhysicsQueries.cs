using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>Rays against the world. A ray game code casts brings in what joined since the last
/// step first, so a collider made this frame is found.</summary>
internal sealed class PhysicsQueries
{
    private readonly Engine engine;
    private readonly PhysicsRegistry registry;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int queryMask;
    private PhysicsBody? queryIgnore;
    private bool warnedRay;

    public PhysicsQueries(Engine engine, PhysicsRegistry registry)
    {
        this.engine = engine;
        this.registry = registry;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!CheckRay(origin, direction, maxDistance)) return false;
        registry.Flush();
        if (registry.World == null) return false;
        return CastRay(origin, Vector3.Normalize(direction), maxDistance, layerMask, null, out hit);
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
}
