namespace Fireteam.Platform.Services;

/// <summary>The size of the picture in pixels; the desktop window keeps it current, and says
/// how large the monitor it stands on is.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>The monitor's size in its current mode, pixels; 0 when there is none (headless).</summary>
    public int MonitorWidth { get; private set; }

    public int MonitorHeight { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void SetMonitor(int width, int height)
    {
        MonitorWidth = Math.Max(0, width);
        MonitorHeight = Math.Max(0, height);
    }
}
