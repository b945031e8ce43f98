namespace Fireteam.Game.Soldiers;

/// <summary>A squad mate's name and weapon: two on the loadout screen, one on each soldier.</summary>
public class CharacterInfo
{
    public string characterName = "";
    /// <summary>Weapon index into the soldier's guns; the soldier fills it from the store.</summary>
    public int weaponUsed;
}
