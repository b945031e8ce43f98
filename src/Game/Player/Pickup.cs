using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

/// <summary>Ammunition and health lying in the field, taken by the player's first touch.</summary>
public class Pickup : Behaviour
{
    /// <summary>Magazines added to the reserve of every weapon the player can hold.</summary>
    public int clipsToGive;
    /// <summary>Health restored.</summary>
    public float healthToGive;

    private bool taken;

    protected override void OnCreate()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (GetComponent<Collider>() is { } volume) volume.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken) return; // several of the player's colliders may arrive in one step
        PlayerController? player = other.Object.GetComponent<PlayerController>();
        if (player == null) return;
        taken = true;
        player.TakeDamage(-healthToGive); // no ceiling: above full health is allowed
        // Every weapon, carried or not, and past the reserve's usual limit.
        foreach (Gun gun in player.possibleGuns) gun.AddMagazines(clipsToGive);
        Engine.Destroy(Object);
    }
}
