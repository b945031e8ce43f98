using System.Globalization;

namespace Fireteam.Desktop;

/// <summary>The line a run with a frame count ends with, so a script can tell where a flow ended.</summary>
public static class RunReport
{
    public static string Ended(string scene, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"ended in scene \"{scene}\" after {frames} frames");
}
