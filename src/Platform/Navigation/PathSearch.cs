using System.Numerics;

namespace Fireteam.Platform;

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

    // The search weighs its distance-to-go by this: it expands about a third as many pieces
    // for ways about 1% longer, and the funnel straightens what is left.
    private const float Greed = 1.25f;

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

    /// <summary>Pieces expanded by the last search (for benchmarks and tuning).</summary>
    public int LastExpanded { get; private set; }

    public bool Run(int startPiece, Vector3 start, int endPiece, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (startPiece == endPiece)
        {
            corners.Add(start);
            corners.Add(end);
            return true;
        }
        if (!Search(startPiece, start, endPiece, end)) return false;
        int count = CollectPortals(startPiece, endPiece, start, end);
        Funnel(count, corners);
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
        SearchEdge[] edges = mesh.SearchEdges;
        float ex = end.X, ez = end.Z;
        heapCount = 0;
        ref Node first = ref nodes[startPiece];
        first = new Node { X = start.X, Z = start.Z, Cost = 0f, Parent = -1, Stamp = open };
        Push(0f, startPiece);
        int expanded = 0;
        bool found = false;
        while (heapCount > 0)
        {
            int p = Pop();
            ref Node node = ref nodes[p];
            if (node.Stamp == closed) continue;
            node.Stamp = closed;
            expanded++;
            if (p == endPiece)
            {
                found = true;
                break;
            }
            float fx = node.X, fz = node.Z, g = node.Cost;
            int last = portalStart[p + 1];
            for (int i = portalStart[p]; i < last; i++)
            {
                ref SearchEdge e = ref edges[i];
                ref Node next = ref nodes[e.To];
                if (next.Stamp == closed) continue;
                // Enter the neighbour at the point of the portal nearest to where this piece was entered.
                float t = Math.Clamp(((fx - e.X) * e.DX + (fz - e.Z) * e.DZ) * e.InverseLengthSquared, 0f, 1f);
                float ax = e.X + e.DX * t, az = e.Z + e.DZ * t;
                float g2 = g + MathF.Sqrt((ax - fx) * (ax - fx) + (az - fz) * (az - fz));
                float h = MathF.Sqrt((ex - ax) * (ex - ax) + (ez - az) * (ez - az));
                if (e.To == endPiece)
                {
                    g2 += h;
                    h = 0f;
                }
                if (next.Stamp == open && g2 >= next.Cost) continue;
                next = new Node { X = ax, Z = az, Cost = g2, Parent = p, Via = i, Stamp = open };
                Push(g2 + h * Greed, e.To);
            }
        }
        LastExpanded = expanded;
        return found;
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

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Same(corners[^1], p)) return;
        corners.Add(p);
    }

    private void Push(float key, int piece)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heap[up].Key <= key) break;
            heap[i] = heap[up];
            i = up;
        }
        heap[i] = (key, piece);
    }

    private int Pop()
    {
        int top = heap[0].Piece;
        (float Key, int Piece) last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heap[child + 1].Key < heap[child].Key) child++;
            if (heap[child].Key >= last.Key) break;
            heap[i] = heap[child];
            i = child;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }
}
