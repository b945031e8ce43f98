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
/// The platform: every service game code reaches, and the frame that runs them in a fixed order
/// (see <see cref="Frame"/>); everything happens on the calling thread. The scene's objects and
/// components live in <see cref="Scene.Lifecycle"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private const int MaxFixedStepsPerFrame = 8;

    private readonly bool ownsLog;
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
        Lifecycle = new Lifecycle(this);
        ProbeScene.Register(Scenes);
    }

    /// <summary>How this engine was started.</summary>
    public EngineOptions Options { get; }

    public Clock Time { get; }

    /// <summary>The run's general stream; a system whose draws should not shift with others'
    /// takes its own <see cref="Stream"/>.</summary>
    public Chance Random { get; }

    private readonly Dictionary<string, Chance> streams = new();

    /// <summary>The random stream of one named system, made on first use from the run's seed and
    /// the name: a draw one system adds or drops never shifts what another draws.</summary>
    public Chance Stream(string system)
    {
        if (!streams.TryGetValue(system, out Chance? chance)) streams[system] = chance = Chance.For(Options.Seed, system);
        return chance;
    }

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

    /// <summary>The objects and components and the hooks they get.</summary>
    internal Lifecycle Lifecycle { get; }

    /// <summary>Set by <see cref="Quit"/>; the program ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Objects of the running world, oldest first (destroyed ones may linger until the
    /// end of the frame; test <see cref="SceneObject.IsDestroyed"/>).</summary>
    public IReadOnlyList<SceneObject> Objects => Lifecycle.Objects;

    // Making and finding objects ---------------------------------------------------------

    /// <summary>A new root object, active, at the origin.</summary>
    public SceneObject Create(string name) => Lifecycle.Create(name);

    /// <summary>Builds a copy of <paramref name="template"/> at a position and rotation; its
    /// creation hooks have run when this returns. A pooled template reuses a destroyed instance
    /// when it has one, put back as its build left it.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Lifecycle.Spawn(template, position, rotation, parent);

    public SceneObject Spawn(Template template) => Lifecycle.Spawn(template);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindComponent<T>() where T : class => Lifecycle.FindComponent<T>();

    public void FindComponents<T>(List<T> results) where T : class => Lifecycle.FindComponents(results);

    /// <summary>The oldest active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => Tags.FindFirst(tag);

    /// <summary>Adds every active object with this tag, oldest first.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results) => Tags.Find(tag, results);

    /// <summary>The oldest active object with this name.</summary>
    public SceneObject? FindObject(string name) => Lifecycle.FindObject(name);

    // Destroying ---------------------------------------------------------------------------

    /// <summary>Destroys the object and everything below it at the end of this frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject o, float delay = 0f) => Lifecycle.Destroy(o, delay);

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component c) => Lifecycle.Destroy(c);

    /// <summary>Destroys the object and its tree at once; its destroy hooks run before this returns.</summary>
    public void DestroyNow(SceneObject o) => Lifecycle.DestroyNow(o);

    /// <summary>Logs a hook's exception with its component; the frame goes on.</summary>
    internal void ReportException(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hook} on '{c.Object?.Name}' threw {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");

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
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Navigation.Step(Time.Delta);
        Scheduler.RunDue();
        Sequences.RunDue();
        Animators.Advance(Time.Delta);
        Lifecycle.RunLateUpdates();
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

    private void EndOfFrame()
    {
        Lifecycle.RunDestructions();
        Scenes.EndOfFrame();
        Lifecycle.CompactIfNeeded();
        Prefs.Save();
    }

    /// <summary>Destroys the old scene's objects (all but those kept across scenes) as a new one
    /// takes over.</summary>
    internal void ReplaceScene()
    {
        Lifecycle.DestroyScene();
        Navigation.Clear();
        Time.MarkSceneLoaded();
        Lifecycle.Compact();
        Pools.Clear();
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
