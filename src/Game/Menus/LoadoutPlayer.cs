using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Menus;

/// <summary>
/// The player's model on the loadout screen: it shows the chosen primary and secondary weapons,
/// and stands still, blocking nothing.
/// </summary>
public class LoadoutPlayer : Behaviour
{
    /// <summary>Weapon models for the primary position; position k holds weapon k.</summary>
    public List<Gun> primaryGuns = new();
    /// <summary>Likewise for the secondary position.</summary>
    public List<Gun> secondaryGuns = new();
    /// <summary>The weapon indices shown: [0] primary, [1] secondary. The loadout screen hands
    /// it its own class-wide array after every choice.</summary>
    public int[] primSecSide = [0, 1];

    private readonly List<Rigidbody> bodies = new();

    protected override void OnCreate()
    {
        Object.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            if (body.GetComponent<Collider>() is { } c) c.Enabled = false;
            body.IsKinematic = true;
        }
        bodies.Clear();
        SetWeapons();
    }

    /// <summary>Shows the models of the weapons in <see cref="primSecSide"/> and hides the rest.</summary>
    public void SetWeapons()
    {
        Show(primaryGuns, 0);
        Show(secondaryGuns, 1);
    }

    private void Show(List<Gun> guns, int slot)
    {
        int shown = slot < primSecSide.Length ? primSecSide[slot] : -1;
        for (int k = 0; k < guns.Count; k++) guns[k]?.Object.SetActive(k == shown);
    }
}
