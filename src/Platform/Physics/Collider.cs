using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Physics;

/// <summary>
/// A shape on a scene object that bodies collide with, or a trigger volume. A collider moves with
/// the nearest enabled <see cref="Rigidbody"/> on its object or above it (several colliders under
/// one body make a compound body); with none it is part of the static world, and moving its
/// transform moves it. It joins the physics world while enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest size a dimension may have; smaller or invalid sizes are raised to it.</summary>
    internal const float MinSize = 0.001f;

    private bool isTrigger;
    private bool warnedSize;
    private int sizeChanges;           // grows with every change of size, centre or kind

    // The shapes at the current size; a pooled collider keeps them while its size is as built.
    [EngineState] private RigidBodyShape? baseShape;
    [EngineState] private TransformedShape? localShape;
    [EngineState] private Vector3 shapeScale;
    [EngineState] private int shapeSizeChanges;

    // Physics-side state, owned by the physics service's parts.
    [EngineState] internal int physicsId;
    [EngineState] internal bool pending;
    [EngineState] internal PhysicsBody? body;        // the body whose shapes include this collider
    [EngineState] internal ColliderShape? shape;     // this collider's shape inside that body
    [EngineState] internal ColliderShape? lastShape; // the shape last made, made again when it fits
    [EngineState] internal bool inTriggers;          // listed as a trigger volume
    [EngineState] internal List<Collider>? inside;   // trigger volumes: what overlaps them now
    [EngineState] internal MeshProxy? mesh;          // mesh colliders: their place in the broad phase
    [EngineState] internal int stamp;                // dedupes candidates within one query

    /// <summary>No physical response; overlaps are reported as trigger enter and exit.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Reshape(kindChanged: true);
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or
    /// above it. Mesh colliders and character movers never belong to one.</summary>
    public virtual Rigidbody? AttachedRigidbody
    {
        get
        {
            if (body != null) return body.Owner;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                Rigidbody? rb = t.Object.GetComponent<Rigidbody>();
                if (rb != null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>Part of the static world: no rigid body moves it.</summary>
    public virtual bool IsStatic => AttachedRigidbody == null;

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public virtual BoundingBox Bounds
    {
        get
        {
            JQuaternion q = Transform.Rotation.ToJ();
            JVector p = Transform.Position.ToJ();
            LocalShape.CalculateBoundingBox(q, p, out JBoundingBox box);
            return new BoundingBox(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>Adds this collider's surface as world-space triangles, wound so that
    /// cross(v1 - v0, v2 - v0) points out of the solid.</summary>
    public abstract void AppendTriangles(List<Vector3> worldVertices, List<int> indices);

    protected sealed override void OnEnable() => Engine.Physics.Registry.Join(this);

    protected sealed override void OnDisable() => Engine.Physics.Registry.Leave(this);

    /// <summary>Size, centre or kind changed: a joined collider is rebuilt before the next query or step.</summary>
    private protected void Reshape(bool kindChanged = false)
    {
        baseShape = null;
        localShape = null;
        sizeChanges++;
        if (live && !destroyed) Engine.Physics.Registry.Reshape(this, kindChanged);
    }

    /// <summary>The convex shape in the collider's own frame (no centre offset), sized by
    /// <paramref name="scale"/> (absolute world scale), from <see cref="Shapes"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The engine's shapes, shared by the colliders of one size.</summary>
    private protected ShapeCache Shapes => Engine.Physics.Shapes;

    /// <summary>Centre of the shape in the object's frame, before scale.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The convex shape at the current scale, without the centre offset.</summary>
    internal RigidBodyShape BaseShape
    {
        get
        {
            Refresh();
            return baseShape!;
        }
    }

    /// <summary>The convex shape in the object's frame (centre offset included): for overlap tests
    /// and bounds.</summary>
    internal TransformedShape LocalShape
    {
        get
        {
            Refresh();
            return localShape!;
        }
    }

    /// <summary>The centre offset in world units, in the object's frame.</summary>
    internal Vector3 ScaledCenter => LocalCenter * Transform.LossyScale;

    private void Refresh()
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        if (baseShape != null && scale == shapeScale && shapeSizeChanges == sizeChanges) return;
        shapeScale = scale;
        shapeSizeChanges = sizeChanges;
        baseShape = CreateShape(scale);
        localShape = Shapes.Placed(baseShape, ScaledCenter);
    }

    /// <summary>A usable size: invalid or tiny values become <see cref="MinSize"/>, with one warning.</summary>
    internal float Dimension(float value, string what)
    {
        if (float.IsFinite(value) && value >= MinSize) return value;
        if (!warnedSize)
        {
            warnedSize = true;
            Engine.Log.Warning($"{GetType().Name} on '{Object.Name}': {what} {value} is not a usable size; using {MinSize}.");
        }
        return MinSize;
    }

    /// <summary>The collider's world pose: rotation of its object, position of its centre.</summary>
    internal void WorldCenter(out Vector3 center, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        center = Transform.Position + Vector3.Transform(ScaledCenter, rotation);
    }
}
