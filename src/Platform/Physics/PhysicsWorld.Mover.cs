using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

// The character mover's view of the world: an upright capsule against static and kinematic
// colliders and meshes. Dynamic bodies are left out: the mover's own kinematic body pushes them.
public sealed partial class PhysicsWorld
{
    private const int DepenetrationPasses = 4;
    private const float OverlapTolerance = 1e-4f;

    private CharacterMover? mover;
    private DynamicTree.SweepCastFilterPre? moverPre;

    private bool Blocks(ColliderShape s)
    {
        CharacterMover m = mover!;
        if (s.Body.Kind == BodyKind.Dynamic || s.Collider == m) return false;
        if (!LayersCollide(m.Object.Layer, s.Collider.Object.Layer)) return false;
        return !s.Collider.Transform.IsChildOf(m.Transform); // the mover's own parts
    }

    private bool MoverPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Blocks(s);

    /// <summary>Sweeps the mover's capsule from <paramref name="center"/> along a unit direction.
    /// Reports the nearest blocking surface and its normal (facing the mover), or that the
    /// capsule already overlaps something.</summary>
    internal bool SweepMover(CharacterMover m, float radius, float halfLength, Vector3 center, Vector3 direction,
        float maxDistance, out float distance, out Vector3 normal, out bool overlapping)
    {
        mover = m;
        moverPre ??= MoverPreFilter;
        distance = maxDistance;
        normal = default;
        overlapping = false;
        bool found = false;
        JQuaternion identity = JQuaternion.Identity;
        JVector p = center.ToJ();
        JVector d = direction.ToJ();
        if (world!.DynamicTree.SweepCastCapsule(radius, halfLength, identity, p, d, maxDistance, moverPre, null,
                out _, out _, out _, out JVector n, out float lambda))
        {
            found = true;
            distance = lambda;
            if (n.LengthSquared() < 1e-12f) overlapping = true;
            else normal = n.ToV();
        }
        if (!overlapping && meshes.Count > 0)
        {
            var capsule = new SupportPrimitives.Capsule(radius, halfLength);
            JBoundingBox box = CapsuleBox(center, radius, halfLength);
            foreach (MeshProxy mesh in meshes)
            {
                if (!mesh.InTree || !LayersCollide(m.Object.Layer, mesh.Collider.Object.Layer)) continue;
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
        if (!found || overlapping) return found;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps, deepest first. False when a few
    /// passes could not free it.</summary>
    internal bool DepenetrateMover(CharacterMover m, float radius, float halfLength, ref Vector3 center)
    {
        mover = m;
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        bool free = false;
        for (int pass = 0; pass <= DepenetrationPasses && !free; pass++)
        {
            JVector p = center.ToJ();
            JBoundingBox box = CapsuleBox(center, radius + Skin, halfLength);
            float depth = 0f;
            Vector3 push = default;
            proxies.Clear();
            world!.DynamicTree.Query(proxies, box);
            foreach (IDynamicTreeProxy proxy in proxies)
            {
                if (proxy is not ColliderShape s || !Blocks(s)) continue;
                JQuaternion q = s.RigidBody.Orientation;
                JVector bp = s.RigidBody.Position;
                if (!NarrowPhase.MprEpa(capsule, s, identity, q, p, bp, out _, out _, out JVector n, out float pen)) continue;
                if (pen <= depth || n.LengthSquared() < 1e-12f) continue;
                depth = pen;
                push = -Vector3.Normalize(n.ToV()); // the normal points from the capsule into the shape
            }
            foreach (MeshProxy mesh in meshes)
                if (mesh.InTree && LayersCollide(m.Object.Layer, mesh.Collider.Object.Layer))
                    mesh.Deepest(capsule, p, box, ref depth, ref push);
            if (depth <= OverlapTolerance) free = true;
            else if (pass < DepenetrationPasses) center += push * (depth + Skin);
        }
        mover = null;
        return free;
    }

    /// <summary>A ray straight down for the mover, against what it collides with.</summary>
    internal bool CastDown(CharacterMover m, Vector3 from, float distance, out Vector3 normal, out float hitDistance)
    {

        normal = default;
        hitDistance = 0f;
        if (!CastRay(from, -Vector3.UnitY, distance, (int)layerMasks[m.Object.Layer], m.body, out RaycastHit hit)) return false;
        normal = hit.Normal;
        hitDistance = hit.Distance;
        return true;
    }

    private static JBoundingBox CapsuleBox(Vector3 center, float radius, float halfLength)
    {
        var extent = new Vector3(radius, radius + halfLength, radius);
        return new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
    }
}
