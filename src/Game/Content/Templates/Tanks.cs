using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The tank the player drives, and what it leaves behind: its hull on a mover, tracks that roll
/// with its travel, an engine whose note rises with speed, the turret on its ring carrying the
/// main gun and, behind and above, the camera with the level loader and the health gauge; the
/// gun's shell (a round that bursts as an explosion wherever it strikes), its flash along the
/// bore, and the fire and smoke where a tank is destroyed. A scene places it and turns it.
/// </summary>
public static class Tanks
{
    /// <summary>The tank's tag while it lives: what enemy soldiers attack.</summary>
    public const string Tag = TankHealth.AliveTag;
    /// <summary>Rifle rounds only scratch it: some sixty hits from a squad's rifles, a few grenades.</summary>
    public const float MaxHealth = 400f;
    /// <summary>Metres a second at full stick; at full sideways stick the hull turns 0.125° a
    /// frame at 60 frames a second per unit of it (52.5° a second here).</summary>
    public const float MoveSpeed = 7f;
    public const float UpDownRange = 10f;
    /// <summary>The shell: mass, speed leaving the muzzle (m/s), damage where it strikes.</summary>
    public const float ShellMass = 1f, ShellSpeed = 250f, ShellDamage = 10f;
    /// <summary>Where the camera rides behind the turret, and how far it looks down.</summary>
    public static readonly Vector3 CameraAt = new(0, 3f, -9f);
    public const float CameraPitch = 7f;
    /// <summary>The health gauge before the camera: the top-left corner of a 16:9 view.</summary>
    public static readonly Vector3 GaugeAt = new(-0.37f, 0.255f, 0.5f);

    public static readonly Template Player = PlayerWith(MaxHealth);

    /// <summary>The player's tank with a hull of <paramref name="maxHealth"/>: a scene's variant.</summary>
    public static Template PlayerWith(float maxHealth) => new("Player Tank", root => BuildTank(root, maxHealth));

    public static readonly Template Shell = new("Tank Shell", root =>
    {
        root.AddComponent<SphereCollider>(c => c.Radius = 0.06f);
        root.AddComponent<Rigidbody>(r => r.Mass = ShellMass);
        root.AddComponent<Bullet>(b =>
        {
            b.SurfaceImpact = Effects.Explosion;
            b.BodyImpact = Effects.Explosion;
        });
        root.AddComponent<Billboard>(g =>
        {
            g.Color = new Color(1f, 0.75f, 0.4f, 0.9f);
            g.Size = 0.16f;
            g.Additive = true;
        });
    });

