using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Platform;

namespace Fireteam.Desktop;

/// <summary>Runs the game without a window at a steady 60 frames a second of game time.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs <paramref name="frames"/> frames (or until the game quits) and returns
    /// the process exit code: 1 when any error was logged. With <paramref name="bot"/> the
    /// scripted player drives the devices and the run ends with its mission.</summary>
    public static int Run(Engine engine, int? frames, IReadOnlyList<ScriptedClick>? clicks = null, Autoplayer? bot = null)
    {
        int limit = frames ?? int.MaxValue;
        // No devices, but the same controls a window has, so scripted clicks press what a
        // person's would (touch-driven controls too).
        var controls = new DesktopControls(engine, ControlBindings.Build());
        var noDevices = new DeviceState();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int run = 0;
        for (; run < limit && !engine.QuitRequested && bot is not { Finished: true }; run++)
        {
            if (clicks != null) ScriptedClick.Apply(controls, engine.Log, clicks, run);
            controls.Update(bot != null ? bot.Next() : noDevices);
            engine.Frame(FrameSeconds);
            if (frames == null)
            {
                // Without a frame count the world runs at the pace of the wall clock.
                double ahead = (run + 1) * FrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        engine.Shutdown();
        if (frames != null) Console.WriteLine(RunReport.Ended(engine.Scenes.ActiveName, run));
        if (bot != null)
        {
            Console.WriteLine(AutoplayReport.Line(bot));
            return AutoplayReport.ExitCode(bot, engine.Log.ErrorCount);
        }
        return engine.Log.ErrorCount > 0 ? 1 : 0;
    }
}
