/*
 * Checks how completed missions and their best results are kept in the preferences, separately for
 * each difficulty level, and how the mission to continue with is chosen from them. Each test
 * builds a store with its own log, records results through MissionProgress and reads them back.
 * The error count of that log is part of the contract: missing progress is silent, while damaged
 * progress costs one line and is replaced by the next completion.
 */
using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Tests.Persistence;

public class MissionProgressTests
{
    private const DifficultyLevel Level = DifficultyLevel.Regular;
    private const int Mission = 2;
    /// <summary>
    /// In order: time, kills, accuracy in percent and deaths. Lower is better for time and deaths,
    /// higher for kills and accuracy.
    /// </summary>
    private static readonly MissionResult Run = new(125f, 14, 42f, 1);

    private static Preferences Store() => new(null, new Log());

    private static string Key(string prefix) => MissionProgress.Key(prefix, Level, Mission);

    [Fact]
    public void ACompletedMissionIsMarkedOnceOnItsLevelAndItsBestResultsOnlyImprove()
    {
        Preferences prefs = Store();
        Assert.Null(MissionProgress.Best(prefs, Level, Mission));
        MissionProgress.Record(prefs, Level, Mission, Run);
        string marked = prefs.GetString(MissionProgress.CompletedKey(Level));

        MissionProgress.Record(prefs, Level, Mission, new MissionResult(200f, 3, 20f, 4)); // worse in every figure
        Assert.Equal(Run, MissionProgress.Best(prefs, Level, Mission));
        MissionProgress.Record(prefs, Level, Mission, new MissionResult(90f, 10, 60f, 2)); // faster and truer, fewer kills, more deaths
        // The best is kept figure by figure, not run by run: time 90 and accuracy 60 come from
        // this run, 14 kills and 1 death from the first.
        Assert.Equal(new MissionResult(90f, 14, 60f, 1), MissionProgress.Best(prefs, Level, Mission));

        Assert.Equal(marked, prefs.GetString(MissionProgress.CompletedKey(Level)));
        // Mission 2 is the third entry, counted from 0, and the stored array reaches no further
        // than the highest mission completed.
        Assert.Equal([false, false, true], prefs.GetBoolArray(MissionProgress.CompletedKey(Level)));
        Assert.False(MissionProgress.Completed(prefs, Level, Mission - 1));
        Assert.False(MissionProgress.Completed(prefs, DifficultyLevel.Veteran, Mission));
        Assert.False(MissionProgress.Completed(prefs, DifficultyLevel.Recruit, Mission));
        Assert.Equal(0, prefs.Log.ErrorCount);
    }

    /// <summary>
    /// Each action spoils one stored value of an otherwise good record. The block cut short, for
    /// example, packs three values into six bytes, five of header and one of data, and keeps four,
    /// so not even the header is whole. A missing figure counts as damage too, because the mission
    /// is still marked as completed.
    /// </summary>
    private static readonly (string Case, Action<Preferences> Damage)[] Damaged =
    [
        ("completion not Base64", p => p.SetString(MissionProgress.CompletedKey(Level), "not base64!")),
        ("completion of another kind", p => p.SetInt(MissionProgress.CompletedKey(Level), 7)),
        ("completion cut short", p => p.SetString(MissionProgress.CompletedKey(Level), Convert.ToBase64String(StoredArrays.Pack([true, true, true]).AsSpan(0, 4)))),
        ("completion counting more than it holds", p => p.SetString(MissionProgress.CompletedKey(Level), "AkAAAAAH")),
        ("a time as text", p => p.SetString(Key(MissionProgress.TimePrefix), "2:05")),
        ("a negative time", p => p.SetFloat(Key(MissionProgress.TimePrefix), -1f)),
        ("kills as a real", p => p.SetFloat(Key(MissionProgress.KillsPrefix), 14f)),
        ("negative kills", p => p.SetInt(Key(MissionProgress.KillsPrefix), -3)),
        ("an accuracy past 100 %", p => p.SetFloat(Key(MissionProgress.AccuracyPrefix), 140f)),
        ("deaths missing", p => p.DeleteKey(Key(MissionProgress.DeathsPrefix))),
    ];

