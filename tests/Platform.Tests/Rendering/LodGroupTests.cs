using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Platform.Tests.Rendering;

public class LodGroupTests
{
    private static LodLevel[] Levels(params float[] thresholds) =>
        thresholds.Select(t => new LodLevel(t, 0.1f, Array.Empty<Renderer>())).ToArray();

    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(0.6f, 0)]
    [InlineData(0.5f, 1)]   // exactly at a threshold falls to the next level
    [InlineData(0.3f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.02f, -1)] // below the last threshold: culled
    [InlineData(0.05f, -1)]
    public void LevelFollowsScreenHeight(float relativeHeight, int expected) =>
        Assert.Equal(expected, LodGroup.SelectLevel(Levels(0.5f, 0.25f, 0.05f), relativeHeight));

    [Fact]
    public void NoLevelsShowNothing() => Assert.Equal(-1, LodGroup.SelectLevel(Array.Empty<LodLevel>(), 1f));

    [Fact]
    public void ScreenHeightHalvesWithDistanceAndGrowsWithZoom()
    {
        // A 2 m model 10 m away under a 90 degree view fills a tenth of the screen height.
        Assert.Equal(0.1f, LodGroup.RelativeScreenHeight(2f, 10f, 90f), 4);
        Assert.Equal(0.05f, LodGroup.RelativeScreenHeight(2f, 20f, 90f), 4);
        Assert.True(LodGroup.RelativeScreenHeight(2f, 10f, 30f) > 0.1f);
        Assert.Equal(float.PositiveInfinity, LodGroup.RelativeScreenHeight(2f, 0f, 60f));
    }

    [Fact]
    public void LevelsAreValuesSoAnEditedCopyChangesNothingUntilSetBack()
    {
        using Engine e = TestWorld.Create();
        SceneObject o = e.Create("tree");
        MeshRenderer[] r = Enumerable.Range(0, 3).Select(i => o.CreateChild($"LOD {i}").AddComponent<MeshRenderer>()).ToArray();
        LodGroup g = o.AddComponent<LodGroup>();
        g.SetLods(new[] { new LodLevel(0.6f, 0.1f, new Renderer[] { r[0] }), new LodLevel(0.3f, 0.2f, new Renderer[] { r[1] }), new LodLevel(0.1f, 0.3f, new Renderer[] { r[2] }) });

        LodLevel[] copy = g.GetLods();
        copy[0].Renderers = copy[1].Renderers;
        copy[0].FadeTransitionWidth = copy[1].FadeTransitionWidth;
        Assert.Same(r[0], g.GetLods()[0].Renderers[0]);

        g.SetLods(copy);
        LodLevel[] now = g.GetLods();
        Assert.Same(r[1], now[0].Renderers[0]);
        Assert.Equal(0.6f, now[0].ScreenRelativeTransitionHeight);
        Assert.Equal(0.2f, now[0].FadeTransitionWidth);
    }

    [Fact]
    public void WorldSizeComesFromLevelZeroWhenNotSet()
    {
        using Engine e = TestWorld.Create();
        SceneObject o = e.Create("hut");
        o.Transform.Position = new Vector3(50, 0, 0);
        MeshRenderer r = o.AddComponent<MeshRenderer>(x => x.Mesh = MeshBuilder.Box(new Vector3(4, 3, 2), Color.White));
        LodGroup g = o.AddComponent<LodGroup>();
        g.SetLods(new[] { new LodLevel(0.2f, 0f, new Renderer[] { r }) });
        Assert.Equal(4f, g.WorldSize(), 4);
        g.Size = 1.5f;
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(3f, g.WorldSize(), 4);
    }
}
