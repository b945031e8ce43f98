using System.Numerics;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// The navigation service: the scene's active navigation mesh, its queries, and the agents that
/// walk on it. One mesh is active at a time; building a surface replaces it. It is cleared when
/// the scene changes. Agents move once a frame, right after the per-frame updates.
/// </summary>
public sealed class NavigationSystem
{
    /// <summary>Path searches agents may run in one frame; the rest wait their turn, so a crowd
    /// given orders at once does not stall a frame.</summary>
    public int SearchesPerFrame = 8;

    /// <summary>How far from a destination off the mesh agents look for a reachable point.</summary>
    public float DestinationSearchRadius = 20f;

    /// <summary>How strongly overlapping agents push apart (fraction of the overlap per second).</summary>
    public float SeparationRate = 8f;

    private readonly Log log;
    private readonly List<NavAgent> agents = new();
    private readonly Queue<NavAgent> requests = new();
    private int[] byX = Array.Empty<int>();

    internal NavigationSystem(Log log) => this.log = log;

    /// <summary>The active mesh, or null before any surface was built in this scene.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Grows each time the active mesh changes; agents re-place themselves on the new one.</summary>
    public int MeshVersion { get; private set; }

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Makes <paramref name="mesh"/> the active mesh (null clears it).</summary>
    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
    }

    /// <summary>Forgets the mesh; the scene is changing.</summary>
    public void Clear()
    {
        SetMesh(null);
        requests.Clear();
        foreach (NavAgent a in agents) a.queued = false;
    }

    // Queries on the active mesh ------------------------------------------------------------

    /// <summary>The nearest point of the active mesh within <paramref name="radius"/>; false when
    /// there is no mesh or nothing that near.</summary>
    public bool NearestPoint(Vector3 position, float radius, out Vector3 onMesh)
    {
        onMesh = position;
        return Mesh != null && Mesh.NearestPoint(position, radius, out onMesh);
    }

    public bool IsOnMesh(Vector3 position, float tolerance) => Mesh != null && Mesh.IsOnMesh(position, tolerance);

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        return Mesh != null && Mesh.FindPath(from, to, corners);
    }

    // Agents ----------------------------------------------------------------------------------

    internal void Add(NavAgent agent) => agents.Add(agent);

    internal void Remove(NavAgent agent)
    {
        agents.Remove(agent);
        agent.queued = false; // its queue entry is skipped
    }

    internal void Request(NavAgent agent)
    {
        if (agent.queued) return;
        agent.queued = true;
        requests.Enqueue(agent);
    }

    /// <summary>Runs the waiting searches the budget allows, moves every agent along its path,
    /// then pushes overlapping agents apart.</summary>
    internal void Step(float deltaTime)
    {
        if (agents.Count == 0) return;
        for (int budget = SearchesPerFrame; budget > 0 && requests.Count > 0;)
        {
            NavAgent a = requests.Dequeue();
            if (!a.queued) continue;
            a.queued = false;
            Guard(a, 0, deltaTime);
            budget--;
        }
        foreach (NavAgent a in agents) Guard(a, 1, deltaTime);
        if (agents.Count > 1 && deltaTime > 0f) Separate(deltaTime);
        foreach (NavAgent a in agents) Guard(a, 2, deltaTime);
    }

    /// <summary>One agent's part of the step; a fault stops that agent, not the frame.</summary>
    private void Guard(NavAgent a, int part, float deltaTime)
    {
        try
        {
            if (part == 0) a.RunSearch();
            else if (part == 1) a.Move(deltaTime);
            else a.WriteTransform(deltaTime);
        }
        catch (Exception e)
        {
            log.Error($"NavAgent on '{a.Object?.Name}' failed and was stopped: {e.GetType().Name}: {e.Message}");
            a.Fail();
        }
    }

    /// <summary>Pushes apart agents that overlap, half the overlap each (a fraction a frame, so
    /// crowds settle rather than jitter). Agents are swept in order of x, so only near pairs are
    /// tested.</summary>
    private void Separate(float deltaTime)
    {
        int n = agents.Count;
        if (byX.Length < n) byX = new int[Math.Max(n, byX.Length * 2)];
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            byX[i] = i;
            agents[i].pushX = agents[i].pushZ = 0f;
            widest = MathF.Max(widest, agents[i].Radius);
        }
        // Insertion sort: the order barely changes from frame to frame.
        for (int i = 1; i < n; i++)
        {
            int k = byX[i];
            float x = agents[k].x;
            int j = i - 1;
            while (j >= 0 && agents[byX[j]].x > x)
            {
                byX[j + 1] = byX[j];
                j--;
            }
            byX[j + 1] = k;
        }
        float share = 0.5f * MathF.Min(1f, SeparationRate * deltaTime);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[byX[i]];
            if (!a.IsOnNavMesh) continue;
            for (int j = i + 1; j < n; j++)
            {
                NavAgent b = agents[byX[j]];
                if (b.x - a.x >= a.Radius + widest) break;
                if (!b.IsOnNavMesh) continue;
                float reach = a.Radius + b.Radius;
                float dx = b.x - a.x, dz = b.z - a.z;
                float d2 = dx * dx + dz * dz;
                if (d2 >= reach * reach || MathF.Abs(b.y - a.y) >= MathF.Max(a.Height, b.Height)) continue;
                float d = MathF.Sqrt(d2);
                if (d < 1e-4f)
                {
                    // Standing on the same spot: part them along a direction fixed by their order.
                    float angle = (byX[i] * 7 + byX[j] * 13) * 2.39996f;
                    dx = MathF.Cos(angle);
                    dz = MathF.Sin(angle);
                    d = 1f;
                }
                float push = (reach - MathF.Sqrt(d2)) * share / d;
                a.pushX -= dx * push;
                a.pushZ -= dz * push;
                b.pushX += dx * push;
                b.pushZ += dz * push;
            }
        }
        foreach (NavAgent a in agents) a.ApplyPush();
    }
}
