using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// A* over a mesh's pieces, then the funnel pass that pulls the way through the chosen portals
/// tight into a list of corners. Its buffers live as long as the mesh, so a search allocates
/// nothing once they have grown to fit.
/// </summary>
internal sealed class PathSearch
{
    // One small record per piece, so a visit touches little memory.
    private struct Node
    {
        public float X, Z;    // where the way enters it (seen from above)
        public float Cost;
        public int Parent;
        public int Via;       // portal of the parent it was entered through
        public int Stamp;     // 2 x search number when reached, + 1 once expanded
    }

    // The search weighs its distance-to-go by this: on a mission-sized map it expands about 40%
    // fewer pieces for ways a fraction of a percent longer. More greed finds worse ways round.
    private const float Greed = 1.1f;

    private readonly NavMesh mesh;
    private readonly Node[] nodes;
    private int search;
    private (float Key, int Piece)[] heap = new (float, int)[256];
    private int heapCount;
    private Vector3[] lefts = new Vector3[64];
    private Vector3[] rights = new Vector3[64];

    public PathSearch(NavMesh mesh)
    {
        this.mesh = mesh;
        nodes = new Node[mesh.Pieces.Length];
    }

    public bool Run(int startPiece, Vector3 start, int endPiece, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (startPiece == endPiece)
        {
            corners.Add(start);
            corners.Add(end);
        }
        else
        {
            if (!Search(startPiece, start, endPiece, end)) return false;
            int count = CollectPortals(startPiece, endPiece, start, end);
            Funnel(count, corners);
        }
        Repair(corners);
        return true;
    }

    private bool Search(int startPiece, Vector3 start, int endPiece, Vector3 end)
    {
        Node[] nodes = this.nodes;
        if (++search >= int.MaxValue / 2)
        {
            Array.Clear(nodes);
            search = 1;
        }
        int open = search * 2, closed = open + 1;
        int[] portalStart = mesh.PortalStart;
        SearchEdges edges = mesh.SearchEdges;
        float ex = end.X, ez = end.Z;
        heapCount = 0;
        ref Node first = ref nodes[startPiece];
        first = new Node { X = start.X, Z = start.Z, Cost = 0f, Parent = -1, Stamp = open };
        Push(0f, startPiece);
        bool found = false;
        Span<float> lanes = stackalloc float[4 * SearchEdges.Width];
        while (heapCount > 0)
        {
            int p = Pop();
            ref Node node = ref nodes[p];
            if (node.Stamp == closed) continue;
            node.Stamp = closed;
            if (p == endPiece)
            {
                found = true;
                break;
            }
            float g = node.Cost;
            int last = portalStart[p + 1];
            for (int i = portalStart[p]; i < last; i += SearchEdges.Width)
            {
                Entries(edges, i, node.X, node.Z, g, ex, ez, lanes);
                int lane = 0, lastLane = Math.Min(SearchEdges.Width, last - i);
                for (; lane < lastLane; lane++)
                {
                    int to = edges.To[i + lane];
                    ref Node next = ref nodes[to];
                    if (next.Stamp == closed) continue;
                    float g2 = lanes[2 * SearchEdges.Width + lane], h = lanes[3 * SearchEdges.Width + lane];
                    float key;
                    if (to == endPiece)
                    {
                        g2 += h;
                        key = g2;
                        if (next.Stamp == open && g2 >= next.Cost) continue;
                    }
                    else
                    {
                        if (next.Stamp == open && g2 >= next.Cost) continue;
                        key = g2 + h * Greed;
                    }
                    next = new Node { X = lanes[lane], Z = lanes[SearchEdges.Width + lane], Cost = g2, Parent = p, Via = i + lane, Stamp = open };
                    Push(key, to);
                }
            }
        }
        return found;
    }

