/*
 * Checks how a LOD group picks the level to show, from the pure arithmetic up to its effect on
 * renderers. The first tests feed thresholds and distances straight to the static methods of
 * LodGroup; the later ones build a scene, let the rendering service choose levels for a camera,
 * and read back the group's level and fade and each renderer's hidden flag. The choice is made
 * only when ChooseLevels is called, so each scene test sets up its groups first and calls it again
 * after a change.
 */
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Rendering;

public class LodGroupTests
{
    /// <summary>
    /// Takes thresholds from largest to smallest. The renderer arrays can stay empty because the
    /// tests using this look only at the returned index.
    /// </summary>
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
        // The height is size / (2 * distance * tan(half the view angle)). At 90 degrees the
        // tangent is 1, so 2 / (2 * 20) = 0.05.
        Assert.Equal(0.05f, LodGroup.RelativeScreenHeight(2f, 20f, 90f), 4);
        // Narrowing the view to 30 degrees makes the tangent about 0.268, so the same model fills
        // about 0.373 of the height.
        Assert.True(LodGroup.RelativeScreenHeight(2f, 10f, 30f) > 0.1f);
        // A camera exactly at the model gets infinity, which is above any finite threshold and so
        // selects the finest level.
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
        // Fails if GetLods hands out the group's own array, because the edits above would then
        // already show here.
        Assert.Same(r[0], g.GetLods()[0].Renderers[0]);

        g.SetLods(copy);
        LodLevel[] now = g.GetLods();
        Assert.Same(r[1], now[0].Renderers[0]);
        // Only the renderers and the fade width were copied from level 1, so level 0 must keep its
        // own threshold.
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
        // The size is the largest extent of the 4 x 3 x 2 box. The object stands at x = 50 to show
        // that its position does not add to it.
        Assert.Equal(4f, g.WorldSize(), 4);
        g.Size = 1.5f;
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        // A size set by hand replaces the measured one but still follows the object's scale: 1.5 *
        // 2 = 3.
        Assert.Equal(3f, g.WorldSize(), 4);
    }

    // A 2 m model under a 90 degree view fills 1 / distance of the screen height. A level's
    // fade band is a fifth of its range, at the bottom: 0.5 to 0.6 for level 0, 0.25 to 0.3
    // for level 1, 0.05 to 0.09 for level 2.
    [Theory]
    [InlineData(1f, 1f, 0, 1f)]
    [InlineData(1.9f, 1f, 0, 0.263f)]
    [InlineData(2f, 1f, 1, 1f)]        // exactly at a threshold falls to the next level
    [InlineData(3.9f, 1f, 1, 0.128f)]
    [InlineData(16f, 1f, 2, 0.3125f)]
    [InlineData(25f, 1f, -1, 0f)]      // below the last level: nothing
    [InlineData(1f, 0.5f, 1, 1f)]      // a lower bias drops to a coarser level sooner
    [InlineData(15f, 0.5f, -1, 0f)]
    public void ChoosingLevelsShowsTheChosenLevelOnly(float distance, float bias, int expected, float fade)
    {
        using Engine e = TestWorld.Create();
        Camera camera = e.Create("eye").AddComponent<Camera>(c => c.FieldOfView = 90f);
        (LodGroup group, MeshRenderer[] levels) = Tree(e, new Vector3(0, 0, distance));
        MeshRenderer loose = e.Create("rock").AddComponent<MeshRenderer>();

        e.Rendering.ChooseLevels(camera, bias);

        Assert.Equal(expected, group.CurrentLevel);
        // With an expected level of -1 no index matches, so the same line then demands that all
        // three renderers are hidden.
        for (int i = 0; i < levels.Length; i++) Assert.Equal(i != expected, levels[i].HiddenByLod);
        // A renderer that belongs to no group must be left alone by the choice.
        Assert.False(loose.HiddenByLod);
        // Fade is the position within the band, held at 1 above it. At distance 1.9 the height is
        // 1 / 1.9 = 0.526, and (0.526 - 0.5) / 0.1 gives 0.263; at 16 it is 0.0625, and (0.0625 -
        // 0.05) / 0.04 gives 0.3125.
        Assert.Equal(fade, group.Fade, 2);
    }

    [Fact]
    public void ARendererSharedByTwoGroupsShowsWhenEitherShowsIt()
    {
        using Engine e = TestWorld.Create();
        Camera camera = e.Create("eye").AddComponent<Camera>(c => c.FieldOfView = 90f);
        (LodGroup near, MeshRenderer[] nearLevels) = Tree(e, new Vector3(0, 0, 1));
        (LodGroup far, _) = Tree(e, new Vector3(0, 0, 25));
        // Gives the far group the near group's finest renderer. At distance 25 the far group's
        // height is 0.04, under its 0.5 threshold, so it would hide what the near group shows.
        far.SetLods(new[] { new LodLevel(0.5f, 0f, new Renderer[] { nearLevels[0] }) });

        e.Rendering.ChooseLevels(camera);
        Assert.Equal(0, near.CurrentLevel);
        Assert.Equal(-1, far.CurrentLevel);
        Assert.False(nearLevels[0].HiddenByLod);
    }

    [Fact]
    public void AGroupThatIsDisabledStopsHidingItsRenderersAtTheNextChoice()
    {
        using Engine e = TestWorld.Create();
        Camera camera = e.Create("eye").AddComponent<Camera>(c => c.FieldOfView = 90f);
        (LodGroup group, MeshRenderer[] levels) = Tree(e, new Vector3(0, 0, 25));
        e.Rendering.ChooseLevels(camera);
        Assert.True(levels[0].HiddenByLod);

        // Switches off the group's object only. The renderers stand on objects of their own and
        // stay active, so the flag checked below can change only through the next choice.
        group.Object.SetActive(false);
        e.Rendering.ChooseLevels(camera);
        Assert.False(levels[0].HiddenByLod);
    }

    /// <summary>A 2 m model with three levels (0.5, 0.25, 0.05), one renderer each, on its own
    /// objects so the group can be switched off alone.</summary>
    private static (LodGroup, MeshRenderer[]) Tree(Engine e, Vector3 at)
    {
        SceneObject o = e.Create("tree");
        o.Transform.Position = at;
        MeshRenderer[] r = Enumerable.Range(0, 3).Select(i => e.Create($"LOD {i}").AddComponent<MeshRenderer>()).ToArray();
        // The renderers get no mesh to measure, so the size has to be given.
        LodGroup g = o.AddComponent<LodGroup>(x => x.Size = 2f);
        g.SetLods(new[] { new LodLevel(0.5f, 0.2f, new Renderer[] { r[0] }), new LodLevel(0.25f, 0.2f, new Renderer[] { r[1] }), new LodLevel(0.05f, 0.2f, new Renderer[] { r[2] }) });
        return (g, r);
    }
}
