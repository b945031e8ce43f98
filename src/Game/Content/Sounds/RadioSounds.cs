using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The squad radio's sounds, synthesised once: the squelch of a line coming in (the key's click,
/// the carrier's chirp and a burst of crackling static, all in a handset's narrow band) and the
/// click of it going out. No voice: the line is read off the banner.
/// </summary>
public static class RadioSounds
{
    private const int Rate = MenuSounds.SampleRate;
    /// <summary>Crackles in the static as a line comes in.</summary>
    private const int Crackles = 14;

    private static readonly Lazy<AudioClip> Opening = new(MakeOpen);
    private static readonly Lazy<AudioClip> Closing = new(MakeClose);

    /// <summary>A radio line coming in.</summary>
    public static AudioClip Open => Opening.Value;

    /// <summary>A radio line ending.</summary>
    public static AudioClip Close => Closing.Value;

    private static AudioClip MakeOpen()
    {
        var s = new Synth(0.34f, Rate, 61)
            .Mix(Key(62), 0f)
            .Sweep(1900f, 1300f, 0.12f, Waveform.Sine, 0.004f, 0.03f)
            .Mix(new Synth(0.3f, Rate, 63).Noise(1f).Envelope(0.006f, 0.05f, 0.6f, 0.12f), 0.01f, 0.5f);
        // Crackles scattered by the golden ratio: uneven, and the same every time.
        for (int i = 0; i < Crackles; i++) s.Noise(1.2f, 0.02f + 0.24f * (i * 0.618034f % 1f), 0.0008f);
        return s.HighPass(350f).LowPass(3200f).Levelled("Radio Open");
    }

    private static AudioClip MakeClose() => new Synth(0.12f, Rate, 64)
        .Mix(Key(65), 0f)
        .Mix(new Synth(0.08f, Rate, 66).Noise(1f).Decay(0.02f, attack: 0.002f), 0.004f, 0.3f)
        .HighPass(350f).LowPass(3200f)
        .Levelled("Radio Close");

    /// <summary>The handset's press-to-talk key: a short hard click.</summary>
    private static Synth Key(uint seed) => new Synth(0.03f, Rate, seed)
        .Noise(1f).BandPass(2400f, 1.2f).Decay(0.0025f, attack: 0.0002f)
        .Ring(900f, 0.3f, 0.004f);
}
