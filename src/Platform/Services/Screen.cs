namespace Fireteam.Platform.Services;

/// <summary>The size of the picture in pixels; the desktop window keeps it current.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
