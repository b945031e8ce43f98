namespace Fireteam.Game.Menus;

/// <summary>What the loadout screen holds for a squad mate: his name and his weapon, as read
/// from the store and chosen since.</summary>
public sealed record SquadMemberChoice
{
    /// <summary>The name on his tag and plate.</summary>
    public string Name { get; init; } = "";
    /// <summary>Weapon index into the soldier's guns; the soldier takes it from the store.</summary>
    public int Weapon { get; init; }
}
