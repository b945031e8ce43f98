/*
 * Runs a behaviour's operation, found by name, once or repeatedly at a game time. Add puts the
 * same entry in the heap, which decides when it runs, and in its owner's list, through which
 * Cancel and CancelAll find it. Cancelling only flags the entry and takes it off that list; the
 * heap keeps it until its due time, when RunDue discards it. RunDue takes the due entries out of
 * the heap, calls them in order, then queues the repeats again and pools the rest for Add to
 * reuse.
 */
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Timing;

/// <summary>
/// Scheduled calls by name on game time. A heap ordered by due time (then by scheduling order)
/// makes a frame with thousands pending and none due cost one peek.
/// </summary>
internal sealed class Scheduler
{
    private readonly Engine engine;
    private readonly PriorityQueue<ScheduledCall, (double, long)> heap = new();
    private readonly List<ScheduledCall> due = new();
    private readonly Stack<ScheduledCall> pool = new();
    private long counter;

    public Scheduler(Engine engine) => this.engine = engine;

    public void Add(Behaviour owner, string method, float delay, float period, bool repeating)
    {
        if (owner.destroyed) return;
        Action<object>? call = Operations.Find(owner.GetType(), method);
        if (call == null)
        {
            engine.Log.Error($"Cannot schedule '{method}': {owner.GetType().Name} on '{owner.Name}' has no such operation.");
            return;
        }
        // Written as a negation so that a NaN period is refused too.
        if (repeating && !(period > 0))
        {
            engine.Log.Error($"Cannot repeat '{method}' on '{owner.Name}' every {period} s; the period must be above 0.");
            return;
        }
        ScheduledCall c = pool.Count > 0 ? pool.Pop() : new ScheduledCall();
        c.Owner = owner;
        c.Method = method;
        c.Call = call;
        c.Due = engine.Time.NowPrecise + Math.Max(0f, delay);
        c.Period = period;
        c.Repeating = repeating;
        c.Cancelled = false;
        c.Sequence = ++counter;
        (owner.scheduled ??= new List<ScheduledCall>()).Add(c);
        heap.Enqueue(c, (c.Due, c.Sequence));
    }

    public void Cancel(Behaviour owner, string method)
    {
        if (owner.scheduled == null) return;
        for (int i = owner.scheduled.Count - 1; i >= 0; i--)
        {
            ScheduledCall c = owner.scheduled[i];
            if (c.Method != method) continue;
            c.Cancelled = true;
            owner.scheduled.RemoveAt(i);
        }
    }

    public void CancelAll(Behaviour owner)
    {
        if (owner.scheduled == null) return;
        foreach (ScheduledCall c in owner.scheduled) c.Cancelled = true;
        owner.scheduled.Clear();
    }

    /// <summary>Runs every call due by now. Calls scheduled while this runs, and repeats, wait
    /// for the next frame at the earliest.</summary>
    public void RunDue()
    {
        double now = engine.Time.NowPrecise;
        // Due entries all leave the heap before the first call runs, so a call that schedules
        // another with no delay cannot prolong this pass.
        while (heap.TryPeek(out ScheduledCall? c, out (double Due, long) key) && key.Due <= now)
        {
            heap.Dequeue();
            if (c.Cancelled) { Recycle(c); continue; }
            due.Add(c);
        }
        foreach (ScheduledCall c in due)
        {
            if (c.Cancelled) continue; // cancelled by an earlier call this frame
            // A one-shot leaves its owner's list before it runs, so a Cancel from inside the call
            // cannot reach it.
            if (!c.Repeating) c.Owner.scheduled?.Remove(c);
            try
            {
                c.Call(c.Owner);
            }
            catch (Exception e)
            {
                // A call that throws does not stop the others, and a repeating one stays
                // scheduled.
                engine.ReportException(c.Owner, c.Method, e);
            }
        }
        foreach (ScheduledCall c in due)
        {
            if (c.Repeating && !c.Cancelled && !c.Owner.destroyed)
            {
                c.Due += c.Period;
                // With a period of 0.5 and a due time of 10, running at 10.2 gives 10.5, which
                // keeps the rhythm; running at 12 gives 12.5.
                if (c.Due <= now) c.Due = now + c.Period; // a long pause does not replay missed calls
                c.Sequence = ++counter;
                heap.Enqueue(c, (c.Due, c.Sequence));
            }
            else
            {
                c.Cancelled = true;
                Recycle(c);
            }
        }
        due.Clear();
    }

    /// <summary>
    /// The entry must already be out of the heap and its owner's list, since Add may hand it to
    /// another owner.
    /// </summary>
    private void Recycle(ScheduledCall c)
    {
        c.Owner = null!;
        c.Call = null!;
        pool.Push(c);
    }
}
