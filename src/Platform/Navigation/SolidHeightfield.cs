using System.Runtime.CompilerServices;
using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// The world's triangles sampled on a grid of columns: each column holds the solid spans that
/// triangles cover, lowest first, with whether the top of each is walkable ground. Rows are
/// split into bands that are filled independently (one thread each), so the result does not
/// depend on the thread count.
/// </summary>
internal sealed class SolidHeightfield
{
    public readonly int Width;
    public readonly int Depth;
    public readonly Vector3 Origin;
    public readonly float CellSize;
    public readonly float CellHeight;
    public readonly int MaxHeight;
    public readonly int BandRows;

    /// <summary>First span of each column (an index into its band's pool), or -1.</summary>
    public readonly int[] Heads;
    public readonly SpanPool[] Bands;

    public SolidHeightfield(int width, int depth, Vector3 origin, float cellSize, float cellHeight, int maxHeight, int bandRows)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        CellHeight = cellHeight;
        MaxHeight = maxHeight;
        BandRows = bandRows;
        Heads = new int[width * depth];
        Array.Fill(Heads, -1);
        Bands = new SpanPool[(depth + bandRows - 1) / bandRows];
        for (int i = 0; i < Bands.Length; i++) Bands[i] = new SpanPool(width * bandRows * 2);
    }

    public SpanPool PoolOfRow(int z) => Bands[z / BandRows];

    /// <summary>Samples every triangle of <paramref name="triangles"/> that reaches band
    /// <paramref name="band"/> into the columns of that band.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rasterize(int band, TriangleSoup soup, ReadOnlySpan<int> triangles, int mergeClimb)
    {
        int rowStart = band * BandRows;
        int rowEnd = Math.Min(Depth, rowStart + BandRows);
        SpanPool pool = Bands[band];
        Span<Vector3> buffers = stackalloc Vector3[5 * ClipCapacity];
        foreach (int t in triangles)
            RasterizeTriangle(ref soup.Triangles[t], rowStart, rowEnd, pool, mergeClimb, buffers);
    }

    private const int ClipCapacity = 12;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeTriangle(ref Triangle tri, int rowStart, int rowEnd, SpanPool pool, int mergeClimb, Span<Vector3> buffers)
    {
        int z0 = Math.Max(rowStart, tri.Row0);
        int z1 = Math.Min(rowEnd - 1, tri.Row1);
        if (z0 > z1) return;
        float cs = CellSize;
        float top = MaxHeight * CellHeight;
        Span<Vector3> remain = buffers.Slice(0, ClipCapacity);
        Span<Vector3> spare = buffers.Slice(ClipCapacity, ClipCapacity);
        Span<Vector3> row = buffers.Slice(2 * ClipCapacity, ClipCapacity);
        Span<Vector3> rowRemain = buffers.Slice(3 * ClipCapacity, ClipCapacity);
        Span<Vector3> cell = buffers.Slice(4 * ClipCapacity, ClipCapacity);

        remain[0] = tri.A - Origin;
        remain[1] = tri.B - Origin;
        remain[2] = tri.C - Origin;
        // Drop what lies before this band's first row (or outside the grid).
        Divide(remain[..3], row, out _, spare, out int n, z0 * cs, zAxis: true);
        Swap(ref remain, ref spare);

        for (int z = z0; z <= z1 && n >= 3; z++)
        {
            Divide(remain[..n], row, out int nRow, spare, out n, (z + 1) * cs, zAxis: true);
            Swap(ref remain, ref spare);
            if (nRow < 3) continue;

            float minX = row[0].X, maxX = row[0].X, minZ = row[0].Z, maxZ = row[0].Z;
            for (int i = 1; i < nRow; i++)
            {
                minX = MathF.Min(minX, row[i].X);
                maxX = MathF.Max(maxX, row[i].X);
                minZ = MathF.Min(minZ, row[i].Z);
                maxZ = MathF.Max(maxZ, row[i].Z);
            }
            if (!Counts(tri.Vertical, tri.NormalZ, minZ, maxZ, z * cs, (z + 1) * cs)) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(minX / cs));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX / cs));
            if (x0 > x1) continue;
            Divide(row[..nRow], cell, out _, rowRemain, out int m, x0 * cs, zAxis: false);
            for (int x = x0; x <= x1 && m >= 3; x++)
            {
                // row is free again: it takes the remainder of this row's polygon.
                Divide(rowRemain[..m], cell, out int nCell, row, out m, (x + 1) * cs, zAxis: false);
                Swap(ref rowRemain, ref row);
                if (nCell < 3) continue;

                float ymin = cell[0].Y, ymax = cell[0].Y, cminX = cell[0].X, cmaxX = cell[0].X, cminZ = cell[0].Z, cmaxZ = cell[0].Z;
                for (int i = 1; i < nCell; i++)
                {
                    ymin = MathF.Min(ymin, cell[i].Y);
                    ymax = MathF.Max(ymax, cell[i].Y);
                    cminX = MathF.Min(cminX, cell[i].X);
                    cmaxX = MathF.Max(cmaxX, cell[i].X);
                    cminZ = MathF.Min(cminZ, cell[i].Z);
                    cmaxZ = MathF.Max(cmaxZ, cell[i].Z);
                }
                if (!Counts(tri.Vertical, tri.NormalX, cminX, cmaxX, x * cs, (x + 1) * cs)) continue;
                if (ymax < 0f || ymin > top) continue;
                int smin = Math.Clamp((int)MathF.Floor(ymin / CellHeight), 0, MaxHeight - 1);
                int smax = Math.Clamp((int)MathF.Ceiling(ymax / CellHeight), smin + 1, MaxHeight);
                float surface = tri.HeightAt(Origin.X + (x + 0.5f) * cs, Origin.Z + (z + 0.5f) * cs);
                uint cover = CellCover.Of(cminX / cs - x, cminZ / cs - z, cmaxX / cs - x, cmaxZ / cs - z);
                pool.Add(Heads, z * Width + x, smin, smax, tri.Walkable, surface, cover, mergeClimb);
            }
        }
    }

    /// <summary>Whether a clipped piece of a triangle belongs in the cell (or row) between the
    /// lines <paramref name="low"/> and <paramref name="high"/>. A piece with no width that lies on
    /// a line is only the touching edge of a face: it counts for nothing, except a wall standing
    /// on the line, which counts on its solid side (against its normal).</summary>
    private static bool Counts(bool vertical, float normal, float min, float max, float low, float high)
    {
        float slack = CellSlack * (high - low);
        if (max - min > slack) return true;
        if (MathF.Abs(min - low) <= slack) return vertical && normal < 0f;
        if (MathF.Abs(max - high) <= slack) return vertical && normal > 0f;
        return true;
    }

    private const float CellSlack = 1e-4f;

    private static void Swap(ref Span<Vector3> a, ref Span<Vector3> b)
    {
        Span<Vector3> t = a;
        a = b;
        b = t;
    }

    /// <summary>Splits a convex polygon by the line x = <paramref name="line"/> (or z =) into the
    /// part below it and the part above it; points on the line go to both.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Divide(ReadOnlySpan<Vector3> polygon, Span<Vector3> below, out int nBelow,
        Span<Vector3> above, out int nAbove, float line, bool zAxis)
    {
        Span<float> d = stackalloc float[ClipCapacity];
        for (int i = 0; i < polygon.Length; i++) d[i] = line - (zAxis ? polygon[i].Z : polygon[i].X);
        int m = 0, k = 0;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i, i++)
        {
            bool inA = d[j] >= 0, inB = d[i] >= 0;
            if (inA != inB)
            {
                float s = d[j] / (d[j] - d[i]);
                Vector3 v = polygon[j] + (polygon[i] - polygon[j]) * s;
                below[m++] = v;
                above[k++] = v;
                if (d[i] > 0) below[m++] = polygon[i];
                else if (d[i] < 0) above[k++] = polygon[i];
            }
            else
            {
                if (d[i] >= 0)
                {
                    below[m++] = polygon[i];
                    if (d[i] != 0) continue;
                }
                above[k++] = polygon[i];
            }
        }
        nBelow = m;
        nAbove = k;
    }

    /// <summary>Marks ledges an agent steps onto (low curbs) walkable and gaps without headroom
    /// not walkable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Filter(int band, int climb, int headroom)
    {
        int rowStart = band * BandRows;
        int rowEnd = Math.Min(Depth, rowStart + BandRows);
        SpanPool pool = Bands[band];
        for (int c = rowStart * Width; c < rowEnd * Width; c++)
        {
            bool previousWalkable = false;
            int previousMax = 0;
            for (int s = Heads[c]; s != -1; s = pool.Next[s])
            {
                bool walkable = pool.Walkable[s];
                if (!walkable && previousWalkable && pool.Max[s] - previousMax <= climb)
                {
                    pool.Walkable[s] = true;
                    pool.Surface[s] = float.NaN;
                }
                previousWalkable = walkable;
                previousMax = pool.Max[s];
            }
            for (int s = Heads[c]; s != -1; s = pool.Next[s])
            {
                int next = pool.Next[s];
                int ceiling = next == -1 ? int.MaxValue : pool.Min[next];
                if ((long)ceiling - pool.Max[s] < headroom) pool.Walkable[s] = false;
            }
        }
    }
}

