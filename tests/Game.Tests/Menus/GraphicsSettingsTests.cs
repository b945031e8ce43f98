/*
 * Checks how stored graphics choices reach a scene: model detail, shadows and ambient occlusion.
 * The detail tests build a soldier with Model, add a DetailSetting, run one frame and compare the
 * group's levels with the renderers Model returned. The shadow and occlusion tests let a
 * LevelLoader apply the stored values as a scene opens. Preferences are filled before that frame
 * or scene entry, because the choice is read from then on.
 */
using Fireteam.Game.Graphics;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Menus;

public class GraphicsSettingsTests
{
    /// <summary>
    /// Level i takes Heights[i] and Fades[i]; with three entries in both arrays, Model can build at
    /// most three levels.
    /// </summary>
    private static readonly float[] Heights = [0.6f, 0.3f, 0.1f];
    private static readonly float[] Fades = [0.1f, 0.2f, 0.3f];

    /// <summary>A model with <paramref name="levels"/> levels, child i holding level i's renderer.</summary>
    private static (LodGroup Group, MeshRenderer[] Models, SceneObject Root) Model(Engine e, int levels = 3)
    {
        SceneObject root = e.Create("Soldier");
        var models = new MeshRenderer[levels];
        var lods = new LodLevel[levels];
        for (int i = 0; i < levels; i++)
        {
            models[i] = root.CreateChild("Model " + i).AddComponent<MeshRenderer>();
            lods[i] = new LodLevel(Heights[i], Fades[i], [models[i]]);
        }
        LodGroup group = root.AddComponent<LodGroup>(g => g.SetLods(lods));
        return (group, models, root);
    }

