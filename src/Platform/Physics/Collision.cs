using System.Numerics;

namespace Fireteam.Platform;

/// <summary>A new contact between two colliders, told to the behaviours of one side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>Where the two touched, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The other side's surface normal at <see cref="Point"/>, pointing towards this side.</summary>
    public Vector3 Normal { get; }

    public SceneObject Object => Collider.Object;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
