namespace Fireteam.Platform.Animation;

public enum ConditionKind
{
    /// <summary>A bool parameter is true.</summary>
    True,

    /// <summary>A bool parameter is false.</summary>
    False,

    /// <summary>A real parameter is above the threshold.</summary>
    Greater,

    /// <summary>A real parameter is below the threshold.</summary>
    Less,

    /// <summary>A trigger is set; the transition consumes it.</summary>
    Triggered,
}

public readonly record struct TransitionCondition(string Parameter, ConditionKind Kind, float Threshold = 0);

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, if it has
/// one, the state's normalised time has reached the exit time. Then the animator cross-fades to
/// the target over <see cref="Fade"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController owner;
    private readonly List<TransitionCondition> conditions = new();

    internal AnimatorTransition(AnimatorController owner, string? from, string to)
    {
        this.owner = owner;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    /// <summary>Normalised time of the state being left (1 = the end of its first pass), or null.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Cross-fade in seconds; 0 switches at once.</summary>
    public float Fade { get; private set; }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionKind.True, 0);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionKind.False, 0);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionKind.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionKind.Less, threshold);

    public AnimatorTransition WhenTriggered(string parameter) => When(parameter, ConditionKind.Triggered, 0);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        owner.ThrowIfInUse();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is 0 or more.");
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithFade(float seconds)
    {
        owner.ThrowIfInUse();
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade lasts 0 seconds or more.");
        Fade = seconds;
        return this;
    }

    private AnimatorTransition When(string parameter, ConditionKind kind, float threshold)
    {
        owner.ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new TransitionCondition(parameter, kind, threshold));
        return this;
    }

    public override string ToString() => $"{From ?? "any state"} -> {To}";
}
