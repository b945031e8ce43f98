using System.Numerics;
using Fireteam.Platform.Animation;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The hands' state machine and clips. The clips move the "Weapon" bone (and the support arm
/// on a reload) and call the hand events: the shot's sound, the zoom in and out, the reload's
/// noises and the refill itself, the weapon change, the slowed bolt of the bolt-action rifle.
/// Parameters: float "Speed" (walk bob), bool "Aiming", triggers "ChangeWeapon", "Live",
/// "Dead", "Reload", and "Fire", which the hands' shot cue sets when a round leaves.
/// </summary>
public static class HandClips
{
    public const string Speed = "Speed", Aiming = "Aiming", ChangeWeapon = "ChangeWeapon", Live = "Live", Dead = "Dead",
        Reload = "Reload", Fire = "Fire";

    /// <summary>Field of view the aimed pose zooms to, and back.</summary>
    public const float AimFov = 40f, HipFov = 60f;

    /// <summary>Moments of the reload (seconds of the clip): the bolt-action rifle's clip runs at a
    /// quarter speed between the slow and the reset, while its stripper clip goes in.</summary>
    public const float ReloadLength = 1.6f, SlowAt = 0.45f, ResetAt = 0.8f, RefillAt = 1.0f;

    /// <summary>The change: the old weapon goes as the hands leave the view, the new one is taken.</summary>
    public const float ChangeLength = 0.9f, RemoveAt = 0.27f, SetAt = 0.3f;

    private static readonly Vector3 Aim = PlayerRig.AimPosition - PlayerRig.HipPosition;
    // Nose up a touch: the muzzle rises to the crosshair and the stock drops out of the eye line.
    private static readonly Vector3 AimTurn = new(-3f, -PlayerRig.HipYaw, 0);
    private static readonly Vector3 Down = new(0.05f, -0.35f, -0.1f);
    private static readonly Vector3 DownTurn = new(40, 0, -20);
    private static readonly Vector3 Fallen = new(0.1f, -0.55f, -0.1f);
    private static readonly Vector3 FallenTurn = new(60, 0, -40);

    private static readonly Lazy<AnimatorController> Built = new(Build);

    /// <summary>Shared by every pair of hands.</summary>
    public static AnimatorController Controller => Built.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Hands")
            .AddFloat(Speed).AddBool(Aiming)
            .AddTrigger(ChangeWeapon).AddTrigger(Live).AddTrigger(Dead).AddTrigger(Reload).AddTrigger(Fire);

        c.AddBlendState("Locomotion", Speed, (0f, Idle()), (4f, Walk("Walk Slow", 0.8f, 0.008f)), (8f, Walk("Walk", 0.6f, 0.014f)));
        c.AddState("Aim In", Between("Aim In", 0.18f, Vector3.Zero, Vector3.Zero, Aim, AimTurn).Event(0, "ChangeCamFOV", AimFov).Build());
        c.AddBlendState("Aim", Speed, (0f, AimHold()), (4f, AimWalk()));
        c.AddState("Aim Out", Between("Aim Out", 0.18f, Aim, AimTurn, Vector3.Zero, Vector3.Zero).Event(0, "ChangeCamFOV", HipFov).Build());
        c.AddState("Fire", Kick("Fire", Vector3.Zero, Vector3.Zero, 1f));
        c.AddState("Aim Fire", Kick("Aim Fire", Aim, AimTurn, 0.5f));
        c.AddState("Reload", ReloadClip());
        c.AddState("Change", ChangeClip());
        c.AddState("Dead", Between("Dead", 0.8f, Vector3.Zero, Vector3.Zero, Fallen, FallenTurn).Event(0, "ChangeCamFOV", HipFov).Build());
        c.AddState("Live", Between("Live", 0.6f, Fallen, FallenTurn, Vector3.Zero, Vector3.Zero).Event(0, "ResetAnim").Build());

        c.AddAnyStateTransition("Dead").WhenTriggered(Dead).WithFade(0.1f);
        c.AddAnyStateTransition("Live").WhenTriggered(Live).WithFade(0.1f);

