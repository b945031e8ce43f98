using System.Runtime.CompilerServices;
using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// The walkable cells: for each grid column the floors an agent can stand on (several where
/// floors are stacked), each with its ground height and its links to the floors of the four
/// neighbouring columns that an agent can step to. Where erosion leaves two floors touching
/// only at a corner of their cells, a corner pass joins them through that point.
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
    public int[] Across;    // per floor and corner (4 each, see Corner): the floor past a corner pass, or -1
    public int[] Base;      // bottom of the floor's solid, in cell heights
    public int[] Under;     // ground merged in below the floor's top, in cell heights, or -1
    public uint[] Cover;    // where in the cell the solid reaches its top (CellCover)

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
        Across = new int[spans * 4];
        Array.Fill(Across, -1);
        Base = new int[spans];
        Under = new int[spans];
        Cover = new uint[spans];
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
                grid.Base[n] = pool.Min[s];
                grid.Under[n] = pool.Under[s];
                grid.Cover[n] = pool.Cover[s];
                n++;
                layers++;
            }
        }
        grid.ColumnStart[columns] = n;
        if (n != spans) grid.Truncate(n);
        return grid;
    }

    /// <summary>A copy holding only the floors where <paramref name="keep"/> is true, relinked,
    /// with corner passes where kept floors touch only at a corner over ground this grid joins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavGrid Keep(bool[] keep, int climb, int headroom, bool parallel)
    {
        int spans = 0;
        foreach (bool k in keep)
            if (k) spans++;
        var grid = new NavGrid(Width, Depth, Origin, CellSize, CellHeight, spans);
        var moved = new int[SpanCount];
        int n = 0;
        for (int c = 0; c < Width * Depth; c++)
        {
            grid.ColumnStart[c] = n;
            for (int s = ColumnStart[c]; s < ColumnStart[c + 1]; s++)
            {
                moved[s] = -1;
                if (!keep[s]) continue;
                moved[s] = n;
                grid.Level[n] = Level[s];
                grid.Ceiling[n] = Ceiling[s];
                grid.Floor[n] = Floor[s];
                grid.Column[n] = c;
                grid.Base[n] = Base[s];
                grid.Under[n] = Under[s];
                grid.Cover[n] = Cover[s];
                n++;
            }
        }
        grid.ColumnStart[Width * Depth] = n;
        grid.Link(climb, headroom, parallel);
        for (int s = 0; s < SpanCount; s++)
            if (moved[s] >= 0) grid.FindCornerPasses(moved[s], this, s, moved);
        return grid;
    }

    /// <summary>The corner of a cell between directions <paramref name="dirX"/> (0 or 2) and
    /// <paramref name="dirZ"/> (1 or 3): 0 at (-x, -z), 1 (+x, -z), 2 (+x, +z), 3 (-x, +z).</summary>
    public static int Corner(int dirX, int dirZ) => dirZ == 3 ? dirX / 2 : 3 - dirX / 2;

    /// <summary>Floor <paramref name="s"/> (<paramref name="old"/> in the grid before erosion) gets
    /// a corner pass to the kept floor diagonally across a corner where both its sides toward
    /// that corner lost their links, if the grid before erosion stepped there through either
    /// side: the corner itself is as far from every edge as the cells that meet at it.</summary>
    private void FindCornerPasses(int s, NavGrid before, int old, int[] moved)
    {
        for (int dirX = 0; dirX <= 2; dirX += 2)
        for (int dirZ = 1; dirZ <= 3; dirZ += 2)
        {
            if (Neighbour(s, dirX) >= 0 || Neighbour(s, dirZ) >= 0) continue;
            int viaX = before.Neighbour(old, dirX), viaZ = before.Neighbour(old, dirZ);
            int across = viaX >= 0 ? before.Neighbour(viaX, dirZ) : -1;
            if (across < 0 || moved[across] < 0) across = viaZ >= 0 ? before.Neighbour(viaZ, dirX) : -1;
            if (across >= 0 && moved[across] >= 0) Across[s * 4 + Corner(dirX, dirZ)] = moved[across];
        }
    }

    /// <summary>The floor past the corner pass of <paramref name="s"/> between two directions, or -1.</summary>
    public int AcrossCorner(int s, int dirA, int dirB) =>
        (dirA & 1) == 0 ? Across[s * 4 + Corner(dirA, dirB)] : Across[s * 4 + Corner(dirB, dirA)];

    private void Truncate(int n)
    {
        Array.Resize(ref Level, n);
        Array.Resize(ref Ceiling, n);
        Array.Resize(ref Floor, n);
        Array.Resize(ref Column, n);
        Array.Resize(ref Next, n * 4);
        Array.Resize(ref Across, n * 4);
        Array.Resize(ref Base, n);
        Array.Resize(ref Under, n);
        Array.Resize(ref Cover, n);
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

    /// <summary>Each floor's clearance, in cells: the gap between its cell and the nearest thing
    /// it cannot step onto (the edge of the walkable area). Across a missing link that is the
    /// part of the next cell a prop covers when the ground beside the prop is level with this
    /// floor, else the whole next cell. Found by passing the nearest such box from neighbour to
    /// neighbour, forwards then backwards over the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Clearance(int climb, int headroom)
    {
        var nearest = new Box[SpanCount];
        var gap = new float[SpanCount]; // squared, to nearest
        for (int s = 0; s < SpanCount; s++)
        {
            nearest[s] = Box.Far;
            gap[s] = float.MaxValue;
            for (int dir = 0; dir < 4; dir++)
            {
                if (Next[s * 4 + dir] >= 0) continue;
                Box blocker = Blocker(s, dir, climb, headroom);
                float g = Gap(CellX(s), CellZ(s), blocker);
                if (g >= gap[s]) continue;
                nearest[s] = blocker;
                gap[s] = g;
            }
        }
        int[] next = Next;
        for (int s = 0; s < SpanCount; s++)
        {
            int i = s * 4, x = CellX(s), z = CellZ(s);
            int left = next[i], down = next[i + 3], right = next[i + 2];
            Offer(nearest, gap, s, x, z, left);
            Offer(nearest, gap, s, x, z, down);
            Offer(nearest, gap, s, x, z, Diagonal(next, left, 3, down, 0));
            Offer(nearest, gap, s, x, z, Diagonal(next, right, 3, down, 2));
        }
        for (int s = SpanCount - 1; s >= 0; s--)
        {
            int i = s * 4, x = CellX(s), z = CellZ(s);
            int left = next[i], up = next[i + 1], right = next[i + 2];
            Offer(nearest, gap, s, x, z, right);
            Offer(nearest, gap, s, x, z, up);
            Offer(nearest, gap, s, x, z, Diagonal(next, right, 1, up, 2));
            Offer(nearest, gap, s, x, z, Diagonal(next, left, 1, up, 0));
        }
        for (int s = 0; s < SpanCount; s++) gap[s] = MathF.Sqrt(gap[s]);
        return gap;
    }

    /// <summary>A box seen from above, in grid cell units.</summary>
    private readonly record struct Box(float X0, float Z0, float X1, float Z1)
    {
        public static readonly Box Far = new(1e7f, 1e7f, 1e7f, 1e7f);
    }

    /// <summary>What stops floor <paramref name="s"/> stepping in <paramref name="dir"/>: a prop
    /// standing on ground level with it covers only part of the next cell.</summary>
    private Box Blocker(int s, int dir, int climb, int headroom)
    {
        int x = CellX(s) + StepX[dir], z = CellZ(s) + StepZ[dir];
        var whole = new Box(x, z, x + 1, z + 1);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return whole;
        int c = z * Width + x, level = Level[s];
        for (int k = ColumnStart[c]; k < ColumnStart[c + 1]; k++)
        {
            if (Level[k] <= level + climb || Base[k] >= level + headroom) continue;
            if (Under[k] < 0 || Math.Abs(Under[k] - level) > climb) return whole;
            (float x0, float z0, float x1, float z1) = CellCover.Box(Cover[k], x, z);
            return new Box(x0, z0, x1, z1);
        }
        return whole;
    }

    /// <summary>Squared gap between cell (x, z) and a box.</summary>
    private static float Gap(int x, int z, in Box b)
    {
        float dx = MathF.Max(0f, MathF.Max(b.X0 - (x + 1), x - b.X1));
        float dz = MathF.Max(0f, MathF.Max(b.Z0 - (z + 1), z - b.Z1));
        return dx * dx + dz * dz;
    }

    /// <summary>The floor diagonally across: through the first neighbour, else the second.</summary>
    private static int Diagonal(int[] next, int first, int firstOn, int second, int secondOn)
    {
        int d = first >= 0 ? next[first * 4 + firstOn] : -1;
        if (d >= 0) return d;
        return second >= 0 ? next[second * 4 + secondOn] : -1;
    }

    /// <summary>Takes the neighbour's nearest box if it is nearer to this cell, (x, z).</summary>
    private static void Offer(Box[] nearest, float[] gap, int s, int x, int z, int n)
    {
        if (n < 0) return;
        float g = Gap(x, z, nearest[n]);
        if (g >= gap[s]) return;
        nearest[s] = nearest[n];
        gap[s] = g;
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
                for (int k = 0; k < 8; k++)
                {
                    int n = k < 4 ? Next[s * 4 + k] : Across[s * 4 + k - 4];
                    if (n < 0 || region[n] >= 0) continue;
                    region[n] = regions;
                    queue[tail++] = n;
                }
            }
            regions++;
        }
        return regions;
    }
}
