using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Soldiers;

/// <summary>
/// A flat navigation surface and soldiers made of a capsule, a spine, one model with its animator,
/// audio source and events, a rifle in the model's hands, one ragdoll limb and an ally icon.
/// Rounds fired are counted, not flown. The class-wide soldier values start empty.
/// </summary>
internal sealed class SoldierWorld : IDisposable
{
    public const int SoldierLayer = 9;
    public const float RagdollEventTime = 0.5f;

    public readonly Engine Engine;
    public int Rounds;

    public SoldierWorld(float halfSize = 60f, ulong seed = 1, double frame = TestWorld.Frame)
    {
        RunState.Reset();
        Engine = TestWorld.Create(seed);
        Frame = frame;
        var h = halfSize;
        List<Vector3> ground = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        Assert.True(Engine.Create("Ground").AddComponent<NavSurface>().BuildFrom(ground, [0, 2, 1, 0, 3, 2]));
    }

    public double Frame { get; }

    public void Seconds(double seconds) => Engine.RunSeconds(seconds, Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void Until(Func<bool> done, double limit, string what)
    {
        for (double t = 0; !done(); t += Frame)
        {
            Assert.True(t < limit, $"{what} did not happen within {limit} s");
            Engine.Frame(Frame);
        }
    }

    /// <summary>A soldier tagged <paramref name="tag"/> that attacks <paramref name="targetTag"/>,
    /// tuned by the settings given (the defaults otherwise, its rifle's too); <paramref name="wire"/>
    /// adds to its hands' wiring.</summary>
    public Soldier Soldier(Vector3 at, float yaw = 0f, string tag = "Enemy", string targetTag = "Ally", SoldierSettings? life = null,
        SoldierMovementSettings? movement = null, SoldierCombatSettings? combat = null, Action<SoldierCombat>? wire = null,
        GunSettings? rifle = null)
    {
        SceneObject root = Engine.Spawn(SoldierTemplate(tag, targetTag, life, movement, combat, wire, rifle), at, Rotations.Euler(0, yaw, 0));
        return root.GetComponent<Soldier>()!;
    }

    /// <summary>The soldier <see cref="Soldier"/> spawns, for spawners to copy.</summary>
    public Template SoldierTemplate(string tag = "Enemy", string targetTag = "Ally", SoldierSettings? life = null,
        SoldierMovementSettings? movement = null, SoldierCombatSettings? combat = null, Action<SoldierCombat>? wire = null,
        GunSettings? rifle = null) => new("Soldier", root =>
    {
        root.Tag = tag;
        root.Layer = SoldierLayer;
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        root.AddComponent<NavAgent>(a => a.UpdateRotation = false);
        root.AddComponent<AudioSource>(s => s.Clip = Clip("Step"));
        SceneObject pivot = root.CreateChild("Spine Point");
        SceneObject reference = pivot.CreateChild("Spine Reference");
        SceneObject spine = root.CreateChild("Spine");
        spine.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        SceneObject model = root.CreateChild("Model");
        Animator anim = model.AddComponent<Animator>(a => a.Controller = Controller());
        model.AddComponent<AudioSource>();
        model.AddComponent<SoldierModelEvents>(e => { e.ShotSound = Clip("Shot"); e.FootstepSound = Clip("Step"); });
        SceneObject gunObject = model.CreateChild("Rifle");
        gunObject.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.4f);
        SceneObject muzzle = gunObject.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        Gun gun = gunObject.AddComponent<Gun>(g =>
        {
            g.AimPoint = gunObject.Transform;
            g.FirePoints.Add(muzzle.Transform);
            g.Projectile = CountedRound();
            g.Settings = rifle ?? new();
        });
        SceneObject arm = model.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(-0.3f, 1.3f, 0);
        arm.AddComponent<Rigidbody>();
        arm.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.15f, 0.6f, 0.15f));
        root.CreateChild(Game.Soldiers.Soldier.AlliesIconName).Transform.LocalPosition = new Vector3(0, 2.4f, 0);
        root.AddComponent<Game.Soldiers.Soldier>(s =>
        {
            s.Settings = life ?? new();
            s.Animators.Add(anim);
        });
        root.AddComponent<SoldierMovement>(m => m.Settings = movement ?? new());
        root.AddComponent<SoldierSight>(s => s.Settings = new() { TargetTag = targetTag });
        root.AddComponent<SoldierCombat>(c =>
        {
            c.Settings = combat ?? new();
            c.AimPivot = pivot.Transform;
            c.SpineReference = reference.Transform;
            c.Spine = spine.Transform;
            c.Guns.Add(gun);
            wire?.Invoke(c);
        });
    });

    /// <summary>A round that only counts itself.</summary>
    public Template CountedRound() => new("Round", _ => Rounds++);

    /// <summary>Idle, and a death clip whose event lets the ragdoll fall.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Soldier");
        foreach (string b in new[] { "Crouched", "Marching", "Dead", "Fire", "Moving" }) c.AddBool(b);
        c.AddFloat("Side").AddFloat("Forward").AddFloat("MoveSpeed").AddTrigger("Throw");
        c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        c.AddState("Death", new AnimationClip("Death", 1f, false, events: [new AnimationEvent(RagdollEventTime, "ActivateRagdoll")]));
        c.AddTransition("Idle", "Death").WhenTrue("Dead");
        return c;
    }

    private static AudioClip Clip(string name) => new(name, new float[100], 1, 44100);

    /// <summary>A body that lies where it fell, as a dead soldier does until it is cleared away.</summary>
    public sealed class FallenBody : PlainEntity
    {
        public override void Die() => MarkDead();
    }

    /// <summary>Something to shoot at: a root box with health, standing on the ground; one that
    /// <paramref name="staysWhenDead"/> lies there dead instead of going.</summary>
    public Entity Target(Vector3 at, string tag = "Ally", string name = "Target", bool staysWhenDead = false)
    {
        SceneObject o = Engine.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 2, 1); c.Center = new Vector3(0, 1, 0); });
        return staysWhenDead ? o.AddComponent<FallenBody>() : o.AddComponent<PlainEntity>();
    }

    /// <summary>A static wall across the z axis, centred on x = 0.</summary>
    public SceneObject Wall(float z)
    {
        SceneObject wall = Engine.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, z);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 4, 0.2f));
        return wall;
    }

    /// <summary>A squad leader who has sent his mates nowhere: both order points ride on him.
    /// Made before the soldiers, it is theirs.</summary>
    public LeaderProbe Leader(Vector3 at)
    {
        SceneObject o = Engine.Create("Leader");
        o.Transform.Position = at;
        return o.AddComponent<LeaderProbe>();
    }

    /// <summary>Stands in for the player as squad leader, and keeps the health reports he hears.</summary>
    public sealed class LeaderProbe : Component, ISquadLeader
    {
        public readonly List<(int Mate, float Health, float MaxHealth)> Reports = new();

        public Vector3 OrderPoint(int mate) => Transform.Position;

        public void ReportHealth(int mate, float health, float maxHealth) => Reports.Add((mate, health, maxHealth));
    }

    /// <summary>Objects of the world not yet destroyed.</summary>
    public int LiveObjects => Engine.Objects.Count(o => !o.IsDestroyed);

    public void Dispose() => Engine.Dispose();

    public static float Yaw(Transform t) => Rotations.Wrap180(t.EulerAngles.Y);
}
