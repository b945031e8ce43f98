using System.Numerics;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Scene;

/// <summary>
/// One built tree of a pooled template and the state its build left it in: every object's name,
/// tag, layer, active flag, local pose and place in the tree, and a pristine copy of every
/// component. A destroyed instance whose tree is still as built can be brought back to exactly
/// that state and go live again as if it had just been built. Parts of the tree that destroyed
/// themselves first (a spent particle effect) count as still in it: they are put back in place.
/// </summary>
internal sealed class PooledInstance
{
    private readonly SceneObject[] objects;       // creation order; the root first
    private readonly ObjectState[] states;
    private readonly Component[] components;      // creation order
    private readonly Component[] pristine;
    private readonly object?[][] collections;
    private readonly ComponentReset[] resets;
    private readonly Component[] layout;          // each object's components in turn, for Intact
    private readonly int[] attachOrder;           // the objects below the root, by place among their siblings

    private PooledInstance(Template template, SceneObject[] objects, Component[] components)
    {
        Template = template;
        this.objects = objects;
        this.components = components;
        states = new ObjectState[objects.Length];
        var inLayout = new List<Component>();
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            states[i] = new ObjectState(o);
            inLayout.AddRange(o.Components);
        }
        layout = inLayout.ToArray();
        attachOrder = Enumerable.Range(1, objects.Length - 1).OrderBy(i => states[i].SiblingIndex).ToArray();
        pristine = new Component[components.Length];
        collections = new object?[components.Length][];
        resets = new ComponentReset[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            resets[i] = ComponentReset.For(components[i].GetType());
            pristine[i] = components[i].PristineCopy();
            collections[i] = resets[i].SnapshotCollections(components[i], components[i].ownCollections);
            components[i].ownCollections = null;
        }
    }

    public Template Template { get; }

    public SceneObject Root => objects[0];

    /// <summary>Records the tree under <paramref name="root"/> as its build left it, or says why
    /// it cannot be reused.</summary>
    public static PooledInstance? Take(Template template, SceneObject root, out string? refusal)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        objects.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var components = new List<Component>();
        foreach (SceneObject o in objects) components.AddRange(o.Components);
        components.Sort(static (a, b) => a.order.CompareTo(b.order));
        foreach (Component c in components)
        {
            refusal = ComponentReset.For(c.GetType()).Unsupported;
            if (refusal != null) return null;
        }
        refusal = null;
        return new PooledInstance(template, objects.ToArray(), components.ToArray());
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Object, into);
    }

    /// <summary>Whether the destroyed tree still has every object and component its build made,
    /// and nothing else: only then can it stand for a fresh build. An object destroyed on its own
    /// was taken out of the tree, and still counts as part of it.</summary>
    public bool Intact()
    {
        int next = 0, inPlace = 0, children = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            ref readonly ObjectState s = ref states[i];
            if (!o.destroyed) return false;
            if (i > 0)
            {
                Transform? parent = o.Transform.Parent;
                if (parent == s.Parent) inPlace++;
                else if (parent != null) return false;
            }
            children += o.Transform.ChildCount;
            IReadOnlyList<Component> list = o.Components;
            if (list.Count != s.ComponentCount) return false;
            for (int k = 0; k < list.Count; k++)
                if (list[k] != layout[next++]) return false;
        }
        return children == inPlace; // no child from elsewhere
    }

    /// <summary>Brings the tree back as its build left it, placed like a fresh spawn, its objects
    /// and components waiting in <paramref name="batch"/> to go live.</summary>
    public void Revive(Engine engine, Batch batch, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (!AllInPlace()) Reassemble();
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            states[i].Restore(o);
            o.Revive(engine.Lifecycle.NextObjectId(), batch);
            batch.Objects.Add(o);
        }
        SceneObject root = objects[0];
        root.Transform.SetParent(parent, keepWorld: false);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.RefreshActiveInHierarchy();
        for (int i = 0; i < components.Length; i++)
        {
            Component c = components[i];
            resets[i].Restore(pristine[i], c, collections[i]);
            c.Revive(pristine[i], engine.Lifecycle.NextComponentOrder());
            batch.Components.Add(c);
        }
    }

    private bool AllInPlace()
    {
        for (int i = 1; i < objects.Length; i++)
            if (objects[i].Transform.Parent != states[i].Parent) return false;
        return true;
    }

    /// <summary>Puts every object back under its parent, siblings in their built order.</summary>
    private void Reassemble()
    {
        for (int i = 1; i < objects.Length; i++) objects[i].Transform.SetParent(null, keepWorld: false);
        foreach (int i in attachOrder) objects[i].Transform.SetParent(states[i].Parent, keepWorld: false);
    }

    private readonly struct ObjectState
    {
        private readonly string name;
        private readonly string tag;
        private readonly int layer;
        private readonly bool activeSelf;
        private readonly Vector3 position;
        private readonly Quaternion rotation;
        private readonly Vector3 scale;
        public readonly Transform? Parent;
        public readonly int SiblingIndex;
        public readonly int ComponentCount;

        public ObjectState(SceneObject o)
        {
            name = o.Name;
            tag = o.Tag;
            layer = o.Layer;
            activeSelf = o.ActiveSelf;
            position = o.Transform.LocalPosition;
            rotation = o.Transform.LocalRotation;
            scale = o.Transform.LocalScale;
            Parent = o.Transform.Parent;
            SiblingIndex = 0;
            while (Parent != null && Parent.GetChild(SiblingIndex) != o.Transform) SiblingIndex++;
            ComponentCount = o.Components.Count;
        }

        public void Restore(SceneObject o)
        {
            o.Restore(name, tag, layer, activeSelf);
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = rotation;
            o.Transform.LocalScale = scale;
        }
    }
}
