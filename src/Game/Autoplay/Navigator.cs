using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The way to a destination over the navigation mesh, from the platform's path query, and the
/// next corner to head for. It asks again when the destination moves, now and then on the way,
/// and when the walker reports it is stuck.
/// </summary>
public sealed class Navigator(Engine engine)
{
    /// <summary>A corner this near (on the ground plane) is passed.</summary>
    public const float CornerReach = 0.7f;
    /// <summary>How far off the mesh a destination or the walker may be and still be found on it.</summary>
    public const float MeshSearch = 20f;
    /// <summary>Seconds between fresh searches on the way.</summary>
    public const float RepathSeconds = 3f;

    private readonly List<Vector3> corners = new(64);
    private Vector3 destination;
    private bool hasPath, hasDestination;
    private int next;
    private float searchedAt = float.NegativeInfinity;

    /// <summary>The destination is within <paramref name="radius"/> on the ground plane.</summary>
    public bool Arrived(Vector3 at, float radius) => hasDestination && Flat(destination - at).Length() <= radius;

    public void Clear()
    {
        hasDestination = hasPath = false;
        corners.Clear();
    }

    public void GoTo(Vector3 to)
    {
        if (hasDestination && Flat(to - destination).LengthSquared() < 1f) return;
        destination = to;
        hasDestination = true;
        hasPath = false;
    }

    /// <summary>Forces a fresh search next time (the walker is stuck).</summary>
    public void Repath() => hasPath = false;

    /// <summary>The point to head for now, from <paramref name="at"/>: the next corner of the
    /// path, or the destination itself past the path's end or without a mesh.</summary>
    public Vector3 Steer(Vector3 at)
    {
        if (!hasDestination) return at;
        if (!hasPath || engine.Time.Now - searchedAt > RepathSeconds) Search(at);
        while (next < corners.Count && Flat(corners[next] - at).Length() < CornerReach) next++;
        return next < corners.Count ? corners[next] : destination;
    }

    private void Search(Vector3 at)
    {
        searchedAt = engine.Time.Now;
        hasPath = true;
        next = 0;
        corners.Clear();
        NavigationSystem nav = engine.Navigation;
        if (!nav.NearestPoint(at, MeshSearch, out Vector3 from) || !nav.NearestPoint(destination, MeshSearch, out Vector3 to)) return;
        if (!nav.FindPath(from, to, corners)) corners.Clear();
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
