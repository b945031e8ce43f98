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
        Assert.Equal((float)frames / rate, c.Length, 5);
    }

    [Fact]
    public void SoundsStayInRangeAndRepeatExactly()
    {
        AudioClip Make() => new Synth(0.3f).Noise(1f).Tone(80, 1f, Waveform.Square).Saturate(3f).Decay(0.1f).ToClip("boom");
        AudioClip a = Make(), b = Make();
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Samples.Take(100).Max(MathF.Abs) > 5 * a.Samples.TakeLast(100).Max(MathF.Abs), "decays");
    }

    [Fact]
    public void LowPassTamesNoiseAndHighPassRemovesAConstant()
    {
        static float Energy(Synth s) => s.Samples.ToArray().Select(x => x * x).Sum();
        Synth raw = new Synth(0.5f).Noise(1f);
        Synth low = new Synth(0.5f).Noise(1f).LowPass(300);
        Assert.True(Energy(low) < 0.3f * Energy(raw));

        Synth offset = Constant(0.4f, 1000, 0.8f).HighPass(50);
        Assert.Equal(0.8f, Constant(0.4f, 1000, 0.8f).Samples[^1], 4);
        Assert.True(MathF.Abs(offset.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void MixPlacesASoundLaterAndCutsAtTheEnd()
    {
        Synth s = new Synth(0.5f, 1000).Mix(Constant(0.2f, 1000, 1f), 0.4f);
        Assert.Equal(0f, s.Samples[399]);
        Assert.Equal(1f, s.Samples[400]);
        Assert.Equal(1f, s.Samples[499]);
    }

    // A 1 Hz square wave holds its high half for the first half second.
    private static Synth Constant(float seconds, int rate, float value) =>
        new Synth(seconds, rate).Tone(1f, value, Waveform.Square);
}
