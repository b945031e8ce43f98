using System.Runtime.CompilerServices;
using System.Numerics;

namespace Fireteam.Platform.Navigation;

/// <summary>One input triangle, ready for sampling: its corners, whether its slope is walkable,
/// the grid rows it covers and what it takes to read its height under a point.</summary>
internal struct Triangle
{
    public Vector3 A, B, C;
    public float InverseArea; // of the triangle seen from above; 0 when it stands on edge
    public float NormalX, NormalZ;
    public bool Walkable;
    public bool Vertical;     // a wall: stands (nearly) upright
    public int Row0, Row1;

    /// <summary>The triangle's height at (x, z) when that point lies inside it seen from above,
    /// else NaN.</summary>
    public readonly float HeightAt(float x, float z)
    {
        if (InverseArea == 0f) return float.NaN;
        const float Slack = -1e-4f;
        float wa = ((B.Z - C.Z) * (x - C.X) + (C.X - B.X) * (z - C.Z)) * InverseArea;
        if (wa < Slack) return float.NaN;
        float wb = ((C.Z - A.Z) * (x - C.X) + (A.X - C.X) * (z - C.Z)) * InverseArea;
        if (wb < Slack) return float.NaN;
        float wc = 1f - wa - wb;
        if (wc < Slack) return float.NaN;
        return wa * A.Y + wb * B.Y + wc * C.Y;
    }
}

/// <summary>The build's input triangles, checked and grouped by the bands of grid rows they
/// reach.</summary>
internal sealed class TriangleSoup
{
    public Triangle[] Triangles = Array.Empty<Triangle>();
    public int Count;
    public int Skipped;      // out-of-range indices or non-finite corners
    public int Degenerate;   // no area
    public Vector3 Min = new(float.MaxValue);
    public Vector3 Max = new(float.MinValue);

    /// <summary>Band b's triangles are BandTriangles[BandStart[b]..BandStart[b + 1]].</summary>
    public int[] BandStart = Array.Empty<int>();
    public int[] BandTriangles = Array.Empty<int>();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TriangleSoup From(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, float minWalkableNormalY)
    {
        var soup = new TriangleSoup { Triangles = new Triangle[indices.Length / 3] };
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                soup.Skipped++;
                continue;
            }
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            if (!Finite(a) || !Finite(b) || !Finite(c))
            {
                soup.Skipped++;
                continue;
            }
            Vector3 normal = Vector3.Cross(b - a, c - a);
            float length = normal.Length();
            if (length < 1e-12f)
            {
                soup.Degenerate++;
                continue;
            }
            // Seen from above, the signed doubled area; the sign does not matter for heights.
            float area = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            soup.Triangles[soup.Count++] = new Triangle
            {
                A = a,
                B = b,
                C = c,
                InverseArea = MathF.Abs(area) < 1e-9f ? 0f : 1f / area,
                NormalX = normal.X,
                NormalZ = normal.Z,
                Vertical = MathF.Abs(normal.Y) <= 1e-3f * length,
                Walkable = normal.Y / length >= minWalkableNormalY,
            };
            soup.Min = Vector3.Min(soup.Min, Vector3.Min(a, Vector3.Min(b, c)));
            soup.Max = Vector3.Max(soup.Max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        return soup;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Finds each triangle's rows and lists it under every band it reaches; triangles
    /// wholly outside the box are left out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GroupByBand(Vector3 boxMin, Vector3 boxMax, float cellSize, int depth, int bandRows, int bands)
    {
        var counts = new int[bands + 1];
        for (int t = 0; t < Count; t++)
        {
            ref Triangle tri = ref Triangles[t];
            float minX = MathF.Min(tri.A.X, MathF.Min(tri.B.X, tri.C.X));
            float maxX = MathF.Max(tri.A.X, MathF.Max(tri.B.X, tri.C.X));
            float minY = MathF.Min(tri.A.Y, MathF.Min(tri.B.Y, tri.C.Y));
            float maxY = MathF.Max(tri.A.Y, MathF.Max(tri.B.Y, tri.C.Y));
            float minZ = MathF.Min(tri.A.Z, MathF.Min(tri.B.Z, tri.C.Z));
            float maxZ = MathF.Max(tri.A.Z, MathF.Max(tri.B.Z, tri.C.Z));
            if (maxX < boxMin.X || minX > boxMax.X || maxZ < boxMin.Z || minZ > boxMax.Z || maxY < boxMin.Y || minY > boxMax.Y)
            {
                tri.Row0 = 1;
                tri.Row1 = 0;
                continue;
            }
            tri.Row0 = Math.Max(0, (int)MathF.Floor((minZ - boxMin.Z) / cellSize));
            tri.Row1 = Math.Min(depth - 1, (int)MathF.Floor((maxZ - boxMin.Z) / cellSize));
            if (tri.Row0 > tri.Row1) continue;
            for (int b = tri.Row0 / bandRows; b <= tri.Row1 / bandRows; b++) counts[b + 1]++;
        }
        for (int b = 0; b < bands; b++) counts[b + 1] += counts[b];
        BandStart = counts;
        BandTriangles = new int[counts[bands]];
        var fill = (int[])counts.Clone();
        for (int t = 0; t < Count; t++)
        {
            ref Triangle tri = ref Triangles[t];
            if (tri.Row0 > tri.Row1) continue;
            for (int b = tri.Row0 / bandRows; b <= tri.Row1 / bandRows; b++) BandTriangles[fill[b]++] = t;
        }
    }
}
