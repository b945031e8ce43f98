/*
 * Checks the sound synthesiser by building short sounds through its chained calls and measuring
 * the samples that come out. Calls on a Synth change its buffer in order, and ToClip or ToLoop
 * turns the result into an AudioClip. Loudness and AudioMeter supply the readings for level and
 * loop seam. Constant gives a flat signal for the tests that need an exact sample value.
 */
using Fireteam.Platform.Audio;

namespace Fireteam.Platform.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(0.5f, 22050, 11025)]
    [InlineData(1f, 44100, 44100)]
    [InlineData(0f, 22050, 1)]   // never an empty clip
    [InlineData(-3f, 22050, 1)]
    public void ClipLengthFollowsSecondsAndRate(float seconds, int rate, int frames)
    {
        AudioClip c = new Synth(seconds, rate).Tone(440, 0.5f).ToClip("t");
        Assert.Equal(frames, c.Frames);
        Assert.Equal(rate, c.SampleRate);
        // Length comes from the whole frames held, not the seconds asked for: a request of 0 s at
        // 22050 reads as 1/22050 s.
        Assert.Equal((float)frames / rate, c.Length, 5);
    }

    [Fact]
    public void SoundsStayInRangeAndRepeatExactly()
    {
        AudioClip Make() => new Synth(0.3f).Noise(1f).Tone(80, 1f, Waveform.Square).Saturate(3f).Decay(0.1f).ToClip("boom");
        AudioClip a = Make(), b = Make();
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        // Peaks over 100 samples are compared, not single samples, because ToClip brings both ends
        // of the clip to zero.
        Assert.True(a.Samples.Take(100).Max(MathF.Abs) > 5 * a.Samples.TakeLast(100).Max(MathF.Abs), "decays");
    }

    [Fact]
    public void ARestartedSynthMakesWhatANewOneWould()
    {
        static Synth Layer(Synth s) => s.Noise(1f).BandPass(900f, 2f).Tone(220f, 0.3f);
        // The used synth carries another seed, filtered noise and an echo. Anything Restart left
        // behind would show as a difference from a new one, and seed 0 must work like the rest.
        Synth used = Layer(new Synth(0.2f, 22050, 3)).Echo(0.05f, 0.5f, 0.5f);
        Assert.Equal(Layer(new Synth(0.2f, 22050, 8)).Samples.ToArray(), Layer(used.Restart(8)).Samples.ToArray());
        Assert.Equal(Layer(new Synth(0.2f, 22050, 0)).Samples.ToArray(), Layer(used.Restart(0)).Samples.ToArray());
    }

    [Fact]
    public void LowPassTamesNoiseAndHighPassRemovesAConstant()
    {
        static float Energy(Synth s) => s.Samples.ToArray().Select(x => x * x).Sum();
        Synth raw = new Synth(0.5f).Noise(1f);
        Synth low = new Synth(0.5f).Noise(1f).LowPass(300);
        Assert.True(Energy(low) < 0.3f * Energy(raw));

        Synth offset = Constant(0.4f, 1000, 0.8f).HighPass(50);
        // Without the filter the constant still stands at 0.8 at the end, so the fall below 0.01
        // is the high-pass filter's doing.
        Assert.Equal(0.8f, Constant(0.4f, 1000, 0.8f).Samples[^1], 4);
        Assert.True(MathF.Abs(offset.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void MixPlacesASoundLaterAndCutsAtTheEnd()
    {
        // The sound starts at sample 400 and would run to 600, but the buffer holds 500, so its
        // second half is dropped.
        Synth s = new Synth(0.5f, 1000).Mix(Constant(0.2f, 1000, 1f), 0.4f);
        Assert.Equal(0f, s.Samples[399]);
        Assert.Equal(1f, s.Samples[400]);
        Assert.Equal(1f, s.Samples[499]);
    }

    [Fact]
    public void AClipRisesFromSilenceAndSinksToItWhateverWasAdded()
    {
        AudioClip c = new Synth(0.2f).Tone(30f, 0.9f, Waveform.Square).ToClip("square");
        Assert.Equal(0f, c.Samples[0]);
        Assert.Equal(0f, c.Samples[^1]);
        Assert.Equal(0.9f, c.Samples[(int)(Synth.EdgeIn * c.SampleRate) + 1], 3); // a crack stays sharp
        Assert.False(c.Loops);
    }

    [Theory]
    [InlineData(-14f)]
    [InlineData(-30f)]
    [InlineData(-3f)] // louder than the noise can be without clipping: rounded off, not clipped
    public void LevelReachesItsLoudnessWithoutClipping(float lufs)
    {
        AudioClip c = new Synth(0.5f, seed: 3).Noise(1f).LowPass(3000f).Decay(0.1f).Level(lufs).ToClip("burst");
        // The band is wider below the target because rounding off peaks costs loudness, which
        // tells most at -3.
        Assert.InRange(Loudness.Of(c), lufs - 1.5f, lufs + 0.1f);
        Assert.True(c.Samples.Max(MathF.Abs) < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoopsEndRunsIntoItsStartAtAnEvenLevel(bool noise)
    {
        // Whole cycles of a tone, or noise that never repeats: either way the overlap keeps the level.
        Synth s = noise ? new Synth(1.5f, seed: 9).Noise(0.5f).LowPass(2000f) : new Synth(1.5f).Tone(100f, 0.5f).LowPass(2000f);
        // The overlap is taken out of the length: 1.5 s less 0.5 s leaves 1 s, or 44100 frames.
        AudioClip loop = s.ToLoop("loop", overlap: 0.5f);
        Assert.True(loop.Loops);
        Assert.Equal(44100, loop.Frames);
        float Rms(int from, int count) => MathF.Sqrt(loop.Samples.Skip(from).Take(count).Average(x => x * x));
        float overlap = Rms(4410, 13230), rest = Rms(22050, 22050);
        // A straight crossfade of unrelated noise would read about 0.75 here, and an equal-power
        // one of a tone in step with itself about 1.36. Both fall outside the band, so the blend
        // has to suit the material.
        Assert.InRange(overlap / rest, 0.85f, 1.15f);
        Assert.InRange(AudioMeter.Read(loop).Seam!.Value, -20f, 10f);
    }

    [Fact]
    public void ARingFadesAndAnEchoComesBackLaterAndDuller()
    {
        Synth ring = new Synth(0.5f).Ring(1000f, 0.5f, decay: 0.05f);
        Assert.True(ring.Samples[..441].ToArray().Max(MathF.Abs) > 0.4f);
        Assert.True(ring.Samples[^441..].ToArray().Max(MathF.Abs) < 0.001f);

        // The noise fills the first 441 samples and its echo starts 0.2 s later, at sample 8820.
        // Searching from 1000 to 8820 thus covers just the gap.
        Synth echoed = new Synth(0.4f).Noise(1f, 0f, 0.01f).Echo(0.2f, 0.5f, dull: 1000f);
        float Peak(int from, int to) => echoed.Samples[from..to].ToArray().Max(MathF.Abs);
        Assert.True(Peak(1000, 8820) < 1e-6f, "silent between the sound and its echo");
        Assert.InRange(Peak(8820, 9500), 0.05f, 0.5f);
    }

    // A 1 Hz square wave holds its high half for the first half second.
    private static Synth Constant(float seconds, int rate, float value) =>
        new Synth(seconds, rate).Tone(1f, value, Waveform.Square);
}
