namespace Fireteam.Platform.Animation;

/// <summary>
/// One state of a controller: a clip, or a 1D blend of clips by a real parameter, played at a
/// speed. A blend's clips share one normalised time; its length is theirs, weighted.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController owner;
    private float speed = 1;
    private bool loop;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip[] clips, float[] thresholds, string? blendParameter)
    {
        this.owner = owner;
        Name = name;
        Clips = clips;
        Thresholds = thresholds;
        BlendParameter = blendParameter;
        loop = clips[0].Loop;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>The real parameter a blend state weighs its clips by; null for a single clip.</summary>
    public string? BlendParameter { get; }

    /// <summary>Playback speed of this state, on top of the animator's own.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            owner.ThrowIfInUse();
            if (!float.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}' needs a speed of 0 or more.");
            speed = value;
        }
    }

    /// <summary>Whether the state repeats; the (first) clip's own flag unless set.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            owner.ThrowIfInUse();
            loop = value;
        }
    }

    internal float[] Thresholds { get; }

    public override string ToString() => Name;
}
