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
        int radiusCells = (int)MathF.Ceiling(s.AgentRadius / cs - 1e-4f);

        int bands = (depth + BandRows - 1) / BandRows;
        soup.GroupByBand(boxMin, boxMax, cs, depth, BandRows, bands);
        var solid = new SolidHeightfield(width, depth, boxMin, cs, ch, levels, BandRows);
        void Sample(int band)
        {
            var list = new ReadOnlySpan<int>(soup.BandTriangles, soup.BandStart[band], soup.BandStart[band + 1] - soup.BandStart[band]);
            solid.Rasterize(band, soup, list, climb);
            solid.Filter(band, climb, headroom);
        }
        if (s.Parallel && bands > 1) System.Threading.Tasks.Parallel.For(0, bands, Sample);
        else for (int b = 0; b < bands; b++) Sample(b);

        NavGrid grid = NavGrid.FromSolid(solid);
        grid.Link(climb, headroom);
        if (radiusCells > 0)
        {
            byte[] distance = grid.EdgeDistance();
            int keepFrom = Math.Min(255, 2 * radiusCells);
            var keep = new bool[grid.SpanCount];
            for (int i = 0; i < keep.Length; i++) keep[i] = distance[i] >= keepFrom;
            grid = grid.Keep(keep, climb, headroom);
        }

        var region = new int[grid.SpanCount];
        int regions = grid.LabelRegions(region);
        var spanPiece = new int[grid.SpanCount];
        (NavPiece[] pieces, int[] pieceSpans) = MakePieces(grid, region, spanPiece, s.MaxPieceCells);
        NavPortal[] portals = MakePortals(grid, pieces, pieceSpans, spanPiece);
        var mesh = new NavMesh(s, grid, pieces, portals, pieceSpans, spanPiece, regions, warnings);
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
        return new NavMesh(s, grid, Array.Empty<NavPiece>(), Array.Empty<NavPortal>(), Array.Empty<int>(), Array.Empty<int>(), 0, warnings);
    }

    /// <summary>Covers the walkable cells with rectangles, tile by tile (tiles of the largest piece
    /// size, so open ground becomes one piece per tile and the ragged edges around obstacles stay
    /// inside their tiles). From each uncovered cell in a tile's scan order, rows of uncovered,
    /// linked cells are stacked along z, each no wider than the one before, and the stack's
    /// rectangle of greatest area becomes the piece.</summary>
    private static (NavPiece[], int[]) MakePieces(NavGrid grid, int[] region, int[] spanPiece, int maxCells)
    {
        Array.Fill(spanPiece, -1);
        var pieces = new List<NavPiece>();
        var spans = new List<int>(grid.SpanCount);
        var rows = new int[maxCells * maxCells];
        for (int tz = 0; tz < grid.Depth; tz += maxCells)
        for (int tx = 0; tx < grid.Width; tx += maxCells)
        {
            int xEnd = Math.Min(grid.Width, tx + maxCells), zEnd = Math.Min(grid.Depth, tz + maxCells);
            for (int z = tz; z < zEnd; z++)
            for (int x = tx; x < xEnd; x++)
            {
                int c = z * grid.Width + x;
                for (int seed = grid.ColumnStart[c]; seed < grid.ColumnStart[c + 1]; seed++)
                {
                    if (spanPiece[seed] != -1) continue;
                    (int w, int h) = BestRectangle(grid, spanPiece, rows, seed, xEnd - x, zEnd - z, maxCells);
                    int id = pieces.Count;
                    int first = spans.Count;
                    for (int r = 0; r < h; r++)
                    for (int i = 0; i < w; i++)
                    {
                        int s = rows[r * maxCells + i];
                        spanPiece[s] = id;
                        spans.Add(s);
                    }
                    pieces.Add(new NavPiece { X0 = x, Z0 = z, X1 = x + w, Z1 = z + h, Region = region[seed], FirstSpan = first });
                }
            }
        }
        return (pieces.ToArray(), spans.ToArray());
    }

    /// <summary>The largest rectangle with <paramref name="seed"/> as its first cell, at most
    /// <paramref name="maxW"/> by <paramref name="maxH"/>; its cells are left in
    /// <paramref name="rows"/>, one row per <paramref name="stride"/> entries.</summary>
    private static (int W, int H) BestRectangle(NavGrid grid, int[] spanPiece, int[] rows, int seed, int maxW, int maxH, int stride)
    {
        int run = 1;
        rows[0] = seed;
        while (run < maxW)
        {
            int n = grid.Neighbour(rows[run - 1], 2);
            if (n < 0 || spanPiece[n] != -1) break;
            rows[run++] = n;
        }
        int bestW = run, bestH = 1;
        for (int r = 1; r < maxH; r++)
        {
            run = NextRow(grid, spanPiece, rows, r, stride, run);
            if (run == 0) break;
            int area = run * (r + 1), best = bestW * bestH;
            if (area > best || (area == best && Math.Abs(run - r - 1) < Math.Abs(bestW - bestH)))
            {
                bestW = run;
                bestH = r + 1;
            }
        }
        return (bestW, bestH);
    }

    /// <summary>Fills row <paramref name="r"/> with the uncovered cells above row r - 1 that link
    /// to each other along x, from its first cell on; returns how many there are.</summary>
    private static int NextRow(NavGrid grid, int[] spanPiece, int[] rows, int r, int stride, int previousRun)
    {
        int below = (r - 1) * stride, here = r * stride;
        for (int i = 0; i < previousRun; i++)
        {
            int t = grid.Neighbour(rows[below + i], 1);
            if (t < 0 || spanPiece[t] != -1) return i;
            if (i > 0 && grid.Neighbour(rows[here + i - 1], 2) != t) return i;
            rows[here + i] = t;
        }
        return previousRun;
    }

    /// <summary>Walks each piece's four sides and opens a portal for every run of border cells
    /// linked to the same neighbouring piece.</summary>
    private static NavPortal[] MakePortals(NavGrid grid, NavPiece[] pieces, int[] pieceSpans, int[] spanPiece)
    {
        var portals = new List<NavPortal>(pieces.Length * 6);
        float cs = grid.CellSize;
        Vector3 o = grid.Origin;
        for (int p = 0; p < pieces.Length; p++)
        {
            ref NavPiece pc = ref pieces[p];
            pc.FirstPortal = portals.Count;
            for (int dir = 0; dir < 4; dir++)
            {
                bool alongZ = dir == 0 || dir == 2;
                int length = alongZ ? pc.Z1 - pc.Z0 : pc.X1 - pc.X0;
                int runStart = 0, runTo = -1, runFirstSpan = -1, lastSpan = -1;
                for (int k = 0; k <= length; k++)
                {
                    int to = -1, span = -1;
                    if (k < length)
                    {
                        int cx = alongZ ? (dir == 0 ? pc.X0 : pc.X1 - 1) : pc.X0 + k;
                        int cz = alongZ ? pc.Z0 + k : (dir == 3 ? pc.Z0 : pc.Z1 - 1);
                        span = pieceSpans[pc.FirstSpan + (cz - pc.Z0) * pc.Width + (cx - pc.X0)];
                        int n = grid.Neighbour(span, dir);
                        to = n >= 0 ? spanPiece[n] : -1;
                    }
                    if (to == runTo && k < length)
                    {
                        lastSpan = span;
                        continue;
                    }
                    if (runTo >= 0) portals.Add(MakePortal(grid, pc, dir, runStart, k, runFirstSpan, lastSpan, runTo, o, cs));
                    runTo = to;
                    runStart = k;
                    runFirstSpan = lastSpan = span;
                }
            }
            pc.PortalCount = portals.Count - pc.FirstPortal;
        }
        return portals.ToArray();
    }

    private static NavPortal MakePortal(NavGrid grid, in NavPiece pc, int dir, int from, int to, int firstSpan, int lastSpan, int neighbour, Vector3 o, float cs)
    {
        Vector3 low, high;
        if (dir == 0 || dir == 2)
        {
            float x = o.X + (dir == 0 ? pc.X0 : pc.X1) * cs;
            float z0 = o.Z + (pc.Z0 + from) * cs, z1 = o.Z + (pc.Z0 + to) * cs;
            low = new Vector3(x, grid.HeightAt(firstSpan, x, z0), z0);
            high = new Vector3(x, grid.HeightAt(lastSpan, x, z1), z1);
        }
        else
        {
            float z = o.Z + (dir == 3 ? pc.Z0 : pc.Z1) * cs;
            float x0 = o.X + (pc.X0 + from) * cs, x1 = o.X + (pc.X0 + to) * cs;
            low = new Vector3(x0, grid.HeightAt(firstSpan, x0, z), z);
            high = new Vector3(x1, grid.HeightAt(lastSpan, x1, z), z);
        }
        // Left and right as seen leaving through this side (x right, z up the page).
        bool lowIsLeft = dir == 0 || dir == 1;
        return new NavPortal { To = neighbour, Left = lowIsLeft ? low : high, Right = lowIsLeft ? high : low };
    }
}
