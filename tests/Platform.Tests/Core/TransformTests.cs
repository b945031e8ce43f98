/*
 * Checks the rotation conventions and the way transforms combine through a hierarchy. The rotation
 * tests turn known axes and compare where they end up, with Z as forward, X as right and Y as up.
 * The hierarchy tests create objects in an engine and move, reparent or deactivate them, reading
 * world and local values on both sides of the change.
 */
using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors; the message shows both
    /// vectors because a bare true or false would not.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns forward to the right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch tilts forward down
    [InlineData(-45, 0, 0, 0, 0.70710678f, 0.70710678f)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void EulerAnglesTurnForwardAsTheFrameSays(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotations.Forward, Rotations.Euler(x, y, z)));

    [Fact]
    public void RollComesFirstThenPitchThenYaw()
    {
        // Roll 90 then yaw 90: right (x) goes to up (y) first, and stays up after the yaw.
        Near(Rotations.Up, Vector3.Transform(Rotations.Right, Rotations.Euler(0, 90, 90)));
        // Pitch 90 then yaw 90: up goes to forward, then to the right.
        Near(Rotations.Right, Vector3.Transform(Rotations.Up, Rotations.Euler(90, 90, 0)));
    }

    /// <summary>
    /// The pitches keep clear of 90 and 270, where yaw and roll turn about the same axis and many
    /// angle triples describe one rotation.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 190, 300)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        Vector3 e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        // The tolerance is wider here, a hundredth of a degree, because the angles are recovered
        // from a quaternion.
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void LookRotationHasNoRoll()
    {
        Quaternion q = Rotations.LookRotation(new Vector3(3, -2, 5));
        Near(Vector3.Normalize(new Vector3(3, -2, 5)), Vector3.Transform(Rotations.Forward, q));
        // Without roll the right axis stays level, so its height is 0 whatever the yaw and pitch.
        Assert.Equal(0f, Vector3.Transform(Rotations.Right, q).Y, 4);
        // Angles read back in 0 to 360, so a roll a hair below zero would come out near 360
        // without the wrap.
        Assert.Equal(0f, Rotations.Wrap180(Rotations.ToEuler(q).Z), 2);
    }

    [Fact]
    public void WorldAndLocalValuesComposeThroughTheHierarchy()
    {
        using Engine e = TestWorld.Create();
        SceneObject parent = e.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        SceneObject child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);     // one local unit forward = two world units right
        Near(Rotations.Right, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The point lies 4 above the parent in the world, and the parent's scale of 2 halves that
        // to 2 local units.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        int seen = child.Transform.Version;
        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.NotEqual(seen, child.Transform.Version); // moving the parent moves the child
        // The local offset of 2 is kept and scaled by 2 again, now from the origin.
        Near(new Vector3(0, 4, 0), child.Transform.Position);

        child.Transform.SetParent(null);                            // keeps its world pose
        Near(new Vector3(0, 4, 0), child.Transform.Position);
        Near(Rotations.Right, child.Transform.Forward);
        // With no parent left to supply it, the scale of 2 has to move into the child's own value.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void PointsGoBothWays()
    {
        using Engine e = TestWorld.Create();
        Transform t = e.Create("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Rotation = Rotations.Euler(30, 60, 10);
        // Uneven scale together with rotation makes the order of steps matter, so an inverse that
        // undid them in the wrong order would miss the point.
        t.LocalScale = new Vector3(1, 2, 3);
        var p = new Vector3(-4, 5, 0.5f);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using Engine e = TestWorld.Create();
        SceneObject a = e.Create("a");
        SceneObject b = a.CreateChild("b");
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void DeactivatingAParentDeactivatesItsTree()
    {
        using Engine e = TestWorld.Create();
        SceneObject a = e.Create("a");
        SceneObject b = a.CreateChild("b");
        // Switched off on its own account, so the parent's return must not switch it back on.
        b.SetActive(false);
        a.SetActive(false);
        a.SetActive(true);
        Assert.False(b.ActiveInHierarchy);
        b.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        a.SetActive(false);
        // The parent's state leaves the child's own flag alone and shows only in
        // ActiveInHierarchy.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
    }
}
