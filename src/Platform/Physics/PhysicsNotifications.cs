using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>Collision and trigger notifications, queued in the order they happen and delivered
/// in one pass after the frame's fixed steps, to the behaviours of both sides.</summary>
internal sealed class PhysicsNotifications(Engine engine)
{
    /// <summary>Notifications delivered in one pass at most; a hook that keeps making more is cut off.</summary>
    private const int MaxEventsPerFrame = 100_000;

    private readonly List<PhysicsEvent> events = new();
    private Collision? reused;

    public void CollisionEnter(Collider a, Collider b, Vector3 point, Vector3 normalTowardsA) =>
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, point, normalTowardsA));

    public void Trigger(PhysicsEventKind kind, Collider trigger, Collider other) =>
        events.Add(new PhysicsEvent(kind, trigger, other, default, default));

    public void Deliver()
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

    // A collider's notifications go to the behaviours on its object and, for part of a compound
    // body, to those on the body's object too.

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
