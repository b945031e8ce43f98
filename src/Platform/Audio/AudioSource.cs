using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Audio;

/// <summary>
/// Plays clips from its object: one clip that can loop, pause and seek, and any number of
/// overlapping one-shots. Headless, the playback position still advances with real time times
/// the pitch, loops wrap and one-shots end, so game code that reads them behaves the same.
/// Disabling the source stops it; enabling it plays its clip when <see cref="PlayOnCreate"/>.
/// </summary>
public sealed class AudioSource : Behaviour, IListed
{
    /// <summary>One-shots beyond this many at once drop the oldest.</summary>
    public const int MaxOneShots = 16;

    private float volume = 1f;
    private float pitch = 1f;
    private float time;
    private int playFrame = -1;
    private readonly List<(OneShot Shot, float Position)> oneShots = new();
    private static long nextOneShotId;

    int IListed.ListIndex { get; set; } = -1;

    /// <summary>The sound backend's own state for this source; see <see cref="IBackendHandle"/>.</summary>
    [field: EngineState]
    public IBackendHandle? BackendHandle { get; set; }

    /// <summary>The source's own clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback speed and pitch together; 1 is as made, 0 stands still (0 to 3).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : pitch;
    }

    /// <summary>Starts again at the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes it is heard at.</summary>
    public SoundGroup Group { get; set; }

    /// <summary>How it fades with its distance from the camera; null for a sound heard the same
    /// anywhere (music, the player's own noises, the menus).</summary>
    public Falloff? Falloff { get; set; }

    /// <summary>Heard at its own volume whatever the listener volume (a video's sound over a
    /// game faded out or muted).</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Whether the source's own clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playback position of the source's clip in seconds; setting it seeks (kept
    /// within the clip).</summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value)) return;
            time = Math.Clamp(value, 0f, Clip?.Length ?? 0f);
            SeekVersion++;
        }
    }

    /// <summary>The one-shots still sounding, oldest first.</summary>
    public int OneShotCount => oneShots.Count;

    public OneShot GetOneShot(int index) => oneShots[index].Shot;

    // For the desktop player: what changed since it last looked.
    /// <summary>Grows on every Play (a fresh start).</summary>
    public int PlayVersion { get; private set; }
    /// <summary>Grows on every seek.</summary>
    public int SeekVersion { get; private set; }
    /// <summary>Grows when playback is cut short (Stop, disabling), not when a clip ends.</summary>
    public int StopVersion { get; private set; }
    /// <summary>Id of the newest one-shot ever started on this source (0: none).</summary>
    public long LastOneShotId { get; private set; }

    /// <summary>Plays the clip: from the beginning if it was playing, else from <see cref="Time"/>
    /// (0 after a stop, or where it was sought to).</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (IsPlaying || time >= Clip.Length) time = 0f;
        IsPlaying = true;
        playFrame = Engine.Time.Frame;
        PlayVersion++;
    }

    /// <summary>Stops the clip and every one-shot and rewinds to 0.</summary>
    public void Stop()
    {
        bool any = IsPlaying || oneShots.Count > 0;
        IsPlaying = false;
        time = 0f;
        oneShots.Clear();
        if (any) StopVersion++;
    }

    /// <summary>Plays <paramref name="clip"/> once over anything else, at
    /// <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        if (oneShots.Count >= MaxOneShots) oneShots.RemoveAt(0);
        long id = Interlocked.Increment(ref nextOneShotId);
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        oneShots.Add((new OneShot(id, clip, scale, Engine.Time.RealNow), 0f));
        LastOneShotId = id;
    }

    protected override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (PlayOnCreate) Play();
    }

    protected override void OnDisable()
    {
        Engine.Audio.Remove(this);
        Stop();
    }

    protected override void OnUpdate()
    {
        // The frame that started playback does not count towards it.
        if (playFrame == Engine.Time.Frame) return;
        Advance(Engine.Time.RealDelta * pitch);
    }

    private void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        if (IsPlaying && Clip != null)
        {
            float length = Clip.Length;
            time += seconds;
            if (time >= length)
            {
                if (Loop && length > 0f) time %= length;
                else
                {
                    time = 0f;
                    IsPlaying = false;
                }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            (OneShot shot, float position) = oneShots[i];
            position += seconds;
            if (position >= shot.Clip.Length) oneShots.RemoveAt(i);
            else oneShots[i] = (shot, position);
        }
    }
}
