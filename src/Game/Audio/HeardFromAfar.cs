using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>Quietens the audio source beside it with its distance from the camera: full within
/// <see cref="reach"/>, falling off with the square of the distance beyond.</summary>
public sealed class HeardFromAfar : Behaviour
{
    /// <summary>Metres at which the sound is at half its volume.</summary>
    public float reach = 30f;
    /// <summary>Volume up close.</summary>
    public float volume = 1f;

    private AudioSource? source;

    protected override void OnStart() => source = GetComponent<AudioSource>();

    protected override void OnLateUpdate()
    {
        if (source == null || source.IsDestroyed || Engine.Rendering.MainCamera is not { } ear) return;
        float d2 = (ear.Transform.Position - Transform.Position).LengthSquared();
        source.Volume = volume * reach * reach / (reach * reach + d2);
    }
}