    /// <summary>For four portals from <paramref name="i"/> on, where a way from (fx, fz) that
    /// has cost <paramref name="g"/> so far enters the next piece, its cost there and the
    /// distance on to the goal (ex, ez): into <paramref name="lanes"/> as x, z, cost and distance
    /// rows of four. Where along a portal (0 its right end, 1 its left) is where the way to the
    /// goal that must pass it is shortest: where the straight line crosses it, or, with both on
    /// one side, where the line to the goal's mirror image does; clamped to the portal. Entering
    /// pieces there keeps the costs close to the true way round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Entries(SearchEdges edges, int i, float fx, float fz, float g, float ex, float ez, Span<float> lanes)
    {
        var px = Vector128.LoadUnsafe(ref edges.X[0], (nuint)i);
        var pz = Vector128.LoadUnsafe(ref edges.Z[0], (nuint)i);
        var dx = Vector128.LoadUnsafe(ref edges.DX[0], (nuint)i);
        var dz = Vector128.LoadUnsafe(ref edges.DZ[0], (nuint)i);
        var inverse = Vector128.LoadUnsafe(ref edges.InverseLengthSquared[0], (nuint)i);
        Vector128<float> vfx = Vector128.Create(fx), vfz = Vector128.Create(fz), vex = Vector128.Create(ex), vez = Vector128.Create(ez);
        var sideFrom = dx * (vfz - pz) - dz * (vfx - px);
        var sideGoal = dx * (vez - pz) - dz * (vex - px);
        var k = ((vex - px) * dx + (vez - pz) * dz) * inverse;
        var mirror = Vector128.GreaterThan(sideFrom * sideGoal, Vector128<float>.Zero);
        var two = Vector128.Create(2f);
        var gx = Vector128.ConditionalSelect(mirror, two * (px + dx * k) - vex, vex);
        var gz = Vector128.ConditionalSelect(mirror, two * (pz + dz * k) - vez, vez);
        var ux = gx - vfx;
        var uz = gz - vfz;
        var denominator = dx * uz - dz * ux;
        var crossing = ((vfx - px) * uz - (vfz - pz) * ux) / denominator;
        var along = ((vfx - px) * dx + (vfz - pz) * dz) * inverse;
        var t = Vector128.ConditionalSelect(Vector128.GreaterThan(Vector128.Abs(denominator), Vector128.Create(1e-9f)), crossing, along);
        t = Vector128.Min(Vector128.Max(t, Vector128<float>.Zero), Vector128<float>.One);
        var ax = px + dx * t;
        var az = pz + dz * t;
        var g2 = Vector128.Create(g) + Vector128.Sqrt((ax - vfx) * (ax - vfx) + (az - vfz) * (az - vfz));
        var h = Vector128.Sqrt((vex - ax) * (vex - ax) + (vez - az) * (vez - az));
        ax.CopyTo(lanes);
        az.CopyTo(lanes[SearchEdges.Width..]);
        g2.CopyTo(lanes[(2 * SearchEdges.Width)..]);
        h.CopyTo(lanes[(3 * SearchEdges.Width)..]);
    }

    /// <summary>The portals from start to end into lefts/rights, with the two ends as
    /// zero-width portals first and last.</summary>
    private int CollectPortals(int startPiece, int endPiece, Vector3 start, Vector3 end)
    {
        int count = 2;
        for (int p = endPiece; p != startPiece; p = nodes[p].Parent) count++;
        if (lefts.Length < count)
        {
            int size = Math.Max(count, lefts.Length * 2);
            lefts = new Vector3[size];
            rights = new Vector3[size];
        }
        lefts[0] = rights[0] = start;
        lefts[count - 1] = rights[count - 1] = end;
        int i = count - 2;
        for (int p = endPiece; p != startPiece; p = nodes[p].Parent, i--)
        {
            ref NavPortal portal = ref mesh.Portals[nodes[p].Via];
            lefts[i] = portal.Left;
            rights[i] = portal.Right;
        }
        return count;
    }

    // Seen from above with x right and z up the page, Cross > 0 when b lies left of a.
    private static float Cross(Vector3 apex, Vector3 a, Vector3 b) =>
        (a.X - apex.X) * (b.Z - apex.Z) - (a.Z - apex.Z) * (b.X - apex.X);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

