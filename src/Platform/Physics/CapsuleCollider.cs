/*
 * Builds a physics capsule from radius, full height and object scale, then reads the sizes back
 * from the built shape to append matching world-space triangles.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireteam.Platform.Physics;

/// <summary>A capsule standing along its object's y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>Full height, end caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set { height = value; Reshape(); }
    }

    /// <summary>The capsule's centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // The cross-section must stay round, so the wider of the x and z scales wins: radius 0.5
        // at scale (2, 1, 3) gives 1.5.
        float r = Dimension(radius * MathF.Max(scale.X, scale.Z), "radius");
        float h = float.IsFinite(height) ? height * scale.Y : 0f;
        // The shape's length excludes the caps: height 2 and radius 0.5 leave 1. A non-finite
        // height, or one under the diameter, leaves 0, a sphere.
        return Shapes.Capsule(r, MathF.Max(0f, h - 2f * r));
    }

    public override void AppendTriangles(List<Vector3> worldVertices, List<int> indices)
    {
        WorldCenter(out Vector3 c, out Quaternion rotation);
        var shape = (CapsuleShape)BaseShape;
        ShapeTriangles.Capsule(c, rotation, shape.Radius, shape.Length * 0.5f, worldVertices, indices);
    }
}
