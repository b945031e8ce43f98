using Fireteam.Platform;

namespace Fireteam.Desktop;

/// <summary>Runs the game without a window at a steady 60 frames a second of game time.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs <paramref name="frames"/> frames (or until the game quits) and returns
    /// the process exit code: 1 when any error was logged.</summary>
    public static int Run(Engine engine, int? frames, IReadOnlyList<ScriptedClick>? clicks = null)
    {
        int limit = frames ?? int.MaxValue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < limit && !engine.QuitRequested; i++)
        {
            if (clicks != null) ScriptedClick.Apply(engine, clicks, i);
            engine.Frame(FrameSeconds);
            if (frames == null)
            {
                // Without a frame count the world runs at the pace of the wall clock.
                double ahead = (i + 1) * FrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        engine.Shutdown();
        return engine.Log.ErrorCount > 0 ? 1 : 0;
    }
}
