using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// What a landing under fire adds to the shared templates: the men of a rush, who see and fire
/// no farther than a stone's throw, so they come down at the guns instead of trading shots
/// from the crest.
/// </summary>
public static class Landing
{
    /// <summary>How far a rushing man sees and fires, metres.</summary>
    public const float RushRange = 18f;

    public static readonly Template Rusher = Soldiers.Of(Soldiers.EnemyKind with { Name = "Rusher", Range = RushRange });
    public static readonly Template RushingGunner = Soldiers.Of(Soldiers.GunnerKind with { Name = "Rushing Gunner", Range = RushRange });
    public static readonly Template RushingGrenadier = Soldiers.Of(Soldiers.GrenadierKind with { Name = "Rushing Grenadier", Range = RushRange });

    /// <summary>The rush's men, for a wave's <see cref="Spawner.troopsToSpawn"/>.</summary>
    public static List<Template> Rush() => [Rusher, Rusher, RushingGunner, RushingGrenadier];

    public static IEnumerable<Template> All => [Rusher, RushingGunner, RushingGrenadier];
}
