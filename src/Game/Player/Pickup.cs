using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on an ammunition or health pickup.</summary>
public sealed record PickupSettings
{
    /// <summary>Magazines added to the reserve of every weapon the player can hold.</summary>
    public int Magazines { get; init; }
    /// <summary>Health restored, without a ceiling.</summary>
    public float Health { get; init; }
}

/// <summary>Ammunition and health lying in the field, taken by the player's first touch.</summary>
public class Pickup : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public PickupSettings Settings { get; set; } = new();

    private bool taken;

    protected override void OnCreate()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (GetComponent<Collider>() is { } volume) volume.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken) return; // several of the player's colliders may arrive in one step
        PlayerHealth? player = other.Object.GetComponent<PlayerHealth>();
        if (player == null) return;
        taken = true;
        player.TakeDamage(-Settings.Health); // no ceiling: above full health is allowed
        // Every weapon, carried or not, and past the reserve's usual limit.
        if (player.GetComponent<PlayerWeapons>() is { } weapons)
            foreach (Gun gun in weapons.Guns) gun.AddMagazines(Settings.Magazines);
        Engine.Destroy(Object);
    }
}
