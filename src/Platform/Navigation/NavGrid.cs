using System.Runtime.CompilerServices;
using System.Numerics;

namespace Fireteam.Platform;

/// <summary>
/// The walkable cells: for each grid column the floors an agent can stand on (several where
/// floors are stacked), each with its ground height and its links to the floors of the four
/// neighbouring columns that an agent can step to.
/// </summary>
internal sealed class NavGrid
{
    // Directions: 0 = -x, 1 = +z, 2 = +x, 3 = -z.
    private static readonly int[] StepX = { -1, 0, 1, 0 };
    private static readonly int[] StepZ = { 0, 1, 0, -1 };

    public readonly int Width;
    public readonly int Depth;
    public readonly Vector3 Origin;
    public readonly float CellSize;
    public readonly float CellHeight;

    /// <summary>Column c's floors are ColumnStart[c]..ColumnStart[c + 1], lowest first.</summary>
    public int[] ColumnStart;
    public int[] Level;     // top of the solid below, in cell heights
    public int[] Ceiling;   // bottom of the solid above, in cell heights (int.MaxValue: open sky)
    public float[] Floor;   // ground height at the cell centre, world units
    public int[] Column;
    public int[] Next;      // per floor and direction (4 each): the linked floor, or -1

    public int SpanCount => Level.Length;

    // Floors stacked in one column beyond this are dropped (nothing real stacks so high).
    private const int MaxLayers = 250;

