using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Desktop.Rendering;

/// <summary>The six planes of a view volume, for throwing away what cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>From a world-to-clip matrix in row-vector convention (OpenGL clip space).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Gribb-Hartmann on the columns of a row-vector matrix.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Normalize(c3 + c0), p1 = Normalize(c3 - c0),
            p2 = Normalize(c3 + c1), p3 = Normalize(c3 - c1),
            p4 = Normalize(c3 + c2), p5 = Normalize(c3 - c2),
        };
    }

    public readonly bool Intersects(in BoundingBox b)
    {
        if (b.IsEmpty) return false;
        Vector3 c = b.Center, e = b.Extents;
        return Inside(p0, c, e) && Inside(p1, c, e) && Inside(p2, c, e) && Inside(p3, c, e) && Inside(p4, c, e) && Inside(p5, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e) =>
        p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z >= 0;

    private static Vector4 Normalize(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }
}
