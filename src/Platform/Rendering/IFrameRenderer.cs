namespace Fireteam.Platform.Rendering;

/// <summary>What draws a frame (the desktop window). The engine calls
/// <see cref="RenderScene"/> after the late updates, then runs the GUI passes, then
/// <see cref="Present"/>, which draws the GUI over the picture and shows it.</summary>
public interface IFrameRenderer
{
    void RenderScene();

    void Present();
}
