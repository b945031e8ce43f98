using System.Numerics;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Audio;

/// <summary>
/// Mixes the engine's audio sources into stereo frames: each source's clip (looping, paused,
/// sought, pitched) and its overlapping one-shots, at the player's volumes and the listener
/// volume, a positioned source quieter and duller with its distance from the camera. Every change
/// of level glides over one buffer and a sound cut short fades out over one, so nothing clicks;
/// the sum goes through the limiter. Voices and the state kept per source are pooled: following
/// the sources and mixing allocate nothing once warm.
/// </summary>
internal sealed class Mixer
{
    public const int Rate = 44100;
    /// <summary>Sounds heard at once; one more fades the oldest out.</summary>
    public const int MaxVoices = 48;
    /// <summary>Voices there is room for: those heard and, beside them, those fading out.</summary>
    public const int Slots = MaxVoices + 16;

    private readonly Engine engine;
    private readonly List<Voice> playing = new(Slots);
    private readonly Stack<Voice> freeVoices = new(Slots);
    private readonly List<SourceState> states = new();
    private readonly Stack<SourceState> freeStates = new();
    private int sync;

    public Mixer(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < Slots; i++) freeVoices.Push(new Voice());
    }

    /// <summary>Voices sounding or fading out.</summary>
    public int VoiceCount => playing.Count;

    // Following the sources ------------------------------------------------------------------

    /// <summary>Once a frame: starts, stops and retunes voices to match the sources.</summary>
    public void Follow()
    {
        sync++;
        AudioSystem audio = engine.Audio;
        Camera? ear = engine.Rendering.MainCamera;
        Vector3 earAt = ear != null ? ear.Transform.Position : default;
        RegistryList<AudioSource> sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            if (s.BackendHandle is not SourceState st)
            {
                st = freeStates.Count > 0 ? freeStates.Pop() : new SourceState();
                st.Attach(s);
                s.BackendHandle = st;
                states.Add(st);
            }
            st.Seen = sync;
            Place(s, st, ear != null, earAt);
            FollowMain(s, st);
            FollowOneShots(s, st);
        }
        // A source that left (disabled, destroyed) was stopped: so is its clip here. Its one-shots
        // ring out where it was last heard.
        for (int i = states.Count - 1; i >= 0; i--)
        {
            SourceState st = states[i];
            if (st.Seen == sync) continue;
            st.Main?.FadeOut();
            foreach (Voice v in playing)
                if (v.Owner == st) v.Owner = null;
            st.Source!.BackendHandle = null;
            st.Detach();
            states.RemoveAt(i);
            freeStates.Push(st);
        }
        foreach (Voice v in playing) v.Aim(audio);
    }

    private static void Place(AudioSource s, SourceState st, bool hasEar, Vector3 earAt)
    {
        st.Level = s.Volume;
        st.Cutoff = Falloff.OpenAir;
        st.Group = s.Group;
        st.IgnoreListener = s.IgnoreListenerVolume;
        if (s.Falloff is not { } falloff || !hasEar) return;
        float metres = Vector3.Distance(s.Transform.Position, earAt);
        st.Level *= falloff.Gain(metres);
        st.Cutoff = Falloff.HighCut(metres);
    }

    private void FollowMain(AudioSource s, SourceState st)
    {
        if (s.IsPlaying && s.Clip != null)
        {
            bool restart = st.Main == null || st.Main.Done || st.Main.Fading || st.PlayVersion != s.PlayVersion
                || st.SeekVersion != s.SeekVersion || st.Main.Clip != s.Clip;
            if (restart)
            {
                st.Main?.FadeOut();
                st.Main = Start(s.Clip, s.Time, st, 1f);
            }
            if (st.Main != null)
            {
                st.Main.Pitch = s.Pitch;
                st.Main.Loop = s.Loop;
            }
        }
        else if (st.Main != null && (st.StopVersion != s.StopVersion || s.Loop))
        {
            // Cut short; a clip that simply reached its end is left to finish here.
            st.Main.FadeOut();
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
            Voice? v = Start(shot.Clip, 0f, st, shot.Volume);
            if (v != null) v.Pitch = s.Pitch;
        }
        st.LastOneShot = s.LastOneShotId;
    }

    private Voice? Start(AudioClip clip, float seconds, SourceState owner, float scale)
    {
        if (clip.Frames < 2) return null;
        int live = 0;
        Voice? oldest = null;
        foreach (Voice v in playing)
        {
            if (v.Fading) continue;
            live++;
            oldest ??= v;
        }
        if (live >= MaxVoices) oldest!.FadeOut(); // the oldest sound gives way
        // Every slot is taken, most of them fading: the oldest goes at once.
        if (freeVoices.Count == 0) Release(0);
        Voice voice = freeVoices.Pop();
        voice.Begin(clip, Math.Clamp(seconds, 0f, clip.Length) * clip.SampleRate, owner, scale);
        playing.Add(voice);
        return voice;
    }

    // Mixing ---------------------------------------------------------------------------------

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the next frames.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            Voice v = playing[i];
            v.MixInto(stereo);
            if (v.Done) Release(i);
        }
        Limiter.Apply(stereo); // many shots at once round off instead of wrapping
    }

    private void Release(int index)
    {
        Voice v = playing[index];
        if (v.Owner is { } owner && owner.Main == v) owner.Main = null;
        playing.RemoveAt(index);
        freeVoices.Push(v);
    }

    /// <summary>One clip playing: where it is, how fast, how loud now and how loud it should be.</summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        /// <summary>The source whose level and place it follows; null once that source left.</summary>
        public SourceState? Owner;
        public double Position; // in clip frames
        public float Pitch;
        public bool Loop;
        public bool Fading;
        public bool Done;
        private float scale, level, cutoff, gain, target;
        private SoundGroup group;
        private bool ignoreListener, fresh;
        private Biquad left, right;

        public void Begin(AudioClip clip, double position, SourceState owner, float shotScale)
        {
            Clip = clip;
            Owner = owner;
            Position = position;
            Pitch = 1f;
            Loop = Fading = Done = false;
            scale = shotScale;
            gain = target = 0f;
            // From its start a sound keeps its own attack; from within, it glides in.
            fresh = position <= 0;
            left = right = Biquad.LowPass(Falloff.OpenAir, Rate);
        }

        public void FadeOut() => Fading = true;

        /// <summary>Sets the level to glide to over the next buffer from the owner and the volumes.</summary>
        public void Aim(AudioSystem audio)
        {
            if (Owner is { } o)
            {
                level = o.Level * scale;
                cutoff = o.Cutoff;
                group = o.Group;
                ignoreListener = o.IgnoreListener;
            }
            target = Fading ? 0f : level * audio.Heard(group, ignoreListener);
            if (fresh) gain = target;
            fresh = false;
            Biquad shape = Biquad.LowPass(cutoff, Rate);
            left.Retune(shape);
            right.Retune(shape);
        }

        public void MixInto(Span<float> output)
        {
            int frames = output.Length / 2;
            double step = (double)Clip.SampleRate / Rate * Pitch;
            if (step <= 0)
            {
                // Standing still: silent, and nothing to click when it moves again.
                gain = target;
                Done = Fading;
                return;
            }
            float[] s = Clip.Samples;
            int length = Clip.Frames, ch = Clip.Channels;
            float g = gain, glide = (target - gain) / frames;
            for (int f = 0; f < frames; f++)
            {
                if (Position >= (Loop ? length : length - 1))
                {
                    if (!Loop)
                    {
                        Done = true;
                        break;
                    }
                    Position %= length;
                }
                int i = (int)Position;
                int j = i + 1 < length ? i + 1 : 0; // a loop's last frame runs into its first
                float t = (float)(Position - i);
                float l = left.Process(s[i * ch] + (s[j * ch] - s[i * ch]) * t);
                float r = ch == 2 ? right.Process(s[i * 2 + 1] + (s[j * 2 + 1] - s[i * 2 + 1]) * t) : l;
                output[f * 2] += l * g;
                output[f * 2 + 1] += r * g;
                g += glide;
                Position += step;
            }
            gain = target;
            if (Fading) Done = true;
        }
    }

    /// <summary>What is kept for one source between frames: the versions seen, its voice, its
    /// level and place as last heard.</summary>
    private sealed class SourceState : IBackendHandle
    {
        public AudioSource? Source;
        public Voice? Main;
        public int PlayVersion, SeekVersion, StopVersion;
        public long LastOneShot;
        public int Seen;
        public float Level, Cutoff;
        public SoundGroup Group;
        public bool IgnoreListener;

        public void Attach(AudioSource source)
        {
            Source = source;
            Main = null;
            PlayVersion = SeekVersion = StopVersion = -1;
            LastOneShot = 0;
        }

        public void Detach()
        {
            Source = null;
            Main = null;
        }
    }
}
