using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The air strike and what it is made of. A scene places the strike at the first explosion of
/// its row, turned along the row, lays the row on its ground (<see cref="LayOnGround"/>) and
/// keeps it inactive until something switches it on. Then a flight of fighter-bombers crosses
/// the sky along the row, each bomb whistles down onto its mark, and the row's bursts go off one
/// after another (<see cref="AirStrike"/>): each a blast that hurts, a shock that wounds further
/// out, fire and a column of smoke that burn down, and a crater that stays. The explosions shake
/// the view of a player near them.
/// </summary>
public static class Aircraft
{
    /// <summary>Explosions in the row.</summary>
    public const int RowLength = 8;
    /// <summary>Seconds from the strike's start to its first burst: the flight's approach.</summary>
    public const float LeadTime = 6f;
    /// <summary>The flight's ground speed; the row's spacing follows from it.</summary>
    public const float Speed = 40f;
    /// <summary>Metres between two bursts: the flight covers one spacing per strike interval.</summary>
    public const float Spacing = Speed * AirStrike.Interval;
    /// <summary>The shock round each burst: it wounds out to here, beyond the explosion's own blast.</summary>
    public const float ShockRadius = 8f, ShockDamage = 6f;

    private static readonly Lazy<Material> Blur = new(() => new Material("Propeller Blur", new Color(0.1f, 0.1f, 0.1f, 0.3f), RenderMode.Transparent));
    private static readonly Lazy<AnimatorController> Shock = new(() =>
    {
        var c = new AnimatorController("Shock");
        c.AddState("Shock", new ClipBuilder("Shock", 0.15f, loop: false).Event(0.1f, "Destroy").Build());
        return c;
    });

