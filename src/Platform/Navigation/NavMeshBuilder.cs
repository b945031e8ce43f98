using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fireteam.Platform;

/// <summary>
/// Builds a <see cref="NavMesh"/> from a triangle soup: samples it into a heightfield, keeps the
/// ground an agent can stand on (slope, headroom and step tests), pulls it back from walls and
/// drops by the agent's radius, and joins the cells into convex pieces with portals between
/// them. Pure data in, pure data out: safe to run on a worker thread.
/// </summary>
public static class NavMeshBuilder
{
    // Rows per band of the heightfield; fixed so the result does not depend on the thread count.
    private const int BandRows = 16;
    // A grid larger than this is sampled more coarsely rather than exhausting memory.
    private const long MaxColumns = 16L * 1024 * 1024;
    private const int MaxLevels = 1 << 20;

    public static NavMesh Build(NavSettings settings, List<Vector3> vertices, List<int> indices) =>
        Build(settings, CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));

    /// <summary>Builds a mesh from world-space triangles (three indices each; cross(v1 - v0,
    /// v2 - v0) points up for ground). Bad triangles are skipped and reported in
    /// <see cref="NavMesh.Warnings"/>; an empty input gives an empty mesh.</summary>
    public static NavMesh Build(NavSettings settings, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        long started = Stopwatch.GetTimestamp();
        var stages = new System.Text.StringBuilder();
        long mark = started;
        void Stage(string name)
        {
            long now = Stopwatch.GetTimestamp();
            stages.Append($"{name} {Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds:0.0} ms, ");
            mark = now;
        }
        var warnings = new List<string>();
        NavSettings s = Sanitise(settings, warnings);
        if (indices.Length % 3 != 0)
            warnings.Add($"{indices.Length % 3} trailing indices do not make a triangle and were ignored.");

        float minNormalY = MathF.Cos(s.SlopeLimit * MathF.PI / 180f) - 1e-5f;
        TriangleSoup soup = TriangleSoup.From(vertices, indices, minNormalY);
        if (soup.Skipped > 0)
            warnings.Add($"{soup.Skipped} triangles with an index out of range or a non-finite corner were skipped.");

        (Vector3 boxMin, Vector3 boxMax) = Box(s, soup);
        if (soup.Count == 0 || !(boxMax.X > boxMin.X) || !(boxMax.Z > boxMin.Z))
        {
            if (soup.Count == 0) warnings.Add("No triangles to build from: the mesh is empty.");
            else warnings.Add("The build box holds no area: the mesh is empty.");
            return Finish(Empty(s, boxMin, warnings), started);
        }

        float cs = s.CellSize;
        long columns = (long)Math.Ceiling((boxMax.X - boxMin.X) / cs) * (long)Math.Ceiling((boxMax.Z - boxMin.Z) / cs);
        if (columns > MaxColumns)
        {
            float coarser = cs * MathF.Sqrt(columns / (float)MaxColumns) * 1.01f;
            warnings.Add($"A {cs}-unit grid over this box needs {columns} cells; sampled at {coarser:0.###} units instead.");
            s.CellSize = cs = coarser;
        }
        int width = Math.Max(1, (int)MathF.Ceiling((boxMax.X - boxMin.X) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((boxMax.Z - boxMin.Z) / cs));
        float ch = s.CellHeight;
        if ((boxMax.Y - boxMin.Y) / ch > MaxLevels - 2)
        {
            float coarser = (boxMax.Y - boxMin.Y) / (MaxLevels - 2) * 1.01f;
            warnings.Add($"The box is too tall for {ch}-unit steps; sampled at {coarser:0.###} units instead.");
            s.CellHeight = ch = coarser;
        }
        int levels = Math.Max(2, (int)MathF.Ceiling((boxMax.Y - boxMin.Y) / ch) + 1);
        int climb = (int)MathF.Floor(s.StepHeight / ch + 1e-4f);
        int headroom = Math.Max(1, (int)MathF.Ceiling(s.AgentHeight / ch - 1e-4f));

        Stage("triangles");
        int bands = (depth + BandRows - 1) / BandRows;
        soup.GroupByBand(boxMin, boxMax, cs, depth, BandRows, bands);
        Stage("bands");
        var solid = new SolidHeightfield(width, depth, boxMin, cs, ch, levels, BandRows);
        void Sample(int band)
        {
            var list = new ReadOnlySpan<int>(soup.BandTriangles, soup.BandStart[band], soup.BandStart[band + 1] - soup.BandStart[band]);
            solid.Rasterize(band, soup, list, climb);
            solid.Filter(band, climb, headroom);
        }
        if (s.Parallel && bands > 1) System.Threading.Tasks.Parallel.For(0, bands, Sample);
        else for (int b = 0; b < bands; b++) Sample(b);

        Stage("sample");
        NavGrid grid = NavGrid.FromSolid(solid);
        grid.Link(climb, headroom, s.Parallel);
        Stage("link");
        if (s.AgentRadius > 0f)
        {
            // Keep the cells whose whole area lies at least the radius from the edge.
            float[] clearance = grid.Clearance();
            Stage("clearance");
            float need = s.AgentRadius / cs - 1e-4f;
            var keep = new bool[grid.SpanCount];
            for (int i = 0; i < keep.Length; i++) keep[i] = clearance[i] >= need;
            grid = grid.Keep(keep, climb, headroom, s.Parallel);
        }

        Stage("erode");
        var region = new int[grid.SpanCount];
        int regions = grid.LabelRegions(region);
        Stage("regions");
        var spanPiece = new int[grid.SpanCount];
        var maker = new PieceMaker(grid, region, spanPiece, s.MaxPieceCells);
        maker.Run();
        Stage("pieces");
        NavPiece[] pieces = maker.Pieces;
        PieceRow[] rows = maker.Rows;
        NavPortal[] portals = maker.MakePortals(pieces, rows);
        Stage("portals");
        var mesh = new NavMesh(s, grid, pieces, rows, portals, maker.Spans, spanPiece, regions, warnings);
        Stage("index");
        mesh.BuildStages = stages.ToString().TrimEnd(',', ' ');
        return Finish(mesh, started);
    }

    private static NavMesh Finish(NavMesh mesh, long started)
    {
        mesh.BuildMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return mesh;
    }

    private static NavSettings Sanitise(NavSettings settings, List<string> warnings)
    {
        NavSettings s = settings.Clone();
        static bool Bad(float v, float min) => !float.IsFinite(v) || v < min;
        if (Bad(s.CellSize, 1e-3f)) Replace(ref s.CellSize, 0.5f, "cell size");
        if (Bad(s.CellHeight, 1e-3f)) Replace(ref s.CellHeight, s.CellSize / 5f, "cell height");
        if (Bad(s.AgentRadius, 0f)) Replace(ref s.AgentRadius, 0.5f, "agent radius");
        if (Bad(s.AgentHeight, 1e-3f)) Replace(ref s.AgentHeight, 2f, "agent height");
        if (Bad(s.StepHeight, 0f)) Replace(ref s.StepHeight, 0.5f, "step height");
        if (Bad(s.SlopeLimit, 0f) || s.SlopeLimit > 89.9f) Replace(ref s.SlopeLimit, Math.Clamp(float.IsFinite(s.SlopeLimit) ? s.SlopeLimit : 45f, 0f, 89.9f), "slope limit");
        if (s.MaxPieceCells < 1) s.MaxPieceCells = 48;
        if (!Finite(s.BoundsMin) || !Finite(s.BoundsMax))
        {
            warnings.Add("The build box has a non-finite corner; the bounds of the geometry are used.");
            s.BoundsMin = s.BoundsMax = Vector3.Zero;
        }
        return s;

        void Replace(ref float field, float value, string name)
        {
            warnings.Add($"Navigation {name} {field} is not usable; {value} is used.");
            field = value;
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static (Vector3 Min, Vector3 Max) Box(NavSettings s, TriangleSoup soup)
    {
        if (s.HasBounds) return (s.BoundsMin, s.BoundsMax);
        if (soup.Count == 0) return (Vector3.Zero, Vector3.Zero);
        // Room above the highest ground so its headroom is open sky, not the top of the box.
        Vector3 pad = new(0, s.AgentHeight + s.CellHeight * 2, 0);
        return (soup.Min - new Vector3(0, s.CellHeight, 0), soup.Max + pad);
    }

    private static NavMesh Empty(NavSettings s, Vector3 origin, List<string> warnings)
    {
        NavGrid grid = NavGrid.FromSolid(new SolidHeightfield(1, 1, origin, s.CellSize, s.CellHeight, 2, BandRows));
        return new NavMesh(s, grid, Array.Empty<NavPiece>(), Array.Empty<PieceRow>(), Array.Empty<NavPortal>(), Array.Empty<int>(), Array.Empty<int>(), 0, warnings);
    }
}
