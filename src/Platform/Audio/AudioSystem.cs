using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Audio;

/// <summary>The sound side of the engine: the listener volume, the player's volumes (master and
/// one per <see cref="SoundGroup"/>) and every live source, for the desktop to play.
/// <see cref="Engine.Audio"/>.</summary>
public sealed class AudioSystem
{
    private readonly RegistryList<AudioSource> sources = new();
    private readonly float[] groupVolumes = Enumerable.Repeat(1f, Enum.GetValues<SoundGroup>().Length).ToArray();
    private float listenerVolume = 1f;
    private float masterVolume = 1f;

    internal AudioSystem() { }

    /// <summary>The global volume every source is heard at, 0 (silent) to 1: the game's fades and
    /// its mute, under the player's volumes.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    /// <summary>The player's volume over every sound, 0 to 1; 1 until set.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    /// <summary>The player's volume for one group of sounds, 0 to 1; 1 until set.</summary>
    public float Volume(SoundGroup group) => groupVolumes[(int)group];

    public void SetVolume(SoundGroup group, float volume)
    {
        if (float.IsFinite(volume)) groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>What the volumes above make of a sound in <paramref name="group"/>: master times
    /// group times the listener volume (left out for a source that ignores it).</summary>
    public float Heard(SoundGroup group, bool ignoreListener) =>
        masterVolume * groupVolumes[(int)group] * (ignoreListener ? 1f : listenerVolume);

    /// <summary>Enabled sources on active objects.</summary>
    public RegistryList<AudioSource> Sources => sources;

    internal void Add(AudioSource s) => sources.Add(s);

    internal void Remove(AudioSource s) => sources.Remove(s);
}
