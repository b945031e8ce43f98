namespace Fireteam.Desktop.Display;

/// <summary>What the display settings ask of the window: raylib's in a run, a stand-in in tests.</summary>
internal interface IWindow
{
    bool IsFullscreen { get; }

    bool IsBorderless { get; }

    void ToggleFullscreen();

    void ToggleBorderless();

    void Resize(int width, int height);

    void SetVSync(bool on);

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    void SetFrameCap(int framesPerSecond);

    /// <summary>The size of the monitor the window is on, in its current mode.</summary>
    (int Width, int Height) Monitor { get; }
}
