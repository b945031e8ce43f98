using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>What lies in the field for the player to take, and the trap that waits for a careless step.</summary>
public static class Pickups
{
    /// <summary>Magazines for every weapon the ammunition crate gives, and health the kit gives.</summary>
    public const int ClipsInCrate = 2;
    public const float HealthInKit = 5f;

    public static readonly Template Ammunition = Solids.Pickup("Ammunition", () => FieldMeshes.AmmoCrate, new(0.8f, 1f, 0.6f),
        root => root.AddComponent<Pickup>(p => p.Settings = new() { Magazines = ClipsInCrate }));

    public static readonly Template Dressings = Solids.Pickup("Dressings", () => FieldMeshes.MedicalKit, new(0.7f, 1f, 0.6f),
        root => root.AddComponent<Pickup>(p => p.Settings = new() { Health = HealthInKit }));

    /// <summary>What a rack or crate leaves once its weapon is taken.</summary>
    public static readonly Template EmptyRack = new("Empty Rack", root => Solids.Model(root, FieldMeshes.WeaponRack));
    public static readonly Template EmptyCrate = new("Launcher Crate Empty", root => Solids.Model(root, FieldMeshes.AmmoCrate));

    /// <summary>The rifle stands in its rack; taking it leaves the rack empty.</summary>
    public static readonly Template RifleRack = Holder("Rifle Rack", () => FieldMeshes.WeaponRack, new(1.6f, 1.4f, 1f), WeaponTable.Garand, "Rifle",
        new(-0.1f, 0.55f, -0.1f), new(-80f, 90f, 0f), EmptyRack);

    /// <summary>The launcher lies on its crate; taking it leaves the crate.</summary>
    public static readonly Template LauncherCrate = Holder("Launcher Crate", () => FieldMeshes.AmmoCrate, new(0.9f, 1.2f, 0.7f), WeaponTable.M79, "Launcher",
        new(0.05f, 0.47f, 0.02f), new(0f, 80f, 90f), EmptyCrate);

    /// <summary>A pit of stakes under leaves; its hurting volume hangs below the trap object.</summary>
    public static readonly Template PunjiTrap = new("Punji Trap", root =>
    {
        Solids.Model(root, FieldMeshes.PunjiStakes, isStatic: true);
        SceneObject spikes = root.CreateChild("Spikes");
        spikes.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.6f, 1.8f);
            c.Center = new Vector3(0, 0.3f, 0);
            c.IsTrigger = true;
        });
        spikes.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = 100f, IsTrap = true });
    });

    public static IEnumerable<Template> All => [Ammunition, Dressings, EmptyRack, EmptyCrate, RifleRack, LauncherCrate, PunjiTrap];

    /// <summary>A weapon shown on its holder; the holder gives it and leaves <paramref name="empty"/> behind.</summary>
    private static Template Holder(string name, Func<Mesh> mesh, Vector3 size, string weapon, string shownName, Vector3 shownAt, Vector3 shownTurn, Template empty) =>
        Solids.Pickup(name, mesh, size, root =>
        {
            SceneObject shown = root.CreateChild(shownName);
            shown.Transform.LocalPosition = shownAt;
            shown.Transform.LocalEulerAngles = shownTurn;
            Solids.Model(shown, WeaponModels.Of(WeaponTable.IndexOf(weapon)).Mesh);
            root.AddComponent<GunPickup>(g =>
            {
                g.Settings = new() { WeaponName = weapon };
                g.LeftBehind = empty;
            });
        });
}
