using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Player;

namespace Fireteam.Game.Tests.Player;

public class PlayerButtonTests
{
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
        PlayerController p = rig.Player;
        Gun gun = rig.Gun("Thompson");
        rig.Fingers.Down(0, rig.TouchOn(p.attackRect));
        rig.Frame();
        Assert.True(p.shooting);
        rig.Fingers.Move(0, rig.TouchOn(p.attackRect) - new Vector2(200, 0)); // dragging off the button keeps firing
        Tap(rig, 1, new Vector2(200, 200)); // a tap on the left half does not stop it
        Assert.True(p.shooting);
        Assert.Equal(29, gun.Magazine);

        Tap(rig, 2, new Vector2(900, 600));
        Assert.False(p.shooting);
    }

    [Fact]
    public void TheFireButtonDoesNothingWhileTheWeaponListIsOpen()
    {
        using var rig = new TestPlayer(new PlayerSetup { Configure = p => p.showGuns = true });
        rig.Fingers.Down(0, rig.TouchOn(rig.Player.attackRect));
        rig.Frame();
        Assert.False(rig.Player.shooting);
    }

    [Fact]
    public void CrouchAndAimToggleAndShowOnTheHud()
    {
        using var rig = new TestPlayer();
        PlayerController p = rig.Player;
        Gun gun = rig.Gun("Thompson");
        rig.Frame();
        Assert.True(rig.WasDrawn("Stand"));

        Tap(rig, 0, rig.TouchOn(p.crouchRect));
        Assert.True(p.crouched);
        Assert.True(rig.Body!.GetBool("Crouched"));
        Assert.True(rig.WasDrawn("Crouch"));

        Tap(rig, 0, rig.TouchOn(p.aimRect));
        Assert.True(p.aiming);
        Assert.True(rig.Hands!.GetBool("Aiming"));
        Assert.Equal(0.25f, gun.Spread);
        Assert.Equal(60f, rig.Camera.FieldOfView); // hands aim down the sights; no zoom

        Tap(rig, 0, rig.TouchOn(p.aimRect));
        Tap(rig, 0, rig.TouchOn(p.crouchRect));
        Assert.False(p.aiming || p.crouched);
        Assert.False(rig.Hands.GetBool("Aiming"));
        Assert.Equal(1f, gun.Spread);
        Assert.True(rig.WasDrawn("Stand"));
    }

    [Fact]
    public void ATurretZoomsToFortyInHalfASecondAndASecondTouchTurnsBackFromWhereItIs()
    {
        using var rig = new TestPlayer(new PlayerSetup { Hands = false, Body = false, Configure = p => p.isTurret = true });
        PlayerController p = rig.Player;
        rig.Fingers.Down(0, rig.TouchOn(p.aimRect));
        rig.Frame();
        rig.Seconds(0.45);
        Assert.InRange(rig.Camera.FieldOfView, 40.1f, 42f);
        rig.Seconds(0.05);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        rig.Fingers.Up(0);
        rig.Frame();
        rig.Fingers.Down(0, rig.TouchOn(p.aimRect));
        rig.Frame();
        rig.Seconds(0.25);
        Assert.False(p.aiming);
        Assert.InRange(rig.Camera.FieldOfView, 49f, 51f);

        rig.Fingers.Up(0);
        rig.Frame();
        rig.Fingers.Down(0, rig.TouchOn(p.aimRect)); // reversed again mid-way
        rig.Frame();
        float turned = rig.Camera.FieldOfView;
        rig.Frame();
        Assert.True(rig.Camera.FieldOfView < turned);
        rig.Seconds(0.5);
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }
}
