/*
 * Drives the tank scene with simulated keys and mouse, and reads the results from the tank's own
 * components. One test lets the scene run untouched and checks what it built; the other drives,
 * turns, aims and fires in sequence. Each stage of that sequence starts from the state the
 * previous one left, so their order matters.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Scenes.ProvingGround;
using Fireteam.Game.Player;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Proving Ground, driven through the desktop controls as a person at the keyboard
/// and mouse drives it.</summary>
public class ProvingGroundTests() : SceneTest(ProvingGroundScene.Name, throughTheControls: true)
{
    /// <summary>
    /// Single also fails the test if the scene holds no tank or more than one.
    /// </summary>
    private TankHealth Tank => All<TankHealth>().Single();

    [Fact]
    public void TheGroundBuildsAndRunsFiveSecondsWithoutAnErrorOrAWarning()
    {
        Seconds(5);
        AssertNoErrorOrWarning();
        Assert.Equal(12, Active<RangeTarget>().Count);
        Assert.True(Engine.Navigation.NearestPoint(ProvingGroundScene.Start, 2f, out _), "no navigation under the tank");
        Assert.False(Tank.IsDead);
        Assert.Equal(TankHealth.AliveTag, Tank.Tag);
    }

    [Fact]
    public void TheKeysDriveTheMouseTurnsTheTurretAndTheLeftButtonFires()
    {
        TankDriver t = Tank.GetComponent<TankDriver>()!;
        TankTurret turret = Tank.GetComponent<TankTurret>()!;
        Seconds(1.1); // faded in
        Assert.True(Input.Controls.CursorCaptured, "the mouse does not look from the tank");

        Vector3 start = t.Transform.Position;
        Input.Hold("w");
        Seconds(1);
        // Hold with no key releases W; after two more frames the tank must stand completely still.
        Input.Hold();
        Input.Step(2);
        // One second at 7 m/s would cover 7 m; the lower bound of 5 leaves room for a slower
        // start.
        Assert.InRange(t.Transform.Position.Z - start.Z, 5f, 7.5f); // about 7 m/s
        Assert.Equal(0f, t.ForwardSpeed);

        Input.Hold("d");
        Seconds(1);
        Input.Hold();
        Assert.InRange(t.Heading, 45f, 55f); // 52.5 degrees a second at full stick

        Input.State.MouseDelta = new Vector2(200, 0);
        Input.Step(3);
        Assert.True(turret.TurretYaw > 10f, $"turret at {turret.TurretYaw}");

        // The count is taken before the button goes down, so two seconds of holding it must use at
        // least two rounds.
        int before = turret.Gun!.Magazine;
        Input.MouseDown(MouseButtons.Left);
        Seconds(2);
        Input.MouseUp(MouseButtons.Left);
        Assert.True(turret.Gun.Magazine <= before - 2, $"{before} -> {turret.Gun.Magazine}");
        Assert.False(turret.IsFiring);
        AssertNoError();
    }
}
