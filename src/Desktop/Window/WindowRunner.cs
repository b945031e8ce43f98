using System.Diagnostics;
using Raylib_cs;
using Fireteam.Desktop.Audio;
using Fireteam.Desktop.Display;
using Fireteam.Desktop.Rendering;
using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Window;

/// <summary>
/// The game in a window: each pass samples input, brings the window to the stored display
/// settings, runs one engine frame on the real frame time (the renderer draws inside it at step
/// 9) and feeds the audio. F11 toggles fullscreen (and keeps the choice), F12 saves a screenshot.
/// </summary>
internal static class WindowRunner
{
    /// <summary>Frames run before a screenshot when no frame count is given.</summary>
    public const int ScreenshotFrames = 60;

    /// <summary>Frames left out of a frame-rate measurement while the world warms up.</summary>
    public const int MeasureWarmup = 20;

    public static int Run(Engine engine, CommandLine options, RunInput input, IScriptedRun? bot = null, StopSignals? stop = null)
    {
        Log log = engine.Log;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.MeasureFps) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Fireteam");
        if (!Raylib.IsWindowReady())
        {
            log.Error("No window could be opened (is there a display?); --headless runs without one.");
            return 1;
        }
        // Escape belongs to the game (the pause menu), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        var renderer = new SceneRenderer(engine, measure: options.MeasureFps);
        var audio = new AudioPlayer(engine);
        var display = new DisplayApplier(engine, new RaylibWindow());
        display.Start(applyStored: !input.Replaying, options.MeasureFps);
        var gamma = new GammaPass(log);
        try
        {
            if (!renderer.Load()) return 1;
            engine.Renderer = new BrightFrame(renderer, gamma, display);
            engine.Gui.Measurer = renderer.Gui.Regular; // layout measures with the font it is drawn in
            audio.Open();
            Loop(engine, options, input, renderer, audio, display, bot, stop);
        }
        finally
        {
            // GPU and audio resources go before the window and its GL context do.
            engine.Renderer = null;
            engine.Gui.Measurer = null;
            gamma.Dispose();
            renderer.Dispose();
            audio.Dispose();
            engine.Shutdown();
            Raylib.CloseWindow();
        }
        return bot != null ? bot.ExitCode(log.ErrorCount) : log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>Hides and holds the real cursor for mouse-look, or gives it back.</summary>
    private static void HoldCursor(bool captured)
    {
        if (captured == Raylib.IsCursorHidden()) return;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>
    /// raylib saves its own "screenshotNNN.png" into the starting folder when F12 goes down; that
    /// picture is moved to where ours belong. Null when it is there (nothing left to do), else the
    /// path to capture ourselves on the next frame.
    /// </summary>
    private static string? KeepRaylibScreenshot(string folder, int number, Log log)
    {
        string target = Screenshot.NextPath();
        string made = Path.Combine(folder, $"screenshot{number:000}.png");
        try
        {
            if (!File.Exists(made) || DateTime.UtcNow - File.GetLastWriteTimeUtc(made) > TimeSpan.FromSeconds(5)) return target;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Move(made, target);
            log.Info($"Screenshot saved to '{target}'.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Screenshot '{made}' could not be moved to '{target}': {e.Message}");
            return null;
        }
    }

    private static void Loop(Engine engine, CommandLine options, RunInput input, SceneRenderer renderer, AudioPlayer audio, DisplayApplier display, IScriptedRun? bot, StopSignals? stop)
    {
        Log log = engine.Log;
        var sampler = new DeviceSampler();
        engine.Input.Devices.TouchScreen = TouchScreenProbe.Present();
        int? frames = input.ReplayFrames ?? options.Frames;
        int limit = frames ?? (options.Screenshot != null ? ScreenshotFrames : int.MaxValue);
        string? capture = null;
        // Made once: a delegate made in the loop would be garbage every frame.
        string? shot = null;
        Action saveShot = () => Screenshot.Save(shot!, log);
        string startFolder = Environment.CurrentDirectory;
        int raylibShots = 0;
        var measured = new Stopwatch();
        int measuredFrames = 0;
        long triangles = 0, draws = 0, allocatedAtStart = 0;
        bool scriptedWindow = options.ShapesTheWindow;
        ControlsOnScreen? fit = scriptedWindow ? new ControlsOnScreen(ControlBindings.Build()) : null;
        int i = 0;
        try
        {
            for (; i < limit && !Raylib.WindowShouldClose() && !engine.QuitRequested && bot is not { Finished: true } && stop is not { Requested: true }; i++)
            {
                // The window's own keys come from the same sample as the game's, so a tap of F11 or F12 counts too.
                DeviceState devices = sampler.Sample();
                if (devices.WasPressed("f11")) display.ToggleFullscreen();
                if (options.FullscreenToggles.Contains(i)) Raylib.ToggleFullscreen();
                display.Update();
                foreach (ScriptedResize r in options.Resizes)
                    if (r.Frame == i) Raylib.SetWindowSize(r.Width, r.Height);
                bool f12 = devices.WasPressed("f12");
                if (i == limit - 1 && options.Screenshot != null) capture = options.Screenshot;
                bool resized = Raylib.IsWindowResized();
                if (resized && !input.Replaying)
                {
                    engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    if (scriptedWindow) log.Info($"Frame {i}: the window is {engine.Screen.Width} x {engine.Screen.Height}{(Raylib.IsWindowFullscreen() ? ", fullscreen" : "")}.");
                }

                // Mouse, keyboard and gamepad (or the recording, or the scripted player's devices) become
                // touches, GUI events and keys before the frame that reads them. A replay and the
                // scripted player leave the real cursor to the person watching.
                DeviceState live = bot != null ? bot.Next() : devices;
                // A new size moves the held cursor to the new window's middle: that is no movement of the hand.
                if (resized && bot == null) live.MouseDelta = System.Numerics.Vector2.Zero;
                double frameTime = scriptedWindow ? HeadlessRunner.FrameSeconds : i == 0 ? 0 : Raylib.GetFrameTime();
                double delta = input.Feed(i, live, frameTime);
                if (!input.Replaying) HoldCursor(bot == null && input.Controls.CursorCaptured);

                shot = capture;
                renderer.BeforePresent = shot == null ? null : saveShot;
                capture = null;
                engine.Frame(delta);
                fit?.AfterFrame(engine);
                audio.Update();
                if (f12) capture = KeepRaylibScreenshot(startFolder, raylibShots++, log);

                if (i == MeasureWarmup)
                {
                    measured.Start();
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (i > MeasureWarmup)
                {
                    measuredFrames++;
                    triangles += renderer.Triangles;
                    draws += renderer.DrawCalls;
                }
            }
        }
        catch (Exception e)
        {
            RunReport.Failed(log, i, e);
        }
        measured.Stop();
        if (options.MeasureFps)
        {
            double fps = measuredFrames > 0 ? measuredFrames / (measured.Elapsed - renderer.Measurement!.LimitTime).TotalSeconds : 0;
            int n = Math.Max(1, measuredFrames);
            long allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / n;
            if (renderer.Measurement!.Report() is { } bare) Console.WriteLine(bare);
            Console.WriteLine(FormattableString.Invariant($"fps {fps:0.0} frames {measuredFrames} draws {draws / n} triangles {triangles / n} bytes_per_frame {allocated} quality {engine.Quality.Level}"));
        }
        string? digest = input.End(i);
        // A run that ends before its last frame (the scripted player done, the game quit, the
        // window closed, a signal) still leaves its picture: the state it ended in, drawn again.
        if (options.Screenshot is string end && i < limit) SaveEndPicture(engine, renderer, end, log);
        RunReport.Stopped(log, stop, i);
        if (frames != null || stop is { Requested: true }) Console.WriteLine(RunReport.Ended(engine.Scenes.ActiveName, i));
        if (digest != null) Console.WriteLine(digest);
        if (bot != null) foreach (string line in bot.EndLines()) Console.WriteLine(line);
    }

    /// <summary>Draws the state the run ended in once more, without a frame (so the end state
    /// stays as it was), and saves the picture.</summary>
    private static void SaveEndPicture(Engine engine, SceneRenderer renderer, string path, Log log)
    {
        renderer.BeforePresent = () => Screenshot.Save(path, log);
        engine.Renderer?.RenderScene();
        engine.Renderer?.Present();
        renderer.BeforePresent = null;
    }
}
