using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

/// <summary>The weapon-swap volume the player carries: tracks the weapon lying within reach.</summary>
public class Interaction : Behaviour
{
    /// <summary>The weapon within reach; none when nothing is.</summary>
    public Gun? gunToPickUp;
    /// <summary>The lying-on-the-ground form of each weapon, by its place in the weapon list.</summary>
    public List<Template> gunsThatCanSpawn = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // The latest arrival is the one offered.
        if (other.Object.GetComponent<Gun>() is { } gun) gunToPickUp = gun;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gunToPickUp != null && other.Object.GetComponent<Gun>() == gunToPickUp) gunToPickUp = null;
    }

    /// <summary>Turns the weapon within reach into the ground form of weapon <paramref name="i"/>,
    /// which stays within reach.</summary>
    public void SwapWeapon(int i)
    {
        if (gunToPickUp == null) return;
        if (i < 0 || i >= gunsThatCanSpawn.Count)
        {
            Engine.Log.Warning($"Interaction on '{Name}': no ground form for weapon {i} ({gunsThatCanSpawn.Count} known); the weapon within reach stays.");
            return;
        }
        Transform lying = gunToPickUp.Transform;
        SceneObject copy = Engine.Spawn(gunsThatCanSpawn[i], lying.Position, lying.Rotation);
        // Early in a scene a loose gun whose weapon is unlocked hides itself; the one just put
        // down must stay on the ground to be swapped back.
        copy.SetActive(true);
        Engine.Destroy(gunToPickUp.Object);
        gunToPickUp = copy.GetComponentInChildren<Gun>(includeInactive: true);
    }
}
