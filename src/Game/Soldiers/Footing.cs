using Fireteam.Game.Audio;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's footing.</summary>
public sealed record FootingSettings
{
    /// <summary>Layers that are ground.</summary>
    public int GroundMask { get; init; } = PhysicsWorld.AllLayers;
    /// <summary>Ground steeper than this (the cosine of its slope) is bare earth.</summary>
    public float GrassFlatness { get; init; } = 0.93f;
    /// <summary>Seconds between looks.</summary>
    public float Period { get; init; } = 0.25f;
}

/// <summary>
/// Gives a soldier's own audio source the footstep of the ground under it (<see cref="Underfoot"/>:
/// water, sand, wood, grass or earth). Looked at a few times a second, not at every step.
/// </summary>
public sealed class Footing : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public FootingSettings Settings { get; set; } = new();

    private AudioSource? source;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        ScheduleRepeating(nameof(LookDown), 0f, Settings.Period);
    }

    private void LookDown()
    {
        if (source == null || source.IsDestroyed) return;
        source.Clip = SoldierSounds.Step(Underfoot.At(Engine, Transform.Position, Settings.GroundMask, Settings.GrassFlatness));
    }
}
