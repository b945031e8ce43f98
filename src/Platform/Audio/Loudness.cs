namespace Fireteam.Platform.Audio;

/// <summary>
/// How loud a sound is to a listener, in LUFS: the broadcast meter's K-weighting (a cut below
/// about 40 Hz, a lift of 4 dB above about 1.7 kHz), averaged over the loudest 400 ms. A clip
/// shorter than that is averaged over 400 ms all the same, so a click reads quieter than a roar.
/// A full-scale 1 kHz tone reads -3 LUFS.
/// </summary>
public static class Loudness
{
    /// <summary>The window the loudness is averaged over, seconds.</summary>
    public const float WindowSeconds = 0.4f;
    /// <summary>What silence reads.</summary>
    public const float Silence = -120f;

    public static float Of(AudioClip clip) => Loudest(clip.Samples, clip.Channels, clip.SampleRate);

    /// <summary>The loudness of the loudest 400 ms of interleaved <paramref name="samples"/>.</summary>
    public static float Loudest(ReadOnlySpan<float> samples, int channels, int rate)
    {
        int frames = samples.Length / channels;
        int window = Math.Max(1, (int)MathF.Round(WindowSeconds * rate));
        // The weighted power of the last window's frames, going round: a long bed is measured
        // without a buffer as long as itself.
        var recent = new float[Math.Min(window, Math.Max(1, frames))];
        var shelves = new Biquad[channels];
        var cuts = new Biquad[channels];
        for (int c = 0; c < channels; c++)
        {
            shelves[c] = Shelf(rate);
            cuts[c] = Cut(rate);
        }
        double sum = 0, loudest = 0;
        for (int f = 0; f < frames; f++)
        {
            float power = 0f;
            for (int c = 0; c < channels; c++)
            {
                float y = cuts[c].Process(shelves[c].Process(samples[f * channels + c]));
                power += y * y;
            }
            int slot = f % recent.Length;
            if (f >= window) sum -= recent[slot];
            recent[slot] = power;
            sum += power;
            if (f >= window - 1 || f == frames - 1) loudest = Math.Max(loudest, sum);
        }
        double mean = loudest / window;
        return mean > 0 ? MathF.Max(Silence, (float)(-0.691 + 10 * Math.Log10(mean))) : Silence;
    }

    // The meter's two filters, made for any rate from their analogue prototypes so that at
    // 48 kHz they are the standard's own coefficients.

    private static Biquad Shelf(int rate)
    {
        const double Hz = 1681.974450955533, Decibels = 3.999843853973347, Q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * Hz / rate), high = Math.Pow(10, Decibels / 20), band = Math.Pow(high, 0.4996667741545416);
        return Biquad.Normalised(high + band * k / Q + k * k, 2 * (k * k - high), high - band * k / Q + k * k,
            1 + k / Q + k * k, 2 * (k * k - 1), 1 - k / Q + k * k);
    }

    private static Biquad Cut(int rate)
    {
        const double Hz = 38.13547087602444, Q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * Hz / rate);
        return Biquad.Normalised(1, -2, 1, 1 + k / Q + k * k, 2 * (k * k - 1), 1 - k / Q + k * k);
    }
}
