using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Platform;

/// <summary>A collider's convex shape placed inside its body, knowing whose it is.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        Body = body;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }
}
