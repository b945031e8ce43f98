/*
 * Turns a finished controller's names into array positions, so that running a transition needs
 * indexes only. AnimatorController.Plan builds it on first use and keeps it, and from then on the
 * controller and its states and transitions refuse changes, which is what keeps these copied
 * values true. The constructor works in a fixed order: parameters, then states, whose blend
 * parameters are looked up among them, then transitions, which need both tables complete. A
 * transition that does not resolve is dropped with an entry in Problems instead of an exception,
 * so the rest of the controller still runs.
 */
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Animation;

/// <summary>
/// A controller with every name turned into an index, so animators never look a state or a
/// condition's parameter up while they run. Made once per controller; what it could not make
/// sense of is kept in <see cref="Problems"/> for each engine to log once.
/// </summary>
internal sealed class ControllerPlan
{
    public readonly string Name;
    /// <summary>
    /// Kinds, DefaultBools and DefaultFloats run in parallel: one parameter index, as stored in
    /// Parameters, reads all three.
    /// </summary>
    public readonly ParameterKind[] Kinds;
    public readonly bool[] DefaultBools;
    public readonly float[] DefaultFloats;
    public readonly Dictionary<string, int> Parameters = new(StringComparer.Ordinal);
    public readonly PlanState[] States;
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public readonly PlanTransition[] AnyState;
    /// <summary>
    /// Stays -1 only when the controller has no states; otherwise it is a valid index into States.
    /// </summary>
    public readonly int DefaultState = -1;
    public readonly List<(LogLevel Level, string Text)> Problems = new();

    public ControllerPlan(AnimatorController c)
    {
        // Set first because Problem puts the name in each message.
        Name = c.Name;
        int n = c.Parameters.Count;
        Kinds = new ParameterKind[n];
        DefaultBools = new bool[n];
        DefaultFloats = new float[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorParameter p = c.Parameters[i];
            Kinds[i] = p.Kind;
            DefaultBools[i] = p.DefaultBool;
            DefaultFloats[i] = p.DefaultFloat;
            // Add throws on a duplicate, but the controller has already refused repeated names
            // with the same ordinal comparison.
            Parameters.Add(p.Name, i);
        }

        States = new PlanState[c.States.Count];
        for (int i = 0; i < States.Length; i++)
        {
            StateIndex.Add(c.States[i].Name, i);
            States[i] = MakeState(c.States[i]);
        }

        var anyState = new List<PlanTransition>();
        // One list per state, at the same index as States. Transitions are gathered here first
        // because States holds arrays, and the order they were added in, which is the order they
        // are tried in, is kept within each list.
        var own = States.Select(_ => new List<PlanTransition>()).ToArray();
        foreach (AnimatorTransition t in c.Transitions)
        {
            int from = -1;
            // A null From skips the lookup and means any state. With states Idle and Run added in
            // that order, "Idle -> Run" gets from = 0 and ends up in States[0].Transitions with
            // Target 1.
            if (t.From != null && !StateIndex.TryGetValue(t.From, out from))
            {
                Problem(LogLevel.Error, $"transition {t} leaves from unknown state '{t.From}'; left out.");
                continue;
            }
            PlanTransition? made = MakeTransition(t);
            if (made == null) continue;
            if (t.From == null) anyState.Add(made);
            else own[from].Add(made);
        }
        AnyState = anyState.ToArray();
        for (int i = 0; i < States.Length; i++) States[i].Transitions = own[i].ToArray();

        if (States.Length == 0) Problem(LogLevel.Error, "has no states; its animators stay still.");
        else if (!StateIndex.TryGetValue(c.DefaultState!, out DefaultState))
        {
            Problem(LogLevel.Error, $"default state '{c.DefaultState}' does not exist; starting in '{States[0].Name}'.");
            // Index 0 exists here, since the branch above took the case of no states.
            DefaultState = 0;
        }
    }

