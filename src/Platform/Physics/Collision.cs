using System.Numerics;

namespace Fireteam.Platform.Physics;

/// <summary>A new contact between two colliders, told to the behaviours of one side. The physics
/// service reuses one for every notification: read it during the call, keep copies of its values.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal) => Set(collider, point, normal);

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>Where the two touched, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The other side's surface normal at <see cref="Point"/>, pointing towards this side.</summary>
    public Vector3 Normal { get; private set; }

    internal Collision Set(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        return this;
    }
}
