/*
 * Fires small bullets at 500 units a second at a thin wall and at a ground mesh, and checks frame
 * by frame that they never get through. At that speed a fixed step of 0.02 s covers 10 units,
 * fifty times the wall's thickness, so looking only at where a step ends would miss it. Fire
 * builds and launches the bullet, Shots supplies the angles, distances and shapes, and the
 * Recorder on the bullet confirms that it hit the target exactly once.
 */
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class TunnellingTests
{
    // Turn and tilt off the wall's normal (degrees), how far the bullet starts from the point it
    // is aimed at, where along the wall that point is, and the bullet's shape.
    public static TheoryData<float, float, float, float, bool> Shots()
    {
        var data = new TheoryData<float, float, float, float, bool>();
        float[] yaws = [0f, 25f, 55f, 70f];
        float[] pitches = [-30f, 0f, 20f];
        // One step covers 10 units, so 9.99 and 10 put the contact right at the end of the first
        // step, 0.5 early in it, and 17.1 and 40 in later ones.
        float[] distances = [0.5f, 9.99f, 10f, 17.1f, 40f];
        float[] aims = [-1.7f, 0.93f];
        int i = 0;
        foreach (float yaw in yaws)
        foreach (float pitch in pitches)
        foreach (float distance in distances)
        foreach (float aim in aims)
            data.Add(yaw, pitch, distance, aim, i++ % 2 == 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void ABulletAt500NeverPassesAThinWall(float yaw, float pitch, float distance, float aim, bool sphere)
    {
        using Engine e = TestWorld.Create();
        // 0.2 thick along x, its near face at x = 0.
        BoxCollider wall = e.Box(new Vector3(0.1f, 0f, 0f), new Vector3(0.2f, 100f, 100f), name: "Wall");
        float y = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        // A unit vector: no turn and no tilt gives +x, straight into the wall. Turns stay at 70
        // degrees or less, so x is positive and the bullet does approach.
        var direction = new Vector3(MathF.Cos(y) * MathF.Cos(p), MathF.Sin(p), MathF.Sin(y) * MathF.Cos(p));
        // A point on the near face. Backing off along the direction starts the bullet in front of
        // it: the tightest case, 0.5 away at 70 and -30 degrees, is still 0.148 clear.
        Vector3 target = new(0f, 0.37f, aim);
        (SceneObject bullet, Recorder heard) = Fire(e, target - direction * distance, direction, sphere);

        // Twenty frames are a third of a second, about 167 units of flight, so even the shot from
        // 40 has long arrived.
        for (int frame = 0; frame < 20; frame++)
        {
            e.Frame(1.0 / 60);
            Assert.True(bullet.Transform.Position.X < 0f, $"frame {frame}: the bullet is at {bullet.Transform.Position}");
        }
        Assert.Equal(1, heard.Count("collision", wall));
    }

    [Theory]
    [InlineData(-90f, 3f)]
    [InlineData(-45f, 10f)]
    [InlineData(-8f, 30f)]
    public void ABulletAt500StopsOnTheGroundMesh(float pitch, float distance)
    {
        using Engine e = TestWorld.Create();
        // Larger than the default floor because a bullet at a shallow angle can travel on along
        // the ground, up to about 167 units in the frames below, and must not run off the edge.
        MeshCollider floor = e.Floor(half: 1000f);
        float p = pitch * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(p), MathF.Sin(p), 0f);
        (SceneObject bullet, Recorder heard) = Fire(e, new Vector3(0, 0, 0) - direction * distance, direction, sphere: true);
        for (int frame = 0; frame < 20; frame++)
        {
            e.Frame(1.0 / 60);
            Assert.True(bullet.Transform.Position.Y > 0f, $"frame {frame}: the bullet is at {bullet.Transform.Position}");
        }
        Assert.Equal(1, heard.Count("collision", floor));
    }

    private static (SceneObject, Recorder) Fire(Engine e, Vector3 from, Vector3 direction, bool sphere)
    {
        SceneObject bullet = e.Create("Bullet");
        bullet.Transform.Position = from;
        // Points the object's z axis along the flight, so the box, longest in z, flies lengthwise.
        bullet.Transform.Rotation = Rotations.LookRotation(direction);
        if (sphere) bullet.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
        else bullet.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.04f, 0.04f, 0.12f));
        // Only the mass is set, so the tests hold for a body with otherwise default settings. The
        // launch speed depends on this mass.
        Rigidbody body = bullet.AddComponent<Rigidbody>(r => r.Mass = 0.08f);
        // Added before the bullet moves, so that a hit in the very first step is heard.
        Recorder heard = bullet.AddComponent<Recorder>();
        body.AddForce(direction * 2000f); // 2000 x 0.02 / 0.08: 500 units per second
        return (bullet, heard);
    }
}
