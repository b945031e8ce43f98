using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Physics;

internal enum PhysicsEventKind { CollisionEnter, TriggerEnter, TriggerExit }

/// <summary>A notification waiting for delivery. For a collision, <see cref="Normal"/> points
/// towards <see cref="A"/>; for a trigger event, <see cref="A"/> is the trigger.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);

// Trigger volumes are not Jitter bodies (nothing bounces off them and rays pass through): after
// the frame's steps each one looks for the colliders it overlaps and compares with last time.
public sealed partial class PhysicsWorld
{
    /// <summary>Notifications delivered in one pass at most; a hook that keeps making more is cut off.</summary>
    private const int MaxEventsPerFrame = 100_000;

    private readonly List<PhysicsEvent> events = new();
    private readonly List<Collider> overlapScratch = new();

    private void QueueTrigger(PhysicsEventKind kind, Collider trigger, Collider other) =>
        events.Add(new PhysicsEvent(kind, trigger, other, default, default));

    /// <summary>A collider leaving the world leaves every trigger it was in.</summary>
    private void LeaveTriggers(Collider c)
    {
        foreach (Collider t in triggers)
            if (t.inside != null && t.inside.Remove(c)) QueueTrigger(PhysicsEventKind.TriggerExit, t, c);
    }

    private void DetectTriggers()
    {
        if (triggers.Count == 0) return;
        for (int i = 0; i < triggers.Count; i++) Detect(triggers[i]);
    }

    private void Detect(Collider trigger)
    {
        List<Collider> now = overlapScratch;
        now.Clear();
        TransformedShape(trigger, out JQuaternion q, out JVector p, out JBoundingBox box);
        var shape = trigger.LocalShape;
        Rigidbody? owner = trigger.AttachedRigidbody;
        int layer = trigger.Object.Layer;
        int s = NextQueryStamp();

        proxies.Clear();
        world!.DynamicTree.Query(proxies, box);
        foreach (IDynamicTreeProxy proxy in proxies)
        {
            if (proxy is MeshProxy mesh)
            {
                if (LayersCollide(layer, mesh.Collider.Object.Layer) && mesh.Overlaps(shape, q, p, box)) now.Add(mesh.Collider);
                continue;
            }
            if (proxy is not ColliderShape other) continue;
            Collider c = other.Collider;
            if (c.stamp == s || c.Object == trigger.Object || (owner != null && other.Body.Owner == owner)) continue;
            if (!LayersCollide(layer, c.Object.Layer)) continue;
            JQuaternion oq = other.RigidBody.Orientation;
            JVector op = other.RigidBody.Position;
            if (!NarrowPhase.Overlap(shape, other, q, oq, p, op)) continue;
            c.stamp = s;
            now.Add(c);
        }

        // Two volumes report each other when at least one is carried by a body; each pair is
        // looked at once, from the older volume.
        foreach (Collider other in triggers)
        {
            if (other.physicsId <= trigger.physicsId || other.Object == trigger.Object) continue;
            if (owner == null && other.AttachedRigidbody == null) continue;
            if (!LayersCollide(layer, other.Object.Layer)) continue;
            TransformedShape(other, out JQuaternion oq, out JVector op, out JBoundingBox obox);
            if (JBoundingBox.Disjoint(box, obox)) continue;
            if (NarrowPhase.Overlap(shape, other.LocalShape, q, oq, p, op)) now.Add(other);
        }

        now.Sort(JoinOrder); // the broad phase's order is not the same every run

        List<Collider> before = trigger.inside!;
        foreach (Collider c in now)
            if (!before.Contains(c)) QueueTrigger(PhysicsEventKind.TriggerEnter, trigger, c);
        foreach (Collider c in before)
            if (!now.Contains(c)) QueueTrigger(PhysicsEventKind.TriggerExit, trigger, c);
        before.Clear();
        before.AddRange(now);
    }

    private static void TransformedShape(Collider c, out JQuaternion q, out JVector p, out JBoundingBox box)
    {
        q = c.Transform.Rotation.ToJ();
        p = c.Transform.Position.ToJ();
        c.LocalShape.CalculateBoundingBox(q, p, out box);
    }

    // Delivery -----------------------------------------------------------------------------------

    private void Deliver()
    {
        // Hooks may queue more (a collider disabled inside one leaves its triggers): same pass.
        for (int i = 0; i < events.Count; i++)
        {
            if (i == MaxEventsPerFrame)
            {
                engine.Log.Error($"Physics: more than {MaxEventsPerFrame} notifications in one frame; the rest are dropped.");
                break;
            }
            PhysicsEvent e = events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                    SendCollision(e.A, e.B, e.Point, e.Normal);
                    SendCollision(e.B, e.A, e.Point, -e.Normal);
                    break;
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                    SendTrigger(e.A, e.B, enter);
                    SendTrigger(e.B, e.A, enter);
                    break;
            }
        }
        events.Clear();
    }

    /// <summary>A collider's notifications go to the behaviours on its object and, for part of a
    /// compound body, to those on the body's object too.</summary>
    private Collision? reused;

    private void SendCollision(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        SceneObject o = self.Object;
        SendCollision(o, other, point, normal);
        SceneObject? bodyObject = self.AttachedRigidbody?.Object;
        if (bodyObject != null && bodyObject != o) SendCollision(bodyObject, other, point, normal);
    }

    private void SendCollision(SceneObject o, Collider other, Vector3 point, Vector3 normal)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                // Set again for each listener: one of them may have written over it by re-entry.
                Collision collision = reused == null ? reused = new Collision(other, point, normal) : reused.Set(other, point, normal);
                b.RunCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                engine.ReportException(b, "OnCollisionEnter", ex);
            }
        }
    }

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        SceneObject o = self.Object;
        SendTrigger(o, other, enter);
        SceneObject? bodyObject = self.AttachedRigidbody?.Object;
        if (bodyObject != null && bodyObject != o) SendTrigger(bodyObject, other, enter);
    }

    private void SendTrigger(SceneObject o, Collider other, bool enter)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                if (enter) b.RunTriggerEnter(other);
                else b.RunTriggerExit(other);
            }
            catch (Exception ex)
            {
                engine.ReportException(b, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }
}
