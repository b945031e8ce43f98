using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// A soldier's own noises, synthesised once: a footstep on each kind of ground (a swish of
/// grass, a dull thud of earth, a hollow knock of planks) and the rush of a thrown grenade.
/// Shots and blasts are the weapons' sounds.
/// </summary>
public static class SoldierSounds
{
    private const int Rate = MenuSounds.SampleRate;

    /// <summary>What a soldier can be walking on.</summary>
    public enum Ground { Grass, Earth, Wood }

    private static readonly Lazy<AudioClip>[] Steps =
    [
        new(() => new Synth(0.22f, Rate, 41)
            .Noise(0.7f).HighPass(1800f).Envelope(0.02f, 0.05f, 0.3f, 0.12f)
            .Mix(new Synth(0.08f, Rate, 42).Noise(0.6f).LowPass(500f).Decay(0.02f))
        .Levelled("Step Grass")),
        new(() => new Synth(0.16f, Rate, 43)
            .Sweep(110f, 60f, 0.8f).Decay(0.03f)
            .Mix(new Synth(0.12f, Rate, 44).Noise(0.7f).LowPass(900f).Decay(0.035f))
        .Levelled("Step Earth")),
        new(() => new Synth(0.25f, Rate, 45)
            .Sweep(240f, 180f, 0.7f, Waveform.Triangle).Decay(0.05f)
            .Tone(510f, 0.2f).Decay(0.06f)
            .Mix(new Synth(0.03f, Rate, 46).Noise(0.8f).LowPass(2500f).Decay(0.006f))
        .Levelled("Step Wood")),
    ];

    private static readonly Lazy<AudioClip> Toss = new(() => new Synth(0.45f, Rate, 47)
        .Noise(0.8f, 0.05f).LowPass(1400f).Envelope(0.12f, 0.1f, 0.5f, 0.2f)
        .Mix(new Synth(0.06f, Rate, 48).Noise(0.7f).HighPass(2500f).Decay(0.01f))
        .Levelled("Grenade Throw"));

    public static AudioClip Step(Ground ground) => Steps[(int)ground].Value;

    /// <summary>The arm's swing and the grenade leaving the hand.</summary>
    public static AudioClip GrenadeThrow => Toss.Value;
}
