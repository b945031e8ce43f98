using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What content tunes on a cover volume.</summary>
public sealed record CoverSettings
{
    /// <summary>Layers the cover rays can hit.</summary>
    public int Mask { get; init; } = PhysicsWorld.AllLayers;
    /// <summary>One per spot, in the spots' order: a taken spot is never offered; a spot beyond
    /// the list is free.</summary>
    public IReadOnlyList<bool> Taken { get; init; } = [];
}

/// <summary>
/// A cover volume: keeps the soldiers standing in its trigger informed that it is there, and
/// offers the free spots from which a given enemy is in plain view.
/// </summary>
public class Cover : Behaviour
{
    /// <summary>What content tuned.</summary>
    public CoverSettings Settings { get; set; } = new();
    /// <summary>Wiring: the candidate spots.</summary>
    public List<Transform> Spots { get; set; } = new();

    /// <summary>How far a spot looks for the one it hides from.</summary>
    public const float ViewRange = 200f;

    protected override void OnTriggerEnter(Collider other) => other.Object.GetComponent<SoldierMovement>()?.EnterCover(this);

    protected override void OnTriggerExit(Collider other) => other.Object.GetComponent<SoldierMovement>()?.LeaveCover(this);

    /// <summary>The last free spot, in list order, that sees <paramref name="hideFrom"/>; where
    /// the soldier stands (<paramref name="soldierAt"/>) when there is none.</summary>
    public Vector3 SpotToTake(Transform hideFrom, Vector3 soldierAt)
    {
        Vector3 result = soldierAt;
        IReadOnlyList<bool> taken = Settings.Taken;
        for (int i = 0; i < Spots.Count; i++)
        {
            Transform? spot = Spots[i];
            if (spot == null || (i < taken.Count && taken[i])) continue;
            Vector3 from = spot.Position;
            if (Engine.Physics.Raycast(from, hideFrom.Position - from, ViewRange, Settings.Mask, out RaycastHit hit) &&
                hit.Transform.Root == hideFrom)
                result = from;
        }
        return result;
    }
}
