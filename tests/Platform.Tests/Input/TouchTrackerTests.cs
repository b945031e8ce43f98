/*
 * Checks that quick touches reach the game as complete pairs of Began and Ended, in order. Seen
 * runs each step's calls on a tracker, emits them into a test engine's input, runs a frame and
 * collects the touches visible after it. An empty step still runs a frame, which gives a phase
 * held back earlier its chance to appear.
 */
using System.Numerics;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Input;

public class TouchTrackerTests
{
    private static readonly Vector2 A = new(10, 10), B = new(50, 50);

    /// <summary>Runs one frame per step (the step's calls, then the frame) and lists what the game saw.</summary>
    private static List<(TouchPhase, Vector2)> Seen(params Action<TouchTracker>[] steps)
    {
        var tracker = new TouchTracker();
        using Engine e = TestWorld.Create();
        var seen = new List<(TouchPhase, Vector2)>();
        foreach (Action<TouchTracker> step in steps)
        {
            step(tracker);
            // Emit must come before Frame, because the touches are read once that frame has run.
            tracker.Emit(e.Input);
            e.Frame(TestWorld.Frame);
            seen.AddRange(e.Input.Touches.Select(t => (t.Phase, t.Position)));
        }
        return seen;
    }

    [Fact]
    public void PressesShorterThanAFrameStillBeginAndEnd()
    {
        Assert.Equal(
            new[] { (TouchPhase.Began, A), (TouchPhase.Ended, A) },
            Seen(t => { t.Down(1, A); t.Up(1); }, _ => { }, _ => { }));
    }

    [Fact]
    public void AFingerPutDownAgainBeforeItsEndWasSeenEndsThenBegins()
    {
        // The same finger id is used twice, so the second press must not swallow the first one's
        // end.
        Assert.Equal(
            new[] { (TouchPhase.Began, A), (TouchPhase.Ended, A), (TouchPhase.Began, B), (TouchPhase.Ended, B) },
            Seen(t => t.Down(1, A), t => { t.Up(1); t.Down(1, B); }, t => t.Up(1), _ => { }));
    }
}
