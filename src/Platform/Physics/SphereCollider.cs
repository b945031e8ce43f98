/*
 * Holds a sphere's radius and local centre, calls Reshape whenever either is set, and builds the
 * Jitter shape from the scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireteam.Platform.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>The sphere's centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) passes 0.5 * 3 = 1.5 to Dimension.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        Shapes.Sphere(Dimension(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius"));

    public override void AppendTriangles(List<Vector3> worldVertices, List<int> indices)
    {
        WorldCenter(out Vector3 c, out _);
        // Reads the radius from the built shape, which already includes the scale; the field does
        // not.
        ShapeTriangles.Sphere(c, ((SphereShape)BaseShape).Radius, worldVertices, indices);
    }
}
