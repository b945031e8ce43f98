/*
 * Runs whole engine frames with a recording renderer and a HUD behaviour that append to one shared
 * list, so the order of late update, scene, GUI and present can be read from list positions.
 */
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Rendering;

public class FrameRendererTests
{
    private sealed class Recorder : IFrameRenderer
    {
        public readonly List<string> Calls = new();
        public void RenderScene() => Calls.Add("scene");
        public void Present() => Calls.Add("present");
    }

    private sealed class Hud : Behaviour
    {
        public List<string>? calls;
        protected override void OnLateUpdate() => calls?.Add("late");
        protected override void OnGui() => calls?.Add("gui");
    }

    [Fact]
    public void PictureComesAfterLateUpdatesAndTheGuiBetweenItsTwoHalves()
    {
        using Engine e = TestWorld.Create();
        var r = new Recorder();
        e.Renderer = r;
        e.Create("hud").AddComponent<Hud>(h => h.calls = r.Calls);
        e.Frame(TestWorld.Frame);
        // Drops the first frame's calls, so index 0 below is the start of the second frame.
        r.Calls.Clear();
        e.Frame(TestWorld.Frame);
        Assert.Equal("late", r.Calls[0]);
        Assert.Equal("scene", r.Calls[1]);
        // Trimming two entries in front and one behind means the GUI call must fall strictly
        // between scene and present.
        Assert.Contains("gui", r.Calls.Skip(2).SkipLast(1));
        Assert.Equal("present", r.Calls[^1]);
    }
}
