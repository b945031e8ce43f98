using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Menus;

/// <summary>The four volumes a player sets: over every sound, and one per kind.</summary>
public enum SoundVolume { Master, Music, Effects, Radio }

/// <summary>
/// The player's volumes as stored (whole percents, 100 until set) and as the audio hears them.
/// They sit under the mute and the fades, which work on the listener volume: the mute still
/// silences everything, and a volume chosen while muted is heard once the sound is on again.
/// </summary>
public static class SoundSettings
{
    public const int DefaultPercent = 100, MinPercent = 0, MaxPercent = 100;

    public static readonly SoundVolume[] All = [SoundVolume.Master, SoundVolume.Music, SoundVolume.Effects, SoundVolume.Radio];

    public static string Key(SoundVolume v) => v switch
    {
        SoundVolume.Master => PrefKeys.MasterVolume,
        SoundVolume.Music => PrefKeys.MusicVolume,
        SoundVolume.Effects => PrefKeys.EffectsVolume,
        _ => PrefKeys.RadioVolume,
    };

    /// <summary>The stored percent; missing, another kind or out of 0..100 reads as 100.</summary>
    public static int Percent(Preferences prefs, SoundVolume v)
    {
        int p = prefs.GetInt(Key(v), DefaultPercent);
        return p is >= MinPercent and <= MaxPercent ? p : DefaultPercent;
    }

    /// <summary>Stores a volume (rounded into 0..100) and sets it at once.</summary>
    public static void Set(Engine engine, SoundVolume v, int percent)
    {
        engine.Prefs.SetInt(Key(v), Math.Clamp(percent, MinPercent, MaxPercent));
        Hear(engine, v);
    }

    /// <summary>Every stored volume to the audio; each scene does it as it starts.</summary>
    public static void Apply(Engine engine)
    {
        foreach (SoundVolume v in All) Hear(engine, v);
    }

    private static void Hear(Engine engine, SoundVolume v)
    {
        float level = Percent(engine.Prefs, v) / 100f;
        AudioSystem audio = engine.Audio;
        switch (v)
        {
            case SoundVolume.Master: audio.MasterVolume = level; break;
            case SoundVolume.Music: audio.SetVolume(SoundGroup.Music, level); break;
            case SoundVolume.Effects: audio.SetVolume(SoundGroup.Effects, level); break;
            default: audio.SetVolume(SoundGroup.Radio, level); break;
        }
    }
}
