/*
 * Runs small scenes through the physics engine and checks forces, drag, kinematic bodies,
 * collision events, body order, layers and the removal of a body. A test builds its scene with
 * TestWorld's helpers, moves time on with Steps, Frame or RunSeconds, and then reads positions and
 * velocities back. Time matters to the results: a force or a moved Transform shows its effect
 * after a fixed step of 0.02 seconds has run. Collision tests hang a Recorder on an object before
 * time runs and count what it heard.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(2000f, 0.08f)]
    [InlineData(650f, 1f)]
    [InlineData(1f, 0.001f)]
    [InlineData(-300f, 12.5f)]
    public void AForceActsOverTheNextStepOnly(float force, float mass)
    {
        using Engine e = TestWorld.Create();
        Rigidbody body = e.Ball(Vector3.Zero, radius: 0.05f, mass: mass, gravity: false);
        body.AddForce(new Vector3(0, 0, force * 0.25f));
        body.AddForce(new Vector3(0, 0, force * 0.75f)); // forces add up until the step
        // 0.001 seconds is far short of the 0.02 second step, so both forces must still be waiting
        // afterwards.
        e.Frame(0.001); // no step yet: nothing moves
        Assert.Equal(Vector3.Zero, body.Velocity);
        e.Steps(1);
        // Speed gained is force x step / mass: 2000 x 0.02 / 0.08 = 500, and -300 x 0.02 / 12.5 =
        // -0.48. The negative case is why the tolerance takes the absolute value.
        float expected = force * 0.02f / mass;
        Assert.Equal(expected, body.Velocity.Z, MathF.Abs(expected) * 1e-5f);
        // With no gravity on the ball, a force left over from the first step would show here as
        // further speed.
        e.Steps(3);
        Assert.Equal(expected, body.Velocity.Z, MathF.Abs(expected) * 1e-5f);
    }

    [Fact]
    public void GravityDragAndKinematicBodiesBehave()
    {
        using Engine e = TestWorld.Create();
        Rigidbody falling = e.Ball(new Vector3(0, 100, 0));
        Rigidbody floating = e.Ball(new Vector3(5, 100, 0), gravity: false);
        Rigidbody kinematic = e.Ball(new Vector3(10, 100, 0));
        // Gravity was not turned off for this ball and it gets a force as well, so standing still
        // below shows that a kinematic body ignores both.
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector3(0, 1000, 0));
        Rigidbody dragged = e.Ball(new Vector3(15, 100, 0), gravity: false);
        dragged.Drag = 5f;
        dragged.Velocity = new Vector3(10, 0, 0);
        e.Steps(50); // one second

        // One step adds 9.81 x 0.02 = 0.196, so 49 effective steps give about -9.61, just inside
        // the upper limit of -9.6.
        Assert.InRange(falling.Velocity.Y, -9.82f, -9.6f); // Jitter feeds gravity in from the second step
        // Precision 0 rounds both sides to whole numbers: 95.095 becomes 95, which leaves room for
        // the error of stepping instead of integrating exactly.
        Assert.Equal(100f - 9.81f / 2f, falling.Transform.Position.Y, 0);
        Assert.Equal(new Vector3(5, 100, 0), floating.Transform.Position);
        Assert.Equal(new Vector3(10, 100, 0), kinematic.Transform.Position);
        // 0.9^50 is about 0.005, so roughly 0.05 of the starting speed of 10 is left.
        Assert.InRange(dragged.Velocity.X, 0.01f, 0.2f); // (1 - 5 x 0.02)^50 of 10
    }

    [Fact]
    public void MovingADynamicBodysTransformPutsItThereKeepingItsSpeed()
    {
        using Engine e = TestWorld.Create();
        Rigidbody body = e.Ball(Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1, 0, 0);
        e.Steps(5);
        // The body had drifted to about x = 0.1 by now. The expected 0.02 is one step at speed 1
        // from the new place, so none of the old drift may survive.
        body.Transform.Position = new Vector3(0, 50, 0);
        e.Steps(1);
        QueryTests.AssertClose(new Vector3(0.02f, 50, 0), body.Transform.Position);
        QueryTests.AssertClose(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void AKinematicBodyPushesADynamicOne()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        Rigidbody crate = e.Ball(new Vector3(0, 0.5f, 0));
        BoxCollider paddle = e.Box(new Vector3(-3, 1, 0), new Vector3(1, 2, 4), name: "Paddle");
        paddle.Object.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // Sixty frames of 1/60 second make one second, or 50 fixed steps, so frames and steps do
        // not line up and the paddle's moves reach the physics unevenly. It travels from x = -3 to
        // 0, which leaves its front face at 0.5.
        for (int i = 0; i < 60; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0, 0); // 3 units a second
            e.Frame(1.0 / 60);
        }
        Assert.True(crate.Transform.Position.X > paddle.Transform.Position.X + 0.9f,
            $"the crate at {crate.Transform.Position} is not ahead of the paddle at {paddle.Transform.Position}");
    }

    [Fact]
    public void CollisionEnterComesOncePerNewPairToBothSidesWithTheOtherCollider()
    {
        using Engine e = TestWorld.Create();
        BoxCollider ground = e.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Ground");
        Recorder groundHeard = ground.Object.AddComponent<Recorder>();
        Rigidbody ball = e.Ball(new Vector3(0, 2, 0));
        Recorder ballHeard = ball.Object.AddComponent<Recorder>();
        // Dropped 4 units to the side, this ball gives the ground a second pair without touching
        // the first ball, whose own count must stay at 1.
        Rigidbody other = e.Ball(new Vector3(4, 3, 0));

        e.RunSeconds(3); // falls, bounces a little, rests, sleeps
        Assert.Equal(1, ballHeard.Count("collision"));
        Assert.Equal(1, groundHeard.Count("collision", ball.Object.GetComponent<Collider>()));
        Assert.Equal(1, groundHeard.Count("collision", other.Object.GetComponent<Collider>()));
        var c = ballHeard.Collisions[0];
        Assert.Same(ground, c.Other);
        QueryTests.AssertClose(Vector3.UnitY, c.Normal, 0.05f); // the ground's normal, facing the ball
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        // The ground hears the same contact with the normal reversed, facing itself.
        QueryTests.AssertClose(-Vector3.UnitY, groundHeard.Collisions[0].Normal, 0.05f);

        ball.Transform.Position = new Vector3(0, 2, 0); // lifted off and dropped again: a new pair
        e.RunSeconds(2);
        Assert.Equal(2, ballHeard.Count("collision"));
    }

    [Fact]
    public void ChildCollidersAreTheBodysShapeAndItsObjectHearsTheirCollisions()
    {
        using Engine e = TestWorld.Create();
        e.Floor();
        SceneObject root = e.Create("Dumbbell");
        root.Transform.Position = new Vector3(0, 3, 0);
        // The body is added before any child exists, so colliders that join later must still
        // become part of its shape.
        Rigidbody body = root.AddComponent<Rigidbody>();
        Recorder rootHeard = root.AddComponent<Recorder>();
        SceneObject left = root.CreateChild("Left");
        left.Transform.LocalPosition = new Vector3(-1.5f, 0, 0);
        SphereCollider leftBall = left.AddComponent<SphereCollider>();
        Recorder leftHeard = left.AddComponent<Recorder>();
        SceneObject right = root.CreateChild("Right");
        right.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        right.AddComponent<SphereCollider>();

        Assert.Same(body, leftBall.AttachedRigidbody);
        Assert.False(leftBall.IsStatic);
        e.RunSeconds(3);

        // It lands level on both balls, its centre of mass between them, and the children move with it.
        Assert.InRange(root.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(left.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(3f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 2);
        Assert.True(leftHeard.Count("collision") >= 1);
        // The root hears the hits of both balls while the left recorder hears those of its own, so
        // the root's count can't be the smaller.
        Assert.True(rootHeard.Count("collision") >= leftHeard.Count("collision"));
        Assert.Equal(1, e.Physics.Registry.BodyCount); // one body, not three (the floor mesh is not a body)
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a mover and a body on one object rank equal
    public void MovingBodiesStayParentsFirstAsBodiesJoinAndLeave(bool twinBodies)
    {
        using Engine e = TestWorld.Create();
        var made = new List<SceneObject>();
        void Body(SceneObject o)
        {
            o.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
            o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            made.Add(o);
        }
        void Family(float x)
        {
            SceneObject root = e.Create("Root");
            root.Transform.Position = new Vector3(x, 0, 0);
            SceneObject child = root.CreateChild("Child");
            // Bodies are added deepest first, the reverse of the order the registry must keep, so
            // appending them as they come would fail. In made, a family therefore sits as
            // grandchild, child, root: index 2 is the first root and index 4 the second child.
            Body(child.CreateChild("Grandchild"));
            Body(child);
            Body(root);
        }
        for (int i = 0; i < 3; i++) Family(i * 10);
        if (twinBodies) e.Mover(new Vector3(-10, 0, 0)).Object.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        e.Steps(1);
        // This family joins in the same step in which the two branches below leave, so the order
        // must hold through a mixed change.
        Family(40);
        e.Destroy(made[4]); // the second family's child and grandchild
        e.Destroy(made[2]); // the first family
        e.Steps(1);
        Family(50);
        Family(60);
        e.Steps(1);

        PhysicsBody[] bodies = e.Physics.Registry.MovingBodies.ToArray();
        // Twins share one object Id, so the Id comparison below would miss one twin listed twice
        // in place of the other. This check catches that.
        Assert.Equal(bodies.Length, bodies.Distinct().Count());
        Assert.Equal(bodies.OrderBy(b => b.Depth).ThenBy(b => b.Transform.Object.Id).Select(b => b.Transform.Object.Id),
            bodies.Select(b => b.Transform.Object.Id));
        // Six families make 18 bodies, and the two Destroy calls take 2 and 3 of them, leaving 13.
        // The mover and its Rigidbody are not in made, so they add 2.
        Assert.Equal(made.Count(o => !o.IsDestroyed) + (twinBodies ? 2 : 0), bodies.Length);
    }

    [Fact]
    public void TheLayerMatrixLetsLayersPassThroughEachOther()
    {
        using Engine e = TestWorld.Create();
        e.Physics.SetLayerCollision(8, 9, false);
        // Set as (8, 9) and read as (9, 8): the matrix must be symmetric.
        Assert.False(e.Physics.LayersCollide(9, 8));
        Assert.True(e.Physics.LayersCollide(8, 8));
        e.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 9, name: "Ground");
        Rigidbody passes = e.Ball(new Vector3(0, 2, 0), layer: 8);
        Rigidbody lands = e.Ball(new Vector3(3, 2, 0), layer: 9);
        Recorder heard = passes.Object.AddComponent<Recorder>();
        e.RunSeconds(1.5);
        // 1.5 seconds of free fall is about 11 units, so a ball the ground had stopped could not
        // be below -2.
        Assert.True(passes.Transform.Position.Y < -2f);
        Assert.InRange(lands.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Empty(heard.Heard);

        // A layer out of range must end in a log line, not an exception.
        e.Physics.SetLayerCollision(40, 1, false);
        Assert.True(e.Log.Contains("layers are 0 to 31"));
    }

    [Fact]
    public void ABodyRemovedLetsItsCollidersJoinTheStaticWorld()
    {
        using Engine e = TestWorld.Create();
        Rigidbody body = e.Ball(new Vector3(0, 5, 0));
        Collider shape = body.Object.GetComponent<Collider>()!;
        e.Steps(10);
        // This destroys the Rigidbody component, not its object, so the collider lives on without
        // a body.
        e.Destroy(body);
        e.Steps(1);
        // The height is taken after the step that follows the removal. The exact comparison 20
        // steps later then shows that nothing moves the collider any more.
        float y = body.Transform.Position.Y;
        e.Steps(20);
        Assert.Null(shape.AttachedRigidbody);
        Assert.True(shape.IsStatic);
        Assert.Equal(y, shape.Transform.Position.Y);
        Assert.True(e.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, out RaycastHit hit));
        Assert.Same(shape, hit.Collider);
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
