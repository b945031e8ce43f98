using System.Numerics;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's movement.</summary>
public sealed record SoldierMovementSettings
{
    /// <summary>Full navigation speed; 0 or less never moves in a fight.</summary>
    public float MoveSpeed { get; init; } = 15f;
    /// <summary>Holds the ground it starts on in a fight instead of closing in (a defender).</summary>
    public bool HoldsGround { get; init; }
}

/// <summary>
/// A soldier's legs, all through its navigation agent. Out of a fight a squad mate keeps near
/// its order point and any other soldier marches on the objective; in a fight squad mates and
/// defenders hold an area while attackers close in on the target, halt when too close and
/// side-step. A destination once chosen uses up the permission to move, which comes back when
/// the soldier has stopped. The squad leader's orders, the objectives and the spawners steer it
/// through the operations below; alone (a test), it follows and marches without the other parts.
/// </summary>
public class SoldierMovement : Behaviour
{
    /// <summary>What the template tuned. Set before the soldier is created.</summary>
    public SoldierMovementSettings Settings { get; set; } = new();

    /// <summary>How far from the soldier a navigation-mesh point is looked for when it is placed.</summary>
    public const float PlaceRadius = 100f;
    /// <summary>A squad mate farther than this from its order point goes back to it.</summary>
    public const float FollowDistance = 5f;
    /// <summary>Spread of a squad mate's points around its centre, and of a side-step.</summary>
    public const float SquadSpread = 10f;
    /// <summary>Spread of a defender's points around where it started.</summary>
    public const float DefenderSpread = 5f;
    /// <summary>How far the order point moves on before a squad mate's spot round it, on the way
    /// there, is moved along with it.</summary>
    public const float SpotStep = 1f;
    /// <summary>How far from a chosen point the mesh is searched for a squad mate or holder.</summary>
    public const float SnapRadius = 20f;
    /// <summary>How far from the objective's point the mesh is searched when sent on.</summary>
    public const float ObjectiveSnapRadius = 200f;
    /// <summary>Marching pace, a share of the full speed.</summary>
    public const float MarchPace = 0.25f;
    /// <summary>An agent with less than this left to go has arrived.</summary>
    public const float ArrivedDistance = 0.5f;
    /// <summary>Seconds a fight goes on after the soldier's foe fell with no other in sight;
    /// then it drops the fight and follows or marches again.</summary>
    public const float GiveUpSeconds = 4f;

    /// <summary>The current objective's volume, written by objectives; soldiers but the squad
    /// mates march on it, spread over its size.</summary>
    public static Transform? NextObjective { get => RunState.Current.nextObjective; set => RunState.Current.nextObjective = value; }

    private const string FollowOrMarchCall = nameof(FollowOrMarch), AllowMovingAgainCall = nameof(AllowMovingAgain),
        RunOnCall = nameof(RunOnToObjective), RejoinOneCall = nameof(RejoinAsMateOne), RejoinTwoCall = nameof(RejoinAsMateTwo);

    private Soldier? soldier;
    private SoldierSight? sight;
    private SoldierCombat? combat;
    private NavAgent? agent;
    private bool followsOne, followsTwo;
    private bool inCombat;
    private bool canMove = true;
    private bool holdsGround;
    private Vector3 startPosition;
    private bool reachedObjective;
    private bool chasing;
    private Vector3 followedFrom; // the order point a squad mate's spot was last put round
    private Vector3 spotOffset; // where round the order point its spot lies
    private Vector3? spot; // the spot it walks to, while that is still its destination
    private float foeDownSince = -1f; // game time its foe fell with none in sight since; below 0 while it has one
    private readonly List<Cover> cover = new();

    /// <summary>Squad mate one: keeps near the leader's first order point.</summary>
    public bool FollowsOrderOne => followsOne;
    /// <summary>Squad mate two: keeps near the second.</summary>
    public bool FollowsOrderTwo => followsTwo;
    /// <summary>Moves to fight rather than to follow or march; stays so until an objective stands it down.</summary>
    public bool InCombat => inCombat;
    /// <summary>May choose a new destination: a one-shot permission.</summary>
    public bool CanMove => canMove;
    /// <summary>Holds where it started in a fight (a defender, until a spawner sends it in).</summary>
    public bool HoldsGround => holdsGround;
    /// <summary>An objective's volume took it in; it marches on no further until sent on.</summary>
    public bool HasReachedObjective => reachedObjective;
    /// <summary>The cover volumes it stands in, once per collider inside.</summary>
    public IReadOnlyList<Cover> Cover => cover;
    /// <summary>Its navigation agent; none once it has died.</summary>
    public NavAgent? Agent => agent != null && !agent.IsDestroyed ? agent : null;

