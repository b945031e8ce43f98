using Fireteam.Platform.Services;

namespace Fireteam.Platform.Scene;

/// <summary>
/// Something attached to a scene object. Components are created through
/// <see cref="SceneObject.AddComponent{T}()"/> and live until they or their object are destroyed.
/// </summary>
public abstract class Component : ICreationOrdered
{
    private bool enabled = true;

    // Engine-side state; see Engine.Activate / Deactivate.
    internal bool created;
    internal bool live;          // OnEnable ran and OnDisable has not
    internal bool destroyed;
    internal bool enlisted;      // known to the running world (not waiting in a batch)
    internal int order;          // creation order, for "in creation order" guarantees
    internal object?[]? ownCollections; // made by a pooled template's build: the lists it made itself

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public Engine Engine => Object.Engine;

    public bool IsDestroyed => destroyed;

    int ICreationOrdered.CreationOrder => order;

    /// <summary>Whether the component takes part; a disabled component keeps its state.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed) return;
            Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs once, when the component first exists on an active object: at once when it is
    /// added at run time, after the whole tree is built when it comes from a template or scene.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs when the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs when the component stops being enabled on an active object.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the component is destroyed, if <see cref="OnCreate"/> ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A copy of this component as it stands, for a pooled instance to return to.</summary>
    internal Component PristineCopy() => (Component)MemberwiseClone();

    /// <summary>Starts a new life of a pooled instance: enabled as built, never created.</summary>
    internal virtual void Revive(Component pristine, int creationOrder)
    {
        enabled = pristine.enabled;
        created = false;
        live = false;
        destroyed = false;
        enlisted = false;
        order = creationOrder;
    }

    // Called by the engine; the hooks themselves stay protected.
    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on '{Object?.Name}'";
}
