/*
 * Checks the clock and what hangs on it: calls scheduled by name, sequences that wait, and the
 * scaling and capping of frame time. Timed supplies counters that its operations and sequences
 * raise, and the tests run a known number of frames or seconds and compare the counts. Sequences
 * take their first step inside the start call and then go on as frames run, which is why many
 * expected counts include one extra step.
 */
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Tests.Core;

public class TimingTests
{
    private sealed class Timed : Behaviour
    {
        public int Once, Repeats, GameSteps, RealSteps, FrameSteps;

        /// <summary>
        /// Scheduled by name, like DoRepeat, so the strings in the tests must match these method
        /// names.
        /// </summary>
        private void DoOnce() => Once++;
        private void DoRepeat() => Repeats++;

        public IEnumerator<Wait> GameWaits()
        {
            while (true)
            {
                yield return Wait.ForSeconds(1f);
                GameSteps++;
            }
        }

        public IEnumerator<Wait> RealWaits()
        {
            while (true)
            {
                yield return Wait.ForRealSeconds(1f);
                RealSteps++;
            }
        }

        /// <summary>
        /// Ends after a single wait, which is what lets a sequence started without a handle be used
        /// again.
        /// </summary>
        public IEnumerator<Wait> OneWait(float seconds)
        {
            yield return Wait.ForSeconds(seconds);
            GameSteps++;
        }

        public IEnumerator<Wait> FrameWaits()
        {
            FrameSteps++; // runs inside StartSequence
            while (true)
            {
                yield return Wait.NextFrame;
                FrameSteps++;
            }
        }
    }

    [Theory]
    [InlineData(1f, 1, 3, 3, 3)]    // 3.05 s: once at 1 s, repeats at 0.5, 1.5, 2.5; a game wait every second
    [InlineData(0f, 0, 0, 0, 3)]    // paused: game time stands still, real-time waits go on
    [InlineData(0.5f, 1, 2, 1, 3)]  // half speed: 1.525 s of game time
    public void ScheduledCallsAndWaitsFollowTheTimeScale(float scale, int once, int repeats, int gameSteps, int realSteps)
    {
        using Engine e = TestWorld.Create();
        Timed t = e.Create("T").AddComponent<Timed>();
        e.Time.Scale = scale;
        t.Schedule("DoOnce", 1f);
        t.ScheduleRepeating("DoRepeat", 0.5f, 1f);
        t.StartSequence(t.GameWaits());
        t.StartSequence(t.RealWaits());
        // The 0.05 s beyond 3 s leaves room for waits that end on the first frame after they are
        // due.
        e.RunSeconds(3.05);
        Assert.Equal((once, repeats, gameSteps, realSteps), (t.Once, t.Repeats, t.GameSteps, t.RealSteps));
    }

    [Fact]
    public void CancelAndPendingTests()
    {
        using Engine e = TestWorld.Create();
        Timed t = e.Create("T").AddComponent<Timed>();
        Assert.False(t.IsAnyScheduled);
        t.Schedule("DoOnce", 1f);
        t.ScheduleRepeating("DoRepeat", 0.1f, 0.1f);
        Assert.True(t.IsScheduled("DoOnce") && t.IsScheduled("DoRepeat") && t.IsAnyScheduled);

        t.CancelScheduled("DoOnce");
        Assert.False(t.IsScheduled("DoOnce"));
        // Runs past the 1 s at which DoOnce was due, so a cancel that had no effect would show.
        e.RunSeconds(1.2);
        Assert.Equal(0, t.Once);
        // One call every 0.1 s makes about 12 in 1.2 s; the range allows for where the frames
        // fall.
        Assert.InRange(t.Repeats, 10, 12);
        Assert.True(t.IsScheduled("DoRepeat"));

        t.CancelAllScheduled();
        int repeats = t.Repeats;
        e.RunSeconds(0.5);
        Assert.Equal(repeats, t.Repeats);
        Assert.False(t.IsAnyScheduled);
    }

    [Fact]
    public void AOnceCallIsPendingUntilItRunsAndAnUnknownNameIsAnError()
    {
        using Engine e = TestWorld.Create();
        Timed t = e.Create("T").AddComponent<Timed>();
        t.Schedule("DoOnce", 0f);
        // Even with no delay the call waits for a frame and does not run inside Schedule.
        Assert.True(t.IsScheduled("DoOnce"));
        e.Frame(TestWorld.Frame);
        Assert.Equal(1, t.Once);
        Assert.False(t.IsScheduled("DoOnce"));

        t.Schedule("NoSuchOperation", 0f);
        Assert.False(t.IsAnyScheduled);
        Assert.True(e.Log.Contains("NoSuchOperation", LogLevel.Error));
    }

