using System.Numerics;
using Jitter2.Collision.Shapes;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// A triangle mesh that is part of the static world: terrain, buildings. Faces are one-sided:
/// rays hit them from the front (where cross(v1 - v0, v2 - v0) points), and a body that has sunk
/// below a face is pushed back out through the front. A mesh never belongs to a rigid body; as a
/// trigger it stands for its bounding box.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Vector3 localMin;
    private Vector3 localMax;

    /// <summary>Vertices in the object's frame.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    public override Rigidbody? AttachedRigidbody => null;

    public override bool IsStatic => true;

    /// <summary>Copies a mesh in. Triangles that name a missing vertex, and a trailing partial
    /// triangle, are dropped with a log line.</summary>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> meshIndices)
    {
        vertices = meshVertices.ToArray();
        var kept = new List<int>(meshIndices.Count);
        int dropped = meshIndices.Count % 3;
        for (int i = 0; i + 2 < meshIndices.Count; i += 3)
        {
            int a = meshIndices[i], b = meshIndices[i + 1], c = meshIndices[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length
                || !JitterMath.IsFinite(vertices[a]) || !JitterMath.IsFinite(vertices[b]) || !JitterMath.IsFinite(vertices[c]))
            {
                dropped += 3;
                continue;
            }
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (dropped > 0)
            Engine.Log.Warning($"MeshCollider on '{Object.Name}': {dropped} indices name missing or invalid vertices or do not make a whole triangle; those triangles are dropped.");
        indices = kept.ToArray();
        localMin = new Vector3(float.MaxValue);
        localMax = new Vector3(float.MinValue);
        foreach (int i in indices)
        {
            localMin = Vector3.Min(localMin, vertices[i]);
            localMax = Vector3.Max(localMax, vertices[i]);
        }
        if (indices.Length == 0) localMin = localMax = Vector3.Zero;
        Reshape();
    }

    public override BoundingBox Bounds
    {
        get
        {
            if (indices.Length == 0) return new BoundingBox(Transform.Position, Transform.Position);
            Matrix4x4 m = Transform.LocalToWorld;
            BoundingBox b = BoundingBox.Empty;
            foreach (int i in indices) b = b.Grow(Vector3.Transform(vertices[i], m));
            return b;
        }
    }

    public override void AppendTriangles(List<Vector3> worldVertices, List<int> triangleIndices)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        int first = worldVertices.Count;
        foreach (Vector3 v in vertices) worldVertices.Add(Vector3.Transform(v, m));
        foreach (int i in indices) triangleIndices.Add(first + i);
    }

    // As a trigger, the mesh is its bounding box.
    internal override Vector3 LocalCenter => (localMin + localMax) * 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 size = (localMax - localMin) * scale;
        return Shapes.Box(MathF.Max(size.X, MinSize), MathF.Max(size.Y, MinSize), MathF.Max(size.Z, MinSize));
    }
}
