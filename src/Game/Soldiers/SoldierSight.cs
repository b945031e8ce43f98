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
    /// <summary>Greatest distance at which it first sees a foe.</summary>
    public float VisionRange { get; init; } = 80f;
    /// <summary>Layers the sight ray can hit.</summary>
    public int Mask { get; init; } = PhysicsWorld.AllLayers;
}

/// <summary>
/// A soldier's eyes: every 0.3 seconds it takes the closest object carrying its target tag
/// (a target in sight stays until it is lost), and every 0.6 seconds it looks along a ray: at
/// its target, whether still in the clear, and round at the nearest others, for one in sight
/// when its own is not, or for one much nearer than its own. The first sight puts the soldier
/// into the fight, whose movement each later look repeats.
/// </summary>
public class SoldierSight : Behaviour
{
    /// <summary>What the template tuned. Set before the soldier is created.</summary>
    public SoldierSightSettings Settings { get; set; } = new();

    /// <summary>Seconds between target choices.</summary>
    public const float ChoosePeriod = 0.3f;
    /// <summary>Seconds between looks, and before the first.</summary>
    public const float LookPeriod = 0.6f, FirstLook = 0.1f;
    /// <summary>A foe in sight nearer than this share of the target's distance is the greater
    /// threat: the soldier turns to it.</summary>
    public const float MuchNearer = 0.5f;
    /// <summary>How many others, nearest first, a look tries while its target is out of sight.</summary>
    public const int LooksAround = 3;
    /// <summary>The sight ray leaves from chest height and aims at the target's.</summary>
    private static readonly Vector3 EyeHeight = new(0f, 1f, 0f);

    private const string ChooseTargetCall = nameof(ChooseTarget), LookForTargetCall = nameof(LookForTarget);

    private Soldier? soldier;
    private SoldierMovement? movement;
    private SoldierCombat? combat;
    private Transform? target;
    private bool seesTarget;
    private float sightedAt;
    // Scratch lists shared by every soldier on the thread: a look is over before the next
    // begins, and lists of their own would each grow to the size of the crowd.
    [ThreadStatic] private static List<SceneObject>? taggedScratch;
    [ThreadStatic] private static List<(float Distance, Transform Foe)>? othersScratch;

    /// <summary>The target taken, kept until a pass finds it lost (its object may be gone since).</summary>
    public Transform? Target => target;
    /// <summary>The target was in sight at the last look (or is seen from afar by its nature).</summary>
    public bool SeesTarget => seesTarget;
    /// <summary>Game time of the look that first saw the target in sight, after a look that did
    /// not, or that saw another.</summary>
    public float SightedAt => sightedAt;