    private PlanState MakeState(AnimatorState s)
    {
        int blend = -1;
        if (s.BlendParameter != null && !Parameters.TryGetValue(s.BlendParameter, out blend))
            Problem(LogLevel.Error, $"blend state '{s.Name}' weighs by unknown parameter '{s.BlendParameter}'; it plays its first clip.");
        else if (blend >= 0 && Kinds[blend] != ParameterKind.Float)
        {
            Problem(LogLevel.Error, $"blend state '{s.Name}' weighs by '{s.BlendParameter}', which is not a real; it plays its first clip.");
            blend = -1;
        }
        return new PlanState(s.Name, s.Speed, s.Loop, s.Clips.ToArray(), s.Thresholds, blend);
    }

    /// <summary>
    /// Resolves the target and conditions, or returns null at the first name or kind that does not
    /// fit, so a dropped transition reports one problem. Dropping the whole transition, not just
    /// the bad condition, keeps it from firing on fewer conditions than it was given.
    /// </summary>
    private PlanTransition? MakeTransition(AnimatorTransition t)
    {
        if (!StateIndex.TryGetValue(t.To, out int target))
        {
            Problem(LogLevel.Error, $"transition {t} leads to unknown state '{t.To}'; left out.");
            return null;
        }
        var conditions = new PlanCondition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            TransitionCondition c = t.Conditions[i];
            if (!Parameters.TryGetValue(c.Parameter, out int p))
            {
                Problem(LogLevel.Error, $"transition {t} tests unknown parameter '{c.Parameter}'; left out.");
                return null;
            }
            // The parameter kind this condition can read; the last arm covers Triggered.
            ParameterKind needed = c.Kind switch
            {
                ConditionKind.True or ConditionKind.False => ParameterKind.Bool,
                ConditionKind.Greater or ConditionKind.Less => ParameterKind.Float,
                _ => ParameterKind.Trigger,
            };
            if (Kinds[p] != needed)
            {
                Problem(LogLevel.Error, $"transition {t} tests '{c.Parameter}' as a {needed}, but it is a {Kinds[p]}; left out.");
                return null;
            }
            conditions[i] = new PlanCondition(p, c.Kind, c.Threshold);
        }
        // NaN stands for no exit time, so a plain double can carry it; 0 could not, being a valid
        // exit time.
        double exit = t.ExitTime ?? double.NaN;
        if (conditions.Length == 0 && t.ExitTime == null)
        {
            // Without either it would fire every frame; the one sensible reading is "when done".
            Problem(LogLevel.Warning, $"transition {t} has no condition and no exit time; it waits for the end of the state.");
            // Normalised time 1 is the end of the state's first pass.
            exit = 1;
        }
        return new PlanTransition(target, conditions, exit, t.Fade);
    }

    private void Problem(LogLevel level, string text) => Problems.Add((level, $"Animator controller '{Name}' {text}"));
}

internal sealed class PlanState(string name, float speed, bool loop, AnimationClip[] clips, float[] thresholds, int blendParameter)
{
    public readonly string Name = name;
    public readonly float Speed = speed;
    public readonly bool Loop = loop;
    public readonly AnimationClip[] Clips = clips;
    public readonly float[] Thresholds = thresholds;
    /// <summary>
    /// Index into the plan's parameters; -1 for a state with no blend parameter, or one whose
    /// parameter is not a Float.
    /// </summary>
    public readonly int BlendParameter = blendParameter;
    /// <summary>
    /// Filled in by the ControllerPlan constructor once all states are indexed, because a
    /// transition may lead to a state added later.
    /// </summary>
    public PlanTransition[] Transitions = [];
}

internal sealed class PlanTransition(int target, PlanCondition[] conditions, double exitTime, float fade)
{
    public readonly int Target = target;
    public readonly PlanCondition[] Conditions = conditions;
    /// <summary>
    /// Test with double.IsNaN, as NaN compares unequal even to itself.
    /// </summary>
    public readonly double ExitTime = exitTime; // NaN: none
    public readonly float Fade = fade;
}

internal readonly record struct PlanCondition(int Parameter, ConditionKind Kind, float Threshold);
