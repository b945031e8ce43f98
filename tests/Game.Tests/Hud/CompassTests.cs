using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Hud;

public class CompassTests
{
    /// <summary>A bare player facing <paramref name="yaw"/> at the origin, carrying a compass at
    /// its own position with an arrow below it.</summary>
    private sealed class CompassWorld : IDisposable
    {
        public readonly Engine Engine;
        public readonly Compass Compass;
        public readonly SceneObject Arrow;

        public CompassWorld(float yaw = 0f)
        {
            RunState.Reset();
            Engine = TestWorld.Create();
            SceneObject player = Engine.Create("Player");
            player.AddComponent<PlayerLook>(p => p.Settings = new() { StartYaw = yaw });
            SceneObject compass = player.CreateChild("Compass");
            Arrow = compass.CreateChild("Arrow");
            Compass = compass.AddComponent<Compass>(c => c.Arrow = Arrow.Transform);
        }

        public Transform Target(Vector3 at, string name = "Objective")
        {
            SceneObject o = Engine.Create(name);
            o.Transform.Position = at;
            return o.Transform;
        }

        public float ArrowYaw => Arrow.Transform.LocalEulerAngles.Y;

        public void Dispose()
        {
            Engine.Dispose();
            RunState.Reset();
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 180f)]      // straight ahead
    [InlineData(0f, 10f, 0f, 0f, 90f, 270f)]     // right is positive
    [InlineData(0f, -10f, 0f, 0f, -90f, 90f)]    // left is negative
    [InlineData(0f, 0f, 0f, -10f, 180f, 360f)]   // exactly behind: the sign test gives +1 at 0
    [InlineData(0f, 0f, 10f, 10f, 45f, 225f)]    // above: the angle is measured in 3D
    [InlineData(0f, -10f, -10f, 10f, -54.7356f, 125.2644f)] // below and to the left
    [InlineData(90f, 10f, 0f, 0f, 0f, 180f)]     // relative to where the player faces
    [InlineData(90f, 0f, 0f, 10f, -90f, 90f)]
    public void TheArrowTurnsByTheSignedAngleFromTheFacingToTheTarget(float playerYaw, float x, float y, float z, float angle, float arrowYaw)
    {
        using var w = new CompassWorld(playerYaw);
        w.Compass.Target = w.Target(new Vector3(x, y, z));
        w.Engine.Run(1);

        Assert.Equal(new Vector3(x, y, z), w.Compass.Direction);
        Assert.Equal(angle, w.Compass.Angle, 0.01f);
        Assert.True(Rotations.Angle(w.Arrow.Transform.LocalRotation, Rotations.Euler(0f, arrowYaw, 0f)) < 0.01f,
            $"arrow at yaw {w.ArrowYaw}, expected {arrowYaw}");
        Assert.Equal(0f, w.Arrow.Transform.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void AGoneTargetHandsOverToTheCurrentObjectiveThenHidesTheArrowUntilAnotherExists()
    {
        using var w = new CompassWorld();
        Transform first = w.Target(new Vector3(10, 0, 0), "First");
        Transform current = w.Target(new Vector3(-10, 0, 0), "Current");
        w.Compass.Target = first;
        SoldierMovement.NextObjective = current;
        w.Engine.Run(1);
        Assert.Equal(90f, w.Compass.Angle, 0.01f); // the list's target wins while it stands

        w.Engine.Destroy(first.Object); // the objective ends and removes itself
        w.Engine.Run(2);
        Assert.Equal(-90f, w.Compass.Angle, 0.01f);
        Assert.True(w.Arrow.ActiveSelf);

        // The class-wide objective outlives its object: a stale one counts as none.
        w.Engine.Destroy(current.Object);
        w.Engine.Run(2);
        Assert.False(w.Arrow.ActiveSelf);
        Assert.Equal(-90f, w.Compass.Angle, 0.01f); // the last reading stays

        SoldierMovement.NextObjective = w.Target(new Vector3(0, 0, -10), "Next");
        w.Engine.Run(1);
        Assert.True(w.Arrow.ActiveSelf);
        Assert.Equal(180f, w.Compass.Angle, 0.01f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ACompassNoSceneHasPointedLeavesItsArrowAlone()
    {
        using var w = new CompassWorld();
        SoldierMovement.NextObjective = w.Target(new Vector3(10, 0, 0)); // an objective the compass was not pointed at
        w.Arrow.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        w.Engine.Run(1);
        Assert.True(w.Arrow.ActiveSelf);
        Assert.Equal(30f, w.ArrowYaw, 0.01f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AnArrowTheSceneSwitchedOffStaysOffWhileATargetStands()
    {
        using var w = new CompassWorld();
        w.Compass.Target = w.Target(new Vector3(10, 0, 0));
        w.Arrow.SetActive(false);
        w.Engine.Run(2);
        Assert.False(w.Arrow.ActiveSelf);
    }
}
