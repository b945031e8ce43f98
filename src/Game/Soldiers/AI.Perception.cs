using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>The soldier's targeting, sight test, turning, spine aim, animator parameters and firing.</summary>
public partial class AI
{
    /// <summary>Forward cone the soldier fires in: the cosine of about 36.9 degrees.</summary>
    public const float FiringCone = 0.8f;
    /// <summary>The sight ray leaves from chest height and aims at the target's.</summary>
    private static readonly Vector3 EyeHeight = new(0f, 1f, 0f);
    /// <summary>Height of the spine pivot standing and crouched.</summary>
    private static readonly Vector3 SpineStanding = new(0f, 0.12f, 0f), SpineCrouched = new(0f, 0.04f, 0f);

    private readonly List<SceneObject> tagged = new();

    /// <summary>Cosine of the angle between <paramref name="boi"/>'s forward direction and the way
    /// from it to <paramref name="tran"/>; 0 when the point is where it stands.</summary>
    public float Direction(Vector3 tran, Transform boi) => Facing.Cosine(tran, boi);

    /// <summary>Keeps a seen target; otherwise takes the closest tagged object.</summary>
    private void FindAttackTarget()
    {
        if (canSeeTarget && Live(attackTarget) != null) return; // a seen target stays until it is lost
        if (attackTarget != null && IsLost(attackTarget)) LoseTarget();
        if (string.IsNullOrEmpty(targetTag)) return;
        tagged.Clear();
        Engine.FindObjectsWithTag(targetTag, tagged);
        Vector3 here = Transform.Position;
        Transform? closest = null;
        float best = float.PositiveInfinity;
        foreach (SceneObject o in tagged)
        {
            float d = Vector3.DistanceSquared(o.Transform.Position, here);
            if (d < best) // the first of equals wins
            {
                best = d;
                closest = o.Transform;
            }
        }
        tagged.Clear();
        if (closest != null) attackTarget = closest;
    }

    /// <summary>Looks for the target along a ray; repeats combat movement while in combat.</summary>
    private void CheckIfCanSee()
    {
        if (!Object.ActiveInHierarchy || attackTarget == null) return;
        if (IsLost(attackTarget))
        {
            LoseTarget();
            return;
        }
        Vector3 here = Transform.Position;
        Vector3 there = attackTarget.Position;
        float distance = Vector3.Distance(here, there);
        if (!canSeeTarget && distance < visionRange && distance > 0f) // a target on the very spot gives the ray no way to go
        {
            Vector3 from = here + EyeHeight;
            if (Engine.Physics.Raycast(from, there + EyeHeight - from, visionRange, mask, out RaycastHit hit) &&
                hit.Transform.Root == attackTarget)
            {
                canSeeTarget = true;
                inCombat = true;
            }
        }
        if (inCombat && !IsDead) CombatMovement();
        if (attackTarget != null && attackTarget.Object.GetComponent<SeenAtOnce>() != null) canSeeTarget = true;
    }

    /// <summary>A target that died, lost its entity or is gone altogether.</summary>
    private static bool IsLost(Transform target) =>
        target.Object.IsDestroyed || target.Object.GetComponent<Entity>() is not { IsDead: false };

    private void LoseTarget()
    {
        attackTarget = null;
        canSeeTarget = false;
    }

    /// <summary>Opens or closes the firing window, then again 1 to 3 seconds later.</summary>
    private void ChangeCanShootThing()
    {
        ableToShoot = !ableToShoot;
        Schedule(ChangeCanShootCall, Engine.Random.Range(1, 4));
    }

    // Per frame ------------------------------------------------------------------------------

    private void TargetAndFire()
    {
        Transform? target = Live(attackTarget);
        if (target == null)
        {
            aimheight = 0f;
            return;
        }
        if (!canSeeTarget) return;
        TurnTowards(target.Position);
        if (currentGun == null || !ableToShoot) return;
        if (Vector3.Distance(Transform.Position, target.Position) < attackRange &&
            Direction(target.Position, Transform) > FiringCone && currentGun.CanShoot())
            currentGun.Shoot(); // the gun turns its muzzle to the target
    }

    /// <summary>Yaws the body towards the point at <see cref="turnSpeed"/> degrees a second, the
    /// shorter way; the body stays upright.</summary>
    private void TurnTowards(Vector3 point) => Facing.YawTowards(Transform, point, turnSpeed * Engine.Time.Delta, ref targetRotation);

    /// <summary>Pitches the spine pivot to the aim and lays the spine bone along its reference.</summary>
    private void AimSpine()
    {
        aimheight = Rotations.ToEuler(targetRotation).X;
        spineRotatePoint!.LocalRotation = Rotations.Euler(aimheight, 0f, 0f);
        if (spineToRotate != null && spineReference != null) spineToRotate.Rotation = spineReference.Rotation;
    }

    /// <summary>Stands while moving or in a firing window, crouches in a pause; walk blend from the
    /// agent's velocity.</summary>
    private void UpdateAnimators()
    {
        if (Agent is not { } a) return;
        Vector3 v = a.Velocity;
        bool standing = v.LengthSquared() > 0f || ableToShoot;
        SetBoolOnAll("Crouched", !standing);
        if (spineRotatePoint != null) spineRotatePoint.LocalPosition = standing ? SpineStanding : SpineCrouched;
        SetFloatOnAll("Side", Vector3.Dot(Transform.Right, v));
        SetFloatOnAll("Forward", Vector3.Dot(Transform.Forward, v));
    }
}
