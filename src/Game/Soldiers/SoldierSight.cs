using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's sight.</summary>
public sealed record SoldierSightSettings
{
    /// <summary>Tag of the objects the soldier attacks; empty attacks nothing.</summary>
    public string TargetTag { get; init; } = "";
    /// <summary>Greatest sight distance.</summary>
    public float VisionRange { get; init; } = 80f;
    /// <summary>Layers the sight ray can hit.</summary>
    public int Mask { get; init; } = PhysicsWorld.AllLayers;
}

/// <summary>
/// A soldier's eyes: every 0.3 seconds it takes the closest object carrying its target tag
/// (a target once seen stays until it is lost), and every 0.6 seconds it looks for the target
/// along a ray. The first sight puts the soldier into the fight, whose movement each later look
/// repeats.
/// </summary>
public class SoldierSight : Behaviour
{
    /// <summary>What the template tuned. Set before the soldier is created.</summary>
    public SoldierSightSettings Settings { get; set; } = new();

    /// <summary>Seconds between target choices.</summary>
    public const float ChoosePeriod = 0.3f;
    /// <summary>Seconds between looks, and before the first.</summary>
    public const float LookPeriod = 0.6f, FirstLook = 0.1f;
    /// <summary>The sight ray leaves from chest height and aims at the target's.</summary>
    private static readonly Vector3 EyeHeight = new(0f, 1f, 0f);

    private const string ChooseTargetCall = nameof(ChooseTarget), LookForTargetCall = nameof(LookForTarget);

    private Soldier? soldier;
    private SoldierMovement? movement;
    private Transform? target;
    private bool seesTarget;
    private readonly List<SceneObject> tagged = new();

    /// <summary>The target taken, kept until a pass finds it lost (its object may be gone since).</summary>
    public Transform? Target => target;
    /// <summary>The target has been seen; stays so until it is lost.</summary>
    public bool SeesTarget => seesTarget;

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        soldier = GetComponent<Soldier>();
        movement = GetComponent<SoldierMovement>();
    }

    /// <summary>Runs when the soldier is first enabled; a sleeping soldier runs it when woken.</summary>
    protected override void OnStart()
    {
        ChooseTarget();
        ScheduleRepeating(ChooseTargetCall, 0f, ChoosePeriod);
        ScheduleRepeating(LookForTargetCall, FirstLook, LookPeriod);
    }

    // Scheduled ----------------------------------------------------------------------------

    /// <summary>Keeps a seen target; otherwise takes the closest tagged object.</summary>
    private void ChooseTarget()
    {
        if (seesTarget && Soldier.Live(target) != null) return; // a seen target stays until it is lost
        if (target != null && IsLost(target)) LoseTarget();
        if (string.IsNullOrEmpty(Settings.TargetTag)) return;
        if (Facing.Closest(Engine, Settings.TargetTag, Transform.Position, tagged) is { } closest) target = closest;
    }

    /// <summary>Looks for the target along a ray; repeats the fight's movement while in a fight.</summary>
    private void LookForTarget()
    {
        if (!Object.ActiveInHierarchy || target == null) return;
        if (IsLost(target))
        {
            LoseTarget();
            return;
        }
        Vector3 here = Transform.Position;
        Vector3 there = target.Position;
        float distance = Vector3.Distance(here, there);
        if (!seesTarget && distance < Settings.VisionRange && distance > 0f) // a target on the very spot gives the ray no way to go
        {
            Vector3 from = here + EyeHeight;
            if (Engine.Physics.Raycast(from, there + EyeHeight - from, Settings.VisionRange, Settings.Mask, out RaycastHit hit) &&
                hit.Transform.Root == target)
            {
                seesTarget = true;
                movement?.EnterCombat();
            }
        }
        if (movement is { InCombat: true } legs && soldier is not { IsDead: true }) legs.MoveInCombat();
        if (target != null && target.Object.GetComponent<SeenAtOnce>() != null) seesTarget = true;
    }

    /// <summary>A target that died, lost its entity or is gone altogether.</summary>
    private static bool IsLost(Transform t) =>
        t.Object.IsDestroyed || t.Object.GetComponent<Entity>() is not { IsDead: false };

    private void LoseTarget()
    {
        target = null;
        seesTarget = false;
    }

    // What the soldier's movement asks -----------------------------------------------------

    /// <summary>The fight it saw is over: the next pass takes the closest target again, unseen.</summary>
    internal void ForgetSeeingTarget() => seesTarget = false;
}
