using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Platform.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void TheSameSceneRunsTheSameTwice()
    {
        // The second world is made after the first, so Jitter's process-wide ids differ: the
        // outcome must not depend on them.
        Vector3[] first = Run();
        Vector3[] second = Run();
        Assert.Equal(first, second);
    }

    private static Vector3[] Run()
    {
        using Engine e = TestWorld.Create(seed: 3);
        e.Terrain(20, 1f, (x, z) => MathF.Sin(x * 0.5f) * 0.4f + MathF.Cos(z * 0.3f) * 0.3f);
        e.Box(new Vector3(10, 0.5f, 10), new Vector3(2, 1, 2), name: "Prop");
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            SceneObject o = e.Create("Crate");
            o.Transform.Position = new Vector3(9 + (i % 3) * 0.9f, 2 + i * 0.7f, 9 + (i / 3 % 2) * 0.8f);
            o.Transform.Rotation = Rotations.Euler(i * 17, i * 31, 0);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.5f, 0.8f));
            bodies.Add(o.AddComponent<Rigidbody>());
        }
        Rigidbody bullet = e.Ball(new Vector3(2, 1.5f, 9.5f), radius: 0.05f, mass: 0.08f);
        bullet.AddForce(new Vector3(2000, 0, 0));
        bodies.Add(bullet);
        e.RunSeconds(3);
        return bodies.Select(b => b.Transform.Position).ToArray();
    }
}
