using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Timing;

/// <summary>A running timed sequence; the handle that stops it.</summary>
public sealed class Sequence
{
    internal Behaviour Owner = null!;
    internal IEnumerator<Wait> Routine = null!;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal int LastStepFrame;
    /// <summary>Started without a handle for anyone: used again once over.</summary>
    internal bool Reusable;

    public bool IsRunning { get; internal set; }

    /// <summary>Ends the sequence; its remaining steps never run. Safe to call twice.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        Owner.Engine.Sequences.Finish(this);
    }
}
