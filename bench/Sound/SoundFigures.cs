using Fireteam.Game.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Audio;

namespace Fireteam.Bench.Sound;

/// <summary>
/// "sound": renders every clip the game makes and reads each as a listener would hear it:
/// loudness over the loudest 400 ms, peak, the level it starts and ends at (a loop's seam
/// instead of a click), where its energy lies; then the mixer's limiter (how far its output ever
/// falls as its input rises), and a shot and a blast heard 5, 20 and 50 m away. With a folder
/// named, it also writes every clip there as a WAV file.
/// </summary>
public static class SoundFigures
{
    public static IEnumerable<Figure> Measure(string? wavFolder)
    {
        if (wavFolder != null) Directory.CreateDirectory(wavFolder);
        foreach (AudioClip clip in SoundCatalog.All())
        {
            string name = Key(clip.Name);
            if (wavFolder != null) WavFile.Write(Path.Combine(wavFolder, name + ".wav"), clip);
            ClipReading r = AudioMeter.Read(clip);
            yield return new Figure($"sound.{name}.lufs", r.Loudness, "LUFS");
            yield return new Figure($"sound.{name}.peak", r.Peak, "dBFS");
            yield return new Figure($"sound.{name}.start", r.Start, "dBFS");
            yield return new Figure($"sound.{name}.end", r.End, "dBFS");
            if (r.Seam is float seam) yield return new Figure($"sound.{name}.seam", seam, "dB");
            var spectrum = new Spectrum(Mono(clip), clip.SampleRate);
            yield return new Figure($"sound.{name}.centroid", spectrum.Centroid, "Hz");
            yield return new Figure($"sound.{name}.above_2k", 100 * spectrum.ShareAbove(2000), "%");
        }
        yield return new Figure("sound.limiter.step", LimiterStep(), "of full scale");
        foreach ((AudioClip clip, Falloff falloff) in Distant())
        foreach (float metres in Distances)
            yield return new Figure($"sound.{Key(clip.Name)}.at_{metres:0}m", HeardAt(clip, falloff, metres), "LUFS");
    }

    /// <summary>Metres at which a shot and a blast are heard in the figures.</summary>
    private static readonly float[] Distances = [5f, 20f, 50f];

    private static IEnumerable<(AudioClip, Falloff)> Distant()
    {
        yield return (WeaponSounds.ShotOf(WeaponTable.IndexOf(WeaponTable.Thompson)), Falloffs.Gunfire);
        yield return (WeaponSounds.ShotOf(WeaponTable.IndexOf(WeaponTable.Garand)), Falloffs.Gunfire);
        yield return (WeaponSounds.Explosion, Falloffs.Explosion);
    }

    /// <summary>The loudness of a clip heard <paramref name="metres"/> away, as the mixer plays it:
    /// at its falloff's share of the level, through the air's cut.</summary>
    public static float HeardAt(AudioClip clip, Falloff falloff, float metres)
    {
        float gain = falloff.Gain(metres);
        Biquad air = Biquad.LowPass(Falloff.HighCut(metres), clip.SampleRate);
        var heard = new float[clip.Frames];
        for (int i = 0; i < heard.Length; i++) heard[i] = air.Process(clip.Samples[i * clip.Channels]) * gain;
        return Loudness.Loudest(heard, 1, clip.SampleRate);
    }

    /// <summary>The largest fall of the limiter's output as its input rises over well past full
    /// scale either way: 0 when louder in is never quieter out.</summary>
    public static float LimiterStep()
    {
        const float From = -4f, To = 4f, Step = 1e-5f;
        float largest = 0f, previous = Limiter.Curve(From);
        for (int i = 1; From + i * Step <= To; i++)
        {
            float y = Limiter.Curve(From + i * Step);
            largest = MathF.Max(largest, previous - y);
            previous = y;
        }
        return largest;
    }

    /// <summary>A clip's name as a figure's: "M1 Garand Shot" is "m1_garand_shot".</summary>
    public static string Key(string clipName) => clipName.Trim().ToLowerInvariant().Replace(' ', '_');

    private static float[] Mono(AudioClip clip)
    {
        var mono = new float[clip.Frames];
        for (int f = 0; f < mono.Length; f++)
        for (int c = 0; c < clip.Channels; c++)
            mono[f] += clip.Samples[f * clip.Channels + c] / clip.Channels;
        return mono;
    }
}
