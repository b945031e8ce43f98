using Fireteam.Game.Audio;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The weapons as templates, from the weapon table: each is a gun on an object named like the
/// weapon, its model below it, a muzzle that turns towards what the holder looks at, a shell
/// port and its own shot sound. The held form hangs in the hands; the loose form lies in the
/// field with a collider, so a swap volume can find it. The rifle's shot is played by the hands
/// (its clip is theirs), so its gun has no sound of its own.
/// </summary>
public static class Weapons
{
    private static readonly Template[] HeldForms = Forms(loose: false);
    private static readonly Template[] LooseForms = Forms(loose: true);

    /// <summary>The gun the player holds for the weapon at <paramref name="index"/>.</summary>
    public static Template Held(int index) => HeldForms[index];

    /// <summary>The same weapon lying on the ground.</summary>
    public static Template Loose(int index) => LooseForms[index];

    /// <summary>Every weapon's loose form, in weapon-list order (a swap volume's spawn list).</summary>
    public static List<Template> AllLoose() => new(LooseForms);

    public static IEnumerable<Template> All => [.. HeldForms, .. LooseForms, TurretGun];

    /// <summary>The turrets' gun: never spends a round.</summary>
    public static readonly Template TurretGun = new("Browning", root =>
    {
        WeaponModels.Model m = WeaponModels.TurretGun;
        Dress(root, m, WeaponSounds.TurretShot, loose: false);
        root.AddComponent<Gun>(g =>
        {
            Fit(root, g, m);
            g.Projectile = Effects.Round;
            g.Settings = new()
            {
                ShotsPerMinute = 480f, MagazineSize = 250, ReserveSize = 250, BulletDamage = 3f, LaunchForce = 2600f,
                EndlessMagazine = true,
            };
        });
    });

    private static Template[] Forms(bool loose)
    {
        var all = new Template[WeaponTable.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            WeaponTable.Row row = WeaponTable.Rows[i];
            all[i] = new Template(row.Name, root => Build(root, index, loose));
        }
        return all;
    }

    private static void Build(SceneObject root, int index, bool loose)
    {
        WeaponTable.Row row = WeaponTable.Rows[index];
        WeaponModels.Model m = WeaponModels.Of(index);
        HeldWeaponSettings held = HeldSettings(row);
        bool launcher = row.Kind == WeaponTable.Kind.Launcher;
        Dress(root, m, held.HandsPlayShot ? null : WeaponSounds.ShotOf(index), loose);
        root.AddComponent<Gun>(g =>
        {
            Fit(root, g, m, launcher);
            g.Projectile = launcher ? Effects.LauncherGrenade : Effects.Round;
            g.Settings = new()
            {
                ShotsPerMinute = row.ShotsPerMinute, MagazineSize = row.MagazineSize, ReserveSize = row.ReserveSize,
                BulletDamage = row.BulletDamage, LaunchForce = row.LaunchForce, WeaponIndex = index,
                // The launcher lobs where its tipped-up muzzle points; the pistol's reserve does not run down.
                FiresAlongMuzzle = launcher,
                EndlessReserve = row.Kind == WeaponTable.Kind.Pistol,
            };
        });
        if (!loose) root.AddComponent<HeldWeapon>(h => h.Settings = held);
    }

    /// <summary>How the hands hold a weapon of <paramref name="row"/>'s kind: the revolver in one
    /// hand (and a swap from it carries nothing new), the submachine gun with its own arms, the
    /// rifle's shot played by the hands, the bolt-action's clips slowed.</summary>
    public static HeldWeaponSettings HeldSettings(WeaponTable.Row row) => new()
    {
        OneHanded = row.Kind == WeaponTable.Kind.Revolver,
        OwnArms = row.Kind == WeaponTable.Kind.SubmachineGun,
        HandsPlayShot = row.Kind == WeaponTable.Kind.Rifle,
        SlowedClips = row.Kind == WeaponTable.Kind.BoltRifle,
        SwapCarriesPickup = row.Kind != WeaponTable.Kind.Revolver,
    };

    /// <summary>The model, the shot sound and, lying loose, a box around the model to be found by.</summary>
    private static void Dress(SceneObject root, WeaponModels.Model m, AudioClip? shot, bool loose)
    {
        root.CreateChild("Model").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = m.Mesh;
            r.Material = Materials.World;
        });
        if (shot != null) root.AddComponent<AudioSource>(s => { s.Clip = shot; s.Falloff = Falloffs.Gunfire; });
        if (!loose) return;
        BoundingBox box = m.Mesh.Bounds;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = box.Size;
            c.Center = box.Center;
        });
    }

    /// <summary>The muzzle (the aim point, with the fire point on it), the shell port, the flash
    /// and the case. The launcher's muzzle is tipped up a little: it fires where it points, and
    /// its grenade drops.</summary>
    private static void Fit(SceneObject root, Gun g, WeaponModels.Model m, bool launcher = false)
    {
        SceneObject aim = root.CreateChild("Aim Point");
        aim.Transform.LocalPosition = m.Muzzle;
        if (launcher) aim.Transform.LocalRotation = Rotations.Euler(-2.5f, 0, 0);
        SceneObject fire = aim.CreateChild("Fire Point");
        g.AimPoint = aim.Transform;
        g.FirePoints = [fire.Transform];
        g.MuzzleFlash = Effects.MuzzleFlash;
        if (m.ShellPort is not { } port) return;
        SceneObject eject = root.CreateChild("Shell Port");
        eject.Transform.LocalPosition = port;
        g.ShellPort = eject.Transform;
        g.Shell = Effects.Shell;
    }
}
