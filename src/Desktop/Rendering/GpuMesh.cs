/*
 * Turns indexed triangles of any size into static GPU meshes that 16-bit indices can address.
 * Create walks the triangles in order, gives each vertex a new number within the current piece and
 * closes the piece when the next triangle would not fit. Upload then copies that piece's vertices
 * into a raylib mesh and frees most of the CPU copy. The pieces belong to this object until
 * Dispose, which needs the graphics context still open.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;
using Mesh = Raylib_cs.Mesh;
using Fireteam.Platform.Rendering;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Geometry on the GPU as one or more raylib meshes: raylib draws 16-bit indices, so anything
/// past 65,535 vertices is split into pieces by triangles.
/// </summary>
internal sealed unsafe class GpuMesh : IBackendHandle, IDisposable
{
    /// <summary>
    /// Indices within a piece therefore run from 0 to 65534.
    /// </summary>
    public const int MaxVertices = 65535;

    private readonly List<Mesh> pieces = new();

    public int TriangleCount { get; private set; }

    public int LastUsedFrame;

    public int SourceVersion;

    public int Pieces => pieces.Count;

    public Mesh this[int i] => pieces[i];

    /// <summary>Uploads triangles; <paramref name="colors"/> may be null for white.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per build: no slow first-tier code
    public static GpuMesh Create(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint)
    {
        var g = new GpuMesh();
        int[] remap = new int[positions.Length];
        // Holds the piece that last took each vertex, so nothing needs clearing between pieces.
        // Pieces count from 1 because a new array's zeros must mean "not taken yet".
        int[] stamp = new int[positions.Length];
        int piece = 1;
        int start = 0;
        while (start < indices.Length)
        {
            // Take triangles until the piece would hold too many vertices.
            int used = 0, end = start;
            // Reads three indices at a time, so their count must be a multiple of three.
            while (end < indices.Length)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                    if (stamp[indices[end + k]] != piece) fresh++;
                // With 65,533 used, a triangle with two new vertices still fits, while one with
                // three closes the piece. An empty piece takes at least one triangle, so the outer
                // loop moves on.
                if (used + fresh > MaxVertices) break;
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[end + k];
                    if (stamp[v] == piece) continue;
                    stamp[v] = piece;
                    // Valid for this piece only: a vertex shared with a later piece is numbered
                    // again there, so Upload must run before the next piece starts.
                    remap[v] = used++;
                }
                end += 3;
            }
            g.pieces.Add(Upload(positions, normals, uvs, colors, indices[start..end], remap, used, tint));
            g.TriangleCount += (end - start) / 3;
            start = end;
            piece++;
        }
        return g;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per build: no slow first-tier code
    private static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, int[] remap, int vertexCount, Color tint)
    {
        var m = new Mesh(vertexCount, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        // Goes by index, not by vertex: a shared vertex is written again with the same values, and
        // one that no triangle uses is never uploaded.
        for (int t = 0; t < indices.Length; t++)
        {
            int src = indices[t];
            int v = remap[src];
            Vector3 p = positions[src], n = normals[src];
            m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
            Vector2 uv = uvs[src];
            m.TexCoords[v * 2] = uv.X; m.TexCoords[v * 2 + 1] = uv.Y;
            Color c = colors.IsEmpty ? tint : colors[src] * tint;
            PutColor(m.Colors, v, c);
        }
        // Corners go in by their numbers within the piece, and WriteTriangle swaps two of them to
        // suit OpenGL's winding.
        for (int t = 0; t < indices.Length; t += 3)
            GlSpace.WriteTriangle(m.Indices, t, remap[indices[t]], remap[indices[t + 1]], remap[indices[t + 2]]);
        Raylib.UploadMesh(ref m, false);
        // The GPU holds the vertices now; raylib only needs the index pointer to pick indexed drawing.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        // Each pointer is set to null after freeing because UnloadMesh later frees whatever the
        // mesh still points to.
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>
    /// Writes four bytes at vertex v, in the order red, green, blue, alpha; DynamicBatch fills its
    /// pages through it too.
    /// </summary>
    public static void PutColor(byte* colors, int v, Color c)
    {
        colors[v * 4] = ToByte(c.R);
        colors[v * 4 + 1] = ToByte(c.G);
        colors[v * 4 + 2] = ToByte(c.B);
        colors[v * 4 + 3] = ToByte(c.A);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128, and a tint that pushes a
    /// channel past 1 stops at 255.
    /// </summary>
    private static byte ToByte(float x) => (byte)Math.Clamp((int)(x * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        // Also frees the index arrays kept on the CPU. With the list emptied, a second call does
        // nothing.
        foreach (Mesh m in pieces) Raylib.UnloadMesh(m);
        pieces.Clear();
        TriangleCount = 0;
    }
}
