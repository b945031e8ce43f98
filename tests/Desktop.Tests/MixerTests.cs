/*
 * Feeds known sounds through the mixer and measures the samples that come out: peaks for loudness,
 * and steps between neighbouring samples for clicks and dullness. Rig holds an engine, a mixer and
 * one output buffer; a test adds speakers, starts or stops them and calls Next for each following
 * stretch of sound. Measurements are taken from the left channel or from the whole buffer. Each
 * Rig must be disposed, which disposes its engine.
 */
using System.Numerics;
using Fireteam.Desktop.Audio;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Tests;

public class MixerTests
{
    /// <summary>
    /// The length of one buffer in frames. A frame is a left and a right sample side by side, so
    /// the array holds twice as many floats.
    /// </summary>
    private const int Frames = 2048;

    /// <summary>A steady tone of whole cycles, so it also loops without a seam.</summary>
    private static AudioClip Tone(float amplitude = 0.5f, float seconds = 1f, bool loops = false)
    {
        // At 100 Hz a whole number of cycles needs a length in steps of 0.01 s: 0.05 s holds five.
        Synth s = new Synth(seconds, Mixer.Rate).Tone(100f, amplitude);
        return loops ? s.ToLoop("tone") : s.ToClip("tone");
    }

    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine = TestWorld.Create();
        public readonly Mixer Mixer;
        public readonly float[] Buffer = new float[Frames * 2];

