using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// A navigation mesh: the walkable ground of a region of the world as convex pieces joined by
/// portals, over the grid of walkable cells they were made from. Built by
/// <see cref="NavMeshBuilder"/>; queried from one thread at a time (queries reuse buffers).
/// </summary>
public sealed class NavMesh
{
    internal const int BucketCells = 16;

    internal readonly NavGrid Grid;
    internal readonly NavPiece[] Pieces;
    internal readonly PieceRow[] PieceRows;
    internal readonly NavPortal[] Portals;
    internal readonly int[] PortalStart;        // piece p's portals are [PortalStart[p], PortalStart[p + 1])
    internal readonly SearchEdges SearchEdges;
    internal readonly int[] PieceSpans;
    internal readonly int[] SpanPiece;
    private readonly int bucketsX, bucketsZ;
    private readonly int[] bucketStart;
    private readonly int[] bucketPieces;
    private readonly int[] visited;
    internal readonly GroundBits Ground;
    private int visit;
    private readonly PathSearch search;

    internal NavMesh(NavSettings settings, NavGrid grid, NavPiece[] pieces, PieceRow[] rows, NavPortal[] portals, int[] pieceSpans,
        int[] spanPiece, int regions, IReadOnlyList<string> warnings)
    {
        Settings = settings;
        Grid = grid;
        Pieces = pieces;
        PieceRows = rows;
        Portals = portals;
        PieceSpans = pieceSpans;
        SpanPiece = spanPiece;
        RegionCount = regions;
        Warnings = warnings;
        bucketsX = Math.Max(1, (grid.Width + BucketCells - 1) / BucketCells);
        bucketsZ = Math.Max(1, (grid.Depth + BucketCells - 1) / BucketCells);
        (bucketStart, bucketPieces) = MakeBuckets();
        visited = new int[pieces.Length];
        Ground = new GroundBits(grid);
        PortalStart = MakePortalStart();
        SearchEdges = new SearchEdges(portals);
        search = new PathSearch(this);
    }

    /// <summary>The settings it was built with, after bad values were replaced.</summary>
    public NavSettings Settings { get; }

    public int PieceCount => Pieces.Length;

    public int PortalCount => Portals.Length;

    /// <summary>Separately reachable areas (an island is one of its own).</summary>
    public int RegionCount { get; }

    public int CellCount => Grid.SpanCount;

    /// <summary>What the build found wrong with its input, one line each.</summary>
    public IReadOnlyList<string> Warnings { get; }

    public double BuildMilliseconds { get; internal set; }

    /// <summary>Where the build's time went, stage by stage.</summary>
    public string BuildStages { get; internal set; } = "";

    // Queries ------------------------------------------------------------------------------

    /// <summary>The point of the mesh nearest to <paramref name="position"/>, if one lies within
    /// <paramref name="radius"/>.</summary>
    public bool NearestPoint(Vector3 position, float radius, out Vector3 onMesh) =>
        NearestPoint(position, radius, -1, out onMesh, out _);

    /// <summary>Whether walkable ground lies under or over <paramref name="position"/> within
    /// <paramref name="tolerance"/> units of height.</summary>
    public bool IsOnMesh(Vector3 position, float tolerance) => Locate(position, tolerance) >= 0;

