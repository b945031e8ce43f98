using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

/// <summary>
/// Trigger volumes are not Jitter bodies (nothing bounces off them and rays pass through): after
/// the frame's steps each one looks for the colliders it overlaps and compares with last time,
/// queueing trigger enter and exit for the difference.
/// </summary>
internal sealed class TriggerReporter(PhysicsRegistry registry, CollisionLayers layers, PhysicsNotifications notifications)
{
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly List<Collider> overlapScratch = new();

    public void DetectTriggers()
    {
        ReadOnlySpan<Collider> triggers = registry.Triggers;
        for (int i = 0; i < triggers.Length; i++) Detect(triggers[i]);
    }

    private void Detect(Collider trigger)
    {
        List<Collider> now = overlapScratch;
        now.Clear();
        TransformedShape(trigger, out JQuaternion q, out JVector p, out JBoundingBox box);
        var shape = trigger.LocalShape;
        Rigidbody? owner = trigger.AttachedRigidbody;
        int layer = trigger.Object.Layer;
        int s = registry.NextQueryStamp();

        proxies.Clear();
        registry.World!.DynamicTree.Query(proxies, box);
        foreach (IDynamicTreeProxy proxy in proxies)
        {
            if (proxy is MeshProxy mesh)
            {
                if (layers.Collide(layer, mesh.Collider.Object.Layer) && mesh.Overlaps(shape, q, p, box)) now.Add(mesh.Collider);
                continue;
            }
            if (proxy is not ColliderShape other) continue;
            Collider c = other.Collider;
            if (c.stamp == s || c.Object == trigger.Object || (owner != null && other.Body.Owner == owner)) continue;
            if (!layers.Collide(layer, c.Object.Layer)) continue;
            JQuaternion oq = other.RigidBody.Orientation;
            JVector op = other.RigidBody.Position;
            if (!NarrowPhase.Overlap(shape, other, q, oq, p, op)) continue;
            c.stamp = s;
            now.Add(c);
        }

        // Two volumes report each other when at least one is carried by a body; each pair is
        // looked at once, from the older volume.
        foreach (Collider other in registry.Triggers)
        {
            if (other.physicsId <= trigger.physicsId || other.Object == trigger.Object) continue;
            if (owner == null && other.AttachedRigidbody == null) continue;
            if (!layers.Collide(layer, other.Object.Layer)) continue;
            TransformedShape(other, out JQuaternion oq, out JVector op, out JBoundingBox obox);
            if (JBoundingBox.Disjoint(box, obox)) continue;
            if (NarrowPhase.Overlap(shape, other.LocalShape, q, oq, p, op)) now.Add(other);
        }

        now.Sort(PhysicsRegistry.JoinOrder); // the broad phase's order is not the same every run

        List<Collider> before = trigger.inside!;
        foreach (Collider c in now)
            if (!before.Contains(c)) notifications.Trigger(PhysicsEventKind.TriggerEnter, trigger, c);
        foreach (Collider c in before)
            if (!now.Contains(c)) notifications.Trigger(PhysicsEventKind.TriggerExit, trigger, c);
        before.Clear();
        before.AddRange(now);
    }

    private static void TransformedShape(Collider c, out JQuaternion q, out JVector p, out JBoundingBox box)
    {
        q = c.Transform.Rotation.ToJ();
        p = c.Transform.Position.ToJ();
        c.LocalShape.CalculateBoundingBox(q, p, out box);
    }
}
