/*
 * Times ray casts over one generated set of 20,000 rays at three levels: the tree alone, one mesh
 * alone and the whole physics query. Each level gets a mean over all rays, then a hot figure from
 * repeating a single ray, and the full query also gets a median. The rays and the engine are
 * shared by every section, so the figures compare the same work. Measure is an iterator: the
 * engine lives until the caller finishes or abandons the enumeration.
 */
using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform;
using Jitter2.LinearMath;

namespace Fireteam.Bench.Physics;

public sealed class TmpProbe : IMeasurement
{
    /// <summary>
    /// Converts a tick difference to microseconds; at a frequency of 10,000,000, 25 ticks give 2.5.
    /// </summary>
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
            // One generator supplies x, z, yaw and pitch in that order, so reordering the draws
            // changes every ray.
            o[i] = BenchScene.OnGround(e, chance.Range(8f, 248f), chance.Range(8f, 248f)) + new Vector3(0, 1.5f, 0);
            float yaw = chance.Range(0f, MathF.Tau), pitch = chance.Range(-30f, 10f) * MathF.PI / 180f;
            // The vector has length 1, which keeps the 13 and 200 limits true distances; yaw 0 and
            // pitch 0 give (0, 0, 1).
            d[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
        var mesh = e.Physics.MeshesForBench[0];
        var tree = e.Physics.TreeForBench;
        // Untimed passes over all three paths, so JIT compilation and cold caches weigh less on
        // the first timed loop.
        for (int w = 0; w < 10; w++) for (int i = 0; i < n; i++) { mesh.Raycast(o[i], d[i], 200f, out _, out _); tree.RayCast(o[i].ToJ(), d[i].ToJ(), 13f, null, null, out _, out _, out _); e.Physics.Raycast(o[i], d[i], 200f, out _); }
        var all = Stopwatch.StartNew();
        for (int r = 0; r < 5; r++) for (int i = 0; i < n; i++) tree.RayCast(o[i].ToJ(), d[i].ToJ(), 13f, null, null, out _, out _, out _);
        yield return new Figure("tmp.tree.mean", all.Elapsed.TotalMicroseconds / (5 * n), "us");
        all.Restart();
        for (int r = 0; r < 5; r++) for (int i = 0; i < n; i++) mesh.Raycast(o[i], d[i], 200f, out _, out _);
        yield return new Figure("tmp.mesh.mean", all.Elapsed.TotalMicroseconds / (5 * n), "us");
        // Restarting after the yield keeps the time the consumer spent on the previous figure out
        // of this one.
        all.Restart();
        for (int r = 0; r < 5; r++) for (int i = 0; i < n; i++) e.Physics.Raycast(o[i], d[i], 200f, out _);
        yield return new Figure("tmp.full.mean", all.Elapsed.TotalMicroseconds / (5 * n), "us");
        int k = 12345;
        var hot = Stopwatch.StartNew();
        for (int r = 0; r < 200000; r++) tree.RayCast(o[k].ToJ(), d[k].ToJ(), 13f, null, null, out _, out _, out _);
        yield return new Figure("tmp.tree.hot", hot.Elapsed.TotalMicroseconds / 200000, "us");
        hot.Restart();
        for (int r = 0; r < 200000; r++) mesh.Raycast(o[k], d[k], 200f, out _, out _);
        yield return new Figure("tmp.mesh.hot", hot.Elapsed.TotalMicroseconds / 200000, "us");
        // The counters are static and keep adding up, so they are zeroed right before the one cast
        // they should describe.
        MeshProxy.Cells = MeshProxy.Tris = 0;
        mesh.Raycast(o[k], d[k], 200f, out float hd, out _);
        yield return new Figure("tmp.hot.cells", MeshProxy.Cells, "n");
        yield return new Figure("tmp.hot.tris", MeshProxy.Tris, "n");
        yield return new Figure("tmp.hot.dist", hd, "u");
        MeshProxy.Cells = MeshProxy.Tris = 0;
        for (int i = 0; i < n; i++) mesh.Raycast(o[i], d[i], 200f, out _, out _);
        yield return new Figure("tmp.avg.cells", MeshProxy.Cells / (double)n, "n");
        yield return new Figure("tmp.avg.tris", MeshProxy.Tris / (double)n, "n");
        hot.Restart();
        for (int r = 0; r < 200000; r++) e.Physics.Raycast(o[k], d[k], 200f, out _);
        yield return new Figure("tmp.full.hot", hot.Elapsed.TotalMicroseconds / 200000, "us");
        var t = new double[n];
        // Each cast is timed on its own here, because a median needs single samples; sorting then
        // puts it at index 10,000.
        for (int i = 0; i < n; i++) { long t0 = Stopwatch.GetTimestamp(); e.Physics.Raycast(o[i], d[i], 200f, out _); t[i] = Micros(t0); }
        Array.Sort(t);
        yield return new Figure("tmp.full.median", t[n / 2], "us");
    }
}
