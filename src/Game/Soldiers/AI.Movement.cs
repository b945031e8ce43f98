using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Soldiers;

/// <summary>The soldier's movement: squad mates keep near their order points, others march on the
/// objective; in combat holders wander around their centre and attackers close in and side-step.</summary>
public partial class AI
{
    /// <summary>A squad mate farther than this from its order point goes back to it.</summary>
    public const float FollowDistance = 5f;
    /// <summary>Spread of a squad mate's points around its centre, and of a side-step.</summary>
    public const float SquadSpread = 10f;
    /// <summary>Spread of a defender's points around where it started.</summary>
    public const float DefenderSpread = 5f;
    /// <summary>How far from a chosen point the mesh is searched for a squad mate or holder.</summary>
    public const float SnapRadius = 20f;
    /// <summary>How far from the objective's point the mesh is searched when sent on.</summary>
    public const float ObjectiveSnapRadius = 200f;
    /// <summary>Marching pace, a share of <see cref="moveSpeed"/>.</summary>
    public const float MarchPace = 0.25f;
    /// <summary>An agent with less than this left to go has arrived.</summary>
    public const float ArrivedDistance = 0.5f;

    private const string NonComMovementCall = nameof(NonComMovement), SetMoveCall = nameof(SetMove);

    /// <summary>Sends a squad mate back when it has strayed from its order point.</summary>
    private void CheckSquadFollowing()
    {
        if (!squadyOne && !squadyTwo) return;
        if (Player is not { } player) return;
        Vector3 here = Transform.Position;
        if ((squadyOne && !IsScheduled(NonComMovementCall) && Vector3.Distance(here, player.OrderPoint(1)) > FollowDistance) ||
            (squadyTwo && Vector3.Distance(here, player.OrderPoint(2)) > FollowDistance))
            Schedule(NonComMovementCall, 0f);
    }

    /// <summary>Out of combat: a squad mate picks a point near its order point; another soldier
    /// marches on the objective once it has nowhere left to go.</summary>
    public void NonComMovement()
    {
        if (Agent is not { } a) return;
        bool squadMate = squadyOne || squadyTwo;
        if (!canMove && a.Velocity == Vector3.Zero && squadMate) canMove = true;
        if (defenseMission || !canMove || !Object.ActiveInHierarchy) return;
        if (inCombat)
        {
            a.Speed = moveSpeed;
            return;
        }
        if (squadMate)
        {
            if (Player is { } player)
            {
                Vector3 order = squadyOne ? player.OrderPoint(1) : player.OrderPoint(2);
                Vector3 point = new Vector3(order.X, Transform.Position.Y, order.Z) + RandomOffset(SquadSpread);
                if (Engine.Navigation.NearestPoint(point, SnapRadius, out Vector3 onMesh)) a.SetDestination(onMesh);
            }
            canMove = false;
            return;
        }
        if (Live(nextObjective) is not { } objective || hasReachedObjective || a.RemainingDistance >= ArrivedDistance) return;
        SetBoolOnAll("Marching", true);
        a.SetDestination(objective.Position + ObjectiveSpread(objective));
        a.Speed = moveSpeed * MarchPace;
    }

    /// <summary>The objective was reached: a non-squad soldier runs on to the next one.</summary>
    public void NonComMovementBOOM()
    {
        if (!Object.ActiveInHierarchy || squadyOne || squadyTwo || Live(nextObjective) is not { } objective) return;
        SetBoolOnAll("Marching", false);
        if (Agent is not { } a) return;
        if (Engine.Navigation.NearestPoint(objective.Position + ObjectiveSpread(objective), ObjectiveSnapRadius, out Vector3 onMesh))
            a.SetDestination(onMesh);
        a.Speed = moveSpeed;
    }

    /// <summary>In combat, repeated with every sight test: holders wander around their centre,
    /// attackers chase, halt when too close and side-step.</summary>
    public void CombatMovement()
    {
        if (!Object.ActiveInHierarchy || Agent is not { } a) return;
        SetBoolOnAll("Marching", false);
        bool squadMate = squadyOne || squadyTwo;
        if (!canMove && a.Velocity == Vector3.Zero)
        {
            if (squadMate) canMove = true;
            else if (!IsScheduled(SetMoveCall)) Schedule(SetMoveCall, Engine.Random.Range(3, 6));
        }
        if ((defenseMission || squadMate) && moveSpeed > 0f) Hold(a);
        else Attack(a);
    }

