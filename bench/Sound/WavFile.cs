/*
 * Writes a 44-byte header, whose sizes come from the sample count, and then the samples in the
 * clip's own order.
 */
using Fireteam.Platform.Audio;

namespace Fireteam.Bench.Sound;

/// <summary>Writes a clip as a 16-bit PCM WAV file, to listen to or to draw.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its first 8 bytes: 44 - 8 = 36.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Clamping keeps louder samples from wrapping round in the cast.
        foreach (float s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
