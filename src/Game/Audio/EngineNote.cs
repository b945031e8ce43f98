using System.Numerics;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>What a template tunes on an engine's note.</summary>
public sealed record EngineNoteSettings
{
    /// <summary>Speed at which the note is highest, metres per second.</summary>
    public float TopSpeed { get; init; } = 8f;
    /// <summary>Pitch at rest.</summary>
    public float IdlePitch { get; init; } = 0.8f;
    /// <summary>Pitch at top speed.</summary>
    public float TopPitch { get; init; } = 1.5f;
    /// <summary>Volume at rest.</summary>
    public float IdleVolume { get; init; } = 0.45f;
    /// <summary>Volume at top speed.</summary>
    public float TopVolume { get; init; } = 0.9f;
    /// <summary>How quickly the note follows the speed, per second.</summary>
    public float Response { get; init; } = 3f;
}

/// <summary>An engine's note that rises with the speed over the ground: the looping source on
/// its object plays faster and louder as it goes faster, easing there rather than jumping.</summary>
public class EngineNote : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public EngineNoteSettings Settings { get; set; } = new();

    private AudioSource? source;
    private Vector3 lastPosition;
    private float level;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        lastPosition = Transform.Position;
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Time.Delta;
        Vector3 position = Transform.Position;
        Vector3 step = position - lastPosition;
        lastPosition = position;
        if (dt <= 0f || source == null) return;
        EngineNoteSettings s = Settings;
        float speed = new Vector2(step.X, step.Z).Length() / dt;
        float goal = Math.Clamp(speed / s.TopSpeed, 0f, 1f);
        level += (goal - level) * MathF.Min(1f, s.Response * dt);
        source.Pitch = s.IdlePitch + (s.TopPitch - s.IdlePitch) * level;
        source.Volume = s.IdleVolume + (s.TopVolume - s.IdleVolume) * level;
    }
}
