using Fireteam.Game.Menus;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Desktop.Display;

/// <summary>
/// Brings the window to the stored display settings: as a run starts, then whenever one
/// changes in the store (the settings screen, F11). What the command line chose wins for its
/// run: the size it gives is taken before the window opens (<see cref="StartSize"/>), and a
/// frame-rate measurement runs without vsync or a cap whatever is stored.
/// </summary>
internal sealed class DisplayApplier(Engine engine, IWindow window)
{
    /// <summary>The stored choices, as last applied.</summary>
    private readonly record struct Choices(WindowSize? Size, WindowMode Mode, bool VSync, int FrameCap);

    private Choices applied;
    private bool measuring;

    /// <summary>The size the window opens at: the command line's when it gives one, else the
    /// stored one, else the command line's default.</summary>
    public static (int Width, int Height) StartSize(Preferences prefs, CommandLine options) =>
        !options.SizeGiven && DisplaySettings.Size(prefs) is WindowSize s ? (s.Width, s.Height) : (options.Width, options.Height);

    /// <summary>The brightness the picture is drawn with.</summary>
    public float Gamma => DisplaySettings.Gamma(engine.Prefs);

    /// <summary>Once the window is open. A replay opens as its recording did, and a frame-rate
    /// measurement in a plain window without vsync or a cap: neither applies anything stored.</summary>
    public void Start(bool applyStored, bool measuringFps)
    {
        measuring = measuringFps;
        Choices now = Read();
        if (applyStored && !measuring)
        {
            Mode(now.Mode);
            window.SetVSync(now.VSync);
            window.SetFrameCap(now.FrameCap);
        }
        applied = now;
        Report();
    }

    /// <summary>Before each frame: whatever changed in the store since the last one.</summary>
    public void Update()
    {
        Choices now = Read();
        if (now != applied)
        {
            bool newMode = now.Mode != applied.Mode;
            if (newMode) Mode(now.Mode);
            // The size is a window's: chosen in fullscreen, it waits for the way back.
            if ((newMode || now.Size != applied.Size) && now.Mode == WindowMode.Windowed && now.Size is WindowSize s) window.Resize(s.Width, s.Height);
            if (!measuring && now.VSync != applied.VSync) window.SetVSync(now.VSync);
            if (!measuring && now.FrameCap != applied.FrameCap) window.SetFrameCap(now.FrameCap);
            applied = now;
        }
        Report();
    }

    /// <summary>F11: fullscreen, or back to a window, kept as the stored mode.</summary>
    public void ToggleFullscreen() =>
        DisplaySettings.SetMode(engine.Prefs, window.IsFullscreen ? WindowMode.Windowed : WindowMode.Fullscreen);

    private Choices Read()
    {
        Preferences p = engine.Prefs;
        return new Choices(DisplaySettings.Size(p), DisplaySettings.Mode(p), DisplaySettings.VSync(p), DisplaySettings.FrameCap(p));
    }

    /// <summary>Leaves whichever of fullscreen and borderless the window is in that is not wanted,
    /// then takes the one wanted.</summary>
    private void Mode(WindowMode wanted)
    {
        if (window.IsFullscreen && wanted != WindowMode.Fullscreen) window.ToggleFullscreen();
        if (window.IsBorderless && wanted != WindowMode.Borderless) window.ToggleBorderless();
        if (wanted == WindowMode.Fullscreen && !window.IsFullscreen) window.ToggleFullscreen();
        if (wanted == WindowMode.Borderless && !window.IsBorderless) window.ToggleBorderless();
    }

    /// <summary>The game's settings offer sizes that fit the monitor.</summary>
    private void Report()
    {
        (int w, int h) = window.Monitor;
        engine.Screen.SetMonitor(w, h);
    }
}
