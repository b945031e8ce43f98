using System.Runtime.CompilerServices;
using System.Numerics;

namespace Fireteam.Platform;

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
        while (z0 + count < zEnd && TryNextRow(count, tileX, xEnd, ref widest)) count++;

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
    private bool TryNextRow(int r, int tileX, int xEnd, ref int widest)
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
        if (!Convex(r + 1)) return false;

        int at = rowStart[r];
        for (int k = left - 1; k >= 0; k--) cells[at++] = extra[k];
        for (int i = 0; i < bestLength; i++) cells[at++] = above[bestStart + i];
        for (int k = 0; k < right; k++) cells[at++] = extra[rightFrom + k];
        rowStart[r + 1] = at;
        widest = Math.Max(widest, rowRight - rowLeft);
        return true;
    }

    /// <summary>Whether the rows 0..<paramref name="count"/>-1 fall short of their convex outline
    /// by at most <see cref="Slack"/> on both sides.</summary>
    private bool Convex(int count) =>
        SideFits(count, left: true) && SideFits(count, left: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SideFits(int count, bool left)
    {
        // The outline of one side through the row corners (z, x), as a hull over z.
        int h = 0;
        for (int r = 0; r < count; r++)
        for (int k = 0; k < 2; k++)
        {
            float z = r + k;
            float x = left ? rowA[r] : rowB[r];
            if (left) x = -x; // the left side is the mirror image of the right side
            while (h >= 2 && Turn(hullZ[h - 2], hullX[h - 2], hullZ[h - 1], hullX[h - 1], z, x) >= 0) h--;
            hullZ[h] = z;
            hullX[h] = x;
            h++;
        }
        // Each corner's distance inside the outline, measured square to the outline's nearby
        // edges (a steep step of the staircase is not a deep notch).
        int seg = 0;
        for (int r = 0; r < count; r++)
        for (int k = 0; k < 2; k++)
        {
            float z = r + k;
            float x = left ? -rowA[r] : rowB[r];
            while (seg < h - 2 && hullZ[seg + 1] < z) seg++;
            float gap = float.MaxValue;
            for (int e = Math.Max(0, seg - 1); e <= Math.Min(h - 2, seg + 1); e++)
                gap = MathF.Min(gap, SegmentDistance(hullZ[e], hullX[e], hullZ[e + 1], hullX[e + 1], z, x));
            if (h == 1) gap = MathF.Abs(hullX[0] - x);
            if (gap > Slack + 1e-4f) return false;
        }
        return true;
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

    /// <summary>Finds every piece's border edges (unit cell sides) that lead into another piece,
    /// chains those leading into the same piece, and makes each chain one portal from its first
    /// end to its last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavPortal[] MakePortals(NavPiece[] pieces, PieceRow[] pieceRows)
    {
        var portals = new List<NavPortal>(pieces.Length * 6);
        var used = new List<bool>();
        for (int p = 0; p < pieces.Length; p++)
        {
            ref NavPiece pc = ref pieces[p];
            pc.FirstPortal = portals.Count;
            CollectEdges(p, pc, pieceRows);
            edges.Sort(static (e, f) => e.To != f.To ? e.To.CompareTo(f.To) : 0);
            int i = 0;
            while (i < edges.Count)
            {
                int j = i;
                while (j < edges.Count && edges[j].To == edges[i].To) j++;
                ChainPortals(i, j, used, portals);
                i = j;
            }
            pc.PortalCount = portals.Count - pc.FirstPortal;
        }
        return portals.ToArray();
    }

    private void CollectEdges(int piece, in NavPiece pc, PieceRow[] pieceRows)
    {
        edges.Clear();
        int count = pc.Rows;
        for (int r = 0; r < count; r++)
        {
            PieceRow row = pieceRows[pc.FirstRow + r];
            int z = pc.Z0 + r;
            AddEdge(piece, spans[row.Span], 0, row.A, z);
            AddEdge(piece, spans[row.Span + row.B - row.A - 1], 2, row.B - 1, z);
            PieceRow? down = r > 0 ? pieceRows[pc.FirstRow + r - 1] : null;
            PieceRow? up = r + 1 < count ? pieceRows[pc.FirstRow + r + 1] : null;
            for (int x = row.A; x < row.B; x++)
            {
                int s = spans[row.Span + x - row.A];
                if (down is not { } d || x < d.A || x >= d.B) AddEdge(piece, s, 3, x, z);
                if (up is not { } u || x < u.A || x >= u.B) AddEdge(piece, s, 1, x, z);
            }
        }
    }

    private void AddEdge(int piece, int span, int dir, int x, int z)
    {
        int n = grid.Neighbour(span, dir);
        if (n < 0 || spanPiece[n] == piece) return;
        edges.Add((spanPiece[n], dir, x, z, span));
    }

    // The two grid corners of a cell side, in the order that walks the piece's border
    // counter-clockwise seen from above (x right, z up the page).
    private static (int X0, int Z0, int X1, int Z1) Ends(int dir, int x, int z) => dir switch
    {
        0 => (x, z + 1, x, z),
        1 => (x + 1, z + 1, x, z + 1),
        2 => (x + 1, z, x + 1, z + 1),
        _ => (x, z, x + 1, z),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ChainPortals(int from, int to, List<bool> used, List<NavPortal> portals)
    {
        used.Clear();
        for (int i = from; i < to; i++) used.Add(false);
        for (int i = from; i < to; i++)
        {
            if (used[i - from]) continue;
            used[i - from] = true;
            int head = i, tail = i;
            // Walk backwards then forwards along the border while an unused edge continues it.
            for (bool grew = true; grew;)
            {
                grew = false;
                (int hx, int hz, _, _) = Ends(edges[head].Dir, edges[head].X, edges[head].Z);
                (_, _, int tx, int tz) = Ends(edges[tail].Dir, edges[tail].X, edges[tail].Z);
                for (int k = from; k < to; k++)
                {
                    if (used[k - from]) continue;
                    (int x0, int z0, int x1, int z1) = Ends(edges[k].Dir, edges[k].X, edges[k].Z);
                    if (x1 == hx && z1 == hz) { head = k; used[k - from] = true; grew = true; break; }
                    if (x0 == tx && z0 == tz) { tail = k; used[k - from] = true; grew = true; break; }
                }
            }
            portals.Add(Portal(edges[head], edges[tail]));
        }
    }

    private NavPortal Portal((int To, int Dir, int X, int Z, int Span) head, (int To, int Dir, int X, int Z, int Span) tail)
    {
        float cs = grid.CellSize;
        Vector3 o = grid.Origin;
        (int hx, int hz, _, _) = Ends(head.Dir, head.X, head.Z);
        (_, _, int tx, int tz) = Ends(tail.Dir, tail.X, tail.Z);
        float ax = o.X + hx * cs, az = o.Z + hz * cs, bx = o.X + tx * cs, bz = o.Z + tz * cs;
        var first = new Vector3(ax, grid.HeightAt(head.Span, ax, az), az);
        var last = new Vector3(bx, grid.HeightAt(tail.Span, bx, bz), bz);
        // Walking the border counter-clockwise, the piece is on the left: leaving through the
        // chain, its first end is on the right.
        return new NavPortal { To = head.To, Left = last, Right = first };
    }
}
