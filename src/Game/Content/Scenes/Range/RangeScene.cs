using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Player;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Range;

/// <summary>
/// "Range": a firing range in a jungle clearing to try the player's kit on. A firing line of
/// sandbags with ammunition and dressings, pop-up targets at three distances and one on a rail,
/// a rack with the rifle and a crate with the launcher to pick up, the bolt-action rifle on a
/// table to swap for, a trap pit off to the side, two machine-gun posts (walk into the one by
/// the line to man it; from there the guns hand over to each other), cover, and a berm behind
/// the targets. Read it as a table.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";

    /// <summary>Where the player stands at the start, and comes back.</summary>
    public static readonly Vector3 Start = new(0, 0, -19f);
    /// <summary>The ammunition crate, straight ahead of the start.</summary>
    public static readonly Vector3 AmmoAt = new(0, 0, -16.5f);
    public static readonly Vector3 DressingsAt = new(-2.2f, 0, -16.8f);
    public static readonly Vector3 RackAt = new(-9f, 0, -17f);
    public static readonly Vector3 TableAt = new(8.5f, 0, -17.5f);
    public static readonly Vector3 LauncherAt = new(5f, 0, -17.8f);
    public static readonly Vector3 TrapAt = new(-15f, 0, 6f);
    public static readonly Vector3 PostAAt = new(15f, 0, -11f);
    public static readonly Vector3 TowerAt = new(-21f, 0, -7f);

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.05f;

    // (x, z) of each pop-up target.
    private static readonly (float X, float Z)[] PopUps =
    [
        (-6f, 0f), (-2f, 0f), (2f, 0f), (6f, 0f),
        (-4f, 14f), (0f, 14f), (4f, 14f),
        (-8f, 30f), (8f, 30f),
    ];

    /// <summary>The moving target's rail: the middle of its run.</summary>
    private static readonly Vector3 RailAt = new(0, 0, 22f);

    // Cover and props: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Cover =
    [
        (Props.Sandbags, -4.6f, -14.5f, 0f), (Props.Sandbags, 4.6f, -14.5f, 0f),
        (Props.Sandbags, -11f, 5f, 20f), (Props.Sandbags, 10f, 9f, -15f), (Props.Sandbags, -2f, 37f, 0f), (Props.Sandbags, 6f, 37f, 0f),
        (Props.Crates, -3.5f, 7f, 30f), (Props.Crates, 6.5f, 20f, 10f), (Props.Crates, -8f, 19f, 70f), (Props.Crates, -6.5f, -17.5f, 0f),
        (Props.Hut, -24f, -20f, 80f), (Props.Tower, TowerAt.X, TowerAt.Z, 0f),
        // Round the gun post by the line, open at the back.
        (Props.Sandbags, PostAAt.X, PostAAt.Z + 2.2f, 0f), (Props.Sandbags, PostAAt.X - 2.6f, PostAAt.Z + 0.2f, 90f),
        (Props.Sandbags, PostAAt.X + 2.6f, PostAAt.Z + 0.2f, 90f),
    ];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-8.6f, -13.9f, 0f, "RANGE 1"), (-9.5f, 0f, 0f, "15 M"), (-9.5f, 14f, 0f, "30 M"), (-11.5f, 30f, 0f, "45 M"),
        (-13f, 3.5f, 20f, "DANGER"), (13f, -12.5f, -30f, "MG POST"),
    ];

    // What lies ready on the firing line: what, where, yaw.
    private static readonly (Template Kind, Vector3 At, float Yaw)[] Kit =
    [
        (Pickups.Ammunition, AmmoAt, 0f), (Pickups.Dressings, DressingsAt, 15f),
        (Pickups.RifleRack, RackAt, 20f), (Pickups.LauncherCrate, LauncherAt, -20f),
        (Pickups.PunjiTrap, TrapAt, 0f),
    ];

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, Height, Weather.Day, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        site.Terrain(new Vector3(-80f, 0f, -60f), new Vector2(160f, 160f), 80, 80, GroundColour);
        yield return 0.3f;
        foreach ((Template kind, float x, float z, float yaw) in Cover) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        yield return 0.4f;
        Woods(site);
        yield return 0.5f;
        foreach ((float x, float z) in PopUps) site.Place(Targets.PopUp, x, z);
        site.Place(Targets.Moving, RailAt);
        foreach ((Template kind, Vector3 at, float yaw) in Kit) site.Place(kind, at, yaw);
        // The bolt-action rifle lies on the table, on its side, where the swap volume finds it.
        SceneObject table = site.Place(Props.Table, TableAt, -10f);
        Vector3 top = table.Transform.TransformPoint(new Vector3(0.1f, 0.87f, 0));
        engine.Spawn(Weapons.Loose(WeaponTable.IndexOf(WeaponTable.Type2)), top, Rotations.Euler(0, 80f, 90f));
        yield return 0.7f;
        Transform respawn = Mission.RespawnPoint(site, Start);
        yield return 0.75f;
        TurretHandOver postA = Post(site, "A", site.OnGround(PostAAt), respawn);
        TurretHandOver postB = Post(site, "B", site.OnGround(TowerAt) + new Vector3(0, 5.3f, 1.1f), respawn);
        postA.NextPost = postB;
        postB.NextPost = postA;
        yield return 0.8f;
        engine.Spawn(Players.OnFoot, site.OnGround(Start) + new Vector3(0, 0.05f, 0), Quaternion.Identity)
            .GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        site.Place(Players.TurretSeat, PostAAt + new Vector3(0, 0, -1.2f)).GetComponent<TurretSeat>()!.Post = postA;
        yield return 0.9f;
        site.Navigation(new Vector3(0, 5f, 10f), new Vector3(80f, 30f, 100f));
        Mission.PauseMenu(engine);
        respawn.Object.AddComponent<PlayRewardedAd>(); // a rewarded video brings the player back by the start
        yield return 1f;
    }

    /// <summary>Touches every piece of content the range shares, so it is made now.</summary>
    private static void MakeContent()
    {
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            _ = WeaponModels.Of(i);
            _ = WeaponSounds.ShotOf(i);
        }
        _ = WeaponModels.TurretGun;
        _ = (WeaponSounds.HandClips(), WeaponSounds.ReloadSound, WeaponSounds.Explosion, WeaponSounds.TargetHit, WeaponSounds.TurretShot);
        _ = (HudSkin.Build(), HudSkin.BuildGuns(), HudSkin.Injury, MenuSkin.Build());
        _ = (HandClips.Controller, BodyClips.Controller);
        PlayerRig.Make();
        Effects.Make();
        Targets.Make();
        _ = (FieldMeshes.WeaponRack, FieldMeshes.Table, FieldMeshes.AmmoCrate, FieldMeshes.MedicalKit, FieldMeshes.PunjiStakes,
            FieldMeshes.Sign, FieldMeshes.GunTripod, FieldMeshes.Marker);
        _ = (PropMeshes.PalmLevels, PropMeshes.TreeLevels, PropMeshes.SandbagWall, PropMeshes.CrateStack, PropMeshes.StiltHut, PropMeshes.WatchTower);
    }

    // Ground and woods ---------------------------------------------------------------------

    /// <summary>A level floor for the range, a berm behind the targets, jungle hills beyond.</summary>
    public static float Height(float x, float z)
    {
        float floor = 0.25f * (Maths.Fractal(x * 0.08f, z * 0.08f, 2, 5) - 0.5f);
        float berm = 4.5f * Maths.SmoothStep(44f, 54f, z) * (1f - 0.6f * Maths.SmoothStep(60f, 75f, z));
        float sides = Maths.SmoothStep(26f, 48f, MathF.Abs(x)) + Maths.SmoothStep(-30f, -50f, z);
        float hills = 9f * Maths.Fractal(x * 0.025f, z * 0.025f, 3, 9) * MathF.Min(1f, sides + Maths.SmoothStep(55f, 80f, z));
        return floor + berm + hills;
    }

    public static Vector3 OnGround(Vector3 at) => at with { Y = Height(at.X, at.Z) };

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var grass = new Color(0.33f, 0.45f, 0.19f);
        var jungle = new Color(0.18f, 0.32f, 0.13f);
        var dirt = new Color(0.5f, 0.41f, 0.28f);
        float speckle = Maths.Noise(p.X * 0.5f, p.Z * 0.5f, 3);
        Color c = Color.Lerp(grass, jungle, Math.Clamp(p.Y * 0.12f + speckle * 0.3f, 0f, 1f));
        // Trodden lanes down the range, bare earth on the berm's face.
        float lanes = Maths.SmoothStep(14f, 9f, MathF.Abs(p.X)) * Maths.SmoothStep(-24f, -16f, p.Z) * Maths.SmoothStep(48f, 40f, p.Z);
        c = Color.Lerp(c, dirt, Math.Clamp(lanes * (0.5f + 0.4f * speckle) + Maths.SmoothStep(0.9f, 0.7f, n.Y), 0f, 1f));
        return c;
    }

    /// <summary>Jungle round the range: palms and trees on a jittered grid, kept off the range itself.</summary>
    private static void Woods(Site site) =>
        new Woods(new Vector2(-76f, -56f), new Vector2(9f), 18, 16, Seed: 31)
            .Plant(site, (x, z) => MathF.Abs(x) < 30f && z > -34f && z < 50f ? 1f : 0.45f, (_, _) => 0.35f);

    /// <summary>A gun post at <paramref name="floor"/>; its crew waits as "Turret Player" and the letter.</summary>
    private static TurretHandOver Post(Site site, string letter, Vector3 floor, Transform respawn)
    {
        TurretHandOver crew = Players.Crew(site.Engine.Spawn(Players.TurretPost, floor, Quaternion.Identity));
        crew.Object.Name = "Turret Player " + letter;
        crew.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        return crew;
    }
}
