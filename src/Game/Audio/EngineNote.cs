using System.Numerics;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>An engine's note that rises with the speed over the ground: the looping source on
/// its object plays faster and louder as it goes faster, easing there rather than jumping.</summary>
public class EngineNote : Behaviour
{
    /// <summary>Speed at which the note is highest, metres per second.</summary>
    public float topSpeed = 8f;
    /// <summary>Pitch and volume at rest and at top speed.</summary>
    public float idlePitch = 0.8f, topPitch = 1.5f, idleVolume = 0.45f, topVolume = 0.9f;
    /// <summary>How quickly the note follows the speed, per second.</summary>
    public float response = 3f;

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
        float speed = new Vector2(step.X, step.Z).Length() / dt;
        float goal = Math.Clamp(speed / topSpeed, 0f, 1f);
        level += (goal - level) * MathF.Min(1f, response * dt);
        source.Pitch = idlePitch + (topPitch - idlePitch) * level;
        source.Volume = idleVolume + (topVolume - idleVolume) * level;
    }
}
