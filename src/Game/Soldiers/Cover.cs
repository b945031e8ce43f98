using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>
/// A cover volume: keeps the soldiers standing in its trigger informed that it is there, and
/// offers the free spots from which a given enemy is in plain view.
/// </summary>
public class Cover : Behaviour
{
    /// <summary>Candidate spots.</summary>
    public List<Transform> coverPositions = new();
    /// <summary>One per spot; a taken spot is never offered.</summary>
    public List<bool> coverTaken = new();
    /// <summary>Layers the cover rays can hit.</summary>
    public int mask;

    /// <summary>How far a spot looks for the one it hides from.</summary>
    public const float ViewRange = 200f;

    protected override void OnTriggerEnter(Collider other) => other.Object.GetComponent<SoldierMovement>()?.EnterCover(this);

    protected override void OnTriggerExit(Collider other) => other.Object.GetComponent<SoldierMovement>()?.LeaveCover(this);

    /// <summary>The last free spot, in list order, that sees <paramref name="hideFrom"/>; where
    /// the soldier stands (<paramref name="soldierAt"/>) when there is none.</summary>
    public Vector3 SpotToTake(Transform hideFrom, Vector3 soldierAt)
    {
        Vector3 result = soldierAt;
        for (int i = 0; i < coverPositions.Count; i++)
        {
            Transform? spot = coverPositions[i];
            if (spot == null || (i < coverTaken.Count && coverTaken[i])) continue;
            Vector3 from = spot.Position;
            if (Engine.Physics.Raycast(from, hideFrom.Position - from, ViewRange, mask, out RaycastHit hit) &&
                hit.Transform.Root == hideFrom)
                result = from;
        }
        return result;
    }
}