    /// <summary>Squad mates wander around their order point, defenders around where they started.</summary>
    private void Hold(NavAgent a)
    {
        if (!canMove) return;
        Vector3 centre;
        float radius = SquadSpread;
        if (squadyOne || squadyTwo)
        {
            if (Player is not { } player) return;
            centre = squadyOne ? player.OrderPoint(1) : player.OrderPoint(2);
        }
        else
        {
            centre = startPos;
            radius = DefenderSpread;
        }
        Vector3 point = centre + RandomOffset(radius);
        if (a.IsOnNavMesh && Engine.Navigation.NearestPoint(point, SnapRadius, out Vector3 onMesh)) a.SetDestination(onMesh);
        canMove = false;
    }

    /// <summary>Chases an unseen or distant target, stands and fights within range, and halts and
    /// side-steps when it is too close.</summary>
    private void Attack(NavAgent a)
    {
        if (Live(attackTarget) is not { } target) return;
        Vector3 here = Transform.Position;
        float distance = Vector3.Distance(here, target.Position);
        bool tooClose = distance < attackRange / 3f;
        if (canSeeTarget && tooClose) a.SetDestination(here);
        if (a.Velocity != Vector3.Zero && a.Destination != target.Position) return;
        if (!canMove || moveSpeed <= 0f) return;
        a.Speed = moveSpeed;
        if (!canSeeTarget || distance > attackRange)
        {
            a.SetDestination(target.Position); // canMove stays: the chase is renewed every call
            return;
        }
        if (tooClose)
        {
            a.SetDestination(here + RandomOffset(SquadSpread));
            canMove = false;
        }
    }

    /// <summary>Gives the permission to move back, unless the target is still too close.</summary>
    private void SetMove()
    {
        if (!Object.ActiveInHierarchy) return;
        if (Live(attackTarget) is { } target && Vector3.Distance(Transform.Position, target.Position) < attackRange / 3f)
        {
            canMove = false;
            Schedule(SetMoveCall, Engine.Random.Range(3, 6));
            return;
        }
        canMove = true;
    }

    /// <summary>Starts crouching and standing by turns, every 2 to 4 seconds; for animation events.</summary>
    private void CrouchStand() => StartSequence(CrouchStanding());

    private IEnumerator<Wait> CrouchStanding()
    {
        if (animator.Count > 0 && animator[0] is { IsDestroyed: false } first) SetBoolOnAll("Crouched", !first.GetBool("Crouched"));
        yield return Wait.ForSeconds(Engine.Random.Range(2, 5));
        CrouchStand();
    }

    /// <summary>For animation events.</summary>
    private void SetSpeed(float speed)
    {
        if (Agent is { } a) a.Speed = speed;
    }

    /// <summary>Back on squad flag one after a charge.</summary>
    public void ComeBackOne() => squadyOne = true;

    /// <summary>Back on squad flag two after a charge.</summary>
    public void ComeBackTwo() => squadyTwo = true;

    /// <summary>A horizontal offset whose components each lie within ±<paramref name="r"/>, one
    /// from each of two points drawn in the unit disc.</summary>
    private Vector3 RandomOffset(float r)
    {
        Vector2 c1 = Engine.Random.InsideUnitCircle(), c2 = Engine.Random.InsideUnitCircle();
        return new Vector3(r * c1.X, 0f, r * c2.Y);
    }

    /// <summary>A random point of the objective's area, from its world scale on x and z.</summary>
    private Vector3 ObjectiveSpread(Transform objective)
    {
        Vector3 size = objective.LossyScale;
        return new Vector3(Engine.Random.Range(-0.5f * size.X, 0.5f * size.X), 0f, Engine.Random.Range(-0.5f * size.Z, 0.5f * size.Z));
    }
}
