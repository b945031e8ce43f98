namespace Fireteam.Platform.Animation;

/// <summary>
/// A call a clip makes when its playback passes <see cref="Time"/>: the operation of that name on
/// each component of the animator's object, with the argument when there is one.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string operation) : this(time, operation, (object?)null) { }

    public AnimationEvent(float time, string operation, float argument) : this(time, operation, (object)argument) { }

    public AnimationEvent(float time, string operation, int argument) : this(time, operation, (object)argument) { }

    public AnimationEvent(float time, string operation, string argument) : this(time, operation, (object?)argument) { }

    private AnimationEvent(float time, string operation, object? argument)
    {
        if (!float.IsFinite(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time is a finite number of seconds, 0 or more.");
        ArgumentException.ThrowIfNullOrEmpty(operation);
        Time = time;
        Operation = operation;
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string Operation { get; }

    /// <summary>A real, a whole number, a string, or null for none; boxed once here so firing
    /// the event allocates nothing.</summary>
    public object? Argument { get; }

    public bool HasArgument => Argument != null;

    public override string ToString() => HasArgument ? $"{Operation}({Argument}) at {Time}s" : $"{Operation} at {Time}s";
}
