/*
 * Drives navigation agents through a running test engine and checks where they end up. World
 * builds a mesh from plain geometry, Agent places a soldier on it, and the tests then set
 * destinations and advance frames. A destination is only requested by SetDestination; the search
 * runs in a later frame, so PathPending and HasPath change once frames have passed. Most tests use
 * WalledField, whose wall blocks the direct way from west to east.
 */
using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Navigation;

public class NavAgentTests
{
    // 30 x 30 ground with a 4 x 20 wall between the west and the east.
    private static readonly Vector3 WallMin = new(13, 0, 5), WallMax = new(17, 2, 25);

    /// <summary>
    /// The mesh is built before this returns, so agents created afterwards find it in place.
    /// </summary>
    private static Engine World(NavWorld world)
    {
        Engine e = TestWorld.Create();
        Assert.True(e.Create("Ground").AddComponent<NavSurface>().BuildFrom(world.Vertices, world.Indices));
        return e;
    }

    private static Engine WalledField() => World(new NavWorld().Ground(0, 0, 30, 30).Box(WallMin, WallMax));

    /// <summary>
    /// The position is set before the component is added, so the agent comes into being where it is
    /// to stand.
    /// </summary>
    private static NavAgent Agent(Engine e, Vector3 at, Action<NavAgent>? configure = null)
    {
        SceneObject o = e.Create("Soldier");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(configure);
    }

