/*
 * Builds small mission chains inside a throwaway scene and checks how their rows are tied to scene
 * objects. Build registers a flat scene around the steps a test passes in and enters it, so those
 * steps have run by the time the test makes its assertions. A row can name an object directly or
 * through a Later, a promise filled further down the same steps. The tests cover a promise kept,
 * one never kept, and one filled twice.
 */
using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Missions;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>A chain from its rows: what a row names, made before the chain or after it, is what
/// the objective switches and counts, and a row that names what the build never made fails it.</summary>
public class MissionChainTests
{
    private const string Scene = "Chain Test";
    private static readonly Prepared Nothing = new(() => { });
    private static readonly Vector3 Volume = new(2f, 2f, 2f);

    /// <summary>A flat scene whose steps <paramref name="steps"/> write; it is entered before the test goes on.</summary>
    private static Engine Build(Func<Site, IEnumerable<float>> steps)
    {
        // The engine is handed back open, so each caller holds it in a using.
        Engine e = MenuWorld.Create();
        SiteScene.Register(e.Scenes, Scene, Nothing, (_, _) => 0f, Weather.Day, steps);
        e.Enter(Scene);
        return e;
    }

    [Fact]
    public void WhatARowNamesIsWhatItsObjectiveSwitchesAndCountsWhenMadeBeforeOrAfterTheChain()
    {
        Chain? chain = null;
        // Assigned inside the steps, which run while Build enters the scene, so they are set
        // before the assertions read them.
        SceneObject before = null!, after = null!, target = null!;
        using Engine e = Build(site =>
        {
            before = site.Engine.Create("Made Before");
            var later = new Later<SceneObject>("what is made after");
            var quarry = new Later<SceneObject>("the quarry");
            chain = Mission.Chain(site,
                new("Reach", new Vector3(0, 0, 10), Volume, "Go.") { Activates = [later, before] },
                new("Kill", new Vector3(0, 0, 20), Volume, "Kill.") { Settings = Mission.KillAll, Kills = [quarry] });
            after = site.Engine.Create("Made After");
            // Switched off here so that the check after reach.End() can only pass if the objective
            // switched it on.
            after.SetActive(false);
            later.Fill(after);
            target = site.Engine.Create("Quarry");
            quarry.Fill(target);
            return [1f];
        });
        // A failed build is written to the log and not thrown, so this comes before anything reads
        // the chain.
        Assert.Equal(0, e.Log.ErrorCount);

        Objective reach = chain!["Reach"], kill = chain["Kill"];
        Assert.Same(reach, chain.First);
        Assert.Same(kill.Transform, reach.Next);
        // The row's order is kept: the promised object stays first although it was made last.
        Assert.Equal([after, before], reach.Settings.Activates);
        Assert.Equal([target], kill.Targets);
        Assert.True(reach.Settings.OpensMission && !reach.Settings.EndsMission && kill.Settings.EndsMission);

        reach.End();
        Assert.True(after.ActiveSelf);
        Assert.Throws<KeyNotFoundException>(() => chain["Rech"]);
    }

    [Fact]
    public void ARowThatNamesWhatTheBuildNeverMakesFailsTheBuildAndSaysWhichStep()
    {
        using Engine e = Build(site =>
        {
            var crew = new Later<SceneObject>("the gun's crew");
            // The promise is deliberately left unfilled; its description, "the gun's crew", is
            // what the logged error must repeat.
            Mission.Chain(site, new Mission.Step("The Gun", Vector3.Zero, Volume, "Take it.") { Settings = Mission.KillAll, Kills = [crew] });
            return [1f];
        });
        Assert.True(e.Log.Contains("The step 'The Gun' names the gun's crew, which the build never made", LogLevel.Error));
    }

    [Fact]
    public void APromiseIsKeptOnceAndCannotBeReadBeforeItIs()
    {
        var crew = new Later<SceneObject>("the crew");
        Assert.Throws<InvalidOperationException>(() => crew.Made);
        using Engine e = MenuWorld.Create();
        crew.Fill(e.Create("Gunner"));
        Assert.Throws<InvalidOperationException>(() => crew.Fill(e.Create("Loader")));
        // The refused second Fill must leave the first object in place, so one entry remains.
        Assert.Single(crew.Made);
    }
}
