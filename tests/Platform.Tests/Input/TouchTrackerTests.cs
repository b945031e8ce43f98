using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Platform.Tests.InputTests;

public class TouchTrackerTests
{
    private static List<(TouchPhase, Vector2)> Frames(Action<TouchTracker> between, int frames)
    {
        var tracker = new TouchTracker();
        using Engine e = TestWorld.Create();
        var seen = new List<(TouchPhase, Vector2)>();
        tracker.Down(1, new Vector2(10, 10));
        between(tracker);
        for (int i = 0; i < frames; i++)
        {
            tracker.Emit(e.Input);
            e.Frame(TestWorld.Frame);
            seen.AddRange(e.Input.Touches.Select(t => (t.Phase, t.Position)));
        }
        return seen;
    }

    [Fact]
    public void PressesShorterThanAFrameStillBeginAndEnd()
    {
        // Down and up before a frame: a Began frame, then an Ended one.
        Assert.Equal(
            new[] { (TouchPhase.Began, new Vector2(10, 10)), (TouchPhase.Ended, new Vector2(10, 10)) },
            Frames(t => t.Up(1), 3));
    }

    [Fact]
    public void AFingerPutDownAgainBeforeItsEndWasSeenEndsThenBegins()
    {
        var seen = Frames(t => { }, 1);
        var tracker = new TouchTracker();
        using Engine e = TestWorld.Create();
        var phases = new List<(TouchPhase, Vector2)>();
        void Frame()
        {
            tracker.Emit(e.Input);
            e.Frame(TestWorld.Frame);
            phases.AddRange(e.Input.Touches.Select(t => (t.Phase, t.Position)));
        }
        tracker.Down(1, new Vector2(10, 10));
        Frame();
        tracker.Up(1);
        tracker.Down(1, new Vector2(50, 50));
        Frame();
        Frame();
        tracker.Up(1);
        Frame();
        Frame();
        Assert.Equal(
            new[] { (TouchPhase.Began, new Vector2(10, 10)), (TouchPhase.Ended, new Vector2(10, 10)), (TouchPhase.Began, new Vector2(50, 50)), (TouchPhase.Ended, new Vector2(50, 50)) },
            phases);
        Assert.Single(seen);
    }
}
