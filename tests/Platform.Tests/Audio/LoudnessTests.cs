using Fireteam.Platform.Audio;

namespace Fireteam.Platform.Tests.Audio;

public class LoudnessTests
{
    private static AudioClip Tone(float hz, float seconds, int rate, float amplitude = 1f, bool loops = false)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return new AudioClip("tone", s, 1, rate, loops);
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void FullScaleThousandHertzReadsMinusThreeAtAnyRate(int rate) =>
        Assert.InRange(Loudness.Of(Tone(1000f, 1f, rate)), -3.1f, -2.95f);

    [Theory]
    [InlineData(1000f, 0.1f, 1f, -9.1f, -8.9f)]  // a quarter of the window: 6 dB under
    [InlineData(1000f, 2f, 0.5f, -9.1f, -8.9f)]  // half the amplitude: 6 dB under
    [InlineData(20f, 1f, 1f, -20f, -14f)]        // a rumble under 40 Hz counts for little
    [InlineData(6000f, 1f, 0.5f, -6f, -5.5f)]    // highs count over 3 dB more
    public void ShortQuietLowAndHighSoundsReadAsAnEarHearsThem(float hz, float seconds, float amplitude, float low, float high) =>
        Assert.InRange(Loudness.Of(Tone(hz, seconds, 44100, amplitude)), low, high);

    [Fact]
    public void TheLoudestStretchCountsNotTheAverage()
    {
        float[] s = Tone(1000f, 3f, 44100).Samples;
        for (int i = 44100; i < s.Length; i++) s[i] *= 0.01f; // one loud second, two nearly silent
        Assert.Equal(-3.01f, Loudness.Of(new AudioClip("burst", s, 1, 44100)), 1);
        Assert.Equal(Loudness.Silence, Loudness.Of(new AudioClip("silence", new float[4410], 1, 44100)));
    }

    [Fact]
    public void MeterReadsTheEdgesAndALoopsSeam()
    {
        // 100 whole cycles join; the same tone stopped a quarter of the way through a cycle does not.
        ClipReading whole = AudioMeter.Read(Tone(100f, 1f, 44100, 0.5f, loops: true));
        ClipReading cut = AudioMeter.Read(Tone(100f, 1.0025f, 44100, 0.5f, loops: true));
        Assert.Equal(-6.02f, whole.Peak, 1);
        Assert.Equal(Loudness.Silence, whole.Start);
        Assert.InRange(whole.Seam!.Value, 0f, 4f); // one step of the tone where it is steepest
        Assert.True(cut.Seam > 30f, $"seam of the cut tone {cut.Seam} dB");
        Assert.True(cut.End > -7f);
        Assert.Null(AudioMeter.Read(Tone(100f, 1f, 44100)).Seam);
    }
}
