/*
 * Checks how an audio source plays, loops, seeks and stops as engine frames pass. World builds an
 * engine with one configured source. Each test disposes that engine through its using block, steps
 * it with Run or RunSeconds, and then reads the source's state. Sixty frames make one second, so
 * the expected positions follow from the frame counts.
 */
using Fireteam.Platform.Audio;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second, the lengths used here are whole numbers of frames: 0.5 s is 500.
    /// </summary>
    private static AudioClip Clip(float seconds) => new Synth(seconds, 1000).Tone(100, 0.5f).ToClip("clip");

    private static (Engine, AudioSource) World(Action<AudioSource> configure)
    {
        Engine e = TestWorld.Create();
        AudioSource s = e.Create("speaker").AddComponent(configure);
        return (e, s);
    }

    /// <summary>
    /// The expected position is frames / 60 * pitch, so 30 frames at pitch 2 give 1.0 s. The 4 s
    /// clip is long enough that no case reaches its end, and pitch 0 holds the position while still
    /// counting as playing.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 0.5f)]
    [InlineData(2f, 30, 1.0f)]
    [InlineData(0.5f, 60, 0.5f)]
    [InlineData(0f, 60, 0f)]
    public void PositionAdvancesWithRealTimeTimesPitch(float pitch, int frames, float expected)
    {
        (Engine e, AudioSource s) = World(x => { x.Clip = Clip(4f); x.Pitch = pitch; });
        using (e)
        {
            s.Play();
            e.Time.Scale = 0f;        // paused game time does not stop sound
            e.Run(frames);
            Assert.Equal(expected, s.Time, 3);
            Assert.True(s.IsPlaying);
        }
    }

    [Fact]
    public void LoopsWrapAndOneOffsEndRewound()
    {
        (Engine e, AudioSource looping) = World(x => { x.Clip = Clip(1f); x.Loop = true; x.PlayOnCreate = true; });
        using (e)
        {
            AudioSource once = e.Create("once").AddComponent<AudioSource>(x => x.Clip = Clip(1f));
            once.Play();
            e.Run(75); // 1.25 s
            Assert.True(looping.IsPlaying);
            Assert.Equal(0.25f, looping.Time, 3);
            Assert.False(once.IsPlaying);
            Assert.Equal(0f, once.Time);
        }
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        (Engine e, AudioSource s) = World(x => x.Clip = Clip(3f));
        using (e)
        {
            AudioClip shot = Clip(0.5f);
            s.Play();
            s.PlayOneShot(shot);
            e.RunSeconds(0.25);
            // The first shot ends at 0.5 s and this one, started at 0.25 s, at 0.75 s. The checks
            // at 0.55 s and 0.85 s therefore find one shot, then none.
            s.PlayOneShot(shot, 0.5f);
            Assert.Equal(2, s.OneShotCount);
            Assert.Equal(0.5f, s.GetOneShot(1).Volume);
            e.RunSeconds(0.3);
            Assert.Equal(1, s.OneShotCount);
            e.RunSeconds(0.3);
            Assert.Equal(0, s.OneShotCount);
            Assert.True(s.IsPlaying); // the source's own clip plays on
        }
    }

    [Fact]
    public void DisableStopsAndEnableWithPlayOnCreateResumesFromASoughtPosition()
    {
        // The music carried across scenes: remember the position, disable, later seek and enable.
        (Engine e, AudioSource music) = World(x => { x.Clip = Clip(10f); x.Loop = true; x.PlayOnCreate = true; });
        using (e)
        {
            e.Run(120);
            float remembered = music.Time;
            Assert.Equal(2f, remembered, 2);
            music.Enabled = false;
            Assert.False(music.IsPlaying);
            Assert.Empty(e.Audio.Sources);

            e.Run(30);
            // A seek made while disabled must survive enabling: PlayOnCreate starts playback from
            // this position, not from zero.
            music.Time = remembered;
            music.Enabled = true;
            Assert.True(music.IsPlaying);
            Assert.Equal(remembered, music.Time);
            e.Run(60);
            Assert.Equal(remembered + 1f, music.Time, 2);
        }
    }

    [Fact]
    public void StopRewindsAndBadValuesAreIgnored()
    {
        (Engine e, AudioSource s) = World(x => x.Clip = Clip(2f));
        using (e)
        {
            s.Play();
            e.Run(30);
            Assert.Equal(0.5f, s.Time, 3);
            s.Stop();
            Assert.Equal(0f, s.Time);

            s.Time = 99f;
            Assert.Equal(2f, s.Time); // kept within the clip
            // NaN would spoil every later position, so pitch stays at 1.
            s.Pitch = float.NaN;
            s.Volume = 7f;
            e.Audio.ListenerVolume = -1f;
            Assert.Equal(1f, s.Pitch);
            Assert.Equal(1f, s.Volume);
            Assert.Equal(0f, e.Audio.ListenerVolume);
        }
    }
}
