using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Every static renderer merged, per material, into chunks of the ground plan (triangles go to
/// the cell their centre lies in), so the world is a few dozen draws that frustum culling and the
/// far clip can throw away whole. Rebuilt when the static set changes.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>Side of a chunk's cell, world units.</summary>
    public const float CellSize = 32f;

    private readonly List<Chunk> chunks = new();
    private readonly List<MeshRenderer> sources = new();
    private readonly HashSet<Renderer> lodMembers = new();
    private object marker = new();

    public int Version { get; private set; } = -1;

    public IReadOnlyList<Chunk> Chunks => chunks;

    public int TriangleCount { get; private set; }

    public readonly record struct Chunk(Material Material, GpuMesh Mesh, BoundingBox Bounds, bool CastsShadows);

    /// <summary>Whether the renderer is drawn as part of a chunk (a static renderer in a
    /// level-of-detail group is not: it is left to the dynamic path).</summary>
    public bool Covers(Renderer r) => ReferenceEquals(r.DrawCache, marker);

    public void Rebuild(RenderRegistry registry, Log log)
    {
        long start = Stopwatch.GetTimestamp();
        Dispose();
        Version = registry.StaticVersion;
        lodMembers.Clear();
        foreach (LodGroup g in registry.LodGroups)
            foreach (LodLevel level in g.GetLods())
                foreach (Renderer r in level.Renderers)
                    if (r != null) lodMembers.Add(r);
        sources.Clear();
        foreach (Renderer r in registry.Renderers)
            if (r is MeshRenderer { IsStatic: true, Mesh: not null, Material: not null } m && !lodMembers.Contains(m)) sources.Add(m);
        marker = new object();
        foreach (MeshRenderer r in sources) r.DrawCache = marker;
        if (sources.Count == 0) return;

        var buckets = new Dictionary<(Material, bool, int, int), Builder>();
        foreach (MeshRenderer r in sources) Bin(r, buckets);
        foreach (((Material material, bool casts, _, _), Builder b) in buckets.OrderBy(kv => kv.Key.Item1.Name, StringComparer.Ordinal))
        {
            GpuMesh mesh = GpuMesh.Create(b.Positions.ToArray(), b.Normals.ToArray(), b.Uvs.ToArray(), b.Colors.ToArray(), b.Indices.ToArray(), Platform.Color.White);
            chunks.Add(new Chunk(material, mesh, BoundingBox.FromPoints(b.Positions.ToArray()), casts));
            TriangleCount += mesh.TriangleCount;
        }
        log.Info($"Static geometry: {sources.Count} renderers merged into {chunks.Count} chunks, {TriangleCount} triangles, in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
    }

    private static void Bin(MeshRenderer r, Dictionary<(Material, bool, int, int), Builder> buckets)
    {
        Platform.Mesh mesh = r.Mesh!;
        Matrix4x4 m = r.Transform.LocalToWorld;
        Matrix4x4.Invert(m, out Matrix4x4 inv);
        Matrix4x4 nm = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0;
        int n = mesh.VertexCount;
        var world = new Vector3[n];
        for (int i = 0; i < n; i++) world[i] = Vector3.Transform(mesh.Positions[i], m);
        var remap = new int[n];
        var owner = new Builder?[n];
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if (mirrored) (b, c) = (c, b);
            Vector3 centre = (world[a] + world[b] + world[c]) / 3f;
            var key = (r.Material!, r.CastShadows, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!buckets.TryGetValue(key, out Builder? bucket)) buckets[key] = bucket = new Builder();
            foreach (int v in stackalloc[] { a, b, c })
            {
                if (owner[v] != bucket)
                {
                    owner[v] = bucket;
                    remap[v] = bucket.Positions.Count;
                    bucket.Positions.Add(world[v]);
                    Vector3 normal = Vector3.TransformNormal(mesh.Normals[v], nm);
                    bucket.Normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
                    bucket.Uvs.Add(mesh.Uvs[v]);
                    bucket.Colors.Add(mesh.Colors[v]);
                }
                bucket.Indices.Add(remap[v]);
            }
        }
    }

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Platform.Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    public void Dispose()
    {
        foreach (Chunk c in chunks) c.Mesh.Dispose();
        chunks.Clear();
        TriangleCount = 0;
    }
}
