using System.Numerics;
using System.Runtime.InteropServices;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Scene;

/// <summary>
/// The objects and components of the running world and the hooks they get, in creation order:
/// they are made (or come back from a pool), go live in batches, are created, enabled and
/// started, get their per-frame and after-frame updates, and are disabled and destroyed at the
/// end of the frame.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> guis = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<(SceneObject Object, int Life, double Due)> delayedDestroy = new();
    private readonly Stack<Batch> spareBatches = new();
    private readonly List<SceneObject> destroyScratch = new();
    private readonly List<Component> componentsToDestroy = new();
    // What left the lists since they were last compacted, so that compaction finds them
    // without looking through every object and component.
    private readonly List<SceneObject> destroyedObjects = new();
    private readonly List<Component> destroyedComponents = new();
    private readonly List<int> places = new();

    private Batch? batch;
    private int batchDepth;
    private int pooledBuilds;
    private SceneLoad? building;
    private int objectCounter;
    private int componentCounter;
    private int destroyedSinceCompaction;
    private bool listsUnsorted;

    /// <summary>Objects of the running world, oldest first (destroyed ones may linger until the
    /// end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Behaviours with a GUI hook, oldest first.</summary>
    public IReadOnlyList<Behaviour> Guis => guis;

    // Making and finding objects ---------------------------------------------------------

    /// <summary>A new root object, active, at the origin.</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(engine, name, NextObjectId()) { activeInHierarchy = true };
        Batch? pending = building?.Batch ?? batch;
        if (pending != null)
        {
            o.pendingBatch = pending;
            pending.Objects.Add(o);
        }
        else GoLive(o);
        return o;
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a position and rotation; its
    /// creation hooks have run when this returns. A pooled template reuses a destroyed instance
    /// when it has one, put back as its build left it.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        SceneObject root;
        try
        {
            // Not while a scene builds: what it spawns belongs to the scene that comes.
            PooledInstance? reused = template.Pooled && building == null ? engine.Pools.TakeFree(template) : null;
            if (reused != null)
            {
                reused.Revive(engine, batch!, parent, position, rotation);
                return reused.Root;
            }
            root = Create(template.Name);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.SetPositionAndRotation(position, rotation);
            if (template.Pooled) pooledBuilds++;
            try
            {
                template.Build(root);
            }
            finally
            {
                if (template.Pooled) pooledBuilds--;
            }
            if (template.Pooled) engine.Pools.Built(template, root);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    public SceneObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed && c.Object.activeInHierarchy) return t;
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed && c.Object.activeInHierarchy) results.Add(t);
    }

    /// <summary>The oldest active object with this name.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject o in objects)
            if (o.activeInHierarchy && !o.destroyed && o.Name == name) return o;
        return null;
    }

    // Destroying ---------------------------------------------------------------------------

    /// <summary>Destroys the object and everything below it at the end of this frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject o, float delay = 0f)
    {
        if (o.destroyed) return;
        if (delay > 0f) delayedDestroy.Add((o, o.life, engine.Time.NowPrecise + delay));
        else pendingDestroy.Add(o);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        componentsToDestroy.Add(c);
    }

    /// <summary>Destroys the object and its tree at once; its destroy hooks run before this returns.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        o.Transform.SetParent(null, keepWorld: false);
        DestroyTree(o);
        engine.Pools.Destroyed(o);
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(o.Transform.GetChild(i).Object);
        o.destroyed = true;
        o.activeInHierarchy = false;
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++) DestroyComponent(list[i]);
        if (o.live)
        {
            engine.Tags.Remove(o);
            destroyedObjects.Add(o);
        }
        destroyedSinceCompaction++;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        if (c.live)
        {
            c.live = false;
            Call(c, static x => x.RunDisable(), "OnDisable");
        }
        if (c is Behaviour b)
        {
            engine.Scheduler.CancelAll(b);
            engine.Sequences.StopAll(b);
        }
        if (c.created) Call(c, static x => x.RunDestroy(), "OnDestroy");
        if (c.enlisted) destroyedComponents.Add(c);
        destroyedSinceCompaction++;
    }

    // Going live ---------------------------------------------------------------------------

    private void BeginBatch()
    {
        if (batchDepth++ == 0 && building == null) batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
    }

    private void EndBatch()
    {
        if (--batchDepth > 0 || batch == null) return;
        Batch done = batch;
        batch = null;
        GoLive(done);
        done.Objects.Clear();
        done.Components.Clear();
        spareBatches.Push(done);
    }

    public int NextObjectId() => ++objectCounter;

    public int NextComponentOrder() => ++componentCounter;

    public void BeginSceneBuild(SceneLoad load) => building = load;

    public void EndSceneBuild() => building = null;

    public void GoLive(SceneLoad load) => GoLive(load.Batch);

    public void Register(Component c)
    {
        c.order = NextComponentOrder();
        if (c is Behaviour b) b.hooks = HookMask.Of(b.GetType());
        if (pooledBuilds > 0) c.ownCollections = ComponentReset.For(c.GetType()).Collections(c); // before the build sets it up
        Batch? pending = building?.Batch ?? batch ?? c.Object.pendingBatch;
        if (pending != null) pending.Components.Add(c);
        else Enlist(c);
    }

    private void GoLive(SceneObject o)
    {
        o.pendingBatch = null;
        o.live = true;
        objects.Add(o);
        engine.Tags.Add(o);
    }

    private void GoLive(Batch done)
    {
        foreach (SceneObject o in done.Objects)
            if (!o.destroyed) GoLive(o);
        foreach (Component c in done.Components)
            if (!c.destroyed) Enlist(c);
        if (listsUnsorted) SortLists();
        foreach (Component c in done.Components)
            if (!c.destroyed && c.Object.activeInHierarchy) Activate(c);
    }

    private void Enlist(Component c)
    {
        c.enlisted = true;
        components.Add(c);
        if (c is not Behaviour b) return;
        if ((b.hooks & Hooks.Update) != 0) Append(updates, b);
        if ((b.hooks & Hooks.LateUpdate) != 0) Append(lateUpdates, b);
        if ((b.hooks & Hooks.Gui) != 0) Append(guis, b);
    }

    private void Append(List<Behaviour> list, Behaviour b)
    {
        if (list.Count > 0 && list[^1].order > b.order) listsUnsorted = true;
        list.Add(b);
    }

    private void SortLists()
    {
        Comparison<Component> byOrder = static (a, b) => a.order.CompareTo(b.order);
        components.Sort(byOrder);
        updates.Sort(byOrder);
        lateUpdates.Sort(byOrder);
        guis.Sort(byOrder);
        listsUnsorted = false;
    }

    /// <summary>The component's object is (now) active: create it if it never was, enable it
    /// if it is enabled.</summary>
    public void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            Call(c, static x => x.RunCreate(), "OnCreate");
        }
        if (c.destroyed || !c.Object.activeInHierarchy || !c.Enabled || c.live) return;
        c.live = true;
        Call(c, static x => x.RunEnable(), "OnEnable");
        if (c is Behaviour { started: false, startQueued: false } b)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    public void Deactivate(Component c, bool objectDeactivated)
    {
        if (c.live)
        {
            c.live = false;
            Call(c, static x => x.RunDisable(), "OnDisable");
        }
        if (objectDeactivated && c is Behaviour b) engine.Sequences.StopAll(b);
    }

    public void OnEnabledChanged(Component c)
    {
        // Components still waiting in a batch are handled when the batch goes live.
        if (!c.enlisted || !c.Object.activeInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c, objectDeactivated: false);
    }

    private void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            engine.ReportException(c, name, e);
        }
    }

    // The frame's passes -------------------------------------------------------------------

    /// <summary>"When first enabled" hooks of the behaviours that have not run theirs.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        if (pendingStart.Count > 1) pendingStart.Sort(static (a, b) => a.order.CompareTo(b.order));
        // Starts may enable or spawn more behaviours; those join this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            b.startQueued = false;
            if (b.destroyed || !b.live || b.started) continue;
            b.started = true;
            try
            {
                b.RunStart();
            }
            catch (Exception e)
            {
                engine.ReportException(b, "OnStart", e);
            }
        }
        pendingStart.Clear();
    }

    public void RunUpdates() => RunUpdates(updates, lateUpdate: false);

    public void RunLateUpdates() => RunUpdates(lateUpdates, lateUpdate: true);

    private void RunUpdates(List<Behaviour> list, bool lateUpdate)
    {
        int count = list.Count; // behaviours made during this pass wait for their first-enabled hook
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.live || !b.started) continue;
            try
            {
                if (lateUpdate) b.RunLateUpdate();
                else b.RunUpdate();
            }
            catch (Exception e)
            {
                engine.ReportException(b, lateUpdate ? "OnLateUpdate" : "OnUpdate", e);
            }
        }
    }

    /// <summary>The frame's destructions: those due after a delay, components, then objects.</summary>
    public void RunDestructions()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = engine.Time.NowPrecise;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                (SceneObject o, int life, double due) = delayedDestroy[i];
                if (o.destroyed || o.life != life) delayedDestroy.RemoveAt(i); // gone, or a pooled object's earlier life
                else if (due <= now)
                {
                    delayedDestroy.RemoveAt(i);
                    pendingDestroy.Add(o);
                }
            }
        }
        if (componentsToDestroy.Count > 0)
        {
            foreach (Component c in componentsToDestroy)
            {
                DestroyComponent(c);
                c.Object.RemoveComponent(c);
            }
            componentsToDestroy.Clear();
        }
        while (pendingDestroy.Count > 0)
        {
            // Destroy hooks may ask for more destruction; that happens in this same pass.
            destroyScratch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (SceneObject o in destroyScratch) DestroyNow(o);
            destroyScratch.Clear();
        }
    }

    /// <summary>Drops destroyed objects and components from the lists, when any were.</summary>
    public void CompactIfNeeded()
    {
        if (destroyedSinceCompaction > 0) Compact();
    }

    /// <summary>Destroys the old scene's objects at once: all but those kept across scenes.</summary>
    public void DestroyScene()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.destroyed && o.Transform.Parent == null && !o.keepAcrossScenes) DestroyNow(o);
        }
        pendingDestroy.Clear();
    }

    public void Compact()
    {
        RemoveDestroyed(objects, destroyedObjects);
        RemoveDestroyed(components, destroyedComponents);
        RemoveDestroyed(updates, destroyedComponents, Hooks.Update);
        RemoveDestroyed(lateUpdates, destroyedComponents, Hooks.LateUpdate);
        RemoveDestroyed(guis, destroyedComponents, Hooks.Gui);
        destroyedObjects.Clear();
        destroyedComponents.Clear();
        destroyedSinceCompaction = 0;
        engine.Pools.Collect();
    }

    /// <summary>Drops the destroyed entries from a list kept in creation order, keeping the order
    /// of the rest. Each of <paramref name="destroyed"/> (of those with <paramref name="hook"/>,
    /// for a hook's list) is found by its place in that order, and only the entries between them
    /// move: a list of a crowd is not read through for a few that fell. When one is not where its
    /// place says, the whole list is looked through.</summary>
    private void RemoveDestroyed<T, TGone>(List<T> list, List<TGone> destroyed, Hooks hook = Hooks.None)
        where T : class, ICreationOrdered where TGone : class, ICreationOrdered
    {
        places.Clear();
        foreach (TGone gone in destroyed)
        {
            if (hook != Hooks.None && (gone is not Behaviour b || (b.hooks & hook) == 0)) continue;
            int at = PlaceOf(list, gone);
            if (at < 0)
            {
                list.RemoveAll(static x => x.IsDestroyed);
                return;
            }
            places.Add(at);
        }
        if (places.Count == 0) return;
        places.Sort();
        Span<T> items = CollectionsMarshal.AsSpan(list);
        int kept = places[0];
        for (int i = 0; i < places.Count; i++)
        {
            int from = places[i] + 1, to = i + 1 < places.Count ? places[i + 1] : items.Length;
            if (from > to) continue; // destroyed twice over
            items[from..to].CopyTo(items[kept..]);
            kept += to - from;
        }
        list.RemoveRange(kept, items.Length - kept);
    }

    /// <summary>Index of <paramref name="gone"/> in a list kept in creation order, found by its
    /// place in that order; -1 when it is not there.</summary>
    private static int PlaceOf<T, TGone>(List<T> list, TGone gone)
        where T : class, ICreationOrdered where TGone : class, ICreationOrdered
    {
        int place = gone.CreationOrder, lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int order = list[mid].CreationOrder;
            if (order == place) return ReferenceEquals(list[mid], gone) ? mid : -1;
            if (order < place) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }
}
