using Fireteam.Game.Persistence;
using Fireteam.Platform.Input;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Menus;

/// <summary>How the window shows the game.</summary>
public enum WindowMode { Windowed, Fullscreen, Borderless }

/// <summary>A window's size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height);

/// <summary>
/// The display settings as stored, for the desktop window to apply: the window's size, the
/// mode, vsync, a frame-rate cap and the brightness. Each reads as its default when missing,
/// of another kind or out of range, and the defaults are the game as it ran before they were
/// stored: the size the command line gives, windowed, vsync on, no cap, gamma 1.
/// </summary>
public static class DisplaySettings
{
    public const int MinWidth = 640, MinHeight = 480, MaxSide = RecordingFormat.MaxScreenSide;
    public const float DefaultGamma = 1f, MinGamma = 0.5f, MaxGamma = 2f;
    /// <summary>The caps offered, frames a second; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    /// <summary>Sizes offered beside the monitor's own, where they fit on it.</summary>
    public static readonly WindowSize[] CommonSizes =
    [
        new(640, 480), new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768),
        new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    /// <summary>The stored window size, or null: none chosen, or one out of range.</summary>
    public static WindowSize? Size(Preferences prefs)
    {
        int w = prefs.GetInt(DesktopPrefKeys.WindowWidth), h = prefs.GetInt(DesktopPrefKeys.WindowHeight);
        return w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide ? new WindowSize(w, h) : null;
    }

    public static WindowMode Mode(Preferences prefs) => StoredChoice.Read(prefs, DesktopPrefKeys.WindowMode, WindowMode.Windowed);

    /// <summary>On unless 0 is stored; any other number is no choice anyone made.</summary>
    public static bool VSync(Preferences prefs) => prefs.GetInt(DesktopPrefKeys.VSync, 1) != 0;

    /// <summary>Frames a second at most, 0 for none; a number not offered reads as none.</summary>
    public static int FrameCap(Preferences prefs)
    {
        int cap = prefs.GetInt(DesktopPrefKeys.FrameCap);
        return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 0;
    }

    public static float Gamma(Preferences prefs)
    {
        float g = prefs.GetFloat(DesktopPrefKeys.Gamma, DefaultGamma);
        return g is >= MinGamma and <= MaxGamma ? g : DefaultGamma;
    }

    public static void SetSize(Preferences prefs, WindowSize size)
    {
        prefs.SetInt(DesktopPrefKeys.WindowWidth, Math.Clamp(size.Width, MinWidth, MaxSide));
        prefs.SetInt(DesktopPrefKeys.WindowHeight, Math.Clamp(size.Height, MinHeight, MaxSide));
    }

    public static void SetMode(Preferences prefs, WindowMode mode) => StoredChoice.Write(prefs, DesktopPrefKeys.WindowMode, mode);

    public static void SetVSync(Preferences prefs, bool on) => prefs.SetBool(DesktopPrefKeys.VSync, on);

    public static void SetFrameCap(Preferences prefs, int cap) => prefs.SetInt(DesktopPrefKeys.FrameCap, Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 0);

    /// <summary>Stores the gamma, kept in range and to two decimals.</summary>
    public static void SetGamma(Preferences prefs, float gamma) =>
        prefs.SetFloat(DesktopPrefKeys.Gamma, MathF.Round(Math.Clamp(gamma, MinGamma, MaxGamma) * 20f) / 20f);

    /// <summary>The sizes to choose from, smallest first: the common ones that fit the monitor,
    /// the monitor's own and <paramref name="current"/> (every common one when the monitor is
    /// not known).</summary>
    public static void Sizes(int monitorWidth, int monitorHeight, WindowSize current, List<WindowSize> into)
    {
        into.Clear();
        bool known = monitorWidth > 0 && monitorHeight > 0;
        foreach (WindowSize s in CommonSizes)
            if (!known || (s.Width <= monitorWidth && s.Height <= monitorHeight)) into.Add(s);
        if (known) Add(into, new WindowSize(monitorWidth, monitorHeight));
        Add(into, current);
        into.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
    }

    private static void Add(List<WindowSize> sizes, WindowSize s)
    {
        if (s.Width >= 1 && s.Height >= 1 && !sizes.Contains(s)) sizes.Add(s);
    }
}
