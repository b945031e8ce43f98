using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// A cloud of camera-facing sprites: a burst when it starts (explosions, impacts, sparks) and/or
/// a steady stream (smoke). Particles live in world space, fly out along the object's forward
/// within a cone, fall with gravity and slow with drag; colour and size move from start to end
/// over each particle's life. When nothing more will come, the object is destroyed.
/// </summary>
public sealed class ParticleEffect : Behaviour, IListed
{
    int IListed.ListIndex { get; set; } = -1;

    /// <summary>Particles made at once when the effect starts.</summary>
    public int Burst = 20;
    /// <summary>Particles made per second afterwards; 0 for a burst only.</summary>
    public float Rate;
    /// <summary>How long the stream runs, seconds; 0 for ever.</summary>
    public float Duration;
    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 128;
    /// <summary>Shortest and longest life of a particle, seconds.</summary>
    public float MinLifetime = 0.5f, MaxLifetime = 1f;
    /// <summary>Slowest and fastest start speed, units per second.</summary>
    public float MinSpeed = 1f, MaxSpeed = 4f;
    /// <summary>Half-angle of the cone around forward the particles fly in, degrees (180: all ways).</summary>
    public float Spread = 180f;
    /// <summary>Acceleration, units per second squared (negative y falls).</summary>
    public Vector3 Gravity = Vector3.Zero;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float StartSize = 0.3f, EndSize = 0.6f;
    /// <summary>Adds light (fire, sparks) rather than covering (smoke, dust).</summary>
    public bool Additive;
    /// <summary>The picture; null draws a soft round spot.</summary>
    public Texture? Texture;
    /// <summary>Destroys the object once the burst and stream are over and every particle is gone.</summary>
    public bool DestroyWhenDone = true;

    [EngineState] private Particle[] particles = Array.Empty<Particle>(); // kept by a pooled effect
    private float sinceStart;
    private float owed;

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    /// <summary>Whether the stream still makes particles.</summary>
    public bool Emitting => Rate > 0 && (Duration <= 0 || sinceStart < Duration);

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);

    protected override void OnStart() => Emit(Burst);

    /// <summary>Makes up to <paramref name="count"/> particles now (never past <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (particles.Length < MaxParticles) Array.Resize(ref particles, Math.Max(1, MaxParticles));
        Chance rng = Engine.Random;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && Count < particles.Length; i++)
        {
            particles[Count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(ConeDirection(rng), rotation) * rng.Range(MinSpeed, MaxSpeed),
                Lifetime = MathF.Max(0.01f, rng.Range(MinLifetime, MaxLifetime)),
                Scale = rng.Range(0.75f, 1.25f),
                Roll = rng.Range(0f, 360f),
            };
        }
    }

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public float SizeOf(in Particle p) => (StartSize + (EndSize - StartSize) * p.Progress) * p.Scale;

    protected override void OnUpdate()
    {
        float dt = Engine.Time.Delta;
        if (dt <= 0) return;
        sinceStart += dt;
        if (Emitting)
        {
            owed += Rate * dt;
            int n = (int)owed;
            owed -= n;
            Emit(n);
        }
        Step(dt);
        if (DestroyWhenDone && Count == 0 && !Emitting) Engine.Destroy(Object);
    }

    private void Step(float dt)
    {
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = Count - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--Count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private Vector3 ConeDirection(Chance rng)
    {
        // Uniform over the spherical cap of the spread around +z.
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * Rotations.Deg2Rad);
        float z = rng.Range(cosMax, 1f);
        float phi = rng.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
