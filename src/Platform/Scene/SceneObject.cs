using System.Runtime.InteropServices;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Scene;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, a transform and components. Objects are made by
/// <see cref="Engine.Create"/>, <see cref="CreateChild"/> or by spawning a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject : ICreationOrdered
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string tag = Untagged;
    private int layer;
    private bool activeSelf = true;

    internal bool activeInHierarchy;
    internal bool live;          // part of the running world (not still being built)
    internal bool destroyed;
    internal bool keepAcrossScenes;
    internal Batch? pendingBatch; // the batch or scene build this object waits in
    internal PooledInstance? instance; // on the root of a pooled template's tree
    internal int life;           // grows each time a pooled object is brought back

    internal SceneObject(Engine engine, string name, int id)
    {
        Engine = engine;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>Creation order; lower is older. A pooled object brought back is new again.</summary>
    public int Id { get; private set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed => destroyed;

    int ICreationOrdered.CreationOrder => Id;

    public string Tag
    {
        get => tag;
        set
        {
            string next = string.IsNullOrEmpty(value) ? Untagged : value;
            if (next == tag) return;
            Engine.Tags.Move(this, tag, next);
            tag = next;
        }
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every object above it active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Keeps this object's whole tree when the scene changes. Applies to the root.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent != null)
        {
            Engine.Log.Warning($"'{Name}' is not a root object; keeping its root across scenes instead.");
            Transform.Root.Object.keepAcrossScenes = true;
            return;
        }
        keepAcrossScenes = true;
    }

    public SceneObject CreateChild(string name)
    {
        SceneObject child = Engine.Create(name);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    // Components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before its
    /// creation hook runs, as a scene editor would.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var c = new T { Object = this };
        components.Add(c);
        Engine.Lifecycle.Register(c);
        configure?.Invoke(c);
        if (c.enlisted && activeInHierarchy) Engine.Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in CollectionsMarshal.AsSpan(components))
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>This object's component, or the nearest one above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.activeInHierarchy) continue;
            T? found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>This object's component, or the first one below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? found = GetComponent<T>();
        if (found != null) return found;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            found = Transform.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // Pooling ----------------------------------------------------------------------------

    internal void Restore(string builtName, string builtTag, int builtLayer, bool builtActive)
    {
        Name = builtName;
        tag = builtTag; // indexed when it goes live
        layer = builtLayer;
        activeSelf = builtActive;
    }

    /// <summary>Starts a new life of a pooled object, waiting in <paramref name="batch"/>.</summary>
    internal void Revive(int id, Batch batch)
    {
        Id = id;
        life++;
        destroyed = false;
        live = false;
        keepAcrossScenes = false;
        pendingBatch = batch;
    }

    /// <summary>Sets the active-in-hierarchy flags of a tree that is not live yet.</summary>
    internal void RefreshActiveInHierarchy()
    {
        activeInHierarchy = activeSelf && !destroyed && (Transform.Parent?.Object.activeInHierarchy ?? true);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActiveInHierarchy();
    }

    // Activation -------------------------------------------------------------------------

    internal void OnParentChanged() => RefreshActivation();

    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent?.Object.activeInHierarchy ?? true;
        bool next = activeSelf && parentActive && !destroyed;
        if (next == activeInHierarchy) return;
        activeInHierarchy = next;
        if (live)
        {
            // Copy-free loop: hooks may add components, which land at the end and are handled
            // by AddComponent itself.
            int count = components.Count;
            for (int i = 0; i < count && i < components.Count; i++)
            {
                Component c = components[i];
                if (c.destroyed) continue;
                if (!c.enlisted) continue; // waits in a batch; activated when the batch goes live
                if (next) Engine.Lifecycle.Activate(c);
                else Engine.Lifecycle.Deactivate(c, objectDeactivated: true);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.RefreshActivation();
    }

    public override string ToString() => Name;
}