    private bool IsSquadMate => followsOne || followsTwo;
    private bool IsDead => soldier is { IsDead: true };

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(SoldierMovement));

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        soldier = GetComponent<Soldier>();
        sight = GetComponent<SoldierSight>();
        combat = GetComponent<SoldierCombat>();
        agent = GetComponent<NavAgent>();
        PlaceOnMesh();
        holdsGround = Settings.HoldsGround;
        if (holdsGround) startPosition = Transform.Position;
        if (agent != null) agent.Speed = Settings.MoveSpeed;
    }

    /// <summary>Runs when the soldier is first enabled; a sleeping soldier runs it when woken.</summary>
    protected override void OnStart()
    {
        PlaceOnMesh();
        FollowOrMarch();
    }

    protected override void OnUpdate()
    {
        if (IsDead) return;
        CheckSquadFollowing();
        if (inCombat) soldier?.SetBoolOnModels(SoldierClips.Marching, false);
        UpdateWalkBlend();
    }

    // Per frame ----------------------------------------------------------------------------

    /// <summary>Sends a squad mate back when it has strayed from its order point.</summary>
    private void CheckSquadFollowing()
    {
        if (!IsSquadMate || Soldier.Leader is not { } leader) return;
        KeepSpotWithOrderPoint(leader);
        Vector3 here = Transform.Position;
        if ((followsOne && !IsScheduled(FollowOrMarchCall) && Vector3.Distance(here, leader.OrderPoint(1)) > FollowDistance) ||
            (followsTwo && Vector3.Distance(here, leader.OrderPoint(2)) > FollowDistance))
            Schedule(FollowOrMarchCall, 0f);
    }

    /// <summary>On its way to its spot, a squad mate whose order point moves on (the player
    /// running ahead) moves the spot along with it: it heads for where the player is now, not
    /// where he was when it chose.</summary>
    private void KeepSpotWithOrderPoint(ISquadLeader leader)
    {
        if (inCombat || canMove || spot is not { } walkingTo || Agent is not { } a || a.Destination != walkingTo) return;
        if (a.RemainingDistance <= ArrivedDistance) return; // there: it waits for the player to go on
        Vector3 order = leader.OrderPoint(followsOne ? 1 : 2), moved = order - followedFrom;
        if (moved.X * moved.X + moved.Z * moved.Z > SpotStep * SpotStep) GoToSpot(a, order);
    }

    /// <summary>The walk blend: the agent's velocity in the body's frame.</summary>
    private void UpdateWalkBlend()
    {
        if (soldier == null || Agent is not { } a) return;
        Vector3 v = a.Velocity;
        soldier.SetFloatOnModels(SoldierClips.Side, Vector3.Dot(Transform.Right, v));
        soldier.SetFloatOnModels(SoldierClips.Forward, Vector3.Dot(Transform.Forward, v));
    }

    // Out of a fight -----------------------------------------------------------------------

    /// <summary>A squad mate picks a point near its order point; another soldier marches on the
    /// objective once it has nowhere left to go. In a fight it only takes its full speed.</summary>
    private void FollowOrMarch()
    {
        if (Agent is not { } a) return;
        if (!canMove && IsSquadMate && a.Velocity == Vector3.Zero) canMove = true;
        if (holdsGround || !canMove || !Object.ActiveInHierarchy) return;
        if (inCombat)
        {
            a.Speed = Settings.MoveSpeed;
            return;
        }
        if (IsSquadMate)
        {
            if (Soldier.Leader is { } leader)
            {
                spotOffset = RandomOffset(SquadSpread);
                spot = null;
                GoToSpot(a, leader.OrderPoint(followsOne ? 1 : 2));
            }
            canMove = false;
            return;
        }
        if (Soldier.Live(NextObjective) is not { } objective || reachedObjective || a.RemainingDistance >= ArrivedDistance) return;
        soldier?.SetBoolOnModels(SoldierClips.Marching, true);
        a.SetDestination(objective.Position + ObjectiveSpread(objective));
        a.Speed = Settings.MoveSpeed * MarchPace;
    }

    /// <summary>Heads for its spot round <paramref name="order"/>, on the nearest ground; with
    /// none near, it keeps the way it had.</summary>
    private void GoToSpot(NavAgent a, Vector3 order)
    {
        followedFrom = order;
        Vector3 point = new Vector3(order.X, Transform.Position.Y, order.Z) + spotOffset;
        if (!Engine.Navigation.NearestPoint(point, SnapRadius, out Vector3 onMesh)) return;
        a.SetDestination(onMesh);
        spot = onMesh;
    }

    /// <summary>Sent on from a reached objective: a soldier but a squad mate runs on to the next
    /// one at full speed.</summary>
    private void RunOnToObjective()
    {
        if (!Object.ActiveInHierarchy || IsSquadMate || Soldier.Live(NextObjective) is not { } objective) return;
        soldier?.SetBoolOnModels(SoldierClips.Marching, false);
        if (Agent is not { } a) return;
        if (Engine.Navigation.NearestPoint(objective.Position + ObjectiveSpread(objective), ObjectiveSnapRadius, out Vector3 onMesh))
            a.SetDestination(onMesh);
        a.Speed = Settings.MoveSpeed;
    }

    // In a fight ---------------------------------------------------------------------------

    /// <summary>Repeated with every sight test while in a fight: holders wander around their
    /// centre, attackers chase, halt when too close and side-step.</summary>
    internal void MoveInCombat()
    {
        if (!Object.ActiveInHierarchy || Agent is not { } a) return;
        soldier?.SetBoolOnModels(SoldierClips.Marching, false);
        if (!canMove && a.Velocity == Vector3.Zero)
        {
            if (IsSquadMate) canMove = true;
            else if (!IsScheduled(AllowMovingAgainCall)) Schedule(AllowMovingAgainCall, Chance.Range(3, 6));
        }
        if ((holdsGround || IsSquadMate) && Settings.MoveSpeed > 0f) Hold(a);
        else Attack(a);
    }

    /// <summary>Squad mates wander around their order point, defenders around where they started.</summary>
    private void Hold(NavAgent a)
    {
        if (!canMove) return;
        Vector3 centre;
        float radius = SquadSpread;
        if (IsSquadMate)
        {
            if (Soldier.Leader is not { } leader) return;
            centre = leader.OrderPoint(followsOne ? 1 : 2);
        }
        else
        {
            centre = startPosition;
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
        if (Soldier.Live(sight?.Target) is not { } target) return;
        bool seen = sight!.SeesTarget;
        Vector3 here = Transform.Position;
        float distance = Vector3.Distance(here, target.Position);
        bool tooClose = distance < AttackRange / 3f;
        if (seen && tooClose && chasing) Halt(a); // a side-step under way is left to run
        if (a.Velocity != Vector3.Zero && a.Destination != target.Position) return;
        if (!canMove || Settings.MoveSpeed <= 0f) return;
        a.Speed = Settings.MoveSpeed;
        if (!seen || distance > AttackRange)
        {
            a.SetDestination(target.Position); // the permission stays: the chase is renewed every call
            chasing = true;
            return;
        }
        if (tooClose)
        {
            a.SetDestination(here + RandomOffset(SquadSpread));
            chasing = false;
            canMove = false;
        }
    }

    /// <summary>Stops the chase where the soldier stands.</summary>
    private void Halt(NavAgent a)
    {
        a.SetDestination(Transform.Position);
        chasing = false;
    }

    /// <summary>Gives the permission to move back; a target still too close gets the next side-step.</summary>
    private void AllowMovingAgain()
    {
        if (Object.ActiveInHierarchy) canMove = true;
    }

    private float AttackRange => combat?.Settings.AttackRange ?? 0f;

    // The squad leader's orders ------------------------------------------------------------

    /// <summary>The leader takes it on as mate <paramref name="mate"/> (1 or 2): it keeps near
    /// his order point of that number.</summary>
    public void JoinSquad(int mate) => SetFollows(mate, true);

    /// <summary>"Go": free to move, it goes to its order point, and in a fight holds there.</summary>
    public void GoToOrderPoint()
    {
        canMove = true;
        MoveOn();
    }

    /// <summary>"Charge": it leaves its order point to fight as an attacker, and takes it up again
    /// <paramref name="seconds"/> after the last charge.</summary>
    public void Charge(int mate, float seconds)
    {
        EnterCombat();
        canMove = true;
        SetFollows(mate, false);
        MoveInCombat();
        string rejoin = mate == 1 ? RejoinOneCall : RejoinTwoCall;
        CancelScheduled(rejoin);
        Schedule(rejoin, seconds);
    }

    /// <summary>"Return": back on its order point at once and free to move, it goes there. A
    /// charge's later return still comes; a fight goes on.</summary>
    public void ReturnToSquad(int mate)
    {
        Rejoin(mate);
        canMove = true;
        MoveOn();
    }

    private void MoveOn()
    {
        if (inCombat) MoveInCombat();
        else FollowOrMarch();
    }

    private void RejoinAsMateOne() => Rejoin(1);

    private void RejoinAsMateTwo() => Rejoin(2);

    /// <summary>Back on its flag after a charge. Off it, a fight that ended sent it marching
    /// on the objective at a walk; with the squad it runs again.</summary>
    private void Rejoin(int mate)
    {
        if (mate == 1 ? followsOne : followsTwo) return;
        SetFollows(mate, true);
        soldier?.SetBoolOnModels(SoldierClips.Marching, false);
        if (Agent is { } a) a.Speed = Settings.MoveSpeed;
    }

    private void SetFollows(int mate, bool on)
    {
        if (mate == 1) followsOne = on;
        else followsTwo = on;
    }

    // What objectives, spawners, cover and the soldier's other parts ask ---------------------

    /// <summary>An objective's volume took it in: it marches on no further until sent on.</summary>
    public void ReachObjective() => reachedObjective = true;

    /// <summary>The objective it fought for is taken: it drops the fight, forgets having seen its
    /// target and runs on to the next objective <paramref name="delay"/> seconds later.</summary>
    public void StandDown(float delay)
    {
        reachedObjective = false;
        canMove = true;
        inCombat = false;
        sight?.ForgetSeeingTarget();
        Schedule(RunOnCall, delay);
    }

    /// <summary>The objective ended: free to move on at <paramref name="speed"/>, it runs on to
    /// the next one unless it is fighting.</summary>
    public void SendOn(float speed)
    {
        Release(speed);
        if (!inCombat) RunOnToObjective();
    }

    /// <summary>The objective ended with the enemy coming on: free to move at <paramref name="speed"/>, it fights.</summary>
    public void SendIntoCombat(float speed)
    {
        Release(speed);
        EnterCombat();
    }

    private void Release(float speed)
    {
        reachedObjective = false;
        canMove = true;
        if (Agent is { } a) a.Speed = speed;
    }

    /// <summary>A wave's soldier: it holds no ground and fights at once, free to move.</summary>
    public void JoinTheAttack()
    {
        holdsGround = false;
        EnterCombat();
        canMove = true;
    }

    /// <summary>Runs to a cover spot, and stays there until its permission to move comes back
    /// (3 to 5 seconds after it stops).</summary>
    public void TakeCover(Vector3 spot)
    {
        if (Agent is not { } a) return;
        a.SetDestination(spot);
        canMove = false;
    }

    /// <summary>A cover volume took one of its colliders in.</summary>
    public void EnterCover(Cover volume) => cover.Add(volume);

    /// <summary>One of its colliders left the cover volume.</summary>
    public void LeaveCover(Cover volume) => cover.Remove(volume);

    /// <summary>A foe in sight (or the alarm, an order, a spawner): it moves to fight from now on.</summary>
    internal void EnterCombat()
    {
        inCombat = true;
        foeDownSince = -1f;
    }

    /// <summary>Its foe fell or went: the fight's clock runs down until another comes into sight.</summary>
    internal void FoeDown()
    {
        if (foeDownSince < 0f) foeDownSince = Engine.Time.Now;
    }

    /// <summary>Repeated with every sight test while in a fight: <see cref="GiveUpSeconds"/> after
    /// its foe fell with none in sight since, the soldier drops the fight, and a squad mate
    /// follows again, another soldier marches on.</summary>
    internal void GiveUpIfQuiet()
    {
        if (!inCombat || foeDownSince < 0f || Engine.Time.Now - foeDownSince < GiveUpSeconds) return;
        inCombat = false;
        foeDownSince = -1f;
        canMove = true;
        chasing = false;
        sight?.ForgetSeeingTarget();
        if (!IsSquadMate) Agent?.ResetPath(); // the last chase's end is no place to stand
        FollowOrMarch();
    }

    /// <summary>Dying: the agent goes at once; only the ragdoll moves the body now.</summary>
    internal void StopForGood()
    {
        if (agent != null) Engine.Destroy(agent);
        agent = null;
    }

    // Animation events ---------------------------------------------------------------------

    /// <summary>A footstep from the soldier's own source, its pitch varied a little.</summary>
    private void PlayFootStep()
    {
        if (GetComponent<AudioSource>() is not { } source) return;
        source.Pitch = 1f + Engine.Stream(Gun.SoundStream).Range(-0.1f, 0.1f);
        source.Play();
    }

    // Helpers ------------------------------------------------------------------------------

    /// <summary>Puts the agent on the nearest navigation-mesh point within <see cref="PlaceRadius"/>.</summary>
    private void PlaceOnMesh()
    {
        if (Agent is not { } a) return;
        if (Engine.Navigation.NearestPoint(Transform.Position, PlaceRadius, out Vector3 onMesh)) a.Warp(onMesh);
    }

    /// <summary>A horizontal offset whose components each lie within ±<paramref name="r"/>, one
    /// from each of two points drawn in the unit disc.</summary>
    private Vector3 RandomOffset(float r)
    {
        Vector2 c1 = Chance.InsideUnitCircle(), c2 = Chance.InsideUnitCircle();
        return new Vector3(r * c1.X, 0f, r * c2.Y);
    }

    /// <summary>A random point of the objective's area, from its world scale on x and z.</summary>
    private Vector3 ObjectiveSpread(Transform objective)
    {
        Vector3 size = objective.LossyScale;
        return new Vector3(Chance.Range(-0.5f * size.X, 0.5f * size.X), 0f, Chance.Range(-0.5f * size.Z, 0.5f * size.Z));
    }
}
