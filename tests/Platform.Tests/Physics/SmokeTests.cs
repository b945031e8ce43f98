/*
 * Drops one ball on a box and another past it onto a floor mesh, then checks after three seconds
 * of steps that both rest a radius above their surface.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void BallRestsOnBoxAndFloor()
    {
        using Engine e = TestWorld.Create();
        e.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        e.Floor(-5f);
        Rigidbody ball = e.Ball(new Vector3(0, 3, 0));
        // At x = 20 it clears the box, which ends at 5, and has to land on the mesh at -5, coming
        // to rest at -4.5.
        Rigidbody ball2 = e.Ball(new Vector3(20, 3, 0));
        var rec = ball.Object.AddComponent<Recorder>();
        e.Steps(150);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball2.Transform.Position.Y, -4.55f, -4.45f);
        // A second entry would mean that the resting ball had lost its contact and made it again.
        Assert.Equal(1, rec.Count("collision"));
    }
}
