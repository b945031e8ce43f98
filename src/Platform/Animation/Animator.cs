using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Animation;

/// <summary>
/// Plays a controller on its object's rig. Game code drives it through parameters set by name (a
/// name the controller lacks is ignored and logged once); the engine advances it once a frame,
/// after scheduled calls and sequences, by the game delta times <see cref="Speed"/>.
/// <para>Each frame: the transitions are tried (unless a cross-fade is under way: fades are not
/// interrupted by transitions), then time moves on and the clip events passed over fire, then the
/// pose is written to the bones.</para>
/// <para>Events fire once for every pass over their time, in time order, also when one frame
/// steps over several (or over a loop's end). They call the operation of that name on every
/// component of this object that has one. A state being faded out keeps firing its events until
/// the moment the fade ends; a state left without a fade fires nothing after the moment it is
/// left. In a blend, the events of the clip that weighs most fire. When an event switches the
/// state, disables or destroys the animator, the events after it in that frame do not fire.</para>
/// </summary>
public sealed class Animator : Component
{
    // More passes than this over a tiny looping clip in one frame are skipped, not replayed.
    private const int MaxPassesPerFrame = 32;
    private static readonly object NoController = new();

    private AnimatorController? controller;
    private ControllerPlan? plan;
    private float speed = 1;
    // A pooled animator keeps its arrays and its bound rig across lives (its tree comes back as
    // built); the parameters are put back to their defaults when it is reused.
    [EngineState] private bool[] bools = [];
    [EngineState] private float[] floats = [];

    [EngineState] private Rig? rig;
    [EngineState] private ControllerPlan? boundPlan;
    [EngineState] private PoseFunction?[][] poseFunctions = [];
    [EngineState] private bool anyPose;
    [EngineState] private Pose? leavingPose;
    [EngineState] private Pose? playingPose;
    [EngineState] private Pose? scratchPose;
    [EngineState] private bool[] owned = [];

    private int playing = -1;         // the state played, or being faded into
    private double playingTime;       // normalised; counts passes (1.5 = half-way through the second)
    private int leaving = -1;         // the state being faded out, or -1
    private double leavingTime;
    private float fadeElapsed;
    private float fadeDuration;
    private int generation;           // grows when the state is switched or the animator stops
    private int posedGeneration = -1; // the generation last written to the bones

    internal int registryIndex = -1;

