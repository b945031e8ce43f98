using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>The donkey brays now and then, and far more often once it has bolted.</summary>
public sealed class Bray : Behaviour
{
    /// <summary>Seconds between brays at ease, and in panic.</summary>
    public float minCalm = 9f, maxCalm = 20f, minPanic = 2.5f, maxPanic = 5f;

    private AudioSource? voice;
    private Donkey? donkey;
    private float next;

    protected override void OnStart()
    {
        voice = GetComponent<AudioSource>();
        donkey = GetComponent<Donkey>();
        next = Engine.Time.Now + Engine.Random.Range(2f, maxCalm);
    }

    protected override void OnUpdate()
    {
        float now = Engine.Time.Now;
        if (now < next || voice == null) return;
        bool panic = donkey is { inCombat: true };
        voice.Pitch = Engine.Random.Range(0.92f, panic ? 1.2f : 1.05f);
        voice.PlayOneShot(voice.Clip);
        next = now + (panic ? Engine.Random.Range(minPanic, maxPanic) : Engine.Random.Range(minCalm, maxCalm));
    }
}
