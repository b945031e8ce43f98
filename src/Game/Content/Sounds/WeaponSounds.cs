using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The weapons' sounds, synthesised once: a shot per weapon (a crack of noise over a low thump,
/// shaped by its calibre, with a tail of echo), the four reload noises the hands play, and the
/// explosion. Each reads as one expression of the synth.
/// </summary>
public static class WeaponSounds
{
    private const int Rate = MenuSounds.SampleRate;

    // Shots in weapon-list order.
    private static readonly Lazy<AudioClip>[] Shots =
    [
        new(() => Shot("Thompson Shot", crack: 2600f, body: 95f, thump: 0.9f, length: 0.28f, tail: 0.05f)),
        new(() => Shot("Colt Shot", crack: 3400f, body: 120f, thump: 0.7f, length: 0.5f, tail: 0.11f, ring: 1900f)),
        new(() => Shot("M1 Garand Shot", crack: 4200f, body: 80f, thump: 1f, length: 0.9f, tail: 0.2f)),
        new(() => Shot("Type 2 Shot", crack: 5200f, body: 110f, thump: 0.75f, length: 0.8f, tail: 0.17f)),
        new(Launch),
        new(() => Shot("M1911 Shot", crack: 3000f, body: 105f, thump: 0.8f, length: 0.4f, tail: 0.08f)),
    ];

    private static readonly Lazy<AudioClip> MachineGun = new(() => Shot("Browning Shot", crack: 3600f, body: 70f, thump: 1f, length: 0.45f, tail: 0.09f));
    private static readonly Lazy<AudioClip> Ding = new(MakeDing);
    private static readonly Lazy<AudioClip> Ting = new(MakeTing);
    private static readonly Lazy<AudioClip> Slide = new(MakeSlide);
    private static readonly Lazy<AudioClip> Magazine = new(MakeMagazine);
    private static readonly Lazy<AudioClip> Boom = new(MakeBoom);
    private static readonly Lazy<AudioClip> Knock = new(MakeKnock);

    /// <summary>The shot of the weapon at <paramref name="index"/> in the weapon list.</summary>
    public static AudioClip ShotOf(int index) => Shots[index].Value;

    public static AudioClip TurretShot => MachineGun.Value;

    /// <summary>The four clips of the hands, in the order their events name them: reload ding,
    /// reload ting, the rifle's shot, reload slide.</summary>
    public static AudioClip?[] HandClips() =>
        [Ding.Value, Ting.Value, ShotOf(WeaponTable.IndexOf(WeaponTable.Garand)), Slide.Value];

    /// <summary>A magazine pushed home.</summary>
    public static AudioClip ReloadSound => Magazine.Value;

    public static AudioClip Explosion => Boom.Value;

    /// <summary>A round striking a plywood target.</summary>
    public static AudioClip TargetHit => Knock.Value;

    /// <summary>A gunshot: a bright crack (noise above <paramref name="crack"/> Hz), the
    /// calibre's thump (a falling tone from <paramref name="body"/> Hz) and a low rumble fading
    /// over <paramref name="tail"/> seconds; a revolver's frame also rings.</summary>
    private static AudioClip Shot(string name, float crack, float body, float thump, float length, float tail, float ring = 0f)
    {
        var snap = new Synth(0.05f, Rate, (uint)name.Length).Noise(1f).HighPass(crack).Decay(0.008f);
        var punch = new Synth(0.2f, Rate).Sweep(body * 2.2f, body * 0.6f, thump).Decay(0.04f);
        var rumble = new Synth(length, Rate, 7).Noise(0.6f).LowPass(700f).Decay(tail, 0.01f);
        var s = new Synth(length, Rate).Mix(snap).Mix(punch).Mix(rumble, 0.004f);
        if (ring > 0) s.Mix(new Synth(0.3f, Rate).Tone(ring, 0.08f, Waveform.Triangle).Decay(0.05f), 0.002f);
        return s.Saturate(1.6f).Levelled(name);
    }

    /// <summary>The launcher's hollow pop: a low thud with a short puff of gas.</summary>
    private static AudioClip Launch() => new Synth(0.45f, Rate)
        .Sweep(240f, 60f, 1f, Waveform.Sine, 0f, 0.12f)
        .Mix(new Synth(0.3f, Rate, 3).Noise(0.5f).LowPass(1200f).Decay(0.06f))
        .Decay(0.09f, 0.003f)
        .Levelled("M79 Shot");

    /// <summary>A clip or magazine seating: a bright metal ring.</summary>
    private static AudioClip MakeDing() => new Synth(0.5f, Rate)
        .Tone(2480f, 0.5f).Tone(3710f, 0.25f).Tone(5950f, 0.12f)
        .Decay(0.12f, 0.001f)
        .Mix(new Synth(0.02f, Rate, 5).Noise(0.6f).HighPass(3000f).Decay(0.003f))
        .Levelled("Reload Ding");

    /// <summary>A bolt catch letting go: a short light tick.</summary>
    private static AudioClip MakeTing() => new Synth(0.12f, Rate, 9)
        .Noise(0.8f).HighPass(2500f)
        .Tone(1600f, 0.3f, Waveform.Square)
        .Decay(0.012f)
        .Levelled("Reload Ting");

    /// <summary>A bolt or slide drawn back and let fly forward.</summary>
    private static AudioClip MakeSlide() => new Synth(0.32f, Rate, 11)
        .Noise(0.35f, 0f, 0.12f).HighPass(1500f)
        .Mix(new Synth(0.06f, Rate, 12).Noise(1f).LowPass(2500f).Decay(0.01f), 0.11f)
        .Mix(new Synth(0.08f, Rate, 13).Noise(1f).LowPass(3000f).Decay(0.012f), 0.24f)
        .Levelled("Reload Slide");

    /// <summary>A magazine out and a fresh one in: two clacks.</summary>
    private static AudioClip MakeMagazine() => new Synth(0.4f, Rate, 17)
        .Mix(new Synth(0.07f, Rate, 18).Noise(1f).LowPass(1800f).Sweep(400f, 180f, 0.4f).Decay(0.015f))
        .Mix(new Synth(0.09f, Rate, 19).Noise(1f).LowPass(2400f).Sweep(500f, 200f, 0.5f).Decay(0.02f), 0.26f)
        .Levelled("Reload");

    private static AudioClip MakeKnock() => new Synth(0.18f, Rate, 29)
        .Sweep(420f, 260f, 0.8f, Waveform.Triangle)
        .Mix(new Synth(0.03f, Rate, 30).Noise(0.8f).LowPass(3000f).Decay(0.006f))
        .Decay(0.03f, 0.001f)
        .Levelled("Target Hit");

    /// <summary>An explosion: a crack, a deep falling boom and a long rolling rumble.</summary>
    private static AudioClip MakeBoom() => new Synth(2.2f, Rate, 23)
        .Mix(new Synth(0.06f, Rate, 24).Noise(1f).HighPass(1500f).Decay(0.01f))
        .Mix(new Synth(0.8f, Rate).Sweep(90f, 28f, 1f).Decay(0.25f))
        .Mix(new Synth(2.2f, Rate, 25).Noise(0.9f).LowPass(400f).Decay(0.6f, 0.02f), 0.01f)
        .Saturate(2f)
        .Levelled("Explosion");
}
