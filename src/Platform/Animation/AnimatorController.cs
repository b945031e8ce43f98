namespace Fireteam.Platform.Animation;

public enum ParameterKind { Bool, Float, Trigger }

public readonly record struct AnimatorParameter(string Name, ParameterKind Kind, bool DefaultBool, float DefaultFloat);

/// <summary>
/// A state machine of animation: parameters with defaults, states, transitions and a default
/// state. Content, shared by every animator that uses it; it cannot change once an animator has
/// taken it up. Mistakes that only show when it is taken up (a transition to an unknown state, a
/// condition on an unknown parameter) are logged then and the transition is left out.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private ControllerPlan? plan;
    private string? defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Every transition, those from any state included, in the order they were added
    /// (which is the order they are tried in).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            ThrowIfInUse();
            defaultState = value;
        }
    }

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, ParameterKind.Bool, value, 0));

    public AnimatorController AddFloat(string name, float value = 0) => AddParameter(new AnimatorParameter(name, ParameterKind.Float, false, value));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, ParameterKind.Trigger, false, 0));

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return AddState(new AnimatorState(this, CheckStateName(name), [clip], [0], null));
    }

    /// <summary>A state that blends the clips next to the value of <paramref name="parameter"/>
    /// by their thresholds; below the lowest or above the highest it plays that clip alone.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float Threshold, AnimationClip Clip)[] clips)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (clips.Length == 0) throw new ArgumentException($"Blend state '{name}' needs at least one clip.", nameof(clips));
        foreach ((float threshold, AnimationClip clip) in clips)
        {
            ArgumentNullException.ThrowIfNull(clip);
            if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(clips), threshold, "Thresholds are finite.");
        }
        (float Threshold, AnimationClip Clip)[] sorted = clips.OrderBy(c => c.Threshold).ToArray();
        return AddState(new AnimatorState(this, CheckStateName(name), sorted.Select(c => c.Clip).ToArray(),
            sorted.Select(c => c.Threshold).ToArray(), parameter));
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(new AnimatorTransition(this, from, to));
    }

    /// <summary>A transition tried before the playing state's own, whatever that state is.</summary>
    public AnimatorTransition AddAnyStateTransition(string to) => AddTransition(new AnimatorTransition(this, null, to));

    internal void ThrowIfInUse()
    {
        if (plan != null) throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer change.");
    }

    /// <summary>The controller in the form animators run, made once, when first taken up.</summary>
    internal ControllerPlan Plan() => plan ??= new ControllerPlan(this);

    private AnimatorController AddParameter(AnimatorParameter p)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        if (parameters.Any(q => q.Name == p.Name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{p.Name}'.", nameof(p));
        parameters.Add(p);
        return this;
    }

    private string CheckStateName(string name)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.Any(s => s.Name == name))
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        return name;
    }

    private AnimatorState AddState(AnimatorState s)
    {
        states.Add(s);
        return s;
    }

    private AnimatorTransition AddTransition(AnimatorTransition t)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(t.To);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