    /// <summary>
    /// Leaves out height, so a small difference between the agent's feet and the target does not
    /// count as distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Gives the distance over the ground, and 0 inside the wall. For (10, 0, 3), dx is 13 - 10 = 3
    /// and dz is 5 - 3 = 2, which makes about 3.6.
    /// </summary>
    private static float DistanceToWall(Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Max(WallMin.X - p.X, p.X - WallMax.X));
        float dz = MathF.Max(0, MathF.Max(WallMin.Z - p.Z, p.Z - WallMax.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void AnAgentWalksRoundTheWallAndStopsWithinItsStoppingDistance(float stoppingDistance)
    {
        using Engine e = WalledField();
        NavAgent agent = Agent(e, new Vector3(3, 0, 15), a =>
        {
            a.Speed = 5f;
            a.StoppingDistance = stoppingDistance;
        });
        var destination = new Vector3(27, 0, 15);
        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.PathPending);
        // The straight line alone is 27 - 3 = 24 long, so even an estimate that ignores the wall
        // passes 20.
        Assert.True(agent.RemainingDistance > 20f, "a pending search must not look like an arrival");

        e.Frame(TestWorld.Frame);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The first ten frames run whatever the velocity, since an agent that has just set off may
        // still be at rest. After that the loop ends when it halts, or after 1200 frames if it
        // never does.
        for (int frame = 0; frame < 10 || (frame < 60 * 20 && agent.Velocity != Vector3.Zero); frame++)
        {
            e.Frame(TestWorld.Frame);
            Assert.True(DistanceToWall(agent.Transform.Position) >= agent.Radius - 0.05f, $"{agent.Transform.Position} cuts into the wall");
        }

        Vector3 end = agent.Transform.Position;
        // For a stopping distance of 2 the agent must end 1.9 to 2.05 away. For 0 the lower bound
        // is negative and only the upper one matters.
        Assert.InRange(Flat(end, destination), stoppingDistance - 0.1f, stoppingDistance + 0.05f);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, end.Y, 0.05f);
        Vector3 lastLeg = agent.Path[^1] - agent.Path[^2];
        // The height is dropped because the agent turns on flat ground here; a dot product over
        // 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(lastLeg with { Y = 0 })) > 0.99f, "it faces the way it walked");
        e.Run(30);
        Assert.Equal(end, agent.Transform.Position); // stopped for good
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void AnUnreachableDestinationLeavesTheAgentWhereItIs()
    {
        using Engine e = World(new NavWorld().Ground(0, 0, 10, 10).Ground(14, 0, 20, 10));
        NavAgent agent = Agent(e, new Vector3(5, 0, 5));
        Vector3 start = agent.Transform.Position;
        // The two grounds lie 4 units apart, from x = 10 to x = 14, with nothing to bridge them.
        agent.SetDestination(new Vector3(17, 0, 5));
        e.Run(60);
        Assert.Equal(start, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The distance is zero after a failed search too, so zero alone does not prove an arrival.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void ADestinationOffTheMeshIsReplacedByTheNearestReachablePoint()
    {
        using Engine e = WalledField();
        NavAgent agent = Agent(e, new Vector3(3, 0, 15), a => a.Speed = 6f);
        agent.SetDestination(new Vector3(14, 0, 15)); // inside the wall
        e.RunSeconds(6);
        // The wall's west face is at x = 13, and the mesh keeps 0.5 clear of it, which gives 12.5.
        // That side is nearer to x = 14 than the east one.
        Assert.True(Flat(agent.Transform.Position, new Vector3(12.5f, 0, 15)) < 0.1f, $"{agent.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AStoppedAgentBrakesToAHaltKeepsItsPathAndGoesOnWhenReleased()
    {
        using Engine e = WalledField();
        NavAgent agent = Agent(e, new Vector3(3, 0, 3), a => a.Acceleration = 10f);
        agent.SetDestination(new Vector3(3, 0, 27));
        e.RunSeconds(1);
        agent.IsStopped = true;
        e.RunSeconds(1);
        // The position is taken a second after the stop, because the agent brakes at its
        // acceleration and still rolls on for a while.
        Vector3 held = agent.Transform.Position;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        e.RunSeconds(1);
        Assert.Equal(held, agent.Transform.Position);

        agent.IsStopped = false;
        e.RunSeconds(10);
        Assert.True(Flat(agent.Transform.Position, new Vector3(3, 0, 27)) < 0.05f);
    }

    [Fact]
    public void WarpPlacesTheAgentOnTheMeshAndDropsItsPath()
    {
        using Engine e = WalledField();
        NavAgent agent = Agent(e, new Vector3(3, 0, 3));
        agent.SetDestination(new Vector3(27, 0, 27));
        e.Run(30);
        Assert.True(agent.Velocity != Vector3.Zero);

        Assert.True(agent.Warp(new Vector3(20, 1.2f, 20)));
        Vector3 warped = agent.Transform.Position;
        // The requested height of 1.2 is brought down to the ground at 0.
        Assert.True(Vector3.Distance(warped, new Vector3(20, 0, 20)) < 1e-3f, $"{warped}");
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        e.Run(10);
        Assert.Equal(warped, agent.Transform.Position);

        // A refused warp must leave the agent where it was.
        Assert.False(agent.Warp(new Vector3(100, 0, 100))); // nowhere near the mesh
        Assert.Equal(warped, agent.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void TwoAgentsOnTopOfEachOtherMoveApart(float offset)
    {
        using Engine e = WalledField();
        // With an offset of 0 there is no direction from one agent to the other, so the push apart
        // cannot be taken from their positions alone.
        NavAgent a = Agent(e, new Vector3(6, 0, 6));
        NavAgent b = Agent(e, new Vector3(6 + offset, 0, 6));
        e.RunSeconds(1);
        float apart = Flat(a.Transform.Position, b.Transform.Position);
        Assert.True(apart >= 0.9f * (a.Radius + b.Radius), $"only {apart} apart");
        // Pushing agents apart must not push them off the mesh.
        Assert.True(a.IsOnNavMesh && b.IsOnNavMesh);
        Assert.True(e.Navigation.IsOnMesh(a.Transform.Position, 0.05f));
    }

    [Fact]
    public void ManyRequestsAtOnceAreSearchedAFewAFrame()
    {
        using Engine e = WalledField();
        e.Navigation.SearchesPerFrame = 3;
        var agents = Enumerable.Range(0, 10).Select(i => Agent(e, new Vector3(2 + i, 0, 2))).ToList();
        foreach (NavAgent a in agents) a.SetDestination(new Vector3(27, 0, 27));
        e.Frame(TestWorld.Frame);
        // Three of the ten are searched in the first frame, which leaves 7; the next three frames
        // bring that to 4, 1 and 0.
        Assert.Equal(7, agents.Count(a => a.PathPending));
        e.Run(3);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void AMovedDestinationIsSearchedAgainButACreepingOneKeepsThePath()
    {
        using Engine e = WalledField();
        NavAgent agent = Agent(e, new Vector3(3, 0, 3));
        agent.SetDestination(new Vector3(3, 0, 27));
        e.Run(10);
        // A shift of 0.1 is small enough to keep the path already found.
        agent.SetDestination(new Vector3(3.1f, 0, 27));
        Assert.False(agent.PathPending);

        agent.SetDestination(new Vector3(27, 0, 27));
        Assert.True(agent.PathPending);
        e.Frame(TestWorld.Frame);
        Assert.Equal(new Vector3(27, 0, 27), agent.Path[^1]);
    }

    /// <summary>A followed soldier walks off a little each frame: the creep adds up, and the
    /// follower goes after him instead of keeping the path to where he first stood.</summary>
    [Fact]
    public void ADestinationThatCreepsFrameByFrameIsSearchedAgainOnceItHasCreptFar()
    {
        using Engine e = WalledField();
        NavAgent agent = Agent(e, new Vector3(3, 0, 3), a => a.StoppingDistance = 2.5f);
        var target = new Vector3(3, 0, 8);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // Each step is smaller than the 0.1 that kept the path in the test above, so comparing
            // with the previous call alone would never start a new search. The target needs about
            // 380 of the 480 frames to reach z = 27; the rest let the follower catch up to its
            // stopping distance.
            if (target.Z < 27f) target.Z += 0.05f;
            agent.SetDestination(target);
            e.Frame(TestWorld.Frame);
        }
        Assert.InRange(Flat(agent.Transform.Position, target), 2.4f, 2.6f);
    }

    [Fact]
    public void AnAgentKeepsItsFeetOnARampAndStops()
    {
        // Ground, a 20-degree ramp 8 long, and a raised floor at its top.
        float rise = 8f * MathF.Tan(20f * MathF.PI / 180f);
        using Engine e = World(new NavWorld().Ground(0, 0, 10, 6).Ramp(10, 0, 8, 0, 6, 20).Ground(18, 0, 26, 6, rise));
        NavAgent agent = Agent(e, new Vector3(3, 0, 3));
        agent.SetDestination(new Vector3(23, rise, 3));
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            e.Frame(TestWorld.Frame);
            Vector3 p = agent.Transform.Position;
            // Height grows evenly from 0 at x = 10 to the full rise at x = 18, so at x = 14 it is
            // half the rise. The clamp keeps it level on both floors.
            float ground = Math.Clamp(p.X - 10f, 0f, 8f) / 8f * rise;
            Assert.True(MathF.Abs(p.Y - ground) < 0.08f, $"at {p} the ground is at {ground}");
        }
        Assert.True(Flat(agent.Transform.Position, new Vector3(23, rise, 3)) < 0.05f);
    }

    [Fact]
    public void TheMeshGoesWithTheSceneAndAgentsWaitForTheNext()
    {
        using Engine e = WalledField();
        e.Scenes.Register("Empty", _ => { });
        SceneObject survivor = e.Create("Squad");
        survivor.KeepAcrossScenes();
        survivor.Transform.Position = new Vector3(5, 0, 5);
        NavAgent agent = survivor.AddComponent<NavAgent>();
        Assert.True(agent.IsOnNavMesh);

        e.Scenes.Load("Empty");
        e.Frame(TestWorld.Frame);
        e.Frame(TestWorld.Frame);
        Assert.Null(e.Navigation.Mesh);
        Assert.False(agent.IsOnNavMesh);
        // Without a mesh the request is turned down at once instead of being kept for later.
        Assert.False(agent.SetDestination(new Vector3(8, 0, 8)));

        // The new ground covers (5, 0, 5), where the survivor still stands, so it can join this
        // mesh without being moved.
        NavWorld next = new NavWorld().Ground(0, 0, 10, 10);
        e.Create("Ground").AddComponent<NavSurface>().BuildFrom(next.Vertices, next.Indices);
        e.Frame(TestWorld.Frame);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8, 0, 8)));
    }
}
