using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// "Range": a firing range in a jungle clearing to try the player's kit on. A firing line of
/// sandbags with ammunition and dressings, pop-up targets at three distances and one on a rail,
/// a rack with the rifle and a crate with the launcher to pick up, the bolt-action rifle on a
/// table to swap for, a trap pit
/// off to the side, two machine-gun posts (walk into the one by the line to man it; from there
/// the guns hand over to each other), cover, and a berm behind the targets. Read it as a table.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public const string PlayerTag = "Player";
    public const string TargetTag = "Enemy";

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

    /// <summary>Rounds the ammunition crate gives every weapon, in magazines, and health the kit gives.</summary>
    public const int ClipsInCrate = 2;
    public const float HealthInKit = 5f;

    // (x, z) of each pop-up target.
    private static readonly (float X, float Z)[] Targets =
    [
        (-6f, 0f), (-2f, 0f), (2f, 0f), (6f, 0f),
        (-4f, 14f), (0f, 14f), (4f, 14f),
        (-8f, 30f), (8f, 30f),
    ];

    /// <summary>The moving target's rail: centre and half its run.</summary>
    private static readonly Vector3 RailAt = new(0, 0, 22f);

    // Cover and props: kind, x, z, yaw.
    private static readonly (string Kind, float X, float Z, float Yaw)[] Props =
    [
        ("Sandbags", -4.6f, -14.5f, 0f), ("Sandbags", 4.6f, -14.5f, 0f),
        ("Sandbags", -11f, 5f, 20f), ("Sandbags", 10f, 9f, -15f), ("Sandbags", -2f, 37f, 0f), ("Sandbags", 6f, 37f, 0f),
        ("Crates", -3.5f, 7f, 30f), ("Crates", 6.5f, 20f, 10f), ("Crates", -8f, 19f, 70f), ("Crates", -6.5f, -17.5f, 0f),
        ("Hut", -24f, -20f, 80f), ("Tower", TowerAt.X, TowerAt.Z, 0f),
    ];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signs =
    [
        (-8.6f, -13.9f, 0f, "RANGE 1"), (-9.5f, 0f, 0f, "15 M"), (-9.5f, 14f, 0f, "30 M"), (-11.5f, 30f, 0f, "45 M"),
        (-13f, 3.5f, 20f, "DANGER"), (13f, -12.5f, -30f, "MG POST"),
    ];

    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    // The meshes, sounds and pictures the range uses are made once, on a worker, started by the
    // first build that asks, so no frame of a load waits for them.
    private static readonly Lazy<Task> Made = new(() => Task.Run(MakeContent));

    /// <summary>Builds in steps, yielding progress, so a background load keeps its frames short.</summary>
    public static IEnumerable<float> Build(Engine engine)
    {
        Task made = Made.Value;
        while (!made.IsCompleted) yield return 0.05f;
        var statics = new List<Collider>();
        Air(engine);
        Terrain(engine, statics);
        yield return 0.3f;
        foreach ((string kind, float x, float z, float yaw) in Props) Prop(engine, kind, x, z, yaw, statics);
        foreach ((float x, float z, float yaw, string text) in Signs) Sign(engine, x, z, yaw, text, statics);
        yield return 0.4f;
        Woods(engine);
        yield return 0.5f;
        foreach ((float x, float z) in Targets) Target(engine, new Vector3(x, 0, z), statics);
        MovingTarget(engine, statics);
        Trap(engine);
        Pickups(engine, statics);
        yield return 0.7f;
        Transform respawn = engine.Create("Respawn Point").Transform;
        respawn.Position = OnGround(Start) + Vector3.UnitY;
        GuiSkin skin = HudSkin.Build(), gunSkin = HudSkin.BuildGuns(), loader = MenuSkin.Build();
        yield return 0.75f;
        PlayerController postA = TurretPost(engine, "Turret Player A", OnGround(PostAAt) + new Vector3(0, 1.25f, 0), skin, gunSkin, loader, respawn, statics);
        PlayerController postB = TurretPost(engine, "Turret Player B", OnGround(TowerAt) + new Vector3(0, 6.55f, 1.1f), skin, gunSkin, loader, respawn, null);
        postA.otherTurret = postB.Object;
        postB.otherTurret = postA.Object;
        yield return 0.8f;
        Player(engine, skin, gunSkin, loader, respawn, postA);
        Seat(engine, postA);
        yield return 0.9f;
        Navigation(engine, statics);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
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
        _ = (RangeProps.TargetPanel, RangeProps.TargetStand, RangeProps.TargetRail, RangeProps.WeaponRack, RangeProps.Table,
            RangeProps.AmmoCrate, RangeProps.MedicalKit, RangeProps.PunjiStakes, RangeProps.Sign, RangeProps.GunTripod, RangeProps.Marker);
        _ = (PropMeshes.PalmLevels, PropMeshes.TreeLevels, PropMeshes.SandbagWall, PropMeshes.CrateStack, PropMeshes.StiltHut, PropMeshes.WatchTower);
    }

    // Ground, sky, woods ---------------------------------------------------------------------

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

    private static void Air(Engine engine)
    {
        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(42f, 28f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.92f, 0.78f);
            l.Intensity = 1.1f;
            l.Shadows = LightShadows.Soft;
            l.ShadowStrength = 0.8f;
        });
        engine.Create("Air").AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new Color(0.44f, 0.46f, 0.5f);
            s.SkyColor = new Color(0.52f, 0.68f, 0.86f);
            s.FogColor = new Color(0.72f, 0.77f, 0.78f);
            s.FogStart = 35f;
            s.FogEnd = 120f;
        });
    }

    private static void Terrain(Engine engine, List<Collider> statics)
    {
        Mesh ground = MeshBuilder.Terrain(new Vector3(-80f, 0f, -60f), new Vector2(160f, 160f), 80, 80, Height, GroundColour);
        SceneObject o = engine.Create("Terrain");
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ground;
            r.Material = Materials.World;
            r.IsStatic = true;
            r.CastShadows = false;
        });
        MeshCollider c = o.AddComponent<MeshCollider>();
        c.SetMesh(ground.Positions, ground.Indices);
        statics.Add(c);
    }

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

    private static void Woods(Engine engine)
    {
        for (int i = 0; i < 18; i++)
            for (int k = 0; k < 16; k++)
            {
                float x = -76f + i * 9f + 6f * Maths.Hash(i, k, 31), z = -56f + k * 9f + 6f * Maths.Hash(i, k, 32);
                if (Maths.Hash(i, k, 33) < 0.45f) continue;
                if (MathF.Abs(x) < 30f && z > -34f && z < 50f) continue; // the range itself
                bool palm = Maths.Hash(i, k, 34) < 0.35f;
                SceneObject tree = engine.Create(palm ? "Palm" : "Tree");
                tree.Transform.Position = new Vector3(x, Height(x, z) - 0.2f, z);
                tree.Transform.EulerAngles = new Vector3(0f, 360f * Maths.Hash(i, k, 35), 0f);
                tree.Transform.LocalScale = Vector3.One * (0.8f + 0.5f * Maths.Hash(i, k, 36));
                Levels(tree, palm ? PropMeshes.PalmLevels : PropMeshes.TreeLevels, palm ? 8f : 10f);
            }
    }

    private static void Levels(SceneObject model, Mesh[] meshes, float size)
    {
        string[] names = ["Near", "Middle", "Far"];
        float[] heights = [0.3f, 0.1f, 0.015f];
        var levels = new LodLevel[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            Mesh mesh = meshes[i];
            MeshRenderer r = model.CreateChild(names[i]).AddComponent<MeshRenderer>(x => { x.Mesh = mesh; x.Material = Materials.World; });
            levels[i] = new LodLevel(heights[i], 0.1f, [r]);
        }
        model.AddComponent<LodGroup>(g => { g.Size = size; g.SetLods(levels); });
    }

    // Props -----------------------------------------------------------------------------------

    private static void Prop(Engine engine, string kind, float x, float z, float yaw, List<Collider> statics)
    {
        (Mesh mesh, Vector3 size, Vector3 centre) = kind switch
        {
            "Sandbags" => (PropMeshes.SandbagWall, new Vector3(6.2f, 1f, 0.55f), new Vector3(0, 0.5f, 0)),
            "Crates" => (PropMeshes.CrateStack, new Vector3(2f, 0.9f, 0.9f), new Vector3(0.2f, 0.45f, 0.1f)),
            "Hut" => (PropMeshes.StiltHut, new Vector3(3.8f, 4.6f, 3.2f), new Vector3(0, 2.3f, 0)),
            _ => (PropMeshes.WatchTower, new Vector3(2.2f, 5.3f, 2.2f), new Vector3(0, 2.65f, 0)),
        };
        Solid(engine, kind, mesh, OnGround(new Vector3(x, 0, z)) - new Vector3(0, 0.05f, 0), yaw, size, centre, statics);
    }

    private static SceneObject Solid(Engine engine, string name, Mesh mesh, Vector3 at, float yaw, Vector3 size, Vector3 centre,
        List<Collider>? statics)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Materials.World;
            r.IsStatic = true;
        });
        BoxCollider box = o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
        statics?.Add(box);
        return o;
    }

    private static void Sign(Engine engine, float x, float z, float yaw, string text, List<Collider> statics)
    {
        SceneObject sign = Solid(engine, "Sign", RangeProps.Sign, OnGround(new Vector3(x, 0, z)), yaw, new Vector3(0.1f, 1.2f, 0.1f),
            new Vector3(0, 0.6f, 0), statics);
        SceneObject words = sign.CreateChild("Words");
        words.Transform.LocalPosition = new Vector3(0, 1.25f, -0.08f);
        words.AddComponent<Text3D>(t =>
        {
            t.Text = text;
            t.Size = 0.2f;
            t.Color = new Color(0.95f, 0.85f, 0.3f);
            t.FaceCamera = false;
        });
    }

    // Targets and the trap ----------------------------------------------------------------------

    private static void Target(Engine engine, Vector3 at, List<Collider> statics)
    {
        SceneObject stand = Solid(engine, "Target Stand", RangeProps.TargetStand, OnGround(at), 0f, new Vector3(0.7f, 0.44f, 0.3f),
            new Vector3(0, 0.22f, 0), statics);
        Panel(stand.Transform, new Vector3(0, 0.47f, 0));
    }

    private static void MovingTarget(Engine engine, List<Collider> statics)
    {
        SceneObject rail = Solid(engine, "Target Rail", RangeProps.TargetRail, OnGround(RailAt), 0f, new Vector3(13f, 0.1f, 0.3f),
            new Vector3(0, 0.05f, 0), statics);
        SceneObject carriage = rail.CreateChild("Carriage");
        carriage.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        carriage.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.TargetStand; r.Material = Materials.World; });
        carriage.AddComponent<TargetTrack>(t => { t.halfWidth = 5.5f; t.period = 7f; });
        Panel(carriage.Transform, new Vector3(0, 0.47f, 0));
    }

    /// <summary>The hinged panel: the entity, its collider and the knock of a hit.</summary>
    private static void Panel(Transform stand, Vector3 hinge)
    {
        SceneObject panel = stand.Object.CreateChild("Target");
        panel.Tag = TargetTag;
        panel.Transform.LocalPosition = hinge;
        panel.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.TargetPanel; r.Material = Materials.World; });
        panel.AddComponent<BoxCollider>(c =>
        {
            c.Size = RangeProps.PanelSize;
            c.Center = RangeProps.PanelCentre;
        });
        panel.AddComponent<AudioSource>(s => s.Clip = WeaponSounds.TargetHit);
        panel.AddComponent<RangeTarget>(t => t.maxHealth = 6f);
    }

    /// <summary>A pit of stakes under leaves; its hurting volume hangs below the trap object.</summary>
    private static void Trap(Engine engine)
    {
        SceneObject trap = engine.Create("Punji Trap");
        trap.Transform.Position = OnGround(TrapAt);
        trap.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.PunjiStakes; r.Material = Materials.World; r.IsStatic = true; });
        SceneObject spikes = trap.CreateChild("Spikes");
        spikes.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.6f, 1.8f);
            c.Center = new Vector3(0, 0.3f, 0);
            c.IsTrigger = true;
        });
        spikes.AddComponent<DamageOther>(d => d.damage = 100f);
    }

    // Pickups ------------------------------------------------------------------------------------

    private static void Pickups(Engine engine, List<Collider> statics)
    {
        SceneObject ammo = Trigger(engine, "Ammunition", RangeProps.AmmoCrate, AmmoAt, 0f, new Vector3(0.8f, 1f, 0.6f));
        ammo.AddComponent<Pickup>(p => p.clipsToGive = ClipsInCrate);
        SceneObject kit = Trigger(engine, "Dressings", RangeProps.MedicalKit, DressingsAt, 15f, new Vector3(0.7f, 1f, 0.6f));
        kit.AddComponent<Pickup>(p => p.healthToGive = HealthInKit);

        // The rifle stands in its rack; taking it leaves the rack empty.
        Template emptyRack = new("Empty Rack", root => root.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.WeaponRack; r.Material = Materials.World; }));
        SceneObject rack = Trigger(engine, "Rifle Rack", RangeProps.WeaponRack, RackAt, 20f, new Vector3(1.6f, 1.4f, 1f));
        SceneObject rifle = rack.CreateChild("Rifle");
        rifle.Transform.LocalPosition = new Vector3(-0.1f, 0.55f, -0.1f);
        rifle.Transform.LocalEulerAngles = new Vector3(-80f, 90f, 0f);
        rifle.AddComponent<MeshRenderer>(r => { r.Mesh = WeaponModels.Of(WeaponTable.IndexOf(WeaponTable.Garand)).Mesh; r.Material = Materials.World; });
        rack.AddComponent<GunPickup>(g =>
        {
            g.weaponName = WeaponTable.Garand;
            g.boi = emptyRack;
        });

        // The launcher lies on its crate; taking it leaves the crate.
        Template crate = new("Launcher Crate Empty", root => root.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.AmmoCrate; r.Material = Materials.World; }));
        SceneObject box = Trigger(engine, "Launcher Crate", RangeProps.AmmoCrate, LauncherAt, -20f, new Vector3(0.9f, 1.2f, 0.7f));
        SceneObject launcher = box.CreateChild("Launcher");
        launcher.Transform.LocalPosition = new Vector3(0.05f, 0.47f, 0.02f);
        launcher.Transform.LocalEulerAngles = new Vector3(0f, 80f, 90f);
        launcher.AddComponent<MeshRenderer>(r => { r.Mesh = WeaponModels.Of(WeaponTable.IndexOf(WeaponTable.M79)).Mesh; r.Material = Materials.World; });
        box.AddComponent<GunPickup>(g =>
        {
            g.weaponName = WeaponTable.M79;
            g.boi = crate;
        });

        // The bolt-action rifle lies on the table, on its side, where the swap volume finds it.
        SceneObject table = Solid(engine, "Table", RangeProps.Table, OnGround(TableAt), -10f, new Vector3(1.8f, 0.85f, 0.8f),
            new Vector3(0, 0.42f, 0), statics);
        Vector3 top = table.Transform.TransformPoint(new Vector3(0.1f, 0.87f, 0));
        engine.Spawn(Weapons.Loose(WeaponTable.IndexOf(WeaponTable.Type2)), top, Rotations.Euler(0, 80f, 90f));
    }

    /// <summary>A pickup's object: its model, a kinematic body and a trigger box round it.</summary>
    private static SceneObject Trigger(Engine engine, string name, Mesh mesh, Vector3 at, float yaw, Vector3 size)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = OnGround(at);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Materials.World; });
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0, size.Y * 0.5f, 0);
            c.IsTrigger = true;
        });
        o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        return o;
    }

    // The player and the turrets ---------------------------------------------------------------

    /// <summary>The player on foot: mover, body with the camera in its head, the hands with every
    /// weapon, the swap volume carried along, and the loader on the camera.</summary>
    private static PlayerController Player(Engine engine, GuiSkin skin, GuiSkin gunSkin, GuiSkin loader, Transform respawn,
        PlayerController post)
    {
        SceneObject o = engine.Create("Player");
        o.Tag = PlayerTag;
        o.Transform.Position = OnGround(Start) + new Vector3(0, 0.05f, 0);
        o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0, 0.9f, 0);
            m.StepOffset = 0.35f;
        });
        (Animator body, Transform head) = PlayerRig.BuildBody(o);
        SceneObject eye = Eye(head.Object, "Main Camera", loader);
        eye.AddComponent<AmbientOcclusion>(a => a.Radius = 0.7f);
        SceneObject holder = eye.CreateChild("Hand Holder");
        holder.Transform.LocalPosition = new Vector3(0, 0, 0.211f);
        PlayerRig.Hands hands = PlayerRig.BuildHands(engine, holder, eye.GetComponent<Camera>()!);

        SceneObject reach = o.CreateChild("Reach");
        reach.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        reach.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.6f;
            c.IsTrigger = true;
        });
        Interaction swap = reach.AddComponent<Interaction>(i => i.gunsThatCanSpawn = Weapons.AllLoose());

        return o.AddComponent<PlayerController>(p =>
        {
            Dress(p, skin, gunSkin, respawn);
            p.cam = eye.Transform;
            p.bodyAnim = body;
            p.handAnim = hands.Animator;
            p.possibleGuns = hands.Guns;
            p.currentGun = hands.Guns[0];
            p.interactObject = swap;
            p.otherTurret = post.Object;
            p.orderObject = OrderMarker;
            p.orderingLayerMask = 1;
        });
    }

    /// <summary>A machine-gun post manned by a player: the camera turns on a mount rolled over
    /// (so the turret's camera angles come out upright), the gun hangs under the camera, the
    /// tripod stands below. It starts inactive.</summary>
    private static PlayerController TurretPost(Engine engine, string name, Vector3 eyeAt, GuiSkin skin, GuiSkin gunSkin, GuiSkin loader,
        Transform respawn, List<Collider>? statics)
    {
        Vector3 floor = eyeAt - new Vector3(0, 1.25f, 0);
        SceneObject tripod = engine.Create(name + " Tripod");
        tripod.Transform.Position = floor + new Vector3(0, -0.1f, 0.3f);
        tripod.Transform.LocalScale = new Vector3(1f, 1.05f, 1f);
        tripod.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.GunTripod; r.Material = Materials.World; r.IsStatic = true; });
        if (statics != null)
        {
            // Sandbags round the post, open at the back.
            foreach ((float dx, float dz, float yaw) in new[] { (0f, 2.2f, 0f), (-2.6f, 0.2f, 90f), (2.6f, 0.2f, 90f) })
                Solid(engine, "Sandbags", PropMeshes.SandbagWall, OnGround(floor + new Vector3(dx, 0, dz)) - new Vector3(0, 0.05f, 0), yaw,
                    new Vector3(6.2f, 1f, 0.55f), new Vector3(0, 0.5f, 0), statics);
        }

        SceneObject o = engine.Create(name);
        o.Tag = PlayerTag;
        o.Transform.Position = eyeAt;
        o.Transform.EulerAngles = new Vector3(0, 180f, 0);
        SceneObject mount = o.CreateChild("Mount");
        mount.Transform.LocalEulerAngles = new Vector3(0, 0, 180f);
        SceneObject eye = Eye(mount, "Turret Camera", loader);
        SceneObject gun = engine.Spawn(Weapons.TurretGun, Vector3.Zero, Quaternion.Identity, eye.Transform);
        gun.Transform.LocalPosition = new Vector3(0.02f, -0.2f, 0.3f);
        gun.Transform.LocalRotation = Quaternion.Identity;
        Gun mg = gun.GetComponent<Gun>()!;
        PlayerController p = o.AddComponent<PlayerController>(p =>
        {
            Dress(p, skin, gunSkin, respawn);
            p.isTurret = true;
            p.moveSpeed = 0f;
            p.cam = eye.Transform;
            // Every slot holds the post's gun, so whatever the stored list carries, this gun is taken.
            p.possibleGuns = Enumerable.Repeat(mg, WeaponTable.Count).ToList();
            p.currentGun = mg;
            p.xAngle = 180f;
            p.leftClamp = 115f;
            p.rightClamp = 245f;
            p.upDownRange = 25f;
        });
        o.SetActive(false);
        return p;
    }

    /// <summary>Walk into it and the post's gun is yours.</summary>
    private static void Seat(Engine engine, PlayerController post)
    {
        SceneObject seat = engine.Create("Turret Seat");
        seat.Transform.Position = OnGround(PostAAt + new Vector3(0, 0, -1.2f));
        seat.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.2f, 2f, 1f);
            c.Center = new Vector3(0, 1f, 0);
            c.IsTrigger = true;
        });
        seat.AddComponent<TurretSeat>(s => s.turret = post);
    }

    /// <summary>What every player shares: health, HUD skins, the carried weapons, the overlay.</summary>
    private static void Dress(PlayerController p, GuiSkin skin, GuiSkin gunSkin, Transform respawn)
    {
        p.skin = skin;
        p.gunSkin = gunSkin;
        p.injury = HudSkin.Injury;
        p.respawnPoint = respawn;
        p.gunsToUse = (bool[])Carried.Clone();
    }

    /// <summary>What a new soldier carries: the loadout's primary, secondary and side weapons.</summary>
    public static readonly bool[] Carried = [true, true, false, false, false, true];

    /// <summary>A camera object with the level loader; the near plane is close, for the hands.</summary>
    private static SceneObject Eye(SceneObject parent, string name, GuiSkin loader)
    {
        SceneObject eye = parent.CreateChild(name);
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = HandClips.HipFov;
            c.NearClip = 0.05f;
        });
        eye.AddComponent<FadeGUI>(f => f.skin = loader);
        return eye;
    }

    private static readonly Template OrderMarker = new("Order Marker", root =>
    {
        root.AddComponent<MeshRenderer>(r => { r.Mesh = RangeProps.Marker; r.Material = Materials.World; });
        root.AddComponent<DestroyByTime>(d => d.lifetime = 3f);
    });

    // Navigation -------------------------------------------------------------------------------

    /// <summary>The walkable mesh of the range, built as the scene starts from its solid statics.</summary>
    private static void Navigation(Engine engine, List<Collider> statics)
    {
        SceneObject nav = engine.Create("Navigation");
        nav.AddComponent<NavSurface>(s =>
        {
            s.Center = new Vector3(0, 5f, 10f);
            s.Size = new Vector3(80f, 30f, 100f);
            s.Geometry = (vertices, indices) =>
            {
                foreach (Collider c in statics)
                    if (!c.IsTrigger) c.AppendTriangles(vertices, indices);
            };
        });
        nav.AddComponent<BuildNavMeshAtStart>();
    }

}
