using System.Numerics;

namespace Fireteam.Platform.Scene;

/// <summary>An axis-aligned box in world or mesh space: culling, level-of-detail sizes, collider extents.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    /// <summary>A box that contains nothing; growing it by a point gives that point.</summary>
    public static readonly BoundingBox Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public Vector3 Extents => Size * 0.5f;

    public BoundingBox Grow(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public BoundingBox Grow(BoundingBox b) => b.IsEmpty ? this : new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    public BoundingBox Expand(float margin) => IsEmpty ? this : new(Min - new Vector3(margin), Max + new Vector3(margin));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The box around this box after <paramref name="m"/> (row-vector convention).</summary>
    public BoundingBox Transform(Matrix4x4 m)
    {
        if (IsEmpty) return this;
        // Arvo's method: the centre moves, the extents grow by the absolute matrix.
        Vector3 c = Vector3.Transform(Center, m);
        Vector3 e = Extents;
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        Vector3 r = x + y + z;
        return new BoundingBox(c - r, c + r);
    }

    public static BoundingBox FromPoints(ReadOnlySpan<Vector3> points)
    {
        BoundingBox b = Empty;
        foreach (Vector3 p in points) b = b.Grow(p);
        return b;
    }
}
