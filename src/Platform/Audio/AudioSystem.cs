using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Audio;

/// <summary>The sound side of the engine: the listener volume and every live source, for the
/// desktop to play. <see cref="Engine.Audio"/>.</summary>
public sealed class AudioSystem
{
    private readonly RegistryList<AudioSource> sources = new();
    private float listenerVolume = 1f;

    internal AudioSystem() { }

    /// <summary>The global volume every source is heard at, 0 (silent) to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    /// <summary>Enabled sources on active objects.</summary>
    public RegistryList<AudioSource> Sources => sources;

    internal void Add(AudioSource s) => sources.Add(s);

    internal void Remove(AudioSource s) => sources.Remove(s);
}
