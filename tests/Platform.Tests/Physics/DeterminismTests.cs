using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void TheSameSceneRunsTheSameTwice()
    {
        // The second world is made after the first, so Jitter's process-wide ids differ: the
        // outcome must not depend on them.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void TheOutcomeDoesNotDependOnTheBroadPhaseBookkeeping()
    {
        // A box far off shifts every broad-phase node, so Jitter meets the touching pairs in
        // another order (as a new process does, whose hash seed differs): the heap must fall
        // the same, to the bit, and report its collisions alike.
        Assert.Equal(Run(), Run(withBystander: true));
    }

    private static string[] Run(bool withBystander = false)
    {
        using Engine e = TestWorld.Create(seed: 3);
        if (withBystander) e.Box(new Vector3(500, 0, 500), Vector3.One, name: "Bystander");
        e.Terrain(20, 1f, (x, z) => MathF.Sin(x * 0.5f) * 0.4f + MathF.Cos(z * 0.3f) * 0.3f);
        e.Box(new Vector3(10, 0.5f, 10), new Vector3(2, 1, 2), name: "Prop");
        var bodies = new List<Rigidbody>();
        var heard = new List<Recorder>();
        for (int i = 0; i < 24; i++)
        {
            SceneObject o = e.Create($"Crate {i}");
            o.Transform.Position = new Vector3(9 + (i % 3) * 0.9f, 2 + i * 0.5f, 9 + (i / 3 % 2) * 0.8f);
            o.Transform.Rotation = Rotations.Euler(i * 17, i * 31, 0);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.5f, 0.8f));
            heard.Add(o.AddComponent<Recorder>());
            bodies.Add(o.AddComponent<Rigidbody>());
        }
        Rigidbody bullet = e.Ball(new Vector3(2, 1.5f, 9.5f), radius: 0.05f, mass: 0.08f);
        bullet.AddForce(new Vector3(2000, 0, 0));
        bodies.Add(bullet);
        e.RunSeconds(3);
        return bodies.Select(b => $"{b.Transform.Position:R} {b.Transform.Rotation:R}")
            .Concat(heard.SelectMany(r => r.Collisions.Select(c => $"{r.Object.Name} hit {c.Other.Object.Name} at {c.Point:R} {c.Normal:R}")))
            .ToArray();
    }
}
