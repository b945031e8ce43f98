using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>
/// The missions' beds of sound, synthesised once each, when the first mission that lies in one
/// asks: the jungle's insects and birds, a river's water, the surf on a beach, wind over a bare
/// hill, and far-off artillery under the wind. Each is a loop of several seconds whose end fades
/// into its start, with its calls and rumbles placed away from the join; all are quiet, under
/// everything the player does.
/// </summary>
public static class Ambiences
{
    private const int Rate = MenuSounds.SampleRate;
    /// <summary>Seconds a bed goes round in.</summary>
    private const float Seconds = 16f;
    /// <summary>Seconds of its end faded into its start.</summary>
    private const float Overlap = 2f;
    /// <summary>Where in the loop its calls and rumbles may fall: clear of the fading join.</summary>
    private const float From = Overlap, To = Seconds - 2f;

    private static readonly Lazy<AudioClip> JungleBed = new(MakeJungle);
    private static readonly Lazy<AudioClip> RiverBed = new(MakeRiver);
    private static readonly Lazy<AudioClip> SurfBed = new(MakeSurf);
    private static readonly Lazy<AudioClip> WindBed = new(MakeWind);
    private static readonly Lazy<AudioClip> ArtilleryBed = new(MakeArtillery);

    public static AudioClip Jungle() => JungleBed.Value;

    public static AudioClip River() => RiverBed.Value;

    public static AudioClip Surf() => SurfBed.Value;

    public static AudioClip HillWind() => WindBed.Value;

    public static AudioClip Artillery() => ArtilleryBed.Value;

    /// <summary>Insects buzzing in swells, crickets, and now and then a bird.</summary>
    private static AudioClip MakeJungle()
    {
        var layer = Bed(82);
        var s = Bed(81).Mix(Air(layer, 700f), 0f, 0.5f);
        s.Mix(layer.Restart(83).Noise(1f).BandPass(4800f, 6f).Swell(0.023f, 0.8f).Swell(5.3f, 0.7f), 0f, 0.5f);
        s.Mix(layer.Restart(84).Noise(1f).BandPass(6300f, 8f).Swell(0.031f, 0.7f).Swell(7.1f, 0.8f, 0.4f), 0f, 0.3f);
        for (float t = 0.1f; t < Seconds + Overlap; t += 0.61f) Cricket(s, t);
        foreach ((float at, float hz) in Calls(5, 2400f, 1300f)) Bird(s, at, hz);
        return s.LevelledLoop("Jungle", Overlap);
    }

    /// <summary>Water running over stones: a low rush, its ripples, and bubbles rising.</summary>
    private static AudioClip MakeRiver()
    {
        var layer = Bed(86);
        var s = Bed(85)
            .Mix(layer.Noise(1f).LowPass(500f).Swell(3.7f, 0.3f), 0f, 0.8f)
            .Mix(layer.Restart(87).Noise(1f).BandPass(1500f, 1.2f).Swell(0.9f, 0.5f).Swell(5.9f, 0.4f), 0f, 0.35f);
        foreach ((float at, float hz) in Calls(40, 500f, 500f)) s.Sweep(hz, hz * 1.9f, 0.05f, Waveform.Sine, at, 0.015f);
        return s.LevelledLoop("River", Overlap);
    }

    /// <summary>Waves breaking on the sand, their foam hissing up the beach and drawing back.</summary>
    private static AudioClip MakeSurf()
    {
        var s = Bed(88).Mix(Air(Bed(89), 400f), 0f, 0.4f);
        // Two waves a loop: each a roar that swells in and a hiss of foam after it.
        foreach (float at in new[] { From, From + 7f })
        {
            s.Mix(new Synth(6f, Rate, (uint)(90 + at)).Noise(1f).LowPass(700f).Envelope(1.6f, 1.2f, 0.3f, 3f), at);
            s.Mix(new Synth(4f, Rate, (uint)(95 + at)).Noise(1f).HighPass(1800f).LowPass(7000f).Envelope(0.4f, 1f, 0.4f, 2.4f), at + 1.6f, 0.25f);
        }
        return s.LevelledLoop("Surf", Overlap);
    }

