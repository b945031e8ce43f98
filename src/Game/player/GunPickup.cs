using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>A weapon lying in the field that unlocks itself for the player.</summary>
public class GunPickup : Behaviour
{
    /// <summary>Name of the weapon's object in the player's weapon list.</summary>
    public string weaponName = "";
    /// <summary>Left where the pickup was.</summary>
    public Template? boi;
}
