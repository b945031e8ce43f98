/*
 * Checks how an animator picks its next state from conditions, triggers, exit times and any-state
 * transitions, and how a cross-fade holds back further changes. Body supplies a controller whose
 * transitions have no fade, so one frame is enough to see a choice. Tests set parameters, run
 * counted frames and read StateName. An animator takes at most one transition a frame, which
 * several of the expected sequences depend on.
 */
using static Fireteam.Platform.Tests.Animation.AnimationFixture;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Animation;

public class AnimatorTransitionTests
{
    private static AnimatorController Body()
    {
        var c = new AnimatorController("Body")
            .AddBool("Crouched").AddFloat("Forward").AddTrigger("Dead").AddTrigger("Live");
        // Added first, "Stand" is where the tests begin.
        c.AddState("Stand", Still("Stand"));
        c.AddState("Crouch", Still("Crouch"));
        c.AddState("Run", Still("Run"));
        c.AddState("Die", Still("Die", 1, loop: false));
        c.AddTransition("Stand", "Crouch").WhenTrue("Crouched");
        c.AddTransition("Crouch", "Stand").WhenFalse("Crouched");
        c.AddTransition("Stand", "Run").WhenGreater("Forward", 0.5f);
        c.AddTransition("Run", "Stand").WhenLess("Forward", 0.1f);
        // Can be taken from any of the states, and is tried before the transitions a state has of
        // its own.
        c.AddAnyStateTransition("Die").WhenTriggered("Dead");
        c.AddTransition("Die", "Stand").WhenTriggered("Live");
        return c;
    }