    /// <summary>Wind over a bare hill: a low push rising and falling in gusts, and its whistle
    /// in the grass when it blows hardest.</summary>
    private static AudioClip MakeWind()
    {
        var s = Bed(99).Mix(Wind(100), 0f);
        return s.LevelledLoop("Hill Wind", Overlap);
    }

    /// <summary>Far-off guns under the wind: the dull crump of shells landing miles away.</summary>
    private static AudioClip MakeArtillery()
    {
        var s = Bed(101).Mix(Wind(102), 0f, 0.6f);
        foreach ((float at, float _) in Calls(4, 0f, 0f))
            s.Mix(new Synth(3f, Rate, (uint)(103 + at)).Noise(1f).LowPass(380f).HighPass(45f).Decay(0.6f, attack: 0.05f)
                .Mix(new Synth(0.8f, Rate).Ring(55f, 0.3f, 0.3f)), at, 1.2f);
        return s.LevelledLoop("Artillery", Overlap);
    }

    /// <summary>A bed's length and the overlap, to be added into. A bed's long layers are made
    /// one after another in one of these (<see cref="Synth.Restart"/>): each is megabytes.</summary>
    private static Synth Bed(uint seed) => new(Seconds + Overlap, Rate, seed);

    /// <summary>The still air of a place: soft noise under <paramref name="hz"/>, made in
    /// <paramref name="layer"/> as it is.</summary>
    private static Synth Air(Synth layer, float hz) => layer.Noise(1f).LowPass(hz).HighPass(60f);

    /// <summary>Wind in gusts: two bands of noise that swell at their own paces, so the pitch of
    /// the wind seems to shift as it blows.</summary>
    private static Synth Wind(uint seed)
    {
        var layer = Bed(seed + 1);
        return Bed(seed)
            .Mix(layer.Noise(1f).BandPass(320f, 1.5f).Swell(6.3f, 0.8f), 0f, 0.9f)
            .Mix(layer.Restart(seed + 2).Noise(1f).BandPass(750f, 3f).Swell(4.1f, 0.9f, 0.3f), 0f, 0.35f)
            .Mix(layer.Restart(seed + 3).Noise(1f).BandPass(1900f, 9f).Swell(6.3f, 0.97f, 0.1f), 0f, 0.15f);
    }

    /// <summary>A cricket's chirp: three quick pulses of its song.</summary>
    private static void Cricket(Synth s, float at)
    {
        for (int i = 0; i < 3; i++) s.Mix(new Synth(0.012f, Rate).Tone(4400f, 0.05f).Envelope(0.003f, 0f, 1f, 0.006f), at + 0.02f * i);
    }

    /// <summary>A bird's call: a few quick rising whistles, the last falling away.</summary>
    private static void Bird(Synth s, float at, float hz)
    {
        for (int i = 0; i < 4; i++)
        {
            bool last = i == 3;
            s.Mix(new Synth(0.09f, Rate).Sweep(hz, last ? hz * 0.7f : hz * 1.35f, 0.12f).Envelope(0.015f, 0.03f, 0.6f, 0.03f), at + 0.11f * i);
        }
    }

    /// <summary><paramref name="count"/> moments between <see cref="From"/> and <see cref="To"/>,
    /// spread unevenly by the golden ratio, each with a pitch round <paramref name="hz"/> within
    /// <paramref name="spread"/>.</summary>
    private static IEnumerable<(float At, float Hz)> Calls(int count, float hz, float spread)
    {
        for (int i = 0; i < count; i++)
        {
            float u = (i + 1) * 0.618034f % 1f, v = (i + 1) * 0.754878f % 1f;
            yield return (From + u * (To - From), hz + spread * (v - 0.5f));
        }
    }
}
