/*
 * Checks the engine's rendering registry: which renderers it lists, which camera it names as main,
 * and when its static version moves. Components are changed through the scene, and the registry is
 * read afterwards without being told of the change. The version is compared only with earlier
 * readings, so its actual values do not matter.
 */
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void ComponentsEnlistWhileEnabledOnActiveObjectsAndLeaveWhenDestroyed()
    {
        using Engine e = TestWorld.Create();
        SceneObject a = e.Create("a"), b = e.Create("b"), c = e.Create("c");
        MeshRenderer ra = a.AddComponent<MeshRenderer>(), rb = b.AddComponent<MeshRenderer>(), rc = c.AddComponent<MeshRenderer>();
        Assert.Equal(3, e.Rendering.Renderers.Count);

        rb.Enabled = false;
        a.SetActive(false);
        Assert.Equal(new Renderer[] { rc }, e.Rendering.Renderers);

        a.SetActive(true);
        rb.Enabled = true;
        e.Destroy(c);
        // Runs a frame before looking, so the renderer may leave the list during the frame rather
        // than inside Destroy.
        e.Frame(TestWorld.Frame);
        // Compared as sets, since switching components off and on may change their order in the
        // list.
        Assert.Equal(new HashSet<Renderer> { ra, rb }, e.Rendering.Renderers.ToHashSet());
    }

    [Fact]
    public void MainCameraPrefersTheTagThenTheLowestDepth()
    {
        using Engine e = TestWorld.Create();
        Assert.Null(e.Rendering.MainCamera);
        Camera far = e.Create("far").AddComponent<Camera>(c => c.Depth = 5);
        Camera low = e.Create("low").AddComponent<Camera>(c => c.Depth = -1);
        Assert.Same(low, e.Rendering.MainCamera);

        SceneObject tagged = e.Create("tagged");
        tagged.Tag = Camera.MainCameraTag;
        // Depth 10 is the highest of the three, so only the tag can make this camera the main one.
        Camera main = tagged.AddComponent<Camera>(c => c.Depth = 10);
        Assert.Same(main, e.Rendering.MainCamera);

        // A disabled camera does not count even with the tag, and the choice falls back to the
        // lowest depth.
        main.Enabled = false;
        Assert.Same(low, e.Rendering.MainCamera);
        Assert.NotNull(far);
    }

    [Fact]
    public void StaticVersionMovesOnlyWithStaticGeometry()
    {
        using Engine e = TestWorld.Create();
        int v0 = e.Rendering.StaticVersion;
        MeshRenderer moving = e.Create("moving").AddComponent<MeshRenderer>();
        Assert.Equal(v0, e.Rendering.StaticVersion);

        // Marked static while it is being added, so its arrival alone must move the version.
        MeshRenderer wall = e.Create("wall").AddComponent<MeshRenderer>(r => r.IsStatic = true);
        int v1 = e.Rendering.StaticVersion;
        Assert.True(v1 > v0);
        moving.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        Assert.Equal(v1, e.Rendering.StaticVersion);
        wall.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        Assert.True(e.Rendering.StaticVersion > v1);
        int v2 = e.Rendering.StaticVersion;
        // Static geometry that leaves counts as a change just like geometry that arrives or gets a
        // new mesh.
        wall.Enabled = false;
        Assert.True(e.Rendering.StaticVersion > v2);

        // Trimming a moving model's levels (a soldier's death) must not rebuild the world.
        LodGroup soldier = e.Create("soldier").AddComponent<LodGroup>();
        int v3 = e.Rendering.StaticVersion;
        soldier.SetLods(new[] { new LodLevel(0.1f, 0, new Renderer[] { moving }) });
        Assert.Equal(v3, e.Rendering.StaticVersion);
        LodGroup tree = e.Create("tree").AddComponent<LodGroup>();
        // The same call as for the soldier, but this level holds a static renderer, and that makes
        // the version move.
        tree.SetLods(new[] { new LodLevel(0.1f, 0, new Renderer[] { wall }) });
        Assert.True(e.Rendering.StaticVersion > v3);
    }
}
