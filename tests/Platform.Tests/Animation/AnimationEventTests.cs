/*
 * Checks when an animator fires the events written in a clip, in what order, and which methods
 * they reach. Playing wraps a clip in a two-state controller and hands it to Make, which puts a
 * Receiver beside the Animator. The tests then run a counted number of frames and compare the
 * Receiver's Heard list with the expected calls. Most frame steps are powers of two, so clip times
 * add up without rounding and an event can sit exactly on the edge of a frame.
 */
using static Fireteam.Platform.Tests.Animation.AnimationFixture;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Animation;

public class AnimationEventTests
{
    // Given out of order on purpose; "z" sits exactly on the end, "a" exactly on the start.
    private static AnimationClip Beats(bool loop) =>
        Marks("Beats", 1, loop, (0.75f, "d"), (0, "a"), (1, "z"), (0.25f, "b"), (0.5f, "c"));

    /// <summary>
    /// The clip's state is added first because an animator starts in the first state unless
    /// DefaultState says otherwise.
    /// </summary>
    private static (Engine, Animator, Receiver) Playing(AnimationClip clip)
    {
        var c = new AnimatorController("Beats");
        c.AddState("Play", clip);
        // Receiver.Leave switches to this state by name, so the "Leave" case depends on it.
        c.AddState("Other", Still("Other"));
        return Make(c);
    }

    /// <summary>
    /// A frame's span leaves out its closing moment: 20 frames of 1/16 end at 1.25, where the
    /// second pass's "b" is due but not yet heard. At speed 20 one frame covers the same 1.25
    /// seconds and must give the same list.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1 / 16.0, 20, "a b c d z a")]
    [InlineData(true, 1, 1 / 64.0, 200, "a b c d z a b c d z a b c d z a")]
    [InlineData(true, 20, 1 / 16.0, 1, "a b c d z a")]               // one frame over a whole pass
    [InlineData(true, 20, 1 / 16.0, 2, "a b c d z a b c d z a b")]   // two frames, over two wraps
    [InlineData(false, 1, 1 / 16.0, 40, "a b c d z")]
    [InlineData(false, 20, 1 / 16.0, 1, "a b c d z")]
    public void Events_fire_once_per_pass_in_time_order(bool loop, float speed, double delta, int frames, string expected)
    {
        (Engine e, Animator a, Receiver r) = Playing(Beats(loop));
        a.Speed = speed;
        e.Run(frames, delta);
        Assert.Equal(expected, string.Join(' ', r.Heard));
    }

