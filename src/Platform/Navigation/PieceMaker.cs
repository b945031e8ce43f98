using System.Runtime.CompilerServices;
using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// Covers the walkable cells with convex pieces and finds the portals between them.
/// A piece is grown from its lowest, leftmost cell one row at a time; a row is kept while the
/// piece stays convex to within a cell (so a staircase along a slanted wall stays one piece)
/// and does not narrow to a thin tail. Work goes tile by tile so open ground becomes one piece
/// per tile and ragged edges stay inside their tiles.
/// </summary>
internal sealed class PieceMaker
{
    // How far (in cells) a row may fall short of the piece's convex outline.
    private const float Slack = 1f;

    private readonly NavGrid grid;
    private readonly int[] region;
    private readonly int[] spanPiece;
    private readonly int tile;
    private readonly List<NavPiece> pieces = new();
    private readonly List<PieceRow> rows = new();
    private readonly List<int> spans;

    // Scratch for the piece being grown.
    private readonly int[] rowA, rowB, rowStart;
    private readonly int[] cells;
    private readonly int[] above;
    private readonly int[] extra;
    private readonly float[] hullZ, hullX;

    public PieceMaker(NavGrid grid, int[] region, int[] spanPiece, int tile)
    {
        this.grid = grid;
        this.region = region;
        this.spanPiece = spanPiece;
        this.tile = tile;
        spans = new List<int>(grid.SpanCount);
        rowA = new int[tile];
        rowB = new int[tile];
        rowStart = new int[tile + 1];
        cells = new int[tile * tile];
        above = new int[tile];
        extra = new int[tile];
        hullZ = new float[2 * tile + 2];
        hullX = new float[2 * tile + 2];
    }

    public NavPiece[] Pieces => pieces.ToArray();

    public PieceRow[] Rows => rows.ToArray();