        public Rig()
        {
            Mixer = new Mixer(Engine);
            SceneObject eye = Engine.Create("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.AddComponent<Camera>();
        }

        /// <summary>
        /// The tune action runs while the source is being set up, after its clip is set, so it can
        /// change any setting before the test plays the sound.
        /// </summary>
        public AudioSource Speaker(AudioClip clip, Vector3 at = default, Action<AudioSource>? tune = null)
        {
            SceneObject o = Engine.Create("Speaker");
            o.Transform.Position = at;
            return o.AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                tune?.Invoke(s);
            });
        }

        /// <summary>The next buffer of sound for what the test just did, then a frame of the game.</summary>
        public float[] Next()
        {
            // Follow comes before Mix so that a Play or Stop just made by the test is heard in
            // this buffer. The same array is returned each time, so a value needed later must be
            // read out before the next call.
            Mixer.Follow();
            Mixer.Mix(Buffer);
            Engine.Run(1);
            return Buffer;
        }

        public void Dispose() => Engine.Dispose();
    }

    private static float Peak(float[] b) => b.Max(MathF.Abs);

    private static float LargestStep(float[] b)
    {
        float largest = 0f;
        // Neighbouring samples of one channel lie two floats apart, so this walks the left channel
        // from its second frame. A click would show as one large step.
        for (int i = 2; i < b.Length; i += 2) largest = MathF.Max(largest, MathF.Abs(b[i] - b[i - 2]));
        return largest;
    }

    [Fact]
    public void ASoundCutShortFadesOutInsteadOfClicking()
    {
        using var rig = new Rig();
        AudioSource s = rig.Speaker(Tone());
        s.Play();
        // The left sample of the last frame, kept as a number because the next call overwrites the
        // buffer.
        float last = rig.Next()[^2];
        s.Stop();
        float[] fading = rig.Next();
        // The tone's own step at 100 Hz and half scale is about 0.007 a frame.
        Assert.True(MathF.Abs(fading[0] - last) < 0.01f, $"jumps from {last} to {fading[0]}");
        Assert.True(LargestStep(fading) < 0.01f);
        Assert.True(MathF.Abs(fading[^2]) < 0.001f, "faded out by the end of the buffer");
        // The voice is given up once its fade is over, not merely turned down to silence.
        Assert.Equal(0, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void ALoopRunsOnThroughItsEnd()
    {
        using var rig = new Rig();
        AudioSource s = rig.Speaker(Tone(seconds: 0.05f, loops: true), tune: x => x.Loop = true);
        s.Play();
        float[] first = rig.Next();
        // 2048 frames cover the 0.05 s loop almost twice: each wrap must be as smooth as the tone.
        Assert.True(LargestStep(first) < 0.01f, $"largest step {LargestStep(first)}");
        // The tone has to sound at nearly its full 0.5, since silence would pass the check on
        // steps as well.
        Assert.True(Peak(first) > 0.45f);
    }

    [Theory]
    [InlineData(SoundGroup.Effects, 1f, 1f, 1f, false, 0.5f)]
    [InlineData(SoundGroup.Effects, 0.5f, 1f, 1f, false, 0.25f)]  // master
    [InlineData(SoundGroup.Music, 1f, 0.5f, 1f, false, 0.25f)]    // the music's own volume
    [InlineData(SoundGroup.Radio, 1f, 0.5f, 1f, false, 0.5f)]     // music's volume leaves the radio alone
    [InlineData(SoundGroup.Effects, 1f, 1f, 0f, false, 0f)]       // the mute
    [InlineData(SoundGroup.Effects, 1f, 1f, 0f, true, 0.5f)]      // a video's sound over a muted game
    [InlineData(SoundGroup.Effects, 0f, 1f, 1f, true, 0f)]        // master is over that too
    public void EachSoundIsHeardAtItsGroupsVolumeUnderTheMaster(SoundGroup group, float master, float music, float listener, bool ignore, float peak)
    {
        // The expected peak is the tone's 0.5 times the volumes that apply: master 0.5 gives 0.25,
        // and the music volume of 0.5 counts for the Music row but not for the Radio row.
        using var rig = new Rig();
        rig.Engine.Audio.MasterVolume = master;
        rig.Engine.Audio.SetVolume(SoundGroup.Music, music);
        rig.Engine.Audio.ListenerVolume = listener;
        AudioSource s = rig.Speaker(Tone(), tune: x =>
        {
            x.Group = group;
            x.IgnoreListenerVolume = ignore;
        });
        s.Play();
        // The first buffer is passed over and the peak is measured in the second.
        rig.Next();
        Assert.Equal(peak, Peak(rig.Next()), 2);
    }

    [Fact]
    public void AFarSoundIsQuieterAndDuller()
    {
        var falloff = new Falloff(FullWithin: 2f, Rolloff: 1f);
        AudioClip hiss = new Synth(1f, Mixer.Rate, 5).Noise(0.3f).ToClip("hiss");
        (float Peak, float Highs) Heard(float metres)
        {
            using var rig = new Rig();
            AudioSource s = rig.Speaker(hiss, new Vector3(0, 0, metres), x => x.Falloff = falloff);
            s.PlayOneShot(hiss);
            rig.Next();
            float[] b = rig.Next();
            // Highs: the share of the sound in its sample-to-sample changes.
            double energy = 0, change = 0;
            for (int i = 2; i < b.Length; i += 2)
            {
                energy += b[i] * b[i];
                change += (b[i] - b[i - 2]) * (b[i] - b[i - 2]);
            }
            // Dividing by the energy takes loudness out: a sound at half volume has a quarter of
            // both sums and so the same share. A lower share therefore means a duller sound, not
            // just a quieter one.
            return (Peak(b), (float)(change / energy));
        }
        (float nearPeak, float nearHighs) = Heard(1f);
        (float farPeak, float farHighs) = Heard(40f);
        Assert.InRange(farPeak / nearPeak, 0.02f, 0.1f); // 20 times further than full level: 1/20, and less of the highs
        Assert.True(farHighs < 0.25f * nearHighs, $"highs near {nearHighs}, far {farHighs}");
    }

    [Fact]
    public void ABurstOfOneShotsKeepsToTheVoiceLimit()
    {
        using var rig = new Rig();
        // Each shot lasts far longer than a buffer, so the shots pile up, and a few at 0.9 would
        // add up to more than full scale without a limiter.
        AudioSource s = rig.Speaker(Tone(0.9f, seconds: 10f));
        for (int i = 0; i < 3 * Mixer.MaxVoices; i++)
        {
            s.PlayOneShot(s.Clip);
            float[] b = rig.Next();
            Assert.True(Peak(b) <= Limiter.Ceiling);
        }
        // The count may stand above MaxVoices, but must stay within Slots.
        Assert.InRange(rig.Mixer.VoiceCount, Mixer.MaxVoices, Mixer.Slots);
    }
}
