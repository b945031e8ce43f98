using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The menu's sounds, synthesised: the music loop (A minor, 100 beats a minute, eight bars of
/// Am-F-C-G with a march beat, a melody over the second four) and the two button noises.
/// </summary>
public static class MenuSounds
{
    public const int SampleRate = Synth.DefaultRate;
    public const float Beat = 0.6f;
    public const float Bar = 4 * Beat;
    public const int Bars = 8;
    public const float LoopSeconds = Bars * Bar;

    /// <summary>Sound that rings past the loop's end; it is folded back onto the start so the
    /// loop joins without a click.</summary>
    private const float Tail = 2f;

    // Bass root, then the three notes of the chord, in Hz.
    private static readonly float[][] Chords =
    [
        [110.00f, 220.00f, 261.63f, 329.63f], // Am
        [87.31f, 174.61f, 220.00f, 261.63f],  // F
        [130.81f, 196.00f, 261.63f, 329.63f], // C
        [98.00f, 196.00f, 246.94f, 293.66f],  // G
    ];

    // Melody of bars 5 to 8: (beat within the bar, length in beats, Hz).
    private static readonly (float Beat, float Length, float Hz)[][] Melody =
    [
        [(0, 1, 659.25f), (1, 1, 587.33f), (2, 1, 523.25f), (3, 1, 440.00f)],
        [(0, 2, 523.25f), (2, 1, 440.00f), (3, 1, 523.25f)],
        [(0, 1, 392.00f), (1, 1, 440.00f), (2, 1, 523.25f), (3, 1, 659.25f)],
        [(0, 3, 587.33f), (3, 1, 493.88f)],
    ];

    // The loop takes a moment to synthesise: it is made on a worker, started by the first scene
    // that asks, so no frame of a load waits for it.
    private static readonly Lazy<Task<AudioClip>> Music = new(() => Task.Run(MakeMusic));
    private static readonly Lazy<AudioClip> Big = new(MakeBigNoise);
    private static readonly Lazy<AudioClip> Small = new(MakeSmallNoise);

    /// <summary>The loop; waits for the worker if it has not finished.</summary>
    public static AudioClip MenuMusic() => Music.Value.Result;

    /// <summary>Starts making the loop (once) and returns the work, for a scene build to wait on.</summary>
    public static Task Prepare() => Music.Value;

    /// <summary>The front-page buttons: a rifle-bolt clack.</summary>
    public static AudioClip BigNoise() => Big.Value;

    /// <summary>The small buttons: a switch tick, under the big ones.</summary>
    public static AudioClip SmallNoise() => Small.Value;

    private static AudioClip MakeMusic()
    {
        var mix = new Synth(LoopSeconds + Tail, SampleRate);
        for (int bar = 0; bar < Bars; bar++)
        {
            float at = bar * Bar;
            float[] chord = Chords[bar % Chords.Length];
            mix.Mix(Pad(chord), at, 0.5f);
            Bass(mix, chord[0], at);
            Drums(mix, at, last: bar == Bars - 1);
            if (bar < 4) Arpeggio(mix, chord, at);
            else Tune(mix, Melody[bar - 4], at);
        }
        mix.Level(SoundLevels.Of("MenuMusic"));
        return Looped(mix);
    }

    private static Synth Pad(float[] chord)
    {
        var pad = new Synth(Bar + 0.6f, SampleRate);
        for (int i = 1; i < chord.Length; i++)
        {
            pad.Tone(chord[i], 0.22f, Waveform.Saw);
            pad.Tone(chord[i] * 1.004f, 0.16f, Waveform.Triangle); // a slight detune for warmth
        }
        return pad.LowPass(900).Envelope(0.35f, 0.6f, 0.7f, 0.6f);
    }

    private static void Bass(Synth mix, float root, float at)
    {
        mix.Note(root, at, Beat * 1.4f, 0.5f);
        mix.Note(root, at + 1.5f * Beat, Beat * 0.45f, 0.35f);
        mix.Note(root, at + 2f * Beat, Beat * 1.4f, 0.45f);
        mix.Note(root * 1.5f, at + 3.5f * Beat, Beat * 0.45f, 0.3f);
    }

    private static void Drums(Synth mix, float at, bool last)
    {
        Synth kick = Kick(), snare = Snare(), hat = Hat();
        mix.Mix(kick, at, 0.9f).Mix(kick, at + 2 * Beat, 0.8f);
        mix.Mix(snare, at + Beat, 0.55f).Mix(snare, at + 3 * Beat, 0.55f);
        for (int i = 0; i < 8; i++) mix.Mix(hat, at + i * Beat / 2, i % 2 == 0 ? 0.25f : 0.15f);
        if (!last) return;
        // A short march roll leads back into the top of the loop.
        for (int i = 0; i < 4; i++) mix.Mix(snare, at + 3 * Beat + i * Beat / 4, 0.25f + 0.08f * i);
    }

    private static void Arpeggio(Synth mix, float[] chord, float at)
    {
        for (int i = 0; i < 8; i++)
            mix.Note(chord[1 + i % 3] * 2f, at + i * Beat / 2, Beat * 0.45f, 0.1f);
    }

    private static void Tune(Synth mix, (float Beat, float Length, float Hz)[] notes, float at)
    {
        foreach ((float beat, float length, float hz) in notes)
        {
            mix.Note(hz, at + beat * Beat, length * Beat * 0.95f, 0.2f);
            mix.Note(hz * 0.5f, at + beat * Beat, length * Beat * 0.95f, 0.06f, Waveform.Square);
        }
    }

    private static Synth Kick() => new Synth(0.35f, SampleRate).Sweep(140f, 42f, 1f).Decay(0.1f);

    private static Synth Snare() => new Synth(0.25f, SampleRate)
        .Noise(0.8f).HighPass(1200f).Tone(190f, 0.4f, Waveform.Triangle).Decay(0.07f);

    private static Synth Hat() => new Synth(0.06f, SampleRate).Noise(0.6f).HighPass(6000f).Decay(0.015f);

    /// <summary>The first loop's worth of samples with the tail added onto the start.</summary>
    private static AudioClip Looped(Synth mix)
    {
        int loop = (int)MathF.Round(LoopSeconds * SampleRate);
        ReadOnlySpan<float> all = mix.Samples;
        var samples = new float[loop];
        for (int i = 0; i < loop; i++) samples[i] = all[i];
        for (int i = loop; i < all.Length; i++) samples[i - loop] += all[i];
        for (int i = 0; i < loop; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip("MenuMusic", samples, 1, SampleRate, loops: true);
    }

    private static AudioClip MakeBigNoise()
    {
        var thump = new Synth(0.25f, SampleRate).Sweep(220f, 70f, 0.7f).Decay(0.05f);
        return new Synth(0.25f, SampleRate)
            .Noise(0.9f, 0f, 0.025f).LowPass(3500f)
            .Noise(0.6f, 0.07f, 0.02f)
            .Mix(thump)
            .Decay(0.08f)
        .Levelled("BigNoise");
    }

    private static AudioClip MakeSmallNoise() => new Synth(0.12f, SampleRate, 31)
        .Mix(Mechanism.Clack(2600f, 32))
        .Ring(1250f, 0.15f, 0.025f).Ring(1250f * 2.3f, 0.08f, 0.012f)
        .Levelled("SmallNoise");
}
