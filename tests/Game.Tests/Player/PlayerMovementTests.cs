/*
 * Checks touch walking and looking by scripting fingers on a 1280 x 800 screen and comparing the
 * resulting speeds and angles. A finger put down left of the centre line drives the stick in
 * PlayerMovement, and one put down right of it drives PlayerLook. Most tests go through Drag,
 * which gives the press and the move a frame each, and then read the components directly. Finger
 * positions count up from the bottom of the screen, while the stick's base and knob are in GUI
 * pixels from the top.
 */
using System.Numerics;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Player;

public class PlayerMovementTests
{
    // 1280 x 800: the stick base is 160 pixels across, so its half-size is a round 80.
    private static TestPlayer Rig(PlayerLookSettings? look = null, bool mover = false) =>
        new(new PlayerSetup { Width = 1280, Height = 800, Look = look ?? new(), Mover = mover });

    /// <summary>Puts a finger down, runs a frame, moves it by an offset and runs another.</summary>
    private static void Drag(TestPlayer rig, int finger, Vector2 from, Vector2 by)
    {
        // The frame before the move fixes where the touch began; the offset is measured from
        // there.
        rig.Fingers.Down(finger, from);
        rig.Frame();
        rig.Fingers.Move(finger, from + by);
        rig.Frame();
    }

    /// <summary>
    /// Deflection is the offset over the half-size of 80, and speed is deflection times 8. So 16 /
    /// 80 = 0.2 gives nothing, while 16.8 / 80 = 0.21 gives 1.68: the dead zone is not subtracted
    /// once passed. Offsets beyond 80 clamp to 1 on each axis separately.
    /// </summary>
    [Theory]
    [InlineData(16f, 0f, 0.2f, 0f, 0f, 0f)]          // on the dead zone's edge: no speed
    [InlineData(16.8f, 0f, 0.21f, 0f, 1.68f, 0f)]    // just past it
    [InlineData(0f, -16.8f, 0f, -0.21f, 0f, -1.68f)]
    [InlineData(200f, 200f, 1f, 1f, 8f, 8f)]         // the knob is held at the base's corner
    [InlineData(-200f, 40f, -1f, 0.5f, -8f, 4f)]
    public void TheStickFollowsTheFingerInsideItsBaseWithADeadZonePerAxis(float dx, float dy, float xPct, float yPct, float side, float forward)
    {
        using TestPlayer rig = Rig();
        PlayerMovement m = rig.Movement!;
        Drag(rig, 0, new Vector2(300, 300), new Vector2(dx, dy));

        // A finger at 300 from the bottom of an 800 pixel screen is 500 from the top.
        Assert.Equal(new Vector2(300f, 500f), m.Stick.Base); // GUI pixels: measured from the top
        Assert.Equal(xPct, m.Stick.DeflectionX, 4);
        Assert.Equal(yPct, m.Stick.DeflectionY, 4);
        Assert.Equal(300f + xPct * 80f, m.Stick.Knob.X, 3);
        Assert.Equal(500f - yPct * 80f, m.Stick.Knob.Y, 3);
        Assert.Equal(side, m.SideSpeed, 3);
        Assert.Equal(forward, m.ForwardSpeed, 3);
    }

    [Fact]
    public void AFullDiagonalWalksRootTwoTimesFasterAndTheMoverCarriesIt()
    {
        using TestPlayer rig = Rig(mover: true);
        PlayerMovement m = rig.Movement!;
        rig.Fingers.Down(0, new Vector2(300, 300));
        rig.Frame();
        Vector3 before = m.Transform.Position;
        rig.Fingers.Move(0, new Vector2(500, 500));
        rig.Frame();

        float across = new Vector2(m.Motion.X, m.Motion.Z).Length();
        // Each axis reaches 8 on its own and the sum is not normalised, so the diagonal comes to
        // about 11.3.
        Assert.Equal(8f * MathF.Sqrt(2f), across, 3);
        Assert.Equal(-8.4f, m.Motion.Y, 4); // a constant pull down, no fall speed built up
        Assert.Equal(across, rig.Hands!.GetFloat("Speed"), 3);
        Vector3 moved = m.Transform.Position - before;
        // One frame is 1/60 s, so the mover shifts the player by a sixtieth of its motion.
        Assert.Equal(m.Motion.X / 60f, moved.X, 3);
        Assert.Equal(m.Motion.Z / 60f, moved.Z, 3);
    }

    [Theory]
    [InlineData(false, false, 8f)]
    [InlineData(true, false, 4f)]
    [InlineData(false, true, 4f)]
    [InlineData(true, true, 4f)] // half, not a quarter
    public void CrouchingOrAimingHalvesTheSpeed(bool crouched, bool aiming, float speed)
    {
        using TestPlayer rig = Rig();
        // The posture is set before the drag, so the walk is measured with the halving already in
        // force.
        if (crouched) rig.Tap(rig.Hud.CrouchButton);
        if (aiming) rig.Tap(rig.Hud.AimButton);
        Drag(rig, 0, new Vector2(300, 300), new Vector2(0, 200));
        Assert.Equal(speed, rig.Movement!.Speed);
        Assert.Equal(speed, rig.Movement.ForwardSpeed, 4);
        // The halving shows in Speed only; the configured speed must stay 8, or repeated changes
        // would add up.
        Assert.Equal(8f, rig.Movement.Settings.MoveSpeed);
    }

