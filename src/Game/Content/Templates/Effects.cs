using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The projectiles and the short-lived things weapons leave behind: rounds and the launcher's
/// grenade, muzzle flashes, spent cases, impacts on ground and on bodies, and the explosion
/// with its brief blast. Every effect removes itself.
/// </summary>
public static class Effects
{
    /// <summary>Mass of a rifle or pistol round; a gun's push of 2000 sends it at 400 m/s.</summary>
    public const float RoundMass = 0.1f;
    /// <summary>Radius of the blast that hurts, and how much it takes from each entity in it.</summary>
    public const float BlastRadius = 4f;
    public const float BlastDamage = 8f;
    /// <summary>Seconds the blast hurts before it switches itself off.</summary>
    public const float BlastSeconds = 0.1f;

    private static readonly Lazy<Texture> Star = new(FlashPicture);
    private static readonly Lazy<Mesh> Case = new(() => MeshBuilder.Cylinder(0.0055f, 0.025f, new Color(0.85f, 0.64f, 0.28f), 6));
    private static readonly Lazy<Mesh> Egg = new(() => MeshBuilder.Capsule(0.02f, 0.07f, new Color(0.25f, 0.3f, 0.18f), 8, 2));
    private static readonly Lazy<AnimatorController> Blast = new(BlastController);

    /// <summary>Makes the effects' pictures and meshes now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (Star.Value, Case.Value, Egg.Value, Blast.Value);

    public static readonly Template SandHit = new("Sand Hit", root => Impact(root,
        new Color(0.62f, 0.53f, 0.38f, 0.85f), new Color(0.7f, 0.64f, 0.5f, 0f), chips: new Color(0.28f, 0.22f, 0.14f))) { Pooled = true };

    public static readonly Template BodyHit = new("Body Hit", root => Impact(root,
        new Color(0.45f, 0.04f, 0.03f, 0.9f), new Color(0.3f, 0.02f, 0.02f, 0f), chips: new Color(0.35f, 0.03f, 0.02f))) { Pooled = true };

    /// <summary>A round: a small solid ball that the physics traces, glowing faintly like a tracer.</summary>
    public static readonly Template Round = new("Bullet", root =>
    {
        root.AddComponent<SphereCollider>(c => c.Radius = 0.02f);
        root.AddComponent<Rigidbody>(r => r.Mass = RoundMass);
        root.AddComponent<Bullet>(b =>
        {
            b.SurfaceImpact = SandHit;
            b.BodyImpact = BodyHit;
        });
        root.AddComponent<Billboard>(g =>
        {
            g.Color = new Color(1f, 0.85f, 0.5f, 0.7f);
            g.Size = 0.05f;
            g.Additive = true;
        });
    }) { Pooled = true };

    public static readonly Template Explosion = new("Explosion", BuildExplosion) { Pooled = true };

    /// <summary>The launcher's round: it bursts at its first touch.</summary>
    public static readonly Template LauncherGrenade = new("Grenade", root =>
    {
        root.AddComponent<SphereCollider>(c => c.Radius = 0.03f);
        root.AddComponent<Rigidbody>(r => r.Mass = WeaponTable.Launcher.Mass);
        root.AddComponent<Grenade>(g => g.Explosion = Explosion);
        SceneObject shell = root.CreateChild("Shell");
        shell.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        shell.AddComponent<MeshRenderer>(r => { r.Mesh = Egg.Value; r.Material = Materials.World; });
    });

    /// <summary>A star of flame at the muzzle with a flicker of light, gone in a few frames.</summary>
    public static readonly Template MuzzleFlash = new("Muzzle Flash", root =>
    {
        root.AddComponent<Billboard>(f =>
        {
            f.Texture = Star.Value;
            f.Color = new Color(1f, 0.85f, 0.55f, 0.95f);
            f.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
            f.Size = 0.22f;
            f.EndSize = 0.32f;
            f.Lifetime = 0.06f;
            f.Additive = true;
            f.Roll = 0f;
        });
        FadingGlow(root, new Color(1f, 0.7f, 0.35f), intensity: 2.2f, range: 5f, seconds: 0.06f);
    }) { Pooled = true };