    [Fact]
    public void Arguments_reach_operations_of_the_matching_kind()
    {
        AnimationClip clip = new("Hands", 1, loop: true, events:
        [
            new AnimationEvent(0.0f, "ChangeCamFOV", 40f),
            new AnimationEvent(0.1f, "Count", 3),
            new AnimationEvent(0.2f, "Mark", "x"),
            new AnimationEvent(0.3f, "Shoot"),
            new AnimationEvent(0.4f, "Hidden"),
            new AnimationEvent(0.5f, "Shoot", 2f),      // no one-argument Shoot: the plain one
            new AnimationEvent(0.6f, "ChangeCamFOV"),   // no plain ChangeCamFOV: nobody
            new AnimationEvent(0.7f, "Nobody"),
        ]);
        (Engine e, _, Receiver r) = Playing(clip);
        e.Run(40, 1 / 16.0); // two and a half passes

        Assert.Equal(new[] { "ChangeCamFOV(40)", "Count(3)", "x", "Shoot", "Hidden", "Shoot" }, r.Heard.Take(6));
        // Passes begin at 0, 1 and 2 within the 2.5 seconds, so the event at 0 is heard three
        // times.
        Assert.Equal(3, r.Heard.Count(h => h == "ChangeCamFOV(40)"));
        // This event falls due twice, at 0.7 and 1.7, but a name nobody answers is logged once,
        // and not as an error.
        Assert.Equal(1, e.LinesContaining("'Nobody'"));
        Assert.Equal(1, e.LinesContaining("'ChangeCamFOV'"));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void Every_component_of_the_animators_object_hears_an_event_and_nothing_else_does()
    {
        var c = new AnimatorController("Hands");
        // One pass with its event at 0 gives a single call per receiver, however many of the ten
        // frames follow.
        c.AddState("Fire", new AnimationClip("Fire", 1, loop: false, events: [new AnimationEvent(0, "Shoot")]));
        Engine e = NewEngine();
        SceneObject hands = e.Create("Hands");
        Receiver first = hands.AddComponent<Receiver>();
        Receiver second = hands.AddComponent<Receiver>();
        second.Enabled = false; // disabled components still hear their object's events
        Receiver child = hands.CreateChild("Gun").AddComponent<Receiver>();
        hands.AddComponent<Animator>(x => x.Controller = c);
        e.Run(10);

        Assert.Equal(new[] { "Shoot" }, first.Heard);
        Assert.Equal(new[] { "Shoot" }, second.Heard);
        Assert.Empty(child.Heard);
    }

    [Fact]
    public void Playback_speed_scales_time_and_zero_stops_events()
    {
        (Engine e, Animator a, Receiver r) = Playing(Beats(loop: true));
        e.Run(1, 1 / 16.0);
        a.Speed = 0;
        e.Run(100, 1 / 16.0);
        Assert.Equal(new[] { "a" }, r.Heard);
        Assert.Equal(1 / 16f, a.NormalizedTime);

        a.Speed = 0.25f;
        e.Run(16, 1 / 16.0);
        // Sixteen frames of 1/16 at quarter speed add 0.25, which brings the clip to 0.3125, just
        // past "b" at 0.25.
        Assert.Equal(1 / 16f + 0.25f, a.NormalizedTime, 5);
        Assert.Equal(new[] { "a", "b" }, r.Heard);

        // A negative speed becomes zero and is logged; clips do not play backwards.
        a.Speed = -1;
        Assert.Equal(0f, a.Speed);
        Assert.Equal(1, e.LinesContaining("playback speed"));
    }

    /// <summary>
    /// Six frames bring A to 0.375 before the trigger, so a fade of 0.25 ends at 0.625, after the
    /// event at 0.5. With a fade of 5 the twenty further frames reach 1.625, passing 0.5 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0)]      // left at once, at 0.375
    [InlineData(0.1f, 0.48f, 0)]   // left at 0.475, just before the event
    [InlineData(0.125f, 0.5f, 0)]  // left exactly on it: the moment of leaving is not played
    [InlineData(0.25f, 0.5f, 1)]
    [InlineData(5f, 0.5f, 2)]      // still fading after a second pass
    public void A_state_being_faded_out_fires_events_only_until_the_fade_ends(float fade, float at, int expected)
    {
        var c = new AnimatorController("Body").AddTrigger("Go");
        c.AddState("A", Marks("A", 1, true, (at, "mark")));
        c.AddState("B", Still("B"));
        c.AddTransition("A", "B").WhenTriggered("Go").WithFade(fade);
        (Engine e, Animator a, Receiver r) = Make(c);
        e.Run(6, 1 / 16.0);
        a.SetTrigger("Go");
        e.Run(20, 1 / 16.0);
        Assert.Equal(expected, r.Heard.Count);
    }

    /// <summary>
    /// Switching state, disabling or destroying drops the "b" still due in that frame. An exception
    /// is caught and logged instead, and "b" still arrives.
    /// </summary>
    [Theory]
    [InlineData("Leave", "a Leave")]
    [InlineData("Off", "a Off")]
    [InlineData("Vanish", "a Vanish")]
    [InlineData("Fail", "a Fail b")]
    public void An_event_that_disturbs_the_animator_ends_that_frames_events(string disturbance, string expected)
    {
        AnimationClip clip = Marks("Busy", 1, false, (0.1f, "a"), (0.3f, "b"));
        // Appended after "b" but due before it, so the expected order also relies on sorting by
        // time.
        clip = new AnimationClip("Busy", 1, false, events: clip.Events.Append(new AnimationEvent(0.2f, disturbance)));
        (Engine e, Animator a, Receiver r) = Playing(clip);
        // One frame now covers 1.25 seconds, which makes all three events due together.
        a.Speed = 20;
        e.Run(3, 1 / 16.0);

        Assert.Equal(expected, string.Join(' ', r.Heard));
        Assert.Equal(disturbance == "Fail" ? 1 : 0, e.Log.ErrorCount);
        if (disturbance == "Fail") Assert.Equal(1, e.LinesContaining("Receiver.Fail on 'Model' threw InvalidOperationException"));
    }
}
