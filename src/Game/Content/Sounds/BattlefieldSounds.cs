using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The battlefield's sounds, synthesised once: the donkey's bray (a rasping "hee" breathed in,
/// high and rising, then a lower falling "haw" breathed out, three times over), the aircraft's
/// engine (a radial's drone under its propeller's beat, whole cycles in one second, the end
/// faded into the start so it loops without a seam) and a falling bomb's whistle.
/// </summary>
public static class BattlefieldSounds
{
    private const int Rate = MenuSounds.SampleRate;
    /// <summary>Propeller beats a second.</summary>
    private const int Beats = 30;
    /// <summary>Seconds of the engine's loop faded into its start.</summary>
    private const float LoopOverlap = 0.1f;

    private static readonly Lazy<AudioClip> HeeHaw = new(MakeBray);
    private static readonly Lazy<AudioClip> Drone = new(MakeEngine);
    private static readonly Lazy<AudioClip> Whistle = new(MakeWhistle);

    public static AudioClip Bray => HeeHaw.Value;

    public static AudioClip AircraftEngine => Drone.Value;

    /// <summary>A bomb falling for <see cref="WhistleSeconds"/>, loudest as it lands.</summary>
    public static AudioClip BombWhistle => Whistle.Value;

    public const float WhistleSeconds = 3.8f;

    /// <summary>Makes the clips now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (Bray, AircraftEngine, BombWhistle);

    private static AudioClip MakeBray()
    {
        const float Cycle = 0.72f;
        var s = new Synth(3 * Cycle + 0.2f, Rate, 71);
        for (int i = 0; i < 3; i++)
        {
            float at = i * Cycle, fade = 1f - 0.18f * i;
            s.Mix(Breath(0.26f, 780f, 1020f, 0.5f * fade, 72u + (uint)i), at);
            s.Mix(Breath(0.4f, 430f, 250f, 0.8f * fade, 80u + (uint)i), at + 0.29f);
        }
        return s.LowPass(3200f).Saturate(1.8f).Levelled("Bray");
    }

    /// <summary>One breath of the bray: a buzzing tone with its octave and a hiss of air, swelling and fading.</summary>
    private static Synth Breath(float seconds, float from, float to, float loud, uint seed) => new Synth(seconds, Rate, seed)
        .Sweep(from, to, loud, Waveform.Saw)
        .Sweep(from * 2f, to * 2f, loud * 0.3f, Waveform.Square)
        .Sweep(from * 0.5f, to * 0.5f, loud * 0.4f, Waveform.Triangle)
        .Noise(loud * 0.25f)
        .Envelope(0.05f, seconds * 0.4f, 0.7f, seconds * 0.35f);

    private static AudioClip MakeEngine()
    {
        // A second and a little more, the beats going round again, so the end fades into the start.
        var s = new Synth(1f + LoopOverlap, Rate, 91).Tone(75f, 0.35f, Waveform.Saw).Tone(150f, 0.15f, Waveform.Square).Tone(37f, 0.25f, Waveform.Triangle);
        for (int i = 0; i < Beats * (1f + LoopOverlap); i++)
            s.Mix(new Synth(0.03f, Rate, (uint)(100 + i % Beats)).Noise(0.8f).LowPass(900f).Decay(0.008f), i / (float)Beats);
        return s.LowPass(1100f).Saturate(1.5f).LevelledLoop("Aircraft Engine", LoopOverlap);
    }

    private static AudioClip MakeWhistle() => new Synth(WhistleSeconds, Rate, 97)
        .Sweep(1700f, 650f, 0.6f)
        .Sweep(1720f, 660f, 0.2f, Waveform.Triangle)
        .Mix(new Synth(WhistleSeconds, Rate, 98).Noise(0.15f).HighPass(2000f))
        .Envelope(WhistleSeconds * 0.8f, 0f, 1f, 0.05f)
        .Levelled("Bomb Whistle");
}
