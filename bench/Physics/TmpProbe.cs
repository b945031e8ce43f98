using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Bench.Physics;

public sealed class TmpProbe : IMeasurement
{
    private static double Micros(long start) => (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;

    public IEnumerable<Figure> Measure()
    {
        (Vector3[] v, int[] idx) = BenchWorld.Load();
        using Engine e = BenchScene.Create(v, idx);
        var chance = new Chance(11);
        int n = 20000;
        var o = new Vector3[n]; var d = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            o[i] = BenchScene.OnGround(e, chance.Range(8f, 248f), chance.Range(8f, 248f)) + new Vector3(0, 1.5f, 0);
            float yaw = chance.Range(0f, MathF.Tau), pitch = chance.Range(-30f, 10f) * MathF.PI / 180f;
            d[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
        var mesh = e.Physics.MeshesForBench[0];
        var t = new double[n]; int hits = 0; double dist = 0;
        for (int r = 0; r < 2; r++)
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bool h = mesh.Raycast(o[i], d[i], 200f, out float dd, out _);
            t[i] = Micros(t0);
            if (r == 1 && h) { hits++; dist += dd; }
        }
        Array.Sort(t);
        yield return new Figure("tmp.mesh.ray.median", t[n / 2], "us");
        yield return new Figure("tmp.mesh.hits", hits, "n");
        yield return new Figure("tmp.mesh.avgdist", dist / hits, "u");
        for (int r = 0; r < 2; r++)
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            e.Physics.TreeRayForBench(o[i], d[i], 200f);
            t[i] = Micros(t0);
        }
        Array.Sort(t);
        yield return new Figure("tmp.tree.ray.median", t[n / 2], "us");
        yield return new Figure("tmp.tree.cost", e.Physics.TreeForBench.CalculateCost(), "c");
        e.Physics.TreeForBench.Optimize(50, 1f, false);
        yield return new Figure("tmp.tree.cost.after", e.Physics.TreeForBench.CalculateCost(), "c");
        for (int r = 0; r < 2; r++)
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            e.Physics.TreeRayForBench(o[i], d[i], 200f);
            t[i] = Micros(t0);
        }
        Array.Sort(t);
        yield return new Figure("tmp.tree.ray.optimized", t[n / 2], "us");
    }
}
