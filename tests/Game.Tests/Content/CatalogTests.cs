/*
 * Runs everything the missions are built from and fails on logged errors. The templates are
 * spawned one after another into a single world, while each scene gets a world of its own through
 * a theory fed by SceneNames. Taking the names from the registered catalog means that a newly
 * registered scene is tested without being listed here.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>What the missions are built from: every shared template and every scene of the catalog.</summary>
public class CatalogTests
{
    [Fact]
    public void EverySharedTemplateSpawnsSomethingAndRunsWithoutAnErrorOrAWarning()
    {
        using Engine e = MenuWorld.Create();
        var components = new List<Component>();
        foreach (Template t in SharedTemplates.All)
        {
            SceneObject o = e.Spawn(t, new Vector3(0, 0, 5), Quaternion.Identity);
            Assert.Equal(t.Name, o.Name);
            o.GetComponentsInChildren(components, includeInactive: true);
            Assert.True(components.Count > 0, $"'{t.Name}' spawns an empty object");
            e.RunSeconds(0.1);
            // The error count runs on over all templates, so checking it after each one makes the
            // failure name the template that caused it.
            Assert.True(e.Log.ErrorCount == 0, $"'{t.Name}': {string.Join(" | ", e.Log.Recent.Select(l => l.Text))}");
        }
        Assert.DoesNotContain(e.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Builds a short-lived engine just to read the registered names; each case then creates and
    /// registers its own.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        using Engine e = TestWorld.Create();
        GameScenes.Register(e.Scenes);
        return [.. e.Scenes.Names];
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneInTheCatalogBuildsAndRunsWithoutAnError(string scene)
    {
        using Engine e = MenuWorld.Create();
        GameScenes.Register(e.Scenes);
        e.Enter(scene);
        e.RunSeconds(2);
        Assert.True(e.Log.ErrorCount == 0, string.Join(" | ", e.Log.Recent.Select(l => l.Text)));
        // A mission's air carries its bed of sound, going round quietly under everything.
        if (scene.StartsWith("Level ", StringComparison.Ordinal))
            Assert.Contains(e.Audio.Sources, s => s.Object.Name == "Air" && s.IsPlaying && s.Loop && s.Clip!.Loops);
    }
}
