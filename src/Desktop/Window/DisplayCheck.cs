using System.Runtime.InteropServices;

namespace Fireteam.Desktop.Window;

/// <summary>
/// Finds out, before raylib opens its window, whether there is a display to open it on: without
/// one the native library does not fail, it crashes the process. On Linux raylib's window
/// library speaks X11 only (on a Wayland desktop through XWayland), so an X server must answer.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>What the player reads when there is no display, naming the way to run without one.</summary>
    public static string Message(string reason) =>
        $"Fireteam cannot open its window: {reason}. Start it from a desktop session, or run it without a window with --headless (for example --headless --scene Range --frames 600).";

    /// <summary>Why no window can be opened here, or null when one can. Only Linux is checked.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux()
            ? LinuxProblem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), XServerAnswers)
            : null;

    /// <summary>The decision, given the environment and a way to ask an X server whether it answers
    /// (a reason when it does not, else null).</summary>
    internal static string? LinuxProblem(string? display, string? wayland, Func<string, string?> xServerProblem)
    {
        if (!string.IsNullOrEmpty(display)) return xServerProblem(display);
        return string.IsNullOrEmpty(wayland)
            ? "there is no display (DISPLAY is not set)"
            : $"DISPLAY is not set, and the window needs an X server (XWayland) beside the Wayland display '{wayland}'";
    }

    /// <summary>Opens and closes a connection to the X server, as the window library would.</summary>
    private static string? XServerAnswers(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"the X display '{display}' does not answer";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library ({X11}) is not installed";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