    /// <summary>
    /// Each case names its reason, acts on an animator standing in "Stand", and gives the state
    /// expected one frame later. The comparison is strict: 0.5 is not greater than 0.5. In the
    /// "trigger from any state" case "Crouched" is set to true so that "Crouch" has no way out of
    /// its own that could hide the result.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Cases => new()
    {
        { "bool true", a => a.SetBool("Crouched", true), "Crouch" },
        { "bool back to false", a => { a.Play("Crouch"); a.SetBool("Crouched", false); }, "Stand" },
        { "real above", a => a.SetFloat("Forward", 0.6f), "Run" },
        { "real at the threshold is not above", a => a.SetFloat("Forward", 0.5f), "Stand" },
        { "real below", a => { a.Play("Run"); a.SetFloat("Forward", 0.05f); }, "Stand" },
        { "trigger from any state", a => { a.Play("Crouch"); a.SetBool("Crouched", true); a.SetTrigger("Dead"); }, "Die" },
        { "any state wins over the state's own", a => { a.SetBool("Crouched", true); a.SetTrigger("Dead"); }, "Die" },
        { "trigger with no way out waits", a => a.SetTrigger("Live"), "Stand" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Conditions_choose_the_next_state(string why, Action<Animator> act, string expected)
    {
        (Engine e, Animator a, _) = Make(Body());
        // Lets the animator settle in its starting state before the case acts on it.
        e.Run(1);
        act(a);
        e.Run(1);
        Assert.True(a.StateName == expected, $"{why}: {a.StateName}, not {expected}");
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        (Engine e, Animator a, _) = Make(Body());
        a.SetTrigger("Dead");
        e.Run(1);
        Assert.Equal("Die", a.StateName);
        // Taking the transition clears the trigger, which the last check relies on: were "Dead"
        // still set, the return to "Stand" would lead straight back to "Die".
        Assert.False(a.GetBool("Dead"));

        a.SetTrigger("Live");
        e.Run(1);
        Assert.Equal("Stand", a.StateName);
        e.Run(5);
        Assert.Equal("Stand", a.StateName); // no second death from the spent trigger
    }

    [Fact]
    public void A_pending_trigger_fires_once_a_state_offers_its_transition()
    {
        (Engine e, Animator a, _) = Make(Body());
        a.SetTrigger("Live");   // nothing leaves Stand on "Live": it stays set
        e.Run(2);
        Assert.True(a.GetBool("Live"));
        a.SetTrigger("Dead");
        e.Run(1);
        // "Live" was already set, but the step from "Die" to "Stand" has to wait for the next
        // frame.
        Assert.Equal("Die", a.StateName);
        e.Run(1);
        Assert.Equal("Stand", a.StateName);
        Assert.False(a.GetBool("Live"));
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_target()
    {
        var c = new AnimatorController("Hands").AddBool("Hurt");
        c.AddState("Idle", Still("Idle"));
        c.AddState("Flinch", Still("Flinch", 1));
        c.AddAnyStateTransition("Flinch").WhenTrue("Hurt");
        (Engine e, Animator a, _) = Make(c);
        a.SetBool("Hurt", true);
        e.Run(30);
        Assert.Equal("Flinch", a.StateName);
        // "Hurt" stays true throughout. Thirty default frames make half of the one-second clip; a
        // state restarted each frame would stay near zero.
        Assert.Equal(0.5f, a.NormalizedTime, 3);
    }

    /// <summary>
    /// Exit time is compared with the position at the start of a frame, so a state leaves one frame
    /// after the frame that reaches the mark.
    /// </summary>
    [Fact]
    public void Exit_time_waits_for_the_state_to_reach_it_and_for_the_conditions()
    {
        var c = new AnimatorController("Hands").AddBool("Aiming");
        c.AddState("Reload", Still("Reload", 0.5f, loop: false));
        c.AddState("Idle", Still("Idle"));
        c.AddState("Aim", Still("Aim"));
        // Listed before the "Idle" transition, but passed over in the second half of the test,
        // where "Aiming" stays false up to the end of the clip.
        c.AddTransition("Reload", "Aim").WithExitTime(0.8f).WhenTrue("Aiming");
        c.AddTransition("Reload", "Idle").WithExitTime(1);
        const double step = 1 / 64.0; // 1/32 of the clip a frame, exactly
        (Engine e, Animator a, _) = Make(c);
        e.Run(10, step);
        a.SetBool("Aiming", true);
        e.Run(16, step);             // 0.8125 now, but the frame began at 0.78125
        Assert.Equal("Reload", a.StateName);
        e.Run(1, step);
        Assert.Equal("Aim", a.StateName);

        (e, a, _) = Make(c);
        e.Run(32, step);             // exactly at the end; the next frame leaves
        Assert.Equal("Reload", a.StateName);
        e.Run(1, step);
        Assert.Equal("Idle", a.StateName);
    }

    /// <summary>
    /// While a fade runs, StateName is still the state being left and NextStateName the one coming
    /// in. At 0.1 a frame the 0.25 fade ends within the third frame, and the waiting "Dead" is
    /// taken in the fourth.
    /// </summary>
    [Fact]
    public void A_cross_fade_reports_both_states_and_is_not_interrupted()
    {
        var c = new AnimatorController("Body").AddTrigger("Go").AddTrigger("Dead");
        c.AddState("A", Still("A"));
        c.AddState("B", Still("B"));
        c.AddState("Die", Still("Die"));
        c.AddTransition("A", "B").WhenTriggered("Go").WithFade(0.25f);
        c.AddAnyStateTransition("Die").WhenTriggered("Dead");
        (Engine e, Animator a, _) = Make(c);
        a.SetTrigger("Go");
        e.Run(1, 0.1);
        Assert.True(a.IsInTransition);
        Assert.Equal("A", a.StateName);
        Assert.Equal("B", a.NextStateName);

        a.SetTrigger("Dead");        // waits until the fade is over
        e.Run(1, 0.1);
        Assert.Equal("B", a.NextStateName);
        e.Run(1, 0.1);
        Assert.False(a.IsInTransition);
        Assert.Equal("B", a.StateName);
        e.Run(1, 0.1);
        Assert.Equal("Die", a.StateName);
    }

    [Fact]
    public void Controller_mistakes_are_logged_once_and_leave_the_rest_working()
    {
        var c = new AnimatorController("Broken").AddBool("Crouched").AddFloat("Forward");
        c.AddState("Stand", Still("Stand"));
        c.AddState("Crouch", Still("Crouch"));
        // This transition and the next two are each faulty in a different way: an unknown target,
        // an unknown parameter and a parameter of the wrong kind. They are skipped, so the valid
        // fourth one still works.
        c.AddTransition("Stand", "Nowhere").WhenTrue("Crouched");
        c.AddTransition("Stand", "Crouch").WhenTrue("Missing");
        c.AddTransition("Stand", "Crouch").WhenTrue("Forward");
        c.AddTransition("Stand", "Crouch").WhenTrue("Crouched");
        c.DefaultState = "Lying";
        (Engine e, Animator a, _) = Make(c);
        // A second animator on the same controller must not log the mistakes again.
        e.Create("Second").AddComponent<Animator>(x => x.Controller = c);

        // No frame has run yet, so the controller is checked when it is attached, not when a
        // transition is tried.
        Assert.Equal(1, e.LinesContaining("'Nowhere'"));
        Assert.Equal(1, e.LinesContaining("'Missing'"));
        Assert.Equal(1, e.LinesContaining("'Forward' as a Bool"));
        Assert.Equal(1, e.LinesContaining("'Lying'"));
        // With an unknown default state the animator falls back to the first one added.
        Assert.Equal("Stand", a.StateName);
        a.SetBool("Crouched", true);
        e.Run(1);
        Assert.Equal("Crouch", a.StateName);
        // Once an animator uses the controller, its parameters can no longer be added to.
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Late"));
    }
}
