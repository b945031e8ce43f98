/*
 * Checks the game's sound clips two ways: that playing them makes no click, and that each one
 * matches its row of the level table. Both tests read the shared lazy catalogue, so the clips are
 * fetched once, by whichever test asks first. AudioMeter supplies the figures and Clicks turns
 * them into complaints. The fixtures run Clicks on clips whose answer is known.
 */
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Audio;

namespace Fireteam.Game.Tests.Content;

public class SoundTests
{
    /// <summary>dBFS under which a clip's first or last sample cannot click.</summary>
    private const float QuietEdge = -60f;
    /// <summary>dB a loop's seam may jump past an ordinary step between its samples.</summary>
    private const float SmoothSeam = 10f;

    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(SoundCatalog.All);

    /// <summary>What would click: a one-shot that starts or ends above <see cref="QuietEdge"/>, a
    /// loop whose end does not run on into its start.</summary>
    private static IEnumerable<string> Clicks(AudioClip clip)
    {
        // A loop is judged by its seam alone, because it may well start and end mid-swing; a
        // one-shot can yield two complaints, one for each end.
        ClipReading r = AudioMeter.Read(clip);
        if (clip.Loops)
        {
            if (r.Seam > SmoothSeam) yield return $"{clip.Name}: its seam jumps {r.Seam:0.#} dB past an ordinary step";
            yield break;
        }
        if (r.Start > QuietEdge) yield return $"{clip.Name}: starts at {r.Start:0.#} dBFS";
        if (r.End > QuietEdge) yield return $"{clip.Name}: ends at {r.End:0.#} dBFS";
    }

    [Fact]
    public void NoClipStartsOrEndsWithAClick() => Assert.Empty(Clips.Value.SelectMany(Clicks));

    /// <summary>
    /// The cut tone starts at cos 0 = 1 and ends at cos 44, again almost 1. At 100 Hz, 0.0125 s
    /// holds 1.25 cycles, so that loop breaks off mid-swing, while 0.02 s holds two whole ones.
    /// </summary>
    public static TheoryData<string, AudioClip, bool> Fixtures => new()
    {
        { "noise from the first sample", new AudioClip("hiss", Noise(0.1f), 1, 44100), true },
        { "a tone stopped at full swing", new AudioClip("cut", [.. Enumerable.Range(0, 441).Select(i => MathF.Cos(i * 0.1f))], 1, 44100), true },
        { "the same made by the synth", new Synth(0.01f).Tone(100f, 0.9f, Waveform.Square).ToClip("square"), false },
        { "a loop cut mid-swing", new Synth(0.0125f).Tone(100f, 0.5f).ToLoop("loop"), true },
        { "a loop of whole cycles", new Synth(0.02f).Tone(100f, 0.5f).ToLoop("loop"), false },
    };

    /// <summary>
    /// Expecting silence from some fixtures and a complaint from others keeps the check from
    /// passing by always giving one answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheCheckHearsAClick(string what, AudioClip clip, bool clicks) => Assert.True(Clicks(clip).Any() == clicks, what);

    [Fact]
    public void EveryClipIsMadeAtItsRowOfTheLevels()
    {
        foreach (AudioClip clip in Clips.Value)
        {
            Assert.True(SoundLevels.Rows.TryGetValue(clip.Name, out SoundLevels.Row row), $"{clip.Name} has no row");
            Assert.True(row.Loops == clip.Loops, $"{clip.Name}: the row and the clip disagree on whether it loops");
            ClipReading r = AudioMeter.Read(clip);
            Assert.InRange(r.Loudness, row.Lufs - 2f, row.Lufs + 2f);
            Assert.True(r.Peak < 0f, $"{clip.Name} peaks at {r.Peak} dBFS");
            Assert.Equal(Synth.DefaultRate, clip.SampleRate);
        }
        // The loop above proves that every clip has a row; this proves that every row has a clip.
        Assert.Empty(SoundLevels.Rows.Keys.Except(Clips.Value.Select(c => c.Name)));
    }

    private static float[] Noise(float seconds)
    {
        // The fixed seed gives the same samples on each run, between -0.5 and 0.5.
        var rng = new Random(3);
        return [.. Enumerable.Range(0, (int)(seconds * 44100)).Select(_ => (float)(rng.NextDouble() - 0.5))];
    }
}
