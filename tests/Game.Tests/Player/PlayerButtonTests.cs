/*
 * Plays the HUD's buttons through simulated fingers and reads the result from the weapons,
 * movement, animators and camera. A finger's change takes effect on the next frame, so touches are
 * followed by a frame before anything is checked. Fire is held and ends when a finger lifts on the
 * right half of the screen, while crouch and aim flip once per touch. With hands, aiming leaves
 * the camera's field of view alone; a turret without hands zooms instead.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;

namespace Fireteam.Game.Tests.Player;

public class PlayerButtonTests
{
    /// <summary>
    /// The frame between down and up lets the press be seen; without it, both would fall into the
    /// same frame.
    /// </summary>
    private static void Tap(TestPlayer rig, int finger, Vector2 at)
    {
        rig.Fingers.Down(finger, at);
        rig.Frame();
        rig.Fingers.Up(finger);
        rig.Frame();
    }

    [Fact]
    public void FireIsHeldUntilAFingerLiftsOnTheRightHalf()
    {
        using var rig = new TestPlayer();
        PlayerWeapons w = rig.Weapons;
        Gun gun = rig.Gun("Thompson");
        rig.Fingers.Down(0, rig.TouchOn(rig.Hud.FireButton));
        rig.Frame();
        Assert.True(w.IsFiring);
        // The button spans 1136 to 1264 across a 1280 wide screen, so 200 to the left is off the
        // button but still right of the middle at 640.
        rig.Fingers.Move(0, rig.TouchOn(rig.Hud.FireButton) - new Vector2(200, 0)); // dragging off the button keeps firing
        Tap(rig, 1, new Vector2(200, 200)); // a tap on the left half does not stop it
        Assert.True(w.IsFiring);
        // Three frames of holding have cost one round of 30, since the rate of fire is slower than
        // the frame rate.
        Assert.Equal(29, gun.Magazine);

        // Finger 0 is still down here: a different finger lifting at x = 900 is enough to stop the
        // fire.
        Tap(rig, 2, new Vector2(900, 600));
        Assert.False(w.IsFiring);
    }

    [Fact]
    public void TheFireButtonDoesNothingWhileTheWeaponListIsOpen()
    {
        using var rig = new TestPlayer();
        rig.Frame();
        rig.Press("Drop Down");
        Assert.True(rig.Weapons.IsListOpen);
        rig.Fingers.Down(0, rig.TouchOn(rig.Hud.FireButton));
        rig.Frame();
        Assert.False(rig.Weapons.IsFiring);
    }

    [Fact]
    public void CrouchAndAimToggleAndShowOnTheHud()
    {
        using var rig = new TestPlayer();
        PlayerHud hud = rig.Hud;
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        Assert.True(rig.WasDrawn("Stand"));

        Tap(rig, 0, rig.TouchOn(hud.CrouchButton));
        Assert.True(rig.Movement!.IsCrouched);
        Assert.True(rig.Body!.GetBool("Crouched"));
        Assert.True(rig.WasDrawn("Crouch"));

        Tap(rig, 0, rig.TouchOn(hud.AimButton));
        Assert.True(rig.Weapons.IsAiming);
        Assert.True(rig.Hands!.GetBool("Aiming"));
        // Aiming cuts the spread to a quarter, and lowering the gun below must bring it back to 1.
        Assert.Equal(0.25f, gun.Spread);
        Assert.Equal(60f, rig.Camera.FieldOfView); // hands aim down the sights; no zoom

        Tap(rig, 0, rig.TouchOn(hud.AimButton));
        Tap(rig, 0, rig.TouchOn(hud.CrouchButton));
        Assert.False(rig.Weapons.IsAiming || rig.Movement.IsCrouched);
        Assert.False(rig.Hands.GetBool("Aiming"));
        Assert.Equal(1f, gun.Spread);
        Assert.True(rig.WasDrawn("Stand"));
    }

    [Fact]
    public void ATurretZoomsToFortyInHalfASecondAndASecondTouchTurnsBackFromWhereItIs()
    {
        // Without hands the zoom runs from 60 to 40 degrees in half a second, 40 degrees a second.
        // At 0.45 s plus the first frame it stands near 41.3, and at the end exactly 40.
        using var rig = new TestPlayer(new PlayerSetup { Hands = false, Body = false, Crew = true });
        Rect aim = rig.Hud.AimButton;
        rig.Fingers.Down(0, rig.TouchOn(aim));
        rig.Frame();
        rig.Seconds(0.45);
        Assert.InRange(rig.Camera.FieldOfView, 40.1f, 42f);
        rig.Seconds(0.05);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        rig.Fingers.Up(0);
        rig.Frame();
        rig.Fingers.Down(0, rig.TouchOn(aim));
        rig.Frame();
        // A quarter second back from 40 covers about 10 degrees, hence the range around 50.
        rig.Seconds(0.25);
        Assert.False(rig.Weapons.IsAiming);
        Assert.InRange(rig.Camera.FieldOfView, 49f, 51f);

        rig.Fingers.Up(0);
        rig.Frame();
        rig.Fingers.Down(0, rig.TouchOn(aim)); // reversed again mid-way
        rig.Frame();
        // The third touch lands mid-way, so the view must narrow on the very next frame and not
        // finish widening first.
        float turned = rig.Camera.FieldOfView;
        rig.Frame();
        Assert.True(rig.Camera.FieldOfView < turned);
        rig.Seconds(0.5);
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }
}
