using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Fireteam.Platform.Physics;

/// <summary>
/// Finds the pairs of colliders that began touching, from Jitter's contacts after every substep
/// and from the step's traces, and queues a collision enter for each: once per new pair, and in
/// the same order every run.
/// </summary>
internal sealed class ContactReporter(PhysicsRegistry registry, PhysicsNotifications notifications)
{
    /// <summary>A pair apart for no more than this many steps is still the same contact: a bullet
    /// skipping along the ground, a crate rocking on its corner.</summary>
    private const int TouchGraceSteps = 5;

    /// <summary>A contact that may begin a touch, waiting to be reported in key order.</summary>
    private readonly record struct NewTouch(long Pair, ulong Key1, ulong Key2, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    private readonly Dictionary<long, int> lastTouch = new(); // pair -> step it last touched
    private readonly List<NewTouch> newTouches = new();

    /// <summary>Records that two colliders touch in this step; when they had not touched lately,
    /// a collision enter goes to both.</summary>
    public void Touch(Collider a, Collider b, Vector3 point, Vector3 normalTowardsA)
    {
        if (a.physicsId == 0 || b.physicsId == 0) return;
        long key = PairKey(a.physicsId, b.physicsId);
        bool known = TouchedLately(key);
        lastTouch[key] = registry.StepCount;
        if (!known) notifications.CollisionEnter(a, b, point, normalTowardsA);
    }

    public void ForgetOldTouches()
    {
        int step = registry.StepCount;
        foreach (KeyValuePair<long, int> pair in lastTouch)
            if (step - pair.Value > TouchGraceSteps) lastTouch.Remove(pair.Key);
    }

    /// <summary>Contacts are read after every substep: one that begins and ends within a step
    /// (a glancing bullet) is gone by the end of it.</summary>
    public void AfterSubstep(TimeStep step)
    {
        foreach (ref ContactData c in registry.World!.RawData.ActiveContacts) Contact(ref c, active: true);
        ReportNewTouches();
    }

    /// <summary>After the step: the contacts of bodies asleep keep their pairs touching.</summary>
    public void ReadRestingContacts()
    {
        foreach (ref ContactData c in registry.World!.RawData.InactiveContacts) Contact(ref c, active: false);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private bool TouchedLately(long key) => lastTouch.TryGetValue(key, out int step) && registry.StepCount - step <= TouchGraceSteps;

    /// <summary>Jitter keeps its contacts in an order that differs from process to process: the
    /// pairs that began touching are reported by pair, and from the first contact by key, so
    /// that every run hears the same collisions in the same order.</summary>
    private void ReportNewTouches()
    {
        if (newTouches.Count == 0) return;
        newTouches.Sort(static (x, y) => x.Pair != y.Pair ? x.Pair.CompareTo(y.Pair)
            : x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
        foreach (NewTouch t in newTouches) Touch(t.A, t.B, t.Point, t.Normal);
        newTouches.Clear();
    }

    private void Contact(ref ContactData c, bool active)
    {
        if ((c.UsageMask & ContactData.MaskContactAll) == 0) return;
        Collider? a = registry.ColliderOf(c.Key.Key1);
        Collider? b = registry.ColliderOf(c.Key.Key2);
        if (a == null || b == null || a.physicsId == 0 || b.physicsId == 0) return;
        long key = PairKey(a.physicsId, b.physicsId);
        // A pair that touched lately keeps touching while Jitter keeps its contact (asleep, or
        // resting without pushing this substep); it is not new when it pushes again.
        if (TouchedLately(key))
        {
            lastTouch[key] = registry.StepCount;
            return;
        }
        if (!active || !Pushing(ref c, out ContactData.Contact contact)) return; // predicted, not yet touching
        Vector3 point = c.Body1.Data.Position.ToV() + contact.RelativePosition1.ToV();
        Vector3 normal = contact.Normal.ToV(); // from the first body towards the second
        bool aFirst = a is MeshCollider || (a.body != null && a.body.Jitter.Handle == c.Body1);
        newTouches.Add(new NewTouch(key, c.Key.Key1, c.Key.Key2, a, b, point, aFirst ? -normal : normal));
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