    /// <summary>
    /// Angles scale with the share of the screen crossed: 320 of 1280 pixels turns 60 degrees, 200
    /// of 800 pitches 30. The last row would reach 90 and is held at 60. Positive pitch looks down.
    /// </summary>
    [Theory]
    [InlineData(320f, 0f, 60f, 0f)]     // half the width turns half the sensitivity
    [InlineData(-160f, 0f, -30f, 0f)]
    [InlineData(0f, 200f, 0f, -30f)]    // up looks up, at half the gain
    [InlineData(0f, -100f, 0f, 15f)]
    [InlineData(0f, 600f, 0f, -60f)]    // held at the pitch limit
    public void ALookDragTurnsTheBodyAndPitchesTheCamera(float dx, float dy, float yaw, float pitch)
    {
        using TestPlayer rig = Rig();
        PlayerLook p = rig.Look;
        Drag(rig, 0, new Vector2(900, 100), new Vector2(dx, dy));

        Assert.Equal(yaw, p.Yaw, 3);
        Assert.Equal(pitch, p.Pitch, 3);
        // Yaw goes to the body and pitch to the camera alone, so looking up or down never tilts
        // the body.
        AssertFacing(Rotations.Euler(0, yaw, 0), p.Transform.LocalRotation);
        AssertFacing(Rotations.Euler(pitch, 0, 0), rig.Camera.Transform.LocalRotation);
    }

    /// <summary>
    /// With bounds 10 and 50, a drag worth 60 degrees stops at 50 and one worth -60 stops at 10. A
    /// 0 in either bound switches off both.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 320f, 60f)]    // one bound at 0: free
    [InlineData(20f, 0f, -160f, -30f)]
    [InlineData(10f, 50f, 320f, 50f)]
    [InlineData(10f, 50f, -320f, 10f)]
    public void YawIsHeldOnlyWhenBothBoundsArePositive(float left, float right, float dx, float yaw)
    {
        using TestPlayer rig = Rig(new PlayerLookSettings { YawMin = left, YawMax = right });
        Drag(rig, 0, new Vector2(960, 100), new Vector2(dx, 0));
        Assert.Equal(yaw, rig.Look.Yaw, 3);
    }

    [Fact]
    public void PuttingTheLookFingerDownAgainGoesOnFromTheCurrentView()
    {
        using TestPlayer rig = Rig();
        Drag(rig, 0, new Vector2(900, 100), new Vector2(320, 0));
        rig.Fingers.Up(0);
        // A lifted finger is still listed for one frame, so two frames pass before the next one
        // goes down.
        rig.Frames(2);
        Drag(rig, 1, new Vector2(700, 400), new Vector2(160, 0));
        // The first drag gives 60 degrees and the second adds 30; a restart from zero would end at
        // 30.
        Assert.Equal(90f, rig.Look.Yaw, 3);
    }

    [Fact]
    public void AFingerOnTheCentreLineNeitherWalksNorLooks()
    {
        using TestPlayer rig = Rig();
        // 640 is exactly half of 1280, so the touch belongs to neither side.
        Drag(rig, 0, new Vector2(640, 300), new Vector2(0, 200));
        Assert.Equal((0f, 0f), (rig.Look.Yaw, rig.Look.Pitch));
        Assert.Equal(TouchStick.Unused, rig.Movement!.Stick.Base.X);
        Assert.Equal(0f, rig.Movement.ForwardSpeed);
    }

    [Fact]
    public void TheStickLetsGoOnlyWhenAtMostOneFingerIsLeftOnTheRight()
    {
        using TestPlayer rig = Rig();
        PlayerMovement m = rig.Movement!;
        rig.Fingers.Down(1, new Vector2(900, 300));
        rig.Fingers.Down(2, new Vector2(1000, 300));
        Drag(rig, 0, new Vector2(300, 300), new Vector2(0, 200));
        // The stick's own finger is gone here, yet fingers 1 and 2 keep the last deflection alive.
        rig.Fingers.Up(0);
        rig.Frames(3);
        Assert.Equal(8f, m.ForwardSpeed, 4); // two look fingers remain: still walking

        rig.Fingers.Up(2);
        rig.Frame(); // its last frame: two touches still listed
        Assert.Equal(8f, m.ForwardSpeed, 4);
        // Only finger 1 is listed now, which is few enough for the stick to be put away and the
        // speed to drop to zero.
        rig.Frame();
        Assert.Equal(0f, m.ForwardSpeed);
        Assert.Equal(TouchStick.Away, m.Stick.Base.X);
        Assert.Equal(TouchStick.Away, m.Stick.Knob.Y);
    }

    [Fact]
    public void ATurretTurnsOnlyItsMirroredCamera()
    {
        using var rig = new TestPlayer(new PlayerSetup { Hands = false, Body = false, Crew = true, Look = new() { StartYaw = 30f, StartPitch = 10f } });
        rig.Frame();
        Assert.Equal(Quaternion.Identity, rig.Object.Transform.LocalRotation);
        // The camera takes both angles with their signs turned and a roll of -180, while the
        // object itself stays unrotated.
        AssertFacing(Rotations.Euler(-10f, -30f, -180f), rig.Camera.Transform.LocalRotation);
    }

    /// <summary>
    /// Compares the angle between the two rotations instead of their components, with 0.05 degrees
    /// of room for rounding.
    /// </summary>
    private static void AssertFacing(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"off by {Rotations.Angle(expected, actual)} degrees");
}
