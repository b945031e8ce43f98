using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// An automatic gun emplacement on the player's side: takes the closest "Enemy", swings its yaw
/// towards it inside a fixed cone and fires its gun in on/off windows, as a soldier does.
/// </summary>
public class TurretAI : Behaviour
{
    /// <summary>The gun on the turret's own object.</summary>
    public Gun? currentGun;
    /// <summary>Current target.</summary>
    public Transform? attackTarget;
    /// <summary>Its forward direction is the middle of the field of fire.</summary>
    public Transform? turretAngle;
    /// <summary>Greatest firing distance; 0 turns but never fires.</summary>
    public float attackRange;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool ableToShoot;

    /// <summary>The only tag a turret attacks.</summary>
    public const string TargetTag = "Enemy";
    /// <summary>Cosine of the field of fire's half angle, about 41.4 degrees.</summary>
    public const float FieldOfFire = 0.75f;
    /// <summary>Cosine of the cone it fires in, about 36.9 degrees off its own forward.</summary>
    public const float FiringCone = 0.8f;
    /// <summary>Yaw rate, degrees per second.</summary>
    public const float TurnSpeed = 60f;
    /// <summary>Seconds between target passes.</summary>
    public const float TargetPeriod = 0.5f;

    private const string FindAttackTargetCall = nameof(FindAttackTarget), ChangeCanShootCall = nameof(ChangeCanShootThing);

    private readonly List<SceneObject> tagged = new();

    protected override void OnStart()
    {
        currentGun = GetComponent<Gun>();
        Schedule(ChangeCanShootCall, Engine.Random.Range(1, 4));
        FindAttackTarget();
        ScheduleRepeating(FindAttackTargetCall, 0f, TargetPeriod);
    }

    protected override void OnUpdate()
    {
        Transform? target = attackTarget;
        if (target == null || target.Object.IsDestroyed || turretAngle == null) return;
        Vector3 there = target.Position;
        if (Direction(there, turretAngle) < FieldOfFire) return;
        TurnTowards(there);
        if (currentGun != null && ableToShoot && target.Object.CompareTag(TargetTag) &&
            Vector3.Distance(Transform.Position, there) < attackRange &&
            Direction(there, Transform) > FiringCone && currentGun.CanShoot())
            currentGun.Shoot();
    }

    /// <summary>Cosine of the angle between <paramref name="boi"/>'s forward direction and the way
    /// from it to <paramref name="tran"/>; 0 when the point is where it stands.</summary>
    public float Direction(Vector3 tran, Transform boi) => Facing.Cosine(tran, boi);

    /// <summary>Drops a target that died or stopped being an enemy, then takes the closest enemy.</summary>
    private void FindAttackTarget()
    {
        if (attackTarget != null && IsLost(attackTarget)) attackTarget = null;
        tagged.Clear();
        Engine.FindObjectsWithTag(TargetTag, tagged);
        Vector3 here = Transform.Position;
        float best = float.PositiveInfinity;
        foreach (SceneObject o in tagged)
        {
            float d = Vector3.DistanceSquared(o.Transform.Position, here);
            if (d < best) // the first of equals wins
            {
                best = d;
                attackTarget = o.Transform;
            }
        }
        tagged.Clear();
    }

    private static bool IsLost(Transform target) =>
        target.Object.IsDestroyed || !target.Object.CompareTag(TargetTag) ||
        target.Object.GetComponent<Entity>() is not { IsDead: false };

    /// <summary>Opens or closes the firing window, then again 1 to 3 seconds later.</summary>
    private void ChangeCanShootThing()
    {
        ableToShoot = !ableToShoot;
        Schedule(ChangeCanShootCall, Engine.Random.Range(1, 4));
    }

    /// <summary>Yaws towards the point at <see cref="TurnSpeed"/>, the shorter way; pitch and roll stay 0.</summary>
    private void TurnTowards(Vector3 point) => Facing.YawTowards(Transform, point, TurnSpeed * Engine.Time.Delta, ref targetRotation);
}
