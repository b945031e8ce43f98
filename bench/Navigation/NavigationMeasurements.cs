using System.Diagnostics;
using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Navigation;

/// <summary>
/// Navigation figures on the bench world: the mesh build, path queries (median and p90 of 2,000
/// random pairs, each a full search with smoothing) and a frame of 100 agents roaming it.
/// </summary>
public sealed class NavigationMeasurements : IMeasurement
{
    private const int Pairs = 2000;
    private const int Agents = 100;

    private static NavSettings Settings() => new() { CellSize = 0.5f, AgentRadius = 0.5f, AgentHeight = 2f, StepHeight = 0.5f, SlopeLimit = 45f };

    public IEnumerable<Figure> Measure()
    {
        string? path = BenchWorld.FindOrSay("navigation");
        if (path == null) yield break;
        (Vector3[] vertices, int[] indices) = BenchWorld.Load(path);
        var terrain = new TerrainHeights(vertices);

        // The first build in the process pays for compiling the builder, as a mission load does.
        NavMesh mesh = NavMeshBuilder.Build(Settings(), vertices, indices);
        double first = mesh.BuildMilliseconds;
        var builds = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            mesh = NavMeshBuilder.Build(Settings(), vertices, indices);
            builds.Add(mesh.BuildMilliseconds);
        }
        Console.WriteLine($"# nav mesh: {mesh.PieceCount} pieces, {mesh.PortalCount} portals, {mesh.RegionCount} regions, {mesh.CellCount} cells; {mesh.BuildStages}");
        yield return new Figure("nav.build.bench_world", Median(builds), "ms");
        yield return new Figure("nav.build.bench_world.first", first, "ms");
        foreach (Figure f in GapFigures(mesh, vertices)) yield return f;

        foreach (Figure f in PathFigures(mesh, terrain)) yield return f;
        foreach (Figure f in AgentFigures(mesh, terrain)) yield return f;
    }

    // Walkable ground the mesh once split: each pair must be joined by a path.
    private static readonly (Vector3 From, Vector3 To)[] KnownGaps =
    {
        (new(96.43f, 2.38f, 238.00f), new(97.00f, 2.34f, 238.43f)),
        (new(73.50f, -0.13f, 211.00f), new(74.00f, -0.15f, 210.55f)),
        (new(96.0f, 2.39f, 238.0f), new(15.4f, 0.19f, 199.9f)),
    };

    /// <summary>Splits of walkable ground: passages half a cell wider than the agent that the mesh
    /// leaves closed (should be none), and the known gaps above that stay closed.</summary>
    private static IEnumerable<Figure> GapFigures(NavMesh mesh, Vector3[] vertices)
    {
        var corners = new List<Vector3>();
        int closed = KnownGaps.Count(g => !mesh.FindPath(g.From, g.To, corners));
        Console.WriteLine($"# gaps: {closed} of {KnownGaps.Length} known gaps still closed");
        float clearance = mesh.Settings.AgentRadius + mesh.Settings.CellSize / 2;
        yield return new Figure("nav.gaps.bench_world", GroundGaps.Count(mesh, vertices, clearance), "count");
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
        // Until the search runs as optimised code, as it does after a moment of play.
        int rounds = Warmup.Run(() =>
        {
            for (int i = 0; i < Pairs; i++) mesh.FindPath(from[i], to[i], corners);
        });
        Console.WriteLine($"# paths: code settled after {rounds} rounds of {Pairs} queries");
        Console.WriteLine($"# paths: digest {PathDigest(mesh, from, to, corners):x16} (the same while only the search's speed changes)");

        var all = new double[Pairs];
        var reached = new List<double>(Pairs);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Pairs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bool found = mesh.FindPath(from[i], to[i], corners);
            all[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (found) reached.Add(all[i]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(all);
        reached.Sort();
        Console.WriteLine($"# paths: {reached.Count} of {Pairs} pairs joined (the rest lie in separate regions and are refused at once); {allocated} bytes allocated by all {Pairs} queries");
        yield return new Figure("nav.path.query", all[Pairs / 2], "us");
        yield return new Figure("nav.path.query.p90", all[Pairs * 9 / 10], "us");
        if (reached.Count == 0) yield break;
        yield return new Figure("nav.path.query.joined", reached[reached.Count / 2], "us");
        yield return new Figure("nav.path.query.joined.p90", reached[reached.Count * 9 / 10], "us");
    }

    /// <summary>A hash of every pair's corners, bit for bit, so a faster search can be shown to
    /// find the very same paths.</summary>
    private static ulong PathDigest(NavMesh mesh, Vector3[] from, Vector3[] to, List<Vector3> corners)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(uint bits) => hash = (hash ^ bits) * 1099511628211UL;
        for (int i = 0; i < from.Length; i++)
        {
            Mix(mesh.FindPath(from[i], to[i], corners) ? 1u : 0u);
            Mix((uint)corners.Count);
            foreach (Vector3 c in corners)
            {
                Mix(BitConverter.SingleToUInt32Bits(c.X));
                Mix(BitConverter.SingleToUInt32Bits(c.Y));
                Mix(BitConverter.SingleToUInt32Bits(c.Z));
            }
        }
        return hash;
    }

    /// <summary>100 agents that pick a new random destination whenever they arrive: the median
    /// frame, searches included (at most the service's budget a frame).</summary>
    private static IEnumerable<Figure> AgentFigures(NavMesh mesh, TerrainHeights terrain)
    {
        using var engine = new Engine(new EngineOptions { Seed = 3 });
        engine.Navigation.SetMesh(mesh);
        var random = new Chance(11);
        for (int i = 0; i < Agents; i++)
        {
            SceneObject o = engine.Create("Roamer");
            o.Transform.Position = Snap(mesh, terrain, random);
            o.AddComponent<NavAgent>(a => a.Speed = 4f);
            o.AddComponent<Roamer>(r => r.Terrain = terrain);
        }
        for (int i = 0; i < 300; i++) engine.Frame(1.0 / 60); // every agent under way
        int frames = Warmup.Run(() => engine.Frame(1.0 / 60));
        Console.WriteLine($"# agents: code settled after {300 + frames} frames");

        const int Frames = 600;
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(1.0 / 60);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int moving = engine.Navigation.Agents.Count(a => a.Velocity != Vector3.Zero);
        Console.WriteLine($"# agents: {moving} of {Agents} moving at the end; {allocated / Frames} bytes allocated per frame");
        yield return new Figure("nav.agents.100", times[Frames / 2], "ms");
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

    /// <summary>Sends its agent somewhere new whenever it has arrived or given up.</summary>
    private sealed class Roamer : Behaviour
    {
        public TerrainHeights Terrain = null!;
        private NavAgent agent = null!;

        protected override void OnStart() => agent = GetComponent<NavAgent>()!;

        protected override void OnUpdate()
        {
            if (agent.PathPending || (agent.HasPath && agent.RemainingDistance > 0.5f)) return;
            float x = Engine.Random.Range(8f, 248f), z = Engine.Random.Range(8f, 248f);
            agent.SetDestination(new Vector3(x, Terrain.At(x, z), z));
        }
    }
}