    private NavGrid(int width, int depth, Vector3 origin, float cellSize, float cellHeight, int spans)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        CellHeight = cellHeight;
        ColumnStart = new int[width * depth + 1];
        Level = new int[spans];
        Ceiling = new int[spans];
        Floor = new float[spans];
        Column = new int[spans];
        Next = new int[spans * 4];
    }

    /// <summary>The walkable tops of the solid spans.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavGrid FromSolid(SolidHeightfield hf)
    {
        int columns = hf.Width * hf.Depth;
        int spans = 0;
        for (int c = 0; c < columns; c++)
        {
            SpanPool pool = hf.PoolOfRow(c / hf.Width);
            for (int s = hf.Heads[c]; s != -1; s = pool.Next[s])
                if (pool.Walkable[s]) spans++;
        }
        var grid = new NavGrid(hf.Width, hf.Depth, hf.Origin, hf.CellSize, hf.CellHeight, spans);
        int n = 0;
        for (int c = 0; c < columns; c++)
        {
            grid.ColumnStart[c] = n;
            SpanPool pool = hf.PoolOfRow(c / hf.Width);
            int layers = 0;
            for (int s = hf.Heads[c]; s != -1; s = pool.Next[s])
            {
                if (!pool.Walkable[s] || layers == MaxLayers) continue;
                int next = pool.Next[s];
                grid.Level[n] = pool.Max[s];
                grid.Ceiling[n] = next == -1 ? int.MaxValue : pool.Min[next];
                float top = hf.Origin.Y + pool.Max[s] * hf.CellHeight;
                float surface = pool.Surface[s];
                grid.Floor[n] = float.IsNaN(surface) ? top : MathF.Min(surface, top);
                grid.Column[n] = c;
                n++;
                layers++;
            }
        }
        grid.ColumnStart[columns] = n;
        if (n != spans) grid.Truncate(n);
        return grid;
    }

    /// <summary>A copy holding only the floors where <paramref name="keep"/> is true, relinked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavGrid Keep(bool[] keep, int climb, int headroom, bool parallel)
    {
        int spans = 0;
        foreach (bool k in keep)
            if (k) spans++;
        var grid = new NavGrid(Width, Depth, Origin, CellSize, CellHeight, spans);
        int n = 0;
        for (int c = 0; c < Width * Depth; c++)
        {
            grid.ColumnStart[c] = n;
            for (int s = ColumnStart[c]; s < ColumnStart[c + 1]; s++)
            {
                if (!keep[s]) continue;
                grid.Level[n] = Level[s];
                grid.Ceiling[n] = Ceiling[s];
                grid.Floor[n] = Floor[s];
                grid.Column[n] = c;
                n++;
            }
        }
        grid.ColumnStart[Width * Depth] = n;
        grid.Link(climb, headroom, parallel);
        return grid;
    }

    private void Truncate(int n)
    {
        Array.Resize(ref Level, n);
        Array.Resize(ref Ceiling, n);
        Array.Resize(ref Floor, n);
        Array.Resize(ref Column, n);
        Array.Resize(ref Next, n * 4);
    }

    /// <summary>Links each floor to the first floor of each neighbouring column that is within
    /// <paramref name="climb"/> of it and leaves <paramref name="headroom"/> between the two.</summary>
    public void Link(int climb, int headroom, bool parallel)
    {
        const int Chunk = 8192;
        int chunks = (SpanCount + Chunk - 1) / Chunk;
        if (parallel && chunks > 1)
            System.Threading.Tasks.Parallel.For(0, chunks, i => LinkRange(i * Chunk, Math.Min(SpanCount, (i + 1) * Chunk), climb, headroom));
        else LinkRange(0, SpanCount, climb, headroom);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LinkRange(int from, int to, int climb, int headroom)
    {
        for (int s = from; s < to; s++)
        {
            int c = Column[s];
            int x = c % Width, z = c / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + StepX[dir], nz = z + StepZ[dir];
                int link = -1;
                if ((uint)nx < (uint)Width && (uint)nz < (uint)Depth)
                {
                    int nc = nz * Width + nx;
                    for (int k = ColumnStart[nc]; k < ColumnStart[nc + 1]; k++)
                    {
                        long bottom = Math.Max(Level[s], Level[k]);
                        long top = Math.Min(Ceiling[s], Ceiling[k]);
                        if (top - bottom >= headroom && Math.Abs(Level[k] - Level[s]) <= climb)
                        {
                            link = k;
                            break;
                        }
                    }
                }
                Next[s * 4 + dir] = link;
            }
        }
    }

    /// <summary>The floor linked to <paramref name="s"/> in direction <paramref name="dir"/>, or -1.</summary>
    public int Neighbour(int s, int dir) => Next[s * 4 + dir];

    public int CellX(int s) => Column[s] % Width;

    public int CellZ(int s) => Column[s] / Width;

    /// <summary>Ground height at (x, z) near floor <paramref name="s"/>: the cell-centre heights of
    /// the floor and its linked neighbours, blended so it is continuous from cell to cell.</summary>
    public float HeightAt(int s, float x, float z)
    {
        int c = Column[s];
        float fx = (x - Origin.X) / CellSize - (c % Width + 0.5f);
        float fz = (z - Origin.Z) / CellSize - (c / Width + 0.5f);
        fx = Math.Clamp(fx, -0.5f, 0.5f);
        fz = Math.Clamp(fz, -0.5f, 0.5f);
        int dirX = fx >= 0 ? 2 : 0;
        int dirZ = fz >= 0 ? 1 : 3;
        float h00 = Floor[s];
        int sx = Neighbour(s, dirX);
        int sz = Neighbour(s, dirZ);
        float h10 = sx >= 0 ? Floor[sx] : h00;
        float h01 = sz >= 0 ? Floor[sz] : h00;
        int sxz = sx >= 0 ? Neighbour(sx, dirZ) : -1;
        if (sxz < 0 && sz >= 0) sxz = Neighbour(sz, dirX);
        float h11 = sxz >= 0 ? Floor[sxz] : 0.5f * (h10 + h01);
        float tx = MathF.Abs(fx), tz = MathF.Abs(fz);
        float near = h00 + (h10 - h00) * tx;
        float far = h01 + (h11 - h01) * tx;
        return near + (far - near) * tz;
    }

    /// <summary>Each floor's clearance, in cells: the gap between its cell and the nearest cell
    /// it cannot step to (the edge of the walkable area). Found by passing the offset to the
    /// nearest such cell from neighbour to neighbour, forwards then backwards over the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Clearance()
    {
        const int Far = 1 << 14;
        var ox = new int[SpanCount];
        var oz = new int[SpanCount];
        for (int s = 0; s < SpanCount; s++)
        {
            ox[s] = oz[s] = Far;
            for (int dir = 0; dir < 4; dir++)
            {
                if (Next[s * 4 + dir] >= 0) continue;
                ox[s] = StepX[dir];
                oz[s] = StepZ[dir];
                break;
            }
        }
        int[] next = Next;
        for (int s = 0; s < SpanCount; s++)
        {
            int i = s * 4;
            int left = next[i], down = next[i + 3], right = next[i + 2];
            Offer(ox, oz, s, left, -1, 0);
            Offer(ox, oz, s, down, 0, -1);
            Offer(ox, oz, s, Diagonal(next, left, 3, down, 0), -1, -1);
            Offer(ox, oz, s, Diagonal(next, right, 3, down, 2), 1, -1);
        }
        for (int s = SpanCount - 1; s >= 0; s--)
        {
            int i = s * 4;
            int left = next[i], up = next[i + 1], right = next[i + 2];
            Offer(ox, oz, s, right, 1, 0);
            Offer(ox, oz, s, up, 0, 1);
            Offer(ox, oz, s, Diagonal(next, right, 1, up, 2), 1, 1);
            Offer(ox, oz, s, Diagonal(next, left, 1, up, 0), -1, 1);
        }
        var clearance = new float[SpanCount];
        for (int s = 0; s < SpanCount; s++)
        {
            float gx = Math.Max(0, Math.Abs(ox[s]) - 1), gz = Math.Max(0, Math.Abs(oz[s]) - 1);
            clearance[s] = MathF.Sqrt(gx * gx + gz * gz);
        }
        return clearance;
    }

    /// <summary>The floor diagonally across: through the first neighbour, else the second.</summary>
    private static int Diagonal(int[] next, int first, int firstOn, int second, int secondOn)
    {
        int d = first >= 0 ? next[first * 4 + firstOn] : -1;
        if (d >= 0) return d;
        return second >= 0 ? next[second * 4 + secondOn] : -1;
    }

    /// <summary>Takes the neighbour's nearest edge cell if it is nearer to this one.</summary>
    private static void Offer(int[] ox, int[] oz, int s, int n, int dx, int dz)
    {
        if (n < 0) return;
        int x = ox[n] + dx, z = oz[n] + dz;
        if (x * x + z * z < ox[s] * ox[s] + oz[s] * oz[s])
        {
            ox[s] = x;
            oz[s] = z;
        }
    }

    /// <summary>Labels every floor with its connected region (0, 1, ...); returns the count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int LabelRegions(int[] region)
    {
        Array.Fill(region, -1);
        var queue = new int[Math.Max(1, SpanCount)];
        int regions = 0;
        for (int seed = 0; seed < SpanCount; seed++)
        {
            if (region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = regions;
            while (head < tail)
            {
                int s = queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = Neighbour(s, dir);
                    if (n < 0 || region[n] >= 0) continue;
                    region[n] = regions;
                    queue[tail++] = n;
                }
            }
            regions++;
        }
        return regions;
    }

    /// <summary>The floor of column (x, z) closest in height to <paramref name="y"/>, or -1.</summary>
    public int FloorAt(int x, int z, float y)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int c = z * Width + x;
        int best = -1;
        float bestGap = float.MaxValue;
        for (int s = ColumnStart[c]; s < ColumnStart[c + 1]; s++)
        {
            float gap = MathF.Abs(Floor[s] - y);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = s;
            }
        }
        return best;
    }
}
