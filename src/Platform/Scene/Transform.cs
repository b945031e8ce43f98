/*
 * Stores a pose relative to the parent and derives the world pose lazily. Setters write local
 * values and mark the transform and its descendants dirty; the next world read goes through
 * Refresh, which brings the parent chain up to date before combining. World setters convert into
 * the parent's space, so only local values are ever assigned from outside. Parent and child links
 * are kept in both directions, and SetParent changes the two together.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fireteam.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// cached and recomputed only after something above them moved.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    /// <summary>
    /// While this is set, every descendant is dirty too, because Refresh cleans a parent before its
    /// child. Invalidate depends on that to stop early.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>
    /// Counts recomputes, not writes: three moves with no world read between them raise it by one,
    /// and writing an unchanged value raises it as well.
    /// </summary>
    private int version;

    /// <summary>Grows whenever this transform's world pose changed since it was last read:
    /// a cheap test for "did I move?".</summary>
    public int Version
    {
        get { Refresh(); return version; }
    }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The first direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (string part in name.Split('/'))
            {
                // Each part is looked up among the direct children of the previous match. An empty
                // part, as from a leading '/', matches only a child whose name is empty.
                t = t.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (Transform c in children)
            if (c.Object.Name == name) return c;
        return null;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or lies above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Checked before any link changes. IsChildOf counts the transform itself, so this also
        // refuses self-parenting; a cycle would make Root loop forever.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
        // The world pose has to be read while the old parent is still linked; afterwards a refresh
        // would combine the local values with the new parent.
        Vector3 p = Position;
        Quaternion r = Rotation;
        Vector3 s = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            SetWorld(p, r);
            // World scale is a per-axis product, so it is restored by division: world scale 2
            // under a parent scaled 4 is stored as 0.5.
            localScale = newParent == null ? s : SafeDivide(s, newParent.LossyScale);
        }
        Invalidate();
        // Comes last because it can activate or deactivate components, whose hooks should find the
        // links and pose finished.
        Object.OnParentChanged();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            Quaternion q = Quaternion.Normalize(value);
            // Refresh computes parent times local, so the parent's inverse goes on the left: a
            // wanted 120 degrees about Y under a parent turned 90 about Y stores 30.
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            Invalidate();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any shear a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => SetWorld(position, rotation);

    public void LookAt(Vector3 target) => LookAt(target, Rotations.Up);

    public void LookAt(Vector3 target, Vector3 up) => Rotation = Rotations.LookRotation(target - Position, up);

    /// <summary>Turns by Euler angles in degrees, about local axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldAxes = false)
    {
        Quaternion q = Rotations.Euler(eulerDegrees);
        // Multiplying on the left applies the turn after the current rotation, about world axes;
        // on the right it applies first, about local axes.
        if (worldAxes) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: translation, rotation, then scale. With an unrotated
    /// transform at x = 10 and scale 2, world x = 16 gives 3. An axis with zero scale gives 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return SafeDivide(Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation)), worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation)
                   * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    private void SetWorld(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        Invalidate();
    }

    private void Invalidate()
    {
        // The descendants are already dirty here, so repeated moves between reads do not walk the
        // subtree again.
        if (worldDirty) return;
        worldDirty = true;
        foreach (Transform c in CollectionsMarshal.AsSpan(children)) c.Invalidate();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // Must run first, as the lines below read the parent's cached fields directly. The
            // recursion climbs until it meets a clean ancestor or the root.
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            // The offset takes the parent's scale and rotation, not this transform's own: local x
            // = 3 under an unrotated parent at 10 with scale 2 lands at 16.
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
        version++;
    }

    /// <summary>
    /// A zero divisor yields 0 on that axis, which keeps infinities and NaN from a flattened parent
    /// out of the stored local values.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
