using Fireteam.Game.Core;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on a donkey's voice: the seconds between brays.</summary>
public sealed record BraySettings
{
    /// <summary>Shortest wait at ease.</summary>
    public float CalmMin { get; init; } = 9f;
    /// <summary>Longest wait at ease; the first bray comes within it too.</summary>
    public float CalmMax { get; init; } = 20f;
    /// <summary>Shortest wait once it has bolted.</summary>
    public float PanicMin { get; init; } = 2.5f;
    /// <summary>Longest wait once it has bolted.</summary>
    public float PanicMax { get; init; } = 5f;
}

/// <summary>The donkey brays now and then, and far more often once it has bolted.</summary>
public sealed class Bray : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public BraySettings Settings { get; set; } = new();

    /// <summary>The first bray comes no sooner than this, seconds.</summary>
    private const float FirstAfter = 2f;

    private AudioSource? voice;
    private Donkey? donkey;
    private float next;

    protected override void OnStart()
    {
        voice = GetComponent<AudioSource>();
        donkey = GetComponent<Donkey>();
        next = Engine.Time.Now + Sounds.Range(FirstAfter, Settings.CalmMax);
    }

    protected override void OnUpdate()
    {
        float now = Engine.Time.Now;
        if (now < next || voice == null) return;
        bool panic = donkey is { InCombat: true };
        voice.Pitch = Sounds.Range(0.92f, panic ? 1.2f : 1.05f);
        voice.PlayOneShot(voice.Clip);
        BraySettings s = Settings;
        next = now + (panic ? Sounds.Range(s.PanicMin, s.PanicMax) : Sounds.Range(s.CalmMin, s.CalmMax));
    }

    /// <summary>Only heard: it draws from the sounds' stream.</summary>
    private Chance Sounds => Engine.Stream(Gun.SoundStream);
}
