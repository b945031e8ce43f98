namespace Fireteam.Platform.Audio;

/// <summary>
/// A small synthesiser for sounds made in code: a mono buffer of a fixed length that tones,
/// glides, ringing partials, noise and other synths are added into, then shaped (envelopes,
/// filters, echoes, gain, a loudness to reach) and turned into a clip. Every call returns the
/// synth, so a sound reads as one expression:
/// <code>new Synth(0.4f).Noise(0.9f).LowPass(1800).Decay(0.12f).Level(-14f).ToClip("Shot")</code>
/// Noise is seeded, so the same code always makes the same sound. A clip starts and ends in
/// silence whatever was added; a loop instead runs its end on into its start.
/// </summary>
public sealed class Synth
{
    /// <summary>The rate sounds are made at unless told: the mixer's, so nothing stops short of the highs.</summary>
    public const int DefaultRate = 44100;
    /// <summary>Seconds a clip rises from silence at its start: short enough to keep a crack sharp.</summary>
    public const float EdgeIn = 0.0003f;
    /// <summary>Seconds a clip sinks to silence at its end.</summary>
    public const float EdgeOut = 0.01f;

    private readonly float[] buffer;
    private uint noiseState;

    public Synth(float seconds, int sampleRate = DefaultRate, uint seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be above 0.");
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f) * sampleRate))];
        noiseState = Seeded(seed);
    }

    public int SampleRate { get; }

    /// <summary>Silence again, with the noise seeded anew: as a synth just made, in the same
    /// buffer, for sounds made of long layers mixed in one after another.</summary>
    public Synth Restart(uint seed)
    {
        Array.Clear(buffer);
        noiseState = Seeded(seed);
        return this;
    }

    public ReadOnlySpan<float> Samples => buffer;

    /// <summary>Length in seconds.</summary>
    public float Seconds => (float)buffer.Length / SampleRate;

    // Sources: each adds into [start, start + length) seconds; a negative length runs to the end.

    public Synth Tone(float frequency, float amplitude, Waveform wave = Waveform.Sine, float start = 0f, float length = -1f) =>
        Sweep(frequency, frequency, amplitude, wave, start, length);

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public Synth Sweep(float from, float to, float amplitude, Waveform wave = Waveform.Sine, float start = 0f, float length = -1f)
    {
        (int a, int b) = Span(start, length);
        from = MathF.Max(1f, from);
        to = MathF.Max(1f, to);
        double phase = 0, f = from, rise = Math.Pow(to / from, 1.0 / Math.Max(1, b - a));
        for (int i = a; i < b; i++)
        {
            phase += f / SampleRate;
            f *= rise;
            buffer[i] += amplitude * Wave(wave, phase - Math.Floor(phase));
        }
        return this;
    }

    /// <summary>A struck partial: a sine at <paramref name="frequency"/> Hz that starts at
    /// <paramref name="amplitude"/> and fades to about a third every <paramref name="decay"/>
    /// seconds, its pitch sagging by <paramref name="sag"/> (a share) as it fades. A few at
    /// unrelated frequencies make a body that rings like metal or wood rather than a tone.</summary>
    public Synth Ring(float frequency, float amplitude, float decay, float start = 0f, float sag = 0f)
    {
        (int a, int b) = Span(start, -1f);
        double phase = 0, fade = Math.Exp(-1.0 / (Math.Max(decay, 1e-5f) * SampleRate)), level = 1;
        for (int i = a; i < b && level > 1e-4; i++)
        {
            phase += frequency * (1 - sag * (1 - level)) / SampleRate;
            buffer[i] += (float)(amplitude * level * Math.Sin(2 * Math.PI * phase));
            level *= fade;
        }
        return this;
    }

    /// <summary>White noise.</summary>
    public Synth Noise(float amplitude, float start = 0f, float length = -1f)
    {
        (int a, int b) = Span(start, length);
        for (int i = a; i < b; i++) buffer[i] += amplitude * NextNoise();
        return this;
    }

    /// <summary>A note: a tone with a short attack and an exponential fade, for melodies.</summary>
    public Synth Note(float frequency, float start, float length, float amplitude, Waveform wave = Waveform.Triangle)
    {
        (int a, int b) = Span(start, length);
        double phase = 0;
        int attack = Math.Max(1, (int)(0.01f * SampleRate));
        int n = Math.Max(1, b - a);
        for (int i = a; i < b; i++)
        {
            phase += frequency / SampleRate;
            int k = i - a;
            float env = MathF.Min(1f, (float)k / attack) * MathF.Exp(-3f * k / n) * MathF.Min(1f, (float)(b - i) / attack);
            buffer[i] += amplitude * env * Wave(wave, phase - Math.Floor(phase));
        }
        return this;
    }

    /// <summary>Adds another synth's sound at <paramref name="start"/> seconds (resampled by
    /// nearest frame if its rate differs), cut at this synth's end.</summary>
    public Synth Mix(Synth other, float start = 0f, float gain = 1f)
    {
        int a = (int)MathF.Round(start * SampleRate);
        double step = (double)other.SampleRate / SampleRate;
        for (int i = Math.Max(0, a); i < buffer.Length; i++)
        {
            int j = (int)((i - a) * step);
            if (j >= other.buffer.Length) break;
            buffer[i] += other.buffer[j] * gain;
        }
        return this;
    }

    // Shaping ------------------------------------------------------------------------------

    /// <summary>Attack, decay to a sustain level, hold, release at the end (seconds).</summary>
    public Synth Envelope(float attack, float decay, float sustain, float release)
    {
        int n = buffer.Length;
        float sr = SampleRate;
        int rel = Math.Clamp((int)(release * sr), 0, n);
        for (int i = 0; i < n; i++)
        {
            float t = i / sr;
            float e = t < attack ? t / MathF.Max(attack, 1e-6f)
                : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / MathF.Max(decay, 1e-6f)
                : sustain;
            if (i >= n - rel) e *= (float)(n - i) / MathF.Max(1, rel);
            buffer[i] *= e;
        }
        return this;
    }

    /// <summary>Fades exponentially: the sound falls to about a third every
    /// <paramref name="timeConstant"/> seconds, after an optional linear attack.</summary>
    public Synth Decay(float timeConstant, float attack = 0.002f)
    {
        float sr = SampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / sr;
            float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
            buffer[i] *= a * MathF.Exp(-t / MathF.Max(timeConstant, 1e-6f));
        }
        return this;
    }

    /// <summary>Keeps what is below <paramref name="cutoff"/> Hz, 12 dB an octave; a higher
    /// <paramref name="q"/> rings at the corner.</summary>
    public Synth LowPass(float cutoff, float q = 0.7071f) => Filter(Biquad.LowPass(cutoff, SampleRate, q));

    /// <summary>Keeps what is above <paramref name="cutoff"/> Hz, 12 dB an octave.</summary>
    public Synth HighPass(float cutoff, float q = 0.7071f) => Filter(Biquad.HighPass(cutoff, SampleRate, q));

    /// <summary>Keeps a band round <paramref name="centre"/> Hz; a higher <paramref name="q"/>, a narrower band.</summary>
    public Synth BandPass(float centre, float q) => Filter(Biquad.BandPass(centre, SampleRate, q));

    /// <summary>Adds the sound again <paramref name="delay"/> seconds later at <paramref name="gain"/>,
    /// its highs above <paramref name="dull"/> Hz taken as by a far wall, a hillside or a tree line.</summary>
    public Synth Echo(float delay, float gain, float dull)
    {
        int d = Math.Max(1, (int)MathF.Round(delay * SampleRate));
        // Two stages: what a far reflection keeps of the highs falls off steeply.
        Biquad first = Biquad.LowPass(dull, SampleRate), second = first;
        // Of the sound as it was, not of the echo itself.
        var copy = new float[Math.Max(0, buffer.Length - d)];
        for (int i = 0; i < copy.Length; i++) copy[i] = second.Process(first.Process(buffer[i]));
        for (int i = 0; i < copy.Length; i++) buffer[i + d] += gain * copy[i];
        return this;
    }

    /// <summary>Swells and ebbs: the level rises and falls once every <paramref name="period"/>
    /// seconds, dipping by <paramref name="depth"/> (0 to 1) at the trough, starting
    /// <paramref name="phase"/> (0 to 1) of the way into a swell. Fast, it buzzes like an insect;
    /// slow, it breathes like wind or surf.</summary>
    public Synth Swell(float period, float depth, float phase = 0f)
    {
        double step = 1.0 / (Math.Max(period, 1e-4f) * SampleRate);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= 1f - depth * (float)(0.5 + 0.5 * Math.Cos(2 * Math.PI * (phase + i * step)));
        return this;
    }

    public Synth Gain(float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return this;
    }

    /// <summary>Scales the sound to <paramref name="lufs"/> over its loudest 400 ms
    /// (<see cref="Loudness"/>); peaks past the limiter's knee are then rounded off by it, and the
    /// level set once more, so a loud sound gets there without clipping.</summary>
    public Synth Level(float lufs)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            float now = Loudness.Loudest(buffer, 1, SampleRate);
            if (now <= Loudness.Silence) return this;
            Gain(MathF.Pow(10f, (lufs - now) / 20f));
            if (!Limit()) return this;
        }
        return this;
    }

    /// <summary>Soft saturation (tanh): loud and gritty without hard clipping.</summary>
    public Synth Saturate(float drive = 2f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        return this;
    }

    /// <summary>The sound as a mono clip, rising from silence over <see cref="EdgeIn"/> and sinking
    /// to it over <see cref="EdgeOut"/>; samples are limited to -1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var samples = Finished(buffer.Length);
        int rise = Math.Max(2, (int)(EdgeIn * SampleRate)), fall = Math.Max(2, (int)(EdgeOut * SampleRate));
        for (int i = 0; i < rise && i < samples.Length; i++) samples[i] *= Edge(i, rise);
        for (int i = 0; i < fall && i < samples.Length; i++) samples[^(i + 1)] *= Edge(i, fall);
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>The sound as a clip made to repeat: its last <paramref name="overlap"/> seconds
    /// are faded into its start, so the clip (that much shorter) runs from its end straight on into
    /// its start. The fade keeps the level whether what overlaps is the same sound going round
    /// (an engine's whole cycles) or fresh noise (wind, water).</summary>
    public AudioClip ToLoop(string name, float overlap = 0f)
    {
        int x = Math.Clamp((int)MathF.Round(overlap * SampleRate), 0, buffer.Length / 2);
        int length = buffer.Length - x;
        float[] samples = Finished(length);
        double both = 0, early = 0, late = 0;
        for (int i = 0; i < x; i++)
        {
            both += buffer[i] * buffer[length + i];
            early += buffer[i] * buffer[i];
            late += buffer[length + i] * buffer[length + i];
        }
        // How alike the two overlapping stretches are, -1 to 1.
        float alike = early > 0 && late > 0 ? (float)(both / Math.Sqrt(early * late)) : 0f;
        for (int i = 0; i < x; i++)
        {
            float angle = MathF.PI / 2 * (i + 0.5f) / x, fadeIn = MathF.Sin(angle), fadeOut = MathF.Cos(angle);
            float keep = 1f / MathF.Sqrt(MathF.Max(0.5f, 1f + 2f * alike * fadeIn * fadeOut));
            samples[i] = Clamp((buffer[i] * fadeIn + buffer[length + i] * fadeOut) * keep);
        }
        return new AudioClip(name, samples, 1, SampleRate, loops: true);
    }

    // Plumbing ------------------------------------------------------------------------------

    private Synth Filter(Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Process(buffer[i]);
        return this;
    }

    /// <summary>Rounds off what is past the limiter's knee; whether there was any.</summary>
    private bool Limit()
    {
        bool any = false;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (MathF.Abs(buffer[i]) <= Limiter.Knee) continue;
            buffer[i] = Limiter.Curve(buffer[i]);
            any = true;
        }
        return any;
    }

    private float[] Finished(int length)
    {
        var samples = new float[length];
        for (int i = 0; i < length; i++) samples[i] = Clamp(buffer[i]);
        return samples;
    }

    private static float Clamp(float s) => float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;

    /// <summary>A raised-cosine edge: 0 at the clip's end, 1 a span in.</summary>
    private static float Edge(int i, int span) => 0.5f - 0.5f * MathF.Cos(MathF.PI * i / span);

    private (int, int) Span(float start, float length)
    {
        int a = Math.Clamp((int)MathF.Round(start * SampleRate), 0, buffer.Length);
        int b = length < 0 ? buffer.Length : Math.Clamp(a + (int)MathF.Round(length * SampleRate), a, buffer.Length);
        return (a, b);
    }

    private static float Wave(Waveform w, double phase) => w switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => MathF.Sin((float)(2 * Math.PI * phase)),
    };

    private static uint Seeded(uint seed) => seed == 0 ? 0x9E3779B9u : seed;

    private float NextNoise()
    {
        // xorshift32: fast and repeatable.
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x >> 8) / 8388607.5f - 1f;
    }
}
