using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Builds meshes in code: boxes, spheres, capsules, cylinders, cones, height-field terrain and
/// merges of other meshes, each placed by <see cref="Placement"/> and coloured per vertex, so a
/// whole prop (a hut, a sandbag wall) is one mesh and one draw. Faces wind clockwise seen from
/// outside and normals point out. Setting <see cref="Bone"/> binds what follows to one bone.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<BoneWeight> weights = new();
    private bool anyBones;
    private Matrix4x4 placement = Matrix4x4.Identity;
    private Matrix4x4 normalPlacement = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>Where the next parts go (row-vector convention: v * Placement).</summary>
    public Matrix4x4 Placement
    {
        get => placement;
        set
        {
            placement = value;
            normalPlacement = NormalMatrix(value);
            mirrored = value.GetDeterminant() < 0;
        }
    }

    /// <summary>The bone the next vertices follow rigidly; -1 for none.</summary>
    public int Bone { get; set; } = -1;

    /// <summary>A placement from a position, Euler angles in degrees and a scale.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    // Primitives -------------------------------------------------------------------------

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>; flat faces.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        // For each face: its normal n and a tangent u; v = cross(u, n) keeps the winding clockwise.
        Face(center, Vector3.UnitX, Vector3.UnitZ, h.X, h.Z, h.Y, color);
        Face(center, -Vector3.UnitX, Vector3.UnitY, h.X, h.Y, h.Z, color);
        Face(center, Vector3.UnitY, Vector3.UnitX, h.Y, h.X, h.Z, color);
        Face(center, -Vector3.UnitY, Vector3.UnitZ, h.Y, h.Z, h.X, color);
        Face(center, Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, h.X, color);
        Face(center, -Vector3.UnitZ, Vector3.UnitX, h.Z, h.X, h.Y, color);
        return this;
    }

    private void Face(Vector3 center, Vector3 n, Vector3 u, float depth, float halfU, float halfV, Color color)
    {
        Vector3 v = Vector3.Cross(u, n);
        Vector3 c = center + n * depth;
        Vector3 du = u * halfU, dv = v * halfV;
        int a = Vertex(c - du - dv, n, new Vector2(0, 0), color);
        Vertex(c - du + dv, n, new Vector2(0, 1), color);
        Vertex(c + du + dv, n, new Vector2(1, 1), color);
        Vertex(c + du - dv, n, new Vector2(1, 0), color);
        Quad(a, a + 1, a + 2, a + 3);
    }

    /// <summary>A flat quad; corners in order, clockwise seen from the side it faces.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = SafeNormal(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n, new Vector2(0, 0), color);
        Vertex(b, n, new Vector2(0, 1), color);
        Vertex(c, n, new Vector2(1, 1), color);
        Vertex(d, n, new Vector2(1, 0), color);
        Quad(i, i + 1, i + 2, i + 3);
        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int first = positions.Count;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                Vector3 n = RingDirection(j, segments) * MathF.Sin(theta) + Vector3.UnitY * MathF.Cos(theta);
                Vertex(center + n * radius, n, new Vector2((float)j / segments, (float)i / rings), color);
            }
        }
        Rows(first, rings + 1, segments + 1);
        return this;
    }

    /// <summary>A capsule standing on the y axis; <paramref name="height"/> is tip to tip.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, Color color, int segments = 12, int hemisphereRings = 4)
    {
        segments = Math.Max(3, segments);
        hemisphereRings = Math.Max(1, hemisphereRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int first = positions.Count;
        int rows = 0;
        // The top cap ends with the equator raised, the bottom cap starts with it lowered: the
        // band between those two rows is the cylinder.
        for (int cap = 0; cap < 2; cap++)
        {
            for (int i = 0; i <= hemisphereRings; i++)
            {
                float theta = MathF.PI * 0.5f * (cap == 0 ? i : hemisphereRings + i) / hemisphereRings;
                float offset = cap == 0 ? half : -half;
                for (int j = 0; j <= segments; j++)
                {
                    Vector3 n = RingDirection(j, segments) * MathF.Sin(theta) + Vector3.UnitY * MathF.Cos(theta);
                    Vector3 p = center + n * radius + Vector3.UnitY * offset;
                    Vertex(p, n, new Vector2((float)j / segments, 0.5f - (p.Y - center.Y) / MathF.Max(height, 1e-6f)), color);
                }
                rows++;
            }
        }
        Rows(first, rows, segments + 1);
        return this;
    }

    /// <summary>A cylinder standing on the y axis, centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 12, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        int first = positions.Count;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h;
            for (int j = 0; j <= segments; j++)
            {
                Vector3 n = RingDirection(j, segments);
                Vertex(center + n * radius + new Vector3(0, y, 0), n, new Vector2((float)j / segments, row), color);
            }
        }
        Rows(first, 2, segments + 1);
        if (caps)
        {
            Disc(center + new Vector3(0, h, 0), radius, Vector3.UnitY, segments, color);
            Disc(center - new Vector3(0, h, 0), radius, -Vector3.UnitY, segments, color);
        }
        return this;
    }

    /// <summary>A cone on the y axis: base disc at the bottom, tip at the top, centred on
    /// <paramref name="center"/>.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, Color color, int segments = 12)
    {
        segments = Math.Max(3, segments);
        Vector3 tip = center + new Vector3(0, height * 0.5f, 0);
        Vector3 baseCenter = center - new Vector3(0, height * 0.5f, 0);
        for (int j = 0; j < segments; j++)
        {
            Vector3 d0 = RingDirection(j, segments), d1 = RingDirection(j + 1, segments);
            Vector3 mid = RingDirection(j * 2 + 1, segments * 2);
            int a = Vertex(tip, SlantNormal(mid, radius, height), new Vector2(0.5f, 1), color);
            Vertex(baseCenter + d1 * radius, SlantNormal(d1, radius, height), new Vector2((j + 1f) / segments, 0), color);
            Vertex(baseCenter + d0 * radius, SlantNormal(d0, radius, height), new Vector2((float)j / segments, 0), color);
            Triangle(a, a + 1, a + 2);
        }
        Disc(baseCenter, radius, -Vector3.UnitY, segments, color);
        return this;
    }

    /// <summary>
    /// A round tube along <paramref name="path"/>, <paramref name="radii"/>[i] thick at point i,
    /// smooth round its sides and closed at both ends by a low dome rising <paramref name="dome"/>
    /// times the end's radius (0: flat): a finger, a limb, a hose. Its rings turn with the path
    /// without twisting.
    /// </summary>
    public MeshBuilder AddTube(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, Color color, int segments = 8, float dome = 0.5f)
    {
        if (path.Length < 2 || radii.Length != path.Length)
            throw new ArgumentException($"a tube needs two points or more and a radius at each, not {path.Length} points and {radii.Length} radii");
        segments = Math.Max(3, segments);
        Vector3 along = TubeDirection(path, 0);
        Vector3 side = SafeNormal(Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        int first = positions.Count;
        Vector3 startSide = side, startAlong = along, endSide = side, endAlong = along;
        for (int i = 0; i < path.Length; i++)
        {
            along = TubeDirection(path, i);
            side = SafeNormal(side - along * Vector3.Dot(side, along)); // carried over from the last ring: no twist
            if (i == 0) (startSide, startAlong) = (side, along);
            endSide = side;
            endAlong = along;
            // A narrowing tube's sides lean in, so their normals tip forward.
            float slope = (radii[Math.Max(0, i - 1)] - radii[Math.Min(path.Length - 1, i + 1)])
                / MathF.Max(Vector3.Distance(path[Math.Max(0, i - 1)], path[Math.Min(path.Length - 1, i + 1)]), 1e-6f);
            Vector3 other = Vector3.Cross(along, side);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                Vector3 radial = side * MathF.Cos(phi) + other * MathF.Sin(phi);
                Vertex(path[i] + radial * radii[i], radial + along * slope, new Vector2((float)j / segments, (float)i / (path.Length - 1)), color);
            }
        }
        Rows(first, path.Length, segments + 1);
        Dome(path[0], startAlong, startSide, radii[0], dome, segments, color, atStart: true);
        Dome(path[^1], endAlong, endSide, radii[^1], dome, segments, color, atStart: false);
        return this;
    }

    /// <summary>
    /// A height-field grid from <paramref name="origin"/> (its lowest x and z) over
    /// <paramref name="size"/> (x, z) in <paramref name="cellsX"/> by <paramref name="cellsZ"/>
    /// cells. <paramref name="height"/> gives y for a world (x, z); <paramref name="color"/>
    /// colours a vertex from its position and normal (null: white).
    /// </summary>
    public MeshBuilder AddTerrain(Vector3 origin, Vector2 size, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<Vector3, Vector3, Color>? color = null, float uvScale = 1f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        float e = MathF.Max(1e-3f, 0.5f * MathF.Min(dx, dz));
        int first = positions.Count;
        for (int i = 0; i <= cellsX; i++)
        {
            for (int k = 0; k <= cellsZ; k++)
            {
                float x = origin.X + i * dx, z = origin.Z + k * dz;
                var p = new Vector3(x, origin.Y + height(x, z), z);
                Vector3 n = SafeNormal(new Vector3(height(x - e, z) - height(x + e, z), 2 * e, height(x, z - e) - height(x, z + e)));
                Vertex(p, n, new Vector2(x, z) / MathF.Max(uvScale, 1e-6f), color?.Invoke(p, n) ?? Color.White);
            }
        }
        Rows(first, cellsX + 1, cellsZ + 1);
        return this;
    }

    // Results -----------------------------------------------------------------------------

    public Mesh ToMesh(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(),
        indices.ToArray(), anyBones ? weights.ToArray() : null);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        weights.Clear();
        anyBones = false;
        Placement = Matrix4x4.Identity;
        Bone = -1;
    }

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, size, color).ToMesh("Box");

    public static Mesh Sphere(float radius, Color color, int segments = 12, int rings = 8) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, color, segments, rings).ToMesh("Sphere");

    public static Mesh Capsule(float radius, float height, Color color, int segments = 12, int hemisphereRings = 4) =>
        new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, color, segments, hemisphereRings).ToMesh("Capsule");

    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, color, segments).ToMesh("Cylinder");

    public static Mesh Terrain(Vector3 origin, Vector2 size, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<Vector3, Vector3, Color>? color = null) =>
        new MeshBuilder().AddTerrain(origin, size, cellsX, cellsZ, height, color).ToMesh("Terrain");

    // Plumbing ----------------------------------------------------------------------------

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(Vector3.Transform(p, placement));
        normals.Add(SafeNormal(Vector3.TransformNormal(n, normalPlacement)));
        uvs.Add(uv);
        colors.Add(c);
        weights.Add(BoneWeight.Rigid(Math.Max(0, Bone)));
        if (Bone >= 0) anyBones = true;
        return positions.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        // A mirroring placement turns the winding over; swap two corners to keep fronts out.
        indices.Add(a);
        indices.Add(mirrored ? c : b);
        indices.Add(mirrored ? b : c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Joins consecutive rows of vertices (each running the same way) into quads.</summary>
    private void Rows(int first, int rowCount, int rowLength)
    {
        for (int r = 0; r + 1 < rowCount; r++)
            for (int j = 0; j + 1 < rowLength; j++)
            {
                int a = first + r * rowLength + j;
                int d = a + rowLength;
                Quad(a, a + 1, d + 1, d);
            }
    }

    private void Disc(Vector3 center, float radius, Vector3 normal, int segments, Color color)
    {
        int c = Vertex(center, normal, new Vector2(0.5f, 0.5f), color);
        for (int j = 0; j <= segments; j++)
        {
            Vector3 d = RingDirection(j, segments);
            Vertex(center + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        bool up = normal.Y > 0;
        for (int j = 0; j < segments; j++)
        {
            if (up) Triangle(c, c + 2 + j, c + 1 + j);
            else Triangle(c, c + 1 + j, c + 2 + j);
        }
    }

    /// <summary>Closes a tube's end ring: a fan to a tip raised <paramref name="dome"/> times the
    /// radius out of the end, its rim normals leaning out with it.</summary>
    private void Dome(Vector3 center, Vector3 along, Vector3 side, float radius, float dome, int segments, Color color, bool atStart)
    {
        Vector3 outward = atStart ? -along : along;
        Vector3 other = Vector3.Cross(along, side);
        int tip = Vertex(center + outward * (radius * dome), outward, new Vector2(0.5f, 0.5f), color);
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            Vector3 radial = side * MathF.Cos(phi) + other * MathF.Sin(phi);
            Vertex(center + radial * radius, radial * dome + outward * (1f - dome * 0.5f), new Vector2(0.5f + radial.X * 0.5f, 0.5f + radial.Z * 0.5f), color);
        }
        for (int j = 0; j < segments; j++)
        {
            if (atStart) Triangle(tip, tip + 2 + j, tip + 1 + j);
            else Triangle(tip, tip + 1 + j, tip + 2 + j);
        }
    }

    /// <summary>The way a path runs at point i: along its neighbours.</summary>
    private static Vector3 TubeDirection(ReadOnlySpan<Vector3> path, int i) =>
        SafeNormal(path[Math.Min(path.Length - 1, i + 1)] - path[Math.Max(0, i - 1)]);

    private static Vector3 RingDirection(int j, int segments)
    {
        float phi = 2f * MathF.PI * j / segments;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    private static Vector3 SlantNormal(Vector3 radial, float radius, float height) =>
        SafeNormal(radial * height + Vector3.UnitY * radius);

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        // Normals move by the inverse transpose; a flat (non-invertible) placement keeps the matrix.
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv)) return m;
        Matrix4x4 n = Matrix4x4.Transpose(inv);
        n.M41 = n.M42 = n.M43 = 0;
        return n;
    }
}
