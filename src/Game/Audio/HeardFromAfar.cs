using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>Quietens the audio source beside it with its distance from the camera: full within
/// <see cref="Reach"/>, falling off with the square of the distance beyond.</summary>
public sealed class HeardFromAfar : Behaviour
{
    /// <summary>Tuned: metres at which the sound is at half its volume.</summary>
    public float Reach { get; set; } = 30f;
    /// <summary>Tuned: volume up close.</summary>
    public float Volume { get; set; } = 1f;

    private AudioSource? source;

    protected override void OnStart() => source = GetComponent<AudioSource>();

    protected override void OnLateUpdate()
    {
        if (source == null || source.IsDestroyed || Engine.Rendering.MainCamera is not { } ear) return;
        float d2 = (ear.Transform.Position - Transform.Position).LengthSquared();
        float reach = Reach;
        source.Volume = Volume * reach * reach / (reach * reach + d2);
    }
}
