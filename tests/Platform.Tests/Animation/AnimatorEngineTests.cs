/*
 * Checks how animators fit into the engine's frame: their place among updates, scheduled calls,
 * sequences and late updates, and what disabling, deactivating, time scaling and destruction do to
 * their clock. Phases records the order of one frame from the animator's own object. The other
 * tests read NormalizedTime after a counted number of 1/16 second frames, using the looping idle
 * state of the Gun controller.
 */
using static Fireteam.Platform.Tests.Animation.AnimationFixture;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Tests.Animation;

public class AnimatorEngineTests
{
    /// <summary>Writes down where in the frame it runs and what its animator shows then.</summary>
    private sealed class Phases : Behaviour
    {
        public readonly List<string> Seen = new();
        public bool TriggerInUpdate;

        protected override void OnStart() => StartSequence(EveryFrame());

        protected override void OnUpdate()
        {
            Seen.Add("update");
            if (TriggerInUpdate) GetComponent<Animator>()!.SetTrigger("Fire");
        }

        protected override void OnLateUpdate() => Seen.Add("late " + GetComponent<Animator>()!.StateName);

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                // Yielding before recording keeps an entry from being written while OnStart is
                // still starting the sequence.
                yield return Wait.NextFrame;
                Seen.Add("sequence");
            }
        }

        /// <summary>
        /// The Fire clip's event finds this method by its name.
        /// </summary>
        private void Beat() => Seen.Add("event");

        private void Scheduled() => Seen.Add("scheduled");
    }

    private static AnimatorController Gun()
    {
        var c = new AnimatorController("Gun").AddTrigger("Fire");
        c.AddState("Idle", Still("Idle"));
        // With its event at 0, the clip fires in the same frame the state is entered, so the test
        // sees the trigger and its event together.
        c.AddState("Fire", new AnimationClip("Fire", 1, false, events: [new AnimationEvent(0, "Beat")]));
        c.AddTransition("Idle", "Fire").WhenTriggered("Fire");
        return c;
    }

    [Fact]
    public void Animators_advance_after_updates_and_scheduled_calls_and_before_late_updates()
    {
        Engine e = NewEngine();
        SceneObject o = e.Create("Gun");
        Phases p = o.AddComponent<Phases>();
        o.AddComponent<Animator>(x => x.Controller = Gun());
        e.Run(1);
        // The first frame also runs OnStart; dropping its entries leaves exactly one ordinary
        // frame to compare.
        p.Seen.Clear();
        p.TriggerInUpdate = true;
        p.Schedule("Scheduled", 0);
        e.Run(1);
        Assert.Equal(new[] { "update", "scheduled", "sequence", "event", "late Fire" }, p.Seen);
    }

    [Fact]
    public void A_disabled_animator_or_one_on_an_inactive_object_holds_and_then_resumes()
    {
        (Engine e, Animator a, _) = Make(Gun());
        e.Run(16, 1 / 16.0);
        // NormalizedTime counts passes and does not wrap: sixteen frames of 1/16 on a looping
        // one-second clip give 1, not 0.
        Assert.Equal(1f, a.NormalizedTime);

        a.Enabled = false;
        e.Run(8, 1 / 16.0);
        a.Object.SetActive(false);
        a.Enabled = true;
        e.Run(8, 1 / 16.0);
        Assert.Equal(1f, a.NormalizedTime);

        a.Object.SetActive(true);
        e.Run(8, 1 / 16.0);
        // The sixteen held frames are not caught up; the eight after them add 0.5.
        Assert.Equal(1.5f, a.NormalizedTime);
    }

    [Fact]
    public void Animators_follow_game_time()
    {
        (Engine e, Animator a, _) = Make(Gun());
        e.Time.Scale = 0.5f;
        e.Run(16, 1 / 16.0);
        Assert.Equal(0.5f, a.NormalizedTime);
        e.Time.Scale = 0;
        e.Run(16, 1 / 16.0);
        Assert.Equal(0.5f, a.NormalizedTime);
    }

    [Fact]
    public void A_destroyed_animator_stops_and_its_object_keeps_running()
    {
        (Engine e, Animator a, _) = Make(Gun());
        e.Run(4, 1 / 16.0);
        e.Destroy(a);         // at the end of the frame: it plays this one out
        e.Run(4, 1 / 16.0);
        Assert.True(a.IsDestroyed);
        // Four frames before the call and the one it plays out make 5/16, or 0.3125.
        Assert.Equal(0.3125f, a.NormalizedTime);
        Assert.Equal(0, e.Animators.Count);
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
