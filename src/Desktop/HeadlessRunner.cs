using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop;

/// <summary>Runs the game without a window at a steady 60 frames a second of game time, or on a
/// recording's deltas when it replays one.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(Engine engine, int? frames, IReadOnlyList<ScriptedClick>? clicks = null, IScriptedRun? bot = null)
    {
        using var input = new RunInput(engine, clicks);
        return Run(engine, frames, input, bot);
    }

    /// <summary>Runs <paramref name="frames"/> frames (a replay: its recording's; or until the
    /// game quits, or a signal stops it) and returns the process exit code: 1 when any error was
    /// logged.</summary>
    public static int Run(Engine engine, int? frames, RunInput input, IScriptedRun? bot = null, IReadOnlyList<ScriptedResize>? resizes = null,
        StopSignals? stop = null)
    {
        resizes ??= [];
        ControlsOnScreen? fit = resizes.Count > 0 ? new ControlsOnScreen(ControlBindings.Build()) : null;
        frames = input.ReplayFrames ?? frames;
        int limit = frames ?? int.MaxValue;
        // No devices, but the same controls a window has, so scripted clicks press what a
        // person's would (touch-driven controls too).
        var noDevices = new DeviceState();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int run = 0;
        try
        {
            for (; run < limit && !engine.QuitRequested && bot is not { Finished: true } && stop is not { Requested: true }; run++)
            {
                // A replay sets the screen as it was recorded.
                if (!input.Replaying)
                    foreach (ScriptedResize r in resizes)
                        if (r.Frame == run) engine.Screen.Resize(r.Width, r.Height);
                engine.Frame(input.Feed(run, bot != null ? bot.Next() : noDevices, FrameSeconds));
                fit?.AfterFrame(engine);
                if (frames == null)
                {
                    // Without a frame count the world runs at the pace of the wall clock; only the
                    // pace: every frame still runs on the same delta.
                    double ahead = (run + 1) * FrameSeconds - clock.Elapsed.TotalSeconds;
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        catch (Exception e)
        {
            RunReport.Failed(engine.Log, run, e);
        }
        string? digest = input.End(run);
        engine.Shutdown();
        RunReport.Stopped(engine.Log, stop, run);
        if (frames != null || stop is { Requested: true }) Console.WriteLine(RunReport.Ended(engine.Scenes.ActiveName, run));
        if (digest != null) Console.WriteLine(digest);
        if (bot != null)
        {
            foreach (string line in bot.EndLines()) Console.WriteLine(line);
            return bot.ExitCode(engine.Log.ErrorCount);
        }
        return engine.Log.ErrorCount > 0 ? 1 : 0;
    }
}
