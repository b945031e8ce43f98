/*
 * Checks how clips pose a model's bones: key interpolation, looping, blend states, cross-fades,
 * controller changes and the search for bones by name. Model builds a small hierarchy with an
 * "Arm" that has a rest pose of its own, and OneState wraps a clip in a controller that starts by
 * playing it. Tests run the engine and compare local positions and turns with the rest pose plus
 * the clip's offset. Clip keys are thus offsets from rest, not absolute placements.
 */
using System.Numerics;
using static Fireteam.Platform.Tests.Animation.AnimationFixture;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// The rest pose is neither zero nor unturned, so a clip that replaced it instead of adding to
    /// it would fail the tests.
    /// </summary>
    private static readonly Vector3 ArmRest = new(0.5f, 1, 0);
    private static readonly Quaternion ArmRestTurn = Rotations.Euler(0, 90, 0);
    private const double Step = 1 / 64.0;

    /// <summary>A model whose "Arm" sits two levels down, with a rest pose of its own.</summary>
    private static (Engine, Animator, Transform Arm) Model(AnimatorController c)
    {
        Engine e = NewEngine();
        SceneObject model = e.Create("Soldier");
        Transform arm = model.CreateChild("Spine").CreateChild("Arm").Transform;
        // Set before the animator is added, so that it takes this placement as the arm's rest.
        arm.LocalPosition = ArmRest;
        arm.LocalRotation = ArmRestTurn;
        Animator a = model.AddComponent<Animator>(x => x.Controller = c);
        return (e, a, arm);
    }

    private static AnimatorController OneState(AnimationClip clip)
    {
        // "Play" comes first and is therefore the starting state.
        var c = new AnimatorController("Model").AddFloat("Forward");
        c.AddState("Play", clip);
        c.AddState("Rest", Still("Rest"));
        return c;
    }

    // Turns between keys are normalised blends, a tenth of a degree off an even turn at most here.
    private static void AssertTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.2f, $"off by {Rotations.Angle(expected, actual)} degrees");

    /// <summary>
    /// With steps of 1/64, 32 frames reach 0.5 and give half of 40 degrees. Smooth easing at 0.25
    /// gives 0.25 * 0.25 * (3 - 2 * 0.25) = 0.15625, hence a pitch of 6.25. The 200 frames run to
    /// 3.125 seconds, far past the end of the clip.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 32, 20f, 0.5f)]
    [InlineData(Interpolation.Linear, 16, 10f, 0.25f)]
    [InlineData(Interpolation.Smooth, 16, 6.25f, 0.15625f)] // eased: 0.25 in gives 0.15625 of the way
    [InlineData(Interpolation.Linear, 200, 40f, 1f)]        // held at the last key after the end
    public void Keys_move_bones_from_their_rest_pose(Interpolation mode, int frames, float pitch, float lift)
    {
        // The Move keys are given last one first, so the result also depends on their being put in
        // time order.
        AnimationClip raise = new ClipBuilder("Raise", 1, loop: false)
            .Rotate("Arm", mode, (0, Vector3.Zero), (1, new Vector3(40, 0, 0)))
            .Move("Arm", mode, (1, new Vector3(0, 1, 0)), (0, Vector3.Zero))
            .Build();
        (Engine e, _, Transform arm) = Model(OneState(raise));
        e.Run(frames, Step);

        // The clip's turn is multiplied on the right of the rest turn, so it acts about the arm's
        // own axes. Swapping the factors would pitch it about its parent's.
        AssertTurn(ArmRestTurn * Rotations.Euler(pitch, 0, 0), arm.LocalRotation);
        Assert.Equal(ArmRest.Y + lift, arm.LocalPosition.Y, 4);
        Assert.Equal(ArmRest.X, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_looping_clip_wraps_and_the_root_is_the_empty_bone()
    {
        AnimationClip sway = new ClipBuilder("Sway", 1, loop: true)
            .Move("", (0, Vector3.Zero), (1, new Vector3(0, 0, 4)))
            .Build();
        (Engine e, _, _) = Model(OneState(sway));
        e.Run(80, Step); // 1.25 passes
        // A quarter into the second pass, Z is a quarter of the way from 0 to 4.
        Assert.Equal(1f, e.FindObject("Soldier")!.Transform.LocalPosition.Z, 4);
    }

    /// <summary>
    /// The walk clip offsets X by 1 at parameter 0 and the run clip by 3 at parameter 1, so 0.25
    /// gives 1 + 0.25 * 2 = 1.5. Values outside 0 to 1 hold the nearest clip.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(1f, 3f)]
    [InlineData(5f, 3f)]
    public void A_blend_state_mixes_its_neighbouring_clips_by_the_parameter(float forward, float x)
    {
        // One clip posed by code, one by keys: both kinds blend alike.
        AnimationClip walk = new("Walk", 1, true, (pose, _) => pose.MoveFromRest(pose.Rig.IndexOf("Arm"), new Vector3(1, 0, 0)));
        AnimationClip run = new ClipBuilder("Run", 2, true).Move("Arm", (0, new Vector3(3, 0, 0))).Build();
        var c = new AnimatorController("Legs").AddFloat("Forward");
        // Listed with the higher threshold first; neighbours must be found by value, not by
        // position in the list.
        c.AddBlendState("Move", "Forward", (1, run), (0, walk));
        (Engine e, Animator a, Transform arm) = Model(c);
        a.SetFloat("Forward", forward);
        e.Run(2);
        Assert.Equal(ArmRest.X + x, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_a_bone_returns_to_rest_when_no_clip_holds_it()
    {
        AnimationClip lifted = new ClipBuilder("Lifted", 1, true).Move("Arm", (0, new Vector3(0, 2, 0))).Build();
        var c = new AnimatorController("Body").AddTrigger("Drop");
        c.AddState("Lifted", lifted);
        c.AddState("Rest", Still("Rest"));
        // The frame that takes the trigger already counts towards the fade, so four frames of 1/16
        // make 0.25 of its 0.5 seconds and leave half of the 2 unit lift.
        c.AddTransition("Lifted", "Rest").WhenTriggered("Drop").WithFade(0.5f);
        (Engine e, Animator a, Transform arm) = Model(c);
        e.Run(2, 1 / 16.0);
        Assert.Equal(ArmRest.Y + 2, arm.LocalPosition.Y, 4);

        a.SetTrigger("Drop");
        e.Run(4, 1 / 16.0);  // half-way through the fade
        Assert.Equal(ArmRest.Y + 1, arm.LocalPosition.Y, 4);
        e.Run(4, 1 / 16.0);
        Assert.False(a.IsInTransition);
        // "Rest" has no key for the arm, so the exact rest position must be written back once the
        // fade is over.
        Assert.Equal(ArmRest, arm.LocalPosition);
    }

    [Fact]
    public void Bones_no_clip_moves_are_left_to_game_code()
    {
        AnimationClip raise = new ClipBuilder("Raise", 1, true).Rotate("Arm", (0, new Vector3(10, 0, 0))).Build();
        (Engine e, _, _) = Model(OneState(raise));
        Transform spine = e.FindObject("Spine")!.Transform;
        // Written after the animator is attached and before the frames run; the "Raise" clip turns
        // only the arm, so this value has to survive.
        spine.LocalPosition = new Vector3(0, 0.12f, 0);
        e.Run(5);
        Assert.Equal(new Vector3(0, 0.12f, 0), spine.LocalPosition);
    }

    [Fact]
    public void A_new_controller_mid_animation_keeps_the_rest_pose_and_frees_the_old_bones()
    {
        AnimationClip lift = new ClipBuilder("Lift", 1, true).Move("Arm", (0, new Vector3(0, 2, 0))).Build();
        AnimationClip bow = new ClipBuilder("Bow", 1, true).Rotate("Spine", (0, new Vector3(30, 0, 0))).Build();
        (Engine e, Animator a, Transform arm) = Model(OneState(lift));
        e.Run(3);
        a.Controller = OneState(bow);
        e.Run(3);
        // The new clip moves only "Spine", so the arm must be put back to rest when the old
        // controller goes.
        Assert.Equal(ArmRest, arm.LocalPosition);
        a.Controller = OneState(lift);
        e.Run(3);
        Assert.Equal(ArmRest.Y + 2, arm.LocalPosition.Y, 4); // not 4: the lifted pose is no rest
    }

    [Fact]
    public void A_child_with_its_own_animator_keeps_its_bones_to_itself()
    {
        AnimationClip body = new ClipBuilder("Body", 1, true).Move("Hand", (0, new Vector3(1, 0, 0))).Build();
        AnimationClip hands = new ClipBuilder("Hands", 1, true).Move("Hand", (0, new Vector3(0, 0, 1))).Build();
        Engine e = NewEngine();
        SceneObject player = e.Create("Player");
        // Created before "Body", so a plain search down from the player would meet this model's
        // "Hand" first. The player's animator has to skip the part of the hierarchy that has an
        // animator of its own.
        SceneObject handsModel = player.CreateChild("Hands Model");
        Transform handsHand = handsModel.CreateChild("Hand").Transform;
        Transform bodyHand = player.CreateChild("Body").CreateChild("Hand").Transform;
        handsModel.AddComponent<Animator>(x => x.Controller = OneState(hands));
        player.AddComponent<Animator>(x => x.Controller = OneState(body));
        e.Run(2);
        Assert.Equal(new Vector3(1, 0, 0), bodyHand.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 1), handsHand.LocalPosition);
    }

    [Fact]
    public void A_bone_the_rig_lacks_is_logged_once_and_the_rest_still_move()
    {
        AnimationClip clip = new ClipBuilder("Wave", 1, true)
            .Rotate("Tail", (0, new Vector3(30, 0, 0)))
            .Move("Arm", (0, new Vector3(0, 0, 1)))
            .Build();
        AnimatorController c = OneState(clip);
        (Engine e, _, Transform arm) = Model(c);
        // This bare object has no "Tail" either, yet the log still holds a single line for the two
        // animators.
        e.Create("Another").AddComponent<Animator>(x => x.Controller = c);
        e.Run(3);
        Assert.Equal(ArmRest.Z + 1, arm.LocalPosition.Z, 4);
        Assert.Equal(1, e.LinesContaining("'Tail'"));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    /// <summary>
    /// The clip cases fail in the constructor and the key cases in Move, before Build is called.
    /// Assert.Throws wants the exact type, so the second track for one bone must give
    /// ArgumentException itself, not the out-of-range kind.
    /// </summary>
    [Fact]
    public void Bad_clip_content_is_refused_where_it_is_written()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Empty", 0, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Short", 1, true, events: [new AnimationEvent(1.5f, "Late")]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder("Keys", 1, true).Move("Arm", (2, Vector3.One)));
        Assert.Throws<ArgumentException>(() => new ClipBuilder("Keys", 1, true).Move("Arm", (0, Vector3.One)).Move("Arm", (1, Vector3.One)));
    }
}