    /// <summary>Fills <paramref name="corners"/> with the shortest way from
    /// <paramref name="from"/> to <paramref name="to"/> (both ends included, heights on the
    /// ground); false, with the list empty, when either end is off the mesh or no way joins them.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        float snap = EndSnapRadius;
        if (!NearestPoint(from, snap, -1, out Vector3 start, out int startSpan)) return false;
        int region = Pieces[SpanPiece[startSpan]].Region;
        if (!NearestPoint(to, snap, -1, out Vector3 end, out int endSpan)) return false;
        if (Pieces[SpanPiece[endSpan]].Region != region) return false;
        return search.Run(SpanPiece[startSpan], start, SpanPiece[endSpan], end, corners);
    }

    /// <summary>How far off the mesh a path's ends may be: a little more than the cell the
    /// agent's centre sits in and its step.</summary>
    internal float EndSnapRadius => Grid.CellSize * 2f + Settings.StepHeight + Settings.AgentHeight * 0.5f;

    // Internals used by the agents and the search -------------------------------------------

    internal int RegionOfSpan(int span) => Pieces[SpanPiece[span]].Region;

    /// <summary>Walkable cell <paramref name="index"/> (0 to <see cref="CellCount"/>): the centre of
    /// its floor and its region, for tools that hold a mesh up against the world it was built from.</summary>
    public NavCell Cell(int index)
    {
        NavGrid g = Grid;
        var centre = new Vector3(g.Origin.X + (g.CellX(index) + 0.5f) * g.CellSize, g.Floor[index], g.Origin.Z + (g.CellZ(index) + 0.5f) * g.CellSize);
        return new NavCell(centre, RegionOfSpan(index));
    }

    /// <summary>A path between two points already on the mesh, in known pieces.</summary>
    internal bool Search(int startPiece, Vector3 start, int endPiece, Vector3 end, List<Vector3> corners) =>
        search.Run(startPiece, start, endPiece, end, corners);

    internal float HeightAt(int span, float x, float z) => Grid.HeightAt(span, x, z);

    /// <summary>The floor under (or over) <paramref name="position"/> whose ground is closest in
    /// height, within <paramref name="tolerance"/>; -1 if none. A point on the edge of the
    /// walkable area (where a path turns a corner) counts as on it.</summary>
    internal int Locate(Vector3 position, float tolerance)
    {
        int best = -1;
        float bestGap = tolerance;
        LocateIn(position.X, position.Z, position, ref best, ref bestGap);
        if (best >= 0) return best;
        float e = Grid.CellSize * 1e-3f;
        LocateIn(position.X - e, position.Z - e, position, ref best, ref bestGap);
        LocateIn(position.X + e, position.Z - e, position, ref best, ref bestGap);
        LocateIn(position.X - e, position.Z + e, position, ref best, ref bestGap);
        LocateIn(position.X + e, position.Z + e, position, ref best, ref bestGap);
        return best;
    }

    private void LocateIn(float x, float z, Vector3 position, ref int best, ref float bestGap)
    {
        if (!TryCell(x, z, out int cx, out int cz)) return;
        int c = cz * Grid.Width + cx;
        for (int s = Grid.ColumnStart[c]; s < Grid.ColumnStart[c + 1]; s++)
        {
            float gap = MathF.Abs(Grid.HeightAt(s, position.X, position.Z) - position.Y);
            if (gap <= bestGap)
            {
                bestGap = gap;
                best = s;
            }
        }
    }

    internal bool TryCell(float x, float z, out int cx, out int cz)
    {
        float fx = (x - Grid.Origin.X) / Grid.CellSize;
        float fz = (z - Grid.Origin.Z) / Grid.CellSize;
        cx = fx >= 0 && fx < Grid.Width ? (int)fx : -1;
        cz = fz >= 0 && fz < Grid.Depth ? (int)fz : -1;
        return cx >= 0 && cz >= 0;
    }

    /// <summary>The nearest mesh point within <paramref name="radius"/>, only in
    /// <paramref name="region"/> unless it is -1, with the floor it lies on.</summary>
    internal bool NearestPoint(Vector3 p, float radius, int region, out Vector3 point, out int span)
    {
        point = p;
        span = -1;
        if (!(radius >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || Pieces.Length == 0) return false;

        // A point already on the ground is its own answer; this is the common case.
        int here = Locate(p, 1e-3f);
        if (here >= 0 && (region < 0 || RegionOfSpan(here) == region))
        {
            point = new Vector3(p.X, Grid.HeightAt(here, p.X, p.Z), p.Z);
            span = here;
            return true;
        }

        float bucketSize = BucketCells * Grid.CellSize;
        int bx = Math.Clamp((int)MathF.Floor((p.X - Grid.Origin.X) / bucketSize), 0, bucketsX - 1);
        int bz = Math.Clamp((int)MathF.Floor((p.Z - Grid.Origin.Z) / bucketSize), 0, bucketsZ - 1);
        float best = radius * radius;
        int maxRing = Math.Max(bucketsX, bucketsZ);
        if (++visit == int.MaxValue)
        {
            Array.Clear(visited);
            visit = 1;
        }
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float reach = (ring - 1) * bucketSize;
            if (ring > 0 && reach > 0 && reach * reach > best) break;
            for (int z = bz - ring; z <= bz + ring; z++)
            {
                if ((uint)z >= (uint)bucketsZ) continue;
                bool edgeRow = z == bz - ring || z == bz + ring;
                for (int x = bx - ring; x <= bx + ring; x += edgeRow ? 1 : 2 * Math.Max(ring, 1))
                {
                    if ((uint)x < (uint)bucketsX) TestBucket(z * bucketsX + x, p, region, ref best, ref point, ref span);
                    if (ring == 0) break;
                }
            }
        }
        return span >= 0;
    }

    private void TestBucket(int bucket, Vector3 p, int region, ref float best, ref Vector3 point, ref int span)
    {
        for (int i = bucketStart[bucket]; i < bucketStart[bucket + 1]; i++)
        {
            int piece = bucketPieces[i];
            if (visited[piece] == visit) continue;
            visited[piece] = visit;
            ref NavPiece pc = ref Pieces[piece];
            if (region >= 0 && pc.Region != region) continue;
            Vector3 q = ClosestOnPiece(piece, p, out int s);
            float d = Vector3.DistanceSquared(p, q);
            if (d <= best)
            {
                best = d;
                point = q;
                span = s;
            }
        }
    }

    /// <summary>The point of a piece under <paramref name="p"/>, or of its border nearest it.</summary>
    internal Vector3 ClosestOnPiece(int piece, Vector3 p, out int span)
    {
        ref NavPiece pc = ref Pieces[piece];
        float cs = Grid.CellSize;
        Vector3 o = Grid.Origin;
        // Keep a hair inside so the point belongs to this piece's cells.
        float inset = cs * 1e-3f;
        float bestD = float.MaxValue, bestX = 0, bestZ = 0;
        int bestRow = 0;
        for (int r = 0; r < pc.Rows; r++)
        {
            ref PieceRow row = ref PieceRows[pc.FirstRow + r];
            float z0 = o.Z + (pc.Z0 + r) * cs;
            float x = Math.Clamp(p.X, o.X + row.A * cs + inset, o.X + row.B * cs - inset);
            float z = Math.Clamp(p.Z, z0 + inset, z0 + cs - inset);
            float d = (x - p.X) * (x - p.X) + (z - p.Z) * (z - p.Z);
            if (d < bestD)
            {
                bestD = d;
                bestX = x;
                bestZ = z;
                bestRow = r;
            }
        }
        ref PieceRow best = ref PieceRows[pc.FirstRow + bestRow];
        int cx = Math.Clamp((int)((bestX - o.X) / cs), best.A, best.B - 1);
        span = PieceSpans[best.Span + cx - best.A];
        return new Vector3(bestX, Grid.HeightAt(span, bestX, bestZ), bestZ);
    }

    private int[] MakePortalStart()
    {
        var start = new int[Pieces.Length + 1];
        for (int p = 0; p < Pieces.Length; p++) start[p + 1] = Pieces[p].FirstPortal + Pieces[p].PortalCount;
        return start;
    }

    private (int[] Start, int[] Pieces) MakeBuckets()
    {
        var start = new int[bucketsX * bucketsZ + 1];
        foreach (NavPiece pc in Pieces)
            ForBuckets(pc, b => start[b + 1]++);
        for (int b = 0; b < bucketsX * bucketsZ; b++) start[b + 1] += start[b];
        var list = new int[start[^1]];
        var fill = (int[])start.Clone();
        for (int i = 0; i < Pieces.Length; i++)
        {
            int piece = i;
            ForBuckets(Pieces[i], b => list[fill[b]++] = piece);
        }
        return (start, list);
    }

    private void ForBuckets(NavPiece pc, Action<int> action)
    {
        for (int z = pc.Z0 / BucketCells; z <= (pc.Z1 - 1) / BucketCells; z++)
        for (int x = pc.X0 / BucketCells; x <= (pc.X1 - 1) / BucketCells; x++)
            action(z * bucketsX + x);
    }
}

/// <summary>A walkable cell of a navigation mesh: the centre of its floor and the region it lies in.</summary>
public readonly record struct NavCell(Vector3 Centre, int Region);
