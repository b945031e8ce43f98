using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Timing;

/// <summary>Runs timed sequences: iterator methods that yield a <see cref="Wait"/>.</summary>
internal sealed class Sequences
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    /// <summary>Handles nobody holds, over and out of the running list: used again.</summary>
    private readonly Stack<Sequence> spare = new();
    private bool anyFinished;

    public Sequences(Engine engine) => this.engine = engine;

    public Sequence Start(Behaviour owner, IEnumerator<Wait> routine) => Start(new Sequence(), owner, routine);

    /// <summary>Starts a sequence whose handle nobody keeps, so it can be used again once over.</summary>
    public void Run(Behaviour owner, IEnumerator<Wait> routine) =>
        Start(spare.Count > 0 ? spare.Pop() : new Sequence { Reusable = true }, owner, routine);

    private Sequence Start(Sequence s, Behaviour owner, IEnumerator<Wait> routine)
    {
        (s.Owner, s.Routine, s.Waiting, s.ResumeAt, s.LastStepFrame, s.IsRunning) = (owner, routine, WaitKind.NextFrame, 0, 0, true);
        if (owner.destroyed || !owner.Object.activeInHierarchy)
        {
            engine.Log.Error($"Sequence not started: '{owner.Name}' is inactive or destroyed.");
            s.IsRunning = false;
            Release(s);
            return s;
        }
        (owner.sequences ??= new List<Sequence>()).Add(s);
        running.Add(s);
        Step(s); // the first step runs inside the call that starts it
        return s;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.sequences == null) return;
        // Backwards, because Finish removes the entry from this same list.
        for (int i = owner.sequences.Count - 1; i >= 0; i--) Finish(owner.sequences[i]);
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass
    /// have run their first step already and wait at least until the next frame.</summary>
    public void RunDue()
    {
        int frame = engine.Time.Frame;
        double now = engine.Time.NowPrecise;
        double real = engine.Time.RealPrecise;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = running[i];
            if (!s.IsRunning || s.LastStepFrame == frame) continue;
            bool over = s.Waiting switch
            {
                WaitKind.GameSeconds => now >= s.ResumeAt,
                WaitKind.RealSeconds => real >= s.ResumeAt,
                _ => true,
            };
            if (over) Step(s);
        }
        if (anyFinished)
        {
            int kept = 0;
            for (int i = 0; i < running.Count; i++)
                if (running[i].IsRunning) running[kept++] = running[i];
                else Release(running[i]);
            running.RemoveRange(kept, running.Count - kept);
            anyFinished = false;
        }
    }

    /// <summary>A sequence over and out of the running list goes back for reuse, holding nothing.</summary>
    private void Release(Sequence s)
    {
        if (!s.Reusable) return;
        (s.Owner, s.Routine) = (null!, null!);
        spare.Push(s);
    }

    internal void Finish(Sequence s)
    {
        if (!s.IsRunning) return;
        // Cleared before Dispose, which runs the iterator's pending finally blocks; a Stop from
        // one of them then returns at once.
        s.IsRunning = false;
        s.Owner.sequences?.Remove(s);
        anyFinished = true;
        try
        {
            s.Routine.Dispose();
        }
        catch (Exception e)
        {
            engine.ReportException(s.Owner, "sequence", e);
        }
    }

    private void Step(Sequence s)
    {
        s.LastStepFrame = engine.Time.Frame;
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportException(s.Owner, "sequence", e);
            more = false;
        }
        // Finish has already run in that case, so there is no next wait to record.
        if (!s.IsRunning) return; // stopped itself, or its object went away, during the step
        if (!more)
        {
            Finish(s);
            return;
        }
        Wait w = s.Routine.Current;
        s.Waiting = w.Kind;
        // Counted from the time of this step: a wait of 1 second yielded at 2.03 ends in the first
        // pass at or after 3.03.
        s.ResumeAt = w.Kind switch
        {
            WaitKind.GameSeconds => engine.Time.NowPrecise + w.Seconds,
            WaitKind.RealSeconds => engine.Time.RealPrecise + w.Seconds,
            _ => 0,
        };
    }
}
