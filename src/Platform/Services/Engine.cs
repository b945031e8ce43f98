using System.Numerics;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Storage;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Services;

/// <summary>
/// The platform: the scene, the frame and every service game code reaches. One frame runs in a
/// fixed order (see <see cref="Frame"/>); everything happens on the calling thread.
/// </summary>
public sealed class Engine : IDisposable
{
    private const int MaxFixedStepsPerFrame = 8;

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
    private readonly bool ownsLog;

    private Batch? batch;
    private int batchDepth;
    private int pooledBuilds;
    private SceneLoad? building;
    private int objectCounter;
    private int componentCounter;
    private int destroyedSinceCompaction;
    private bool listsUnsorted;
    private float fixedAccumulator;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        ownsLog = options.Log == null;
        Log = options.Log ?? new Log();
        Time = new Clock();
        Random = new Chance(options.Seed);
        Prefs = new Preferences(options.PreferencesPath, Log);
        Input = new InputSystem();
        Screen = new Screen();
        Quality = new Quality(Log);
        if (options.Quality is int level) Quality.Level = level;
        Scenes = new SceneCatalog(this);
        Gui = new GuiSystem(this);
        Scheduler = new Scheduler(this);
        Sequences = new Sequences(this);
        Animators = new Animators(this);
        Tags = new TagIndex();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry();
        Audio = new AudioSystem();
        Navigation = new NavigationSystem(Log);
        Pools = new TemplatePools(Log);
        ProbeScene.Register(Scenes);
    }

    /// <summary>How this engine was started.</summary>
    public EngineOptions Options { get; }

    public Clock Time { get; }

    public Chance Random { get; }

    public Log Log { get; }

    public Preferences Prefs { get; }

    public InputSystem Input { get; }

    public Screen Screen { get; }

    public Quality Quality { get; }

    public SceneCatalog Scenes { get; }

    /// <summary>Bodies, colliders, triggers, queries and the character mover.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The immediate-mode GUI: skins, controls, passes and the draw list.</summary>
    public GuiSystem Gui { get; }

    /// <summary>Cameras, lights, renderers and effects, for the desktop to draw.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>The listener volume and the live audio sources.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Draws each frame at step 9; null runs headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The active navigation mesh, its queries and the agents walking on it.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>The video advertising service; one that reports unsupported until a real one is plugged in.</summary>
    public IVideoService Video { get; set; } = new NoVideo();

    internal Scheduler Scheduler { get; }

    internal Sequences Sequences { get; }

    internal Animators Animators { get; }

    internal TagIndex Tags { get; }

    internal TemplatePools Pools { get; }

    /// <summary>Set by <see cref="Quit"/>; the program ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Objects of the running world, oldest first (destroyed ones may linger until the
    /// end of the frame; test <see cref="SceneObject.IsDestroyed"/>).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal IReadOnlyList<Behaviour> GuiBehaviours => guis;

    // Making and finding objects ---------------------------------------------------------

    /// <summary>A new root object, active, at the origin.</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(this, name, NextObjectId()) { activeInHierarchy = true };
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
            PooledInstance? reused = template.Pooled && building == null ? Pools.TakeFree(template) : null;
            if (reused != null)
            {
                reused.Revive(this, batch!, parent, position, rotation);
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
            if (template.Pooled) Pools.Built(template, root);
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

    /// <summary>The oldest active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => Tags.FindFirst(tag);

    /// <summary>Adds every active object with this tag, oldest first.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results) => Tags.Find(tag, results);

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
        if (delay > 0f) delayedDestroy.Add((o, o.life, Time.NowPrecise + delay));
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
        Pools.Destroyed(o);
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(o.Transform.GetChild(i).Object);
        o.destroyed = true;
        o.activeInHierarchy = false;
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++) DestroyComponent(list[i]);
        if (o.live) Tags.Remove(o);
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
            Scheduler.CancelAll(b);
            Sequences.StopAll(b);
        }
        if (c.created) Call(c, static x => x.RunDestroy(), "OnDestroy");
        destroyedSinceCompaction++;
    }

    // Lifecycle ----------------------------------------------------------------------------

    internal void BeginBatch()
    {
        if (batchDepth++ == 0 && building == null) batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
    }

    internal void EndBatch()
    {
        if (--batchDepth > 0 || batch == null) return;
        Batch done = batch;
        batch = null;
        GoLive(done);
        done.Objects.Clear();
        done.Components.Clear();
        spareBatches.Push(done);
    }

    internal int NextObjectId() => ++objectCounter;

    internal int NextComponentOrder() => ++componentCounter;

    internal void BeginSceneBuild(SceneLoad load) => building = load;

    internal void EndSceneBuild() => building = null;

    internal void GoLive(SceneLoad load) => GoLive(load.Batch);

    internal void Register(Component c)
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
        Tags.Add(o);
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
    internal void Activate(Component c)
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

    internal void Deactivate(Component c, bool objectDeactivated)
    {
        if (c.live)
        {
            c.live = false;
            Call(c, static x => x.RunDisable(), "OnDisable");
        }
        if (objectDeactivated && c is Behaviour b) Sequences.StopAll(b);
    }

    internal void OnEnabledChanged(Component c)
    {
        // Components still waiting in a batch are handled when the batch goes live.
        if (!c.enlisted || !c.Object.activeInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c, objectDeactivated: false);
    }

    internal void ReportException(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hook} on '{c.Object?.Name}' threw {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");

    private void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportException(c, name, e);
        }
    }

    // The frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds:
    /// 1 input, 2 time, 3 fixed physics steps and their notifications, 4 first-enabled hooks,
    /// 5 updates, then the navigation agents' step, 6 scheduled calls then sequences,
    /// 7 animators, 8 after-frame updates, 9 rendering and the GUI passes, 10 destructions,
    /// scene changes and saving preferences.
    /// </summary>
    public void Frame(double realDelta)
    {
        Input.BeginFrame();
        Gui.BeginFrame();
        Time.Advance(realDelta);
        FixedSteps();
        RunStarts();
        RunUpdates(updates, lateUpdate: false);
        Navigation.Step(Time.Delta);
        Scheduler.RunDue();
        Sequences.RunDue();
        Animators.Advance(Time.Delta);
        RunUpdates(lateUpdates, lateUpdate: true);
        Render();
        EndOfFrame();
    }

    private void Render()
    {
        Renderer?.RenderScene();
        Gui.RunPasses(); // between the 3D picture and the GUI drawn over it
        Renderer?.Present();
    }

    private void FixedSteps()
    {
        fixedAccumulator += Time.Delta;
        int steps = 0;
        while (fixedAccumulator >= Clock.FixedStep && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Clock.FixedStep;
            steps++;
            Physics.Step(Clock.FixedStep);
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;
        Physics.AfterFixedSteps();
    }

    private void RunStarts()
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
                ReportException(b, "OnStart", e);
            }
        }
        pendingStart.Clear();
    }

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
                ReportException(b, lateUpdate ? "OnLateUpdate" : "OnUpdate", e);
            }
        }
    }

    private void EndOfFrame()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.NowPrecise;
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
        Scenes.EndOfFrame();
        if (destroyedSinceCompaction > 0) Compact();
        Prefs.Save();
    }

    /// <summary>Destroys the old scene's objects (all but those kept across scenes) as a new one
    /// takes over.</summary>
    internal void ReplaceScene(SceneLoad incoming)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.destroyed && o.Transform.Parent == null && !o.keepAcrossScenes) DestroyNow(o);
        }
        pendingDestroy.Clear();
        Navigation.Clear();
        Time.MarkSceneLoaded();
        Compact();
        Pools.Clear();
    }

    private void Compact()
    {
        objects.RemoveAll(static o => o.destroyed);
        components.RemoveAll(static c => c.destroyed);
        updates.RemoveAll(static b => b.destroyed);
        lateUpdates.RemoveAll(static b => b.destroyed);
        guis.RemoveAll(static b => b.destroyed);
        destroyedSinceCompaction = 0;
        Pools.Collect();
    }

    /// <summary>Saves the preferences; call once when the program ends.</summary>
    public void Shutdown() => Prefs.SaveAtQuit();

    public void Dispose()
    {
        Shutdown();
        Physics.Dispose();
        if (ownsLog) Log.Dispose();
    }
}