    [Fact]
    public void ScheduledCallsAndSequencesStopWithTheirComponent()
    {
        using Engine e = TestWorld.Create();
        Timed t = e.Create("T").AddComponent<Timed>();
        t.ScheduleRepeating("DoRepeat", 0.1f, 0.1f);
        Sequence s = t.StartSequence(t.FrameWaits());
        e.Run(10);
        e.Destroy(t.Object);
        // The counts are read after this frame, so steps taken while the destroy is carried out
        // are not held against it.
        e.Frame(TestWorld.Frame);
        (int repeats, int steps) = (t.Repeats, t.FrameSteps);
        e.Run(30);
        Assert.Equal((repeats, steps), (t.Repeats, t.FrameSteps));
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void SequencesRunSideBySideStopByHandleAndEndWithDeactivation()
    {
        using Engine e = TestWorld.Create();
        Timed t = e.Create("T").AddComponent<Timed>();
        Sequence a = t.StartSequence(t.FrameWaits());
        Sequence b = t.StartSequence(t.FrameWaits());
        Assert.Equal(2, t.FrameSteps); // first steps ran inside the start calls
        e.Run(3);
        // Two steps from the start calls and two sequences over three frames: 2 + 2 * 3 = 8.
        Assert.Equal(8, t.FrameSteps);

        a.Stop();
        // A second stop on the same handle must do nothing, and above all must leave b running.
        a.Stop();
        e.Run(2);
        // Only b goes on, one step a frame: 8 + 2 = 10.
        Assert.Equal(10, t.FrameSteps);

        t.Object.SetActive(false);
        // Reactivating does not bring a sequence back; b was ended by the deactivation and the
        // count stays at 10.
        t.Object.SetActive(true);
        e.Run(2);
        Assert.Equal(10, t.FrameSteps);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void SequencesWithoutAHandleAreUsedAgainWithoutTouchingOnesWithAHandle()
    {
        using Engine e = TestWorld.Create();
        Timed t = e.Create("T").AddComponent<Timed>();
        Sequence kept = t.StartSequence(t.FrameWaits());
        // Waits of different lengths end out of order, so ended sequences are taken again mid-burst.
        for (int i = 0; i < 20; i++)
        {
            // The waits cycle through 0, 0.05 and 0.1 s, so a later one can end before an earlier
            // one.
            t.RunSequence(t.OneWait(i % 3 * 0.05f));
            e.Frame(TestWorld.Frame);
        }
        e.Run(10);
        Assert.Equal(20, t.GameSteps);
        // One step in the start call, 20 in the loop and 10 after it; a kept sequence taken for
        // another use would break this sum.
        Assert.Equal(31, t.FrameSteps);
        Assert.True(kept.IsRunning);

        t.Object.SetActive(false); // the unfinished ones end with the object, reusable or not
        t.Object.SetActive(true);
        // Cut off by the deactivation that follows, long before its 0.2 s are up, so GameSteps
        // must stay at 20.
        t.RunSequence(t.OneWait(0.2f));
        t.Object.SetActive(false);
        t.Object.SetActive(true);
        e.Run(20);
        Assert.Equal((20, 31), (t.GameSteps, t.FrameSteps));
        Assert.False(kept.IsRunning);
    }

    [Fact]
    public void TheFrameDeltaIsCappedAndScaledWhileRealTimeIsNot()
    {
        using Engine e = TestWorld.Create();
        e.Frame(0.5);
        Assert.Equal(0.1f, e.Time.Delta, 5);
        Assert.Equal(0.5f, e.Time.RealNow, 5);
        e.Time.Scale = 0.5f;
        e.Frame(0.05);
        Assert.Equal(0.025f, e.Time.Delta, 5);
        // The first frame counts as 0.1 s after the cap, the second as 0.05 * 0.5 = 0.025 s, which
        // makes 0.125 s.
        Assert.Equal(0.125f, e.Time.Now, 5);
        Assert.Equal(2, e.Time.Frame);
    }
}
