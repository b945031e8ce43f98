using System.Numerics;
using Fireteam.Platform.Navigation;

namespace Fireteam.Bench.Navigation;

/// <summary>
/// Counts where a navigation mesh of the bench world splits ground that is joined for a disc of
/// a given radius: the free ground is worked out from the world's own shapes (its terrain steeper
/// than the slope limit and its box props, each widened by the radius) on a fine grid, and every
/// time two of the mesh's regions hold ground cells in one piece of that free ground counts once.
/// With the radius a little over the agent's, passages the mesh's cells can hold should be open.
/// </summary>
internal static class GroundGaps
{
    private const int TerrainSide = 257;
    private const float Spacing = 0.1f;
    private const int Samples = (int)(256 / Spacing);

    public static int Count(NavMesh mesh, Vector3[] vertices, float radius)
    {
        int[] free = FreeGround(vertices, radius, mesh.Settings.SlopeLimit);
        var terrain = new TerrainHeights(vertices);
        var parent = new int[mesh.RegionCount];
        for (int r = 0; r < parent.Length; r++) parent[r] = r;
        var regionOfPiece = new Dictionary<int, int>();
        int joins = 0;
        for (int s = 0; s < mesh.CellCount; s++)
        {
            NavCell cell = mesh.Cell(s);
            float x = cell.Centre.X, z = cell.Centre.Z;
            if (MathF.Abs(cell.Centre.Y - terrain.At(x, z)) > 0.3f) continue; // a prop's top
            int ix = (int)(x / Spacing), iz = (int)(z / Spacing);
            if ((uint)ix >= Samples || (uint)iz >= Samples) continue;
            int piece = free[iz * Samples + ix];
            if (piece < 0) continue;
            int region = cell.Region;
            if (!regionOfPiece.TryGetValue(piece, out int other))
            {
                regionOfPiece[piece] = region;
                continue;
            }
            int a = Root(parent, region), b = Root(parent, other);
            if (a == b) continue;
            parent[a] = b;
            joins++;
        }
        return joins;
    }

    private static int Root(int[] parent, int a)
    {
        while (parent[a] != a) a = parent[a] = parent[parent[a]];
        return a;
    }

    /// <summary>Per sample, the piece of free ground it lies in, or -1 where the disc would touch
    /// a prop or steep ground.</summary>
    private static int[] FreeGround(Vector3[] vertices, float radius, float slopeLimit)
    {
        var blocked = new bool[Samples * Samples];
        float minNormalY = MathF.Cos(slopeLimit * MathF.PI / 180f);
        Span<Vector2> shape = stackalloc Vector2[4];
        for (int z = 0; z < TerrainSide - 1; z++)
        for (int x = 0; x < TerrainSide - 1; x++)
        {
            int i = z * TerrainSide + x;
            Vector3 a = vertices[i], b = vertices[i + 1], c = vertices[i + TerrainSide], d = vertices[i + TerrainSide + 1];
            // Either way the square is split, a steep half blocks; the two splits' halves cover it.
            if (Steep(a, b, c, minNormalY) || Steep(b, d, c, minNormalY) || Steep(a, b, d, minNormalY) || Steep(a, d, c, minNormalY))
            {
                shape[0] = Flat(a); shape[1] = Flat(b); shape[2] = Flat(d); shape[3] = Flat(c);
                Block(blocked, shape, radius);
            }
        }
        for (int box = TerrainSide * TerrainSide; box + 8 <= vertices.Length; box += 8)
        {
            for (int k = 0; k < 4; k++) shape[k] = Flat(vertices[box + k]);
            Block(blocked, shape, radius);
        }
        return Label(blocked);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool Steep(Vector3 a, Vector3 b, Vector3 c, float minNormalY)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return MathF.Abs(n.Y) < minNormalY;
    }

    /// <summary>Marks the samples within <paramref name="radius"/> of a convex shape.</summary>
    private static void Block(bool[] blocked, ReadOnlySpan<Vector2> shape, float radius)
    {
        Vector2 min = shape[0], max = shape[0];
        foreach (Vector2 p in shape)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int x0 = Math.Max(0, (int)((min.X - radius) / Spacing)), x1 = Math.Min(Samples - 1, (int)((max.X + radius) / Spacing));
        int z0 = Math.Max(0, (int)((min.Y - radius) / Spacing)), z1 = Math.Min(Samples - 1, (int)((max.Y + radius) / Spacing));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2((x + 0.5f) * Spacing, (z + 0.5f) * Spacing);
            if (Distance(shape, p) <= radius) blocked[z * Samples + x] = true;
        }
    }

    private static float Distance(ReadOnlySpan<Vector2> shape, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = true;
        float turn = 0f;
        for (int i = 0, j = shape.Length - 1; i < shape.Length; j = i, i++)
        {
            Vector2 a = shape[j], e = shape[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(a + e * t, p));
            float cross = e.X * (p.Y - a.Y) - e.Y * (p.X - a.X);
            if (turn == 0f) turn = cross;
            else if (cross * turn < 0f) inside = false;
        }
        return inside ? 0f : best;
    }

    private static int[] Label(bool[] blocked)
    {
        var label = new int[blocked.Length];
        Array.Fill(label, -1);
        var queue = new int[blocked.Length];
        int pieces = 0;
        for (int seed = 0; seed < blocked.Length; seed++)
        {
            if (blocked[seed] || label[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            label[seed] = pieces;
            while (head < tail)
            {
                int i = queue[head++];
                int x = i % Samples, z = i / Samples;
                if (x > 0) Visit(i - 1);
                if (x < Samples - 1) Visit(i + 1);
                if (z > 0) Visit(i - Samples);
                if (z < Samples - 1) Visit(i + Samples);
            }
            pieces++;

            void Visit(int n)
            {
                if (blocked[n] || label[n] >= 0) return;
                label[n] = pieces;
                queue[tail++] = n;
            }
        }
        return label;
    }
}
