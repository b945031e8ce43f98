/*
 * Builds meshes of every kind the tests need and checks their raw arrays: counts, unit normals,
 * winding, bounds and bone weights. The winding tests share one method: the cross product of two
 * triangle edges must point away from a point known to be inside the shape, or upwards for
 * terrain. MeshBuilder carries state, since Placement and Bone apply to shapes added after they
 * are set, so the order of the calls matters wherever one builder makes several shapes. The last
 * test goes to the Mesh constructor directly, with faulty arrays.
 */
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each row holds a name, a mesh and its expected vertex and triangle counts, written as
    /// products that show the layout. A ring of 8 segments has 9 vertices, because the seam is
    /// doubled; the tapered tube has 3 such rings and two caps of 10, making 47, with 2 bands of 16
    /// triangles and 8 per cap, making 48.
    /// </summary>
    public static TheoryData<string, Mesh, int, int> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6), Color.White), 24, 12 },
        { "sphere", MeshBuilder.Sphere(1.5f, Color.White, 10, 6), 11 * 7, 10 * 6 * 2 },
        { "capsule", MeshBuilder.Capsule(0.5f, 2f, Color.White, 8, 3), 9 * 8, 8 * 7 * 2 },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, Color.White, 8), 9 * 2 + 2 * 10, 8 * 2 + 8 * 2 },
        { "cone", new MeshBuilder().AddCone(Vector3.Zero, 1f, 2f, Color.White, 8).ToMesh("Cone"), 8 * 3 + 10, 8 + 8 },
        { "tapered tube", new MeshBuilder().AddTube([-Vector3.UnitY, Vector3.Zero, Vector3.UnitY], [0.5f, 0.4f, 0.3f], Color.White, 8).ToMesh("Tube"),
            3 * 9 + 2 * 10, 2 * 8 * 2 + 2 * 8 },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void ClosedShapesHaveTheirCountsAndFaceOutwards(string shape, Mesh mesh, int vertices, int triangles)
    {
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        // The centre of the bounds serves as the inside point. That holds for these shapes because
        // they are convex; a bent or hollow shape added to the list would need another reference.
        Vector3 center = mesh.Bounds.Center;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            Assert.True(Vector3.Dot(mesh.Normals[v], mesh.Positions[v] - center) > 0, $"{shape}: normal {v} points in");
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // Triangles collapsed to a line have a zero cross product, so the strict test below
            // would fail on them although they have no facing.
            if (face.LengthSquared() < 1e-12f) continue; // the poles of a sphere
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - center) > 0, $"{shape}: triangle {t / 3} winds inwards");
        }
    }

    [Fact]
    public void ATubeBendsWithItsPathAtItsRadiiAndFacesOutRoundTheBend()
    {
        Vector3[] path = [Vector3.Zero, Vector3.UnitY, new(1, 1, 0), new(1, 1, 1)];
        float[] radii = [0.1f, 0.2f, 0.2f, 0.05f];
        const int segments = 6;
        Mesh tube = new MeshBuilder().AddTube(path, radii, Color.White, segments).ToMesh("Bent");
        for (int i = 0; i < path.Length; i++)
        {
            // The direction at a point runs from its previous to its next neighbour, clamped at
            // the ends. At point 1 that is from (0, 0, 0) to (1, 1, 0), so the ring stands at 45
            // degrees across the bend.
            Vector3 along = Vector3.Normalize(path[Math.Min(3, i + 1)] - path[Math.Max(0, i - 1)]);
            for (int j = 0; j <= segments; j++)
            {
                // Relies on the rings coming first in the vertex array, in path order, with
                // segments + 1 = 7 vertices each: ring 2 starts at index 14.
                Vector3 offset = tube.Positions[i * (segments + 1) + j] - path[i];
                Assert.Equal(radii[i], offset.Length(), 4);
                Assert.Equal(0f, Vector3.Dot(offset, along), 4); // each ring square to the path there
            }
        }
        for (int t = 0; t < tube.Indices.Length; t += 3)
        {
            Vector3 a = tube.Positions[tube.Indices[t]], b = tube.Positions[tube.Indices[t + 1]], c = tube.Positions[tube.Indices[t + 2]];
            Vector3 middle = (a + b + c) / 3;
            // A bent tube has no single inside centre, so the nearest path point stands in for it.
            Vector3 nearest = path.MinBy(p => Vector3.DistanceSquared(p, middle));
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), middle - nearest) > 0, $"triangle {t / 3} winds inwards");
        }
        // A path needs more than one point, and a radius for each of them.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().AddTube([Vector3.Zero], [0.1f], Color.White));
        Assert.Throws<ArgumentException>(() => new MeshBuilder().AddTube(path, radii[..3], Color.White));
    }

    [Fact]
    public void BoundsFollowSizeAndPlacement()
    {
        Mesh box = MeshBuilder.Box(new Vector3(2, 4, 6), Color.White);
        Assert.Equal(new BoundingBox(new Vector3(-1, -2, -3), new Vector3(1, 2, 3)), box.Bounds);

        // The quarter turn happens about the box's own centre before the move, so its 4 long side
        // spans x = 10 - 2 to 10 + 2.
        var b = new MeshBuilder { Placement = MeshBuilder.Place(new Vector3(10, 0, 0), new Vector3(0, 90, 0)) };
        b.AddBox(Vector3.Zero, new Vector3(2, 1, 4), Color.White);
        BoundingBox moved = b.ToMesh("moved").Bounds;
        // A quarter turn swaps the x and z extents.
        Assert.Equal(8f, moved.Min.X, 4);
        Assert.Equal(12f, moved.Max.X, 4);
        Assert.Equal(-1f, moved.Min.Z, 4);
        Assert.Equal(1f, moved.Max.Z, 4);
    }

    [Fact]
    public void TerrainFollowsItsHeightFunctionWithNormalsUpTheSlope()
    {
        // A grid of 5 by 4 cells needs 6 by 5 vertices. The highest edge is at x = 10, where the
        // function gives 5.
        Mesh t = MeshBuilder.Terrain(new Vector3(0, 0, 0), new Vector2(10, 20), 5, 4, (x, z) => 0.5f * x);
        Assert.Equal(6 * 5, t.VertexCount);
        Assert.Equal(5 * 4 * 2, t.TriangleCount);
        Assert.Equal(new Vector3(10, 5, 20), t.Bounds.Max);
        for (int v = 0; v < t.VertexCount; v++)
        {
            Assert.Equal(0.5f * t.Positions[v].X, t.Positions[v].Y, 4);
            // Rising along +x, the surface leans back towards -x.
            Vector3 expected = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
            // The slope is the same everywhere, so vertices on the border must have the same
            // normal as those inside.
            Assert.True(Vector3.Distance(expected, t.Normals[v]) < 1e-3f);
        }
        for (int i = 0; i < t.Indices.Length; i += 3)
        {
            Vector3 a = t.Positions[t.Indices[i]], b = t.Positions[t.Indices[i + 1]], c = t.Positions[t.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "terrain faces up");
        }
    }

    [Fact]
    public void AMirroringPlacementKeepsFrontsOut()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        // The mirror is applied before the move, which leaves the second box centred at x = 3. A
        // mirror reverses the winding of each triangle, so the builder has to turn the order back
        // for the fronts to stay outside.
        b.Placement = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0);
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        Mesh pair = b.ToMesh("pair");
        Assert.Equal(48, pair.VertexCount);
        Assert.Equal(3.5f, pair.Bounds.Max.X, 4);
        // Skips the first box, whose 12 triangles take up 36 indices.
        for (int i = 36; i < pair.Indices.Length; i += 3)
        {
            Vector3 p = pair.Positions[pair.Indices[i]], q = pair.Positions[pair.Indices[i + 1]], r = pair.Positions[pair.Indices[i + 2]];
            Vector3 outward = (p + q + r) / 3 - new Vector3(3, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), outward) > 0);
        }
    }

    [Fact]
    public void BoneSetsRigidWeightsOnlyWhenUsed()
    {
        Assert.Null(MeshBuilder.Box(Vector3.One, Color.White).BoneWeights);
        var b = new MeshBuilder();
        // Bone marks the vertices added from here on, so the box gets 2 and the sphere, added
        // after the change, gets 5. The first and last weights therefore show one of each.
        b.Bone = 2;
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        b.Bone = 5;
        b.AddSphere(Vector3.UnitY, 0.2f, Color.White, 4, 2);
        Mesh m = b.ToMesh("rig");
        Assert.NotNull(m.BoneWeights);
        Assert.Equal(BoneWeight.Rigid(2), m.BoneWeights![0]);
        Assert.Equal(BoneWeight.Rigid(5), m.BoneWeights[^1]);
    }

    [Fact]
    public void BrokenMeshDataIsRefusedWhereItIsMade()
    {
        // One valid triangle; each bad mesh below spoils a single thing in it, so the exception
        // can be put down to that.
        Vector3[] p = { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        Vector3[] n = { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        Vector2[] uv = new Vector2[3];
        Color[] c = { Color.White, Color.White, Color.White };
        Assert.Throws<ArgumentException>(() => new Mesh("bad index", p, n, uv, c, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("half triangle", p, n, uv, c, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("short normals", p, n[..2], uv, c, new[] { 0, 1, 2 }));
        var ok = new Mesh("ok", p, n, uv, c, new[] { 0, 1, 2 });
        int version = ok.Version;
        // The array is edited in place, so MarkChanged has to follow. After it the version has
        // risen and the bounds reach x = 5 instead of 1.
        ok.Positions[1] = new Vector3(5, 0, 0);
        ok.MarkChanged();
        Assert.True(ok.Version > version);
        Assert.Equal(5f, ok.Bounds.Max.X);
    }
}
