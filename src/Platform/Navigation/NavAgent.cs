using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// Walks its object over the active navigation mesh to a destination: accelerates to its speed,
/// follows the path's corners, brakes to stop short by its stopping distance, turns to face its
/// motion, keeps its feet on the ground and keeps apart from other agents. It moves its own
/// transform; the navigation service steps it once a frame after the per-frame updates.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed along the path, units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>How quickly it gets up to speed and brakes, units per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>How quickly it turns to face its motion, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>It stops once the way left is this short.</summary>
    public float StoppingDistance;

    /// <summary>Half its width: other agents keep this far from its centre.</summary>
    public float Radius = 0.5f;

    /// <summary>Its height: agents on floors further apart than this do not push each other.</summary>
    public float Height = 2f;

    /// <summary>Slows down in time to stop at the end of the path instead of running past it.</summary>
    public bool AutoBraking = true;

    /// <summary>Turns the transform to face its motion.</summary>
    public bool UpdateRotation = true;

    // Its place on the mesh.
    internal float x, y, z;
    internal int span = -1;
    internal float pushX, pushZ;
    internal bool queued;
    private NavMesh? mesh;
    private int meshVersion = -1;
    private int transformVersion;

    private Vector3 destination;
    // The destination the path was searched for: creep is measured from it, not from the last ask.
    private Vector3 searched;
    private bool wantsPath;
    private bool pathPending;
    private readonly List<Vector3> corners = new(32);
    private int nextCorner;
    private float speedNow;
    private Vector3 velocity;
    private float stuckTime;
    private Vector3 lastStart; // where the last move began: the push since shows in the next
    private float lastTravel;
    private bool faulted; // stopped by a fault until warped

    /// <summary>While true the agent brakes to a halt and keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last asked for (as asked; the path ends at the nearest reachable
    /// point to it).</summary>
    public Vector3 Destination => destination;

    /// <summary>Its current velocity along the path, units per second; exactly zero at rest.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Whether it stands on the active mesh (it is placed on the nearest point near its
    /// transform when it starts or when a mesh is built).</summary>
    public bool IsOnNavMesh => span >= 0 && mesh != null;

    /// <summary>A path search was asked for and has not run yet (searches are spread over frames).</summary>
    public bool PathPending => pathPending;

    public bool HasPath => corners.Count > 0;

    /// <summary>The path's corners, from where the search started to its end.</summary>
    public IReadOnlyList<Vector3> Path => corners;

    /// <summary>Length of the way still to go along the path; while a search is pending, the
    /// straight distance to the destination; 0 with no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (pathPending && !HasPath) return Vector3.Distance(new Vector3(x, y, z), destination);
            if (!HasPath) return 0f;
            Vector3 at = new(x, y, z);
            float total = 0f;
            for (int i = nextCorner; i < corners.Count; i++)
            {
                total += Vector3.Distance(at, corners[i]);
                at = corners[i];
            }
            return total;
        }
    }

    // Hooks ----------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        Engine.Navigation.Add(this);
        Bind(Transform.Position);
    }

    protected override void OnDisable()
    {
        Engine.Navigation.Remove(this);
        pathPending = false;
        velocity = Vector3.Zero;
        speedNow = 0f;
    }

    // Operations -----------------------------------------------------------------------------

    /// <summary>Asks for a path to <paramref name="target"/>; the search runs within a few frames
    /// (<see cref="PathPending"/> meanwhile, the old path still followed). A destination off the
    /// mesh is replaced by the nearest reachable point; one that cannot be reached leaves the
    /// agent where it is. False when the agent is not on a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (!EnsureBound()) return false;
        // A destination that only crept a little keeps the path; far away, more creep is allowed.
        if (wantsPath && HasPath && !pathPending)
        {
            float creep = MathF.Max(mesh!.Settings.CellSize * 0.5f, 0.1f * RemainingDistance);
            if (Vector3.DistanceSquared(target, searched) <= creep * creep)
            {
                destination = target;
                return true;
            }
        }
        destination = searched = target;
        wantsPath = true;
        pathPending = true;
        Engine.Navigation.Request(this);
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        wantsPath = false;
        pathPending = false;
        queued = false;
        corners.Clear();
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="position"/>
    /// (within a little more than its height), dropping its path; false, and nothing changes,
    /// when no mesh is that near.</summary>
    public bool Warp(Vector3 position)
    {
        NavMesh? m = Engine.Navigation.Mesh;
        if (m == null || !m.NearestPoint(position, BindRadius(m), -1, out Vector3 at, out int s)) return false;
        mesh = m;
        meshVersion = Engine.Navigation.MeshVersion;
        faulted = false;
        Place(at, s);
        ResetPath();
        speedNow = 0f;
        velocity = Vector3.Zero;
        WritePosition();
        return true;
    }

    // Called by the navigation service, in this order each frame -----------------------------

    /// <summary>Runs this agent's waiting path search.</summary>
    internal void RunSearch()
    {
        if (!pathPending) return;
        pathPending = false;
        if (!EnsureBound() || !FindPath()) Halt();
    }

    /// <summary>Speeds up or brakes and walks this frame's share of the path.</summary>
    internal void Move(float deltaTime)
    {
        if (!EnsureBound() || !HasPath)
        {
            speedNow = 0f;
            velocity = Vector3.Zero;
            return;
        }
        float remaining = RemainingDistance;
        float stopAt = StoppingDistance > 0f && float.IsFinite(StoppingDistance) ? StoppingDistance : 0f;
        speedNow = MoveTowards(speedNow, TargetSpeed(remaining, stopAt), SpeedChange(deltaTime));
        // Never past the stopping point, even at full speed.
        float travel = MathF.Min(speedNow * deltaTime, MathF.Max(0f, remaining - stopAt));
        Vector3 before = new(x, y, z);
        // Pushed back by another agent as far as it walked: two walking for one corner of
        // their paths can hold each other off it for good.
        bool heldBack = lastTravel > 0f && Flat(before - lastStart) < lastTravel * 0.25f;
        bool blocked = FollowCorners(travel);
        Vector3 moved = new Vector3(x, y, z) - before;
        if (speedNow <= 1e-4f || travel <= 0f)
        {
            velocity = Vector3.Zero;
            if (remaining <= stopAt + 1e-3f || IsStopped) speedNow = 0f;
        }
        else velocity = moved / deltaTime;
        bool pressing = travel > 0f && (heldBack || blocked && moved.LengthSquared() < travel * travel * 0.25f);
        lastStart = before;
        lastTravel = travel;
        WatchForStuck(pressing, deltaTime);
    }

    /// <summary>Full speed, or what still lets it brake in time; nothing once stopped or arrived.
    /// A speed that is not a positive number means standing still.</summary>
    private float TargetSpeed(float remaining, float stopAt)
    {
        if (IsStopped || remaining <= stopAt || !(Speed > 0f) || !float.IsFinite(Speed)) return 0f;
        if (!AutoBraking || !(Acceleration > 0f) || !float.IsFinite(Acceleration)) return Speed;
        return MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * (remaining - stopAt)));
    }

    /// <summary>How much the speed may change this frame; an acceleration that is not a positive
    /// number means at once.</summary>
    private float SpeedChange(float deltaTime) =>
        Acceleration > 0f && float.IsFinite(Acceleration) ? Acceleration * deltaTime : float.MaxValue;

    internal void ApplyPush()
    {
        if (span < 0 || (pushX == 0f && pushZ == 0f)) return;
        Slide(pushX, pushZ);
        y = mesh!.HeightAt(span, x, z);
    }

    internal void WriteTransform(float deltaTime)
    {
        if (span < 0) return;
        Vector3 now = new(x, y, z);
        if (Transform.Position != now) WritePosition();
        if (!UpdateRotation || deltaTime <= 0f) return;
        Vector2 flat = new(velocity.X, velocity.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        Quaternion facing = Rotations.LookRotation(new Vector3(flat.X, 0f, flat.Y));
        Quaternion current = Transform.Rotation;
        Quaternion turned = Rotations.RotateTowards(current, facing, AngularSpeed * deltaTime);
        if (turned != current)
        {
            Transform.Rotation = turned;
            transformVersion = Transform.Version;
        }
    }

    // Internals ------------------------------------------------------------------------------

    private static float BindRadius(NavMesh m) => m.Settings.AgentHeight + m.Settings.CellSize * 2f;

    /// <summary>Keeps the agent placed on the active mesh: after a new mesh, or when something
    /// else moved its transform, it re-places itself there.</summary>
    private bool EnsureBound()
    {
        if (faulted) return false;
        NavigationSystem nav = Engine.Navigation;
        if (meshVersion != nav.MeshVersion)
        {
            bool hadPath = wantsPath;
            corners.Clear();
            Bind(Transform.Position);
            if (hadPath && span >= 0)
            {
                pathPending = true;
                nav.Request(this);
            }
            return span >= 0;
        }
        if (span >= 0 && Transform.Version != transformVersion)
        {
            Vector3 p = Transform.Position;
            if (p == new Vector3(x, y, z)) transformVersion = Transform.Version;
            else
            {
                // Moved by someone else: stand where it was put, and find the way from there.
                Bind(p);
                corners.Clear();
                if (wantsPath && span >= 0)
                {
                    pathPending = true;
                    nav.Request(this);
                }
            }
        }
        return span >= 0;
    }

    private void Bind(Vector3 position)
    {
        NavigationSystem nav = Engine.Navigation;
        mesh = nav.Mesh;
        meshVersion = nav.MeshVersion;
        span = -1;
        if (mesh == null || !mesh.NearestPoint(position, BindRadius(mesh), -1, out Vector3 at, out int s))
        {
            transformVersion = Transform.Version;
            return;
        }
        Place(at, s);
        WritePosition();
    }

    private void Place(Vector3 at, int s)
    {
        x = at.X;
        y = at.Y;
        z = at.Z;
        span = s;
    }

    private void WritePosition()
    {
        Transform.Position = new Vector3(x, y, z);
        transformVersion = Transform.Version;
    }

    private bool FindPath()
    {
        NavMesh m = mesh!;
        NavigationSystem nav = Engine.Navigation;
        int region = m.RegionOfSpan(span);
        if (!m.NearestPoint(destination, nav.DestinationSearchRadius, -1, out Vector3 end, out int endSpan)) return false;
        if (m.RegionOfSpan(endSpan) != region)
        {
            // On ground of its own (an island, a roof): unreachable. Off the mesh: the nearest
            // point this agent can reach.
            if (Vector3.Distance(destination, end) <= Height * 0.5f) return false;
            if (!m.NearestPoint(destination, nav.DestinationSearchRadius, region, out end, out endSpan)) return false;
        }
        var start = new Vector3(x, y, z);
        if (!m.Search(m.SpanPiece[span], start, m.SpanPiece[endSpan], end, corners)) return false;
        nextCorner = corners.Count > 1 ? 1 : 0;
        stuckTime = 0f;
        return true;
    }

    /// <summary>After a fault: no path, no motion, placed afresh next frame.</summary>
    internal void Fail()
    {
        Halt();
        pathPending = false;
        span = -1;
        faulted = true;
    }

    private void Halt()
    {
        wantsPath = false;
        corners.Clear();
        speedNow = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Walks up to <paramref name="travel"/> along the corners, turning at each; true if
    /// the ground stopped it short somewhere.</summary>
    private bool FollowCorners(float travel)
    {
        bool blocked = false;
        while (travel > 1e-6f && nextCorner < corners.Count)
        {
            Vector3 corner = corners[nextCorner];
            float dx = corner.X - x, dz = corner.Z - z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= 1e-3f)
            {
                if (nextCorner == corners.Count - 1) break;
                nextCorner++;
                continue;
            }
            float step = MathF.Min(travel, d);
            blocked |= Slide(dx / d * step, dz / d * step);
            travel -= step;
            if (step >= d - 1e-5f && nextCorner < corners.Count - 1) nextCorner++;
        }
        y = mesh!.HeightAt(span, x, z);
        return blocked;
    }

    /// <summary>Moves over the cells of the mesh by (dx, dz), a fraction of a cell at a time,
    /// sliding along any edge it meets; true if an edge held it back.</summary>
    private bool Slide(float dx, float dz)
    {
        NavGrid grid = mesh!.Grid;
        float cs = grid.CellSize;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(dx), MathF.Abs(dz)) / (0.45f * cs)));
        float sx = dx / steps, sz = dz / steps;
        bool blocked = false;
        for (int k = 0; k < steps; k++)
        {
            blocked |= !Step(grid, ref x, ref z, sx, alongX: true);
            blocked |= !Step(grid, ref x, ref z, sz, alongX: false);
        }
        return blocked;
    }

    /// <summary>Moves along one axis; at the side of a cell with no link it stops just inside,
    /// unless it runs along the edge of the cell beside it that does have the link (a way along
    /// a cell edge may start on either side of it) or stands at a corner pass: then it crosses
    /// over. False if stopped.</summary>
    private bool Step(NavGrid grid, ref float px, ref float pz, float d, bool alongX)
    {
        if (d == 0f) return true;
        float cs = grid.CellSize;
        float origin = alongX ? grid.Origin.X : grid.Origin.Z;
        float other = alongX ? grid.Origin.Z : grid.Origin.X;
        ref float along = ref alongX ? ref px : ref pz;
        ref float across = ref alongX ? ref pz : ref px;
        int cell = alongX ? grid.CellX(span) : grid.CellZ(span);
        float next = along + d;
        int target = (int)MathF.Floor((next - origin) / cs);
        if (target == cell)
        {
            along = next;
            return true;
        }
        int dir = alongX ? (d > 0 ? 2 : 0) : (d > 0 ? 1 : 3);
        int n = grid.Neighbour(span, dir);
        if (n < 0)
        {
            // On the edge of the neighbouring row (or column) that has the way on?
            int acrossCell = alongX ? grid.CellZ(span) : grid.CellX(span);
            float low = other + acrossCell * cs, edge = cs * 0.01f;
            int side = across - low <= edge ? (alongX ? 3 : 0) : low + cs - across <= edge ? (alongX ? 1 : 2) : -1;
            int beside = side >= 0 ? grid.Neighbour(span, side) : -1;
            // Else at a corner pass, over the corner into the floor diagonally across.
            int onward = beside >= 0 ? grid.Neighbour(beside, dir) : side >= 0 ? grid.AcrossCorner(span, dir, side) : -1;
            if (onward >= 0)
            {
                span = onward;
                across = side == 3 || side == 0 ? low - cs * 1e-4f : low + cs * (1f + 1e-4f);
                along = next;
                return true;
            }
            along = d > 0 ? origin + (cell + 1) * cs - cs * 1e-4f : origin + cell * cs + cs * 1e-4f;
            return false;
        }
        span = n;
        along = next;
        return true;
    }

    /// <summary>An agent pushed off its way can end up pressing against an edge, or against
    /// another agent; after a moment of that it asks for a fresh path from where it is.</summary>
    private void WatchForStuck(bool pressing, float deltaTime)
    {
        stuckTime = pressing ? stuckTime + deltaTime : 0f;
        if (stuckTime < 0.5f || pathPending) return;
        stuckTime = 0f;
        pathPending = true;
        Engine.Navigation.Request(this);
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
