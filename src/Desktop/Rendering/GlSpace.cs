using System.Numerics;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// The one place our left-handed world (x right, y up, z forward) meets OpenGL's right-handed
/// one. View matrices end with a mirror of z; a mirror turns every triangle's winding over, so
/// uploads swap two corners of each triangle and OpenGL's usual back-face culling holds. Meshes,
/// model matrices and lighting stay in our own world space.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space for an eye at <paramref name="position"/> turned by
    /// <paramref name="rotation"/> (row-vector convention: p * View).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out Matrix4x4 worldToEye);
        return worldToEye * MirrorZ;
    }

    /// <summary>A System.Numerics (row-vector) matrix in raylib's layout, and back.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    public static Matrix4x4 FromRaylib(Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);

    /// <summary>Writes triangle (a, b, c) in the order OpenGL sees as front-facing.</summary>
    public static unsafe void WriteTriangle(ushort* dst, int at, int a, int b, int c)
    {
        dst[at] = (ushort)a;
        dst[at + 1] = (ushort)c;
        dst[at + 2] = (ushort)b;
    }
}
