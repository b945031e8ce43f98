using Fireteam.Game.Audio;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>The squad radio a player hears the objectives' lines on, fitted to his eye.</summary>
public static class Radio
{
    public static void Fit(SceneObject eye)
    {
        eye.AddComponent<AudioSource>(s => s.Group = SoundGroup.Radio);
        eye.AddComponent<RadioSet>(r =>
        {
            r.Squelch = RadioSounds.Open;
            r.Click = RadioSounds.Close;
        });
    }
}
