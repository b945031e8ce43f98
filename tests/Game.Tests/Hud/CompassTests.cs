using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Missions;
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

    /// <summary>Through a chain of four objectives, one on each side of the player, as a mission
    /// links them: the arrow shows the one under way at every moment, also after a tutorial
    /// step (which leaves the soldiers' objective alone) and while a kill-all's radio line is up
    /// before it ends; it hides once the last has ended and gone.</summary>
    [Fact]
    public void TheArrowShowsTheObjectiveOfTheChainUnderWayAndHidesWhenTheChainIsDone()
    {
        using var w = new CompassWorld();
        SceneObject guard = w.Engine.Create("Guard");
        (string Name, Vector3 At, ObjectiveSettings Settings)[] rows =
        [
            ("First", new(10, 0, 0), new()),
            ("Drill", new(-10, 0, 0), new() { Tutorial = true }),
            ("Clear", new(0, 0, -10), new() { KillAll = true, Targets = [guard] }),
            ("Last", new(0, 0, 10), new()),
        ];
        Objective[] chain = [.. rows.Select(r =>
        {
            SceneObject o = w.Engine.Create(r.Name);
            o.Transform.Position = r.At;
            return o.AddComponent<Objective>(ob => ob.Settings = r.Settings);
        })];
        for (int i = 1; i < chain.Length; i++)
        {
            chain[i - 1].Next = chain[i].Transform;
            chain[i].Object.SetActive(false);
        }
        w.Compass.Target = chain[0].Transform;

        void Shows(string name, float angle)
        {
            w.Engine.Run(2);
            Assert.Equal(name, w.Compass.Pointed!.Object.Name);
            Assert.Equal(angle, w.Compass.Angle, 0.01f);
            Assert.True(w.Arrow.ActiveSelf, $"the arrow is hidden at {name}");
        }
        Shows("First", 90f);
        chain[0].End();
        Shows("Drill", -90f);
        chain[1].End(); // a tutorial step hands nothing to the soldiers
        Shows("Clear", 180f);
        w.Engine.Destroy(guard);
        w.Engine.Run(2);
        Assert.True(chain[2].ShowsBanner);
        Shows("Clear", 180f); // the radio line is up, the objective not yet over
        w.Engine.RunSeconds(chain[2].Settings.EndDelay);
        Shows("Last", 0f);

        chain[3].End();
        w.Engine.Run(2);
        Assert.False(w.Arrow.ActiveSelf);
        Assert.Equal(0f, w.Compass.Angle, 0.01f); // the last reading stays
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AGoneTargetHidesTheArrowUntilTheSceneGivesAnother()
    {
        using var w = new CompassWorld();
        Transform house = w.Target(new Vector3(10, 0, 0), "House");
        w.Compass.Target = house;
        w.Engine.Run(1);
        w.Engine.Destroy(house.Object);
        w.Engine.Run(2);
        Assert.False(w.Arrow.ActiveSelf);

        w.Compass.Target = w.Target(new Vector3(0, 0, -10), "Well");
        w.Engine.Run(1);
        Assert.True(w.Arrow.ActiveSelf);
        Assert.Equal(180f, w.Compass.Angle, 0.01f);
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
