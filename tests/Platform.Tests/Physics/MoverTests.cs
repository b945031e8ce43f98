/*
 * Drives a CharacterMover through small scenes and checks where it ends up: along walls, over
 * steps and slopes, on terrain, against loose bodies and after a teleport. Walk is the usual
 * driver: it makes one Move a frame, adds a constant fall so the mover stays pressed to the
 * ground, then runs the engine for that frame. Expected positions come from frames times distance
 * per frame, less whatever should have stopped the mover. The scenes are built with the
 * PhysicsScene helpers, whose default mover is 0.5 in radius and 2 high, so on level ground its
 * position rests about 1 above the floor.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class MoverTests
{
    /// <summary>
    /// Seconds per rendered frame. Walk turns speeds into distances with it, so a fall of 8.4 a
    /// second becomes 0.14 a move.
    /// </summary>
    private const double Frame = 1.0 / 60;

    // Walks with a fall speed of 8.4 a second, as the player does.
    private static void Walk(Engine e, CharacterMover mover, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The caller's motion is already a distance per frame, so only the fall is scaled by
            // Frame. Without the fall nothing would press the mover down, and the IsGrounded
            // checks would lose their meaning.
            mover.Move(perFrame + new Vector3(0, -8.4f * (float)Frame, 0));
            e.Frame(Frame);
        }
    }

    [Fact]
    public void ItSlidesAlongAWallItWalksIntoAtAnAngle()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        e.Box(new Vector3(0, 1, 3), new Vector3(40, 2, 1), name: "Wall"); // near face at z = 2.5
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        Walk(e, mover, new Vector3(0.1f, 0, 0.1f), 60);
        Vector3 p = mover.Transform.Position;
        // The wall's face at 2.5 less the radius of 0.5 leaves 2.0 as the furthest the mover may
        // get. The lower bound allows a small gap in front of the wall.
        Assert.InRange(p.Z, 1.9f, 2.0f);
        Assert.InRange(p.X, 5.9f, 6.01f); // the sideways half of the motion is kept in full
        Assert.InRange(p.Y, 1f, 1.05f);
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, 0.3f, true)]
    [InlineData(0.1f, 0.3f, true)]
    [InlineData(0.45f, 0.5f, true)]
    [InlineData(0.45f, 0.3f, false)]
    [InlineData(0.7f, 0.5f, false)]
    public void ItClimbsStepsUpToItsStepOffset(float step, float offset, bool climbs)
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        // Centring the box at half its height puts its underside on the floor and its top at
        // exactly the step height.
        e.Box(new Vector3(5, step / 2f, 0), new Vector3(4, step, 4), name: "Step"); // front at x = 3
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        // Set after the mover has been added but before its first Move, so the whole walk uses the
        // offset under test.
        mover.StepOffset = offset;
        Walk(e, mover, new Vector3(0.1f, 0, 0), 50);
        Vector3 p = mover.Transform.Position;
        if (climbs)
        {
            // A climb costs no forward motion: 50 frames of 0.1 must still reach 5, two units past
            // the front of the step.
            Assert.InRange(p.X, 4.9f, 5.01f);
            Assert.InRange(p.Y, 1f + step, 1.05f + step);
        }
        else
        {
            // Blocked, the mover stops a radius short of the step's front: 3 - 0.5 = 2.5.
            Assert.InRange(p.X, 2.3f, 2.5f);
            Assert.InRange(p.Y, 1f, 1.05f);
        }
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(65f, false)]
    public void ItWalksUpSlopesUpToItsSlopeLimit(float degrees, bool walksUp)
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        // A ramp rising along x from x = 2.
        float rise = MathF.Tan(degrees * MathF.PI / 180f) * 20f;
        // Wound like the floor, so the ramp's face looks up. It starts at floor height and is 20
        // long in x, far more than the walk can cover.
        e.Mesh("Ramp", [new(2, 0, -10), new(2, 0, 10), new(22, rise, -10), new(22, rise, 10)], [0, 1, 2, 2, 1, 3]);
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        mover.SlopeLimit = 45f;
        Walk(e, mover, new Vector3(0.05f, 0, 0), 80); // 4 units
        Vector3 p = mover.Transform.Position;
        if (walksUp)
        {
            Assert.True(p.X > 3.5f, $"stopped at {p}");
            // Ground height straight below the mover, from the ramp's own slope. At 20 degrees and
            // x = 4 it is 2 x 0.364 = 0.73, so the position should lie between 1.63 and 1.93.
            float ground = (p.X - 2f) * MathF.Tan(degrees * MathF.PI / 180f);
            Assert.InRange(p.Y, ground + 0.9f, ground + 1.2f);
        }
        else
        {
            // The ramp begins at 2, so this bound lets the mover touch its foot but not make
            // headway up it.
            Assert.True(p.X < 2.6f, $"climbed to {p}");
            Assert.True(p.Y < 1.5f, $"climbed to {p}");
        }
    }

    [Fact]
    public void ItNeverFallsThroughTheTerrainMesh()
    {
        using Engine e = TestWorld.Create();
        // The three waves add up to 2.3 at most either way, so a mover starting at 6 begins well
        // clear of the surface.
        static float Height(float x, float z) => MathF.Sin(x * 0.7f) * 1.2f + MathF.Cos(z * 0.9f) * 0.8f + 0.3f * MathF.Sin(x * z * 0.05f);
        e.Terrain(40, 1f, Height);
        CharacterMover mover = e.Mover(new Vector3(5, 6, 5), radius: 0.4f, height: 1.8f);
        var chance = new Chance(7);
        for (int frame = 0; frame < 900; frame++)
        {
            // The huge fall comes on frames 0, 97, 194 and so on up to 873, ten times in the run.
            // At 60 units it is far longer than the mover is tall, so testing only the end of the
            // move would miss the ground.
            float fall = frame % 97 == 0 ? -60f : -0.14f; // now and then a huge fall in one move
            var walk = new Vector3(chance.Range(-0.2f, 0.2f), fall, chance.Range(-0.2f, 0.2f));
            Vector3 p = mover.Transform.Position;
            // Near an edge the random step gives way to a full one towards the middle. At X = 2.9,
            // 20 - 2.9 is positive and the step is +0.2. The mesh spans 0 to 40, and nothing would
            // catch a mover that walked off it.
            if (p.X < 3 || p.X > 37) walk.X = 20 - p.X > 0 ? 0.2f : -0.2f;
            if (p.Z < 3 || p.Z > 37) walk.Z = 20 - p.Z > 0 ? 0.2f : -0.2f;
            mover.Move(walk);
            e.Frame(Frame);
            p = mover.Transform.Position;
            float below = MaxHeightUnder(Height, p, 0.4f);
            // The feet are half the height of 1.8 below the position, hence 0.9. They may sit
            // somewhat under the highest ground within the radius, because on a slope the uphill
            // side of the mover touches first.
            Assert.True(p.Y - 0.9f > below - 0.35f, $"frame {frame}: the feet at {p.Y - 0.9f} are below the ground at {below}");
            // Height above the ground is a failure only while the mover claims to be grounded, so
            // a real drop between two bumps passes.
            Assert.True(p.Y - 0.9f < below + 0.2f || !mover.IsGrounded, $"frame {frame}: floating at {p}");
        }
    }

    /// <summary>
    /// Samples the height on a 5 by 5 grid across the mover's footprint and keeps the points inside
    /// the circle. The centre alone would understate the ground on a slope, where the uphill edge
    /// carries the mover.
    /// </summary>
    private static float MaxHeightUnder(Func<float, float, float> height, Vector3 p, float r)
    {
        // Starts at the lowest float, not zero, because the terrain dips below zero.
        float best = float.MinValue;
        for (float dx = -r; dx <= r; dx += r / 2)
        for (float dz = -r; dz <= r; dz += r / 2)
            if (dx * dx + dz * dz <= r * r) best = MathF.Max(best, height(p.X + dx, p.Z + dz));
        return best;
    }

    [Fact]
    public void DisabledItNeitherMovesNorCollidesAndSettingItsPositionTeleportsIt()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        e.Steps(2);
        // The ray runs level at a height of 1, clear of the floor, so the mover is the one thing
        // it can hit. This proves the later miss is due to disabling.
        Assert.True(e.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f, out _));
        mover.Enabled = false;
        mover.Move(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(0, 1.01f, 0), mover.Transform.Position);
        // No step runs after disabling: the collider must be gone from queries at once.
        Assert.False(e.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f, out _));
        // Written while disabled, so no sweep can carry the mover there. The walk below must then
        // start from 30, not from a position remembered from before.
        mover.Transform.Position = new Vector3(30, 1.01f, 30);
        mover.Enabled = true;
        e.Steps(1);
        Assert.True(e.Physics.Raycast(new Vector3(30, 1, 25), Vector3.UnitZ, 10f, out RaycastHit hit));
        Assert.Same(mover, hit.Collider);
        Walk(e, mover, new Vector3(0.1f, 0, 0), 10);
        Assert.InRange(mover.Transform.Position.X, 30.9f, 31.01f);
    }

    [Fact]
    public void ItPushesDynamicBodiesAsideAndIsNotTrappedByThem()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        // A ball of radius 0.3 set 0.2 off the mover's path. Their radii add up to 0.8, so the two
        // must meet.
        Rigidbody crate = e.Ball(new Vector3(3, 0.3f, 0.2f), radius: 0.3f, mass: 2f);
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        Walk(e, mover, new Vector3(0.1f, 0, 0), 60);
        // The full 60 x 0.1 = 6 is required, so pushing the ball may cost the mover next to
        // nothing.
        Assert.InRange(mover.Transform.Position.X, 5.9f, 6.01f);
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(3, 0.3f, 0.2f)) > 0.5f, $"the crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void SomethingMovedOntoItIsPushedOutOfOnTheNextMove()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        CharacterMover mover = e.Mover(new Vector3(0, 1.01f, 0));
        e.Box(new Vector3(0.7f, 1, 0), new Vector3(1, 2, 4), name: "Door"); // overlaps it by 0.3
        // A zero move still has to resolve overlaps. The box's near face is at 0.2 and the mover
        // reaches 0.5, so the shortest way out leaves it at -0.3.
        mover.Move(Vector3.Zero);
        Assert.InRange(mover.Transform.Position.X, -0.32f, -0.29f);
        Assert.InRange(mover.Transform.Position.Y, 1f, 1.05f);
    }

    /// <summary>A stretch of a mission's terrain (heights on a 2 m grid) so nearly level that a
    /// run across it meets each rise at a glancing angle: the mover must keep its distance off the
    /// surface, not only short of it along the way, or the gap shrinks to nothing and the next
    /// sweep takes the touch for an overlap it can neither push out of nor move through.</summary>
    [Fact]
    public void ARunAcrossNearlyLevelGroundIsNeverStopped()
    {
        float[,] heights =
        {
            { 2.3944283f, 2.4041767f, 2.41601f, 2.4259949f, 2.4301968f, 2.4259396f, 2.4230000f },
            { 2.3965778f, 2.4068756f, 2.4195004f, 2.430193f, 2.4347038f, 2.4306488f, 2.4201279f },
            { 2.4004288f, 2.4097939f, 2.4210835f, 2.4305801f, 2.4345722f, 2.430893f, 2.4212875f },
            { 2.411419f, 2.4177933f, 2.4249f, 2.4306755f, 2.4330597f, 2.4304733f, 2.4235344f },
            { 2.4262352f, 2.429142f, 2.4312325f, 2.432495f, 2.4329185f, 2.4317493f, 2.4282742f },
            { 2.4414635f, 2.442047f, 2.4403439f, 2.4390000f, 2.436926f, 2.4370918f, 2.436901f },
            { 2.4536953f, 2.4547138f, 2.4524937f, 2.449417f, 2.4478626f, 2.4488678f, 2.4508038f },
            { 2.4630833f, 2.4652252f, 2.4633293f, 2.460163f, 2.4584923f, 2.4600449f, 2.4634113f },
            { 2.472351f, 2.4729137f, 2.468132f, 2.4621925f, 2.459282f, 2.4616146f, 2.4669514f },
        };
        using Engine e = TestWorld.Create();
        var v = new List<Vector3>();
        var idx = new List<int>();
        int rows = heights.GetLength(0), columns = heights.GetLength(1);
        // Rows run along z and columns along x, two units apart, which puts the patch at -8 to 4
        // in x and -22 to -6 in z. The run ends near z = -8.2, still on it.
        for (int z = 0; z < rows; z++)
        for (int x = 0; x < columns; x++)
            v.Add(new Vector3(-8 + 2 * x, heights[z, x], -22 + 2 * z));
        for (int z = 0; z + 1 < rows; z++)
        for (int x = 0; x + 1 < columns; x++)
        {
            int a = z * columns + x, b = a + 1, c = a + columns, d = c + 1;
            idx.AddRange([a, d, b, a, c, d]); // split along the a-d diagonal, as the mission's terrain is
        }
        e.Mesh("Terrain", v.ToArray(), idx.ToArray());
        SceneObject o = e.Create("Player");
        o.Transform.Position = new Vector3(-1.82364f, 2.431515f, -16.19339f);
        CharacterMover mover = o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            // Lifts the shape by half its height so that the object's position is at the feet. The
            // start height of 2.4315 is therefore just above the ground there, about 2.431.
            m.Center = new Vector3(0, 0.9f, 0);
            m.StepOffset = 0.35f;
        });
        Vector3 start = mover.Transform.Position;
        Walk(e, mover, new Vector3(-0.685f, 0, 7.971f) * (float)Frame, 60); // a run, 8 m
        Vector3 way = mover.Transform.Position - start;
        // Only level distance counts, as the ground rises and falls a little. One frame is worth
        // 0.133, so a single blocked frame would leave about 7.87 and fail.
        Assert.InRange(new Vector2(way.X, way.Z).Length(), 7.9f, 8.01f);
    }
}
