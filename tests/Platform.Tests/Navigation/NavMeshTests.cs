/*
 * Checks the navigation mesh on its own, without an engine or agents. Each test describes a small
 * world with NavWorld, builds a mesh from it and asks for nearest points, paths or whether a point
 * is walkable. Expected coordinates come from the geometry, moved away from edges and walls by the
 * agent radius, which is 0.5 unless a test sets another. Paths are also sampled between their
 * corners, since a leg can leave the mesh while both its ends are on it.
 */
using System.Numerics;
using Fireteam.Platform.Navigation;

namespace Fireteam.Platform.Tests.Navigation;

public class NavMeshTests
{
    // 20 x 20 ground with a 4 x 12 wall across the middle of the direct way from west to east.
    private static readonly Vector3 WallMin = new(8, 0, 4), WallMax = new(12, 2, 16);

    /// <summary>
    /// With a radius of 0.5, the wall closes off the ground from 7.5 to 12.5 in x and from 3.5 to
    /// 16.5 in z.
    /// </summary>
    private static NavMesh WalledField() =>
        new NavWorld().Ground(0, 0, 20, 20).Box(WallMin, WallMax).Build();

    /// <summary>
    /// Gives the distance over the ground, and 0 inside the wall. At the eroded corner (7.5, 0,
    /// 3.5) both parts are 0.5, which makes about 0.71.
    /// </summary>
    private static float DistanceToWall(Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Max(WallMin.X - p.X, p.X - WallMax.X));
        float dz = MathF.Max(0, MathF.Max(WallMin.Z - p.Z, p.Z - WallMax.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(5f, 3f, 5f, 4f, true, 5f, 5f)]        // above the ground: the ground under it
    [InlineData(5f, 0f, -1.5f, 2.5f, true, 5f, 0.5f)] // off the south edge: the eroded edge
    [InlineData(8.5f, 0f, 10f, 4f, true, 7.5f, 10f)]  // inside the wall: its eroded side
    [InlineData(5f, 0f, -5f, 2f, false, 0f, 0f)]    // too far off the edge
    [InlineData(10f, 1f, 10f, 0.5f, false, 0f, 0f)] // inside the wall, radius too small
    public void NearestPointFindsTheClosestWalkablePointWithinTheRadius(float x, float y, float z, float radius, bool found, float ex, float ez)
    {
        NavMesh mesh = WalledField();
        // The radius is measured to the walkable point, not to the edge of the ground. From z =
        // -1.5 to the eroded edge at 0.5 is 2, within 2.5; from z = -5 it is 5.5, beyond the
        // radius of 2.
        Assert.Equal(found, mesh.NearestPoint(new Vector3(x, y, z), radius, out Vector3 p));
        if (!found) return;
        Assert.Equal(ex, p.X, 0.05f);
        Assert.Equal(ez, p.Z, 0.05f);
        Assert.Equal(0f, p.Y, 0.05f);
        Assert.True(mesh.IsOnMesh(p, 0.05f));
    }

    [Fact]
    public void APathAroundAWallTurnsItsCornersAndStaysOnTheMesh()
    {
        NavMesh mesh = WalledField();
        var corners = new List<Vector3>();
        var from = new Vector3(4, 0, 10);
        var to = new Vector3(16, 0, 10);
        Assert.True(mesh.FindPath(from, to, corners));

        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        Assert.True(corners.Count >= 4, "the way must turn round both ends of the wall's side");
        // Round one end of the wall (z < 4 or z > 16), keeping the agent radius from it.
        Assert.True(corners.Skip(1).SkipLast(1).All(c => c.Z <= 3.5f + 1e-3f) || corners.Skip(1).SkipLast(1).All(c => c.Z >= 16.5f - 1e-3f));
        // Each slanted leg spans 3.5 by 6.5, about 7.38 long, and the stretch along the wall is 5,
        // so the whole way comes to about 19.77.
        float length = 0;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            // Takes about twenty points along each leg, so that one cutting through the wall
            // between two good corners is caught.
            for (float t = 0; t <= 1f; t += 0.05f)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(mesh.IsOnMesh(p, 0.1f), $"{p} is off the mesh");
                Assert.True(DistanceToWall(p) >= 0.5f - 1e-3f, $"{p} is too close to the wall");
            }
        }
        // The shortest way round: to the corner (7.5, 3.5), along to (12.5, 3.5), and on.
        Assert.InRange(length, 19.7f, 19.9f);
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(8f, 1f)]
    public void AWayAlongTheEdgeOfTheMeshGoesRoundANotchInIt(float fromZ, float toZ)
    {
        // The field's walkable edge runs along x = 5; a post beside the wall bites a notch out of it.
        NavMesh mesh = new NavWorld().Ground(0, 0, 10, 10).Box(new(5.5f, 0, 0), new(10, 2, 10)).Box(new(5f, 0, 4f), new(5.5f, 2, 4.5f)).Build();
        // The long box starts at x = 5.5, which puts the edge at x = 5. The post starts at x = 5
        // and pushes the edge back to 4.5 around z = 4 to 4.5, so the straight way along x = 5 is
        // blocked there. Both directions are tried.
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(5, 0, fromZ), new Vector3(5, 0, toZ), corners));
        for (int i = 1; i < corners.Count; i++)
        for (float t = 0; t <= 1f; t += 0.02f)
        {
            Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], t);
            Assert.True(mesh.IsOnMesh(p, 0.05f), $"{p} is off the mesh on the way {string.Join(" ", corners)}");
        }
    }

    [Fact]
    public void AnIslandIsItsOwnRegionAndNoPathReachesIt()
    {
        NavMesh mesh = new NavWorld().Ground(0, 0, 10, 10).Ground(14, 0, 20, 10).Build();
        // The list starts with a leftover point to show that a failed search empties it.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(mesh.FindPath(new Vector3(5, 0, 5), new Vector3(17, 0, 5), corners));
        Assert.Empty(corners);
        Assert.Equal(2, mesh.RegionCount);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.7f, false)]
    [InlineData(1.5f, false)]
    public void AStepUpIsClimbedOnlyUpToTheStepHeight(float step, bool climbed)
    {
        // The box's top forms the upper floor, so its front face is a sheer step at x = 10.
        NavMesh mesh = new NavWorld().Ground(0, 0, 10, 6).Box(new Vector3(10, -1, 0), new Vector3(20, step, 6)).Build();
        var corners = new List<Vector3>();
        Assert.Equal(climbed, mesh.FindPath(new Vector3(5, 0, 3), new Vector3(15, step, 3), corners));
        Assert.True(mesh.IsOnMesh(new Vector3(15, step, 3), 0.05f)); // the top is walkable either way
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    public void SlopesAreWalkableOnlyUpToTheSlopeLimit(float degrees, bool walkable)
    {
        NavMesh mesh = new NavWorld().Ground(-10, 0, 0, 6).Ramp(0, 0, 4, 0, 6, degrees).Build();
        // The ramp starts at x = 0, so at x = 2 its height is 2 times the slope's tangent, about
        // 1.68 for 40 degrees.
        float y = 2f * MathF.Tan(degrees * MathF.PI / 180f);
        Assert.Equal(walkable, mesh.IsOnMesh(new Vector3(2, y, 3), 0.1f));
        // The flat ground must stay walkable even where the ramp beside it is too steep.
        Assert.True(mesh.IsOnMesh(new Vector3(-5, 0, 3), 0.05f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void ErosionKeepsTheAgentRadiusFromWallsButNoMore(float radius)
    {
        NavMesh mesh = new NavWorld().Ground(0, 0, 20, 20).Box(WallMin, WallMax).Build(new NavSettings { AgentRadius = radius });
        for (float x = 0.1f; x < 20f; x += 0.2f)
        for (float z = 0.1f; z < 20f; z += 0.2f)
        {
            var p = new Vector3(x, 0, z);
            // Points off the mesh are passed over here; the two checks after the loop make sure
            // that erosion does not take away too much.
            if (mesh.IsOnMesh(p, 0.05f)) Assert.True(DistanceToWall(p) >= radius - 1e-3f, $"{p} is on the mesh");
        }
        // One cell further out, the ground is walkable again.
        float clear = radius + mesh.Settings.CellSize + 0.05f;
        // For a radius of 1.2 and a cell of 0.5, clear is 1.75, so the point tested lies at x =
        // 6.25.
        Assert.True(mesh.IsOnMesh(new Vector3(WallMin.X - clear, 0, 10), 0.05f));
        Assert.True(mesh.IsOnMesh(new Vector3(10, 0, WallMax.Z + clear), 0.05f));
    }

    [Fact]
    public void LowHeadroomIsNotWalkable()
    {
        // A 1.5-unit gap under a slab: too low for a 2-unit agent, fine for a 1-unit one.
        NavWorld world = new NavWorld().Ground(0, 0, 20, 10).Box(new Vector3(8, 1.5f, 0), new Vector3(12, 2f, 10));
        // The same world is built twice, and only the agent's height differs.
        Assert.False(world.Build().IsOnMesh(new Vector3(10, 0, 5), 0.05f));
        Assert.True(world.Build(new NavSettings { AgentHeight = 1f }).IsOnMesh(new Vector3(10, 0, 5), 0.05f));
    }

    [Fact]
    public void BadTrianglesAndSettingsAreReportedAndSkipped()
    {
        NavWorld world = new NavWorld().Ground(0, 0, 10, 10);
        world.Vertices.Add(new Vector3(float.NaN, 0, 0));
        // Adds one triangle that uses the NaN vertex, one with an index far out of range, and a
        // single index left over at the end. The first two make up the warning's count of 2; the
        // last is reported as trailing.
        world.Indices.AddRange(new[] { 0, 1, world.Vertices.Count - 1, 0, 1, 99999, 3 });
        // NaN makes every ordered comparison false, so a test such as "less than zero" would let
        // it through.
        NavMesh mesh = world.Build(new NavSettings { CellSize = -1, SlopeLimit = float.NaN });

        // The good triangles must still give a mesh.
        Assert.True(mesh.IsOnMesh(new Vector3(5, 0, 5), 0.05f));
        Assert.Contains(mesh.Warnings, w => w.Contains("2 triangles"));
        Assert.Contains(mesh.Warnings, w => w.Contains("trailing"));
        Assert.Contains(mesh.Warnings, w => w.Contains("cell size"));
        Assert.Equal(0.5f, mesh.Settings.CellSize);

        // Empty input gives a mesh with no pieces and a warning, not an exception, and queries on
        // it answer false.
        NavMesh empty = NavMeshBuilder.Build(new NavSettings(), ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
        Assert.Equal(0, empty.PieceCount);
        Assert.False(empty.NearestPoint(Vector3.Zero, 100f, out _));
        Assert.False(empty.FindPath(Vector3.Zero, Vector3.One, new List<Vector3>()));
        Assert.Contains(empty.Warnings, w => w.Contains("empty"));
    }

    [Fact]
    public void TheBuildIsTheSameOnOneThreadAsOnMany()
    {
        NavWorld world = new NavWorld().Ground(0, 0, 40, 40);
        // The boxes step diagonally across the ground with sizes that do not fall on whole cells,
        // which gives the build many uneven edges to work out.
        for (int i = 0; i < 12; i++) world.Box(new Vector3(3 * i, 0, 2.7f * i), new Vector3(3 * i + 1.3f, 1.5f, 2.7f * i + 2.2f));
        NavMesh one = world.Build(new NavSettings { Parallel = false });
        NavMesh many = world.Build(new NavSettings { Parallel = true });
        Assert.Equal(one.PieceCount, many.PieceCount);
        Assert.Equal(one.PortalCount, many.PortalCount);
        // Equal counts could hide different meshes, so the grid's own data is compared element by
        // element too.
        Assert.Equal(one.Grid.Floor, many.Grid.Floor);
        Assert.Equal(one.Grid.Next, many.Grid.Next);
    }
}
