using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>Detunes the object's audio source at random so repeated sounds do not drone.</summary>
public class RandomPitch : Behaviour
{
    /// <summary>Tuned: largest change of pitch either way.</summary>
    public float PitchOffset { get; set; } = 0.4f;

    protected override void OnCreate()
    {
        AudioSource? source = GetComponent<AudioSource>();
        if (source == null) return;
        float pitch = source.Pitch;
        source.Pitch = Engine.Random.Range(pitch - PitchOffset, pitch + PitchOffset);
    }
}
