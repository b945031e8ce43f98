namespace Fireteam.Platform.Audio;

/// <summary>What a clip measures: its loudness (LUFS over the loudest 400 ms), its peak, the level
/// of its first and last samples (dBFS: what the sound jumps from and to when it starts and ends)
/// and, for a loop, how far its end jumps to its start compared with an ordinary step between
/// neighbouring samples (dB; 0 is as smooth as the rest of the clip).</summary>
public readonly record struct ClipReading(float Loudness, float Peak, float Start, float End, float? Seam);

/// <summary>Reads a clip's levels, for the bench and for tests that hear with numbers.</summary>
public static class AudioMeter
{
    public static ClipReading Read(AudioClip clip)
    {
        float[] s = clip.Samples;
        int ch = clip.Channels, frames = clip.Frames;
        float peak = 0f, start = 0f, end = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        for (int c = 0; c < ch; c++)
        {
            start = MathF.Max(start, MathF.Abs(s[c]));
            end = MathF.Max(end, MathF.Abs(s[(frames - 1) * ch + c]));
        }
        return new ClipReading(Loudness.Of(clip), Decibels(peak), Decibels(start), Decibels(end), clip.Loops ? Seam(clip) : null);
    }

    /// <summary>An amplitude in dB of full scale; silence reads <see cref="Loudness.Silence"/>.</summary>
    public static float Decibels(float amplitude) =>
        amplitude > 0f ? MathF.Max(Loudness.Silence, 20f * MathF.Log10(amplitude)) : Loudness.Silence;

    private static float Seam(AudioClip clip)
    {
        float[] s = clip.Samples;
        int ch = clip.Channels, frames = clip.Frames;
        double steps = 0, seam = 0;
        for (int c = 0; c < ch; c++)
        {
            for (int f = 1; f < frames; f++)
            {
                double d = s[f * ch + c] - s[(f - 1) * ch + c];
                steps += d * d;
            }
            seam = Math.Max(seam, Math.Abs(s[c] - s[(frames - 1) * ch + c]));
        }
        double ordinary = Math.Sqrt(steps / Math.Max(1, (frames - 1) * ch));
        return ordinary > 0 ? Decibels((float)(seam / ordinary)) : 0f;
    }
}
