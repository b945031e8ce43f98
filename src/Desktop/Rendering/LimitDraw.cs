using System.Buffers;
using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// The plainest draw of one frame's view that raylib can make, the yardstick the real frame is
/// measured against: every triangle the frame's world pass drew, in world space, merged into as
/// few meshes as 16-bit indices allow, drawn with raylib's own unlit shader, no shadow, no sky,
/// no GUI, then shown. The capture writes straight into raylib's buffers, so it leaves nothing
/// for the collector.
/// </summary>
internal sealed unsafe class LimitDraw : IDisposable
{
    private const int PageVertices = GpuMesh.MaxVertices;
    private const int PageTriangles = PageVertices * 2;

    private readonly List<Raylib_cs.Mesh> pages = new(16);
    private int vertices;
    private int triangles;
    private Raylib_cs.Material material;
    private Matrix4x4 projection;
    private Matrix4x4 view;
    private float fieldOfView;
    private Raylib_cs.Color background;

    public int DrawCalls => pages.Count;

    public int Triangles { get; private set; }

    /// <summary>Starts a new capture for a view.</summary>
    public void Begin(Matrix4x4 projection, Matrix4x4 view, float fieldOfView, Raylib_cs.Color background)
    {
        Free();
        this.projection = projection;
        this.view = view;
        this.fieldOfView = fieldOfView;
        this.background = background;
        NewPage();
    }

    /// <summary>Triangles placed in the world by <paramref name="toWorld"/> (identity for
    /// positions already there), each vertex's colour times <paramref name="tint"/>.</summary>
    public void Add(ReadOnlySpan<Vector3> positions, Matrix4x4 toWorld, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint)
    {
        if (pages.Count == 0 || positions.IsEmpty) return;
        bool mirrored = toWorld.GetDeterminant() < 0; // a mirroring placement turns the winding over
        int[] slot = ArrayPool<int>.Shared.Rent(positions.Length);
        int[] stamp = ArrayPool<int>.Shared.Rent(positions.Length);
        Array.Clear(stamp, 0, positions.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (mirrored) (b, c) = (c, b);
            int page = pages.Count;
            int fresh = (stamp[a] != page ? 1 : 0) + (stamp[b] != page ? 1 : 0) + (stamp[c] != page ? 1 : 0);
            if (vertices + fresh > PageVertices || triangles == PageTriangles)
            {
                NewPage();
                page = pages.Count;
            }
            Raylib_cs.Mesh m = pages[^1];
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (stamp[v] == page) continue;
                stamp[v] = page;
                slot[v] = vertices;
                Vector3 p = Vector3.Transform(positions[v], toWorld);
                m.Vertices[vertices * 3] = p.X; m.Vertices[vertices * 3 + 1] = p.Y; m.Vertices[vertices * 3 + 2] = p.Z;
                GpuMesh.PutColor(m.Colors, vertices, colors.IsEmpty ? tint : colors[v] * tint);
                vertices++;
            }
            GlSpace.WriteTriangle(m.Indices, triangles * 3, slot[a], slot[b], slot[c]);
            triangles++;
        }
        ArrayPool<int>.Shared.Return(slot);
        ArrayPool<int>.Shared.Return(stamp);
    }

    /// <summary>Uploads what was captured.</summary>
    public void End()
    {
        Close();
        if (material.Shader.Id == 0) material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the captured view and shows it (no input is read, no frame time kept).</summary>
    public void Draw()
    {
        Rlgl.ClearColor(background.R, background.G, background.B, 255);
        Rlgl.ClearScreenBuffers();
        SceneRenderer.Begin3D(projection, view, fieldOfView);
        foreach (Raylib_cs.Mesh m in pages) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    private void NewPage()
    {
        Close();
        var m = new Raylib_cs.Mesh(PageVertices, PageTriangles);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        pages.Add(m);
        vertices = 0;
        triangles = 0;
    }

    /// <summary>Uploads the page being filled (an empty one is dropped).</summary>
    private void Close()
    {
        if (pages.Count == 0 || pages[^1].VaoId != 0) return;
        Raylib_cs.Mesh m = pages[^1];
        if (triangles == 0)
        {
            Raylib.UnloadMesh(m);
            pages.RemoveAt(pages.Count - 1);
            return;
        }
        m.VertexCount = vertices;
        m.TriangleCount = triangles;
        Raylib.UploadMesh(ref m, false);
        pages[^1] = m;
        Triangles += triangles;
    }

    private void Free()
    {
        foreach (Raylib_cs.Mesh m in pages) Raylib.UnloadMesh(m);
        pages.Clear();
        Triangles = 0;
    }

    public void Dispose()
    {
        Free();
        // raylib keeps its default shader and texture when it unloads the default material.
        if (material.Shader.Id != 0) Raylib.UnloadMaterial(material);
        material = default;
    }
}
