using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Platform.Tests.Navigation;

public class NavSurfaceTests
{
    [Fact]
    public void ASurfaceBuildsFromItsSourceInsideItsBoxAndTakesItsMeshAlongWhenDestroyed()
    {
        using Engine e = TestWorld.Create();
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
        e.Frame(TestWorld.Frame);
        Assert.Null(e.Navigation.Mesh);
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
}
