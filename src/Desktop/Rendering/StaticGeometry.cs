using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Every static renderer merged, per material, into chunks of the ground plan (triangles go to
/// the cell their centre lies in), so the world is a few dozen draws that frustum culling and the
/// far clip can throw away whole. Rebuilt when the static set changes, a few milliseconds a
/// frame, so a scene's first frames stay short; until it is done the static world is not drawn
/// (a new scene fades in from black anyway).
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>Side of a chunk's cell, world units.</summary>
    public const float CellSize = 32f;

    /// <summary>Triangles binned in one step of the build.</summary>
    private const int TrianglesPerStep = 16384;

    private readonly List<Chunk> chunks = new();
    private readonly HashSet<Renderer> lodMembers = new();
    private Merged marker = new();
    private IEnumerator<bool>? build;
    private double buildWork;
    private int buildFrames;

    public int Version { get; private set; } = -1;

    /// <summary>The static set the chunks hold in full: it changes when a build ends.</summary>
    public int ReadyVersion { get; private set; } = -1;

    /// <summary>A span, not a list: the frame walks the chunks three times, and a list's
    /// enumerator behind an interface is an allocation each time.</summary>
    public ReadOnlySpan<Chunk> Chunks => CollectionsMarshal.AsSpan(chunks);

    public int TriangleCount { get; private set; }

    public bool IsBuilding => build != null;

    /// <summary>Keep each chunk's triangles on the CPU too (for measuring against them).</summary>
    public bool KeepsCopies { get; set; }

    public readonly record struct Chunk(Material Material, GpuMesh Mesh, BoundingBox Bounds, bool CastsShadows, ChunkCopy? Copy);

    /// <summary>A chunk's world-space triangles, kept only when asked for.</summary>
    public sealed record ChunkCopy(Vector3[] Positions, Platform.Rendering.Color[] Colors, int[] Indices);

    /// <summary>Whether the renderer belongs to the merged geometry (drawn in chunks, or not at
    /// all while they are built). A static renderer in a level-of-detail group does not: it is
    /// left to the moving path.</summary>
    public bool Covers(Renderer r) => r.BackendHandle == marker;

    /// <summary>Starts a build when the static set changed and runs it for up to
    /// <paramref name="budgetMilliseconds"/>.</summary>
    public void Update(RenderRegistry registry, Log log, double budgetMilliseconds)
    {
        if (Version != registry.StaticVersion) Start(registry);
        if (build == null) return;
        long start = Stopwatch.GetTimestamp();
        buildFrames++;
        try
        {
            while (build.MoveNext())
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds) return;
        }
        finally
        {
            buildWork += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        build.Dispose();
        build = null;
        ReadyVersion = Version;
        log.Info($"Static geometry: {chunks.Count} chunks, {TriangleCount} triangles, built in {buildWork:0} ms over {buildFrames} frames.");
    }

    private void Start(RenderRegistry registry)
    {
        build?.Dispose();
        Dispose();
        Version = registry.StaticVersion;
        ReadyVersion = -1;
        buildWork = 0;
        buildFrames = 0;
        lodMembers.Clear();
        foreach (LodGroup g in registry.LodGroups)
            foreach (LodLevel level in g.GetLods())
                foreach (Renderer r in level.Renderers)
                    if (r != null) lodMembers.Add(r);
        marker = new Merged();
        var sources = new List<MeshRenderer>();
        foreach (Renderer r in registry.Renderers)
            if (r is MeshRenderer { IsStatic: true, Mesh: not null, Material: not null } m && !lodMembers.Contains(m))
            {
                sources.Add(m);
                r.BackendHandle = marker;
            }
        build = Build(sources);
    }

    private IEnumerator<bool> Build(List<MeshRenderer> sources)
    {
        var buckets = new Dictionary<(Material, bool, int, int), Builder>();
        foreach (MeshRenderer r in sources)
        {
            var binning = new Binning(r);
            while (binning.Step(buckets)) yield return true;
            yield return true;
        }
        foreach (((Material material, bool casts, _, _), Builder b) in buckets.OrderBy(kv => kv.Key.Item1.Name, StringComparer.Ordinal))
        {
            Vector3[] positions = b.Positions.ToArray();
            Platform.Rendering.Color[] colors = b.Colors.ToArray();
            int[] indices = b.Indices.ToArray();
            GpuMesh mesh = GpuMesh.Create(positions, b.Normals.ToArray(), b.Uvs.ToArray(), colors, indices, Platform.Rendering.Color.White);
            chunks.Add(new Chunk(material, mesh, BoundingBox.FromPoints(positions), casts, KeepsCopies ? new ChunkCopy(positions, colors, indices) : null));
            TriangleCount += mesh.TriangleCount;
            yield return true;
        }
    }

    /// <summary>One renderer's triangles sorted into buckets, a slice at a time.</summary>
    private sealed class Binning
    {
        private readonly MeshRenderer renderer;
        private readonly Platform.Rendering.Mesh mesh;
        private readonly Vector3[] world;
        private readonly Matrix4x4 normalMatrix;
        private readonly bool mirrored;
        private readonly int[] remap;
        private readonly Builder?[] owner;
        private int next;

        public Binning(MeshRenderer r)
        {
            renderer = r;
            mesh = r.Mesh!;
            Matrix4x4 m = r.Transform.LocalToWorld;
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            normalMatrix = Matrix4x4.Transpose(inv);
            mirrored = m.GetDeterminant() < 0;
            world = new Vector3[mesh.VertexCount];
            for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(mesh.Positions[i], m);
            remap = new int[world.Length];
            owner = new Builder?[world.Length];
        }

        /// <summary>Bins the next slice; false when every triangle is in a bucket.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per build: no slow first-tier code
        public bool Step(Dictionary<(Material, bool, int, int), Builder> buckets)
        {
            int[] idx = mesh.Indices;
            int end = Math.Min(idx.Length, next + TrianglesPerStep * 3);
            Material material = renderer.Material!;
            bool casts = renderer.CastShadows;
            Builder? bucket = null;
            (int, int) cell = (int.MinValue, int.MinValue);
            for (int t = next; t < end; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                if (mirrored) (b, c) = (c, b);
                Vector3 centre = (world[a] + world[b] + world[c]) / 3f;
                var here = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (here != cell || bucket == null)
                {
                    // Neighbouring triangles mostly share a cell: look the bucket up only on a change.
                    cell = here;
                    var key = (material, casts, here.Item1, here.Item2);
                    if (!buckets.TryGetValue(key, out bucket)) buckets[key] = bucket = new Builder();
                }
                Put(bucket, a);
                Put(bucket, b);
                Put(bucket, c);
            }
            next = end;
            return next < idx.Length;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per build: no slow first-tier code
        private void Put(Builder bucket, int v)
        {
            if (owner[v] != bucket)
            {
                owner[v] = bucket;
                remap[v] = bucket.Positions.Count;
                bucket.Positions.Add(world[v]);
                Vector3 n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                bucket.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                bucket.Uvs.Add(mesh.Uvs[v]);
                bucket.Colors.Add(mesh.Colors[v]);
            }
            bucket.Indices.Add(remap[v]);
        }
    }

    /// <summary>Marks the renderers merged by one build; a new build makes a new mark, so the
    /// renderers the last one left out no longer count as covered.</summary>
    private sealed class Merged : IBackendHandle;

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Platform.Rendering.Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    public void Dispose()
    {
        foreach (Chunk c in chunks) c.Mesh.Dispose();
        chunks.Clear();
        TriangleCount = 0;
    }
}
