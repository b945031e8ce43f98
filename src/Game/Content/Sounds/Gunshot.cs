using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// One weapon's shot as a row of numbers, made in four parts heard in this order: the crack (a
/// burst of broadband noise, and for a rifle's supersonic round the snap of its shock wave), the
/// body (the muzzle blast's roar and the weapon's own ringing partials, sagging as they fade),
/// the action (the mechanism working: a bolt, a slide, a cylinder turning, each a clack of
/// metal) and the tail (the report rolling back off the trees and hills). What the rows change
/// is what tells one weapon from another by ear.
/// </summary>
/// <param name="Name">The clip's name, its row in <see cref="SoundLevels"/>.</param>
/// <param name="Seconds">Length of the clip.</param>
/// <param name="CrackHz">Corner above which the crack's noise lies: higher, a thinner crack.</param>
/// <param name="Crack">Loudness of the crack against the body.</param>
/// <param name="Snap">Loudness of a supersonic round's snap; 0 for a round slower than sound.</param>
/// <param name="BlastHz">Centre of the muzzle blast's roar.</param>
/// <param name="BlastSeconds">How fast the roar dies (to a third).</param>
/// <param name="BodyHz">The lowest of the weapon's partials.</param>
/// <param name="Partials">The partials as multiples of <paramref name="BodyHz"/>, loudest first.</param>
/// <param name="BodySeconds">How fast the lowest partial dies (higher ones die faster).</param>
/// <param name="ActionAt">Seconds after the shot at which the mechanism clacks, one entry a clack.</param>
/// <param name="ActionHz">Where the mechanism's metal rings.</param>
/// <param name="Action">Loudness of each clack against the body.</param>
/// <param name="TailSeconds">How long the report rolls (to a third).</param>
/// <param name="TailHz">Corner under which the rolling report lies.</param>
/// <param name="Echoes">Seconds after the shot at which it comes back off the surroundings.</param>
internal sealed record Gunshot(string Name, float Seconds, float CrackHz, float Crack, float Snap, float BlastHz,
    float BlastSeconds, float BodyHz, float[] Partials, float BodySeconds, float[] ActionAt, float ActionHz, float Action,
    float TailSeconds, float TailHz, float[] Echoes)
{
    private const int Rate = MenuSounds.SampleRate;
    /// <summary>Seconds a supersonic round's snap takes to swing from its peak to its trough.</summary>
    private const float SnapSeconds = 0.0004f;
    /// <summary>Hz over which even a crack fades: the air a metre from the muzzle already takes it.</summary>
    private const float CrackTop = 14000f;
    /// <summary>Share of the level each echo comes back at, the first loudest.</summary>
    private const float EchoGain = 0.3f;

    public AudioClip Make()
    {
        uint seed = Seed(Name);
        var s = new Synth(Seconds, Rate, seed);
        // The crack: the first few milliseconds, all highs.
        s.Mix(new Synth(0.05f, Rate, seed + 1).Noise(1f).HighPass(CrackHz).LowPass(CrackTop).Decay(0.006f, attack: 0.0001f), Synth.EdgeIn, Crack);
        // A supersonic round's shock wave: one swing from its peak to its trough (a falling saw's cycle).
        if (Snap > 0f) s.Tone(1f / SnapSeconds, -Snap, Waveform.Saw, Synth.EdgeIn, SnapSeconds);
        // The body: the blast's roar, broad round its centre, and the weapon's own partials.
        s.Mix(new Synth(0.4f, Rate, seed + 2).Noise(1f).LowPass(BlastHz * 6f, 0.5f).HighPass(BlastHz * 0.4f).Decay(BlastSeconds, attack: 0.0006f), 0.0005f);
        for (int i = 0; i < Partials.Length; i++)
            s.Ring(BodyHz * Partials[i], 0.3f / (1 + i), BodySeconds / (1 + 0.6f * i), start: 0.0008f, sag: 0.18f);
        foreach (float at in ActionAt) s.Mix(Mechanism.Clack(ActionHz, seed + 3), at, Action);
        // The tail: the report rolling back, and its first echoes, duller each time.
        s.Mix(new Synth(Seconds, Rate, seed + 4).Noise(1f).LowPass(TailHz).HighPass(120f).Decay(TailSeconds, attack: 0.03f), 0.005f, 0.2f);
        for (int i = 0; i < Echoes.Length; i++) s.Echo(Echoes[i], EchoGain / (1 + i), TailHz * 1.5f / (1 + i));
        return s.Saturate(1.4f).Levelled(Name);
    }

    /// <summary>A seed of the name's own (FNV-1a), the same in every run, unlike string hashes.</summary>
    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }
}
