using System.Globalization;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop;

/// <summary>The line a run with a frame count ends with, so a script can tell where a flow ended.</summary>
public static class RunReport
{
    public static string Ended(string scene, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"ended in scene \"{scene}\" after {frames} frames");

    /// <summary>The line a recorded or replayed run ends with; the two match when the replay is exact.</summary>
    public static string Digest(string digest, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"replay digest {digest} after {frames} frames");

    /// <summary>An exception that escaped a frame ends the run: the recording keeps every frame up
    /// to this one, so the fault plays again from it.</summary>
    public static void Failed(Log log, int frame, Exception e) =>
        log.Error(string.Create(CultureInfo.InvariantCulture, $"Frame {frame} failed and the run ends there: {e}"));

    /// <summary>Says which signal stopped the run, if one did.</summary>
    public static void Stopped(Log log, StopSignals? stop, int frames)
    {
        if (stop?.Received is string signal)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"{signal}: the run stopped after {frames} frames."));
    }
}
