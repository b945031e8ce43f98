using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Platform.Physics;

/// <summary>
/// A mesh collider's triangles in world space behind one broad-phase entry, bucketed in a grid of
/// columns over x and z. A terrain has a hundred thousand triangles; as separate Jitter shapes
/// they made every ray and every fast body walk a deep tree and pair with hundreds of them, so the
/// mesh answers rays, sweeps, overlaps and contacts itself, looking only at the columns a query
/// crosses.
/// </summary>
internal sealed class MeshProxy : IDynamicTreeProxy
{
    private const float TrianglesPerCell = 4f;
    private const int MaxCells = 1 << 22;
    private const float Margin = 0.05f;

    private Triangle[] triangles = [];
    private int count;
    private Vector3 min;
    private Vector3 max;
    private float originX;
    private float originZ;
    private float cell = 1f;
    private float inverseCell = 1f;
    private int cellsX;
    private int cellsZ;
    private int[] cellStart = [];
    private int[] cellTriangles = [];
    private Triangle[] cellCopies = []; // cellTriangles' triangles, in cell order: rays read them in a row
    private Cell[] cellInfo = [];
    private float[] cellMinY = [];
    private float[] cellMaxY = [];
    private int[] stamps = [];
    private int stamp;

    public MeshProxy(MeshCollider collider) => Collider = collider;


    public MeshCollider Collider { get; }

    public int SetIndex { get; set; } = -1;

    public int NodePtr { get; set; }

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Contact identifiers of the triangles: FirstId + triangle index.</summary>
    public ulong FirstId { get; private set; }

    public int Count => count;

    /// <summary>Placed in the broad phase (an empty mesh is not).</summary>
    public bool InTree { get; set; }

    /// <summary>Transform version the triangles were baked for.</summary>
    public int Version { get; set; }

    public bool Owns(ulong id) => id >= FirstId && id < FirstId + (ulong)count;

    // Building ---------------------------------------------------------------------------------