    /// <summary>The state machine to play. Setting it resets the parameters to their defaults
    /// and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            TakeUp();
        }
    }

    /// <summary>Playback speed: 1 normal; 0 holds the pose, fires no events and takes no transitions.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value) && value >= 0)
            {
                speed = value;
                return;
            }
            if (Engine.Animators.FirstTime(this, "", Complaint.BadSpeed))
                Engine.Log.Warning($"Animator on '{Name}': playback speed {value} is not 0 or more; holding still instead.");
            speed = 0;
        }
    }

    /// <summary>The bones, found when the animator was created (or last rebound).</summary>
    public Rig? Rig => rig;

    /// <summary>The state playing; while fading, the one being left.</summary>
    public string? StateName => plan == null ? null : leaving >= 0 ? plan.States[leaving].Name : playing >= 0 ? plan.States[playing].Name : null;

    /// <summary>Normalised time of <see cref="StateName"/>: its whole part counts finished passes.</summary>
    public float NormalizedTime => (float)(leaving >= 0 ? leavingTime : playingTime);

    /// <summary>The state being faded into, or null.</summary>
    public string? NextStateName => plan != null && leaving >= 0 ? plan.States[playing].Name : null;

    public bool IsInTransition => leaving >= 0;

    // Hooks ------------------------------------------------------------------------------

    // A reused animator's rig is still bound to its tree.
    protected override void OnCreate()
    {
        if (rig == null || boundPlan != plan) BindRig();
    }

    internal override void Revive(Component pristine, int creationOrder)
    {
        base.Revive(pristine, creationOrder);
        ResetParameters();
    }

    protected override void OnEnable() => Engine.Animators.Enlist(this);

    protected override void OnDisable()
    {
        Engine.Animators.Leave(this);
        generation++; // an event that disabled us ends this frame's events
    }

    // Parameters -------------------------------------------------------------------------

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, ParameterKind.Bool);
        if (i >= 0) bools[i] = value;
    }

    /// <summary>A bool's value, or whether a trigger is set; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, ParameterKind.Bool, alsoTrigger: true);
        return i >= 0 && bools[i];
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, ParameterKind.Float);
        if (i < 0) return;
        if (float.IsNaN(value))
        {
            if (Engine.Animators.FirstTime(plan!, name, Complaint.NaNParameter))
                Engine.Log.Warning($"Animator on '{Name}': parameter '{name}' set to NaN; kept at {floats[i]}.");
            return;
        }
        floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, ParameterKind.Float);
        return i >= 0 ? floats[i] : 0;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, ParameterKind.Trigger);
        if (i >= 0) bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, ParameterKind.Trigger);
        if (i >= 0) bools[i] = false;
    }

    // Playing ----------------------------------------------------------------------------

    /// <summary>Switches to a state at once (no fade), at a normalised time; an unknown state
    /// is ignored and logged once.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        int target = State(state);
        if (target < 0) return;
        Enter(target, 0);
        playingTime = float.IsFinite(normalizedTime) ? Math.Max(0, normalizedTime) : 0;
    }

    // The engine's step ------------------------------------------------------------------

    internal void Advance(float delta)
    {
        if (plan == null || playing < 0) return;
        float dt = delta * speed;
        if (dt > 0)
        {
            if (leaving < 0) TryTransitions();
            int before = generation;
            if (leaving >= 0)
            {
                // The state being left fires its events up to the moment the fade ends.
                float untilLeft = Math.Min(dt, fadeDuration - fadeElapsed);
                Step(leaving, ref leavingTime, untilLeft);
                if (generation != before) return;
                fadeElapsed += dt;
            }
            Step(playing, ref playingTime, dt);
            if (generation != before) return;
            if (leaving >= 0 && fadeElapsed >= fadeDuration) leaving = -1;
        }
        else if (posedGeneration == generation) return; // time stands still: the pose is written
        WritePose();
        posedGeneration = generation;
    }

    private void TryTransitions()
    {
        foreach (PlanTransition t in plan!.AnyState)
        {
            if (t.Target == playing) continue; // an any-state transition never restarts its own target
            if (Holds(t)) { Take(t); return; }
        }
        foreach (PlanTransition t in plan.States[playing].Transitions)
            if (Holds(t)) { Take(t); return; }
    }

    private bool Holds(PlanTransition t)
    {
        if (playingTime < t.ExitTime) return false; // false for NaN: no exit time
        foreach (PlanCondition c in t.Conditions)
        {
            bool ok = c.Kind switch
            {
                ConditionKind.True or ConditionKind.Triggered => bools[c.Parameter],
                ConditionKind.False => !bools[c.Parameter],
                ConditionKind.Greater => floats[c.Parameter] > c.Threshold,
                _ => floats[c.Parameter] < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(PlanTransition t)
    {
        foreach (PlanCondition c in t.Conditions)
            if (c.Kind == ConditionKind.Triggered) bools[c.Parameter] = false;
        Enter(t.Target, t.Fade);
    }

    private void Enter(int target, float fade)
    {
        generation++;
        if (fade > 0 && playing >= 0)
        {
            leaving = playing;
            leavingTime = playingTime;
            fadeElapsed = 0;
            fadeDuration = fade;
        }
        else leaving = -1;
        playing = target;
        playingTime = 0;
    }

    /// <summary>Moves a state's time on by <paramref name="dt"/> seconds and fires the events passed.</summary>
    private void Step(int state, ref double time, float dt)
    {
        if (dt <= 0) return;
        PlanState s = plan!.States[state];
        Weigh(s, out int a, out int b, out float w);
        float length = s.Clips[a].Length + (s.Clips[b].Length - s.Clips[a].Length) * w;
        double from = time;
        double to = from + (double)dt * s.Speed / length;
        time = to;
        if (to > from) FireEvents(s, s.Clips[w < 0.5f ? a : b], from, to);
    }

    /// <summary>The two clips of a state that play now and the weight of the second.</summary>
    private void Weigh(PlanState s, out int a, out int b, out float w)
    {
        a = b = 0;
        w = 0;
        float[] th = s.Thresholds;
        if (th.Length == 1) return;
        float v = s.BlendParameter >= 0 ? floats[s.BlendParameter] : th[0];
        if (v <= th[0]) return;
        int last = th.Length - 1;
        if (v >= th[last]) { a = b = last; return; }
        while (th[a + 1] <= v) a++;
        b = a + 1;
        w = (v - th[a]) / (th[b] - th[a]);
    }

    // Events -----------------------------------------------------------------------------

    /// <summary>Fires the clip's events whose moments lie in [from, to) of normalised time.</summary>
    private void FireEvents(PlanState s, AnimationClip clip, double from, double to)
    {
        AnimationEvent[] events = clip.EventArray;
        if (events.Length == 0) return;
        int before = generation;
        // Pass k holds the moments k + time / length; an event at the very end of pass k shares
        // its moment with one at the start of pass k + 1 and fires first. A clip that does not
        // loop has only pass 0.
        long first = 0, last = 0;
        if (s.Loop)
        {
            first = Math.Max(0, (long)Math.Ceiling(from) - 1);
            last = (long)Math.Ceiling(to) - 1;
            if (last - first >= MaxPassesPerFrame) first = last - MaxPassesPerFrame + 1;
        }
        for (long k = first; k <= last; k++)
        {
            foreach (AnimationEvent e in events)
            {
                double at = k + e.Time / clip.Length;
                if (at < from || at >= to) continue;
                Fire(e, clip);
                if (generation != before) return;
            }
        }
    }

    /// <summary>Calls the event's operation on every component of this object that has it. An
    /// event with an argument prefers an operation that takes one.</summary>
    private void Fire(AnimationEvent e, AnimationClip clip)
    {
        IReadOnlyList<Component> components = Object.Components;
        int count = components.Count; // components the event adds do not hear it
        bool heard = false;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || c is Animator) continue;
            Type type = c.GetType();
            if (e.HasArgument)
            {
                Action<object, object?>? withArgument = Operations.FindWithArgument(type, e.Operation);
                if (withArgument != null)
                {
                    heard = true;
                    try { withArgument(c, e.Argument); }
                    catch (Exception x) { Engine.ReportException(c, e.Operation, x); }
                    continue;
                }
            }
            Action<object>? call = Operations.Find(type, e.Operation);
            if (call == null) continue;
            heard = true;
            try { call(c); }
            catch (Exception x) { Engine.ReportException(c, e.Operation, x); }
        }
        if (!heard && Engine.Animators.FirstTime(clip, e.Operation, Complaint.NoReceiver))
            Engine.Log.Warning($"Animation event '{e.Operation}' of clip '{clip.Name}' on '{Name}': no component there has such an operation.");
    }

    // Pose -------------------------------------------------------------------------------

    private void WritePose()
    {
        if (!anyPose || playingPose == null) return;
        PoseState(playing, playingTime, playingPose);
        if (leaving >= 0)
        {
            PoseState(leaving, leavingTime, leavingPose!);
            leavingPose!.BlendTowards(playingPose, fadeElapsed / fadeDuration);
            leavingPose.Apply(owned);
        }
        else playingPose.Apply(owned);
    }

    private void PoseState(int state, double time, Pose into)
    {
        PlanState s = plan!.States[state];
        into.Reset();
        Weigh(s, out int a, out int b, out float w);
        Sample(state, a, time, into);
        if (b == a || w <= 0) return;
        scratchPose!.Reset();
        Sample(state, b, time, scratchPose);
        into.BlendTowards(scratchPose, w);
    }

    private void Sample(int state, int clip, double time, Pose into)
    {
        PoseFunction? pose = poseFunctions[state][clip];
        if (pose == null) return;
        PlanState s = plan!.States[state];
        double pass = s.Loop ? time - Math.Floor(time) : Math.Min(time, 1);
        try
        {
            pose(into, (float)(pass * s.Clips[clip].Length));
        }
        catch (Exception x)
        {
            if (Engine.Animators.FirstTime(s.Clips[clip], "", Complaint.PoseFailed)) Engine.ReportException(this, $"pose of clip '{s.Clips[clip].Name}'", x);
        }
    }

    // Set-up -----------------------------------------------------------------------------

    private void TakeUp()
    {
        generation++;
        plan = controller?.Plan();
        leaving = -1;
        playing = -1;
        playingTime = 0;
        if (plan != null)
        {
            foreach ((LogLevel level, string text) in plan.Problems)
                if (Engine.Animators.FirstTime(plan, text, Complaint.ControllerProblem)) Engine.Log.Write(level, text);
            playing = plan.DefaultState;
        }
        ResetParameters();
        if (created) BindRig();
    }

    private void ResetParameters()
    {
        if (plan == null)
        {
            bools = [];
            floats = [];
            return;
        }
        Refill(plan.DefaultBools, ref bools);
        Refill(plan.DefaultFloats, ref floats);
    }

    /// <summary>Copies the defaults into the values, reusing the array when it fits.</summary>
    private static void Refill<T>(T[] defaults, ref T[] values)
    {
        if (values.Length == defaults.Length) Array.Copy(defaults, values, defaults.Length);
        else values = (T[])defaults.Clone();
    }

    private void BindRig()
    {
        boundPlan = plan;
        if (plan == null)
        {
            poseFunctions = []; // the rig stays, with its rest pose, for a controller set later
            anyPose = false;
            return;
        }
        Rig? before = rig;
        rig = new Rig(Transform, before);
        var bound = new Dictionary<AnimationClip, PoseFunction?>();
        poseFunctions = new PoseFunction?[plan.States.Length][];
        anyPose = false;
        for (int i = 0; i < plan.States.Length; i++)
        {
            AnimationClip[] clips = plan.States[i].Clips;
            poseFunctions[i] = new PoseFunction?[clips.Length];
            for (int j = 0; j < clips.Length; j++)
            {
                if (!bound.TryGetValue(clips[j], out PoseFunction? f))
                {
                    f = clips[j].Bind(rig);
                    bound.Add(clips[j], f);
                    ReportMissingBones(clips[j]);
                }
                poseFunctions[i][j] = f;
                anyPose |= f != null;
            }
        }
        leavingPose = new Pose(rig);
        playingPose = new Pose(rig);
        scratchPose = new Pose(rig);
        // Bones owned before stay owned, so a new controller puts them back to rest.
        bool[] wasOwned = owned;
        owned = new bool[rig.Count];
        if (before == null) return;
        for (int i = 0; i < owned.Length; i++)
        {
            int j = before.IndexOf(rig.Bone(i));
            owned[i] = j >= 0 && j < wasOwned.Length && wasOwned[j];
            anyPose |= owned[i];
        }
    }

    private void ReportMissingBones(AnimationClip clip)
    {
        foreach (string bone in clip.Bones)
            if (rig!.IndexOf(bone) == Rig.Missing && Engine.Animators.FirstTime(clip, bone, Complaint.MissingBone))
                Engine.Log.Warning($"Clip '{clip.Name}' moves bone '{bone}', which '{Name}' does not have below it.");
    }

    private int State(string name)
    {
        if (plan != null && plan.StateIndex.TryGetValue(name, out int i)) return i;
        if (Engine.Animators.FirstTime((object?)plan ?? NoController, name, Complaint.MissingState))
            Engine.Log.Warning($"Animator on '{Name}' has no state '{name}' (controller '{controller?.Name ?? "none"}'); ignored.");
        return -1;
    }

    private int Parameter(string name, ParameterKind kind, bool alsoTrigger = false)
    {
        if (plan == null)
        {
            if (Engine.Animators.FirstTime(NoController, name, Complaint.MissingParameter))
                Engine.Log.Warning($"Animator on '{Name}' has no controller; parameter '{name}' ignored.");
            return -1;
        }
        if (!plan.Parameters.TryGetValue(name, out int i))
        {
            if (Engine.Animators.FirstTime(plan, name, Complaint.MissingParameter))
                Engine.Log.Warning($"Animator controller '{plan.Name}' has no parameter '{name}' (on '{Name}'); ignored.");
            return -1;
        }
        ParameterKind actual = plan.Kinds[i];
        if (actual == kind || (alsoTrigger && actual == ParameterKind.Trigger)) return i;
        if (Engine.Animators.FirstTime(plan, name, Complaint.WrongKind))
            Engine.Log.Warning($"Animator controller '{plan.Name}': parameter '{name}' is a {actual}, used as a {kind} (on '{Name}'); ignored.");
        return -1;
    }
}
