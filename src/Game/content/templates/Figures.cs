using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>People in the world who are not the player. Until the soldiers have their own rig
/// and brains, every scene that shows one takes this figure, so it is replaced in one place.</summary>
public static class Figures
{
    public static readonly Template Soldier = new("Soldier", FigureRig.Build);

    public static IEnumerable<Template> All => [Soldier];
}