    public int[] Spans => spans.ToArray();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        Array.Fill(spanPiece, -1);
        for (int tz = 0; tz < grid.Depth; tz += tile)
        for (int tx = 0; tx < grid.Width; tx += tile)
        {
            int xEnd = Math.Min(grid.Width, tx + tile), zEnd = Math.Min(grid.Depth, tz + tile);
            for (int z = tz; z < zEnd; z++)
            for (int x = tx; x < xEnd; x++)
            {
                int c = z * grid.Width + x;
                for (int seed = grid.ColumnStart[c]; seed < grid.ColumnStart[c + 1]; seed++)
                    if (spanPiece[seed] == -1) Grow(seed, tx, xEnd, zEnd);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Grow(int seed, int tileX, int xEnd, int zEnd)
    {
        int x0 = grid.CellX(seed), z0 = grid.CellZ(seed);
        int n = 0;
        cells[n++] = seed;
        while (x0 + n < xEnd)
        {
            int next = grid.Neighbour(cells[n - 1], 2);
            if (next < 0 || spanPiece[next] != -1) break;
            cells[n++] = next;
        }
        rowA[0] = x0;
        rowB[0] = x0 + n;
        rowStart[0] = 0;
        rowStart[1] = n;
        int count = 1, widest = n;
        while (z0 + count < zEnd && TryNextRow(count, z0, tileX, xEnd, ref widest)) count++;

        int id = pieces.Count;
        int firstRow = rows.Count;
        int minX = int.MaxValue, maxX = int.MinValue;
        for (int r = 0; r < count; r++)
        {
            rows.Add(new PieceRow { A = rowA[r], B = rowB[r], Span = spans.Count + rowStart[r] });
            minX = Math.Min(minX, rowA[r]);
            maxX = Math.Max(maxX, rowB[r]);
        }
        for (int i = 0; i < rowStart[count]; i++)
        {
            spanPiece[cells[i]] = id;
            spans.Add(cells[i]);
        }
        pieces.Add(new NavPiece { X0 = minX, Z0 = z0, X1 = maxX, Z1 = z0 + count, Region = region[seed], FirstRow = firstRow });
    }

    /// <summary>Adds row <paramref name="r"/> if one fits: the longest run of uncovered cells
    /// linked up from the row below (and to each other), widened past the row below's ends where
    /// the run reaches them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryNextRow(int r, int z0, int tileX, int xEnd, ref int widest)
    {
        int a = rowA[r - 1], b = rowB[r - 1], below = rowStart[r - 1];
        int bestStart = 0, bestLength = 0, start = 0, length = 0;
        for (int i = 0; i < b - a; i++)
        {
            int t = grid.Neighbour(cells[below + i], 1);
            if (t >= 0 && spanPiece[t] != -1) t = -1;
            above[i] = t;
            if (t >= 0 && length > 0 && grid.Neighbour(above[i - 1], 2) == t) length++;
            else if (t >= 0)
            {
                start = i;
                length = 1;
            }
            else length = 0;
            if (length > bestLength)
            {
                bestStart = start;
                bestLength = length;
            }
        }
        if (bestLength == 0) return false;

        int newA = a + bestStart, newB = newA + bestLength;
        // Past the ends of the row below, the cells rest on nothing of this piece.
        int left = 0, right = 0;
        if (bestStart == 0)
            for (int s = above[0]; newA - left > tileX && left < extra.Length;)
            {
                s = grid.Neighbour(s, 0);
                if (s < 0 || spanPiece[s] != -1) break;
                extra[left++] = s;
            }
        int rightFrom = left;
        if (newB == b)
            for (int s = above[bestStart + bestLength - 1]; newB + right < xEnd && left + right < extra.Length;)
            {
                s = grid.Neighbour(s, 2);
                if (s < 0 || spanPiece[s] != -1) break;
                extra[rightFrom + right++] = s;
            }
        int rowLeft = newA - left, rowRight = newB + right;
        if (2 * (rowRight - rowLeft) < widest) return false;
        rowA[r] = rowLeft;
        rowB[r] = rowRight;
        if (!Convex(r + 1, z0)) return false;

        int at = rowStart[r];
        for (int k = left - 1; k >= 0; k--) cells[at++] = extra[k];
        for (int i = 0; i < bestLength; i++) cells[at++] = above[bestStart + i];
        for (int k = 0; k < right; k++) cells[at++] = extra[rightFrom + k];
        rowStart[r + 1] = at;
        widest = Math.Max(widest, rowRight - rowLeft);
        return true;
    }

    /// <summary>Whether the rows 0..<paramref name="count"/>-1 make a piece convex enough: on
    /// both sides, every corner lies within <see cref="Slack"/> of the convex outline, and the
    /// notches between outline and cells hold no walkable ground (a portal must lie on the
    /// outline, or the funnel would pull the way through the notch).</summary>
    private bool Convex(int count, int z0) =>
        SideFits(count, z0, left: true) && SideFits(count, z0, left: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SideFits(int count, int z0, bool left)
    {
        // The outline of one side through the row corners (z, x), as a hull over z; the left
        // side is mirrored (x -> -x) so both are the upper hull.
        int h = 0;
        for (int r = 0; r < count; r++)
        for (int k = 0; k < 2; k++)
        {
            float z = r + k;
            float x = left ? -rowA[r] : rowB[r];
            while (h >= 2 && Turn(hullZ[h - 2], hullX[h - 2], hullZ[h - 1], hullX[h - 1], z, x) >= 0) h--;
            hullZ[h] = z;
            hullX[h] = x;
            h++;
        }
        int seg = 0;
        for (int r = 0; r < count; r++)
        {
            float x = left ? -rowA[r] : rowB[r];
            float reach = float.MinValue;
            for (int k = 0; k < 2; k++)
            {
                float z = r + k;
                while (seg < h - 2 && hullZ[seg + 1] < z) seg++;
                // Square to the outline's nearby edges: a steep step of a staircase is no deep notch.
                float gap = h == 1 ? MathF.Abs(hullX[0] - x) : float.MaxValue;
                for (int e = Math.Max(0, seg - 1); e <= Math.Min(h - 2, seg + 1); e++)
                    gap = MathF.Min(gap, SegmentDistance(hullZ[e], hullX[e], hullZ[e + 1], hullX[e + 1], z, x));
                if (gap > Slack + 1e-4f) return false;
                reach = MathF.Max(reach, HullAt(h, seg, z));
            }
            // The cells of this row between its end and the outline.
            int cells = (int)MathF.Ceiling(reach - x - 1e-3f);
            for (int i = 0; i < cells; i++)
            {
                int cx = left ? rowA[r] - 1 - i : rowB[r] + i;
                if (HasFloor(cx, z0 + r)) return false;
            }
        }
        return true;
    }

    private float HullAt(int h, int seg, float z)
    {
        float best = float.MinValue;
        for (int e = Math.Max(0, seg - 1); e <= Math.Min(h - 2, seg + 1); e++)
        {
            float z0 = hullZ[e], z1 = hullZ[e + 1];
            if (z < z0 - 1e-6f || z > z1 + 1e-6f) continue;
            float x = z1 - z0 < 1e-6f ? MathF.Max(hullX[e], hullX[e + 1]) : hullX[e] + (hullX[e + 1] - hullX[e]) * (z - z0) / (z1 - z0);
            best = MathF.Max(best, x);
        }
        return h == 1 ? hullX[0] : best;
    }

    private bool HasFloor(int x, int z)
    {
        if ((uint)x >= (uint)grid.Width || (uint)z >= (uint)grid.Depth) return false;
        int c = z * grid.Width + x;
        return grid.ColumnStart[c + 1] > grid.ColumnStart[c];
    }

    private static float SegmentDistance(float z0, float x0, float z1, float x1, float z, float x)
    {
        float dz = z1 - z0, dx = x1 - x0;
        float lengthSquared = dz * dz + dx * dx;
        float t = lengthSquared < 1e-12f ? 0f : Math.Clamp(((z - z0) * dz + (x - x0) * dx) / lengthSquared, 0f, 1f);
        float ez = z0 + dz * t - z, ex = x0 + dx * t - x;
        return MathF.Sqrt(ez * ez + ex * ex);
    }

    private static float Turn(float z0, float x0, float z1, float x1, float z2, float x2) =>
        (z1 - z0) * (x2 - x0) - (x1 - x0) * (z2 - z0);

    // Portals ---------------------------------------------------------------------------

    private readonly List<(int To, int Dir, int X, int Z, int Span)> edges = new();

    /// <summary>Walks each piece's border counter-clockwise (seen from above, x right, z up the
    /// page), one cell side at a time, and makes every run of sides that lead into the same
    /// neighbour one portal from the run's first corner to its last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavPortal[] MakePortals(NavPiece[] pieces, PieceRow[] pieceRows)
    {
        var portals = new List<NavPortal>(pieces.Length * 6);
        for (int p = 0; p < pieces.Length; p++)
        {
            ref NavPiece pc = ref pieces[p];
            pc.FirstPortal = portals.Count;
            WalkBorder(p, pc, pieceRows);
            int n = edges.Count;
            // Start the walk where the neighbour changes, so no run is cut in two.
            int start = 0;
            for (int i = 0; i < n; i++)
                if (edges[i].To != edges[(i + n - 1) % n].To)
                {
                    start = i;
                    break;
                }
            for (int k = 0; k < n;)
            {
                int head = (start + k) % n;
                int to = edges[head].To;
                int length = 1;
                while (k + length < n && edges[(start + k + length) % n].To == to) length++;
                if (to >= 0) portals.Add(Portal(edges[head], edges[(start + k + length - 1) % n]));
                k += length;
            }
            AddCornerPasses(pc, pieceRows, portals);
            pc.PortalCount = portals.Count - pc.FirstPortal;
        }
        return portals.ToArray();
    }

    private void WalkBorder(int piece, in NavPiece pc, PieceRow[] pieceRows)
    {
        edges.Clear();
        int count = pc.Rows, z0 = pc.Z0, first = pc.FirstRow;
        PieceRow Row(int r) => pieceRows[first + r];
        int SpanAt(int r, int x) => spans[pieceRows[first + r].Span + x - pieceRows[first + r].A];

        PieceRow bottom = Row(0);
        for (int x = bottom.A; x < bottom.B; x++) Side(piece, SpanAt(0, x), 3, x, z0);
        for (int r = 0; r < count; r++)
        {
            PieceRow row = Row(r);
            Side(piece, SpanAt(r, row.B - 1), 2, row.B - 1, z0 + r);
            if (r + 1 == count) break;
            PieceRow up = Row(r + 1);
            for (int x = row.B; x < up.B; x++) Side(piece, SpanAt(r + 1, x), 3, x, z0 + r + 1);
            for (int x = row.B - 1; x >= up.B; x--) Side(piece, SpanAt(r, x), 1, x, z0 + r);
        }
        PieceRow top = Row(count - 1);
        for (int x = top.B - 1; x >= top.A; x--) Side(piece, SpanAt(count - 1, x), 1, x, z0 + count - 1);
        for (int r = count - 1; r >= 0; r--)
        {
            PieceRow row = Row(r);
            Side(piece, SpanAt(r, row.A), 0, row.A, z0 + r);
            if (r == 0) break;
            PieceRow down = Row(r - 1);
            for (int x = row.A - 1; x >= down.A; x--) Side(piece, SpanAt(r - 1, x), 1, x, z0 + r - 1);
            for (int x = row.A; x < down.A; x++) Side(piece, SpanAt(r, x), 3, x, z0 + r);
        }
    }

    /// <summary>A corner pass is a portal of no width at the corner the two cells share.</summary>
    private void AddCornerPasses(in NavPiece pc, PieceRow[] pieceRows, List<NavPortal> portals)
    {
        float cs = grid.CellSize;
        Vector3 o = grid.Origin;
        for (int r = 0; r < pc.Rows; r++)
        {
            PieceRow row = pieceRows[pc.FirstRow + r];
            for (int x = row.A; x < row.B; x++)
            {
                int span = spans[row.Span + x - row.A];
                for (int corner = 0; corner < 4; corner++)
                {
                    int across = grid.Across[span * 4 + corner];
                    if (across < 0) continue;
                    float px = o.X + (x + (corner == 1 || corner == 2 ? 1 : 0)) * cs;
                    float pz = o.Z + (pc.Z0 + r + (corner >= 2 ? 1 : 0)) * cs;
                    var point = new Vector3(px, grid.HeightAt(span, px, pz), pz);
                    portals.Add(new NavPortal { To = spanPiece[across], Left = point, Right = point });
                }
            }
        }
    }

    private void Side(int piece, int span, int dir, int x, int z)
    {
        int n = grid.Neighbour(span, dir);
        int to = n >= 0 ? spanPiece[n] : -1;
        edges.Add((to == piece ? -1 : to, dir, x, z, span));
    }

    // The two grid corners of a cell side, in the order of a counter-clockwise walk.
    private static (int X0, int Z0, int X1, int Z1) Ends(int dir, int x, int z) => dir switch
    {
        0 => (x, z + 1, x, z),
        1 => (x + 1, z + 1, x, z + 1),
        2 => (x + 1, z, x + 1, z + 1),
        _ => (x, z, x + 1, z),
    };

    private NavPortal Portal((int To, int Dir, int X, int Z, int Span) head, (int To, int Dir, int X, int Z, int Span) tail)
    {
        float cs = grid.CellSize;
        Vector3 o = grid.Origin;
        (int hx, int hz, _, _) = Ends(head.Dir, head.X, head.Z);
        (_, _, int tx, int tz) = Ends(tail.Dir, tail.X, tail.Z);
        float ax = o.X + hx * cs, az = o.Z + hz * cs, bx = o.X + tx * cs, bz = o.Z + tz * cs;
        var first = new Vector3(ax, grid.HeightAt(head.Span, ax, az), az);
        var last = new Vector3(bx, grid.HeightAt(tail.Span, bx, bz), bz);
        // Walking counter-clockwise the piece is on the left, so leaving through the run its
        // first corner is on the right.
        return new NavPortal { To = head.To, Left = last, Right = first };
    }
}