    /// <summary>Flame along the bore, brightest at the muzzle, a flash of light and a puff of smoke.</summary>
    public static readonly Template Flash = new("Tank Flash", root =>
    {
        root.AddComponent<DestroyByTime>(d => d.Lifetime = 1.6f);
        float[] along = [0.15f, 0.55f, 1.05f];
        for (int i = 0; i < along.Length; i++)
        {
            SceneObject tongue = root.CreateChild("Flame");
            tongue.Transform.LocalPosition = new Vector3(0, 0, along[i]);
            float size = 1.3f - 0.35f * i;
            tongue.AddComponent<Billboard>(f =>
            {
                f.Color = new Color(1f, 0.85f, 0.5f, 1f);
                f.EndColor = new Color(1f, 0.45f, 0.15f, 0f);
                f.Size = size;
                f.EndSize = size * 1.5f;
                f.Lifetime = 0.09f;
                f.Additive = true;
            });
        }
        Effects.FadingGlow(root, new Color(1f, 0.7f, 0.35f), intensity: 3f, range: 12f, seconds: 0.1f);
        SceneObject puff = root.CreateChild("Smoke");
        puff.Transform.LocalPosition = new Vector3(0, 0, 0.4f);
        puff.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 10;
            p.MaxParticles = 10;
            p.MinLifetime = 0.8f;
            p.MaxLifetime = 1.4f;
            p.MinSpeed = 1f;
            p.MaxSpeed = 4f;
            p.Spread = 25f;
            p.Drag = 2.5f;
            p.Gravity = new Vector3(0, 0.4f, 0);
            p.StartColor = new Color(0.55f, 0.52f, 0.48f, 0.6f);
            p.EndColor = new Color(0.7f, 0.7f, 0.68f, 0f);
            p.StartSize = 0.5f;
            p.EndSize = 2.2f;
        });
    });

    /// <summary>Where a tank was destroyed: the explosion, then fire and a column of black smoke
    /// that burn down over twenty seconds.</summary>
    public static readonly Template Burning = new("Tank Fire", root =>
    {
        root.AddComponent<DestroyByTime>(d => d.Lifetime = 20f);
        root.Engine.Spawn(Effects.Explosion, root.Transform.Position + Vector3.UnitY, root.Transform.Rotation, root.Transform);
        SceneObject flame = root.CreateChild("Flames");
        flame.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        flame.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 12;
            p.Rate = 24f;
            p.MaxParticles = 40;
            p.MinLifetime = 0.4f;
            p.MaxLifetime = 0.9f;
            p.MinSpeed = 0.6f;
            p.MaxSpeed = 1.8f;
            p.Spread = 35f;
            p.Gravity = new Vector3(0, 1.5f, 0);
            p.StartColor = new Color(1f, 0.7f, 0.25f, 0.9f);
            p.EndColor = new Color(0.9f, 0.25f, 0.05f, 0f);
            p.StartSize = 0.9f;
            p.EndSize = 0.3f;
            p.Additive = true;
            p.DestroyWhenDone = false;
        });
        flame.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        flame.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.5f, 0.2f);
            l.Intensity = 1.8f;
            l.Range = 9f;
        });
        SceneObject smoke = root.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        smoke.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 20;
            p.Rate = 9f;
            p.MaxParticles = 70;
            p.MinLifetime = 4f;
            p.MaxLifetime = 6f;
            p.MinSpeed = 0.8f;
            p.MaxSpeed = 1.6f;
            p.Spread = 15f;
            p.Gravity = new Vector3(0.35f, 0.2f, 0.1f);
            p.StartColor = new Color(0.12f, 0.11f, 0.1f, 0.8f);
            p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
            p.StartSize = 1f;
            p.EndSize = 5f;
            p.DestroyWhenDone = false;
        });
    });

    public static IEnumerable<Template> All => [Player, Shell, Flash, Burning];

    /// <summary>Makes the tank's meshes, sounds and pictures now (a loader calls it on a worker).</summary>
    public static void Make()
    {
        TankMeshes.Make();
        TankSounds.Make();
        TankSkin.Make();
        _ = (CompassMeshes.Dial, CompassMeshes.Arrow);
    }

    private static void BuildTank(SceneObject root, float maxHealth)
    {
        root.Tag = Tag;
        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 1.3f;
            m.Height = 2.8f;
            m.Center = new Vector3(0, 1.4f, 0);
            m.StepOffset = 0.45f;
            m.SlopeLimit = 35f;
        });
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = TankSounds.EngineLoop;
            s.Loop = true;
            s.PlayOnCreate = true;
            s.Falloff = Falloffs.Engine;
        });
        root.AddComponent<EngineNote>(n => n.Settings = new() { TopSpeed = MoveSpeed });
        Solids.Model(root.CreateChild("Hull"), TankMeshes.Hull);
        Running(root);

        SceneObject turret = root.CreateChild("Turret");
        turret.Transform.LocalPosition = TankMeshes.TurretRing;
        Solids.Model(turret, TankMeshes.Turret);
        Gun gun = MainGun(turret);
        Material health = Gauge(Eye(turret));

        // In the order the frame needs them: the screen's layout, the view, the turret's shot
        // before the hull turns, the hull.
        root.AddComponent<TankHud>(h => h.Skin = TankSkin.Build());
        root.AddComponent<PlayerCamera>();
        root.AddComponent<TankHealth>(t =>
        {
            t.Settings = new() { MaxHealth = maxHealth };
            t.Gauge = health;
            t.DeathTemplate = Burning;
        });
        root.AddComponent<TankTurret>(t =>
        {
            t.Settings = new() { PitchLimit = UpDownRange };
            t.Pivot = turret.Transform;
            t.Gun = gun;
        });
        root.AddComponent<TankDriver>(d => d.Settings = new() { MoveSpeed = MoveSpeed });
    }

    /// <summary>Wheels and cleat strips on both sides, and what rolls them.</summary>
    private static void Running(SceneObject root)
    {
        var sides = new (List<Transform> Wheels, Transform Bottom, Transform Top)[2];
        for (int s = 0; s < 2; s++)
        {
            float x = s == 0 ? -TankMeshes.TrackHalfGauge : TankMeshes.TrackHalfGauge;
            string side = s == 0 ? "L" : "R";
            var wheels = new List<Transform>();
            foreach (float z in TankMeshes.WheelZ) wheels.Add(Part(root, "Wheel " + side, TankMeshes.RoadWheel, new Vector3(x, TankMeshes.WheelY, z)));
            foreach (float z in TankMeshes.SprocketZ) wheels.Add(Part(root, "Sprocket " + side, TankMeshes.Sprocket, new Vector3(x, TankMeshes.SprocketY, z)));
            sides[s] = (wheels,
                Part(root, "Cleats Bottom " + side, TankMeshes.Cleats, new Vector3(x, TankMeshes.BottomRunY, 0)),
                Part(root, "Cleats Top " + side, TankMeshes.Cleats, new Vector3(x, TankMeshes.TopRunY, 0)));
        }
        root.AddComponent<TankTracks>(t =>
        {
            (t.LeftWheels, t.LeftBottom, t.LeftTop) = sides[0];
            (t.RightWheels, t.RightBottom, t.RightTop) = sides[1];
            t.Settings = new() { WheelRadius = TankMeshes.WheelRadius, CleatPitch = TankMeshes.CleatPitch, HalfGauge = TankMeshes.TrackHalfGauge };
        });
    }

    private static Transform Part(SceneObject parent, string name, Mesh mesh, Vector3 at)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        Solids.Model(o, mesh);
        return o.Transform;
    }

    /// <summary>The main gun at the muzzle: endless shells, a shot every second and a half, a
    /// reload after ten.</summary>
    private static Gun MainGun(SceneObject turret)
    {
        SceneObject o = turret.CreateChild("Main Gun");
        SceneObject muzzle = o.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = TankMeshes.Muzzle;
        o.AddComponent<AudioSource>(s => { s.Clip = TankSounds.CannonShot; s.Falloff = Falloffs.Explosion; });
        return o.AddComponent<Gun>(g =>
        {
            g.FirePoints.Add(muzzle.Transform);
            g.Projectile = Shell;
            g.MuzzleFlash = Flash;
            g.Settings = new()
            {
                ShotsPerMinute = 40f, MagazineSize = 10, ReserveSize = 10, BulletDamage = ShellDamage,
                LaunchForce = ShellSpeed * ShellMass / PhysicsStep, HipSpread = 0.15f,
            };
        });
    }

    /// <summary>A gun's push acts over one physics step: speed × mass / step.</summary>
    private const float PhysicsStep = 0.02f;

    /// <summary>The camera behind and above the turret, with the scene's level loader and the
    /// compass (hidden until a scene points it).</summary>
    private static SceneObject Eye(SceneObject turret)
    {
        SceneObject eye = turret.CreateChild("Tank Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LocalPosition = CameraAt;
        eye.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.1f;
        });
        eye.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        Radio.Fit(eye);
        Players.CompassInView(eye);
        return eye;
    }

    /// <summary>The health gauge before the camera, on its dark plate; its material is the tank's own.</summary>
    private static Material Gauge(SceneObject eye)
    {
        Material health = TankSkin.HealthMaterial();
        SceneObject face = eye.CreateChild("Health Gauge");
        face.Transform.LocalPosition = GaugeAt;
        face.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = TankMeshes.GaugeFace;
            r.Material = health;
            r.CastShadows = false;
        });
        SceneObject back = face.CreateChild("Gauge Back");
        back.Transform.LocalPosition = new Vector3(0, 0, 0.002f);
        Solids.Model(back, TankMeshes.GaugeBack).CastShadows = false;
        return health;
    }
}
