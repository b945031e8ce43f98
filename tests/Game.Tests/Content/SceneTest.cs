using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Xunit.Sdk;

namespace Fireteam.Game.Tests.Content;

/// <summary>
/// What every scene test stands on: a scene of the game loaded headless on a 1280 x 720 screen at
/// the start of a fresh run, its clock driven a frame at a time, played through the desktop
/// controls when the test asks for them, and read through its components' views. A scene test
/// derives from it; a test elsewhere that needs a scene makes one.
/// A scripted run reads as named steps: <see cref="Step"/> does something, <see cref="Until"/>
/// waits for something, and a failure names the step, the game time and the recent log.
/// </summary>
public class SceneTest(string scene, bool throughTheControls = false) : IDisposable
{
    public const int Width = 1280, Height = 720;

    private Engine? engine;
    private Devices? input;
    private PlayerHealth? player;
    private Entity[] players = [];

    /// <summary>The engine with the scene loaded; the first use loads it.</summary>
    public Engine Engine => engine ?? Load();

    /// <summary>The desktop controls' device state and the frames that go through them; only for
    /// a scene played through the controls.</summary>
    internal DeviceScript Input
    {
        get
        {
            _ = Engine;
            return input ?? throw new XunitException($"'{scene}' is not played through the controls");
        }
    }

    /// <summary>Game seconds a frame of <see cref="Frame"/> lasts when the scene is not played
    /// through the controls (they run at 60 frames a second).</summary>
    public double FrameSeconds { get; set; } = TestWorld.Frame;

    /// <summary>Loads the scene now, <paramref name="before"/> setting the engine up first (a video
    /// service, stored preferences), and runs the frame in which it takes over; played through
    /// the controls, its first frame too, with the mouse in the middle of the window.</summary>
    public Engine Load(Action<Engine>? before = null)
    {
        Assert.True(engine == null, $"'{scene}' is loaded already");
        Engine e = engine = MenuWorld.Create();
        before?.Invoke(e);
        GameScenes.Register(e.Scenes);
        Assert.True(e.Scenes.Load(scene), $"no scene '{scene}'");
        if (throughTheControls)
        {
            input = new Devices(e);
            input.State.MousePosition = new Vector2(Width / 2f, Height / 2f);
            input.Step(2);
        }
        else e.Frame(TestWorld.Frame);
        return e;
    }

    // Reading the scene ------------------------------------------------------------------------

    /// <summary>The player on foot (the one with legs), active or not.</summary>
    public PlayerHealth Player => player is { IsDestroyed: false } ? player : player = OnFoot();

    /// <summary>The oldest live object of that name, active or not.</summary>
    public SceneObject Named(string name) =>
        Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new XunitException($"no object '{name}'");

    /// <summary>A component on the object of that name, active or not.</summary>
    public T Find<T>(string name) where T : class =>
        Named(name).GetComponent<T>() ?? throw new XunitException($"no {typeof(T).Name} on '{name}'");

    /// <summary>Every component of a kind on a live object, active or not, in creation order.</summary>
    public List<T> All<T>() where T : class => [.. Engine.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<T>())];

    /// <summary>Every component of a kind on an active object, as the game's own searches see them.</summary>
    public List<T> Active<T>() where T : class
    {
        var found = new List<T>();
        Engine.FindComponents(found);
        return found;
    }

    /// <summary>The active objects that carry a tag.</summary>
    public List<SceneObject> Tagged(string tag)
    {
        var found = new List<SceneObject>();
        Engine.FindObjectsWithTag(tag, found);
        return found;
    }

    /// <summary>The mission's objectives from the one that opens it, each naming the next.</summary>
    public List<Objective> Chain()
    {
        Objective? o = All<Objective>().Single(x => x.Settings.OpensMission);
        var chain = new List<Objective>();
        for (; o != null && !chain.Contains(o); o = o.Next?.Object.GetComponent<Objective>()) chain.Add(o);
        return chain;
    }

    /// <summary>The last lines of the log, for a failure's message.</summary>
    public string Log => string.Join(" | ", Engine.Log.Recent.TakeLast(6).Select(l => l.Text));

    public void AssertNoError() =>
        Assert.True(Engine.Log.ErrorCount == 0, string.Join(" | ", Engine.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));

    public void AssertNoErrorOrWarning()
    {
        AssertNoError();
        Assert.DoesNotContain(Engine.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    // Driving it -------------------------------------------------------------------------------

    /// <summary>One frame, through the controls when the scene is played through them.</summary>
    public void Frame()
    {
        if (input != null) input.Step();
        else Engine.Frame(FrameSeconds);
    }

    /// <summary>Frames for <paramref name="seconds"/> of real time, nothing kept alive.</summary>
    public void Seconds(double seconds)
    {
        double frame = input != null ? TestWorld.Frame : FrameSeconds;
        for (int i = (int)Math.Ceiling(seconds / frame - 1e-9); i > 0; i--) Frame();
    }

    /// <summary>A named step of a scripted run: a failure inside it names the step.</summary>
    public void Step(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not StepFailed)
        {
            throw new StepFailed(this, step, e.Message, e);
        }
    }

    /// <summary>A named step that waits: frames until <paramref name="done"/> holds, doing
    /// <paramref name="each"/> every frame and keeping whoever the player plays alive, so the
    /// run waits on the test, never on a death panel; fails naming the step.</summary>
    public void Until(string step, Func<bool> done, double seconds, Action? each = null)
    {
        double frame = input != null ? TestWorld.Frame : FrameSeconds;
        for (int i = 0; i < seconds / frame && !done(); i++)
        {
            KeepPlayerAlive();
            each?.Invoke();
            Frame();
        }
        if (!done()) throw new StepFailed(this, step, $"not done in {seconds} s");
    }

    /// <summary>Heals the player on foot, at a post or in a tank back to full health, as a
    /// dressing does (negative damage); the dead stay dead.</summary>
    public void KeepPlayerAlive()
    {
        if (players.Length == 0 || Array.Exists(players, p => p.IsDestroyed))
            players = [.. All<Entity>().Where(e => e is PlayerHealth or TankHealth)];
        foreach (Entity p in players)
            if (!p.IsDead) p.HealFully();
    }

    /// <summary>Puts the player on foot's feet at <paramref name="at"/> at once, as a respawn does.</summary>
    public void Warp(Vector3 at)
    {
        CharacterMover mover = Player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        Player.Transform.Position = at + new Vector3(0, 0.05f, 0);
        mover.Enabled = true;
    }

    /// <summary>Kills every living thing among <paramref name="targets"/> with one wound, as the
    /// squad's fire would.</summary>
    public static void Kill(IEnumerable<SceneObject> targets)
    {
        foreach (SceneObject t in targets)
            if (!t.IsDestroyed && t.GetComponent<Entity>() is { IsDead: false } body) body.TakeDamage(body.Health);
    }

    private PlayerHealth OnFoot() => All<PlayerMovement>() is [var legs] ? legs.GetComponent<PlayerHealth>()! :
        throw new XunitException($"'{scene}' has {All<PlayerMovement>().Count} players on foot");

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        engine?.Dispose();
    }

    private sealed class Devices(Engine engine) : DeviceScript(engine, ControlBindings.Build());

    private sealed class StepFailed(SceneTest test, string step, string what, Exception? inner = null)
        : XunitException($"step '{step}' at game time {test.Engine.Time.Now:0.0} s: {what}\nrecent log: {test.Log}", inner);
}
