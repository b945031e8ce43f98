using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Loadout;

/// <summary>
/// "Loadout": the squad on a river jetty at dusk, under two lanterns, a moored boat and crates
/// behind them and the jungle bank across the water. The three models stand on one carrier,
/// 5 units apart in page order, facing the camera, each holding its weapon; the camera looks at
/// the one whose page is shown. Read it as a table.
/// </summary>
public static class LoadoutScene
{
    public const string Name = MainMenu.LoadoutScene;

    private const float WaterLevel = 0f;

    /// <summary>Where the figure of the page shown stands, and the camera that looks at it.</summary>
    private static readonly Vector3 Stage = new(0, Jetty.DeckHeight, 0);
    private static readonly Vector3 CameraAt = new(0, 1.6f, -4.3f);
    private static readonly Vector3 CameraTurn = new(1.5f, 0, 0);

    /// <summary>A figure faces the camera, a little turned, as if posing.</summary>
    private const float FigureYaw = 172f;

    /// <summary>Held across the chest at port arms: where the grip sits and how the gun is turned.</summary>
    private static readonly Vector3 HandsAt = new(0.16f, 1.02f, 0.32f);
    private static readonly Vector3 HandsTurn = new(-36f, -58f, 0f);
    /// <summary>The side arm in its holster on the right hip, muzzle down.</summary>
    private static readonly Vector3 HolsterAt = new(0.17f, 0.92f, 0.15f);
    private static readonly Vector3 HolsterTurn = new(96f, 0f, 0f);

    // On the jetty, behind the squad's line: what, where, yaw.
    private static readonly (Template Kind, Vector3 At, float Yaw)[] OnDeck =
    [
        (Props.Crates, new(-3.6f, Jetty.DeckHeight, 1.05f), 8f),
        (Props.Crates, new(4.2f, Jetty.DeckHeight, 1.1f), -14f),
        (Pickups.EmptyRack, new(-5.6f, Jetty.DeckHeight, 1.2f), 180f),
    ];

    /// <summary>Lantern posts at the far edge, either side of the stage.</summary>
    private static readonly (float X, float Yaw)[] Lanterns = [(-2.3f, 180f), (2.3f, 0f)];

