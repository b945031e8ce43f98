using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Bench.Physics;

/// <summary>
/// Physics on the bench world: building it, rays against it, a fixed step with bullets and
/// bodies in flight, and the character mover walking on it. Medians of timed single calls.
/// </summary>
public sealed class PhysicsMeasurements : IMeasurement
{
    private const int Rays = 20_000;
    private const int Bullets = 300;
    private const int Bodies = 100;
    private const int MeasuredSteps = 300;
    private const int Moves = 3_000;

    private static double Micros(long start) => (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;

    public IEnumerable<Figure> Measure()
    {
        string? path = BenchWorld.FindOrSay("physics");
        if (path == null) yield break;
        (Vector3[] vertices, int[] indices) = BenchWorld.Load(path);

        var load = Stopwatch.StartNew();
        using (Engine e = BenchScene.Create(vertices, indices))
        {
            load.Stop();
            yield return new Figure("physics.load.bench_world", load.Elapsed.TotalMilliseconds, "ms");
            (double median, double p90) = RaycastTimes(e);
            yield return new Figure("physics.raycast.median", median, "us");
            yield return new Figure("physics.raycast.p90", p90, "us");
            yield return new Figure("physics.mover.move", MoveTime(e), "us");
        }
        using (Engine e = BenchScene.Create(vertices, indices))
        {
            (double step, double bytes) = StepTime(e);
            yield return new Figure("physics.step.300_bullets_100_bodies", step, "ms");
            yield return new Figure("physics.step.allocated_per_step", bytes, "bytes");
        }
    }

    /// <summary>Sight and aim rays: from 1.5 above the ground anywhere on the map, any heading,
    /// up to 30 degrees down or 10 up, at most 200 long.</summary>
    private static (double Median, double P90) RaycastTimes(Engine e)
    {
        var chance = new Chance(11);
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = BenchScene.OnGround(e, chance.Range(8f, 248f), chance.Range(8f, 248f)) + new Vector3(0, 1.5f, 0);
            float yaw = chance.Range(0f, MathF.Tau), pitch = chance.Range(-30f, 10f) * MathF.PI / 180f;
            directions[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
        // Long enough for the JIT to settle on its optimised code before anything is timed.
        Warmup.Run(() =>
        {
            for (int i = 0; i < 2000; i++) e.Physics.Raycast(origins[i], directions[i], 200f, out _);
        });
        var times = new double[Rays];
        for (int i = 0; i < Rays; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            e.Physics.Raycast(origins[i], directions[i], 200f, PhysicsWorld.AllLayers, out _);
            times[i] = Micros(t0);
        }
        Array.Sort(times);
        return (times[Rays / 2], times[Rays * 9 / 10]);
    }

    /// <summary>One fixed step (a 0.02 s frame) with bullets at 500 units a second, each fired
    /// again from somewhere else once it has hit, and bodies falling onto the terrain.</summary>
    private static (double Milliseconds, double Bytes) StepTime(Engine e)
    {
        var chance = new Chance(5);
        for (int i = 0; i < Bodies; i++)
        {
            Vector3 at = BenchScene.OnGround(e, chance.Range(20f, 236f), chance.Range(20f, 236f)) + new Vector3(0, chance.Range(2f, 8f), 0);
            SceneObject o = e.Create("Body");
            o.Transform.Position = at;
            o.Transform.Rotation = Rotations.Euler(chance.Range(0f, 90f), chance.Range(0f, 360f), 0f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.4f, 1f));
            else o.AddComponent<SphereCollider>(s => s.Radius = 0.35f);
            o.AddComponent<Rigidbody>(r => r.Mass = 20f);
        }
        var rounds = new Round[Bullets];
        for (int i = 0; i < Bullets; i++)
        {
            SceneObject o = e.Create("Bullet");
            o.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
            o.AddComponent<Rigidbody>(r => r.Mass = 0.08f);
            rounds[i] = o.AddComponent<Round>();
            rounds[i].Fire(e, chance);
        }
        Warmup.Run(() => Frame(e, rounds, chance));
        var times = new double[MeasuredSteps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(e, rounds, chance);
            times[i] = Micros(t0) / 1000.0;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredSteps;
        Array.Sort(times);
        return (times[MeasuredSteps / 2], bytes);
    }

    private static void Frame(Engine e, Round[] rounds, Chance chance)
    {
        foreach (Round r in rounds)
            if (r.Hit || e.Time.Now - r.FiredAt > 0.5f) r.Fire(e, chance);
        e.Frame(Clock.FixedStep + 1e-6);
    }

    /// <summary>The player's walk: 8 units a second in a heading that changes now and then, with
    /// the constant fall of 8.4 units a second.</summary>
    private static double MoveTime(Engine e)
    {
        SceneObject player = e.Create("Player");
        player.Transform.Position = BenchScene.OnGround(e, 128f, 128f) + new Vector3(0, 1.1f, 0);
        CharacterMover mover = player.AddComponent<CharacterMover>();
        e.Frame(1.0 / 60);
        Warmup.Run(() =>
        {
            mover.Move(new Vector3(0.1f, -0.14f, 0));
            mover.Move(new Vector3(-0.1f, -0.14f, 0));
        });
        var chance = new Chance(3);
        var times = new double[Moves];
        Vector3 heading = Vector3.UnitX;
        for (int i = 0; i < Moves; i++)
        {
            if (i % 60 == 0)
            {
                Vector3 p = player.Transform.Position;
                float yaw = chance.Range(0f, MathF.Tau);
                heading = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
                if (p.X < 30 || p.X > 226 || p.Z < 30 || p.Z > 226) heading = Vector3.Normalize(new Vector3(128 - p.X, 0, 128 - p.Z));
            }
            Vector3 motion = (heading * 8f + new Vector3(0, -8.4f, 0)) / 60f;
            long t0 = Stopwatch.GetTimestamp();
            mover.Move(motion);
            times[i] = Micros(t0);
            e.Frame(1.0 / 60);
        }
        Array.Sort(times);
        return times[Moves / 2];
    }

    /// <summary>A bullet that is fired again once it has hit something.</summary>
    private sealed class Round : Behaviour
    {
        public bool Hit;
        public float FiredAt;

        public void Fire(Engine e, Chance chance)
        {
            Hit = false;
            FiredAt = e.Time.Now;
            Vector3 from = BenchScene.OnGround(e, chance.Range(20f, 236f), chance.Range(20f, 236f)) + new Vector3(0, 1.5f, 0);
            float yaw = chance.Range(0f, MathF.Tau), pitch = chance.Range(-20f, 5f) * MathF.PI / 180f;
            var direction = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            Transform.Position = from;
            Transform.Rotation = Rotations.LookRotation(direction);
            Rigidbody body = GetComponent<Rigidbody>()!;
            body.Velocity = Vector3.Zero;
            body.AddForce(direction * 2000f); // 500 units a second
        }

        protected override void OnCollisionEnter(Collision collision) => Hit = true;
    }
}

/// <summary>A mission's static world made from the bench world: the terrain as one mesh
/// collider, each prop as a box collider.</summary>
internal static class BenchScene
{
    public static Engine Create(Vector3[] vertices, int[] indices)
    {
        var e = new Engine(new EngineOptions { Seed = 1 });
        int terrainIndices = Math.Min(indices.Length, BenchWorld.TerrainTriangles * 3);
        int terrainVertices = 0;
        for (int i = 0; i < terrainIndices; i++) terrainVertices = Math.Max(terrainVertices, indices[i] + 1);
        e.Create("Terrain").AddComponent<MeshCollider>()
            .SetMesh(vertices.AsSpan(0, terrainVertices).ToArray(), indices.AsSpan(0, terrainIndices).ToArray());
        // Each prop is eight corners: the bottom four in turn, then the top four.
        for (int first = terrainVertices; first + 8 <= vertices.Length; first += 8)
        {
            Vector3 a = vertices[first], b = vertices[first + 1], d = vertices[first + 3], top = vertices[first + 4];
            Vector3 center = (a + vertices[first + 2]) * 0.5f + new Vector3(0, (top.Y - a.Y) * 0.5f, 0);
            SceneObject prop = e.Create("Prop");
            prop.Transform.Position = center;
            prop.Transform.Rotation = Rotations.LookRotation(d - a);
            prop.AddComponent<BoxCollider>(box => box.Size = new Vector3((b - a).Length(), top.Y - a.Y, (d - a).Length()));
        }
        e.Physics.SyncTransforms(); // everything joins now, not in the first measured call
        return e;
    }

    public static Vector3 OnGround(Engine e, float x, float z)
    {
        var above = new Vector3(x, 500f, z);
        return e.Physics.Raycast(above, -Vector3.UnitY, 1000f, out RaycastHit hit) ? hit.Point : new Vector3(x, 0, z);
    }
}
