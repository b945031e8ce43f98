/*
 * Appends boxes, spheres and capsules as triangles to vertex and index lists the caller owns.
 * Indices count from the start of the vertex list, so several shapes can share one pair of lists.
 * Each shape adds its vertices first, because the winding test that all triangles go through reads
 * their positions back. That test needs a point inside the solid, for which the shape's centre
 * serves.
 */
using System.Numerics;

namespace Fireteam.Platform.Physics;

/// <summary>Low-polygon surfaces of the convex collider shapes, for the navigation builder and
/// anything else that wants the solid world as triangles. Every face is wound outwards.</summary>
internal static class ShapeTriangles
{
    /// <summary>
    /// Rings have their corners on the true surface, so the flat sides cut inside it: with 12
    /// segments the middle of a side is at cos 15°, about 0.97, of the ring's radius.
    /// </summary>
    private const int Segments = 12;
    /// <summary>
    /// Steps from pole to equator: 3 puts rings 30 degrees apart.
    /// </summary>
    private const int HalfRings = 3;

    public static void Box(Vector3 center, Quaternion rotation, Vector3 half, List<Vector3> vertices, List<int> indices)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation) * half.X;
        Vector3 y = Vector3.Transform(Vector3.UnitY, rotation) * half.Y;
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation) * half.Z;
        // Faces share no corners, so a box adds 24 vertices and 12 triangles.
        Face(center, x, y, z, vertices, indices);
        Face(center, -x, z, y, vertices, indices);
        Face(center, y, z, x, vertices, indices);
        Face(center, -y, x, z, vertices, indices);
        Face(center, z, x, y, vertices, indices);
        Face(center, -z, y, x, vertices, indices);
    }

    public static void Sphere(Vector3 center, float radius, List<Vector3> vertices, List<int> indices) =>
        Capsule(center, Quaternion.Identity, radius, 0f, vertices, indices);

    /// <summary>A capsule along the rotated y axis; <paramref name="halfLength"/> is half its
    /// straight part (0 makes a sphere).</summary>
    public static void Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength,
        List<Vector3> vertices, List<int> indices)
    {
        int first = vertices.Count;
        vertices.Add(center + Vector3.Transform(new Vector3(0, halfLength + radius, 0), rotation));
        int rings = 0;
        // Rings from the top pole down; the equator is drawn at both ends of the straight part.
        for (int k = 1; k < 2 * HalfRings; k++)
        {
            float theta = MathF.PI * 0.5f * k / HalfRings;
            Ring(center, rotation, radius, theta, k > HalfRings ? -halfLength : halfLength, vertices);
            rings++;
            // A capsule gets a second equator ring, making 6 rings; a sphere stays at 5, as a
            // second one would coincide with the first and give triangles of no area.
            if (k != HalfRings || halfLength <= 0) continue;
            Ring(center, rotation, radius, theta, -halfLength, vertices);
            rings++;
        }
        vertices.Add(center + Vector3.Transform(new Vector3(0, -halfLength - radius, 0), rotation));
        int bottom = vertices.Count - 1;
        for (int j = 0; j < Segments; j++)
        {
            // Wraps the last segment back to the first, closing the ring.
            int next = (j + 1) % Segments;
            Triangle(first, first + 1 + j, first + 1 + next, center, vertices, indices);
            for (int ring = 0; ring < rings - 1; ring++)
            {
                // Relies on the order of adding: top pole, rings downwards, bottom pole. Corner j
                // of a ring is at first + 1 + ring * 12 + j.
                int a = first + 1 + ring * Segments;
                int b = a + Segments;
                Triangle(a + j, b + j, b + next, center, vertices, indices);
                Triangle(a + j, b + next, a + next, center, vertices, indices);
            }
            // For a capsule with 6 rings this is first + 61, and the bottom pole is first + 73.
            int last = first + 1 + (rings - 1) * Segments;
            Triangle(last + j, bottom, last + next, center, vertices, indices);
        }
    }

    private static void Ring(Vector3 center, Quaternion rotation, float radius, float theta, float offset, List<Vector3> vertices)
    {
        // Theta is measured from the top pole, so past the equator the cosine turns negative and
        // the ring falls below its offset.
        float y = MathF.Cos(theta) * radius + offset;
        float r = MathF.Sin(theta) * radius;
        for (int j = 0; j < Segments; j++)
        {
            float phi = MathF.Tau * j / Segments;
            vertices.Add(center + Vector3.Transform(new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi)), rotation));
        }
    }

    private static void Face(Vector3 center, Vector3 n, Vector3 u, Vector3 v, List<Vector3> vertices, List<int> indices)
    {
        int i = vertices.Count;
        Vector3 c = center + n;
        vertices.Add(c - u - v);
        vertices.Add(c + u - v);
        vertices.Add(c + u + v);
        vertices.Add(c - u + v);
        Triangle(i, i + 1, i + 2, center, vertices, indices);
        Triangle(i, i + 2, i + 3, center, vertices, indices);
    }

    /// <summary>Adds a triangle of a convex solid, turned so its normal faces away from the
    /// solid's inside point.</summary>
    private static void Triangle(int a, int b, int c, Vector3 inside, List<Vector3> vertices, List<int> indices)
    {
        Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // A triangle of no area gives zero here and keeps the order it was passed in.
        bool inward = Vector3.Dot(n, vertices[a] - inside) < 0;
        indices.Add(a);
        indices.Add(inward ? c : b);
        indices.Add(inward ? b : c);
    }
}
