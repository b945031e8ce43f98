using Jitter2.Collision;

namespace Fireteam.Platform.Physics;

/// <summary>Jitter asks this for every pair of overlapping broad-phase entries each step: shapes
/// collide when their layers touch and no joint holds the two bodies together; a mesh makes its
/// own contacts with the dynamic bodies over it.</summary>
internal sealed class PairFilter(CollisionLayers layers, PhysicsRegistry registry) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is MeshProxy meshA) return CollideWithMesh(meshA, proxyB);
        if (proxyB is MeshProxy meshB) return CollideWithMesh(meshB, proxyA);
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (!layers.Collide(a.Collider.Object.Layer, b.Collider.Object.Layer)) return false;
        if (a.Body.HasJoints && b.Body.HasJoints && registry.Jointed(a.Body, b.Body)) return false;
        return true;
    }

    private bool CollideWithMesh(MeshProxy mesh, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape shape) return false;
        if (shape.Body.Kind != BodyKind.Dynamic || !shape.RigidBody.IsActive) return false;
        if (!layers.Collide(mesh.Collider.Object.Layer, shape.Collider.Object.Layer)) return false;
        mesh.Collide(shape, registry.World!);
        return false; // the mesh registered its own contacts
    }
}