    /// <summary>
    /// The stored name sets the finest model allowed, and finer levels borrow it. With "Med", level
    /// 0 draws model 1 with that model's fade of 0.2 but keeps its own height of 0.6, and child 0
    /// is switched off because no level draws it. A missing, unknown or differently cased name
    /// leaves the models as built.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 1, 2 }, new[] { true, true, true })]
    [InlineData("High", new[] { 0, 1, 2 }, new[] { true, true, true })]
    [InlineData("Med", new[] { 1, 1, 2 }, new[] { false, true, true })]
    [InlineData("Low", new[] { 2, 2, 2 }, new[] { false, false, true })]
    [InlineData("low", new[] { 0, 1, 2 }, new[] { true, true, true })]
    [InlineData("Ultra", new[] { 0, 1, 2 }, new[] { true, true, true })]
    public void TheStoredDetailDecidesWhichModelEachLevelDraws(string? detail, int[] drawnModel, bool[] childActive)
    {
        using Engine e = MenuWorld.Create();
        if (detail != null) e.Prefs.SetString(PrefKeys.Detail, detail);
        (LodGroup group, MeshRenderer[] models, SceneObject root) = Model(e);
        DetailSetting setting = root.AddComponent<DetailSetting>();
        e.Frame(TestWorld.Frame);
        setting.ApplyStoredDetail(); // twice gives the same result: each run starts from the levels as created
        LodLevel[] levels = group.GetLods();
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(models[drawnModel[i]], Assert.Single(levels[i].Renderers));
            Assert.Equal(Fades[drawnModel[i]], levels[i].FadeTransitionWidth);
            Assert.Equal(Heights[i], levels[i].ScreenRelativeTransitionHeight); // switching heights stay
            Assert.Equal(childActive[i], root.Transform.GetChild(i).Object.ActiveSelf);
        }
    }

    /// <summary>
    /// Run quality 0 means full detail and 2 the plainest. The rows pair it with a different or
    /// missing stored detail: "High" with quality 2 draws model 2 in all three levels, as a stored
    /// "Low" would.
    /// </summary>
    [Theory]
    [InlineData("High", 2, new[] { 2, 2, 2 })]
    [InlineData("Low", 0, new[] { 0, 1, 2 })]
    [InlineData(null, 1, new[] { 1, 1, 2 })]
    public void AQualityChosenForTheRunWinsOverTheStoredDetail(string? detail, int runQuality, int[] drawnModel)
    {
        using Engine e = MenuWorld.Create(runQuality);
        if (detail != null) e.Prefs.SetString(PrefKeys.Detail, detail);
        (LodGroup group, MeshRenderer[] models, SceneObject _) = Model(e);
        group.Object.AddComponent<DetailSetting>();
        e.Frame(TestWorld.Frame);
        LodLevel[] levels = group.GetLods();
        // Single throws unless a level holds exactly one renderer, and IndexOf turns that renderer
        // back into its model number.
        Assert.Equal(drawnModel, levels.Select(l => Array.IndexOf(models, l.Renderers.Single())));
    }

    [Fact]
    public void ADeadSoldierIsDrawnWithItsPlainestModelEverywhere()
    {
        using Engine e = MenuWorld.Create();
        (LodGroup group, MeshRenderer[] models, SceneObject root) = Model(e);
        DetailSetting setting = root.AddComponent<DetailSetting>();
        e.Frame(TestWorld.Frame);
        // No detail is stored, so until this call the levels draw their own models; the change to
        // model 2 comes from here.
        setting.MakeDead();
        LodLevel[] levels = group.GetLods();
        Assert.All(levels, l => Assert.Same(models[2], Assert.Single(l.Renderers)));
        Assert.Equal([0.6f, 0.3f, 0.1f], levels.Select(l => l.ScreenRelativeTransitionHeight));
        Assert.False(root.Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(root.Transform.GetChild(1).Object.ActiveSelf);
    }

    /// <summary>
    /// "Low" needs a third level and "Med" a second, and each row builds one fewer. After both the
    /// stored detail and MakeDead have had their turn, level 0 still draws its own renderer, and
    /// the log holds a warning but no error.
    /// </summary>
    [Theory]
    [InlineData("Low", 2)]
    [InlineData("Med", 1)]
    public void AModelWithTooFewLevelsKeepsItsDetailAndSaysSo(string detail, int levels)
    {
        using Engine e = MenuWorld.Create();
        e.Prefs.SetString(PrefKeys.Detail, detail);
        (LodGroup group, MeshRenderer[] models, SceneObject root) = Model(e, levels);
        DetailSetting setting = root.AddComponent<DetailSetting>();
        e.Frame(TestWorld.Frame);
        setting.MakeDead();
        Assert.Same(models[0], group.GetLods()[0].Renderers[0]);
        Assert.True(e.Log.Contains("levels", LogLevel.Warning));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void TheSettingMakerGivesEveryGroupWithoutOneItsDetailSetting()
    {
        using Engine e = MenuWorld.Create();
        e.Prefs.SetString(PrefKeys.Detail, "Med");
        // The builder runs on Enter. It makes one group without a DetailSetting and one that has
        // its own, so the maker meets a group to fill and a group to leave alone.
        e.Scenes.Register("Jungle", (Engine w) =>
        {
            Model(w);
            (_, _, SceneObject tuned) = Model(w);
            tuned.AddComponent<DetailSetting>();
            w.Create("Settings").AddComponent<SettingMaker>();
        });
        e.Enter("Jungle");
        e.Frame(TestWorld.Frame);
        var settings = new List<DetailSetting>();
        e.FindComponents(settings);
        // One setting per model; three would mean the tuned model had been given a second.
        Assert.Equal(2, settings.Count);
        Assert.All(settings, s => Assert.False(s.Object.Transform.GetChild(0).Object.ActiveSelf)); // applied before the first frame
    }

    [Theory]
    [InlineData("True", LightShadows.None, LightShadows.Soft)]
    [InlineData("False", LightShadows.Soft, LightShadows.None)]
    [InlineData("true", LightShadows.Soft, LightShadows.Soft)] // case matters: left alone
    [InlineData(null, LightShadows.None, LightShadows.Soft)]   // the loader stores "True" first
    public void TheLoaderAppliesTheStoredShadowsToEveryLight(string? stored, LightShadows before, LightShadows after)
    {
        using Engine e = MenuWorld.Create();
        if (stored != null) e.Prefs.SetString(PrefKeys.Shadows, stored);
        e.AddLoaderScene("Here", cam =>
        {
            // Both lights start in the row's "before" state, so a row that ends differently shows
            // a change made by the loader.
            cam.Engine.Create("Sun").AddComponent<Light>(l => l.Shadows = before);
            cam.Engine.Create("Lamp").AddComponent<Light>(l => { l.Type = LightType.Point; l.Shadows = before; });
        });
        e.Enter("Here");
        e.Frame(TestWorld.Frame);
        var lights = new List<Light>();
        e.FindComponents(lights);
        Assert.All(lights, l => Assert.Equal(after, l.Shadows));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void TheLoaderSwitchesTheAOEffectToTheStoredValue(int stored, bool on)
    {
        using Engine e = MenuWorld.Create();
        e.Prefs.SetInt(PrefKeys.AO, stored);
        // The effect starts opposite to the expected state, so the loader has to switch it for the
        // test to pass. A stored 7 counts as off and is rewritten as 0.
        e.AddLoaderScene("Here", cam => cam.AddComponent<AmbientOcclusion>(a => a.Enabled = !on));
        e.Enter("Here");
        e.Frame(TestWorld.Frame);
        Assert.Equal(on, e.Find<AmbientOcclusion>().Enabled);
        Assert.Equal(on ? 1 : 0, e.Prefs.GetInt(PrefKeys.AO)); // the key exists afterwards
    }

    [Fact]
    public void WithoutAnAOEffectTheSwitchDoesNothing()
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Here");
        e.Enter("Here");
        e.Frame(TestWorld.Frame);
        // The loader has already had its own turn during entry; this direct call repeats the step
        // with no effect in the scene to find.
        e.Find<LevelLoader>().ApplyAmbientOcclusion();
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
