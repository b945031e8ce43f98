namespace Fireteam.Platform.Animation;

/// <summary>Sets bones of <paramref name="pose"/> for a moment <paramref name="time"/> seconds
/// into a clip.</summary>
public delegate void PoseFunction(Pose pose, float time);

/// <summary>
/// A piece of animation: a length, whether it loops, events at moments of its playback and a
/// pose function that moves the bones of a rig. Content, shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly Func<Rig, PoseFunction?> bind;
    private readonly AnimationEvent[] events;

    /// <summary>A clip posed by <paramref name="pose"/> (or none, for a clip that only times
    /// events).</summary>
    public AnimationClip(string name, float length, bool loop, PoseFunction? pose = null, IEnumerable<AnimationEvent>? events = null)
        : this(name, length, loop, _ => pose, events, [])
    {
    }

    internal AnimationClip(string name, float length, bool loop, Func<Rig, PoseFunction?> bind,
        IEnumerable<AnimationEvent>? events, string[] bones)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        this.bind = bind;
        Bones = bones;
        // Stable by time, so events at one moment fire in the order they were given.
        this.events = (events ?? []).OrderBy(e => e.Time).ToArray();
        foreach (AnimationEvent e in this.events)
            if (e.Time > length)
                throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"Event '{e.Operation}' lies after the end of clip '{name}' ({length} s).");
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The bones the clip's keys name (empty for a clip posed by code).</summary>
    public IReadOnlyList<string> Bones { get; }

    internal AnimationEvent[] EventArray => events;

    internal PoseFunction? Bind(Rig rig) => bind(rig);

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loops" : "")})";
}