    private void Funnel(int count, List<Vector3> corners)
    {
        Vector3 apex = lefts[0], left = lefts[0], right = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < count; i++)
        {
            Vector3 newLeft = lefts[i], newRight = rights[i];

            // The right side moves in (or stays): tighten it unless it crosses the left side.
            if (Cross(apex, right, newRight) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, newRight) < 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, newLeft) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, newLeft) > 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, lefts[count - 1]);
    }

    // Pieces are convex only to within a cell: their outline may step past a notch of cells
    // with no ground (the edge of a slanted wall), and a way pulled tight through them can clip
    // such a cell. Each clip gets a corner of its own, at the corner of the last cell it crossed.
    private const int MaxRepairs = 32;

    private void Repair(List<Vector3> corners)
    {
        int repairs = 0;
        for (int i = 0; i + 1 < corners.Count;)
        {
            if (repairs < MaxRepairs && Clips(corners[i], corners[i + 1], out Vector3 detour))
            {
                corners.Insert(i + 1, detour);
                repairs++;
            }
            else i++;
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> crosses a
    /// cell with no ground; if so, <paramref name="detour"/> is the corner that gets round it.
    /// Corners sit on cell edges and a segment may run along an edge, so each cell touching the
    /// start is tried; the segment is clear if it is clear from any of them.</summary>
    private bool Clips(Vector3 a, Vector3 b, out Vector3 detour)
    {
        detour = default;
        NavGrid g = mesh.Grid;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        float cs = g.CellSize;
        if (length < cs * 1e-3f) return false;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        int firstX = stepX == 0 ? 1 : stepX, firstZ = stepZ == 0 ? 1 : stepZ;
        float e = cs * 1e-3f;
        float furthest = -1f;
        float cornerX = 0, cornerZ = 0;
        for (int k = 0; k < 4; k++)
        {
            int sx = (k & 1) == 0 ? firstX : -firstX, sz = (k & 2) == 0 ? firstZ : -firstZ;
            int cx = (int)MathF.Floor((a.X + sx * e - g.Origin.X) / cs), cz = (int)MathF.Floor((a.Z + sz * e - g.Origin.Z) / cs);
            if (!mesh.Ground.Has(cx, cz)) continue;
            if (Walk(a, dx / length, dz / length, length, cx, cz, out float x, out float z, out float reached)) return false;
            if (reached > furthest)
            {
                furthest = reached;
                cornerX = x;
                cornerZ = z;
            }
        }
        if (furthest < 0f) return false;
        var corner = new Vector3(cornerX, a.Y, cornerZ);
        if (Same(corner, a) || Same(corner, b)) return false;
        int span = mesh.Locate(corner, mesh.Settings.AgentHeight + Math.Abs(b.Y - a.Y));
        detour = new Vector3(cornerX, span >= 0 ? mesh.HeightAt(span, cornerX, cornerZ) : a.Y, cornerZ);
        return true;
    }

    /// <summary>Walks the grid cells under a segment from cell (cx, cz); false at the first cell
    /// with no ground, with the corner of the side crossed into it that lies the way the segment
    /// leans, and how far along it got.</summary>
    private bool Walk(Vector3 a, float ux, float uz, float length, int cx, int cz, out float cornerX, out float cornerZ, out float reached)
    {
        NavGrid g = mesh.Grid;
        GroundBits ground = mesh.Ground;
        float cs = g.CellSize, ox = g.Origin.X, oz = g.Origin.Z;
        int stepX = ux > 0 ? 1 : ux < 0 ? -1 : 0, stepZ = uz > 0 ? 1 : uz < 0 ? -1 : 0;
        float tx = stepX == 0 ? float.MaxValue : MathF.Max(0f, ((cx + (stepX > 0 ? 1 : 0)) * cs + ox - a.X) / ux);
        float tz = stepZ == 0 ? float.MaxValue : MathF.Max(0f, ((cz + (stepZ > 0 ? 1 : 0)) * cs + oz - a.Z) / uz);
        float stepTx = stepX == 0 ? float.MaxValue : cs / MathF.Abs(ux);
        float stepTz = stepZ == 0 ? float.MaxValue : cs / MathF.Abs(uz);
        float near = cs * 1e-4f;
        while (true)
        {
            reached = MathF.Min(tx, tz);
            cornerX = (cx + (stepX > 0 ? 1 : 0)) * cs + ox;
            cornerZ = (cz + (stepZ > 0 ? 1 : 0)) * cs + oz;
            if (reached >= length - near) return true;
            if (MathF.Abs(tx - tz) <= near)
            {
                // Through a grid corner: either way round will do; a pinch turns at the corner.
                bool open = ground.Has(cx + stepX, cz + stepZ) && (ground.Has(cx + stepX, cz) || ground.Has(cx, cz + stepZ));
                if (!open) return false;
                cx += stepX;
                cz += stepZ;
                tx += stepTx;
                tz += stepTz;
            }
            else if (tx < tz)
            {
                if (!ground.Has(cx + stepX, cz))
                {
                    cornerZ = SideEnd(cz, stepZ, a.Z, a.X, cornerX, cs, oz);
                    return false;
                }
                cx += stepX;
                tx += stepTx;
            }
            else
            {
                if (!ground.Has(cx, cz + stepZ))
                {
                    cornerX = SideEnd(cx, stepX, a.X, a.Z, cornerZ, cs, ox);
                    return false;
                }
                cz += stepZ;
                tz += stepTz;
            }
        }
    }

    /// <summary>The end of the blocked cell side that lies the way the segment leans; but the
    /// other end when that one is the segment's start (a way along the grid line past a notch
    /// leans neither way, and a detour to where it starts gets nowhere).</summary>
    private static float SideEnd(int cell, int step, float startAlong, float startAcross, float across, float cs, float origin)
    {
        float leaning = (cell + (step >= 0 ? 1 : 0)) * cs + origin;
        bool atStart = MathF.Abs(leaning - startAlong) <= cs * 1e-3f && MathF.Abs(across - startAcross) <= cs * 1e-3f;
        return atStart ? (cell + (step >= 0 ? 0 : 1)) * cs + origin : leaning;
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Same(corners[^1], p)) return;
        corners.Add(p);
    }

    // Four children a node: half the depth of a binary heap, and the children share a cache line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(float key, int piece)
    {
        if (heapCount == this.heap.Length) Grow();
        var heap = this.heap;
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 2;
            if (heap[up].Key <= key) break;
            heap[i] = heap[up];
            i = up;
        }
        heap[i] = (key, piece);
    }

    private void Grow() => Array.Resize(ref heap, heap.Length * 2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Pop()
    {
        var heap = this.heap;
        int top = heap[0].Piece;
        (float Key, int Piece) last = heap[--heapCount];
        int count = heapCount, i = 0;
        while (true)
        {
            int child = 4 * i + 1;
            if (child >= count) break;
            int end = Math.Min(child + 4, count);
            float bestKey = heap[child].Key;
            for (int c = child + 1; c < end; c++)
                if (heap[c].Key < bestKey)
                {
                    bestKey = heap[c].Key;
                    child = c;
                }
            if (bestKey >= last.Key) break;
            heap[i] = heap[child];
            i = child;
        }
        if (count > 0) heap[i] = last;
        return top;
    }
}
