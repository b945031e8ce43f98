using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// A soldier's own noises, synthesised once: a footstep on each kind of ground (heel, then toe)
/// and the rush of a thrown grenade. Shots and blasts are the weapons' sounds.
/// </summary>
public static class SoldierSounds
{
    private const int Rate = MenuSounds.SampleRate;

    /// <summary>What a soldier can be walking on.</summary>
    public enum Ground { Grass, Earth, Wood, Water, Sand }

    private static readonly Lazy<AudioClip>[] Steps =
    [
        // Grass: a soft thud under the swish of blades brushed aside.
        new(() => new Synth(0.3f, Rate, 41)
            .Mix(Thud(500f, 42), 0f, 0.8f).Mix(Thud(450f, 43), 0.09f, 0.5f)
            .Mix(new Synth(0.22f, Rate, 44).Noise(1f).BandPass(1500f, 0.8f).LowPass(3000f).Envelope(0.03f, 0.06f, 0.4f, 0.12f), 0.005f, 0.3f)
            .Levelled("Step Grass")),
        // Earth: a dull packed thud and the grit under the boot.
        new(() => new Synth(0.25f, Rate, 45)
            .Mix(Thud(380f, 46), 0f, 1f).Ring(85f, 0.3f, 0.02f).Mix(Thud(420f, 47), 0.08f, 0.6f)
            .Mix(Grit(48), 0.01f, 0.4f)
            .Levelled("Step Earth")),
        // Wood: a hollow knock of the planks' own modes, heel and toe.
        new(() => new Synth(0.3f, Rate, 49)
            .Mix(Knock(50), 0f).Mix(Knock(51), 0.085f, 0.6f)
            .Levelled("Step Wood")),
        // Water: a splash and the slosh round the boot, with a few bubbles.
        new(() => new Synth(0.45f, Rate, 52)
            .Mix(new Synth(0.4f, Rate, 53).Noise(1f).BandPass(1400f, 0.6f).Envelope(0.012f, 0.08f, 0.3f, 0.25f), 0f, 0.7f)
            .Mix(new Synth(0.35f, Rate, 54).Noise(1f).LowPass(350f).Envelope(0.04f, 0.1f, 0.5f, 0.2f), 0.02f, 0.8f)
            .Sweep(480f, 1050f, 0.12f, Waveform.Sine, 0.04f, 0.012f)
            .Sweep(620f, 1300f, 0.08f, Waveform.Sine, 0.09f, 0.01f)
            .Sweep(540f, 1150f, 0.06f, Waveform.Sine, 0.16f, 0.012f)
            .Levelled("Step Water")),
        // Sand: a soft give and a fine crunch of grains.
        new(() => new Synth(0.3f, Rate, 55)
            .Mix(Thud(300f, 56), 0f, 0.6f)
            .Mix(new Synth(0.2f, Rate, 57).Noise(1f).BandPass(1200f, 0.7f).LowPass(3000f).Envelope(0.02f, 0.05f, 0.5f, 0.12f), 0.01f, 0.35f)
            .Mix(Grit(58), 0.03f, 0.15f)
            .Levelled("Step Sand")),
    ];

    private static readonly Lazy<AudioClip> Toss = new(() => new Synth(0.45f, Rate, 47)
        .Noise(0.8f, 0.05f).LowPass(1400f).Envelope(0.12f, 0.1f, 0.5f, 0.2f)
        .Mix(new Synth(0.06f, Rate, 48).Noise(0.7f).HighPass(2500f).Decay(0.01f))
        .Levelled("Grenade Throw"));

    public static AudioClip Step(Ground ground) => Steps[(int)ground].Value;

    /// <summary>The arm's swing and the grenade leaving the hand.</summary>
    public static AudioClip GrenadeThrow => Toss.Value;

    /// <summary>A boot landing: a short low thump of noise under <paramref name="hz"/>.</summary>
    private static Synth Thud(float hz, uint seed) => new Synth(0.12f, Rate, seed).Noise(1f).LowPass(hz).Decay(0.018f, attack: 0.004f);

    /// <summary>Grit under a boot: a scatter of tiny clicks.</summary>
    private static Synth Grit(uint seed)
    {
        var s = new Synth(0.1f, Rate, seed);
        for (int i = 0; i < 6; i++) s.Noise(1f - 0.12f * i, 0.011f * i + 0.003f * (i % 2), 0.0015f);
        return s.BandPass(3000f, 0.8f);
    }

    /// <summary>A plank struck: three of its modes, ringing briefly, and the click of the heel.</summary>
    private static Synth Knock(uint seed) => new Synth(0.2f, Rate, seed)
        .Ring(185f, 0.5f, 0.04f).Ring(430f, 0.3f, 0.025f).Ring(770f, 0.15f, 0.015f)
        .Mix(new Synth(0.02f, Rate, seed).Noise(1f).BandPass(2000f, 1f).Decay(0.002f, attack: 0.0002f), 0f, 0.4f);
}