/// <summary>Growable storage of solid spans for one band of rows.</summary>
internal sealed class SpanPool
{
    public int[] Min;
    public int[] Max;
    public int[] Next;
    public float[] Surface;
    public bool[] Walkable;
    public uint[] Cover;  // where in the cell the solid reaches its top (see CellCover)
    public int[] Under;   // highest top merged in below this span's top, or -1
    private int count;
    private int free = -1;

    public SpanPool(int capacity)
    {
        Min = new int[capacity];
        Max = new int[capacity];
        Next = new int[capacity];
        Surface = new float[capacity];
        Walkable = new bool[capacity];
        Cover = new uint[capacity];
        Under = new int[capacity];
    }

    /// <summary>Adds a span to a column, merging it with the spans it overlaps. Of merged tops
    /// within <paramref name="mergeClimb"/> of each other, walkable wins and their covers join;
    /// a top that is left below becomes ground under the other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int[] heads, int column, int smin, int smax, bool walkable, float surface, uint cover, int mergeClimb)
    {
        int under = -1;
        int previous = -1;
        int current = heads[column];
        while (current != -1)
        {
            if (Min[current] > smax) break;
            if (Max[current] < smin)
            {
                previous = current;
                current = Next[current];
                continue;
            }
            if (Min[current] < smin) smin = Min[current];
            int otherMax = Max[current];
            if (otherMax > smax + mergeClimb)
            {
                walkable = Walkable[current];
                surface = Surface[current];
                under = Math.Max(Under[current], Math.Max(under, smax));
                cover = Cover[current];
                smax = otherMax;
            }
            else if (otherMax + mergeClimb >= smax)
            {
                walkable |= Walkable[current];
                surface = MaxOf(surface, Surface[current]);
                under = Math.Max(under, Under[current]);
                cover = CellCover.Join(cover, Cover[current]);
                if (otherMax > smax) smax = otherMax;
            }
            else under = Math.Max(under, Math.Max(otherMax, Under[current]));
            int next = Next[current];
            Release(current);
            if (previous == -1) heads[column] = next;
            else Next[previous] = next;
            current = next;
        }

        int s = Allocate();
        Min[s] = smin;
        Max[s] = smax;
        Walkable[s] = walkable;
        Surface[s] = surface;
        Cover[s] = cover;
        Under[s] = under;
        if (previous == -1)
        {
            Next[s] = heads[column];
            heads[column] = s;
        }
        else
        {
            Next[s] = Next[previous];
            Next[previous] = s;
        }
    }

