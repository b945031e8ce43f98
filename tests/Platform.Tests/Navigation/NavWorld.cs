using System.Numerics;
using Fireteam.Platform.Navigation;

namespace Fireteam.Platform.Tests.Navigation;

/// <summary>Small triangle worlds for navigation tests: ground, boxes and ramps.</summary>
internal sealed class NavWorld
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<int> Indices = new();

    /// <summary>Level ground at height y over [x0, x1] x [z0, z1], split into 1-unit squares.</summary>
    public NavWorld Ground(float x0, float z0, float x1, float z1, float y = 0f)
    {
        for (float x = x0; x < x1 - 1e-4f; x += 1f)
        for (float z = z0; z < z1 - 1e-4f; z += 1f)
        {
            float xe = MathF.Min(x + 1f, x1), ze = MathF.Min(z + 1f, z1);
            Quad(new(x, y, z), new(xe, y, z), new(xe, y, ze), new(x, y, ze), Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A solid box (its top is ground an agent could stand on).</summary>
    public NavWorld Box(Vector3 min, Vector3 max)
    {
        Vector3 a = min, g = max;
        Quad(new(a.X, g.Y, a.Z), new(g.X, g.Y, a.Z), new(g.X, g.Y, g.Z), new(a.X, g.Y, g.Z), Vector3.UnitY);
        Quad(new(a.X, a.Y, a.Z), new(g.X, a.Y, a.Z), new(g.X, a.Y, g.Z), new(a.X, a.Y, g.Z), -Vector3.UnitY);
        Quad(new(a.X, a.Y, a.Z), new(g.X, a.Y, a.Z), new(g.X, g.Y, a.Z), new(a.X, g.Y, a.Z), -Vector3.UnitZ);
        Quad(new(a.X, a.Y, g.Z), new(g.X, a.Y, g.Z), new(g.X, g.Y, g.Z), new(a.X, g.Y, g.Z), Vector3.UnitZ);
        Quad(new(a.X, a.Y, a.Z), new(a.X, a.Y, g.Z), new(a.X, g.Y, g.Z), new(a.X, g.Y, a.Z), -Vector3.UnitX);
        Quad(new(g.X, a.Y, a.Z), new(g.X, a.Y, g.Z), new(g.X, g.Y, g.Z), new(g.X, g.Y, a.Z), Vector3.UnitX);
        return this;
    }

    /// <summary>A ramp rising along +x at <paramref name="degrees"/> from (x0, y0) over a length
    /// of <paramref name="run"/> on x, across [z0, z1].</summary>
    public NavWorld Ramp(float x0, float y0, float run, float z0, float z1, float degrees)
    {
        float rise = run * MathF.Tan(degrees * MathF.PI / 180f);
        Quad(new(x0, y0, z0), new(x0 + run, y0 + rise, z0), new(x0 + run, y0 + rise, z1), new(x0, y0, z1), Vector3.UnitY);
        return this;
    }

    public NavMesh Build(NavSettings? settings = null) => NavMeshBuilder.Build(settings ?? new NavSettings(), Vertices, Indices);

    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        int i = Vertices.Count;
        Vertices.AddRange(new[] { p0, p1, p2, p3 });
        bool flip = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0;
        if (flip) Indices.AddRange(new[] { i, i + 2, i + 1, i, i + 3, i + 2 });
        else Indices.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
    }
}