    /// <summary>Each damaged value reads as "not completed" with one log line, however often it
    /// is read, and the next completion stores a good record.</summary>
    [Fact]
    public void ADamagedValueReadsAsNotCompletedWithOneLogLineAndTheNextRunIsStored()
    {
        foreach ((string name, Action<Preferences> damage) in Damaged)
        {
            // A new store and log for each case, so the count of one below belongs to this damage
            // alone.
            Preferences prefs = Store();
            MissionProgress.Record(prefs, Level, Mission, Run);
            damage(prefs);
            Assert.True(MissionProgress.Best(prefs, Level, Mission) == null, name);
            Assert.False(MissionProgress.Completed(prefs, Level, Mission), name);
            Assert.True(prefs.Log.ErrorCount == 1, $"{name}: {prefs.Log.ErrorCount} log lines");
            Assert.Equal(0, MissionProgress.ToContinue(prefs, Level, 6));

            // Worse than Run in every figure, so any old figure that survived the damage and was
            // merged in would win and make the comparison below fail.
            var next = new MissionResult(300f, 2, 10f, 5);
            MissionProgress.Record(prefs, Level, Mission, next);
            Assert.True(MissionProgress.Best(prefs, Level, Mission) == next, name);
            Assert.True(prefs.Log.ErrorCount == 1, $"{name}: {prefs.Log.ErrorCount} log lines after the next run");
        }
    }

    [Fact]
    public void NoProgressStoredIsNothingCompletedAndNoLogLine()
    {
        Preferences prefs = Store();
        Assert.All(Enum.GetValues<DifficultyLevel>(), level => Assert.False(MissionProgress.Completed(prefs, level, 0)));
        Assert.Equal(0, MissionProgress.ToContinue(prefs, Level, 6));
        Assert.Equal(3, MissionProgress.Selected(prefs, 6, fallback: 3));
        Assert.Equal(0, prefs.Log.ErrorCount);
    }

    /// <summary>
    /// Completed missions, the last one started (null for none) and the expected answer, for a
    /// level of six missions numbered 0 to 5.
    /// </summary>
    public static TheoryData<int[], int?, int> Continues() => new()
    {
        { [], null, 0 },
        { [0, 1], 1, 2 },
        { [0, 2, 3], 3, 1 }, // a gap is filled before going on
        { [1, 2, 3, 4, 5], 5, 0 },
        { [0, 1, 2, 3, 4, 5], 2, 2 }, // all done: the last one started
        { [0, 1, 2, 3, 4, 5], null, 5 },
        { [0, 1, 2, 3, 4, 5], 9, 5 }, // a last mission that is none
    };

    /// <summary>CONTINUE starts the first mission not completed on the level, or, with all of
    /// them done, the one last started.</summary>
    [Theory]
    [MemberData(nameof(Continues))]
    public void ContinueTakesTheFirstMissionNotCompletedOrTheLastOneStarted(int[] completed, int? lastStarted, int expected)
    {
        Preferences prefs = Store();
        foreach (int mission in completed) MissionProgress.Record(prefs, Level, mission, Run);
        // The expected mission is the one completed on the other level: if levels were mixed, the
        // first row would find 0, 1 and 2 done and answer 3 instead of 2.
        MissionProgress.Record(prefs, DifficultyLevel.Veteran, expected, Run); // another level's progress is its own
        if (lastStarted is { } last) MissionProgress.Started(prefs, last);
        Assert.Equal(expected, MissionProgress.ToContinue(prefs, Level, 6));
        // Only the row with 9 stores a mission outside 0 to 5, which costs one log line; null does
        // not match the pattern and expects none.
        Assert.Equal(lastStarted is > 5 ? 1 : 0, prefs.Log.ErrorCount);
    }
}
