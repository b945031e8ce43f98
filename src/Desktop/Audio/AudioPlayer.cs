using Raylib_cs;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through one raylib stream, mixed here: each source's clip
/// (looping, paused, sought, pitched) and its overlapping one-shots, at the listener volume.
/// Without an audio device the game runs silent, said once in the log.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;
    private const int MaxVoices = 48;

    private readonly Engine engine;
    private readonly List<Voice> voices = new();
    private readonly List<SourceState> states = new();
    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool ready;
    private int sync;

    public AudioPlayer(Engine engine) => this.engine = engine;

    public int VoiceCount => voices.Count;

    public void Open()
    {
        if (!AnyDevice())
        {
            engine.Log.Warning("No audio device found; the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Warning("No audio device could be opened; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            engine.Log.Warning("No audio stream could be made; the game runs silent.");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(stream);
        ready = true;
    }

    private static bool AnyDevice()
    {
        // On Linux, asking the sound system with no card at all prints pages of complaints;
        // a machine without /dev/snd and without a sound server has nothing to offer.
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return run != null && (Directory.Exists(Path.Combine(run, "pulse")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>Call once a frame after the engine's frame: follows the sources, then refills
    /// whatever part of the stream has been played.</summary>
    public void Update()
    {
        if (!ready) return;
        Follow();
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Mix(buffer, engine.Audio.ListenerVolume);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    // Following the sources --------------------------------------------------------------------

    private void Follow()
    {
        sync++;
        IReadOnlyList<AudioSource> sources = engine.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            if (s.BackendHandle is not SourceState st)
            {
                s.BackendHandle = st = new SourceState(s);
                states.Add(st);
            }
            st.Seen = sync;
            FollowMain(s, st);
            FollowOneShots(s, st);
        }
        // A source that left (disabled, destroyed) was stopped: so is its clip here. Its
        // one-shots ring out.
        for (int i = states.Count - 1; i >= 0; i--)
        {
            SourceState st = states[i];
            if (st.Seen == sync) continue;
            st.Main?.Stop();
            st.Source.BackendHandle = null;
            states.RemoveAt(i);
        }
    }

    private void FollowMain(AudioSource s, SourceState st)
    {
        if (s.IsPlaying && s.Clip != null)
        {
            bool restart = st.Main == null || st.Main.Done || st.PlayVersion != s.PlayVersion || st.SeekVersion != s.SeekVersion || st.Main.Clip != s.Clip;
            if (restart)
            {
                st.Main?.Stop();
                st.Main = Start(s.Clip, s.Time);
            }
            if (st.Main != null)
            {
                st.Main.Volume = s.Volume;
                st.Main.Pitch = s.Pitch;
                st.Main.Loop = s.Loop;
                st.Main.IgnoreListener = s.IgnoreListenerVolume;
            }
        }
        else if (st.Main != null && (st.StopVersion != s.StopVersion || s.Loop))
        {
            // Cut short; a clip that simply reached its end is left to finish here.
            st.Main.Stop();
            st.Main = null;
        }
        st.PlayVersion = s.PlayVersion;
        st.SeekVersion = s.SeekVersion;
        st.StopVersion = s.StopVersion;
    }

    private void FollowOneShots(AudioSource s, SourceState st)
    {
        if (s.LastOneShotId == st.LastOneShot) return;
        for (int k = 0; k < s.OneShotCount; k++)
        {
            OneShot shot = s.GetOneShot(k);
            if (shot.Id <= st.LastOneShot) continue;
            Voice? v = Start(shot.Clip, 0f);
            if (v == null) continue;
            v.Volume = s.Volume * shot.Volume;
            v.Pitch = s.Pitch;
        }
        st.LastOneShot = s.LastOneShotId;
    }

    private Voice? Start(AudioClip clip, float seconds)
    {
        if (clip.Frames == 0) return null;
        if (voices.Count >= MaxVoices) voices.RemoveAt(0); // the oldest sound gives way
        var v = new Voice(clip) { Position = Math.Clamp(seconds, 0f, clip.Length) * clip.SampleRate };
        voices.Add(v);
        return v;
    }

    // Mixing -------------------------------------------------------------------------------

    private void Mix(float[] output, float listener)
    {
        Array.Clear(output);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            if (!v.Done) v.MixInto(output, listener);
            if (v.Done) voices.RemoveAt(i);
        }
        Limiter.Apply(output); // many shots at once round off instead of wrapping
    }

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public double Position; // in clip frames
        public float Volume = 1f;
        public float Pitch = 1f;
        public bool Loop;
        public bool IgnoreListener;
        public bool Done { get; private set; }

        public void Stop() => Done = true;

        public void MixInto(float[] output, float listener)
        {
            float gain = IgnoreListener ? Volume : Volume * listener;
            double step = (double)Clip.SampleRate / Rate * Pitch;
            if (step <= 0) return;
            float[] s = Clip.Samples;
            int frames = Clip.Frames, ch = Clip.Channels;
            for (int f = 0; f < output.Length / 2; f++)
            {
                if (Position >= frames - 1)
                {
                    if (!Loop) { Done = true; return; }
                    Position %= Math.Max(1, frames - 1);
                }
                int i = (int)Position;
                float t = (float)(Position - i);
                float l = s[i * ch] + (s[(i + 1) * ch] - s[i * ch]) * t;
                float r = ch == 2 ? s[i * 2 + 1] + (s[(i + 1) * 2 + 1] - s[i * 2 + 1]) * t : l;
                output[f * 2] += l * gain;
                output[f * 2 + 1] += r * gain;
                Position += step;
            }
        }
    }

    private sealed class SourceState(AudioSource source) : IBackendHandle
    {
        public readonly AudioSource Source = source;
        public Voice? Main;
        public int PlayVersion = -1, SeekVersion = -1, StopVersion = -1;
        public long LastOneShot;
        public int Seen;
    }

    public void Dispose()
    {
        if (!ready) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
