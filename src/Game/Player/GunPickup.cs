using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

/// <summary>A weapon lying in the field that the player takes up for good: it becomes carried,
/// brings a magazine, and leaves something in its place.</summary>
public class GunPickup : Behaviour
{
    /// <summary>Name of the weapon's object in the player's weapon list.</summary>
    public string weaponName = "";
    /// <summary>Left where the pickup was.</summary>
    public Template? boi;

    private bool taken;

    protected override void OnCreate()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (GetComponent<BoxCollider>() is { } volume) volume.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken) return;
        PlayerController? player = other.Object.GetComponent<PlayerController>();
        if (player == null) return;
        taken = true;
        // Every weapon of that name, not just the first.
        for (int i = 0; i < player.possibleGuns.Count; i++)
        {
            Gun gun = player.possibleGuns[i];
            if (gun.Name != weaponName) continue;
            if (i < player.gunsToUse.Length) player.gunsToUse[i] = true;
            else Engine.Log.Warning($"GunPickup on '{Name}': the player has no carried-weapon place {i} for '{weaponName}'; only its ammunition is given.");
            gun.AddAmmo(gun.Settings.MagazineSize);
            Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, player.gunsToUse);
        }
        if (boi != null) Engine.Spawn(boi, Transform.Position, Transform.Rotation);
        Engine.Destroy(Object);
    }
}
