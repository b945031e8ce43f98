using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>The weapon-swap volume the player carries: it tracks the weapon lying within reach,
/// which the HUD's swap button trades for the weapon in hand.</summary>
public class SwapVolume : Behaviour
{
    /// <summary>Wiring: the lying-on-the-ground form of each weapon, by its weapon index.</summary>
    public List<Template> GroundForms { get; set; } = new();

    private Gun? inReach;

    /// <summary>The weapon within reach; none when nothing is.</summary>
    public Gun? InReach => inReach;

    protected override void OnTriggerEnter(Collider other)
    {
        // The latest arrival is the one offered.
        if (other.Object.GetComponent<Gun>() is { } gun) inReach = gun;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (inReach != null && other.Object.GetComponent<Gun>() == inReach) inReach = null;
    }

    /// <summary>Turns the weapon within reach into the ground form of weapon <paramref name="weaponIndex"/>
    /// (the one the player put down), which stays within reach.</summary>
    public void LayDown(int weaponIndex)
    {
        if (inReach == null) return;
        if (weaponIndex < 0 || weaponIndex >= GroundForms.Count)
        {
            Engine.Log.Warning($"SwapVolume on '{Name}': no ground form for weapon {weaponIndex} ({GroundForms.Count} known); the weapon within reach stays.");
            return;
        }
        Transform lying = inReach.Transform;
        SceneObject copy = Engine.Spawn(GroundForms[weaponIndex], lying.Position, lying.Rotation);
        // Early in a scene a loose gun whose weapon is unlocked hides itself; the one just put
        // down must stay on the ground to be swapped back.
        copy.SetActive(true);
        Engine.Destroy(inReach.Object);
        inReach = copy.GetComponentInChildren<Gun>(includeInactive: true);
    }
}
