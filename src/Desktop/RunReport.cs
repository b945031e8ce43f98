using System.Globalization;

namespace Fireteam.Desktop;

/// <summary>The line a run with a frame count ends with, so a script can tell where a flow ended.</summary>
public static class RunReport
{
    public static string Ended(string scene, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"ended in scene \"{scene}\" after {frames} frames");

    /// <summary>The line a recorded or replayed run ends with; the two match when the replay is exact.</summary>
    public static string Digest(string digest, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"replay digest {digest} after {frames} frames");
}