    /// <summary>A spent brass case, thrown out to the right.</summary>
    public static readonly Template Shell = new("Shell", root =>
    {
        SceneObject brass = root.CreateChild("Case");
        brass.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        brass.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Case.Value;
            r.Material = Materials.World;
            r.CastShadows = false;
        });
        root.AddComponent<ShellFlight>();
    }) { Pooled = true };

    /// <summary>A camp fire: its pit, a flame that lights the ground round it, and a column of smoke.</summary>
    public static readonly Template CampFire = new("Camp Fire", root =>
    {
        Solids.Model(root, PropMeshes.CampFire, isStatic: true);
        SceneObject flame = root.CreateChild("Flame");
        flame.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        flame.AddComponent<Billboard>(f => { f.Color = new Color(1f, 0.55f, 0.15f, 0.9f); f.Size = 1.1f; f.Additive = true; });
        flame.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.55f, 0.2f); l.Intensity = 1.6f; l.Range = 6f; });
        SceneObject smoke = root.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        smoke.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 30;
            p.Rate = 10f;
            p.MaxParticles = 60;
            p.MinLifetime = 3f;
            p.MaxLifetime = 4.5f;
            p.MinSpeed = 0.4f;
            p.MaxSpeed = 0.9f;
            p.Spread = 18f;
            p.Gravity = new Vector3(0.25f, 0.15f, 0.1f);
            p.StartColor = new Color(0.45f, 0.44f, 0.42f, 0.55f);
            p.EndColor = new Color(0.75f, 0.75f, 0.75f, 0f);
            p.StartSize = 0.5f;
            p.EndSize = 2.6f;
            p.DestroyWhenDone = false;
        });
    });

    public static IEnumerable<Template> All => [SandHit, BodyHit, Round, Explosion, LauncherGrenade, MuzzleFlash, Shell, CampFire];

    // Builders -----------------------------------------------------------------------------

    /// <summary>A point light on <paramref name="o"/> that dims to nothing over
    /// <paramref name="seconds"/>: the flash of a shot, a blast, a fire burning down.</summary>
    public static void FadingGlow(SceneObject o, Color color, float intensity, float range, float seconds)
    {
        o.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
        o.AddComponent<FadingLight>(f => f.Seconds = seconds);
    }

    /// <summary>A spray back towards the shooter (the effect faces along the round's flight),
    /// a puff that hangs a moment, and chips that fall.</summary>
    private static void Impact(SceneObject root, Color puff, Color fade, Color chips)
    {
        root.AddComponent<DestroyByTime>(d => d.Lifetime = 1.5f);
        SceneObject spray = root.CreateChild("Spray");
        spray.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        spray.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 10;
            p.MaxParticles = 10;
            p.MinLifetime = 0.35f;
            p.MaxLifetime = 0.8f;
            p.MinSpeed = 0.6f;
            p.MaxSpeed = 2.2f;
            p.Spread = 40f;
            p.Drag = 2.5f;
            p.Gravity = new Vector3(0, -1.5f, 0);
            p.StartColor = puff;
            p.EndColor = fade;
            p.StartSize = 0.08f;
            p.EndSize = 0.45f;
        });
        SceneObject bits = root.CreateChild("Chips");
        bits.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        bits.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 6;
            p.MaxParticles = 6;
            p.MinLifetime = 0.4f;
            p.MaxLifetime = 0.7f;
            p.MinSpeed = 1.5f;
            p.MaxSpeed = 4f;
            p.Spread = 55f;
            p.Gravity = new Vector3(0, -9.8f, 0);
            p.StartColor = chips;
            p.EndColor = chips.WithAlpha(0.6f);
            p.StartSize = 0.03f;
            p.EndSize = 0.02f;
        });
    }

    private static void BuildExplosion(SceneObject root)
    {
        root.AddComponent<DestroyByTime>(d => d.Lifetime = 4f);
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = WeaponSounds.Explosion;
            s.PlayOnCreate = true;
            s.Falloff = Falloffs.Explosion;
        });
        root.AddComponent<RandomPitch>(r => r.PitchOffset = 0.12f);
        FadingGlow(root, new Color(1f, 0.6f, 0.25f), intensity: 4f, range: 14f, seconds: 0.35f);

        SceneObject fire = root.CreateChild("Fireball");
        fire.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        fire.AddComponent<Billboard>(f =>
        {
            // A soft ball: the flash's star would show its pixels this big.
            f.Color = new Color(1f, 0.8f, 0.45f, 1f);
            f.EndColor = new Color(0.9f, 0.3f, 0.1f, 0f);
            f.Size = 1.6f;
            f.EndSize = 5f;
            f.Lifetime = 0.35f;
            f.Additive = true;
        });
        Upward(root, "Smoke", p =>
        {
            p.Burst = 24;
            p.MaxParticles = 24;
            p.MinLifetime = 1.6f;
            p.MaxLifetime = 3f;
            p.MinSpeed = 0.8f;
            p.MaxSpeed = 3f;
            p.Spread = 70f;
            p.Drag = 1.2f;
            p.Gravity = new Vector3(0.2f, 0.5f, 0);
            p.StartColor = new Color(0.3f, 0.27f, 0.24f, 0.8f);
            p.EndColor = new Color(0.55f, 0.53f, 0.5f, 0f);
            p.StartSize = 1f;
            p.EndSize = 4.5f;
        });
        Upward(root, "Debris", p =>
        {
            p.Burst = 30;
            p.MaxParticles = 30;
            p.MinLifetime = 0.8f;
            p.MaxLifetime = 1.5f;
            p.MinSpeed = 4f;
            p.MaxSpeed = 10f;
            p.Spread = 75f;
            p.Gravity = new Vector3(0, -9.8f, 0);
            p.StartColor = new Color(0.25f, 0.2f, 0.13f);
            p.EndColor = new Color(0.25f, 0.2f, 0.13f, 0.5f);
            p.StartSize = 0.12f;
            p.EndSize = 0.08f;
        });
        Upward(root, "Sparks", p =>
        {
            p.Burst = 24;
            p.MaxParticles = 24;
            p.MinLifetime = 0.25f;
            p.MaxLifetime = 0.6f;
            p.MinSpeed = 6f;
            p.MaxSpeed = 15f;
            p.Spread = 85f;
            p.Gravity = new Vector3(0, -6f, 0);
            p.StartColor = new Color(1f, 0.85f, 0.4f);
            p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.StartSize = 0.07f;
            p.EndSize = 0.03f;
            p.Additive = true;
        });

        // Below the explosion, as every hurting volume is below a parent; it hurts only for the
        // moment its clip calls Destroy.
        SceneObject blast = root.CreateChild("Blast");
        blast.AddComponent<SphereCollider>(c =>
        {
            c.Radius = BlastRadius;
            c.IsTrigger = true;
        });
        blast.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = BlastDamage });
        blast.AddComponent<Animator>(a => a.Controller = Blast.Value);
    }

    private static void Upward(SceneObject root, string name, Action<ParticleEffect> tune)
    {
        SceneObject o = root.CreateChild(name);
        o.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        o.AddComponent(tune);
    }

    private static AnimatorController BlastController()
    {
        var c = new AnimatorController("Blast");
        c.AddState("Blast", new ClipBuilder("Blast", BlastSeconds + 0.05f, loop: false).Event(BlastSeconds, "Destroy").Build());
        return c;
    }

    /// <summary>A white-hot centre with six flame tongues, on a clear ground.</summary>
    private static Texture FlashPicture()
    {
        var c = new Canvas("Muzzle Star", 64, 64);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 + 0.2f, r = i % 2 == 0 ? 0.48f : 0.34f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            c.Polygon(new Color(1f, 0.7f, 0.3f, 0.75f),
                (0.5f - dy * 0.07f, 0.5f + dx * 0.07f), (0.5f + dx * r, 0.5f + dy * r), (0.5f + dy * 0.07f, 0.5f - dx * 0.07f));
        }
        return c.Glow(0.5f, 0.5f, 0.3f, new Color(1f, 0.9f, 0.6f, 1f)).Disc(0.5f, 0.5f, 0.08f, Color.White).Done();
    }
}
