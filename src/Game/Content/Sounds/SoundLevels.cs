using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// How loud every clip the game makes is, in one table: LUFS over its loudest 400 ms, as
/// <see cref="Loudness"/> reads it. A shooter's mix: blasts and the big guns on top, small arms
/// under them by calibre, the battlefield's voices and machines under those, the hands' and the
/// feet's small noises well under a shot, the music under the effects and the beds quietest of
/// all. Each clip is made at its level (<see cref="Levelled"/>); the bench holds every clip to
/// its row within 2 LU.
/// </summary>
public static class SoundLevels
{
    /// <summary>A clip's level, and whether it is made to repeat.</summary>
    public readonly record struct Row(float Lufs, bool Loops = false);

    public static readonly IReadOnlyDictionary<string, Row> Rows = new Dictionary<string, Row>
    {
        // Blasts and the tank's gun.
        ["Tank Gun"] = new(-8f),
        ["Explosion"] = new(-8f),
        // Rifles and the machine gun, then the submachine gun, the launcher and the handguns.
        ["M1 Garand Shot"] = new(-12f),
        ["Type 2 Shot"] = new(-12.5f),
        ["Browning Shot"] = new(-13f),
        ["Thompson Shot"] = new(-14f),
        ["M79 Shot"] = new(-15f),
        ["Colt Shot"] = new(-16f),
        ["M1911 Shot"] = new(-16f),
        // The battlefield's voices and machines; an engine's note lowers it further at idle.
        ["Bomb Whistle"] = new(-16f),
        ["Aircraft Engine"] = new(-18f, Loops: true),
        ["Tank Engine"] = new(-20f, Loops: true),
        ["Bray"] = new(-20f),
        ["Target Hit"] = new(-22f),
        ["Grenade Throw"] = new(-26f),
        // The hands at work.
        ["Reload"] = new(-24f),
        ["Reload Slide"] = new(-25f),
        ["Reload Ding"] = new(-27f),
        ["Reload Ting"] = new(-28f),
        // Feet, well under a shot.
        ["Step Grass"] = new(-31f),
        ["Step Earth"] = new(-30f),
        ["Step Wood"] = new(-29f),
        ["Step Water"] = new(-29f),
        ["Step Sand"] = new(-31f),
        // The squad radio, over the fight.
        ["Radio Open"] = new(-24f),
        ["Radio Close"] = new(-28f),
        // The missions' beds, under everything.
        ["Jungle"] = new(-32f, Loops: true),
        ["River"] = new(-31f, Loops: true),
        ["Surf"] = new(-30f, Loops: true),
        ["Hill Wind"] = new(-32f, Loops: true),
        ["Artillery"] = new(-30f, Loops: true),
        // The menus.
        ["BigNoise"] = new(-24f),
        ["SmallNoise"] = new(-27f),
        ["MenuMusic"] = new(-20f, Loops: true),
    };

    /// <summary>The loudness <paramref name="clip"/> is made at.</summary>
    public static float Of(string clip) => Rows.TryGetValue(clip, out Row row)
        ? row.Lufs
        : throw new KeyNotFoundException($"No level for the clip '{clip}': give it a row in {nameof(SoundLevels)}.");

    /// <summary>The sound at its clip's level, as a clip.</summary>
    public static AudioClip Levelled(this Synth sound, string clip) => sound.Level(Of(clip)).ToClip(clip);

    /// <summary>The sound at its clip's level, as a loop whose last <paramref name="overlap"/>
    /// seconds fade into its start.</summary>
    public static AudioClip LevelledLoop(this Synth sound, string clip, float overlap) => sound.Level(Of(clip)).ToLoop(clip, overlap);
}
