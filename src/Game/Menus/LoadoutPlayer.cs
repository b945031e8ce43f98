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
    /// <summary>Wiring: the weapon models for the primary position; position k holds weapon k.</summary>
    public List<Gun> PrimaryGuns { get; set; } = new();
    /// <summary>Wiring: likewise for the secondary position.</summary>
    public List<Gun> SecondaryGuns { get; set; } = new();
    /// <summary>Tuned: the weapon indices shown when it is made, [0] primary and [1] secondary.</summary>
    public int[] FirstSlots { get; set; } = [0, 1];

    private readonly List<Rigidbody> bodies = new();
    private int[] slots = [];

    /// <summary>The weapon indices shown: [0] primary, [1] secondary.</summary>
    public IReadOnlyList<int> Slots => slots;

    protected override void OnCreate()
    {
        Object.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            if (body.GetComponent<Collider>() is { } c) c.Enabled = false;
            body.IsKinematic = true;
        }
        bodies.Clear();
        ShowWeapons(FirstSlots);
    }

    /// <summary>Shows the models of the weapons in <paramref name="shown"/> and hides the rest;
    /// the loadout screen hands it its own class-wide array after every choice.</summary>
    public void ShowWeapons(int[] shown)
    {
        slots = shown;
        Show(PrimaryGuns, 0);
        Show(SecondaryGuns, 1);
    }

    private void Show(List<Gun> guns, int slot)
    {
        int shown = slot < slots.Length ? slots[slot] : -1;
        for (int k = 0; k < guns.Count; k++) guns[k]?.Object.SetActive(k == shown);
    }
}
