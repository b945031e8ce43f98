/*
 * Checks that the values belonging to one run of the game return to their starting state on a
 * reset, and that runs going on side by side do not see each other's. The tests write through
 * static members of the menu, fade, objective and tally classes as well as through
 * RunState.Current, then reset or register the scenes and read the values back. A reflection
 * helper guards the first test, because a value that was never changed would pass the checks after
 * the reset without proving anything.
 */
using System.Collections;
using System.Reflection;
using Fireteam.Game.Audio;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Missions;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

public class RunStateTests
{
    [Fact]
    public void ResetBringsBackEveryValueOfANewRunWithFreshArrays()
    {
        using Engine e = MenuWorld.Create();
        Transform marker = e.Create("Marker").Transform;
        MainMenu.viewDistance = 230f;
        MainMenu.missionSelected = 4;
        MainMenu.loadedFromLevel = true;
        Fade.alphaVal = 0.5f;
        Objective.kills = 12;
        Objective.deaths = 3;
        RunState.Current.musicTime = 41f;
        // These references to the old run's arrays are kept past the reset, so that writes through
        // them can show whether the new run got arrays of its own.
        bool[] unlocked = LoadoutScreen.weaponsUnlocked;
        int[] slots = LoadoutScreen.primSecSide;
        unlocked[3] = true; // changed in place, as the weapon swap does
        slots[0] = 4;
        RunState.Current.nextObjective = marker;
        RunState.Current.playerTran = marker;
        RunState.Current.difficulty = DifficultyLevel.Veteran;
        RunState.Current.selectionRestored = true;
        MissionTally.Fired();
        MissionTally.Hit(killed: true);
        MissionTally.PlayerDied();
        AssertEverySlotDiffersFromANewRun();

        RunState.Reset();

        Assert.Equal(100f, MainMenu.viewDistance);
        Assert.Equal(0, MainMenu.missionSelected);
        Assert.False(MainMenu.loadedFromLevel);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(0, Objective.kills);
        Assert.Equal(0, Objective.deaths);
        Assert.Equal(0f, MenuMusic.PausedAt);
        Assert.Equal([true, true, false, false, false, true], LoadoutScreen.weaponsUnlocked);
        Assert.Equal([0, 1, 5], LoadoutScreen.primSecSide);
        Assert.Null(RunState.Current.nextObjective);
        Assert.Null(RunState.Current.playerTran);
        Assert.Null(RunState.Current.difficulty);
        Assert.False(RunState.Current.selectionRestored);
        Assert.Equal((0, 0, 0, 0), (MissionTally.Shots, MissionTally.Hits, MissionTally.Kills, MissionTally.Deaths));

        unlocked[4] = true; // whoever kept the old run's arrays cannot reach the new run
        slots[1] = 3;
        Assert.False(LoadoutScreen.weaponsUnlocked[4]);
        Assert.Equal(1, LoadoutScreen.primSecSide[1]);
    }

    [Fact]
    public void SettingUpTheGameOnAnEngineStartsANewRun()
    {
        MainMenu.missionSelected = 3;
        Fade.alphaVal = 1f;
        LoadoutScreen.primSecSide[0] = 2;
        using Engine e = TestWorld.Create();
        GameScenes.Register(e.Scenes);
        Assert.Equal(0, MainMenu.missionSelected);
        Assert.Equal(0f, Fade.alphaVal);
        Assert.Equal(0, LoadoutScreen.primSecSide[0]);
    }

    /// <summary>Keeps the test above honest when a slot is added to the run state.</summary>
    private static void AssertEverySlotDiffersFromANewRun()
    {
        var fresh = new RunState();
        // GetFields without flags returns public fields only, so a slot kept as a property or a
        // private field would escape this check.
        foreach (FieldInfo slot in typeof(RunState).GetFields())
        {
            object? now = slot.GetValue(RunState.Current), then = slot.GetValue(fresh);
            // Sequences are compared by content, since Equals on two arrays compares references
            // and would call an untouched array changed. A null slot falls through to Equals.
            bool same = now is IEnumerable a && then is IEnumerable b
                ? a.Cast<object>().SequenceEqual(b.Cast<object>())
                : Equals(now, then);
            Assert.False(same, $"the test leaves {slot.Name} at its default");
        }
    }

    /// <summary>Two runs at once, as parallel tests are: each sees only its own values, and a
    /// task a run starts (a loader's worker) sees the run's.</summary>
    [Fact]
    public async Task RunsSideBySideKeepTheirOwnValuesAndTheirTasksShareThem()
    {
        // Neither run reads before both have written, so with shared storage both would read the
        // same number. The time limit on the wait turns a missing partner into a failure and not a
        // hang.
        using var bothWrote = new Barrier(2);
        async Task<(int, int)> Run(int mission)
        {
            RunState.Reset();
            MainMenu.missionSelected = mission;
            Assert.True(bothWrote.SignalAndWait(TimeSpan.FromSeconds(10)), "the other run never started");
            return (MainMenu.missionSelected, await Task.Run(() => MainMenu.missionSelected));
        }
        // Each run blocks its thread at the barrier, so LongRunning asks for a thread outside the
        // pool. StartNew returns a task around Run's own task, which Unwrap flattens.
        Task<(int, int)> Start(int mission) =>
            Task.Factory.StartNew(() => Run(mission), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();

        (int, int)[] seen = await Task.WhenAll(Start(1), Start(2));
        Assert.Equal([(1, 1), (2, 2)], seen);
    }
}
