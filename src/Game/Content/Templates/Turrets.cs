using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The automatic machine-gun nest of our side, unmanned and distinct from the post a player
/// mans: a U of sandbags open at the back, the tripod, and on it the gun that swivels within
/// its field of fire (the nest's forward), tips at its target, fires its belt from the can
/// beside it behind a steel shield. The gun hangs below the nest, never at the root, where a
/// loose gun of an unlocked weapon would hide itself.
/// </summary>
public static class Turrets
{
    /// <summary>The gun's pivot over the nest's floor.</summary>
    public static readonly Vector3 Pivot = new(0, 1.1f, 0);
    /// <summary>Greatest firing distance, metres.</summary>
    public const float Range = 70f;

    public static readonly Template MachineGunNest = new("MG Nest", Build);

    public static IEnumerable<Template> All => [MachineGunNest];

    /// <summary>The turret of a nest spawned from <see cref="MachineGunNest"/>.</summary>
    public static TurretAI Turret(SceneObject nest) => nest.GetComponentInChildren<TurretAI>()!;

    /// <summary>A nest spawned from <see cref="MachineGunNest"/> made to fire out to <paramref name="range"/>.</summary>
    public static void Reach(SceneObject nest, float range)
    {
        TurretAI turret = Turret(nest);
        turret.Settings = turret.Settings with { AttackRange = range };
    }

    private static void Build(SceneObject root)
    {
        const float w = BattlefieldMeshes.NestHalfWidth, front = BattlefieldMeshes.NestFront, back = BattlefieldMeshes.NestBack,
            h = BattlefieldMeshes.NestHeight;
        Solids.Model(root, BattlefieldMeshes.Nest, isStatic: true);
        // The three walls stop rounds and bodies; the open back lets a man in.
        Wall(root, new Vector3(2 * w + 0.4f, h, 0.45f), new Vector3(0, h / 2, front));
        Wall(root, new Vector3(0.45f, h, front - back), new Vector3(-w, h / 2, (front + back) / 2));
        Wall(root, new Vector3(0.45f, h, front - back), new Vector3(w, h / 2, (front + back) / 2));

        SceneObject tripod = root.CreateChild("Tripod");
        tripod.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        tripod.Transform.LocalScale = new Vector3(1f, 1.06f, 1f);
        Solids.Model(tripod, FieldMeshes.GunTripod, isStatic: true);

        SceneObject gun = root.Engine.Spawn(Weapons.TurretGun, Vector3.Zero, Quaternion.Identity, root.Transform);
        gun.Transform.LocalPosition = Pivot;
        gun.Transform.LocalRotation = Quaternion.Identity;
        Solids.Model(gun.CreateChild("Shield"), BattlefieldMeshes.GunShield);
        Solids.Model(gun.CreateChild("Belt"), BattlefieldMeshes.AmmoBelt);
        gun.AddComponent<TurretAI>(t =>
        {
            t.Settings = new() { AttackRange = Range };
            t.ConeCentre = root.Transform;
        });
        gun.AddComponent<BarrelElevation>();
    }

    private static void Wall(SceneObject root, Vector3 size, Vector3 centre) => root.AddComponent<BoxCollider>(c =>
    {
        c.Size = size;
        c.Center = centre;
    });
}
