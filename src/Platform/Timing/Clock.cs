namespace Fireteam.Platform.Timing;

/// <summary>
/// Game time and real time. Game time advances by the frame delta, capped at
/// <see cref="MaxDelta"/> and multiplied by <see cref="Scale"/>; real time by the real delta.
/// </summary>
public sealed class Clock
{
    public const float MaxDelta = 0.1f;
    public const float FixedStep = 0.02f;

    private double now;
    private double real;
    private double sceneLoadedAt;
    private float scale = 1f;

    /// <summary>Game seconds since the engine started.</summary>
    public float Now => (float)now;

    internal double NowPrecise => now;

    internal double RealPrecise => real;

    /// <summary>Game seconds of this frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds since the engine started, whatever the time scale.</summary>
    public float RealNow => (float)real;

    /// <summary>Real seconds of this frame, not capped.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public float SinceSceneLoad => (float)(now - sceneLoadedAt);

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public int Frame { get; private set; }

    /// <summary>How fast game time runs; 0 stops it (game-time waits and scheduled calls stand still).</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        Frame++;
        real += realDelta;
        RealDelta = (float)realDelta;
        Delta = (float)Math.Min(realDelta, MaxDelta) * scale;
        now += Delta;
    }

    internal void MarkSceneLoaded() => sceneLoadedAt = now;
}
