using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The weapons' sounds, synthesised once: a shot per weapon (a row of <see cref="Gunshot"/>), the
/// four reload noises the hands play, and the explosion. Each reads as one expression of the synth.
/// </summary>
public static class WeaponSounds
{
    private const int Rate = MenuSounds.SampleRate;

    // Shots in weapon-list order: each weapon's crack, body, action and tail.
    private static readonly Gunshot[] Reports =
    [
        // A .45 submachine gun: no supersonic snap, a fat low thump, the open bolt slamming home.
        new("Thompson Shot", 0.7f, CrackHz: 2200f, Crack: 0.9f, Snap: 0f, BlastHz: 520f, BlastSeconds: 0.018f,
            BodyHz: 105f, Partials: [1f, 1.62f, 2.41f], BodySeconds: 0.045f, ActionAt: [0.032f], ActionHz: 1700f, Action: 0.35f,
            TailSeconds: 0.16f, TailHz: 900f, Echoes: [0.12f, 0.29f]),
        // A revolver: the gap at the cylinder cracks loud and bright, the frame rings, the cylinder turns on.
        new("Colt Shot", 0.9f, CrackHz: 3000f, Crack: 1f, Snap: 0f, BlastHz: 850f, BlastSeconds: 0.014f,
            BodyHz: 140f, Partials: [1f, 2.76f, 5.4f, 8.9f], BodySeconds: 0.05f, ActionAt: [0.075f], ActionHz: 3800f, Action: 0.18f,
            TailSeconds: 0.2f, TailHz: 1100f, Echoes: [0.14f, 0.33f]),
        // A .30 semi-automatic rifle: the bullet's snap, a deep boom, the gas-driven bolt, a long roll over the hills.
        new("M1 Garand Shot", 1.6f, CrackHz: 3000f, Crack: 1.3f, Snap: 0.9f, BlastHz: 450f, BlastSeconds: 0.03f,
            BodyHz: 72f, Partials: [1f, 1.48f, 2.23f, 3.31f], BodySeconds: 0.07f, ActionAt: [0.028f], ActionHz: 2400f, Action: 0.3f,
            TailSeconds: 0.38f, TailHz: 700f, Echoes: [0.16f, 0.41f, 0.77f]),
        // A bolt-action rifle: a thinner, higher snap and boom; the bolt worked back and forward after the shot.
        new("Type 2 Shot", 1.4f, CrackHz: 3800f, Crack: 1.2f, Snap: 0.8f, BlastHz: 460f, BlastSeconds: 0.026f,
            BodyHz: 88f, Partials: [1f, 1.53f, 2.6f], BodySeconds: 0.06f, ActionAt: [0.46f, 0.64f], ActionHz: 2900f, Action: 0.22f,
            TailSeconds: 0.32f, TailHz: 800f, Echoes: [0.15f, 0.38f, 0.7f]),
        // The launcher: a hollow pop from the wide tube and its modes, little crack, the hinge rattling.
        new("M79 Shot", 0.9f, CrackHz: 1600f, Crack: 0.4f, Snap: 0f, BlastHz: 300f, BlastSeconds: 0.03f,
            BodyHz: 190f, Partials: [1f, 1.73f, 2.48f], BodySeconds: 0.05f, ActionAt: [0.05f], ActionHz: 1200f, Action: 0.2f,
            TailSeconds: 0.14f, TailHz: 600f, Echoes: [0.13f, 0.31f]),
        // A .45 pistol: a sharp short report, the slide snapping back and forward inside it.
        new("M1911 Shot", 0.8f, CrackHz: 2600f, Crack: 0.85f, Snap: 0f, BlastHz: 700f, BlastSeconds: 0.014f,
            BodyHz: 120f, Partials: [1f, 1.7f, 2.9f], BodySeconds: 0.04f, ActionAt: [0.013f, 0.03f], ActionHz: 3100f, Action: 0.25f,
            TailSeconds: 0.16f, TailHz: 1000f, Echoes: [0.13f, 0.31f]),
    ];

    /// <summary>A .30 machine gun on its tripod: a rifle's snap and boom, a heavy bolt clattering.</summary>
    private static readonly Gunshot MachineGunReport = new("Browning Shot", 0.9f, CrackHz: 3000f, Crack: 1.2f, Snap: 0.8f,
        BlastHz: 400f, BlastSeconds: 0.024f, BodyHz: 66f, Partials: [1f, 1.51f, 2.3f], BodySeconds: 0.06f,
        ActionAt: [0.022f], ActionHz: 1300f, Action: 0.4f, TailSeconds: 0.22f, TailHz: 700f, Echoes: [0.15f, 0.36f]);

    private static readonly Lazy<AudioClip>[] Shots = [.. Reports.Select(r => new Lazy<AudioClip>(r.Make))];
    private static readonly Lazy<AudioClip> MachineGun = new(MachineGunReport.Make);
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

    public static AudioClip ReloadDing => Ding.Value;
    public static AudioClip ReloadTing => Ting.Value;
    public static AudioClip ReloadSlide => Slide.Value;

    /// <summary>A magazine pushed home.</summary>
    public static AudioClip ReloadSound => Magazine.Value;

    public static AudioClip Explosion => Boom.Value;

    /// <summary>A round striking a plywood target.</summary>
    public static AudioClip TargetHit => Knock.Value;

    /// <summary>The rifle's empty clip flying out: a ping of thin steel, its partials those of a
    /// free bar (not a chord), short and softened by a click of the release.</summary>
    private static AudioClip MakeDing() => new Synth(0.35f, Rate, 5)
        .Ring(1850f, 0.5f, 0.07f, sag: 0.01f).Ring(1850f * 2.76f, 0.2f, 0.035f).Ring(1850f * 5.4f, 0.08f, 0.015f)
        .Mix(Mechanism.Clack(2600f, 6), 0f, 0.6f)
        .Levelled("Reload Ding");

    /// <summary>A bolt catch letting go: a light tick.</summary>
    private static AudioClip MakeTing() => new Synth(0.1f, Rate, 9)
        .Mix(Mechanism.Clack(3400f, 10))
        .Levelled("Reload Ting");

    /// <summary>A bolt or slide drawn back over its rails and let fly forward home.</summary>
    private static AudioClip MakeSlide() => new Synth(0.36f, Rate, 11)
        .Mix(Mechanism.Clack(1900f, 12), 0.005f, 0.5f)
        .Mix(Mechanism.Scrape(2800f, 0.1f, 13), 0.02f, 0.5f)
        .Mix(Mechanism.Clack(1500f, 14), 0.13f, 0.7f)
        .Mix(Mechanism.Scrape(3200f, 0.04f, 15), 0.25f, 0.4f)
        .Mix(Mechanism.Clack(1700f, 16), 0.28f)
        .Levelled("Reload Slide");

    /// <summary>A magazine out and a fresh one in: a clack, the new one rattling along the well,
    /// and a firm double seat.</summary>
    private static AudioClip MakeMagazine() => new Synth(0.45f, Rate, 17)
        .Mix(Mechanism.Clack(1500f, 18), 0.005f, 0.7f)
        .Mix(Mechanism.Scrape(2000f, 0.14f, 19), 0.1f, 0.35f)
        .Mix(Mechanism.Clack(1300f, 20), 0.27f)
        .Mix(Mechanism.Clack(2200f, 21), 0.285f, 0.5f)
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
