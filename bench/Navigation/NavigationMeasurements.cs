using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Bench.Navigation;

/// <summary>Navigation figures on the bench world: the build, path queries (median and p90 of
/// 2,000 random pairs) and a frame of 100 agents.</summary>
public sealed class NavigationMeasurements : IMeasurement
{
    private const int Pairs = 2000;

    public IEnumerable<Figure> Measure()
    {
        var world = NavBenchWorld.Load();
        if (world == null) yield break;
        (Vector3[] vertices, int[] indices) = world.Value;
        var settings = new NavSettings { CellSize = 0.5f, AgentRadius = 0.5f, AgentHeight = 2f, StepHeight = 0.5f, SlopeLimit = 45f };

        NavMesh mesh = NavMeshBuilder.Build(settings, vertices, indices); // warm-up (JIT, thread pool)
        var builds = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            mesh = NavMeshBuilder.Build(settings, vertices, indices);
            builds.Add(mesh.BuildMilliseconds);
        }
        Console.WriteLine($"# nav mesh: {mesh.PieceCount} pieces, {mesh.PortalCount} portals, {mesh.RegionCount} regions, {mesh.CellCount} cells");
        yield return new Figure("nav.build.bench_world", Median(builds), "ms");

        foreach (Figure f in PathFigures(mesh, new TerrainHeights(vertices))) yield return f;
    }

    private static IEnumerable<Figure> PathFigures(NavMesh mesh, TerrainHeights terrain)
    {
        var random = new Chance(7);
        var from = new Vector3[Pairs];
        var to = new Vector3[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            from[i] = Snap(mesh, terrain, random);
            to[i] = Snap(mesh, terrain, random);
        }
        var corners = new List<Vector3>(64);
        for (int i = 0; i < Pairs; i++) mesh.FindPath(from[i], to[i], corners); // warm-up
        var times = new double[Pairs];
        int found = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Pairs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bool ok = mesh.FindPath(from[i], to[i], corners);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (ok) found++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"# paths: {found} of {Pairs} found, {allocated} bytes allocated over all queries");
        yield return new Figure("nav.path.query", times[Pairs / 2], "us");
        yield return new Figure("nav.path.query.p90", times[Pairs * 9 / 10], "us");
    }

    /// <summary>A uniform point over 8..248 on x and z, moved to the nearest walkable point.</summary>
    private static Vector3 Snap(NavMesh mesh, TerrainHeights terrain, Chance random)
    {
        while (true)
        {
            float x = random.Range(8f, 248f), z = random.Range(8f, 248f);
            // From just above the terrain, so the nearest point is the ground there, not a box top.
            if (mesh.NearestPoint(new Vector3(x, terrain.At(x, z) + 0.2f, z), 20f, out Vector3 onMesh)) return onMesh;
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
