using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Navigation;

/// <summary>
/// Builds the scene's navigation mesh from the static world inside a box and makes it the
/// active mesh. The build is pure data (<see cref="NavMeshBuilder"/>), so a loader may run it
/// on a worker and hand the result to <see cref="NavigationSystem.SetMesh"/>.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Centre of the box to build in, in the object's own space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box, in the object's own space; any side of zero builds over the
    /// whole static world.</summary>
    public Vector3 Size;

    /// <summary>The grid and the agent the mesh is made for (its box comes from Center and Size).</summary>
    public NavSettings Settings = new();

    /// <summary>Where <see cref="Build"/> takes its world-space triangles from; the static
    /// colliders when null.</summary>
    public Action<List<Vector3>, List<int>>? Geometry;

    private readonly List<Vector3> vertices = new();
    private readonly List<int> indices = new();
    private readonly List<Collider> colliders = new();

    /// <summary>The mesh this surface built last, or null.</summary>
    public NavMesh? Mesh { get; private set; }

    private Task<NavMesh>? prepared;

    /// <summary>Starts building the mesh on a worker from the geometry as it stands now, so a
    /// scene being loaded does not spend a frame on it; the next <see cref="Build"/> takes that
    /// mesh (waiting for it if it is not done).</summary>
    public void Prepare()
    {
        vertices.Clear();
        indices.Clear();
        if (Geometry != null) Geometry(vertices, indices);
        else GatherStaticGeometry(vertices, indices);
        NavSettings settings = BuildSettings();
        Vector3[] v = [.. vertices];
        int[] i = [.. indices];
        prepared = Task.Run(() => NavMeshBuilder.Build(settings, v, i));
    }

    /// <summary>The geometry changed after <see cref="Prepare"/>: the next build starts afresh.</summary>
    public void DropPrepared() => prepared = null;

    /// <summary>Builds the mesh from the geometry source now (or takes the one prepared) and
    /// makes it active; false when nothing walkable was found (the reasons are in the log).</summary>
    public bool Build()
    {
        if (prepared != null)
        {
            NavMesh mesh = prepared.Result;
            prepared = null;
            return Use(mesh);
        }
        vertices.Clear();
        indices.Clear();
        if (Geometry != null) Geometry(vertices, indices);
        else GatherStaticGeometry(vertices, indices);
        return BuildFrom(vertices, indices);
    }

    public bool BuildFrom(List<Vector3> worldVertices, List<int> triangleIndices) =>
        BuildFrom(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(worldVertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangleIndices));

    /// <summary>Builds the mesh from these world-space triangles and makes it active.</summary>
    public bool BuildFrom(ReadOnlySpan<Vector3> worldVertices, ReadOnlySpan<int> triangleIndices) =>
        Use(NavMeshBuilder.Build(BuildSettings(), worldVertices, triangleIndices));

    private NavSettings BuildSettings()
    {
        NavSettings settings = Settings.Clone();
        (settings.BoundsMin, settings.BoundsMax) = WorldBox();
        return settings;
    }

    private bool Use(NavMesh mesh)
    {
        foreach (string warning in mesh.Warnings) Engine.Log.Warning($"NavSurface on '{Name}': {warning}");
        Engine.Log.Info($"NavSurface on '{Name}': {mesh.PieceCount} pieces over {mesh.CellCount} cells in {mesh.BuildMilliseconds:0} ms");
        Mesh = mesh;
        Engine.Navigation.SetMesh(mesh);
        return mesh.PieceCount > 0;
    }

    protected override void OnDestroy()
    {
        if (Mesh != null && Engine.Navigation.Mesh == Mesh) Engine.Navigation.SetMesh(null);
    }

    /// <summary>The box in world space (the bounds of its turned corners); empty when a side is
    /// zero, which means the whole world.</summary>
    private (Vector3 Min, Vector3 Max) WorldBox()
    {
        if (!(Size.X > 0f && Size.Y > 0f && Size.Z > 0f)) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 half = Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 p = Transform.TransformPoint(Center + corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The triangles of the static, solid colliders, in world space: every enabled
    /// collider on an active object that is static and not a trigger appends its own (the box
    /// clips them later). Walkers are not ground: character movers and anything carrying an
    /// agent are left out, or soldiers standing about at build time would become obstacles.</summary>
    private void GatherStaticGeometry(List<Vector3> worldVertices, List<int> triangleIndices)
    {
        colliders.Clear();
        Engine.FindComponents(colliders);
        foreach (Collider c in colliders)
        {
            if (!c.Enabled || c.IsTrigger || !c.IsStatic || c is CharacterMover) continue;
            if (c.GetComponentInParent<NavAgent>() != null) continue;
            c.AppendTriangles(worldVertices, triangleIndices);
        }
        colliders.Clear();
    }
}