    private static float MaxOf(float a, float b) => float.IsNaN(a) ? b : float.IsNaN(b) ? a : MathF.Max(a, b);

    private int Allocate()
    {
        if (free != -1)
        {
            int s = free;
            free = Next[s];
            return s;
        }
        if (count == Min.Length) Grow();
        return count++;
    }

    private void Release(int s)
    {
        Next[s] = free;
        free = s;
    }

    private void Grow()
    {
        int size = Min.Length * 2;
        Array.Resize(ref Min, size);
        Array.Resize(ref Max, size);
        Array.Resize(ref Next, size);
        Array.Resize(ref Surface, size);
        Array.Resize(ref Walkable, size);
        Array.Resize(ref Cover, size);
        Array.Resize(ref Under, size);
    }
}

/// <summary>The part of a cell a span's top covers, as a box seen from above in 1/255ths of the
/// cell (x0, z0, x1, z1 packed a byte each), so erosion can keep clear of a prop that only
/// clips a cell's corner rather than of the whole cell.</summary>
internal static class CellCover
{
    private const float Steps = 255f;

    public static uint Of(float x0, float z0, float x1, float z1) =>
        Low(x0) | Low(z0) << 8 | High(x1) << 16 | High(z1) << 24;

    public static uint Join(uint a, uint b) =>
        Math.Min(a & 0xFF, b & 0xFF) | Math.Min(a >> 8 & 0xFF, b >> 8 & 0xFF) << 8
        | Math.Max(a >> 16 & 0xFF, b >> 16 & 0xFF) << 16 | Math.Max(a >> 24, b >> 24) << 24;

    /// <summary>The cover's box in grid cell units, for the cell at (x, z).</summary>
    public static (float X0, float Z0, float X1, float Z1) Box(uint cover, int x, int z) =>
        (x + (cover & 0xFF) / Steps, z + (cover >> 8 & 0xFF) / Steps, x + (cover >> 16 & 0xFF) / Steps, z + (cover >> 24) / Steps);

    private static uint Low(float f) => (uint)Math.Clamp((int)MathF.Floor(f * Steps), 0, 255);

    private static uint High(float f) => (uint)Math.Clamp((int)MathF.Ceiling(f * Steps), 0, 255);
}
