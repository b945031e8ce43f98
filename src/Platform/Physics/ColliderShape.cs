using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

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

    public PhysicsBody Body { get; set; }

    /// <summary>Exact ray tests for boxes, spheres and capsules (Jitter's general one walks the
    /// support function), in the body's frame. A ray starting inside reports a zero normal.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JMatrix rotation = Transformation;
        JVector o = JVector.TransposedTransform(origin - Translation, rotation);
        JVector d = JVector.TransposedTransform(direction, rotation);
        bool hit = OriginalShape is CapsuleShape capsule
            ? CapsuleRay(capsule.Radius, capsule.Length * 0.5f, o, d, out JVector n, out lambda)
            : OriginalShape.LocalRayCast(o, d, out n, out lambda);
        normal = JVector.Transform(n, rotation);
        return hit;
    }

    /// <summary>A capsule along y: the side, then the end spheres.</summary>
    private static bool CapsuleRay(float r, float h, JVector o, JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = r * r;
        // Inside: the nearest point of the axis segment is within the radius.
        float cy = Math.Clamp(o.Y, -h, h);
        if (o.X * o.X + (o.Y - cy) * (o.Y - cy) + o.Z * o.Z <= r2) return true;

        float best = float.MaxValue;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * t;
                if (t >= 0f && y >= -h && y <= h)
                {
                    best = t;
                    normal = new JVector(o.X + d.X * t, 0f, o.Z + d.Z * t);
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            var center = new JVector(0f, end * h, 0f);
            JVector m = o - center;
            float b = JVector.Dot(m, d);
            float c = JVector.Dot(m, m) - r2;
            float dd = JVector.Dot(d, d);
            float disc = b * b - dd * c;
            if (disc < 0f) continue;
            float t = (-b - MathF.Sqrt(disc)) / dd;
            if (t < 0f || t >= best) continue;
            best = t;
            normal = m + d * t;
        }
        if (best == float.MaxValue) return false;
        lambda = best;
        normal = JVector.Normalize(normal);
        return true;
    }
}
