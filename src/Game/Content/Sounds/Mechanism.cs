using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>The small noises of a weapon's parts, shared by the shots and the hands' reloads.</summary>
internal static class Mechanism
{
    private const int Rate = MenuSounds.SampleRate;

    /// <summary>Metal striking metal round <paramref name="hz"/>: a click of noise in its band,
    /// three short partials at unrelated ratios (so it clacks, never pings) and the thud of the
    /// part's mass.</summary>
    public static Synth Clack(float hz, uint seed) => new Synth(0.08f, Rate, seed)
        .Noise(1f).BandPass(hz, 1.5f).Decay(0.003f, attack: 0.0002f)
        .Ring(hz * 1.13f, 0.25f, 0.006f)
        .Ring(hz * 1.71f, 0.18f, 0.004f)
        .Ring(hz * 2.37f, 0.12f, 0.003f)
        .Ring(hz * 0.12f, 0.35f, 0.012f);

    /// <summary>Metal drawn over metal for <paramref name="seconds"/>: a rasp of noise round
    /// <paramref name="hz"/>, swelling and easing off.</summary>
    public static Synth Scrape(float hz, float seconds, uint seed) => new Synth(seconds, Rate, seed)
        .Noise(1f).BandPass(hz, 2f).HighPass(hz * 0.5f)
        .Envelope(seconds * 0.3f, seconds * 0.4f, 0.5f, seconds * 0.3f);
}
