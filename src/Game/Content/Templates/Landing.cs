using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// What a landing under fire adds to the shared templates: the landing craft and the steel
/// hedgehogs on the surf, and the men of a rush, who see and fire no farther than a stone's
/// throw, so they come down at the guns instead of trading shots from the crest.
/// </summary>
public static class Landing
{
    /// <summary>A landing craft, keel at its origin: place it a little under the water with its bow on the sand.</summary>
    public static readonly Template Craft = Solids.Make("Landing Craft", () => LandingMeshes.Craft,
        new(2 * LandingMeshes.CraftHalfBeam, LandingMeshes.CraftSide, LandingMeshes.CraftLength), new(0, LandingMeshes.CraftSide / 2f, 0));

    /// <summary>Three crossed beams that would tear a boat's bottom out; a man can take cover behind one.</summary>
    public static readonly Template Hedgehog = Solids.Make("Hedgehog", () => LandingMeshes.Hedgehog, new(1.3f, 1.2f, 1.3f), new(0, 0.6f, 0));

    /// <summary>How far a rushing man sees and fires, metres.</summary>
    public const float RushRange = 18f;

    public static readonly Template Rusher = Infantry.Of(Infantry.EnemyKind.Reaching(RushRange) with { Name = "Rusher" });
    public static readonly Template RushingGunner = Infantry.Of(Infantry.GunnerKind.Reaching(RushRange) with { Name = "Rushing Gunner" });
    public static readonly Template RushingGrenadier = Infantry.Of(Infantry.GrenadierKind.Reaching(RushRange) with { Name = "Rushing Grenadier" });

    /// <summary>The rush's men, for a wave's <see cref="Spawner.Troops"/>.</summary>
    public static List<Template> Rush() => [Rusher, Rusher, RushingGunner, RushingGrenadier];

    public static IEnumerable<Template> All => [Craft, Hedgehog, Rusher, RushingGunner, RushingGrenadier];
}
