using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fireteam.Platform.Navigation;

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
        var stages = new Stages();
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
            warnings.Add(soup.Count == 0 ? "No triangles to build from: the mesh is empty." : "The build box holds no area: the mesh is empty.");
            return stages.Finish(Empty(s, boxMin, warnings));
        }
        Plan plan = MakePlan(s, boxMin, boxMax, warnings);
        stages.Mark("triangles");
        SolidHeightfield solid = Sample(soup, plan, s.Parallel);
        stages.Mark("sample");
        NavGrid grid = NavGrid.FromSolid(solid);
        grid.Link(plan.Climb, plan.Headroom, s.Parallel);
        stages.Mark("link");
        grid = Erode(grid, plan, s);
        stages.Mark("erode");
        return stages.Finish(Partition(grid, s, warnings, stages));
    }

    /// <summary>The grid the build samples on, in cells and cell heights.</summary>
    private readonly record struct Plan(Vector3 Origin, int Width, int Depth, float CellSize, float CellHeight, int Levels, int Climb, int Headroom);

    private static Plan MakePlan(NavSettings s, Vector3 boxMin, Vector3 boxMax, List<string> warnings)
    {
        float cs = s.CellSize;
        long columns = (long)Math.Ceiling((boxMax.X - boxMin.X) / cs) * (long)Math.Ceiling((boxMax.Z - boxMin.Z) / cs);
        if (columns > MaxColumns)
        {
            float coarser = cs * MathF.Sqrt(columns / (float)MaxColumns) * 1.01f;
            warnings.Add($"A {cs}-unit grid over this box needs {columns} cells; sampled at {coarser:0.###} units instead.");
            s.CellSize = cs = coarser;
        }
        float ch = s.CellHeight;
        if ((boxMax.Y - boxMin.Y) / ch > MaxLevels - 2)
        {
            float coarser = (boxMax.Y - boxMin.Y) / (MaxLevels - 2) * 1.01f;
            warnings.Add($"The box is too tall for {ch}-unit steps; sampled at {coarser:0.###} units instead.");
            s.CellHeight = ch = coarser;
        }
        return new Plan(
            boxMin,
            Math.Max(1, (int)MathF.Ceiling((boxMax.X - boxMin.X) / cs)),
            Math.Max(1, (int)MathF.Ceiling((boxMax.Z - boxMin.Z) / cs)),
            cs,
            ch,
            Math.Max(2, (int)MathF.Ceiling((boxMax.Y - boxMin.Y) / ch) + 1),
            (int)MathF.Floor(s.StepHeight / ch + 1e-4f),
            Math.Max(1, (int)MathF.Ceiling(s.AgentHeight / ch - 1e-4f)));
    }

    /// <summary>Samples the triangles into the heightfield, band by band (on several threads when
    /// allowed), and marks which span tops are walkable.</summary>
    private static SolidHeightfield Sample(TriangleSoup soup, Plan plan, bool parallel)
    {
        int bands = (plan.Depth + BandRows - 1) / BandRows;
        soup.GroupByBand(plan.Origin, plan.Origin + new Vector3(plan.Width * plan.CellSize, (plan.Levels - 1) * plan.CellHeight, plan.Depth * plan.CellSize),
            plan.CellSize, plan.Depth, BandRows, bands);
        var solid = new SolidHeightfield(plan.Width, plan.Depth, plan.Origin, plan.CellSize, plan.CellHeight, plan.Levels, BandRows);
        void Band(int band)
        {
            var list = new ReadOnlySpan<int>(soup.BandTriangles, soup.BandStart[band], soup.BandStart[band + 1] - soup.BandStart[band]);
            solid.Rasterize(band, soup, list, plan.Climb);
            solid.Filter(band, plan.Climb, plan.Headroom);
        }
        if (parallel && bands > 1) System.Threading.Tasks.Parallel.For(0, bands, Band);
        else for (int b = 0; b < bands; b++) Band(b);
        return solid;
    }

    /// <summary>Keeps the cells whose whole area lies at least the agent's radius from the edge
    /// of the walkable area; kept cells that meet only at a corner are joined there.</summary>
    private static NavGrid Erode(NavGrid grid, Plan plan, NavSettings s)
    {
        if (s.AgentRadius <= 0f) return grid;
        float[] clearance = grid.Clearance(plan.Climb, plan.Headroom);
        float need = s.AgentRadius / plan.CellSize - 1e-4f;
        var keep = new bool[grid.SpanCount];
        for (int i = 0; i < keep.Length; i++) keep[i] = clearance[i] >= need;
        return grid.Keep(keep, plan.Climb, plan.Headroom, s.Parallel);
    }

    /// <summary>Labels the regions, covers the cells with convex pieces and joins them by portals.</summary>
    private static NavMesh Partition(NavGrid grid, NavSettings s, List<string> warnings, Stages stages)
    {
        var region = new int[grid.SpanCount];
        int regions = grid.LabelRegions(region);
        stages.Mark("regions");
        var spanPiece = new int[grid.SpanCount];
        var maker = new PieceMaker(grid, region, spanPiece, s.MaxPieceCells);
        maker.Run();
        stages.Mark("pieces");
        NavPiece[] pieces = maker.Pieces;
        PieceRow[] rows = maker.Rows;
        NavPortal[] portals = maker.MakePortals(pieces, rows);
        stages.Mark("portals");
        var mesh = new NavMesh(s, grid, pieces, rows, portals, maker.Spans, spanPiece, regions, warnings);
        stages.Mark("index");
        return mesh;
    }

    /// <summary>Times the build and its stages.</summary>
    private sealed class Stages
    {
        private readonly long started = Stopwatch.GetTimestamp();
        private readonly System.Text.StringBuilder text = new();
        private long mark;

        public Stages() => mark = started;

        public void Mark(string stage)
        {
            long now = Stopwatch.GetTimestamp();
            if (text.Length > 0) text.Append(", ");
            text.Append($"{stage} {Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds:0.0} ms");
            mark = now;
        }

        public NavMesh Finish(NavMesh mesh)
        {
            mesh.BuildMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            mesh.BuildStages = text.ToString();
            return mesh;
        }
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
