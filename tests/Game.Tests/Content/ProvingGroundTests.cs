using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.ProvingGround;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Proving Ground on a 1280 x 720 screen, driven through the desktop controls as a
/// person at the keyboard and mouse drives it.</summary>
[Collection(ClassWideValues.Name)]
public class ProvingGroundTests
{
    private sealed class GroundWorld : DeviceScript
    {
        public readonly TankHealth Tank;
        public readonly TankDriver Driver;
        public readonly TankTurret Turret;

        public GroundWorld() : base(Load(), ControlBindings.Build())
        {
            State.MousePosition = new Vector2(640, 360);
            Step(2); // the scene takes over at the end of the first frame and starts in the second
            Tank = Engine.FindComponent<TankHealth>()!;
            Driver = Tank.GetComponent<TankDriver>()!;
            Turret = Tank.GetComponent<TankTurret>()!;
        }

        private static Engine Load()
        {
            Engine e = MenuWorld.Create();
            GameScenes.Register(e.Scenes);
            Assert.True(e.Scenes.Load(ProvingGroundScene.Name));
            return e;
        }
    }

    [Fact]
    public void TheGroundBuildsAndRunsFiveSecondsWithoutAnErrorOrAWarning()
    {
        using var w = new GroundWorld();
        w.Seconds(5);
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
        var targets = new List<RangeTarget>();
        w.Engine.FindComponents(targets);
        Assert.Equal(12, targets.Count);
        Assert.True(w.Engine.Navigation.NearestPoint(ProvingGroundScene.Start, 2f, out _), "no navigation under the tank");
        Assert.False(w.Tank.IsDead);
        Assert.Equal(TankHealth.AliveTag, w.Tank.Tag);
    }

    [Fact]
    public void TheKeysDriveTheMouseTurnsTheTurretAndTheLeftButtonFires()
    {
        using var w = new GroundWorld();
        TankDriver t = w.Driver;
        TankTurret turret = w.Turret;
        w.Seconds(1.1); // faded in
        Assert.True(w.Controls.CursorCaptured, "the mouse does not look from the tank");

        Vector3 start = t.Transform.Position;
        w.Hold("w");
        w.Seconds(1);
        w.Hold();
        w.Step(2);
        Assert.InRange(t.Transform.Position.Z - start.Z, 5f, 7.5f); // about 7 m/s
        Assert.Equal(0f, t.ForwardSpeed);

        w.Hold("d");
        w.Seconds(1);
        w.Hold();
        Assert.InRange(t.Heading, 45f, 55f); // 52.5 degrees a second at full stick

        w.State.MouseDelta = new Vector2(200, 0);
        w.Step(3);
        Assert.True(turret.TurretYaw > 10f, $"turret at {turret.TurretYaw}");

        int before = turret.Gun!.Magazine;
        w.MouseDown(MouseButtons.Left);
        w.Seconds(2);
        w.MouseUp(MouseButtons.Left);
        Assert.True(turret.Gun.Magazine <= before - 2, $"{before} -> {turret.Gun.Magazine}");
        Assert.False(turret.IsFiring);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