    // The far bank: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Bank =
    [
        (Props.Hut, -9f, 27f, 15f), (Props.Hut, 7f, 30f, -25f), (Props.Tower, 17f, 29f, 5f),
        (Props.Palm, -14f, 25f, 0f), (Props.Palm, -4f, 26f, 60f), (Props.Palm, 2f, 27f, 140f), (Props.Palm, 12f, 26f, 220f),
        (Props.Palm, -22f, 28f, 300f), (Props.Palm, 24f, 27f, 30f), (Props.Palm, -30f, 31f, 90f), (Props.Palm, 32f, 31f, 180f),
    ];

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, BankHeight, Dusk, Build, preparing: 0.1f);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        site.Terrain(new Vector3(-90f, 0f, 14f), new Vector2(180f, 80f), 60, 32, BankColour);
        site.Water(WaterLevel, new Vector3(-90f, 0f, -20f), new Vector2(180f, 80f), new Color(0.24f, 0.34f, 0.36f, 0.88f));
        yield return 0.4f;
        foreach ((Template kind, float x, float z, float yaw) in Bank) site.Place(kind, x, z, yaw, 0.15f);
        Woods(site);
        yield return 0.6f;
        Dockside(engine);
        yield return 0.75f;
        (Transform carrier, SoldierCombat[] mates, LoadoutPlayer player) = Squad(engine);
        yield return 0.9f;
        Camera(engine, carrier, mates, player);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }

    /// <summary>Late light from behind the camera, a warm sky and a haze over the far bank.</summary>
    private static readonly Weather Dusk = Weather.LateAfternoon with
    {
        SunAngles = new Vector3(24f, 28f, 0f),
        Sun = new Color(1f, 0.82f, 0.62f),
        Sky = new Color(0.86f, 0.66f, 0.5f),
        Fog = new Color(0.8f, 0.64f, 0.52f),
        FogStart = 20f,
        FogEnd = 90f,
    };

    private static void MakeContent()
    {
        _ = (Jetty.Deck, Jetty.LanternPost, PropMeshes.CrateStack, PropMeshes.RiverBoat, PropMeshes.StiltHut, PropMeshes.WatchTower,
            PropMeshes.PalmLevels, PropMeshes.TreeLevels, FieldMeshes.WeaponRack);
        for (int i = 0; i < WeaponTable.Count; i++) _ = WeaponModels.Of(i);
        LoadoutSkin.Paint();
    }

    // The bank across the river ---------------------------------------------------------------

    /// <summary>Under water near the jetty, rising to a low bank at z 22 and hills behind.</summary>
    private static float BankHeight(float x, float z) =>
        -1.5f + 2.3f * Maths.SmoothStep(19f, 25f, z) + 9f * Maths.SmoothStep(40f, 85f, z) * (0.6f + 0.4f * Maths.Fractal(x * 0.03f, z * 0.03f, 3, 9))
        + 0.8f * Maths.Fractal(x * 0.1f, z * 0.1f, 2, 4);

    private static Color BankColour(Vector3 p, Vector3 n)
    {
        float speckle = Maths.Noise(p.X * 0.5f, p.Z * 0.5f, 2);
        if (p.Y < WaterLevel + 0.4f) return Color.Lerp(new Color(0.42f, 0.36f, 0.26f), new Color(0.5f, 0.44f, 0.32f), speckle);
        return Color.Lerp(new Color(0.26f, 0.38f, 0.16f), new Color(0.15f, 0.27f, 0.11f), Math.Clamp(speckle + p.Y * 0.05f, 0f, 1f));
    }

    /// <summary>Jungle on the bank and the hills behind it, on a jittered grid.</summary>
    private static void Woods(Site site) =>
        new Woods(new Vector2(-68f, 33f), new Vector2(8f), 18, 6, Seed: 31, Jitter: 5f, ScaleSpread: 0.6f).Plant(site, (_, _) => 0.35f);

    // The jetty ------------------------------------------------------------------------------

    private static void Dockside(Engine engine)
    {
        Solids.Model(engine.Create("Jetty"), Jetty.Deck, isStatic: true);
        foreach ((Template kind, Vector3 at, float yaw) in OnDeck) engine.Spawn(kind, at, Rotations.Euler(0, yaw, 0));
        engine.Spawn(Props.Boat, new Vector3(7.2f, WaterLevel, Jetty.FarEdge + 4.6f), Rotations.Euler(0, -12f, 0));
        foreach ((float x, float yaw) in Lanterns)
        {
            SceneObject post = engine.Create("Lantern");
            post.Transform.Position = new Vector3(x, Jetty.DeckHeight, Jetty.FarEdge - 0.35f);
            post.Transform.EulerAngles = new Vector3(0, yaw, 0);
            Solids.Model(post, Jetty.LanternPost, isStatic: true);
            SceneObject lamp = post.CreateChild("Lamp");
            lamp.Transform.LocalPosition = Jetty.LampAt;
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.72f, 0.4f);
                l.Intensity = 1.8f;
                l.Range = 6f;
            });
            lamp.AddComponent<Billboard>(g =>
            {
                g.Color = new Color(1f, 0.75f, 0.4f, 0.55f);
                g.Size = 0.7f;
                g.Additive = true;
            });
        }
    }

    // The squad ------------------------------------------------------------------------------

    /// <summary>The carrier with squad member 0, squad member 1 and the player 5 units apart,
    /// each with every weapon in hand, only the chosen ones shown.</summary>
    private static (Transform Carrier, SoldierCombat[] Mates, LoadoutPlayer Player) Squad(Engine engine)
    {
        Transform carrier = engine.Create("Squad").Transform;
        carrier.Position = Stage;
        var mates = new SoldierCombat[2];
        for (int m = 0; m < mates.Length; m++)
        {
            SceneObject mate = Figure(engine, carrier, m);
            List<Gun> guns = Arm(engine, mate, "Hands", HandsAt, HandsTurn);
            // The soldier's hands only show its stored weapon here: it neither moves nor fights.
            mates[m] = mate.AddComponent<SoldierCombat>(c =>
            {
                c.Enabled = false;
                c.Guns = guns;
            });
        }
        SceneObject you = Figure(engine, carrier, LoadoutScreen.PlayerPage);
        List<Gun> primary = Arm(engine, you, "Hands", HandsAt, HandsTurn);
        List<Gun> secondary = Arm(engine, you, "Holster", HolsterAt, HolsterTurn);
        LoadoutPlayer player = you.AddComponent<LoadoutPlayer>(p =>
        {
            p.PrimaryGuns = primary;
            p.SecondaryGuns = secondary;
            // The run's own slots, so a screen opened again shows what was chosen before.
            p.FirstSlots = LoadoutScreen.primSecSide;
        });
        return (carrier, mates, player);
    }

    /// <summary>The model of one page on the carrier. The one place a figure is made, so the
    /// squad's own soldier takes its place in one line.</summary>
    private static SceneObject Figure(Engine engine, Transform carrier, int page) =>
        engine.Spawn(Infantry.Model, carrier.Position + new Vector3(page * LoadoutScreen.PageSpacing, 0, 0), Rotations.Euler(0, FigureYaw, 0), carrier);

    /// <summary>Every weapon at one place on a figure, in weapon-list order, all hidden until the
    /// screen shows its choice.</summary>
    private static List<Gun> Arm(Engine engine, SceneObject figure, string name, Vector3 at, Vector3 turn)
    {
        // In the hands means on the rig's weapon bone, which the idle pose holds; else a place on the figure.
        Transform? bone = name == "Hands" ? SoldierRig.Find(figure.Transform, SoldierRig.Weapon) : null;
        SceneObject hold = (bone?.Object ?? figure).CreateChild(name);
        if (bone == null)
        {
            hold.Transform.LocalPosition = at;
            hold.Transform.LocalEulerAngles = turn;
        }
        var guns = new List<Gun>(WeaponTable.Count);
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            SceneObject gun = engine.Spawn(Weapons.Held(i), Vector3.Zero, Quaternion.Identity, hold.Transform);
            gun.Transform.LocalPosition = Vector3.Zero;
            gun.Transform.LocalRotation = Quaternion.Identity;
            // The weapon alone: the held form brings the player's own forearms.
            if (gun.Transform.Find("Model")?.Object.GetComponent<MeshRenderer>() is { } model) model.Mesh = WeaponModels.Of(i).Silhouette;
            gun.SetActive(false);
            guns.Add(gun.GetComponent<Gun>()!);
        }
        return guns;
    }

    // The camera -----------------------------------------------------------------------------

    /// <summary>The camera on the stage, with the loader, as on the menu, and the screen itself.</summary>
    private static void Camera(Engine engine, Transform carrier, SoldierCombat[] mates, LoadoutPlayer player)
    {
        SceneObject cam = engine.Create("Main Camera");
        cam.Tag = Platform.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = CameraAt;
        cam.Transform.EulerAngles = CameraTurn;
        cam.AddComponent<Platform.Rendering.Camera>(c => c.FieldOfView = 55f);
        cam.AddComponent<AmbientOcclusion>();
        cam.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        cam.AddComponent<LoadoutScreen>(l =>
        {
            l.Settings = new() { WeaponNames = LoadoutSkin.WeaponNames, FirstCarried = Players.Carried };
            l.Skin = LoadoutSkin.Build();
            l.WeaponSkin = LoadoutSkin.BuildWeapons();
            l.SquadModels = mates;
            l.PlayerModel = player;
            l.Carrier = carrier;
        });
    }
}
