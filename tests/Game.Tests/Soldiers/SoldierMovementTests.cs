/*
 * Checks where soldiers go and when: following a squad leader, marching on the objective, keeping
 * their distance in a fight, giving a fight up, holding ground and using cover. Each test builds
 * its own SoldierWorld, sets up the leader, targets or objective, gives orders through
 * SoldierMovement, steps the engine and then reads the NavAgent's destination, speed and path
 * along with flags such as InCombat and CanMove. The objective is passed through the static
 * SoldierMovement.NextObjective, so it belongs to no single soldier. Time limits are mostly tested
 * by one check shortly before the moment and one shortly after.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Soldiers;

public class SoldierMovementTests
{
    /// <summary>
    /// Distance on the ground plane. Height is left out so that a difference in Y between a soldier
    /// and a point does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Tests a square of half side r and not a circle, with a millimetre of slack for rounding.
    /// With r at 5, a point 5 along both axes passes although it is about 7.07 away.
    /// </summary>
    private static bool Within(Vector3 p, Vector3 centre, float r) =>
        MathF.Abs(p.X - centre.X) <= r + 1e-3f && MathF.Abs(p.Z - centre.Z) <= r + 1e-3f;

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void AStoppedSquadMateGoesBackOnlyWhenMoreThanFiveUnitsFromItsOrderPoint(float distance, bool moves)
    {
        using var w = new SoldierWorld();
        SoldierWorld.LeaderProbe leader = w.Leader(Vector3.Zero);
        Soldier mate = w.Soldier(new Vector3(0, 0, 2));
        mate.Movement.JoinSquad(1);
        NavAgent agent = mate.GetComponent<NavAgent>()!;
        // The mate needs this half second to set off. Polled at once, the condition below could
        // hold before the first walk had begun.
        w.Seconds(0.5);
        w.Until(() => agent.Velocity == Vector3.Zero && !agent.PathPending, 10, "the first walk");
        Vector3 stoppedAt = mate.Transform.Position;

        // Measured from where the mate came to rest and not from where it was made, since the
        // first walk ends at a spot the test does not know beforehand. The rows then lie 0.1 to
        // either side of the limit of five.
        leader.Transform.Position = stoppedAt + new Vector3(distance, 0, 0);
        w.Seconds(1);

        Assert.Equal(moves, Flat(mate.Transform.Position, stoppedAt) > 0.05f);
        // The mate picks a spot round the order point and not the point itself, so only a square
        // of 10 each way can be asserted.
        if (moves) Assert.True(Within(agent.Destination, leader.OrderPoint(1), 10f), $"{agent.Destination} is not near the order point");
    }

    [Fact]
    public void ASquadMateWhosePointIsFarOffTheMeshStaysAndTriesAgainWhenItHasStopped()
    {
        using var w = new SoldierWorld(halfSize: 10f);
        SoldierWorld.LeaderProbe leader = w.Leader(new Vector3(60, 0, 0)); // 50 units off the mesh's edge
        Soldier mate = w.Soldier(Vector3.Zero);
        mate.Movement.JoinSquad(1);

        w.Seconds(2);

        Assert.Equal(0f, Flat(mate.Transform.Position, Vector3.Zero), 2);
        // The mesh ends at x = 10, so the point is now only 2 units off it. No new order is given:
        // the mate has to try again by itself.
        leader.Transform.Position = new Vector3(12, 0, 0);
        w.Seconds(3);
        Assert.True(mate.Transform.Position.X > 1f, "it walks once the point comes near the mesh");
    }

    [Fact]
    public void ASoldierMarchesOnTheObjectiveAtQuarterSpeedAndRunsWhenSentOn()
    {
        using var w = new SoldierWorld();
        SceneObject objective = w.Engine.Create("Objective");
        objective.Transform.Position = new Vector3(30, 0, 0);
        objective.Transform.LocalScale = new Vector3(4, 1, 6);
        // Set before the soldier's first frame, because the march is expected to be under way
        // after that single frame.
        SoldierMovement.NextObjective = objective.Transform;
        Soldier soldier = w.Soldier(Vector3.Zero);
        NavAgent agent = soldier.GetComponent<NavAgent>()!;

        w.Engine.Frame(w.Frame);

        // A quarter of the full speed of 15, which the agent gets back further down once it is
        // sent on.
        Assert.Equal(3.75f, agent.Speed);
        Assert.True(soldier.Animators[0].GetBool("Marching"));
        // The destination may be anywhere in the objective's area, which reaches half its scale
        // each way: 2 along x and 3 along z, so x from 28 to 32 and z from -3 to 3.
        Vector3 d = agent.Destination;
        Assert.True(MathF.Abs(d.X - 30f) <= 2f && MathF.Abs(d.Z) <= 3f, $"{d} lies outside the objective's area");

        soldier.Movement.StandDown(0.5f); // as an objective taken sends it on

        // StandDown only starts the delay: the pace must stay at 3.75 until the half second is
        // over, and 0.55 s is just past it.
        Assert.Equal(3.75f, agent.Speed);
        w.Seconds(0.55);
        Assert.Equal(15f, agent.Speed);
        Assert.False(soldier.Animators[0].GetBool("Marching"));
    }

    [Fact]
    public void StoodDownAFighterDropsTheFightAndItsSeenTargetAndRunsOnAfterTheDelay()
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 40)).Object.AddComponent<SeenAtOnce>();
        // A move speed of 0 keeps the soldier where it is, so its view of the target does not
        // change while the test sets up the fight.
        Soldier soldier = w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f });
        w.Until(() => soldier.Sight.SeesTarget, 2, "the first look");
        // These two calls set the state that StandDown has to clear. Without them the checks for
        // combat and for a reached objective would pass on a fresh soldier.
        soldier.Movement.JoinTheAttack();
        soldier.Movement.ReachObjective();
        SceneObject objective = w.Engine.Create("Objective"); // the next one, where it runs on to
        objective.Transform.Position = new Vector3(-30, 0, 0);
        SoldierMovement.NextObjective = objective.Transform;

        soldier.Movement.StandDown(1f);

        Assert.False(soldier.Movement.InCombat || soldier.Sight.SeesTarget || soldier.Movement.HasReachedObjective);
        Assert.True(soldier.Movement.CanMove);
        NavAgent agent = soldier.GetComponent<NavAgent>()!;
        w.Seconds(0.9);
        // At 0.9 s of the 1 s delay the agent must not yet head for the objective, and at 1.1 s it
        // must.
        Assert.False(Flat(agent.Destination, objective.Transform.Position) < 1f);
        w.Seconds(0.2);
        Assert.True(Flat(agent.Destination, objective.Transform.Position) < 1f, $"it heads for {agent.Destination}");
    }

    [Fact]
    public void ASoldierThatReachedTheObjectiveOrHasNoneDoesNotMarch()
    {
        using var w = new SoldierWorld();
        // This half relies on NextObjective being null when the test starts. The objective is set
        // only after the idle soldier has been checked.
        Soldier idle = w.Soldier(Vector3.Zero);
        w.Engine.Frame(w.Frame);
        Assert.False(idle.GetComponent<NavAgent>()!.HasPath || idle.GetComponent<NavAgent>()!.PathPending);

        SceneObject objective = w.Engine.Create("Objective");
        objective.Transform.Position = new Vector3(30, 0, 0);
        SoldierMovement.NextObjective = objective.Transform;
        Soldier arrived = w.Soldier(new Vector3(0, 0, 5));
        // Called before the soldier's first frame, so that it never gets the chance to start a
        // march.
        arrived.Movement.ReachObjective();
        w.Engine.Frame(w.Frame);
        Assert.False(arrived.GetComponent<NavAgent>()!.PathPending || arrived.GetComponent<NavAgent>()!.HasPath);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The three outcomes are told apart by sight, CanMove and the agent's path: a side-step sees
    /// the target but blocks further moves, standing sees it and has no path, and a chase does not
    /// see it and heads straight for it.
    /// </summary>
    public enum Move { SideStep, Stand, Chase }

    [Theory]
    [InlineData(20f, Move.SideStep)]
    [InlineData(25f, Move.SideStep)] // a third of 80 is 26.7
    [InlineData(28f, Move.Stand)]
    [InlineData(50f, Move.Stand)]
    [InlineData(90f, Move.Chase)]
    public void AnAttackerSideStepsWhenTooCloseStandsInRangeAndChasesBeyondIt(float distance, Move expected)
    {
        // The mesh has to reach past the farthest target, at 90, or the chase could not end
        // exactly at the target's position.
        using var w = new SoldierWorld(halfSize: 100f);
        Entity target = w.Target(new Vector3(0, 0, distance));
        Soldier soldier = w.Soldier(Vector3.Zero);
        soldier.Movement.JoinTheAttack();
        NavAgent agent = soldier.GetComponent<NavAgent>()!;

        w.Seconds(0.3); // one sight test and its combat movement

        switch (expected)
        {
            case Move.SideStep:
                Assert.True(soldier.Sight.SeesTarget);
                Assert.False(soldier.Movement.CanMove);
                // The second half rules out a destination equal to the soldier's own place, which
                // would lie within the square without being a step at all.
                Assert.True(Within(agent.Destination, Vector3.Zero, 10f) && Flat(agent.Destination, Vector3.Zero) > 0.01f,
                    $"side-step to {agent.Destination}");
                break;
            case Move.Stand:
                Assert.True(soldier.Sight.SeesTarget);
                Assert.True(soldier.Movement.CanMove);
                Assert.False(agent.HasPath || agent.PathPending);
                break;
            case Move.Chase:
                Assert.False(soldier.Sight.SeesTarget);
                Assert.True(soldier.Movement.CanMove);
                Assert.Equal(target.Transform.Position, agent.Destination);
                break;
        }
    }

    [Fact]
    public void AnAttackerTooCloseKeepsSideSteppingWhileItsTargetStaysNear()
    {
        using var w = new SoldierWorld(halfSize: 100f);
        w.Target(new Vector3(0, 0, 20));
        Soldier soldier = w.Soldier(Vector3.Zero);
        soldier.Movement.JoinTheAttack();
        NavAgent agent = soldier.GetComponent<NavAgent>()!;
        var steps = new HashSet<Vector3>();
        float walked = 0f;
        Vector3 last = soldier.Transform.Position;
        // Runs frame by frame and not in one wait, because the distance walked and the
        // destinations passed through can't be read back afterwards.
        for (int i = 0; i < 60 * 12; i++)
        {
            w.Engine.Frame(w.Frame);
            walked += Flat(soldier.Transform.Position, last);
            last = soldier.Transform.Position;
            // The destination counts only while there is a path or one is being worked out. The
            // set keeps distinct points, so one long step adds a single entry.
            if (agent.HasPath || agent.PathPending) steps.Add(agent.Destination);
        }

        // Both checks are needed: the distance shows that the soldier really walks, and the count
        // shows that it picks a new point instead of stopping after the first.
        Assert.True(walked > 5f, $"it walked {walked:F1} m in 12 s");
        Assert.True(steps.Count >= 2, $"{steps.Count} side-steps in 12 s");
    }

    [Fact]
    public void AMateWhoseFoeFellAndWhoSeesNoOtherLeavesTheFightAndFollowsAgain()
    {
        using var w = new SoldierWorld(halfSize: 100f);
        SoldierWorld.LeaderProbe leader = w.Leader(new Vector3(-40, 0, 0));
        Entity foe = w.Target(new Vector3(0, 0, 30), tag: "Enemy");
        w.Target(new Vector3(0, 0, -95), tag: "Enemy", name: "Far"); // the one left is out of sight
        Soldier mate = w.Soldier(Vector3.Zero, tag: "Ally", targetTag: "Enemy");
        mate.Movement.JoinSquad(1);
        w.Until(() => mate.Sight.SeesTarget, 2, "the sight");
        Assert.True(mate.Movement.InCombat);

        foe.TakeDamage(100f);
        // The mate must still be fighting half a second before GiveUpSeconds is up and must have
        // left the fight one second after it.
        w.Seconds(SoldierMovement.GiveUpSeconds - 0.5);
        Assert.True(mate.Movement.InCombat, "it gives the fight a few seconds");
        w.Seconds(1.5);
        Assert.False(mate.Movement.InCombat);
        // The mate has to cover most of the 40 units to the leader, so ending within 15 shows that
        // it follows again and has not merely stopped fighting.
        w.Seconds(10);
        Assert.True(Flat(mate.Transform.Position, leader.Transform.Position) < 15f, $"the mate stays at {mate.Transform.Position}");
    }

    [Fact]
    public void AMateBackFromAChargeThatEndedInAMarchRunsWithTheSquadAgain()
    {
        using var w = new SoldierWorld(halfSize: 100f);
        SoldierWorld.LeaderProbe leader = w.Leader(new Vector3(-40, 0, 0));
        SceneObject objective = w.Engine.Create("Objective");
        // The objective and the leader lie on opposite sides of the mate, so marching on the one
        // takes it away from the other.
        objective.Transform.Position = new Vector3(60, 0, 0);
        SoldierMovement.NextObjective = objective.Transform;
        Entity foe = w.Target(new Vector3(0, 0, 30), tag: "Enemy");
        Soldier mate = w.Soldier(Vector3.Zero, tag: "Ally", targetTag: "Enemy");
        mate.Movement.JoinSquad(1);
        w.Until(() => mate.Sight.SeesTarget, 2, "the sight");
        // The charge takes the mate out of the squad. With its foe dead it falls back to marching,
        // which leaves the slow pace and the Marching flag that the return to the squad must undo.
        mate.Movement.Charge(1, 15f);
        foe.TakeDamage(100f);
        w.Seconds(SoldierMovement.GiveUpSeconds + 1);
        NavAgent agent = mate.GetComponent<NavAgent>()!;
        Assert.Equal(15f * SoldierMovement.MarchPace, agent.Speed); // off the squad, it marches on the objective

        w.Seconds(10);
        Assert.True(mate.Movement.FollowsOrderOne);
        Assert.Equal(15f, agent.Speed);
        Assert.False(mate.Animators[0].GetBool("Marching"));
    }

    /// <summary>The leader runs on at 8 m/s, faster than the mate, then turns and runs back past
    /// him: all the while the mate heads for a spot round where the leader is now, never for
    /// one round where he was.</summary>
    [Fact]
    public void AMateOnItsWayMovesItsSpotAlongWithTheLeader()
    {
        using var w = new SoldierWorld(halfSize: 100f);
        SoldierWorld.LeaderProbe leader = w.Leader(new Vector3(0, 0, -40));
        Soldier mate = w.Soldier(new Vector3(0, 0, -50), tag: "Ally", targetTag: "Enemy", movement: new() { MoveSpeed = 5.5f });
        mate.Movement.JoinSquad(1);
        NavAgent agent = mate.GetComponent<NavAgent>()!;
        w.Seconds(0.5);
        // The spot may lie SquadSpread from the leader, and the leader may move on by SpotStep
        // before the spot has to follow, so the two add up.
        float reach = SoldierMovement.SquadSpread + SoldierMovement.SpotStep;
        int walking = 0;
        // The leader goes from z = -40 to about 8 in the first leg, 6 s at 8 m/s, and back to
        // about -32 in the second.
        foreach ((float seconds, float pace) in new[] { (6f, 8f), (5f, -8f) })
            for (int i = 0; i < seconds / w.Frame; i++)
            {
                leader.Transform.Position += new Vector3(0, 0, pace * (float)w.Frame);
                w.Engine.Frame(w.Frame);
                // A mate standing still may keep an old destination, so only frames in which it
                // walks are judged.
                if (agent.Velocity == Vector3.Zero) continue;
                walking++;
                Assert.True(Within(agent.Destination, leader.Transform.Position, reach),
                    $"at {w.Engine.Time.Now:F2} s it heads for {agent.Destination}, the leader is at {leader.Transform.Position}");
            }
        // Keeps the skip above from emptying the test: the mate must have walked for more than 8
        // of the 11 seconds.
        Assert.True(walking > 8 / w.Frame, $"it walked only {walking} frames");
    }

    /// <summary>The player mans a post: he goes, its crew comes on, and a wave's soldier made
    /// meanwhile finds the crew as the leader. He stands up from the gun and is on foot again
    /// 40 m on: the mate follows him there, not the post left empty.</summary>
    [Fact]
    public void AMateFollowsTheLeaderWhoCameOnLast()
    {
        using var w = new SoldierWorld(halfSize: 100f);
        SceneObject player = w.Engine.Create("Player");
        player.AddComponent<SquadLeader>();
        Soldier mate = w.Soldier(new Vector3(0, 0, -3), tag: "Ally", targetTag: "Enemy");
        mate.Movement.JoinSquad(1);
        SceneObject crew = w.Engine.Create("Crew");
        crew.Transform.Position = new Vector3(0, 0, -40);
        crew.AddComponent<SquadLeader>();
        crew.SetActive(false);
        w.Seconds(1);

        // The player goes off before the crew comes on, and the other way round later, so the two
        // leaders are never active together.
        player.SetActive(false);
        crew.SetActive(true);
        w.Soldier(new Vector3(60, 0, 60), targetTag: "");
        w.Seconds(1);
        crew.SetActive(false);
        player.Transform.Position = new Vector3(0, 0, 40);
        player.SetActive(true);
        w.Seconds(20);

        // The empty post is at z = -40 and the player at z = 40, so a mate still tied to the post
        // would be about 80 units off.
        Assert.True(Flat(mate.Transform.Position, player.Transform.Position) < 15f, $"the mate stays at {mate.Transform.Position}");
    }

    [Fact]
    public void AnotherFoeInSightKeepsTheSoldierFighting()
    {
        using var w = new SoldierWorld();
        Entity foe = w.Target(new Vector3(0, 0, 30));
        w.Target(new Vector3(-30, 0, 30), name: "Second");
        // The soldier stands still, so the second foe, about 42 units away, has to be found by
        // looking and not by walking up to it.
        Soldier soldier = w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f });
        w.Until(() => soldier.Sight.SeesTarget, 2, "the sight");

        foe.TakeDamage(100f);
        // Waits well past the time after which a soldier without a foe would give up, so still
        // being in combat is due to the second one.
        w.Seconds(SoldierMovement.GiveUpSeconds + 2);

        Assert.True(soldier.Movement.InCombat);
        Assert.Equal("Second", soldier.Sight.Target?.Object.Name);
    }

    [Fact]
    public void AnAttackerWhoseFoeFellMarchesOnTheObjectiveAgain()
    {
        using var w = new SoldierWorld(halfSize: 100f);
        SceneObject objective = w.Engine.Create("Objective");
        // The objective lies to the side and the foe straight ahead, so the destination shows
        // whether the soldier has dropped the chase.
        objective.Transform.Position = new Vector3(-60, 0, 0);
        SoldierMovement.NextObjective = objective.Transform;
        Entity foe = w.Target(new Vector3(0, 0, 60));
        Soldier soldier = w.Soldier(Vector3.Zero);
        w.Until(() => soldier.Movement.InCombat, 2, "the sight");
        w.Seconds(1);

        foe.TakeDamage(100f);
        w.Seconds(SoldierMovement.GiveUpSeconds + 1);

        NavAgent agent = soldier.GetComponent<NavAgent>()!;
        Assert.False(soldier.Movement.InCombat);
        Assert.True(Flat(agent.Destination, objective.Transform.Position) < 1f, $"it heads for {agent.Destination}");
        Assert.Equal(3.75f, agent.Speed);
    }

    [Theory]
    [InlineData(190f, true)]
    [InlineData(215f, false)] // no mesh within 200 units of the objective: it stays
    public void SentOnItLooksForTheMeshWithinTwoHundredUnitsOfTheObjective(float beyondEdge, bool goes)
    {
        using var w = new SoldierWorld(halfSize: 10f);
        SceneObject objective = w.Engine.Create("Objective");
        // The mesh ends at z = 10, so the rows put the objective 190 and 215 units from the
        // nearest mesh, either side of the limit of 200.
        objective.Transform.Position = new Vector3(0, 0, 10f + beyondEdge);
        SoldierMovement.NextObjective = objective.Transform;
        Soldier soldier = w.Soldier(Vector3.Zero);
        soldier.Movement.ReachObjective(); // not marching
        w.Engine.Frame(w.Frame);
        NavAgent agent = soldier.GetComponent<NavAgent>()!;

        soldier.Movement.SendOn(5f);
        w.Seconds(2);

        Assert.Equal(goes, soldier.Transform.Position.Z > 3f);
        // Holds in both rows: being sent on brings back full speed even when no mesh is found and
        // the soldier stays.
        Assert.Equal(15f, agent.Speed);
    }

    [Fact]
    public void AnAttackerHeldAtACoverSpotMayMoveAgainThreeToFiveSecondsAfterStopping()
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 60));
        Soldier soldier = w.Soldier(Vector3.Zero);
        soldier.Movement.JoinTheAttack();
        w.Engine.Frame(w.Frame); // placed on the mesh
        soldier.Movement.TakeCover(new Vector3(2, 0, 0));
        NavAgent agent = soldier.GetComponent<NavAgent>()!;
        // Zero velocity alone could also hold before the run begins, so the soldier must be near
        // the spot with no path pending as well. The hold is timed from here.
        w.Until(() => agent.Velocity == Vector3.Zero && !agent.PathPending && Flat(soldier.Transform.Position, new Vector3(2, 0, 0)) < 0.5f,
            3, "the run to the spot");

        // At 2.5 s the shortest hold of three seconds is not over, and at 6.5 s the longest of
        // five is, so the result does not depend on the length picked.
        w.Seconds(2.5);
        Assert.False(soldier.Movement.CanMove);
        w.Seconds(4);
        Assert.True(soldier.Movement.CanMove);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(0f)]
    public void ADefenderInCombatWandersWithinFiveUnitsOfWhereItStarted(float moveSpeed)
    {
        // A fixed seed makes the wander points repeat from run to run, which the count of at least
        // three relies on.
        using var w = new SoldierWorld(seed: 7);
        w.Target(new Vector3(0, 0, 60), name: "Far Target");
        var start = new Vector3(10, 0, -10);
        Soldier defender = w.Soldier(start, movement: new() { HoldsGround = true, MoveSpeed = moveSpeed });
        defender.Movement.EnterCombat();
        NavAgent agent = defender.GetComponent<NavAgent>()!;
        var destinations = new HashSet<Vector3>();
        for (int i = 0; i < 60 * 30; i++)
        {
            w.Engine.Frame(w.Frame);
            if (agent.HasPath || agent.PathPending) destinations.Add(agent.Destination);
            // The body gets half a unit more than the destinations checked at the end, which must
            // lie within 5 of the start.
            Assert.True(Within(defender.Transform.Position, start, 5.5f), $"{defender.Transform.Position} strayed");
        }

        // With a speed of 0 the defender may still be given destinations, and those are checked
        // too, but it must not leave its place.
        if (moveSpeed > 0f) Assert.True(destinations.Count >= 3, $"only {destinations.Count} points in 30 s");
        else Assert.Equal(0f, Flat(defender.Transform.Position, start), 3);
        Assert.All(destinations, d => Assert.True(Within(d, start, 5f), $"{d} lies outside the defender's area"));
    }

    [Fact]
    public void ACoverVolumeListsTheSoldiersInsideIt()
    {
        using var w = new SoldierWorld();
        SceneObject volume = w.Engine.Create("Cover");
        volume.Transform.Position = new Vector3(0, 1, 10);
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4, 2, 4); c.IsTrigger = true; });
        Cover cover = volume.AddComponent<Cover>();
        Soldier soldier = w.Soldier(Vector3.Zero);

        // The volume covers x from -2 to 2 and z from 8 to 12, so the soldier starts outside it.
        // The waits let physics steps run, which a trigger needs before it can notice who is
        // inside.
        w.Seconds(0.2);
        Assert.Empty(soldier.Movement.Cover);
        soldier.GetComponent<NavAgent>()!.Warp(new Vector3(0, 0, 10));
        w.Seconds(0.2);
        Assert.Equal([cover], soldier.Movement.Cover);
        // Leaving by a warp must clear the entry just as walking out would, or the soldier would
        // go on listing a cover it is no longer in.
        soldier.GetComponent<NavAgent>()!.Warp(new Vector3(0, 0, -10));
        w.Seconds(0.2);
        Assert.Empty(soldier.Movement.Cover);
    }

    /// <summary>
    /// Spots are tried for being free and in view, and the last that passes wins. With none taken
    /// that is spot 1, with spot 1 taken it is spot 0, and with all taken the answer is the
    /// soldier's own position, written here as -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, false }, 1)] // spot 2 cannot see past the wall
    [InlineData(new[] { false, true, false }, 0)]
    [InlineData(new[] { true, true, true }, -1)]
    public void TheCoverToTakeIsTheLastFreeSpotInViewOrTheSoldiersOwnPosition(bool[] taken, int expectedSpot)
    {
        using var w = new SoldierWorld();
        Entity enemy = w.Target(new Vector3(0, 0, 20), name: "Enemy");
        SceneObject wall = w.Engine.Create("Wall");
        // The wall spans x from 6 to 10 at z = 2. The line from spot 2 at x = 8 to the enemy
        // crosses it at x = 7.2 and is blocked, while the one from spot 1 passes at x = 2.7 and is
        // clear.
        wall.Transform.Position = new Vector3(8, 1, 2);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.2f));
        var spots = new List<Transform>();
        foreach (float x in new[] { -3f, 3f, 8f })
        {
            SceneObject spot = w.Engine.Create("Spot");
            spot.Transform.Position = new Vector3(x, 1, 0);
            spots.Add(spot.Transform);
        }
        Cover cover = w.Engine.Create("Cover").AddComponent<Cover>(c => { c.Spots = spots; c.Settings = new() { Taken = taken }; });
        Soldier soldier = w.Soldier(new Vector3(-5, 0, -5));
        w.Engine.Frame(w.Frame);

        Vector3 spotTaken = cover.SpotToTake(enemy.Transform, soldier.Transform.Position);

        Vector3 expected = expectedSpot < 0 ? soldier.Transform.Position : spots[expectedSpot].Position;
        Assert.Equal(expected, spotTaken);
    }
}
