using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The tank's sounds, synthesised once: the engine's loop (a low saw and square under the
/// exhaust's beat, whole cycles in one second, the end faded into the start; the engine's
/// behaviour raises its pitch with speed) and the main gun's shot (a sharp crack, a deep
/// falling boom and a long rumble).
/// </summary>
public static class TankSounds
{
    private const int Rate = MenuSounds.SampleRate;
    /// <summary>Exhaust beats a second at idle pitch.</summary>
    private const int Beats = 24;
    /// <summary>Seconds of the engine's loop faded into its start.</summary>
    private const float LoopOverlap = 0.1f;

    private static readonly Lazy<AudioClip> Engine = new(MakeEngine);
    private static readonly Lazy<AudioClip> Cannon = new(MakeCannon);

    public static AudioClip EngineLoop => Engine.Value;

    public static AudioClip CannonShot => Cannon.Value;

    /// <summary>Makes the clips now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (EngineLoop, CannonShot);

    private static AudioClip MakeEngine()
    {
        // A second and a little more, the beats going round again, so the end fades into the start.
        var s = new Synth(1f + LoopOverlap, Rate, 41).Tone(48f, 0.35f, Waveform.Saw).Tone(24f, 0.3f, Waveform.Square).Tone(96f, 0.08f, Waveform.Triangle);
        for (int i = 0; i < Beats * (1f + LoopOverlap); i++)
            s.Mix(new Synth(0.05f, Rate, (uint)(50 + i % Beats)).Noise(1f).LowPass(380f).Decay(0.011f), i / (float)Beats, 0.9f);
        return s.LowPass(620f).Saturate(1.4f).LevelledLoop("Tank Engine", LoopOverlap);
    }

    private static AudioClip MakeCannon() => new Synth(1.8f, Rate, 61)
        .Mix(new Synth(0.08f, Rate, 62).Noise(1f).HighPass(1800f).Decay(0.012f))
        .Mix(new Synth(0.9f, Rate).Sweep(150f, 34f, 1f).Decay(0.18f))
        .Mix(new Synth(1.8f, Rate, 63).Noise(0.8f).LowPass(450f).Decay(0.45f, 0.01f), 0.006f)
        .Saturate(2.2f)
        .Levelled("Tank Gun");
}
