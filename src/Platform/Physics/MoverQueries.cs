/*
 * Answers a character mover's sweep, overlap and ground-ray questions. Sweep and Depenetrate work
 * in two stages: first the collider shapes in Jitter's dynamic tree, filtered by Blocks, then the
 * registry's meshes, which refine the same running result. Both park the asking mover in a field
 * while they run, because the tree's filter callback has no parameter for it, so calls must not
 * overlap or nest. CastDown keeps no state and hands its ray to PhysicsQueries.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

/// <summary>
/// The character mover's view of the world: an upright capsule against static and kinematic
/// colliders and meshes. Dynamic bodies are left out: the mover's own kinematic body pushes them.
/// </summary>
internal sealed class MoverQueries
{
    /// <summary>
    /// Counts pushes, not measurements: Depenetrate measures once more after the last push.
    /// </summary>
    private const int DepenetrationPasses = 4;
    private const float OverlapTolerance = 1e-4f;

    /// <summary>Gap the mover keeps from surfaces.</summary>
    private const float Skin = 0.01f;

    private readonly PhysicsRegistry registry;
    private readonly CollisionLayers layers;
    private readonly PhysicsQueries queries;
    /// <summary>
    /// Scratch list for Depenetrate, kept between calls to reuse its storage and cleared before
    /// each tree query.
    /// </summary>
    private readonly List<IDynamicTreeProxy> proxies = new();
    /// <summary>
    /// Holds one delegate for the object's lifetime; passing the method itself would allocate a new
    /// one on each sweep.
    /// </summary>
    private readonly DynamicTree.SweepCastFilterPre moverPre;
    private CharacterMover? mover;

    public MoverQueries(PhysicsRegistry registry, CollisionLayers layers, PhysicsQueries queries)
    {
        this.registry = registry;
        this.layers = layers;
        this.queries = queries;
        moverPre = MoverPreFilter;
    }

    /// <summary>
    /// Needs the mover field set, so it may run only between the assignment and the reset in Sweep
    /// or Depenetrate.
    /// </summary>
    private bool Blocks(ColliderShape s)
    {
        CharacterMover m = mover!;
        if (s.Body.Kind == BodyKind.Dynamic || s.Collider == m) return false;
        if (!layers.Collide(m.Object.Layer, s.Collider.Object.Layer)) return false;
        return !s.Collider.Transform.IsChildOf(m.Transform); // the mover's own parts
    }

    private bool MoverPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Blocks(s);

    /// <summary>Sweeps the mover's capsule from <paramref name="center"/> along a unit direction.
    /// Reports the nearest blocking surface and its normal (facing the mover), or that the
    /// capsule already overlaps something.</summary>
    public bool Sweep(CharacterMover m, float radius, float halfLength, Vector3 center, Vector3 direction,
        float maxDistance, out float distance, out Vector3 normal, out bool overlapping)
    {
        mover = m;
        distance = maxDistance;
        normal = default;
        overlapping = false;
        bool found = false;
        JQuaternion identity = JQuaternion.Identity;
        JVector p = center.ToJ();
        JVector d = direction.ToJ();
        if (registry.World!.DynamicTree.SweepCastCapsule(radius, halfLength, identity, p, d, maxDistance, moverPre, null,
                out _, out _, out _, out JVector n, out float lambda))
        {
            found = true;
            distance = lambda;
            // A near-zero normal gives no direction to slide along and is taken as the sign that
            // the capsule started inside a shape.
            if (n.LengthSquared() < 1e-12f) overlapping = true;
            else normal = n.ToV();
        }
        ReadOnlySpan<MeshProxy> meshes = registry.Meshes;
        if (!overlapping && meshes.Length > 0)
        {
            var capsule = new SupportPrimitives.Capsule(radius, halfLength);
            JBoundingBox box = CapsuleBox(center, radius, halfLength);
            foreach (MeshProxy mesh in meshes)
            {
                if (!mesh.InTree || !layers.Collide(m.Object.Layer, mesh.Collider.Object.Layer)) continue;
                // The best distance so far goes in as the limit, and a hit then replaces it
                // without a comparison, so the result is nearest only while mesh.Sweep respects
                // that limit.
                if (!mesh.Sweep(capsule, identity, p, box, direction, distance, out float md, out Vector3 mn, out bool inside)) continue;
                found = true;
                distance = md;
                normal = mn;
                if (!inside) continue;
                overlapping = true;
                break;
            }
        }
        mover = null;
        // On a miss, distance is still maxDistance and normal is zero. On an overlap the normal
        // may be zero too, and normalizing that would give NaN, so callers must check overlapping
        // before using it.
        if (!found || overlapping) return found;
        normal = Vector3.Normalize(normal);
        // Sweeping down (0,-1,0) with a normal of (0,-1,0) gives a dot product of 1, so it is
        // flipped to (0,1,0).
        if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps, deepest first. False when a few
    /// passes could not free it.</summary>
    public bool Depenetrate(CharacterMover m, float radius, float halfLength, ref Vector3 center)
    {
        mover = m;
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        bool free = false;
        // With 4 pushes allowed, passes 0 to 3 may move the capsule and pass 4 only checks where
        // it ended up.
        for (int pass = 0; pass <= DepenetrationPasses && !free; pass++)
        {
            JVector p = center.ToJ();
            // The skin widens only this search box; the overlap tests use the capsule's real
            // radius.
            JBoundingBox box = CapsuleBox(center, radius + Skin, halfLength);
            float depth = 0f;
            Vector3 push = default;
            proxies.Clear();
            registry.World!.DynamicTree.Query(proxies, box);
            foreach (IDynamicTreeProxy proxy in proxies)
            {
                if (proxy is not ColliderShape s || !Blocks(s)) continue;
                JQuaternion q = s.RigidBody.Orientation;
                JVector bp = s.RigidBody.Position;
                if (!NarrowPhase.MprEpa(capsule, s, identity, q, p, bp, out _, out _, out JVector n, out float pen)) continue;
                // Only a deeper overlap replaces the current one, and a normal too short to
                // normalize is ignored.
                if (pen <= depth || n.LengthSquared() < 1e-12f) continue;
                depth = pen;
                push = -Vector3.Normalize(n.ToV()); // the normal points from the capsule into the shape
            }
            foreach (MeshProxy mesh in registry.Meshes)
                if (mesh.InTree && layers.Collide(m.Object.Layer, mesh.Collider.Object.Layer))
                    mesh.Deepest(capsule, p, box, ref depth, ref push);
            if (depth <= OverlapTolerance) free = true;
            else if (pass < DepenetrationPasses) center += push * (depth + Skin);
        }
        mover = null;
        return free;
    }

    /// <summary>A ray straight down for the mover, against what it collides with.</summary>
    public bool CastDown(CharacterMover m, Vector3 from, float distance, out Vector3 normal, out float hitDistance)
    {
        normal = default;
        hitDistance = 0f;
        if (!queries.CastRay(from, -Vector3.UnitY, distance, layers.MaskOf(m.Object.Layer), m.body, out RaycastHit hit)) return false;
        normal = hit.Normal;
        hitDistance = hit.Distance;
        return true;
    }

    private static JBoundingBox CapsuleBox(Vector3 center, float radius, float halfLength)
    {
        // The capsule stands along Y and halfLength excludes the round caps: radius 0.3 and
        // halfLength 0.6 reach 0.9 up and down.
        var extent = new Vector3(radius, radius + halfLength, radius);
        return new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
    }
}
