using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Game.Graphics;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>How a soldier starts out.</summary>
public enum SoldierSleep
{
    /// <summary>Awake from its first frame.</summary>
    Awake,
    /// <summary>Stands where it was put, without a thought, until an objective wakes it.</summary>
    UntilWoken,
    /// <summary>Dozes crouched where it sits until an objective wakes it; it wakes to the alarm,
    /// already fighting.</summary>
    UntilAlarm,
}

/// <summary>What a template tunes on a soldier's life.</summary>
public sealed record SoldierSettings
{
    /// <summary>Full health: what the soldier starts with.</summary>
    public float MaxHealth { get; init; } = 10f;
    /// <summary>Whether it starts asleep, and how it wakes.</summary>
    public SoldierSleep Sleep { get; init; }
}

/// <summary>
/// A soldier, squad mate or enemy, as something that can be hurt: its hits and the health
/// report to its squad leader, its death staged over several frames, and its sleep. What it
/// does is its parts' work, each a component of its own beside it, created (and run each frame)
/// in this order: <see cref="SoldierMovement"/>, <see cref="SoldierSight"/>, <see cref="SoldierCombat"/>.
/// </summary>
public class Soldier : Entity
{
    /// <summary>What the template tuned, full health included. Set before the soldier is
    /// created; a scene's variant is a kind's <c>with</c> (<c>Infantry.Variant</c>).</summary>
    public SoldierSettings Settings { get; set; } = new();

    /// <summary>Wiring: the animators of all the soldier's models, always driven alike.</summary>
    public List<Animator> Animators { get; set; } = new();
    /// <summary>Wiring: the detailed models, removed at death, so the body falls as the plainest.</summary>
    public List<SceneObject> DetailedModels { get; set; } = new();

    /// <summary>Tag of a dead soldier: target searches no longer find it.</summary>
    public const string DeadTag = "Ragdoll";
    /// <summary>The order icon over a friendly soldier, removed at death.</summary>
    public const string AlliesIconName = "Allies Icon";

    /// <summary>The squad leader (the player), set by every soldier's creation: the squad mates
    /// go to his order points and report their health to him.</summary>
    public static Transform? SquadLeader { get => RunState.Current.playerTran; set => RunState.Current.playerTran = value; }

    private SoldierMovement? movement;
    private SoldierSight? sight;
    private SoldierCombat? combat;

    public override float MaxHealth => Settings.MaxHealth;

    /// <summary>Its legs: following, marching and moving in a fight, and the orders it takes.</summary>
    public SoldierMovement Movement => movement ??= GetComponent<SoldierMovement>()!;
    /// <summary>Its eyes: the target it took and whether it has seen it.</summary>
    public SoldierSight Sight => sight ??= GetComponent<SoldierSight>()!;
    /// <summary>Its hands: the weapon, the aim and the firing.</summary>
    public SoldierCombat Combat => combat ??= GetComponent<SoldierCombat>()!;

    /// <summary>The leader behind <see cref="SquadLeader"/>, while he is there.</summary>
    internal static ISquadLeader? Leader => Live(SquadLeader)?.Object.GetComponent<ISquadLeader>();

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        PutRagdollToSleep();
        base.OnCreate(); // full health
        if (Engine.FindComponent<ISquadLeader>() is Component leader) SquadLeader = leader.Transform;
        if (Settings.Sleep != SoldierSleep.Awake) FallAsleep();
    }

    protected override void OnUpdate()
    {
        if (IsDead) CleanUpAfterDeath();
    }

    // Damage and death ---------------------------------------------------------------------

    /// <summary>Hurts the soldier; then a squad mate reports its health to the leader, after
    /// every hit, the lethal one and later ones included.</summary>
    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        SoldierMovement legs = Movement;
        if (!legs.FollowsOrderOne && !legs.FollowsOrderTwo) return;
        if (Leader is not { } leader) return;
        if (legs.FollowsOrderOne) leader.ReportHealth(1, Health, MaxHealth);
        if (legs.FollowsOrderTwo) leader.ReportHealth(2, Health, MaxHealth);
    }

    /// <summary>Dies once; the body stays to fall as a ragdoll.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
        Strip();
    }

    /// <summary>The death animation starts; the capsule, the agent and the detailed models go;
    /// the body is drawn as the dead model and tagged out of every search.</summary>
    private void Strip()
    {
        SetBoolOnModels(SoldierClips.Dead, true);
        if (GetComponent<Collider>() is { } body) Engine.Destroy(body);
        Movement.StopForGood();
        foreach (SceneObject model in DetailedModels)
            if (model != null) Engine.Destroy(model);
        GetComponent<DetailSetting>()?.MakeDead();
        Object.Tag = DeadTag;
    }

    /// <summary>The first frame after death: the icon goes, and a spawner riding on the body,
    /// and the soldier with its parts, and with them every scheduled call and sequence.</summary>
    private void CleanUpAfterDeath()
    {
        if (Transform.Find(AlliesIconName) is { } icon) Engine.Destroy(icon.Object);
        if (GetComponent<RandomSpawner>() is { } spawner) Engine.Destroy(spawner);
        Engine.Destroy(Movement);
        Engine.Destroy(Sight);
        Engine.Destroy(Combat);
        Engine.Destroy(this);
    }

    // Sleep --------------------------------------------------------------------------------

    private void FallAsleep()
    {
        SetAwake(false);
        if (Settings.Sleep == SoldierSleep.UntilAlarm) SetBoolOnModels(SoldierClips.Crouched, true);
    }

    /// <summary>An objective wakes the sleeping soldier: its parts start as if it had just come,
    /// and one the alarm woke is already fighting. An awake soldier stays as it is.</summary>
    public void WakeUp()
    {
        if (Settings.Sleep == SoldierSleep.UntilAlarm) Movement.EnterCombat();
        SetAwake(true);
    }

    /// <summary>Asleep, the soldier and its parts are switched off: no frame work, no targeting;
    /// its firing window still comes and goes.</summary>
    private void SetAwake(bool awake)
    {
        Enabled = awake;
        Movement.Enabled = awake;
        Sight.Enabled = awake;
        Combat.Enabled = awake;
    }

    // The models ---------------------------------------------------------------------------

    /// <summary>The ragdoll's bodies ride the animation until death: kinematic, colliders off.</summary>
    private void PutRagdollToSleep()
    {
        var bodies = new List<Rigidbody>();
        Object.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            if (body.GetComponent<Collider>() is { } c) c.Enabled = false;
            body.IsKinematic = true;
        }
    }

    /// <summary>Sets a flag on every model's animator; one that is gone is passed over.</summary>
    public void SetBoolOnModels(string parameter, bool value)
    {
        foreach (Animator a in Animators)
            if (a != null && !a.IsDestroyed) a.SetBool(parameter, value);
    }

    /// <summary>Sets a real on every model's animator.</summary>
    public void SetFloatOnModels(string parameter, float value)
    {
        foreach (Animator a in Animators)
            if (a != null && !a.IsDestroyed) a.SetFloat(parameter, value);
    }

    /// <summary>Pulls a trigger on every model's animator.</summary>
    public void SetTriggerOnModels(string trigger)
    {
        foreach (Animator a in Animators)
            if (a != null && !a.IsDestroyed) a.SetTrigger(trigger);
    }

    /// <summary>The reference, or null once its object is gone.</summary>
    internal static Transform? Live(Transform? t) => t != null && !t.Object.IsDestroyed ? t : null;
}