    /// <summary>Bakes the triangles into world space and buckets them; degenerate ones are dropped.</summary>
    public void Build(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Matrix4x4 toWorld)
    {
        triangles = new Triangle[indices.Count / 3];
        count = 0;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int t = 0; t < triangles.Length; t++)
        {
            Vector3 va = Vector3.Transform(vertices[indices[3 * t]], toWorld);
            Vector3 vb = Vector3.Transform(vertices[indices[3 * t + 1]], toWorld);
            Vector3 vc = Vector3.Transform(vertices[indices[3 * t + 2]], toWorld);
            Vector3 normal = Vector3.Cross(vb - va, vc - va);
            float length = normal.Length();
            if (!(length > 1e-12f) || !JitterMath.IsFinite(normal)) continue;
            triangles[count] = new Triangle(va, vb - va, vc - va, normal / length);
            min = Vector3.Min(min, Vector3.Min(va, Vector3.Min(vb, vc)));
            max = Vector3.Max(max, Vector3.Max(va, Vector3.Max(vb, vc)));
            count++;
        }
        (FirstId, _) = World.RequestId(Math.Max(1, count));
        stamps = new int[count];
        if (count == 0) return;
        WorldBoundingBox = new JBoundingBox((min - new Vector3(Margin)).ToJ(), (max + new Vector3(Margin)).ToJ());
        BuildGrid();
    }

    private void BuildGrid()
    {
        float sizeX = MathF.Max(max.X - min.X, 1e-3f);
        float sizeZ = MathF.Max(max.Z - min.Z, 1e-3f);
        cell = MathF.Sqrt(sizeX * sizeZ * TrianglesPerCell / count);
        cell = MathF.Max(cell, MathF.Sqrt(sizeX * sizeZ / MaxCells));
        inverseCell = 1f / cell;
        originX = min.X;
        originZ = min.Z;
        cellsX = Math.Max(1, (int)MathF.Ceiling(sizeX * inverseCell));
        cellsZ = Math.Max(1, (int)MathF.Ceiling(sizeZ * inverseCell));
        int cells = cellsX * cellsZ;
        cellStart = new int[cells + 1];
        cellMinY = new float[cells];
        cellMaxY = new float[cells];
        Array.Fill(cellMinY, float.MaxValue);
        Array.Fill(cellMaxY, float.MinValue);
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                for (int i = 0; i < cells; i++) cellStart[i + 1] += cellStart[i];
                cellTriangles = new int[cellStart[cells]];
                cellCopies = new Triangle[cellStart[cells]];
            }
            int[] fill = pass == 1 ? (int[])cellStart.Clone() : cellStart;
            for (int t = 0; t < count; t++)
            {
                TriangleBox(t, out Vector3 lo, out Vector3 hi);
                CellRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int ci = z * cellsX + x;
                    if (pass == 0)
                    {
                        cellStart[ci + 1]++;
                        cellMinY[ci] = MathF.Min(cellMinY[ci], lo.Y);
                        cellMaxY[ci] = MathF.Max(cellMaxY[ci], hi.Y);
                    }
                    else
                    {
                        cellCopies[fill[ci]] = triangles[t];
                        cellTriangles[fill[ci]++] = t;
                    }
                }
            }
        }
        cellInfo = new Cell[cells];
        for (int i = 0; i < cells; i++)
            cellInfo[i] = new Cell(cellStart[i], cellStart[i + 1] - cellStart[i], cellMinY[i] - 1e-4f, cellMaxY[i] + 1e-4f);
    }

    private void TriangleBox(int t, out Vector3 lo, out Vector3 hi)
    {
        ref readonly Triangle tri = ref triangles[t];
        Vector3 b = tri.A + tri.E1, c = tri.A + tri.E2;
        lo = Vector3.Min(tri.A, Vector3.Min(b, c));
        hi = Vector3.Max(tri.A, Vector3.Max(b, c));
    }

    private void CellRange(Vector3 lo, Vector3 hi, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((lo.X - originX) * inverseCell), 0, cellsX - 1);
        z0 = Math.Clamp((int)MathF.Floor((lo.Z - originZ) * inverseCell), 0, cellsZ - 1);
        x1 = Math.Clamp((int)MathF.Floor((hi.X - originX) * inverseCell), 0, cellsX - 1);
        z1 = Math.Clamp((int)MathF.Floor((hi.Z - originZ) * inverseCell), 0, cellsZ - 1);
    }

    private bool Touches(in JBoundingBox box) =>
        count > 0 && box.Min.X <= max.X && box.Max.X >= min.X && box.Min.Y <= max.Y && box.Max.Y >= min.Y &&
        box.Min.Z <= max.Z && box.Max.Z >= min.Z;

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }

    private TriangleSupport Support(int t)
    {
        ref readonly Triangle tri = ref triangles[t];
        return new TriangleSupport { A = tri.A.ToJ(), B = (tri.A + tri.E1).ToJ(), C = (tri.A + tri.E2).ToJ() };
    }

    private Vector3 Normal(int t) => triangles[t].N;

    /// <summary>Where a cell's triangles are and how high they reach, read together by rays.</summary>
    private readonly record struct Cell(int Start, int Count, float MinY, float MaxY);

    /// <summary>A corner, the two edges from it and the unit normal: what the tests read, side by side.</summary>
    private readonly record struct Triangle(Vector3 A, Vector3 E1, Vector3 E2, Vector3 N)
    {
        /// <summary>Whether a point of the triangle's plane lies on the triangle.</summary>
        public bool Contains(Vector3 p)
        {
            Vector3 v = p - A;
            float d00 = Vector3.Dot(E1, E1), d01 = Vector3.Dot(E1, E2), d11 = Vector3.Dot(E2, E2);
            float d20 = Vector3.Dot(v, E1), d21 = Vector3.Dot(v, E2);
            float denominator = d00 * d11 - d01 * d01;
            if (denominator <= 0f) return false;
            float b1 = (d11 * d20 - d01 * d21) / denominator;
            float b2 = (d00 * d21 - d01 * d20) / denominator;
            return b1 >= 0f && b2 >= 0f && b1 + b2 <= 1f;
        }
    }

    /// <summary>Calls <paramref name="visit"/> once for each triangle whose box meets
    /// <paramref name="box"/>; stops when it returns false.</summary>
    private void ForEachTriangle<TVisitor>(in JBoundingBox box, ref TVisitor visit) where TVisitor : struct, ITriangleVisitor
    {
        if (!Touches(box)) return;
        Vector3 lo = box.Min.ToV();
        Vector3 hi = box.Max.ToV();
        CellRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
        int s = NextStamp();
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int ci = z * cellsX + x;
            if (cellMaxY[ci] < lo.Y || cellMinY[ci] > hi.Y) continue;
            for (int k = cellStart[ci]; k < cellStart[ci + 1]; k++)
            {
                int t = cellTriangles[k];
                if (stamps[t] == s) continue;
                stamps[t] = s;
                TriangleBox(t, out Vector3 tlo, out Vector3 thi);
                if (thi.X < lo.X || tlo.X > hi.X || thi.Y < lo.Y || tlo.Y > hi.Y || thi.Z < lo.Z || tlo.Z > hi.Z) continue;
                if (!visit.Visit(this, t)) return;
            }
        }
    }

    private interface ITriangleVisitor
    {
        bool Visit(MeshProxy mesh, int triangle);
    }

    // Rays -------------------------------------------------------------------------------------

    /// <summary>Nearest front-facing hit closer than <paramref name="maxDistance"/> along a unit
    /// direction.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (count == 0 || !ClipToBox(origin, direction, out float t0, out float t1)) return false;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return false;

        float best = t1;
        bool hit = false;
        Vector3 hitNormal = default;
        float px = origin.X + direction.X * t0;
        float pz = origin.Z + direction.Z * t0;
        int ix = Math.Clamp((int)MathF.Floor((px - originX) * inverseCell), 0, cellsX - 1);
        int iz = Math.Clamp((int)MathF.Floor((pz - originZ) * inverseCell), 0, cellsZ - 1);
        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : t0 + (originX + (ix + (stepX > 0 ? 1 : 0)) * cell - px) / direction.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : t0 + (originZ + (iz + (stepZ > 0 ? 1 : 0)) * cell - pz) / direction.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(direction.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(direction.Z);
        float tEnter = t0;
        while (true)
        {
            float tExit = MathF.Min(tMaxX, tMaxZ);
            float segmentEnd = MathF.Min(tExit, best);
            ref readonly Cell here = ref cellInfo[iz * cellsX + ix];
            float y0 = origin.Y + direction.Y * tEnter;
            float y1 = origin.Y + direction.Y * segmentEnd;
            if (MathF.Max(y0, y1) >= here.MinY && MathF.Min(y0, y1) <= here.MaxY)
            {
                ReadOnlySpan<Triangle> list = cellCopies.AsSpan(here.Start, here.Count);
                for (int k = 0; k < list.Length; k++)
                {
                    if (!RayTriangle(list[k], origin, direction, best, out float d)) continue;
                    best = d;
                    hitNormal = list[k].N;
                    hit = true;
                }
            }
            if (tExit >= best) break; // nothing in later cells can be nearer
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tEnter = tMaxX;
                tMaxX += tDeltaX;
                if ((uint)ix >= (uint)cellsX) break;
            }
            else
            {
                iz += stepZ;
                tEnter = tMaxZ;
                tMaxZ += tDeltaZ;
                if ((uint)iz >= (uint)cellsZ) break;
            }
        }
        if (!hit) return false;
        distance = best;
        normal = hitNormal;
        return true;
    }

    /// <summary>Möller–Trumbore, front faces only.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool RayTriangle(in Triangle tri, Vector3 origin, Vector3 direction, float best, out float distance)
    {
        distance = 0;
        Vector3 e1 = tri.E1;
        Vector3 e2 = tri.E2;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= 1e-12f) return false;
        // Compared before dividing: most triangles a ray looks at are missed.
        Vector3 s = origin - tri.A;
        float u = Vector3.Dot(s, p);
        if (u < 0f || u > det) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q);
        if (v < 0f || u + v > det) return false;
        float t = Vector3.Dot(e2, q);
        if (t < 0f || t >= best * det) return false;
        distance = t / det;
        return true;
    }

    private bool ClipToBox(Vector3 origin, Vector3 direction, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis] - Margin, hi = max[axis] + Margin;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / d, tb = (hi - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    // Shapes against the triangles ------------------------------------------------------------

    /// <summary>A convex shape placed in the world, with the cheap test that keeps most triangles
    /// away from the exact (and costly) ones: the face's plane separates them.</summary>
    private readonly struct Placed<T>(T support, JQuaternion orientation, JVector position) where T : ISupportMappable
    {
        private readonly Quaternion rotation = orientation.ToQ();
        private readonly Quaternion inverse = Quaternion.Conjugate(orientation.ToQ());
        public readonly T Support = support;
        public readonly JQuaternion Orientation = orientation;
        public readonly JVector Position = position;

        /// <summary>The shape's farthest point along a world direction.</summary>
        public Vector3 Farthest(Vector3 direction, Vector3 offset)
        {
            Support.SupportMap(Vector3.Transform(direction, inverse).ToJ(), out JVector local);
            return Position.ToV() + offset + Vector3.Transform(local.ToV(), rotation);
        }

        /// <summary>How far the shape (moved by <paramref name="offset"/>) stands in front of the
        /// triangle's plane (negative: it reaches behind), and how far its far side is.</summary>
        public void Span(MeshProxy mesh, int t, Vector3 offset, out float front, out float back)
        {
            ref readonly Triangle tri = ref mesh.triangles[t];
            Vector3 n = tri.N;
            front = Vector3.Dot(Farthest(-n, offset) - tri.A, n);
            back = Vector3.Dot(Farthest(n, offset) - tri.A, n);
        }
    }

    /// <summary>Sweeps a convex shape along a unit direction. A shape that already overlaps a
    /// triangle reports distance 0 and <paramref name="overlapping"/>.</summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox startBox,
        Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out bool overlapping)
        where T : ISupportMappable
    {
        JVector reach = (direction * maxDistance).ToJ();
        JBoundingBox endBox = new(startBox.Min + reach, startBox.Max + reach);
        JBoundingBox swept = JBoundingBox.CreateMerged(startBox, endBox);
        var visitor = new SweepVisitor<T>(new Placed<T>(support, orientation, position), direction, maxDistance);
        ForEachTriangle(swept, ref visitor);
        distance = visitor.Best;
        normal = visitor.Normal;
        overlapping = visitor.Overlapping;
        return visitor.Found;
    }

    private struct SweepVisitor<T>(Placed<T> shape, Vector3 direction, float best) : ITriangleVisitor
        where T : ISupportMappable
    {
        public float Best = best;
        public Vector3 Normal;
        public bool Found;
        public bool Overlapping;

        public bool Visit(MeshProxy mesh, int t)
        {
            // Clear of the plane at both ends (on the same side): clear all the way.
            shape.Span(mesh, t, Vector3.Zero, out float front0, out float back0);
            shape.Span(mesh, t, direction * Best, out float front1, out float back1);
            if ((front0 > 0f && front1 > 0f) || (back0 < 0f && back1 < 0f)) return true;
            ref readonly Triangle face = ref mesh.triangles[t];
            float approach = -Vector3.Dot(direction, face.N);
            if (front0 >= 0f && approach > 1e-6f)
            {
                // It cannot touch the triangle before it touches its plane; and where its nearest
                // point meets the plane inside the triangle, that is the first touch, face on.
                float atPlane = front0 / approach;
                if (atPlane >= Best) return true;
                Vector3 touch = shape.Farthest(-face.N, Vector3.Zero) + direction * atPlane;
                if (face.Contains(touch))
                {
                    Found = true;
                    Best = atPlane;
                    Normal = face.N;
                    return true;
                }
            }
            TriangleSupport tri = mesh.Support(t);
            JVector dir = direction.ToJ();
            if (!NarrowPhase.Sweep(tri, shape.Support, shape.Orientation, shape.Position, dir,
                    out _, out _, out JVector normal, out float lambda)) return true;
            if (lambda > Best) return true;
            if (normal.LengthSquared() < 1e-12f)
            {
                Overlapping = true;
                Found = true;
                Best = 0;
                Normal = mesh.Normal(t);
                return false;
            }
            Found = true;
            Best = lambda;
            Vector3 nv = Vector3.Normalize(normal.ToV());
            if (Vector3.Dot(nv, direction) > 0) nv = -nv;
            Normal = nv;
            return true;
        }
    }

    /// <summary>Whether a convex shape overlaps any triangle.</summary>
    public bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box)
        where T : ISupportMappable
    {
        var visitor = new OverlapVisitor<T>(new Placed<T>(support, orientation, position));
        ForEachTriangle(box, ref visitor);
        return visitor.Found;
    }

    private struct OverlapVisitor<T>(Placed<T> shape) : ITriangleVisitor where T : ISupportMappable
    {
        public bool Found;

        public bool Visit(MeshProxy mesh, int t)
        {
            shape.Span(mesh, t, Vector3.Zero, out float front, out float back);
            if (front > 0f || back < 0f) return true;
            TriangleSupport tri = mesh.Support(t);
            Found = NarrowPhase.Overlap(tri, shape.Support, shape.Orientation, shape.Position);
            return !Found;
        }
    }

    /// <summary>The deepest overlap of an upright shape with the triangles, as the way out and how
    /// far. A shape sunk below a face is pushed out through the front, never through the back.</summary>
    public void Deepest<T>(in T support, in JVector position, in JBoundingBox box, ref float depth, ref Vector3 push)
        where T : ISupportMappable
    {
        var visitor = new DeepestVisitor<T>(new Placed<T>(support, JQuaternion.Identity, position), depth, push);
        ForEachTriangle(box, ref visitor);
        depth = visitor.Depth;
        push = visitor.Push;
    }

    private struct DeepestVisitor<T>(Placed<T> shape, float depth, Vector3 push) : ITriangleVisitor
        where T : ISupportMappable
    {
        public float Depth = depth;
        public Vector3 Push = push;

        public bool Visit(MeshProxy mesh, int t)
        {
            shape.Span(mesh, t, Vector3.Zero, out float front, out float back);
            if (front >= -Depth || back < 0f) return true; // clear of the face, or no deeper than the deepest yet
            TriangleSupport tri = mesh.Support(t);
            if (!NarrowPhase.MprEpa(tri, shape.Support, shape.Orientation, shape.Position,
                    out _, out _, out JVector normal, out float penetration))
                return true;
            Vector3 face = mesh.Normal(t);
            Vector3 outward = normal.ToV();
            float d = penetration;
            if (Vector3.Dot(outward, face) < 0f || outward.LengthSquared() < 1e-12f)
            {
                // Deeper than the face: measure along the face normal instead.
                d = -front;
                outward = face;
            }
            if (d > Depth)
            {
                Depth = d;
                Push = Vector3.Normalize(outward);
            }
            return true;
        }
    }

    /// <summary>Contacts between a dynamic body's shape and the triangles, pushed along the face
    /// normals so that bodies never snag on the seams between triangles.</summary>
    public void Collide(RigidBodyShape shape, World world)
    {
        RigidBody body = shape.RigidBody;
        var visitor = new ContactVisitor(new Placed<RigidBodyShape>(shape, body.Orientation, body.Position), world);
        ForEachTriangle(shape.WorldBoundingBox, ref visitor);
    }

    private struct ContactVisitor(Placed<RigidBodyShape> shape, World world) : ITriangleVisitor
    {
        public bool Visit(MeshProxy mesh, int t)
        {
            shape.Span(mesh, t, Vector3.Zero, out float front, out float back);
            if (front > 0f || back < 0f) return true;
            TriangleSupport tri = mesh.Support(t);
            if (!NarrowPhase.MprEpa(tri, shape.Support, shape.Orientation, shape.Position,
                    out JVector pointA, out JVector pointB, out _, out _))
                return true;
            JVector normal = mesh.Normal(t).ToJ();
            world.RegisterContact(mesh.FirstId + (ulong)t, shape.Support.ShapeId, world.NullBody, shape.Support.RigidBody,
                pointA, pointB, normal);
            return true;
        }
    }
}
