/*
 * Checks what Physics.Raycast reports and what it passes over: the nearest hit, triggers, layers,
 * colliders the ray starts in, and rays that make no sense. Several tests turn on timing, querying
 * before and after a collider is moved, disabled or destroyed, with or without a step in between.
 * Scenes come from the PhysicsScene helpers, with most rays going from the origin along +z so that
 * expected distances can be read off the box positions.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void ARayReportsTheNearestHitWithItsPointNormalAndDistance()
    {
        using Engine e = TestWorld.Create();
        // Added before the nearer box, so a query that returned the first collider it found would
        // fail.
        BoxCollider far = e.Box(new Vector3(0, 0, 20), Vector3.One, name: "Far");
        BoxCollider near = e.Box(new Vector3(0, 0, 8), new Vector3(2, 2, 2), name: "Near");
        e.Floor(-3f);

        // The direction is deliberately 5 long. The hit must still be 7 away in world units, the
        // near face being at 8 - 1, and not 7 / 5 = 1.4.
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 5f, 100f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(7f, hit.Distance, 3);
        AssertClose(new Vector3(0, 0, 7), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);

        Assert.False(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 6.9f, out _)); // short of it

        // The floor mesh is hit from above, at a slant.
        Vector3 down = Vector3.Normalize(new Vector3(1, -1, 0));
        // Starts at x = 30, away from both boxes. Falling 3 at 45 degrees also carries the ray 3
        // along x, hence (33, -3, 0) and a length of 3 x 1.414 = 4.243.
        Assert.True(e.Physics.Raycast(new Vector3(30, 0, 0), down, 100f, out hit));
        Assert.IsType<MeshCollider>(hit.Collider);
        AssertClose(new Vector3(33, -3, 0), hit.Point);
        AssertClose(Vector3.UnitY, hit.Normal);
        Assert.Equal(3f * MathF.Sqrt(2f), hit.Distance, 3);
        _ = far;
    }

    /// <summary>A collider let in by one query and moved before the next step is seen where it
    /// stands, as it would be had that query never been made: a reader's rays (the scripted
    /// player's) must not change what the game's own rays see.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARayMeetsAColliderThatMovedAfterJoiningWhereItStandsWhateverRaysCameFirst(bool earlierRay)
    {
        using Engine e = TestWorld.Create();
        e.Floor(-3f);
        // Runs the world once before the post exists, so the post joins between steps.
        e.Frame(TestWorld.Frame);
        BoxCollider post = e.Box(new Vector3(0, 0, 10), Vector3.One, name: "Post");
        // This ray makes the physics world take in the post at z = 10, the position that must not
        // be remembered.
        if (earlierRay) Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        post.Transform.Position = new Vector3(0, 0, 20); // no step between

        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out RaycastHit hit));
        Assert.Same(post, hit.Collider);
        // The post's near face is half a unit before its centre at 20. A stale position would give
        // 9.5.
        Assert.Equal(19.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaysPassTriggersTheBackOfMeshesAndCollidersTheyStartIn()
    {
        using Engine e = TestWorld.Create();
        e.Box(new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true, name: "Volume");
        BoxCollider wall = e.Box(new Vector3(0, 0, 10), new Vector3(4, 4, 1), name: "Wall");
        // Encloses the ray's origin, reaching to 1 on each axis. The ray must ignore it, and the
        // trigger at 5 as well, to arrive at the wall.
        e.Box(Vector3.Zero, new Vector3(2, 2, 2), name: "Around the origin");
        e.Floor(-3f);

        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        Assert.False(e.Physics.Raycast(new Vector3(0, -10, 0), Vector3.UnitY, 5f, out _)); // from under the floor
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Layer 3")]
    [InlineData(1 << 3, "Layer 3")]
    [InlineData(1 << 5, "Layer 5")]
    [InlineData((1 << 5) | (1 << 3), "Layer 3")]
    [InlineData(15, "Layer 3")] // layers 0 to 3
    [InlineData(1 << 7, null)]
    [InlineData(0, null)]
    public void TheLayerMaskChoosesWhatARayCanHit(int mask, string? expected)
    {
        using Engine e = TestWorld.Create();
        e.Box(new Vector3(0, 0, 5), Vector3.One, layer: 3, name: "Layer 3");
        e.Box(new Vector3(0, 0, 9), Vector3.One, layer: 5, name: "Layer 5");
        // Bit n of the mask admits layer n: 15 is 1 + 2 + 4 + 8, layers 0 to 3, so it includes
        // layer 3 but not 5. When both boxes are admitted, the nearer one on layer 3 must win.
        bool hit = e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out RaycastHit h);
        Assert.Equal(expected != null, hit);
        // A miss leaves no object to name, so the hit is read only after a success.
        if (hit) Assert.Equal(expected, h.Object.Name);
    }

    [Fact]
    public void RaysSeeMovedAndRemovedCollidersAfterTheStep()
    {
        using Engine e = TestWorld.Create();
        BoxCollider box = e.Box(new Vector3(0, 0, 5), Vector3.One);
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));

        box.Transform.Position = new Vector3(10, 0, 5);
        // The step lets physics pick up the new position. Afterwards the box must be missing from
        // the old place and found at the new one.
        e.Steps(1);
        Assert.False(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        Assert.True(e.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 100f, out _));

        box.Enabled = false;
        Assert.False(e.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 100f, out _)); // at once
        // Enabling, like disabling, must show in the very next ray without a step.
        box.Enabled = true;
        Assert.True(e.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 100f, out _));
        e.Destroy(box.Object);
        // Destruction is only required to show once a frame has run, unlike disabling.
        e.Frame(1.0 / 60);
        Assert.False(e.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 100f, out _));
    }

    [Fact]
    public void BadRaysHitNothingAndSayWhyOnce()
    {
        using Engine e = TestWorld.Create();
        // Lies in the path of the rays along +z, so the one with a negative length misses because
        // of its length and not for want of a target.
        e.Box(new Vector3(0, 0, 5), Vector3.One);
        Assert.False(e.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
        Assert.False(e.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), 100f, out _));
        Assert.False(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f, out _));
        // Both the zero and the NaN direction came before this, yet exactly one such line may be
        // in the log, so a bad ray cast each frame cannot flood it.
        Assert.Single(e.Log.Recent, l => l.Text.Contains("no usable direction"));
        // An infinite length is valid input and means no limit, in contrast to the rays above.
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, out _));
    }

    /// <summary>
    /// Compares by distance between the points, with room for float rounding. A NaN in either
    /// vector fails the check, because the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
