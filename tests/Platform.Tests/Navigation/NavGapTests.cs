using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Navigation;

/// <summary>Walkable passages the mesh must keep open, and the ones it must not invent.</summary>
public class NavGapTests
{
    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(0, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static void AssertEveryMeshPointKeepsClear(NavMesh mesh, float size, params (Vector3 Min, Vector3 Max)[] boxes)
    {
        for (float x = 0.05f; x < size; x += 0.1f)
        for (float z = 0.05f; z < size; z += 0.1f)
        {
            var p = new Vector3(x, 0, z);
            if (!mesh.IsOnMesh(p, 0.05f)) continue;
            foreach ((Vector3 min, Vector3 max) in boxes)
                Assert.True(DistanceToBox(p, min, max) >= mesh.Settings.AgentRadius - 1e-3f, $"{p} is on the mesh");
        }
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void APropThatClipsACellsCornerKeepsOnlyTheAgentRadiusClear(float clip)
    {
        // The box reaches just past the grid lines x = 4 and z = 4, into the corner of one cell.
        Vector3 min = new(2, -1, 2), max = new(4 + clip, 2, 4 + clip);
        NavMesh mesh = new NavWorld().Ground(0, 0, 10, 10).Box(min, max).Build();

        // The cell diagonally past the clipped one lies wholly more than the radius from the box.
        Assert.True(mesh.IsOnMesh(new Vector3(4.75f, 0, 4.75f), 0.05f));
        AssertEveryMeshPointKeepsClear(mesh, 10, (min, max));
    }

    [Theory]
    [InlineData(1f, true)]     // corners 1.41 apart: a 1-unit agent slips between
    [InlineData(0.5f, false)]  // 0.71 apart: it does not
    [InlineData(0f, false)]    // the boxes touch
    public void ErodedCellsMeetingAtACornerJoinOnlyWhereTheAgentFits(float apart, bool joined)
    {
        // Two boxes corner to corner: the way from the south-west to the north-east runs between
        // their corners, where the eroded cells on either side touch only at a point.
        (Vector3, Vector3) west = (new Vector3(0, -1, 6), new Vector3(5, 2, 12));
        (Vector3, Vector3) south = (new Vector3(5 + apart, -1, 0), new Vector3(12, 2, 6 - apart));
        NavMesh mesh = new NavWorld().Ground(0, 0, 12, 12).Box(west.Item1, west.Item2).Box(south.Item1, south.Item2).Build();

        var corners = new List<Vector3>();
        Assert.Equal(joined, mesh.FindPath(new Vector3(2, 0, 2), new Vector3(10, 0, 10), corners));
        AssertEveryMeshPointKeepsClear(mesh, 12, west, south);
        if (!joined) return;
        for (int i = 1; i < corners.Count; i++)
        for (float t = 0; t <= 1f; t += 0.02f)
        {
            Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], t);
            Assert.True(DistanceToBox(p, west.Item1, west.Item2) >= 0.5f - 1e-3f && DistanceToBox(p, south.Item1, south.Item2) >= 0.5f - 1e-3f, $"{p} cuts a box");
        }
    }

    [Fact]
    public void AnAgentWalksThroughACornerPass()
    {
        var world = new NavWorld().Ground(0, 0, 12, 12).Box(new Vector3(0, -1, 6), new Vector3(5, 2, 12)).Box(new Vector3(6, -1, 0), new Vector3(12, 2, 5));
        using Engine e = TestWorld.Create();
        Assert.True(e.Create("Ground").AddComponent<NavSurface>().BuildFrom(world.Vertices, world.Indices));
        SceneObject o = e.Create("Soldier");
        o.Transform.Position = new Vector3(2, 0, 2);
        NavAgent agent = o.AddComponent<NavAgent>(a => a.Speed = 4f);
        var destination = new Vector3(10, 0, 10);
        Assert.True(agent.SetDestination(destination));
        for (int frame = 0; frame < 60 * 10 && Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), new(destination.X, destination.Z)) > 0.05f; frame++)
            e.Frame(TestWorld.Frame);
        Assert.Equal(destination.X, o.Transform.Position.X, 0.05f);
        Assert.Equal(destination.Z, o.Transform.Position.Z, 0.05f);
    }
}
