/*
 * Extends Engine with one-call builders for the boxes, meshes, balls and movers the physics tests
 * use, and with a way to advance by whole physics steps. The builders place the object first and
 * add its collider afterwards, handing back the component a test will want to move, disable or
 * compare. Recorder is added to an object to log what physics tells it, and the tests read its
 * lists once the engine has run.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Tests.Physics;

/// <summary>Small physics scenes built in a line or two.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The position is the box's centre and the size its full extent, so a box at z = 8 with size 2
    /// has its near face at 7. Layer and position are set before the collider exists, so it never
    /// stands at the origin on the default layer.
    /// </summary>
    public static BoxCollider Box(this Engine e, Vector3 position, Vector3 size, int layer = 0, bool trigger = false,
        string name = "Box")
    {
        SceneObject o = e.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    /// <summary>A flat square of two triangles at height <paramref name="y"/>, facing up.</summary>
    public static MeshCollider Floor(this Engine e, float y = 0f, float half = 50f)
    {
        // The order of the corners decides which way the triangles face. Going from the first
        // corner along z and then along x gives a normal of +y; swapping two indices would turn
        // the floor upside down.
        Vector3[] v = [new(-half, y, -half), new(-half, y, half), new(half, y, -half), new(half, y, half)];
        return e.Mesh("Floor", v, [0, 1, 2, 2, 1, 3]);
    }

    /// <summary>
    /// The object's transform is left as created, and callers give the vertices in world
    /// coordinates.
    /// </summary>
    public static MeshCollider Mesh(this Engine e, string name, Vector3[] vertices, int[] indices)
    {
        MeshCollider m = e.Create(name).AddComponent<MeshCollider>();
        m.SetMesh(vertices, indices);
        return m;
    }

    /// <summary>A height field on a square grid, wound so that its faces look up.</summary>
    public static MeshCollider Terrain(this Engine e, int cells, float cell, Func<float, float, float> height)
    {
        // A grid of n cells needs n + 1 vertices a side, so both loops include the last index. The
        // mesh starts at the origin and grows towards +x and +z.
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            v.Add(new Vector3(x * cell, height(x * cell, z * cell), z * cell));
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // Corners of one cell: b is a's neighbour in x, c its neighbour in z, d the one
            // opposite. With 2 cells a row is 3 long, so the cell at x = 0, z = 1 has corners 3,
            // 4, 6 and 7.
            int a = z * row + x, b = a + 1, c = a + row, d = c + 1;
            idx.AddRange([a, c, b, b, c, d]);
        }
        return e.Mesh("Terrain", v.ToArray(), idx.ToArray());
    }

    public static Rigidbody Ball(this Engine e, Vector3 position, float radius = 0.5f, float mass = 1f,
        bool gravity = true, int layer = 0, string name = "Ball")
    {
        SceneObject o = e.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        // The shape goes on before the body, so the body has something to collide with from the
        // start.
        o.AddComponent<SphereCollider>(s => s.Radius = radius);
        return o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.UseGravity = gravity;
        });
    }

    /// <summary>
    /// The shape's centre is left alone, so the position is the middle of the mover: at a height of
    /// 1.01 with the default size, the feet are 0.01 above a floor at zero.
    /// </summary>
    public static CharacterMover Mover(this Engine e, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        SceneObject o = e.Create("Mover");
        o.Transform.Position = position;
        return o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = radius;
            m.Height = height;
        });
    }

    /// <summary>
    /// The extra microsecond keeps rounding from leaving a frame just short of a step. Even added
    /// up over 150 frames it is only 0.00015 s, far from a second step.
    /// </summary>
    public static void Steps(this Engine e, int fixedSteps)
    {
        // 0.02 s frames: exactly one fixed step each.
        for (int i = 0; i < fixedSteps; i++) e.Frame(Clock.FixedStep + 1e-6);
    }
}

/// <summary>Writes down every physics notification its object hears.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Kept in order of arrival, so a test can compare the whole list and catch unexpected or
    /// repeated notifications too.
    /// </summary>
    public readonly List<(string Kind, Collider Other)> Heard = new();
    public readonly List<(Collider Other, Vector3 Point, Vector3 Normal)> Collisions = new(); // copies: the Collision is reused

    /// <summary>
    /// Without a collider given, it counts that kind from anyone. The kind must match a string used
    /// below exactly; a misspelt one simply counts zero.
    /// </summary>
    public int Count(string kind, Collider? other = null) =>
        Heard.Count(h => h.Kind == kind && (other == null || h.Other == other));

    protected override void OnTriggerEnter(Collider other) => Heard.Add(("enter", other));

    protected override void OnTriggerExit(Collider other) => Heard.Add(("exit", other));

    /// <summary>
    /// Logs the start of a contact in both lists. Nothing is logged while a contact lasts, so a
    /// body at rest adds no entries.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        Heard.Add(("collision", collision.Collider));
        Collisions.Add((collision.Collider, collision.Point, collision.Normal));
    }
}
