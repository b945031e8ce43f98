using System.Numerics;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>
/// The ground under a pair of feet, for their footsteps: what the ground's cover says where it
/// has one (water, sand), wood on the planks of huts, towers, bunkers, boats and crates, grass on
/// level ground, earth on slopes and everything else.
/// </summary>
public static class Underfoot
{
    /// <summary>Metres above the feet the look down starts, and how far it reaches.</summary>
    private const float Above = 0.5f, Reach = 1.5f;

    /// <summary>Things whose name says they are built of planks.</summary>
    private static readonly string[] WoodenThings =
        [Props.Hut.Name, Props.Tower.Name, Props.Bunker.Name, Props.Boat.Name, Props.Crates.Name, Props.Table.Name, Props.Fence.Name];

    /// <param name="grassFlatness">Ground steeper than this (the cosine of its slope) is bare earth.</param>
    public static SoldierSounds.Ground At(Engine engine, Vector3 feet, int groundMask, float grassFlatness)
    {
        if (!engine.Physics.Raycast(feet + new Vector3(0, Above, 0), -Vector3.UnitY, Reach, groundMask, out RaycastHit hit))
            return SoldierSounds.Ground.Earth;
        if (hit.Collider.Object.GetComponent<GroundCover>() is { } cover && cover.TryGet(hit.Point, out SoldierSounds.Ground covered))
            return covered;
        if (Array.IndexOf(WoodenThings, hit.Transform.Root.Object.Name) >= 0) return SoldierSounds.Ground.Wood;
        return hit.Collider is MeshCollider && hit.Normal.Y >= grassFlatness ? SoldierSounds.Ground.Grass : SoldierSounds.Ground.Earth;
    }
}
