using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on a weapon pickup.</summary>
public sealed record GunPickupSettings
{
    /// <summary>Name of the weapon's object in the player's weapons.</summary>
    public string WeaponName { get; init; } = "";
}

/// <summary>A weapon lying in the field that the player takes up for good: it becomes carried,
/// brings a magazine, and leaves something in its place.</summary>
public class GunPickup : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public GunPickupSettings Settings { get; set; } = new();

    /// <summary>Wiring: left where the pickup was.</summary>
    public Template? LeftBehind { get; set; }

    private bool taken;

    protected override void OnCreate()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (GetComponent<BoxCollider>() is { } volume) volume.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken) return;
        PlayerWeapons? weapons = other.Object.GetComponent<PlayerWeapons>();
        if (weapons == null) return;
        taken = true;
        // Every weapon of that name, not just the first.
        for (int i = 0; i < weapons.Guns.Count; i++)
        {
            if (weapons.Guns[i].Name != Settings.WeaponName) continue;
            if (!weapons.Carry(i))
                Engine.Log.Warning($"GunPickup on '{Name}': the player has no carried-weapon place {i} for '{Settings.WeaponName}'; only its ammunition is given.");
            weapons.Guns[i].AddAmmo(weapons.Guns[i].Settings.MagazineSize);
        }
        if (LeftBehind != null) Engine.Spawn(LeftBehind, Transform.Position, Transform.Rotation);
        Engine.Destroy(Object);
    }
}
