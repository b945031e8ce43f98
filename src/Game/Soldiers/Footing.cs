using System.Numerics;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>
/// Gives a soldier's own audio source the footstep of the ground under it: wood on the planks
/// of huts, towers, bunkers, boats and crates; grass on the level ground; earth on slopes and
/// everything else. Looked at a few times a second, not at every step.
/// </summary>
public sealed class Footing : Behaviour
{
    /// <summary>Layers that are ground.</summary>
    public int groundMask = PhysicsWorld.AllLayers;
    /// <summary>Ground steeper than this (the cosine of its slope) is bare earth.</summary>
    public float grassFlatness = 0.93f;
    /// <summary>Seconds between looks.</summary>
    public float period = 0.25f;

    /// <summary>Things whose name says they are built of planks.</summary>
    public static readonly string[] WoodenThings =
        [Props.Hut.Name, Props.Tower.Name, Props.Bunker.Name, Props.Boat.Name, Props.Crates.Name, Props.Table.Name, Props.Fence.Name];

    private AudioSource? source;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        ScheduleRepeating(nameof(LookDown), 0f, period);
    }

    private void LookDown()
    {
        if (source == null || source.IsDestroyed) return;
        source.Clip = SoldierSounds.Step(GroundUnder());
    }

    private SoldierSounds.Ground GroundUnder()
    {
        if (!Engine.Physics.Raycast(Transform.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 1.5f, groundMask, out RaycastHit hit))
            return SoldierSounds.Ground.Earth;
        if (Array.IndexOf(WoodenThings, hit.Transform.Root.Object.Name) >= 0) return SoldierSounds.Ground.Wood;
        return hit.Collider is MeshCollider && hit.Normal.Y >= grassFlatness ? SoldierSounds.Ground.Grass : SoldierSounds.Ground.Earth;
    }
}
