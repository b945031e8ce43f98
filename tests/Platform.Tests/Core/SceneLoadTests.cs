/*
 * Checks how one scene takes over from another, at once or built in the background, and what
 * happens when the name is unknown. Builders are registered under a name, a load is requested, and
 * frames are run to carry it out, since the request itself changes nothing in the world. A
 * background build stays out of sight until it is complete and its gate is open.
 */
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Reports the share built after each piece: 0.25, 0.5, 0.75 and 1. Each yield is a point where
    /// the build can pause until the next frame.
    /// </summary>
    private static IEnumerable<float> SlowScene(Engine e)
    {
        for (int i = 0; i < 4; i++)
        {
            e.Create($"Piece{i}").Tag = "Piece";
            yield return (i + 1) / 4f;
        }
    }

    private sealed class Marker : Behaviour
    {
        public bool Created;
        protected override void OnCreate() => Created = true;
    }

    [Fact]
    public void BackgroundLoadReportsProgressHoldsAtNineTenthsUntilTheGateOpensAndKeepsSurvivors()
    {
        using Engine e = TestWorld.Create();
        e.Scenes.Register("Old", en => en.Create("OldThing"));
        e.Scenes.Register("New", SlowScene);
        e.Scenes.BackgroundBudgetMilliseconds = 0; // one build step a frame
        e.Scenes.Load("Old");
        e.Frame(TestWorld.Frame);
        SceneObject survivor = e.Create("Music");
        survivor.KeepAcrossScenes();
        // Lets the time since the last load grow, so the near-zero value at the end proves that it
        // was reset.
        e.Run(60);

        SceneLoad load = e.Scenes.LoadInBackground("New")!;
        load.AllowActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            e.Frame(TestWorld.Frame);
            progress.Add(load.Progress);
        }
        // Progress is the builder's share times 0.9, so 0.25 reads 0.225 and a finished build
        // reads 0.9; the rest comes with activation.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, progress, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Null(e.FindWithTag("Piece")); // built, not yet part of the world
        Assert.NotNull(e.FindObject("OldThing"));
        Assert.Equal("Old", e.Scenes.ActiveName);

        load.AllowActivation = true;
        e.Frame(TestWorld.Frame);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("New", e.Scenes.ActiveName);
        Assert.Null(e.FindObject("OldThing"));
        Assert.Same(survivor, e.FindObject("Music"));
        var pieces = new List<SceneObject>();
        e.FindObjectsWithTag("Piece", pieces);
        Assert.Equal(4, pieces.Count);
        Assert.True(e.Time.SinceSceneLoad < 1e-4f);
    }

    [Fact]
    public void ImmediateLoadHappensAtTheEndOfTheFrameAndRunsCreationHooks()
    {
        using Engine e = TestWorld.Create();
        e.Scenes.Register("A", en => en.Create("a").AddComponent<Marker>());
        Assert.True(e.Scenes.Load("A"));
        // The load was accepted, but the object does not exist until the frame has run.
        Assert.Null(e.FindObject("a"));
        e.Frame(TestWorld.Frame);
        Assert.True(e.FindObject("a")!.GetComponent<Marker>()!.Created);
    }

    [Fact]
    public void AMissingSceneIsAnErrorAndChangesNothing()
    {
        using Engine e = TestWorld.Create();
        e.Create("stays");
        Assert.False(e.Scenes.Load("Nowhere"));
        Assert.Null(e.Scenes.LoadInBackground("Nowhere"));
        e.Frame(TestWorld.Frame);
        Assert.NotNull(e.FindObject("stays"));
        Assert.True(e.Log.Contains("Scene 'Nowhere' is not in the catalog", LogLevel.Error));
    }
}
