using Fireteam.Desktop.Rendering;
using Fireteam.Platform.Rendering;

namespace Fireteam.Desktop.Display;

/// <summary>The renderer's frame with the brightness between the world and the GUI.</summary>
internal sealed class BrightFrame(SceneRenderer renderer, GammaPass gamma, DisplayApplier display) : IFrameRenderer
{
    public void RenderScene()
    {
        renderer.RenderScene();
        gamma.Apply(display.Gamma);
    }

    public void Present() => renderer.Present();
}
