using System.Numerics;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Hud;

public class CompassTests
{
    /// <summary>A bare player facing <paramref name="yaw"/> at the origin, carrying a compass at
    /// its own position, on a 1280 x 720 screen.</summary>
    private sealed class CompassWorld : IDisposable
    {
        public readonly Engine Engine;
        public readonly Compass Compass;
        public static readonly Texture Dial = new("Dial", 4, 4), Needle = new("Needle", 4, 4);

        public CompassWorld(float yaw = 0f)
        {
            RunState.Reset();
            Engine = TestWorld.Create();
            SceneObject player = Engine.Create("Player");
            player.AddComponent<PlayerLook>(p => p.Settings = new() { StartYaw = yaw });
            SceneObject compass = player.CreateChild("Compass");
            Compass = compass.AddComponent<Compass>(c =>
            {
                c.Dial = Dial;
                c.Needle = Needle;
                c.Skin = CompassSkin.Build();
            });
        }

        public Transform Target(Vector3 at, string name = "Objective")
        {
            SceneObject o = Engine.Create(name);
            o.Transform.Position = at;
            return o.Transform;
        }

        /// <summary>The needle as this frame drew it; null when it was not drawn.</summary>
        public GuiDrawEntry? DrawnNeedle
        {
            get
            {
                foreach (GuiDrawEntry e in Engine.Gui.DrawList.AsSpan())
                    if (e.Texture == Needle) return e;
                return null;
            }
        }

        public bool Shows => DrawnNeedle != null;

        public void Dispose()
        {
            Engine.Dispose();
            RunState.Reset();
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, "10 m")]      // straight ahead
    [InlineData(0f, 10f, 0f, 0f, 90f, "10 m")]     // right is positive
    [InlineData(0f, -10f, 0f, 0f, -90f, "10 m")]   // left is negative
    [InlineData(0f, 0f, 0f, -10f, 180f, "10 m")]   // exactly behind: the sign test gives +1 at 0
    [InlineData(0f, 0f, 10f, 10f, 45f, "10 m")]    // above: the angle is measured in 3D, the distance on the ground
    [InlineData(0f, -10f, -10f, 10f, -54.7356f, "14 m")] // below and to the left
    [InlineData(90f, 10f, 0f, 0f, 0f, "10 m")]     // relative to where the player faces
    [InlineData(90f, 0f, 0f, 10.6f, -90f, "11 m")]
    public void TheNeedleTurnsByTheSignedAngleAndTheLineGivesTheDistance(float playerYaw, float x, float y, float z, float angle, string metres)
    {
        using var w = new CompassWorld(playerYaw);
        w.Compass.Target = w.Target(new Vector3(x, y, z));
        w.Engine.Run(1);

        Assert.Equal(new Vector3(x, y, z), w.Compass.Direction);
        Assert.Equal(angle, w.Compass.Angle, 0.01f);
        Assert.Equal(angle, w.DrawnNeedle!.Value.Rotation, 0.01f);
        Assert.Equal("Objective  " + metres, w.Compass.Line);
        var layout = new HudLayout();
        layout.Fit(1280, 720);
        Assert.Equal(layout.Compass, w.DrawnNeedle!.Value.Rect);
        GuiDrawEntry line = w.Engine.Drawn(Compass.LineStyle);
        Assert.Equal(w.Compass.Line, line.Text);
        Assert.True(line.Rect.Y >= layout.Compass.YMax && line.Rect.Y >= layout.PauseButton.YMax, "the line is not under the dial");
    }

    /// <summary>Through a chain of four objectives, one on each side of the player, as a mission
    /// links them: the compass shows the one under way at every moment, also after a tutorial
    /// step (which leaves the soldiers' objective alone) and while a kill-all's radio line is up
    /// before it ends; it is gone once the last has ended and gone.</summary>
    [Fact]
    public void TheCompassShowsTheObjectiveOfTheChainUnderWayAndHidesWhenTheChainIsDone()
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
            Assert.True(w.Shows, $"the compass is hidden at {name}");
            Assert.StartsWith(name + "  ", w.Compass.Line);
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
        Assert.False(w.Shows);
        Assert.Equal(-1, w.Engine.Gui.DrawList.FindLast(Compass.LineStyle));
        Assert.Equal(0f, w.Compass.Angle, 0.01f); // the last reading stays
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AGoneTargetHidesTheCompassUntilTheSceneGivesAnother()
    {
        using var w = new CompassWorld();
        Transform house = w.Target(new Vector3(10, 0, 0), "House");
        w.Compass.Target = house;
        w.Engine.Run(1);
        Assert.True(w.Shows);
        w.Engine.Destroy(house.Object);
        w.Engine.Run(2);
        Assert.False(w.Shows);

        w.Compass.Target = w.Target(new Vector3(0, 0, -10), "Well");
        w.Engine.Run(1);
        Assert.True(w.Shows);
        Assert.Equal(180f, w.Compass.Angle, 0.01f);
        Assert.Equal("Well  10 m", w.Compass.Line);
    }

    [Fact]
    public void ACompassNoSceneHasPointedDrawsNothing()
    {
        using var w = new CompassWorld();
        SoldierMovement.NextObjective = w.Target(new Vector3(10, 0, 0)); // an objective the compass was not pointed at
        w.Engine.Run(1);
        Assert.False(w.Shows);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
