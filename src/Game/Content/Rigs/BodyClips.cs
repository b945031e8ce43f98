using System.Numerics;
using Fireteam.Platform.Animation;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The player body's state machine: standing, a crouch (knees bent, the head kept level so the
/// view does not tip), a fall to the side when shot, a drop into the pit when trapped, and
/// getting up. Parameters: bool "Crouched"; triggers "Live", "Dead", "DeadFromTrap".
/// </summary>
public static class BodyClips
{
    public const string Crouched = "Crouched", Live = "Live", Dead = "Dead", DeadFromTrap = "DeadFromTrap";

    public const string Root = "Root", Pelvis = "Pelvis", Spine = "Spine", Neck = "Neck", Head = "Head",
        ThighL = "Thigh L", ShinL = "Shin L", ThighR = "Thigh R", ShinR = "Shin R";

    /// <summary>How far the crouch lowers the hips, and with them the eyes.</summary>
    public const float CrouchDrop = 0.5f;

    private static readonly Lazy<AnimatorController> Built = new(Build);

    public static AnimatorController Controller => Built.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Body").AddBool(Crouched).AddTrigger(Live).AddTrigger(Dead).AddTrigger(DeadFromTrap);
        c.AddState("Stand", Stand());
        c.AddState("Crouch", Crouch());
        c.AddState("Dead", Fall("Dead", new Vector3(0, 0, -84), Vector3.Zero, 0.9f));
        c.AddState("DeadFromTrap", Fall("DeadFromTrap", new Vector3(28, 0, 0), new Vector3(0, -0.9f, 0.25f), 0.5f));
        c.AddState("Live", GetUp());
        c.AddAnyStateTransition("Dead").WhenTriggered(Dead);
        c.AddAnyStateTransition("DeadFromTrap").WhenTriggered(DeadFromTrap);
        c.AddAnyStateTransition("Live").WhenTriggered(Live);
        c.AddTransition("Stand", "Crouch").WhenTrue(Crouched).WithFade(0.25f);
        c.AddTransition("Crouch", "Stand").WhenFalse(Crouched).WithFade(0.25f);
        c.AddTransition("Live", "Stand").WithExitTime(1f);
        return c;
    }

    private static AnimationClip Stand() => new ClipBuilder("Stand", 1f, loop: true)
        .Move(Pelvis, (0, Vector3.Zero))
        .Build();

    private static AnimationClip Crouch() => new ClipBuilder("Crouch", 1f, loop: true)
        .Move(Pelvis, (0, new Vector3(0, -CrouchDrop, 0.05f)))
        .Rotate(ThighL, (0, new Vector3(-80, 0, -4)))
        .Rotate(ThighR, (0, new Vector3(-70, 0, 4)))
        .Rotate(ShinL, (0, new Vector3(105, 0, 0)))
        .Rotate(ShinR, (0, new Vector3(95, 0, 0)))
        .Rotate(Spine, (0, new Vector3(15, 0, 0)))
        .Rotate(Neck, (0, new Vector3(-15, 0, 0)))
        .Build();

    /// <summary>The whole body turns about the feet (and drops, for the pit), knees giving way.</summary>
    private static AnimationClip Fall(string name, Vector3 turn, Vector3 drop, float length) => new ClipBuilder(name, length, loop: false)
        .Rotate(Root, Interpolation.Smooth, (0, Vector3.Zero), (length, turn))
        .Move(Root, Interpolation.Smooth, (0, Vector3.Zero), (length, drop))
        .Rotate(ThighL, (0, Vector3.Zero), (length * 0.6f, new Vector3(-25, 0, 0)))
        .Rotate(ShinL, (0, Vector3.Zero), (length * 0.6f, new Vector3(40, 0, 0)))
        .Build();

    private static AnimationClip GetUp() => new ClipBuilder("Live", 0.6f, loop: false)
        .Rotate(Root, Interpolation.Smooth, (0, new Vector3(0, 0, -40)), (0.6f, Vector3.Zero))
        .Build();
}
