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
    public const int NoLink = 0xFF;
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
    public uint[] Links;    // per direction one byte: the floor's index in that column, or NoLink

    public int SpanCount => Level.Length;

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
        Links = new uint[spans];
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
                if (!pool.Walkable[s] || layers == NoLink - 1) continue;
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
        Array.Resize(ref Links, n);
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
            uint links = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + StepX[dir], nz = z + StepZ[dir];
                uint layer = NoLink;
                if ((uint)nx < (uint)Width && (uint)nz < (uint)Depth)
                {
                    int nc = nz * Width + nx;
                    int start = ColumnStart[nc];
                    for (int k = start; k < ColumnStart[nc + 1]; k++)
                    {
                        long bottom = Math.Max(Level[s], Level[k]);
                        long top = Math.Min(Ceiling[s], Ceiling[k]);
                        if (top - bottom >= headroom && Math.Abs(Level[k] - Level[s]) <= climb)
                        {
                            layer = (uint)(k - start);
                            break;
                        }
                    }
                }
                links |= layer << (dir * 8);
            }
            Links[s] = links;
        }
    }

    /// <summary>The floor linked to <paramref name="s"/> in direction <paramref name="dir"/>, or -1.</summary>
    public int Neighbour(int s, int dir)
    {
        uint layer = (Links[s] >> (dir * 8)) & 0xFF;
        if (layer == NoLink) return -1;
        int c = Column[s] + StepX[dir] + StepZ[dir] * Width;
        return ColumnStart[c] + (int)layer;
    }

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

    /// <summary>Each floor's distance to the edge of the walkable area, in half cells (2 per
    /// straight step, 3 per diagonal step), capped at 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] EdgeDistance()
    {
        var dist = new byte[SpanCount];
        for (int s = 0; s < SpanCount; s++)
        {
            uint links = Links[s];
            bool edge = (links & 0xFF) == NoLink || ((links >> 8) & 0xFF) == NoLink
                || ((links >> 16) & 0xFF) == NoLink || (links >> 24) == NoLink;
            dist[s] = edge ? (byte)0 : (byte)255;
        }
        // Forward pass: neighbours at -x, -z and the two diagonals behind.
        for (int s = 0; s < SpanCount; s++) Relax(dist, s, 0, 3, 2);
        // Backward pass: +x, +z and the diagonals ahead.
        for (int s = SpanCount - 1; s >= 0; s--) Relax(dist, s, 2, 1, 0);
        return dist;
    }

    private void Relax(byte[] dist, int s, int along, int across, int otherSide)
    {
        int d = dist[s];
        if (d == 0) return;
        int a = Neighbour(s, along);
        if (a >= 0)
        {
            d = Math.Min(d, dist[a] + 2);
            int diagonal = Neighbour(a, across);
            if (diagonal >= 0) d = Math.Min(d, dist[diagonal] + 3);
        }
        int b = Neighbour(s, across);
        if (b >= 0)
        {
            d = Math.Min(d, dist[b] + 2);
            int diagonal = Neighbour(b, otherSide);
            if (diagonal >= 0) d = Math.Min(d, dist[diagonal] + 3);
        }
        dist[s] = (byte)Math.Min(d, 255);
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
