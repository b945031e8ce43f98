using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The HUD's own sounds, synthesised once: the tick of a round landing on a soldier, a dry
/// high click the ear picks out of the firing, and the heavier double tick of a kill. Short and
/// well under a shot, so a burst of hits does not crowd the gun.
/// </summary>
public static class HudSounds
{
    private const int Rate = MenuSounds.SampleRate;

    private static readonly Lazy<AudioClip> Hit = new(MakeHit);
    private static readonly Lazy<AudioClip> Kill = new(MakeKill);

    /// <summary>A round of the player's hurt a soldier.</summary>
    public static AudioClip HitTick => Hit.Value;

    /// <summary>A round of the player's brought a soldier down.</summary>
    public static AudioClip KillTick => Kill.Value;

    private static AudioClip MakeHit() => Tick(2600f, 81).HighPass(900f).Levelled("Hit Tick");

    private static AudioClip MakeKill() => new Synth(0.2f, Rate, 82)
        .Mix(Tick(2100f, 83), 0f)
        .Mix(Tick(1500f, 84), 0.06f, 0.9f)
        .HighPass(600f)
        .Levelled("Kill Tick");

    /// <summary>A click: a ping over a touch of noise, in from silence in a millisecond and
    /// gone well under hearing in a tenth of a second.</summary>
    private static Synth Tick(float pitch, uint seed) => new Synth(0.12f, Rate, seed)
        .Ring(pitch, 0.8f, 1f)
        .Mix(new Synth(0.01f, Rate, seed + 100).Noise(0.5f).BandPass(pitch * 1.5f, 1.5f))
        .Decay(0.012f, attack: 0.0012f);
}
