using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Triangles made in code: positions, normals, texture coordinates, vertex colours and indices
/// (three per triangle, clockwise seen from the front in our left-handed frame, so
/// cross(b - a, c - a) points out of the front face). Optional bone weights make it skinnable.
/// The desktop uploads it once and again after <see cref="Version"/> grows.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();
    private BoneWeight[]? boneWeights;

    /// <summary>The backend's own state for this mesh (its upload); see <see cref="IBackendHandle"/>.</summary>
    public IBackendHandle? BackendHandle { get; set; }

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices, BoneWeight[]? boneWeights = null)
    {
        Name = name;
        SetData(positions, normals, uvs, colors, indices, boneWeights);
    }

    public string Name { get; set; }

    public Vector3[] Positions => positions;

    public Vector3[] Normals => normals;

    public Vector2[] Uvs => uvs;

    public Color[] Colors => colors;

    public int[] Indices => indices;

    /// <summary>One per vertex, or null for a rigid mesh.</summary>
    public BoneWeight[]? BoneWeights => boneWeights;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around every vertex, in mesh space.</summary>
    public BoundingBox Bounds { get; private set; } = BoundingBox.Empty;

    /// <summary>Grows with every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces all data. Throws when the arrays disagree in length or an index points
    /// past the vertices: a broken mesh is a content bug, caught where it is made.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices, BoneWeight[]? boneWeights = null)
    {
        Validate(positions, normals, uvs, colors, indices, boneWeights);
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.indices = indices;
        this.boneWeights = boneWeights;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: checks them again, refreshes the bounds
    /// and tells the renderer to upload again.</summary>
    public void MarkChanged()
    {
        Validate(positions, normals, uvs, colors, indices, boneWeights);
        Bounds = BoundingBox.FromPoints(positions);
        Version++;
    }

    private void Validate(Vector3[] p, Vector3[] n, Vector2[] uv, Color[] c, int[] idx, BoneWeight[]? w)
    {
        int v = p.Length;
        if (n.Length != v || uv.Length != v || c.Length != v || (w != null && w.Length != v))
            throw new ArgumentException($"Mesh '{Name}': {v} positions but {n.Length} normals, {uv.Length} uvs, {c.Length} colours, {w?.Length ?? v} bone weights.");
        if (idx.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {idx.Length} indices is not a whole number of triangles.");
        foreach (int i in idx)
            if ((uint)i >= (uint)v) throw new ArgumentException($"Mesh '{Name}': index {i} points past its {v} vertices.");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
