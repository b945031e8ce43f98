/*
 * Checks the shape side of colliders: the triangles they hand out, which of them count as static,
 * and how unusable mesh data or box sizes are handled. The triangle test runs once per name in
 * Kinds and puts that sort of collider on a moved and turned object. The other two read collider
 * properties, cast rays and search the log, without running a step first.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class GeometryTests
{
    /// <summary>
    /// These names pick a case in the switch below, where "mesh" has no case of its own and falls
    /// to the default, so a misspelt name would quietly test a MeshCollider.
    /// </summary>
    public static TheoryData<string> Kinds() => new() { "box", "sphere", "capsule", "mover", "mesh" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TrianglesAreInWorldSpaceFacingOutAndInsideTheBounds(string kind)
    {
        using Engine e = TestWorld.Create();
        SceneObject o = e.Create(kind);
        // Far from the origin, so triangles left in local space would fall outside the world
        // bounds.
        o.Transform.Position = new Vector3(10, 2, -4);
        o.Transform.Rotation = Rotations.Euler(20, 35, 10);
        Collider c = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 1, 3); b.Center = new Vector3(0.5f, 0, 0); }),
            "sphere" => o.AddComponent<SphereCollider>(s => s.Radius = 0.7f),
            "capsule" => o.AddComponent<CapsuleCollider>(s => { s.Radius = 0.4f; s.Height = 2f; }),
            "mover" => o.AddComponent<CharacterMover>(),
            _ => o.AddComponent<MeshCollider>(),
        };
        if (c is MeshCollider mesh) // a closed tetrahedron
            mesh.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)], [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2]);

        // One vertex and one triangle are there beforehand, so appended indices must be shifted by
        // 1. The loops below start at vertex 1 and index 3 to skip them.
        var vertices = new List<Vector3> { Vector3.Zero }; // what was there already stays
        var indices = new List<int> { 0, 0, 0 };
        c.AppendTriangles(vertices, indices);
        Assert.True(indices.Count > 3 && indices.Count % 3 == 0);
        BoundingBox bounds = c.Bounds;
        // The average of a convex shape's vertices lies inside it, so it can tell outward from
        // inward. A shape that is not convex could fail this test with correct triangles.
        Vector3 inside = Vector3.Zero;
        for (int i = 1; i < vertices.Count; i++) inside += vertices[i];
        inside /= vertices.Count - 1;
        var slack = new BoundingBox(bounds.Min - new Vector3(1e-3f), bounds.Max + new Vector3(1e-3f));
        for (int t = 3; t < indices.Count; t += 3)
        {
            Assert.True(indices[t] >= 1, "appended triangles index the appended vertices");
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], d = vertices[indices[t + 2]];
            Assert.True(slack.Contains(a) && slack.Contains(b) && slack.Contains(d));
            Vector3 n = Vector3.Cross(b - a, d - a);
            // The normal must point from the inner point towards the triangle's centre. A triangle
            // without area has a zero normal, gives 0 and fails too.
            Assert.True(Vector3.Dot(n, (a + b + d) / 3f - inside) > 0f, $"triangle {t / 3} faces in");
        }
    }

    [Fact]
    public void OnlyCollidersWithoutABodyAreStatic()
    {
        using Engine e = TestWorld.Create();
        BoxCollider wall = e.Box(Vector3.Zero, Vector3.One);
        MeshCollider floor = e.Floor();
        Rigidbody ball = e.Ball(new Vector3(0, 5, 0));
        SceneObject child = ball.Object.CreateChild("Part");
        BoxCollider part = child.AddComponent<BoxCollider>();
        // A mover has no Rigidbody here and still must not count as static.
        CharacterMover mover = e.Mover(new Vector3(5, 1, 0));
        Assert.True(wall.IsStatic);
        Assert.True(floor.IsStatic);
        Assert.False(ball.Object.GetComponent<Collider>()!.IsStatic);
        Assert.False(part.IsStatic);
        Assert.Same(ball, part.AttachedRigidbody);
        Assert.False(mover.IsStatic);
    }

    [Fact]
    public void BadMeshDataIsDroppedWithALogLine()
    {
        using Engine e = TestWorld.Create();
        // With three vertices, index 7 is out of range, so the second triangle goes, and the
        // trailing 2, 1 is no whole triangle. The first one stays and must still stop a ray.
        MeshCollider m = e.Mesh("Broken", [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2, 0, 1, 7, 2, 1]);
        Assert.Equal([0, 1, 2], m.Indices);
        Assert.True(e.Log.Contains("MeshCollider on 'Broken'"));
        Assert.True(e.Physics.Raycast(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY, 5f, out _));

        // Zero height and negative depth are both unusable, yet the box must stay solid enough for
        // a ray to hit, besides logging the problem.
        BoxCollider flat = e.Box(new Vector3(5, 0, 0), new Vector3(1, 0, -2), name: "Flat");
        Assert.True(e.Physics.Raycast(new Vector3(5, 1, 0), -Vector3.UnitY, 5f, out RaycastHit hit));
        Assert.Same(flat, hit.Collider);
        Assert.True(e.Log.Contains("not a usable size"));
    }
}
