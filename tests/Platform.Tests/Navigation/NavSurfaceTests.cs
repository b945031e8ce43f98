/*
 * Checks how a NavSurface turns level geometry into the mesh that the engine's Navigation answers
 * from. A test creates an engine, puts a surface on a "Level" object, calls Build and then probes
 * points with IsOnMesh or NearestPoint. The triangles come from the surface's Geometry callback,
 * fed here by a NavWorld, or from the scene's colliders when no callback is set. The engine is
 * disposed when its test ends, so no state passes between tests.
 */
using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Navigation;

public class NavSurfaceTests
{
    [Fact]
    public void ASurfaceBuildsFromItsSourceInsideItsBoxAndTakesItsMeshAlongWhenDestroyed()
    {
        using Engine e = TestWorld.Create();
        // The ground runs to x = 40, twice as far as the surface's box, so the point at x = 30
        // lies on source triangles and is off the mesh because the box cut it away.
        NavWorld world = new NavWorld().Ground(0, 0, 40, 20);
        SceneObject o = e.Create("Level");
        o.Transform.Position = new Vector3(10, 0, 10);
        NavSurface surface = o.AddComponent<NavSurface>(s =>
        {
            s.Size = new Vector3(20, 10, 20); // x 0..20 in the world
            s.Geometry = (vertices, indices) =>
            {
                vertices.AddRange(world.Vertices);
                indices.AddRange(world.Indices);
            };
        });
        Assert.True(surface.Build());
        Assert.Same(surface.Mesh, e.Navigation.Mesh);
        Assert.True(e.Navigation.IsOnMesh(new Vector3(10, 0, 10), 0.05f));
        Assert.False(e.Navigation.IsOnMesh(new Vector3(30, 0, 10), 0.05f));

        e.Destroy(o);
        // The mesh is checked a frame after Destroy, so the test does not demand that it goes at
        // once.
        e.Frame(TestWorld.Frame);
        Assert.Null(e.Navigation.Mesh);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APreparedMeshIsTheOneABuildWouldMakeAndADroppedOneIsBuiltAfresh(bool grownAfter)
    {
        using Engine e = TestWorld.Create();
        var world = new NavWorld().Ground(0, 0, 20, 20);
        // The lambda captures the variable world, not the ground it holds now, so a call made
        // after the reassignment below reads the larger one.
        NavSurface surface = e.Create("Level").AddComponent<NavSurface>(s => s.Geometry = (vertices, indices) =>
        {
            vertices.AddRange(world.Vertices);
            indices.AddRange(world.Indices);
        });

        surface.Prepare();
        if (grownAfter)
        {
            world = new NavWorld().Ground(0, 0, 40, 20);
            surface.DropPrepared();
        }
        Assert.True(surface.Build());

        Assert.True(e.Navigation.IsOnMesh(new Vector3(10, 0, 10), 0.05f));
        // x = 30 is past the first ground (0 to 20) but within the second (0 to 40), so it is on
        // the mesh just when Build read the source again.
        Assert.Equal(grownAfter, e.Navigation.IsOnMesh(new Vector3(30, 0, 10), 0.05f));
        NavMesh built = NavMeshBuilder.Build(new NavSettings(), world.Vertices, world.Indices);
        Assert.Equal((built.PieceCount, built.CellCount), (surface.Mesh!.PieceCount, surface.Mesh.CellCount));
    }

    [Fact]
    public void ASurfaceWithNothingToBuildFromSaysSoAndLeavesAnEmptyMesh()
    {
        using Engine e = TestWorld.Create();
        NavSurface surface = e.Create("Level").AddComponent<NavSurface>();
        Assert.False(surface.Build());
        Assert.True(e.Log.Contains("empty", LogLevel.Warning));
        Assert.False(e.Navigation.NearestPoint(Vector3.Zero, 100f, out _));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void WithoutASourceTheSurfaceBuildsFromTheStaticSolidColliders()
    {
        using Engine e = TestWorld.Create();
        SceneObject Box(string name, Vector3 at, Vector3 size)
        {
            SceneObject o = e.Create(name);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>(c => c.Size = size);
            return o;
        }
        // A centre at -0.5 with height 1 puts the floor's top at y = 0, the height probed below.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        Box("Crate", new Vector3(5, 1, 0), new Vector3(3, 2, 3));
        Box("Volume", new Vector3(-5, 1, 0), new Vector3(3, 2, 3)).GetComponent<BoxCollider>()!.IsTrigger = true;
        e.Create("Walker").AddComponent<CharacterMover>().Transform.Position = new Vector3(0, 1, 5);
        // This box has no Rigidbody, just like the crate's, so the NavAgent is what must keep it
        // out of the mesh.
        SceneObject soldier = Box("Soldier", new Vector3(0, 1, -5), new Vector3(0.6f, 2, 0.6f));
        soldier.AddComponent<NavAgent>();

        Assert.True(e.Create("Level").AddComponent<NavSurface>().Build());
        Assert.True(e.Navigation.IsOnMesh(new Vector3(-8, 0, 8), 0.1f));
        Assert.False(e.Navigation.IsOnMesh(new Vector3(5, 0, 0), 0.1f));   // the crate is in the way
        Assert.True(e.Navigation.IsOnMesh(new Vector3(-5, 0, 0), 0.1f));   // a trigger is not
        Assert.True(e.Navigation.IsOnMesh(new Vector3(0, 0, 5), 0.1f));    // nor a walker
        Assert.True(e.Navigation.IsOnMesh(new Vector3(0, 0, -5), 0.1f));   // nor a soldier
    }
}
