using System.Numerics;
using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Tests;

/// <summary>A mission's screen changing size mid-play, as <c>--resize WxH@FRAME</c> makes it
/// headless: the HUD is laid out as if the scene had been built at the new size, and the view
/// does not move.</summary>
public class ScreenResizeTests
{
    /// <summary>A person at the window who touches nothing: focused, so the mouse looks.</summary>
    private sealed class Idle(Engine engine) : IScriptedRun
    {
        public readonly List<Quaternion> Views = [];

        public DeviceState Next()
        {
            if (engine.FindComponent<PlayerLook>()?.Eye is { } cam) Views.Add(cam.Rotation);
            return new DeviceState { Focused = true, MouseInWindow = true, MousePosition = new Vector2(640, 360) };
        }

        public bool Finished => false;

        public IEnumerable<string> EndLines() => [];

        public int ExitCode(int errorsLogged) => errorsLogged > 0 ? 1 : 0;
    }

    /// <summary>
    /// The resize at frame 60 leaves 30 more frames for the HUD to settle at the new size.
    /// </summary>
    private const int Frames = 90, ResizedAt = 60;

    private static readonly string[] HudStyles = ["Fire", "Aim", "Stand", "SquaddyHead", "Pause", "HealthBack", "HealthBar", "Crosshair", "Thompson", "Drop Down"];

    /// <summary>
    /// The engine is returned undisposed because the tests still read its screen and draw list; the
    /// caller has to dispose it.
    /// </summary>
    private static (Engine Engine, Idle Person, int Exit) Play(int w, int h, params ScriptedResize[] resizes)
    {
        Engine engine = TestWorld.Create(7);
        engine.Screen.Resize(w, h);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.BackgroundBudgetMilliseconds = double.PositiveInfinity;
        engine.Scenes.Load(SkirmishScene.Name);
        engine.Frame(0);
        var person = new Idle(engine);
        using var input = new RunInput(engine);
        int exit = HeadlessRunner.Run(engine, Frames, input, person, resizes);
        return (engine, person, exit);
    }

    /// <summary>
    /// Reduces each HUD control to its style and rectangle in draw order, so comparing two lists
    /// checks place, size and order together.
    /// </summary>
    private static string[] Hud(Engine e) =>
        [.. e.Gui.DrawList.AsSpan().ToArray().Where(d => HudStyles.Contains(d.StyleName)).Select(d => $"{d.StyleName} {d.Rect}")];

    [Theory]
    [InlineData(1, 1)]
    [InlineData(640, 480)]
    [InlineData(3840, 2160)]
    public void MidMissionTheHudIsLaidOutForTheNewSizeAndTheViewStaysPut(int w, int h)
    {
        (Engine resized, Idle person, int exit) = Play(1280, 720, new ScriptedResize(w, h, ResizedAt));
        (Engine built, _, _) = Play(w, h);
        using (resized)
        using (built)
        {
            Assert.Equal(0, exit);
            Assert.Equal((w, h), (resized.Screen.Width, resized.Screen.Height));
            string[] hud = Hud(resized);
            // Two empty lists would also be equal, so one known control has to be present. The
            // space after the name keeps out styles that merely begin with the same letters.
            Assert.Contains(hud, d => d.StartsWith("Fire ", StringComparison.Ordinal));
            Assert.Equal(Hud(built), hud);
            // Compares the last view noted before the resize, index 59, with the last of the run.
            Quaternion before = person.Views[ResizedAt - 1], after = person.Views[^1];
            // A quaternion and its negation are the same rotation, hence the absolute value of the
            // dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(before, after)) > 0.99999f, $"the view turned from {before} to {after}");
        }
    }

    /// <summary>A fire button laid out once, when created, as a phone's HUD would be.</summary>
    private sealed class FixedButton : Behaviour
    {
        public readonly GuiSkin Skin = HudSkin.Build();
        /// <summary>
        /// When set, the rectangle is worked out anew in each GUI pass; otherwise the one from
        /// creation stays in use.
        /// </summary>
        public bool Follows;
        private Rect laidOut;

        protected override void OnCreate() => laidOut = At(Engine.Screen.Width, Engine.Screen.Height);

        protected override void OnGui()
        {
            Engine.Gui.Skin = Skin;
            Engine.Gui.Button(Follows ? At(Engine.Screen.Width, Engine.Screen.Height) : laidOut, "", "Fire");
        }

        /// <summary>
        /// At 1280x720 the corner is at (1152, 648), which lies outside a 640x480 screen. Worked
        /// out for 640x480 it is (576, 432), inside again.
        /// </summary>
        private static Rect At(int w, int h) => new(w - w / 10f, h - h / 10f, w / 12f, h / 12f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AControlLeftWhereTheOldSizePutItIsAnError(bool follows, int exitCode)
    {
        using Engine engine = TestWorld.Create();
        engine.Screen.Resize(1280, 720);
        engine.Scenes.Register("Button", (Engine e) => e.Create("Hud").AddComponent<FixedButton>(b => b.Follows = follows));
        engine.Scenes.Load("Button");
        engine.Frame(0);
        using var input = new RunInput(engine);
        Assert.Equal(exitCode, HeadlessRunner.Run(engine, 20, input, null, [new ScriptedResize(640, 480, 10)]));
        // Ten frames follow the resize, yet the stale button may be reported only once, not once a
        // frame.
        Assert.Equal(exitCode, engine.Log.Recent.Count(l => l.Level == LogLevel.Error && l.Text.Contains("the control 'Fire'", StringComparison.Ordinal)));
    }

    /// <summary>A window run that changes shape at named frames goes on steady frames, so each
    /// frame it names is the same moment of play however long the shapes take to draw (under a
    /// software renderer a 1 x 1 frame is many times quicker than a full one).</summary>
    [Theory]
    [InlineData("--resize", "1x1@20")]
    [InlineData("--toggle-fullscreen", "20")]
    public void AWindowRunThatChangesShapeGoesOnSteadyFrames(string option, string value)
    {
        if (!OperatingSystem.IsLinux() || !ProgramRunTests.OnPath("xvfb-run")) return;
        using var folder = new TempFolder();
        string file = folder.File("shapes.rec");
        using ProgramRunTests.Running running = ProgramRunTests.Launch(folder, new Dictionary<string, string?>(), ["xvfb-run", "-a", "-s", "-screen 0 640x360x24"],
            "--scene", "Probe", "--frames", "60", "--width", "640", "--height", "360", option, value, "--record", file);
        ProgramRunTests.Run run = ProgramRunTests.Finish(running);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.All(RecordingReader.Read(file).Frames, f => Assert.Equal(HeadlessRunner.FrameSeconds, f.Delta));
    }
}
