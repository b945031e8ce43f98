/*
 * Tests the player's tank through what can be seen and heard of it. The gauge is read straight
 * from its texture. The other tests spawn the tank in a menu world, switch its mover off and shift
 * the transform by hand, then run frames so that the wheels, cleats and engine note answer to the
 * movement alone.
 */
using System.Numerics;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The tank template's moving parts and its health gauge.</summary>
public class TankContentTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void TheGaugeShowsTheShareOfTheBarThatHealthHasLeft(float health)
    {
        Texture t = TankSkin.GaugeTexture;
        // The gauge is cut by alpha: at health 0.75 the cutoff is 0.25 and only texels at or above
        // it show. The floor of 0.001 keeps wholly transparent texels from counting as shown at
        // full health.
        float cutoff = Math.Clamp(1f - health, 0.001f, 1f);
        int from = (int)(TankSkin.BarFrom * t.Width), to = (int)(TankSkin.BarTo * t.Width);
        int y = t.Height / 2, lastShown = from;
        for (int x = from; x < to; x++)
            if (t.GetPixel(x, y).A >= cutoff) lastShown = x;
        // The last texel shown lies one short of the end even on a full bar, and the range leaves
        // more room below than above. Health 0.75 passes from 0.71 to 0.76.
        Assert.InRange((lastShown - from) / (float)(to - from), health - 0.04f, health + 0.01f);
        Assert.True(t.GetPixel(t.Width / 10, y).A >= 1f, "the plate is cut off too");
    }

    [Fact]
    public void DrivingRollsTheWheelsAndTheCleatsAndTurningRollsTheSidesApart()
    {
        using Engine e = MenuWorld.Create();
        SceneObject tank = e.Spawn(Tanks.Player, Vector3.Zero, Quaternion.Identity);
        tank.GetComponent<CharacterMover>()!.Enabled = false; // moved by hand below
        e.Frame(TestWorld.Frame);
        Transform wheelL = tank.Transform.Find("Wheel L")!, wheelR = tank.Transform.Find("Wheel R")!;
        Transform bottom = tank.Transform.Find("Cleats Bottom L")!, top = tank.Transform.Find("Cleats Top L")!;
        // Taken after a first frame at rest, so that the later checks measure only the movement
        // made by hand.
        float bottomZ = bottom.LocalPosition.Z, topZ = top.LocalPosition.Z;

        tank.Transform.Position = new Vector3(0, 0, 0.1f);
        e.Frame(TestWorld.Frame);
        // Rolling without slipping: distance over radius is the angle in radians, turned here into
        // degrees.
        float roll = 0.1f / TankMeshes.WheelRadius * 180f / MathF.PI;
        Assert.Equal(roll, wheelL.LocalEulerAngles.X, 1);
        Assert.Equal(roll, wheelR.LocalEulerAngles.X, 1);
        Assert.Equal(bottomZ - 0.1f, bottom.LocalPosition.Z, 3); // the bottom run goes back, the top run on
        Assert.Equal(topZ + 0.1f, top.LocalPosition.Z, 3);

        tank.Transform.Rotation = Rotations.Euler(0, 5f, 0); // turning right on the spot
        e.Frame(TestWorld.Frame);
        // On the spot each track runs an arc of the turn in radians times half the gauge. The left
        // wheel adds it to the roll it already has and the right one loses it.
        float side = 5f * MathF.PI / 180f * TankMeshes.TrackHalfGauge / TankMeshes.WheelRadius * 180f / MathF.PI;
        Assert.Equal(roll + side, wheelL.LocalEulerAngles.X, 1);
        Assert.Equal(roll - side, wheelR.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void TheEngineNoteRisesWithSpeedAndSettlesAtRest()
    {
        using Engine e = MenuWorld.Create();
        SceneObject tank = e.Spawn(Tanks.Player, Vector3.Zero, Quaternion.Identity);
        tank.GetComponent<CharacterMover>()!.Enabled = false;
        AudioSource engine = tank.GetComponent<AudioSource>()!;
        e.RunSeconds(1);
        float idle = engine.Pitch;
        // 120 steps of a sixtieth of MoveSpeed cover the ground of two seconds at full speed.
        for (int i = 0; i < 120; i++)
        {
            tank.Transform.Position += new Vector3(0, 0, Tanks.MoveSpeed / 60f);
            e.Frame(TestWorld.Frame);
        }
        Assert.True(engine.Pitch > idle + 0.5f, $"{idle} -> {engine.Pitch} at full speed");
        Assert.True(engine.IsPlaying && engine.Loop);
        e.RunSeconds(3);
        Assert.Equal(idle, engine.Pitch, 2);
    }
}
