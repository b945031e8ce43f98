using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The river craft of our side. Rounds never hurt the squad's own boat; the enemies who have the
/// supply barge as their target fire at it at once, without a look: its hull is an entity they
/// wear down.
/// </summary>
public static class Boats
{
    /// <summary>The tag of the supply barge: only soldiers sent against it (their target tag) fire at it.</summary>
    public const string SupplyTag = "Supply";

    /// <summary>Health of the barge's hull: minutes under a few rifles, not seconds.</summary>
    public const float HullHealth = 600f;

    public static readonly Template PlayerBoat = new("PlayerBoat", root =>
    {
        Solids.Box(root, PropMeshes.RiverBoat, new Vector3(1.8f, 1.2f, 7.2f), new Vector3(0, 0.3f, 0.1f));
        root.AddComponent<Bulletproof>();
    });

    /// <summary>The supply barge moored, its hull an entity. Place it at the water's level.</summary>
    public static readonly Template Supply = new("LSSC_fbx Supply Barge", root =>
    {
        root.Tag = SupplyTag;
        Solids.Box(root, RiverMeshes.SupplyBarge, new Vector3(2 * RiverMeshes.HalfBeam, 2.9f, RiverMeshes.BowZ - RiverMeshes.SternZ),
            new Vector3(0, 0.95f, (RiverMeshes.BowZ + RiverMeshes.SternZ) / 2));
        root.AddComponent<BoatHull>(h =>
        {
            h.Settings = new()
            {
                MaxHealth = HullHealth,
                Label = "SUPPLY BARGE",
                LostWords = "The supply barge went down. Keep it afloat this time.",
            };
            h.Skin = HudSkin.Build(); // its own: the state sizes the box style's font
        });
        root.AddComponent<SeenAtOnce>();
    });

    /// <summary>The barge as a ride shows it: the model alone, which moves.</summary>
    public static readonly Template SupplyRide = new("Supply Barge Ride", root => Solids.Model(root, RiverMeshes.SupplyBarge));

    public static IEnumerable<Template> All => [PlayerBoat, Supply, SupplyRide];
}
