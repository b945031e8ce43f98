using System.Numerics;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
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
/// Gives a soldier's own audio source the footstep of the ground under it: wood on the planks
/// of huts, towers, bunkers, boats and crates; grass on the level ground; earth on slopes and
/// everything else. Looked at a few times a second, not at every step.
/// </summary>
public sealed class Footing : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public FootingSettings Settings { get; set; } = new();

    /// <summary>Things whose name says they are built of planks.</summary>
    private static readonly string[] WoodenThings =
        [Props.Hut.Name, Props.Tower.Name, Props.Bunker.Name, Props.Boat.Name, Props.Crates.Name, Props.Table.Name, Props.Fence.Name];

    private AudioSource? source;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        ScheduleRepeating(nameof(LookDown), 0f, Settings.Period);
    }

    private void LookDown()
    {
        if (source == null || source.IsDestroyed) return;
        source.Clip = SoldierSounds.Step(GroundUnder());
    }

    private SoldierSounds.Ground GroundUnder()
    {
        if (!Engine.Physics.Raycast(Transform.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 1.5f, Settings.GroundMask, out RaycastHit hit))
            return SoldierSounds.Ground.Earth;
        if (Array.IndexOf(WoodenThings, hit.Transform.Root.Object.Name) >= 0) return SoldierSounds.Ground.Wood;
        return hit.Collider is MeshCollider && hit.Normal.Y >= Settings.GrassFlatness ? SoldierSounds.Ground.Grass : SoldierSounds.Ground.Earth;
    }
}
