using Fireteam.Platform.Rendering;

namespace Fireteam.Desktop.Window;

/// <summary>
/// The bytes a settled window frame allocates, in two shares: the renderer's and the GUI's (from
/// the start of the picture to its showing, the GUI passes between) and the rest of the frame
/// (the game's, and the window's sound). Wraps the frame's renderer; the window marks where each
/// frame starts and ends.
/// </summary>
internal sealed class FrameAllocations(IFrameRenderer inner) : IFrameRenderer
{
    /// <summary>Frames left out while the static world is merged and the code is optimised.</summary>
    public const int SettleFrames = 300;

    private long frameStart;
    private long renderStart;
    private long rendererBytes;
    private long wholeBytes;
    private int seen;
    private int measured;

    private bool Settled => seen >= SettleFrames;

    public void FrameStarts() => frameStart = GC.GetAllocatedBytesForCurrentThread();

    public void RenderScene()
    {
        renderStart = GC.GetAllocatedBytesForCurrentThread();
        inner.RenderScene();
    }

    public void Present()
    {
        inner.Present();
        if (Settled) rendererBytes += GC.GetAllocatedBytesForCurrentThread() - renderStart;
    }

    public void FrameEnds()
    {
        if (Settled)
        {
            wholeBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
            measured++;
        }
        seen++;
    }

    /// <summary>"allocated renderer_bytes R game_bytes G frames N", bytes a frame; null when the
    /// run ended before the frame settled.</summary>
    public string? Report() => measured == 0 ? null : FormattableString.Invariant(
        $"allocated renderer_bytes {rendererBytes / measured} game_bytes {(wholeBytes - rendererBytes) / measured} frames {measured}");
}