    /// <summary>A target in sight is kept in view as far as the soldier can fire at it; a new
    /// one is first seen within its vision.</summary>
    private float KeepInViewRange => MathF.Max(Settings.VisionRange, combat?.Settings.AttackRange ?? 0f);

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        soldier = GetComponent<Soldier>();
        movement = GetComponent<SoldierMovement>();
        combat = GetComponent<SoldierCombat>();
    }

    /// <summary>Runs when the soldier is first enabled; a sleeping soldier runs it when woken.</summary>
    protected override void OnStart()
    {
        ChooseTarget();
        ScheduleRepeating(ChooseTargetCall, 0f, ChoosePeriod);
        ScheduleRepeating(LookForTargetCall, FirstLook, LookPeriod);
    }

    // Scheduled ----------------------------------------------------------------------------

    /// <summary>Keeps a target in sight; otherwise takes the closest tagged object.</summary>
    private void ChooseTarget()
    {
        if (seesTarget && Soldier.Live(target) != null) return; // a target in sight stays until it is lost
        if (target != null && IsLost(target)) LoseTarget();
        if (string.IsNullOrEmpty(Settings.TargetTag)) return;
        if (Facing.Closest(Engine, Settings.TargetTag, Transform.Position, taggedScratch ??= new()) is { } closest) target = closest;
    }

    /// <summary>Looks at the target and round for others; repeats the fight's movement while in a
    /// fight, which the soldier drops once no foe has come into sight for a while after its own fell.</summary>
    private void LookForTarget()
    {
        if (!Object.ActiveInHierarchy) return;
        if (target != null && IsLost(target)) LoseTarget();
        if (target != null)
        {
            Transform seen = target;
            bool sawBefore = seesTarget;
            bool inView = InSight(target, seesTarget ? KeepInViewRange : Settings.VisionRange);
            seesTarget = inView || SeenFromAfar(target);
            if (LookAround()) inView = true;
            if (seesTarget && (!sawBefore || target != seen)) sightedAt = Engine.Time.Now;
            if (inView) movement?.EnterCombat();
        }
        if (movement is { InCombat: true } legs && soldier is not { IsDead: true })
        {
            legs.MoveInCombat();
            legs.GiveUpIfQuiet();
        }
    }

    /// <summary>A target seen from afar by its nature (a boat) counts as seen from the moment it
    /// is taken, without a ray; it puts nobody into the fight.</summary>
    private static bool SeenFromAfar(Transform t) => t.Object.GetComponent<SeenAtOnce>() != null;

    /// <summary>Out of sight of its target, the nearest others in sight take its place; in sight,
    /// only one much nearer does. True when it took one.</summary>
    private bool LookAround()
    {
        if (string.IsNullOrEmpty(Settings.TargetTag) || target == null) return false;
        Vector3 here = Transform.Position;
        float targetDistance = Vector3.Distance(here, target.Position);
        float farthest = seesTarget ? targetDistance * MuchNearer : Settings.VisionRange;
        List<SceneObject> tagged = taggedScratch ??= new();
        List<(float Distance, Transform Foe)> others = othersScratch ??= new();
        others.Clear();
        tagged.Clear();
        Engine.FindObjectsWithTag(Settings.TargetTag, tagged);
        foreach (SceneObject o in tagged)
        {
            float d = Vector3.Distance(here, o.Transform.Position);
            if (o.Transform != target && d < farthest && !IsLost(o.Transform)) others.Add((d, o.Transform));
        }
        tagged.Clear();
        others.Sort(Nearer);
        int tries = seesTarget ? 1 : LooksAround;
        bool took = false;
        for (int i = 0; i < others.Count && i < tries && !took; i++)
        {
            if (!InSight(others[i].Foe, Settings.VisionRange)) continue;
            target = others[i].Foe;
            seesTarget = took = true;
        }
        others.Clear();
        return took;
    }

    private static readonly Comparison<(float Distance, Transform Foe)> Nearer = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>A clear ray from the eye to <paramref name="foe"/>, within <paramref name="range"/>.</summary>
    private bool InSight(Transform foe, float range)
    {
        Vector3 here = Transform.Position;
        Vector3 there = foe.Position;
        float distance = Vector3.Distance(here, there);
        if (distance >= range || distance <= 0f) return false; // a foe on the very spot gives the ray no way to go
        Vector3 from = here + EyeHeight;
        return Engine.Physics.Raycast(from, there + EyeHeight - from, range, Settings.Mask, out RaycastHit hit) &&
               hit.Transform.Root == foe;
    }

    /// <summary>A target that died, lost its entity or is gone altogether.</summary>
    private static bool IsLost(Transform t) =>
        t.Object.IsDestroyed || t.Object.GetComponent<Entity>() is not { IsDead: false };

    /// <summary>Its target fell or went: the fight goes on only while another comes into sight.</summary>
    private void LoseTarget()
    {
        target = null;
        seesTarget = false;
        movement?.FoeDown();
    }

    // What the soldier's movement asks -----------------------------------------------------

    /// <summary>The fight it saw is over: the next pass takes the closest target again, unseen.</summary>
    internal void ForgetSeeingTarget() => seesTarget = false;
}
