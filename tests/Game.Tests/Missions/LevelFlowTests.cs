/*
 * Follows the game between scenes: from the splash to the menu, and from a finished mission back
 * to the menu with the selection, deaths and best result brought up to date. The tests register
 * scenes in a MenuWorld engine, enter one, call MissionExit.Leave or let time run, then check
 * which scene is active. The last test drives Fade's sequences directly. Selection, deaths, tally
 * and overlay opacity are static and belong to no engine, so each test starts through
 * MenuWorld.Create and sets the values its checks need.
 */
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

public class LevelFlowTests
{
    [Fact]
    public void TheSplashLoadsTheMenuAtOnceAfterThreeAndAHalfSeconds()
    {
        using Engine e = MenuWorld.Create();
        e.Scenes.Register("Splash", (Engine w) => w.Create("Card").AddComponent<Splash>());
        e.Scenes.Register("MainMenu", (Engine _) => { });
        e.Enter("Splash");
        e.RunSeconds(3.45);
        Assert.Equal("Splash", e.Scenes.ActiveName);
        // 3.45 s plus 0.1 s makes 3.55 s, so the two checks bracket the 3.5 s wait and leave no
        // time for a fade.
        e.RunSeconds(0.1);
        Assert.Equal("MainMenu", e.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 5)] // the last mission stays selected
    public void TheEndOfAMissionMovesTheSelectionOnAndReturnsToTheMenu(int before, int after)
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Level 3", cam => cam.AddComponent<MissionExit>());
        e.AddLoaderScene("Main Menu");
        e.Enter("Level 3");
        MainMenu.missionSelected = before;
        Objective.deaths = 2;
        e.Find<MissionExit>().Leave();
        // Read before another frame runs: Leave itself moves the selection and clears the deaths,
        // while the scene change follows later through the loader.
        Assert.Equal(after, MainMenu.missionSelected);
        Assert.Equal(0, Objective.deaths);
        Assert.Equal("Main Menu", e.Find<LevelLoader>().SceneToLoad);
        // Long enough for the loader's one-second fade and quarter-second wait before the load.
        e.RunSeconds(2);
        Assert.Equal("Main Menu", e.Scenes.ActiveName);
    }

    [Fact]
    public void TheEndOfAMissionRecordsItsRunOnTheLevelPlayed()
    {
        using Engine e = MenuWorld.Create();
        e.AddLoaderScene("Level 3", cam => cam.AddComponent<MissionExit>());
        e.AddLoaderScene("Main Menu");
        GameSettings.SetDifficulty(e.Prefs, DifficultyLevel.Veteran);
        e.Enter("Level 3");
        // This stretch of play is what the recorded Seconds must show, give or take 0.05 s.
        e.RunSeconds(2);
        MissionTally.Fired();
        MissionTally.Fired();
        MissionTally.Hit(killed: true);
        MissionTally.PlayerDied();
        e.Find<MissionExit>().Leave();
        MissionResult best = MissionProgress.Best(e.Prefs, DifficultyLevel.Veteran, 3)!.Value;
        // Two shots and one hit give 1 / 2 = 50 percent accuracy; the hit killed, hence one kill.
        Assert.Equal((1, 50f, 1), (best.Kills, best.Accuracy, best.Deaths));
        Assert.InRange(best.Seconds, 1.95f, 2.05f);
        // Results are kept per difficulty, so a Veteran run leaves Regular uncompleted.
        Assert.False(MissionProgress.Completed(e.Prefs, DifficultyLevel.Regular, 3));
    }

    [Fact]
    public void TheEndOfAMissionWithoutALoaderStillLeaves()
    {
        using Engine e = MenuWorld.Create();
        // The scene holds no LevelLoader, so Leave has to change the scene without a fade; one
        // frame is then enough.
        e.Scenes.Register("Level 3", (Engine w) => w.Create("Trigger").AddComponent<MissionExit>());
        e.Scenes.Register("Main Menu", (Engine _) => { });
        e.Enter("Level 3");
        e.Find<MissionExit>().Leave();
        e.Frame(TestWorld.Frame);
        Assert.Equal("Main Menu", e.Scenes.ActiveName);
        Assert.True(e.Log.Contains("no level loader", LogLevel.Warning));
    }

    [Fact]
    public void FadesTakeTheirStartWhenStartedAndOverlappingFadesEachRunToTheirEnd()
    {
        using Engine e = MenuWorld.Create();
        FadeProbe p = e.Create("Probe").AddComponent<FadeProbe>();
        Assert.Equal(1f, Fade.alphaVal); // a Fade component blacks out and silences on creation
        Assert.Equal(0f, e.Audio.ListenerVolume);
        // The first fade runs from 1 to 0 in a second and is at 0.5 when the second starts. The
        // second reaches 1 at 0.75 s and stops; at 0.8 s the first writes 1 - 0.8 = 0.2, hence the
        // range checked below.
        p.StartSequence(Fade.FadeScreen(e, 0f, 1f));
        e.RunSeconds(0.5);
        p.StartSequence(Fade.FadeScreen(e, 1f, 0.25f)); // starts from about 0.5
        e.RunSeconds(0.3);
        // The newer fade overruled the older one while it ran (it writes later in the frame);
        // since it ended, the older one is back in charge.
        Assert.InRange(Fade.alphaVal, 0.15f, 0.25f);
        // Now 1.1 s in, so the one-second fade has ended and must rest on exactly 0.
        e.RunSeconds(0.3);
        Assert.Equal(0f, Fade.alphaVal);
        e.Time.Scale = 0f;
        // One frame passes at zero scale before the fade starts. The volume has been 0 since the
        // probe was created, so any progress towards 1 would show.
        e.Frame(TestWorld.Frame);
        p.StartSequence(Fade.FadeAudio(e, 1f, 1f));
        e.RunSeconds(1);
        Assert.Equal(0f, e.Audio.ListenerVolume); // game time stands still, and so does the fade
    }

    /// <summary>
    /// Adds nothing to Fade; it gives the test a component on which to start the static fade
    /// sequences.
    /// </summary>
    private sealed class FadeProbe : Fade;
}
