namespace Fireteam.Platform.Audio;

/// <summary>
/// A small synthesiser for sounds made in code: a mono buffer of a fixed length that tones,
/// glides, noise and other synths are added into, then shaped (envelopes, filters, gain) and
/// turned into a clip. Every call returns the synth, so a sound reads as one expression:
/// <code>new Synth(0.4f).Noise(0.9f).LowPass(1800).Decay(0.12f).ToClip("Shot")</code>
/// Noise is seeded, so the same code always makes the same sound.
/// </summary>
public sealed class Synth
{
    private readonly float[] buffer;
    private uint noiseState;

    public Synth(float seconds, int sampleRate = 22050, uint seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be above 0.");
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f) * sampleRate))];
        noiseState = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => buffer;

    // Sources: each adds into [start, start + length) seconds; a negative length runs to the end.

    public Synth Tone(float frequency, float amplitude, Waveform wave = Waveform.Sine, float start = 0f, float length = -1f) =>
        Sweep(frequency, frequency, amplitude, wave, start, length);

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public Synth Sweep(float from, float to, float amplitude, Waveform wave = Waveform.Sine, float start = 0f, float length = -1f)
    {
        (int a, int b) = Span(start, length);
        from = MathF.Max(1f, from);
        to = MathF.Max(1f, to);
        double phase = 0;
        int n = Math.Max(1, b - a);
        for (int i = a; i < b; i++)
        {
            double f = from * Math.Pow(to / from, (double)(i - a) / n);
            phase += f / SampleRate;
            buffer[i] += amplitude * Wave(wave, phase - Math.Floor(phase));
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

    /// <summary>One-pole low-pass: keeps what is below <paramref name="cutoff"/> Hz.</summary>
    public Synth LowPass(float cutoff)
    {
        float k = OnePole(cutoff);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += k * (buffer[i] - y);
            buffer[i] = y;
        }
        return this;
    }

    /// <summary>One-pole high-pass: keeps what is above <paramref name="cutoff"/> Hz.</summary>
    public Synth HighPass(float cutoff)
    {
        float k = OnePole(cutoff);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += k * (buffer[i] - low);
            buffer[i] -= low;
        }
        return this;
    }

    public Synth Gain(float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>Soft saturation (tanh): loud and gritty without hard clipping.</summary>
    public Synth Saturate(float drive = 2f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        return this;
    }

    /// <summary>The sound as a mono clip; samples are limited to -1..1.</summary>
    public AudioClip ToClip(string name) => Clip(name, loops: false);

    /// <summary>The sound as a mono clip made to repeat (its end must run on into its start).</summary>
    public AudioClip ToLoop(string name) => Clip(name, loops: true);

    private AudioClip Clip(string name, bool loops)
    {
        var samples = new float[buffer.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = buffer[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, samples, 1, SampleRate, loops);
    }

    // Plumbing ------------------------------------------------------------------------------

    private (int, int) Span(float start, float length)
    {
        int a = Math.Clamp((int)MathF.Round(start * SampleRate), 0, buffer.Length);
        int b = length < 0 ? buffer.Length : Math.Clamp(a + (int)MathF.Round(length * SampleRate), a, buffer.Length);
        return (a, b);
    }

    private float OnePole(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, SampleRate * 0.49f) / SampleRate);

    private static float Wave(Waveform w, double phase) => w switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => MathF.Sin((float)(2 * Math.PI * phase)),
    };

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
