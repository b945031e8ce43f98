using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>Every shared template, by kind. A scene spawns them from their kind's class
/// (<c>Props.Hut</c>, <c>Pickups.Ammunition</c> ...); this list is for what must see them all.</summary>
public static class SharedTemplates
{
    public static IEnumerable<Template> All =>
    [
        .. Players.All, .. Infantry.All, .. Weapons.All, .. Pickups.All, .. Props.All, .. Effects.All, .. Tanks.All, .. Waves.All,
        .. Bottles.All,
        .. Boats.All,
        .. Landing.All,
        .. Hills.All,
        .. Helicopters.All, .. Wreckage.All, .. Emplacements.All,
        .. VillageProps.All,
    ];
}
