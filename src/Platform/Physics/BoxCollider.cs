using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireteam.Platform.Physics;

/// <summary>A box, aligned with its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>Full extents along the object's x, y and z, before scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Reshape(); }
    }

    /// <summary>The box's centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale) => Shapes.Box(
        Dimension(size.X * scale.X, "width"), Dimension(size.Y * scale.Y, "height"), Dimension(size.Z * scale.Z, "depth"));

    public override void AppendTriangles(List<Vector3> worldVertices, List<int> indices)
    {
        WorldCenter(out Vector3 c, out Quaternion r);
        Vector3 half = ((BoxShape)BaseShape).Size.ToV() * 0.5f;
        ShapeTriangles.Box(c, r, half, worldVertices, indices);
    }
}
