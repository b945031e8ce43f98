using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Physics;

/// <summary>Where a ray or a sweep first met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;
}
