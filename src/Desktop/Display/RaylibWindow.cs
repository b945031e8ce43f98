using Raylib_cs;

namespace Fireteam.Desktop.Display;

/// <summary>The open raylib window. Raylib knows only each monitor's current mode, not the list
/// of modes it could take, so that is the monitor's size.</summary>
internal sealed class RaylibWindow : IWindow
{
    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();

    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    public (int Width, int Height) Monitor
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }
}
