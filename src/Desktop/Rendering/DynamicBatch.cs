using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;
using BoundingBox = Fireteam.Platform.Scene.BoundingBox;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Geometry gathered on the CPU each frame, already in world space, and drawn as one raylib mesh
/// per 65k vertices: every small moving model (and every skinned soldier) of one material
/// costs one draw instead of one each.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int VertexCapacity = GpuMesh.MaxVertices;
    private const int TriangleCapacity = VertexCapacity * 2;

    private readonly List<Mesh> pages = new();
    private int page;
    private int vertices;
    private int triangles;

    public int TriangleCount { get; private set; }

    /// <summary>The box around everything gathered.</summary>
    public BoundingBox Bounds { get; private set; } = BoundingBox.Empty;

    /// <summary>The frame this batch was last gathered in.</summary>
    public int UsedFrame = -1;

    public bool IsEmpty => page == 0 && triangles == 0;

    public void Begin()
    {
        page = 0;
        vertices = 0;
        triangles = 0;
        TriangleCount = 0;
        Bounds = BoundingBox.Empty;
    }

    /// <summary>Adds triangles given in world space, lying within <paramref name="bounds"/>.</summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint, in BoundingBox bounds)
    {
        int n = positions.Length;
        if (n > VertexCapacity || indices.Length / 3 > TriangleCapacity) return; // large meshes are drawn on their own
        Bounds = Bounds.Grow(bounds);
        if (vertices + n > VertexCapacity || triangles + indices.Length / 3 > TriangleCapacity) NextPage();
        Mesh m = Page();
        float* p = m.Vertices + vertices * 3, nr = m.Normals + vertices * 3, uv = m.TexCoords + vertices * 2;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = positions[i], b = normals[i];
            p[i * 3] = a.X; p[i * 3 + 1] = a.Y; p[i * 3 + 2] = a.Z;
            nr[i * 3] = b.X; nr[i * 3 + 1] = b.Y; nr[i * 3 + 2] = b.Z;
            uv[i * 2] = uvs[i].X; uv[i * 2 + 1] = uvs[i].Y;
            GpuMesh.PutColor(m.Colors, vertices + i, colors[i] * tint);
        }
        for (int t = 0; t < indices.Length; t += 3)
            GlSpace.WriteTriangle(m.Indices, triangles * 3 + t, vertices + indices[t], vertices + indices[t + 1], vertices + indices[t + 2]);
        vertices += n;
        triangles += indices.Length / 3;
        TriangleCount += indices.Length / 3;
    }

    /// <summary>Sends what was gathered to the GPU; call once after the last <see cref="Add"/>.</summary>
    public void Upload()
    {
        if (triangles > 0) Send(Page(), vertices, triangles);
    }

    /// <summary>Draws every page with <paramref name="material"/> (the caller sets the uniforms).</summary>
    public void Draw(Material material)
    {
        for (int i = 0; i < page; i++) Raylib.DrawMesh(pages[i], material, Matrix4x4.Identity);
        if (triangles == 0) return;
        Mesh last = pages[page];
        last.TriangleCount = triangles;
        Raylib.DrawMesh(last, material, Matrix4x4.Identity);
    }

    private void NextPage()
    {
        if (triangles > 0)
        {
            Mesh full = Page();
            Send(full, vertices, triangles);
            full.TriangleCount = triangles;
            pages[page] = full;
            page++;
        }
        vertices = 0;
        triangles = 0;
    }

    private Mesh Page()
    {
        while (pages.Count <= page) pages.Add(NewPage());
        return pages[page];
    }

    private static void Send(Mesh m, int vertexCount, int triangleCount)
    {
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, vertexCount * 8, 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, vertexCount * 4, 0);
        Rlgl.UpdateVertexBufferElements(m.VboId[6], m.Indices, triangleCount * 6, 0);
    }

    private static Mesh NewPage()
    {
        var m = new Mesh(VertexCapacity, TriangleCapacity);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    public void Dispose()
    {
        foreach (Mesh m in pages) Raylib.UnloadMesh(m);
        pages.Clear();
    }
}
