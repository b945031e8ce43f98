using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

/// <summary>
/// One convex shape for each size, shared by every collider of that size: a shape outside the
/// world holds nothing but its size, so a crowd's ragdolls, let go one by one, make no shape of
/// their own. The shapes a body holds wrap these (<see cref="ColliderShape"/>). Sizes are told
/// apart by their bits, so a centre at -0 is not given the one at 0.
/// </summary>
internal sealed class ShapeCache
{
    private readonly Dictionary<(int, int, int), BoxShape> boxes = new();
    private readonly Dictionary<int, SphereShape> spheres = new();
    private readonly Dictionary<(int, int), CapsuleShape> capsules = new();
    private readonly Dictionary<(RigidBodyShape, (int, int, int)), TransformedShape> placed = new();

    public BoxShape Box(float width, float height, float depth)
    {
        (int, int, int) size = (Bits(width), Bits(height), Bits(depth));
        if (!boxes.TryGetValue(size, out BoxShape? box)) boxes.Add(size, box = new BoxShape(width, height, depth));
        return box;
    }

    public SphereShape Sphere(float radius)
    {
        int size = Bits(radius);
        if (!spheres.TryGetValue(size, out SphereShape? sphere)) spheres.Add(size, sphere = new SphereShape(radius));
        return sphere;
    }

    public CapsuleShape Capsule(float radius, float length)
    {
        (int, int) size = (Bits(radius), Bits(length));
        if (!capsules.TryGetValue(size, out CapsuleShape? capsule))
            capsules.Add(size, capsule = new CapsuleShape(radius, length));
        return capsule;
    }

    /// <summary><paramref name="shape"/> moved off its origin by <paramref name="center"/>.</summary>
    public TransformedShape Placed(RigidBodyShape shape, Vector3 center)
    {
        (RigidBodyShape, (int, int, int)) key = (shape, (Bits(center.X), Bits(center.Y), Bits(center.Z)));
        if (!placed.TryGetValue(key, out TransformedShape? moved))
            placed.Add(key, moved = new TransformedShape(shape, center.ToJ()));
        return moved;
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
