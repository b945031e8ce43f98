using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Platform.Tests.Physics;

public class JointTests
{
    [Fact]
    public void APendulumKeepsItsLengthAndSwingsNoFurtherThanItsCone()
    {
        using Engine e = TestWorld.Create();
        Rigidbody bob = e.Ball(new Vector3(0, 5, 0), radius: 0.2f);
        BallSocketJoint joint = bob.Object.AddComponent<BallSocketJoint>(j =>
        {
            j.Anchor = new Vector3(0, 2, 0); // the pivot, 2 above the bob, fixed to the world
            j.ConeLimit = 30f;
        });
        e.Steps(1);
        bob.Velocity = new Vector3(6, 0, 0);
        var pivot = new Vector3(0, 7, 0);
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            e.Steps(1);
            Vector3 arm = bob.Transform.Position - pivot;
            Assert.InRange(arm.Length(), 1.95f, 2.05f);
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(-arm.Y / arm.Length(), -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.InRange(widest, 20f, 37f); // the push would carry it past 80 degrees; the limit gives a little
        _ = joint;
    }

    [Fact]
    public void ARagdollHeldKinematicFallsInOnePieceWhenLetGo()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        SceneObject soldier = e.Create("Soldier");
        soldier.Transform.Position = new Vector3(0, 1, 0);
        CapsuleCollider alive = soldier.AddComponent<CapsuleCollider>(c => c.Height = 2f);
        (Rigidbody hips, Collider hipsShape) = Bone(soldier, "Hips", new Vector3(0, 0.1f, 0), null);
        (Rigidbody thigh, Collider thighShape) = Bone(hips.Object, "Thigh", new Vector3(0.15f, -0.1f, 0), hips);
        (Rigidbody shin, Collider shinShape) = Bone(thigh.Object, "Shin", new Vector3(0, -0.45f, 0), thigh);
        e.Steps(3);

        // Alive: rays meet the soldier's own capsule, not the bones.
        Assert.True(e.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f, out RaycastHit hit));
        Assert.Same(alive, hit.Collider);
        soldier.Transform.Position = new Vector3(3, 1, 0); // it walks; the held bones go with it
        e.Steps(3);
        QueryTests.AssertClose(new Vector3(3.15f, 1, 0), thigh.Transform.Position);

        // Dead: the capsule goes, the bones are let go and their colliders switched on.
        e.Destroy(alive);
        foreach (Rigidbody bone in new[] { hips, thigh, shin })
        {
            bone.IsKinematic = false;
            bone.Object.GetComponent<Collider>()!.Enabled = true;
        }
        e.RunSeconds(3);
        foreach (Collider shape in new[] { hipsShape, thighShape, shinShape })
            Assert.InRange(shape.Bounds.Min.Y, -0.05f, 0.6f);
        // Each joint holds a bone's origin where it sits on its parent.
        Assert.InRange(Vector3.Distance(thigh.Transform.TransformPoint(new Vector3(0, -0.45f, 0)), shin.Transform.Position), 0f, 0.06f);
        Assert.InRange(Vector3.Distance(hips.Transform.TransformPoint(new Vector3(0.15f, -0.1f, 0)), thigh.Transform.Position), 0f, 0.06f);
        Assert.InRange(hips.Transform.Position.X, 2f, 4f);
    }

    [Fact]
    public void AHeldRagdollSleepsWhileItsSoldierLivesAndMovesOnAsItWasMovedWhenLetGo()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        SceneObject soldier = e.Create("Soldier");
        soldier.Transform.Position = new Vector3(0, 1, 0);
        (Rigidbody hips, _) = Bone(soldier, "Hips", new Vector3(0, 0.1f, 0), null);
        (Rigidbody thigh, _) = Bone(hips.Object, "Thigh", new Vector3(0.15f, -0.1f, 0), hips);
        for (int i = 0; i < 60; i++)
        {
            soldier.Transform.Position += new Vector3(3f * Clock.FixedStep, 0, 0); // walking at 3 m/s
            e.Steps(1);
        }
        // Bones with nothing to touch and no free body to hold move nothing: out of the step.
        Assert.True(hips.IsSleeping);
        Assert.True(thigh.IsSleeping);

        foreach (Rigidbody bone in new[] { hips, thigh })
        {
            bone.IsKinematic = false;
            bone.Object.GetComponent<Collider>()!.Enabled = true;
        }
        e.Steps(1);
        Assert.False(hips.IsSleeping);
        Assert.InRange(hips.Velocity.X, 2.7f, 3.1f); // the fall keeps the stride's speed
        Assert.InRange(thigh.Velocity.X, 2.7f, 3.1f);
    }

    // A bone body jointed at its own origin to its parent, with a capsule hanging below it, held
    // kinematic with its collider off as a living soldier's bones are.
    private static (Rigidbody, Collider) Bone(SceneObject parent, string name, Vector3 at, Rigidbody? connected)
    {
        SceneObject bone = parent.CreateChild(name);
        bone.Transform.LocalPosition = at;
        Collider shape = bone.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.08f;
            c.Height = 0.45f;
            c.Center = new Vector3(0, -0.2f, 0);
            c.Enabled = false;
        });
        Rigidbody body = bone.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.Mass = 5f;
        });
        if (connected != null) bone.AddComponent<BallSocketJoint>(j => j.ConnectedBody = connected);
        return (body, shape);
    }
}