    public static readonly Template FighterBomber = new("Fighter-Bomber", root =>
    {
        MeshRenderer body = Solids.Model(root, BattlefieldMeshes.Aircraft);
        body.CastShadows = false; // too high for its shadow to read; spares the shadow pass
        SceneObject propeller = root.CreateChild("Propeller");
        propeller.Transform.LocalPosition = BattlefieldMeshes.PropellerAt;
        propeller.Transform.LocalRotation = Rotations.Euler(90f, 0, 0);
        propeller.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BattlefieldMeshes.PropellerBlur;
            r.Material = Blur.Value;
            r.CastShadows = false;
        });
        Sound(root, BattlefieldSounds.AircraftEngine, loop: true);
        root.AddComponent<Flying>();
    });

    public static readonly Template Bomb = new("Bomb", root =>
    {
        Solids.Model(root, BattlefieldMeshes.Bomb).CastShadows = false;
        Sound(root, BattlefieldSounds.BombWhistle, loop: false);
        root.AddComponent<Flying>();
    });

    /// <summary>One burst of the row; inactive until the strike sets it off.</summary>
    public static readonly Template Burst = new("Bomb Burst", BuildBurst);

    public static readonly Template Strike = new("Air Strike", BuildStrike);

    public static IEnumerable<Template> All => [FighterBomber, Bomb, Burst, Strike];

    /// <summary>The row of a strike spawned from <see cref="Strike"/>.</summary>
    public static AirStrike Row(SceneObject strike) => strike.GetComponentInChildren<AirStrike>(includeInactive: true)!;

    /// <summary>Puts each burst of a strike's row on the ground beneath it.</summary>
    public static void LayOnGround(SceneObject strike, Func<float, float, float> height)
    {
        foreach (SceneObject? burst in Row(strike).Explosions)
            if (burst != null)
            {
                Vector3 p = burst.Transform.Position;
                burst.Transform.Position = p with { Y = height(p.X, p.Z) };
            }
    }

    private static void BuildStrike(SceneObject root)
    {
        SceneObject rowObject = root.CreateChild("Row");
        AirStrike row = rowObject.AddComponent<AirStrike>();
        for (int i = 0; i < RowLength; i++)
        {
            SceneObject burst = root.Engine.Spawn(Burst, Vector3.Zero, Quaternion.Identity, rowObject.Transform);
            burst.Name = $"Bomb Burst {i + 1}";
            burst.Transform.LocalPosition = new Vector3(0, 0, i * Spacing);
            burst.Transform.LocalRotation = Quaternion.Identity;
            row.Explosions.Add(burst);
        }
        rowObject.SetActive(false);
        root.AddComponent<StrikeRun>(s =>
        {
            s.Settings = new() { Speed = Speed, LeadTime = LeadTime };
            s.Aircraft = FighterBomber;
            s.Bomb = Bomb;
            s.Row = row;
        });
        root.AddComponent<CameraShake>();
    }

    private static void BuildBurst(SceneObject root)
    {
        // The explosion's own blast kills at its heart; the shock wounds further out.
        root.Engine.Spawn(Effects.Explosion, Vector3.Zero, Quaternion.Identity, root.Transform);
        SceneObject shock = root.CreateChild("Shock");
        shock.AddComponent<SphereCollider>(c =>
        {
            c.Radius = ShockRadius;
            c.IsTrigger = true;
        });
        shock.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = ShockDamage });
        shock.AddComponent<Animator>(a => a.Controller = Shock.Value);

        // A bomb's burst dwarfs a grenade's: a great ball of flame and a ring of dust thrown out low.
        SceneObject ball = root.CreateChild("Fireball");
        ball.Transform.LocalPosition = new Vector3(0, 2f, 0);
        ball.AddComponent<Billboard>(f =>
        {
            f.Color = new Color(1f, 0.78f, 0.4f, 1f);
            f.EndColor = new Color(0.7f, 0.25f, 0.08f, 0f);
            f.Size = 4f;
            f.EndSize = 11f;
            f.Lifetime = 0.6f;
            f.Additive = true;
        });
        SceneObject dust = root.CreateChild("Dust");
        dust.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        dust.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        dust.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 18;
            p.MaxParticles = 18;
            p.MinLifetime = 1.5f;
            p.MaxLifetime = 2.5f;
            p.MinSpeed = 5f;
            p.MaxSpeed = 9f;
            p.Spread = 88f;
            p.Drag = 2.5f;
            p.Gravity = new Vector3(0, 0.3f, 0);
            p.StartColor = new Color(0.52f, 0.44f, 0.32f, 0.7f);
            p.EndColor = new Color(0.6f, 0.55f, 0.45f, 0f);
            p.StartSize = 1.5f;
            p.EndSize = 5f;
        });

        SceneObject fire = root.CreateChild("Fire");
        fire.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        fire.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 8;
            p.Rate = 12f;
            p.Duration = 8f;
            p.MaxParticles = 16;
            p.MinLifetime = 0.5f;
            p.MaxLifetime = 1f;
            p.MinSpeed = 0.6f;
            p.MaxSpeed = 1.8f;
            p.Spread = 35f;
            p.Gravity = new Vector3(0, 1.2f, 0);
            p.StartColor = new Color(1f, 0.6f, 0.2f, 0.9f);
            p.EndColor = new Color(0.8f, 0.25f, 0.05f, 0f);
            p.StartSize = 1.1f;
            p.EndSize = 0.4f;
            p.Additive = true;
        });
        Effects.FadingGlow(fire, new Color(1f, 0.55f, 0.2f), intensity: 1.8f, range: 9f, seconds: 9f);

        SceneObject column = root.CreateChild("Smoke Column");
        column.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        column.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        column.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 10;
            p.Rate = 3f;
            p.Duration = 10f;
            p.MaxParticles = 36;
            p.MinLifetime = 6f;
            p.MaxLifetime = 9f;
            p.MinSpeed = 1.2f;
            p.MaxSpeed = 2.6f;
            p.Spread = 20f;
            p.Drag = 0.15f;
            p.Gravity = new Vector3(0.5f, 0.25f, 0.15f);
            p.StartColor = new Color(0.16f, 0.15f, 0.14f, 0.75f);
            p.EndColor = new Color(0.5f, 0.49f, 0.47f, 0f);
            p.StartSize = 2f;
            p.EndSize = 8f;
        });

        SceneObject crater = root.CreateChild("Crater");
        crater.Transform.LocalPosition = new Vector3(0, -0.04f, 0);
        Solids.Model(crater, BattlefieldMeshes.Crater).CastShadows = false;
        root.SetActive(false);
    }

    private static void Sound(SceneObject root, AudioClip clip, bool loop)
    {
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnCreate = true;
            s.Falloff = Falloffs.Aircraft;
        });
    }
}