        c.AddTransition("Locomotion", "Fire").WhenTriggered(Fire);
        c.AddTransition("Locomotion", "Reload").WhenTriggered(Reload).WithFade(0.08f);
        c.AddTransition("Locomotion", "Change").WhenTriggered(ChangeWeapon).WithFade(0.08f);
        c.AddTransition("Locomotion", "Aim In").WhenTrue(Aiming).WithFade(0.05f);
        c.AddTransition("Aim In", "Aim").WithExitTime(1f);
        c.AddTransition("Aim", "Aim Fire").WhenTriggered(Fire);
        c.AddTransition("Aim", "Reload").WhenTriggered(Reload).WithFade(0.08f);
        c.AddTransition("Aim", "Change").WhenTriggered(ChangeWeapon).WithFade(0.08f);
        c.AddTransition("Aim", "Aim Out").WhenFalse(Aiming);
        c.AddTransition("Aim Out", "Locomotion").WithExitTime(1f);
        // A shot while the last kick plays starts it again, so every round is heard.
        c.AddTransition("Fire", "Fire").WhenTriggered(Fire);
        c.AddTransition("Fire", "Locomotion").WithExitTime(1f).WithFade(0.05f);
        c.AddTransition("Aim Fire", "Aim Fire").WhenTriggered(Fire);
        c.AddTransition("Aim Fire", "Aim").WithExitTime(1f).WithFade(0.05f);
        c.AddTransition("Reload", "Locomotion").WithExitTime(1f).WithFade(0.1f);
        c.AddTransition("Change", "Locomotion").WithExitTime(1f);
        c.AddTransition("Live", "Locomotion").WithExitTime(1f);
        return c;
    }

    // Clips ----------------------------------------------------------------------------------

    // The loops put the playback speed back to normal as they start: a reload cut short by a
    // death or a change never leaves the hands slowed.

    private static AnimationClip Idle() => new ClipBuilder("Idle", 2.4f, loop: true)
        .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (1.2f, new Vector3(0, -0.004f, 0.002f)), (2.4f, Vector3.Zero))
        .Rotate(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (1.2f, new Vector3(0.6f, 0, 0.3f)), (2.4f, Vector3.Zero))
        .Event(0, "ResetAnim")
        .Build();

    /// <summary>A bob at the pace of the steps: down and across, down and back.</summary>
    private static AnimationClip Walk(string name, float length, float bob)
    {
        float q = length / 4;
        return new ClipBuilder(name, length, loop: true)
            .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (q, new Vector3(bob, -bob, 0)), (2 * q, Vector3.Zero),
                (3 * q, new Vector3(-bob, -bob, 0)), (length, Vector3.Zero))
            .Rotate(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (q, new Vector3(0, 0, 1.5f)), (2 * q, Vector3.Zero),
                (3 * q, new Vector3(0, 0, -1.5f)), (length, Vector3.Zero))
            .Event(0, "ResetAnim")
            .Build();
    }

    private static AnimationClip AimHold() => new ClipBuilder("Aim Hold", 2f, loop: true)
        .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Aim), (1f, Aim + new Vector3(0, -0.0015f, 0)), (2f, Aim))
        .Rotate(PlayerRig.WeaponBone, (0, AimTurn))
        .Event(0, "ResetAnim")
        .Build();

    private static AnimationClip AimWalk() => new ClipBuilder("Aim Walk", 0.8f, loop: true)
        .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Aim), (0.2f, Aim + new Vector3(0.003f, -0.004f, 0)), (0.4f, Aim),
            (0.6f, Aim + new Vector3(-0.003f, -0.004f, 0)), (0.8f, Aim))
        .Rotate(PlayerRig.WeaponBone, (0, AimTurn))
        .Event(0, "ResetAnim")
        .Build();

    /// <summary>A straight move of the weapon from one pose to another.</summary>
    private static ClipBuilder Between(string name, float length, Vector3 from, Vector3 fromTurn, Vector3 to, Vector3 toTurn) =>
        new ClipBuilder(name, length, loop: false)
            .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, from), (length, to))
            .Rotate(PlayerRig.WeaponBone, Interpolation.Smooth, (0, fromTurn), (length, toTurn));

    /// <summary>The kick of a shot, back and up from a pose; the rifle's report is played here.</summary>
    private static AnimationClip Kick(string name, Vector3 pose, Vector3 turn, float strength) => new ClipBuilder(name, 0.12f, loop: false)
        .Move(PlayerRig.WeaponBone, (0, pose), (0.03f, pose + new Vector3(0, 0.006f, -0.03f) * strength), (0.12f, pose))
        .Rotate(PlayerRig.WeaponBone, (0, turn), (0.03f, turn + new Vector3(-5f * strength, 0, 0)), (0.12f, turn))
        .Event(0, "PlayFire")
        .Build();

    /// <summary>The weapon tips over to show its side, the support hand drops out of view for a
    /// fresh magazine and comes back; the refill lands as the magazine seats.</summary>
    private static AnimationClip ReloadClip()
    {
        var tilt = new Vector3(-10, 12, 30);
        var low = new Vector3(-0.04f, -0.05f, 0);
        var away = new Vector3(0.02f, -0.25f, -0.12f);
        return new ClipBuilder("Reload", ReloadLength, loop: false)
            .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (0.25f, low), (1.3f, low), (1.55f, Vector3.Zero))
            .Rotate(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (0.25f, tilt), (1.3f, tilt), (1.55f, Vector3.Zero))
            .Move(PlayerRig.LeftArm, Interpolation.Smooth, (0.3f, Vector3.Zero), (0.45f, away), (0.7f, away), (0.95f, Vector3.Zero))
            .Event(0, "ChangeCamFOV", HipFov)
            .Event(0.3f, "PlayReloadSlide")
            .Event(SlowAt, "SlowAnim")
            .Event(0.6f, "ReloadSound")
            .Event(ResetAt, "ResetAnim")
            .Event(0.95f, "PlayReloadDing")
            .Event(RefillAt, "Reload")
            .Event(1.25f, "PlayReloadTing")
            .Build();
    }

    /// <summary>Down out of view, the old weapon put away, the new one taken (it shows a quarter
    /// of a second later), and back up.</summary>
    private static AnimationClip ChangeClip() => new ClipBuilder("Change", ChangeLength, loop: false)
        .Move(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (RemoveAt, Down), (0.6f, Down), (ChangeLength, Vector3.Zero))
        .Rotate(PlayerRig.WeaponBone, Interpolation.Smooth, (0, Vector3.Zero), (RemoveAt, DownTurn), (0.6f, DownTurn), (ChangeLength, Vector3.Zero))
        .Event(0, "ChangeCamFOV", HipFov)
        .Event(RemoveAt, "RemoveGun")
        .Event(RemoveAt, "Deactivate")
        .Event(SetAt, "SetGun")
        .Build();
}
