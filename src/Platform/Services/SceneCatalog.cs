using System.Runtime;
namespace Fireteam.Platform.Services;

/// <summary>
/// Builds a scene: creates its objects and yields its progress (0 to 1) between steps, so a
/// background load can spread the work over frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Engine engine);

/// <summary>
/// The scenes the game knows by name, and scene changes: at once (at the end of the frame) or in
/// the background behind an activation gate.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<Action<Engine>> everyScene = new();
    private string? pendingImmediate;
    private SceneLoad? background;

    internal SceneCatalog(Engine engine) => this.engine = engine;

    /// <summary>Name of the scene that is running ("" before the first load).</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>How long the background build may run in one frame.</summary>
    public double BackgroundBudgetMilliseconds { get; set; } = 8;

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    public void Register(string name, Action<Engine> build) => Register(name, e => Once(build, e));

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Takes a scene out of the catalog (a host or a test that wants a smaller game); false when it was not in it.</summary>
    public bool Remove(string name) => builders.Remove(name);

    /// <summary>Builds something into every scene, after the scene's own build: what a game has
    /// everywhere (an options overlay). Added once, however often it is asked for.</summary>
    public void AddToEveryScene(Action<Engine> build)
    {
        if (!everyScene.Contains(build)) everyScene.Add(build);
    }

    /// <summary>Replaces the scene at the end of this frame. False (and an error line) when the
    /// scene is not in the catalog.</summary>
    public bool Load(string name)
    {
        if (!Known(name)) return false;
        pendingImmediate = name;
        return true;
    }

    /// <summary>Starts building a scene in the background; null (and an error line) when the
    /// scene is not in the catalog. A second request while one is under way is refused.</summary>
    public SceneLoad? LoadInBackground(string name)
    {
        if (!Known(name)) return null;
        if (background != null)
        {
            engine.Log.Warning($"'{name}' not loaded: '{background.SceneName}' is still loading.");
            return null;
        }
        background = new SceneLoad(name) { Steps = builders[name](engine).GetEnumerator() };
        return background;
    }

    public bool IsLoading => background != null || pendingImmediate != null;

    private bool Known(string name)
    {
        if (builders.ContainsKey(name)) return true;
        engine.Log.Error($"Scene '{name}' is not in the catalog.");
        return false;
    }

    /// <summary>End of frame: advances a background build, then performs a due scene change.</summary>
    internal void EndOfFrame()
    {
        if (background != null) AdvanceBackground(background);
        if (pendingImmediate != null)
        {
            string name = pendingImmediate;
            pendingImmediate = null;
            var load = new SceneLoad(name) { Steps = builders[name](engine).GetEnumerator() };
            Build(load, double.PositiveInfinity);
            Activate(load);
        }
        else if (background is { IsBuilt: true, AllowActivation: true })
        {
            SceneLoad load = background;
            background = null;
            Activate(load);
        }
    }

    private void AdvanceBackground(SceneLoad load)
    {
        if (load.IsBuilt) return;
        Build(load, BackgroundBudgetMilliseconds);
    }

    private void Build(SceneLoad load, double budgetMilliseconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        engine.Lifecycle.BeginSceneBuild(load);
        try
        {
            while (true)
            {
                bool more;
                try
                {
                    more = load.Steps!.MoveNext();
                }
                catch (Exception e)
                {
                    engine.Log.Error($"Building scene '{load.SceneName}' failed: {e}");
                    more = false;
                }
                if (!more)
                {
                    AddEverySceneParts(load);
                    load.IsBuilt = true;
                    load.Progress = 0.9f;
                    load.Steps!.Dispose();
                    return;
                }
                load.Progress = 0.9f * Math.Clamp(load.Steps!.Current, 0f, 1f);
                if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds) return;
            }
        }
        finally
        {
            engine.Lifecycle.EndSceneBuild();
        }
    }

    private void AddEverySceneParts(SceneLoad load)
    {
        foreach (Action<Engine> add in everyScene)
        {
            try
            {
                add(engine);
            }
            catch (Exception e)
            {
                engine.Log.Error($"Adding to scene '{load.SceneName}' failed: {e}");
            }
        }
    }

    private void Activate(SceneLoad load)
    {
        engine.ReplaceScene();
        ActiveName = load.SceneName;
        load.Progress = 1f;
        load.IsDone = true;
        engine.Lifecycle.GoLive(load);
        // The scene's colliders join the physics world in its load, not in the first played
        // step: a terrain's triangles are megabytes of large arrays.
        engine.Physics.Registry.Flush();
        // What the old scene and the build left behind goes now, in the load, so play does not
        // start with a full collection owed; mostly large arrays (meshes, heightfields), whose
        // heap is compacted too, or its holes keep the memory; and the memory freed goes back
        // to the system now, not over the next seconds of play.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static IEnumerable<float> Once(Action<Engine> build, Engine e)
    {
        build(e);
        yield return 1f;
    }
}
