using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Scene;

/// <summary>
/// A component with per-frame hooks, scheduled calls by name and timed sequences. Game code
/// derives from it; the engine calls only the hooks a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal bool startQueued;
    internal Hooks hooks;
    internal List<ScheduledCall>? scheduled;
    internal List<Sequence>? sequences;

    /// <summary>Runs once before the behaviour's first frame, when it is first enabled.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs every frame while enabled.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Runs every frame after every behaviour's <see cref="OnUpdate"/>.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs on each GUI pass (several a frame).</summary>
    protected virtual void OnGui() { }

    /// <summary>A collider started overlapping a trigger on this object, or this object's
    /// collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider stopped overlapping a trigger on this object or vice versa.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A new contact began between a collider of this object and another.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    // Scheduled calls by name ------------------------------------------------------------

    /// <summary>Calls the operation named <paramref name="method"/> once after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Schedule(string method, float delay) => Engine.Scheduler.Add(this, method, delay, 0f, false);

    /// <summary>Calls the operation after <paramref name="firstDelay"/> seconds, then every
    /// <paramref name="period"/> seconds of game time.</summary>
    public void ScheduleRepeating(string method, float firstDelay, float period) =>
        Engine.Scheduler.Add(this, method, firstDelay, period, true);

    public void CancelScheduled(string method) => Engine.Scheduler.Cancel(this, method);

    public void CancelAllScheduled() => Engine.Scheduler.CancelAll(this);

    public bool IsScheduled(string method)
    {
        if (scheduled == null) return false;
        foreach (ScheduledCall call in scheduled)
            if (call.Method == method) return true;
        return false;
    }

    public bool IsAnyScheduled => scheduled is { Count: > 0 };

    // Timed sequences --------------------------------------------------------------------

    /// <summary>Starts a timed sequence on this behaviour; its first step runs before this
    /// returns. It ends with the behaviour's destruction or its object's deactivation.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Starts a timed sequence as <see cref="StartSequence"/> does, for one nobody stops:
    /// no handle is made, so a sequence started every frame leaves nothing behind.</summary>
    public void RunSequence(IEnumerator<Wait> routine) => Engine.Sequences.Run(this, routine);

    internal override void Revive(Component pristine, int creationOrder)
    {
        base.Revive(pristine, creationOrder);
        started = false;
        startQueued = false; // a stale entry in the start queue finds it started or runs its start once
    }

    // Called by the engine; the hooks themselves stay protected.
    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunGui() => OnGui();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
}
