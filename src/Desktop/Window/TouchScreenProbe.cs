using System.Globalization;

namespace Fireteam.Desktop.Window;

/// <summary>
/// Whether the machine has a touch screen, so its on-screen controls stay up: on Linux, an input
/// device the kernel marks as direct (a screen you touch, not a touchpad beside it). Elsewhere,
/// and whenever the list cannot be read, none.
/// </summary>
public static class TouchScreenProbe
{
    private const string DeviceList = "/proc/bus/input/devices";
    /// <summary>The kernel's INPUT_PROP_DIRECT bit: the device's coordinates are the screen's.</summary>
    private const ulong DirectProperty = 0x2;

    public static bool Present()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return File.Exists(DeviceList) && AnyDirect(File.ReadLines(DeviceList));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A device block ("B: PROP=" line) whose properties carry the direct bit and that
    /// reports absolute positions ("B: ABS=").</summary>
    public static bool AnyDirect(IEnumerable<string> lines)
    {
        bool direct = false, absolute = false;
        foreach (string line in lines)
        {
            if (line.Length == 0)
            {
                if (direct && absolute) return true;
                direct = absolute = false;
            }
            else if (line.StartsWith("B: PROP=", StringComparison.Ordinal))
                direct = ulong.TryParse(line.AsSpan(8), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong p) && (p & DirectProperty) != 0;
            else if (line.StartsWith("B: ABS=", StringComparison.Ordinal)) absolute = line.AsSpan(7).Trim().TrimStart('0').Length > 0;
        }
        return direct && absolute;
    }
}
