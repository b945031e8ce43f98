using System.Globalization;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Persistence;

/// <summary>One completed run of a mission, or the best of several: each figure is the best of
/// its own, so a fast run and an accurate one both count.</summary>
/// <param name="Seconds">Game time from the mission's load to its end.</param>
/// <param name="Kills">Enemies the player's rounds killed.</param>
/// <param name="Accuracy">Percent of the player's rounds that hit an enemy, 0 to 100.</param>
/// <param name="Deaths">The player's deaths, restarts included.</param>
public readonly record struct MissionResult(float Seconds, int Kills, float Accuracy, int Deaths)
{
    /// <summary>The better of the two in each figure.</summary>
    public MissionResult BestWith(MissionResult run) =>
        new(MathF.Min(Seconds, run.Seconds), Math.Max(Kills, run.Kills), MathF.Max(Accuracy, run.Accuracy), Math.Min(Deaths, run.Deaths));

    /// <summary>Figures a run can have: what a damaged file holds may not be.</summary>
    public bool IsPossible => float.IsFinite(Seconds) && Seconds >= 0f && Kills >= 0 && Accuracy is >= 0f and <= 100f && Deaths >= 0;
}

/// <summary>
/// The missions completed and their best results, per level of difficulty; the mission the menu
/// shows and the one last started. Completion is a packed bool array per level
/// (<c>MissionsCompleted.Regular</c>), the best results four numbers per mission and level
/// (<c>BestTime.Regular.2</c>, <c>BestKills...</c>, <c>BestAccuracy...</c>, <c>FewestDeaths...</c>).
/// A value that cannot be read (damaged, of another kind, a figure no run can have, a completed
/// mission without its numbers) is logged once and dropped, and its mission reads as not
/// completed: the next completion stores it anew. Nothing here ever stops play.
/// </summary>
public static class MissionProgress
{
    public const string CompletedPrefix = "MissionsCompleted.";
    public const string TimePrefix = "BestTime.", KillsPrefix = "BestKills.", AccuracyPrefix = "BestAccuracy.", DeathsPrefix = "FewestDeaths.";

    /// <summary>Missions beyond this are no mission: a stored index past it is damage.</summary>
    public const int MaxMissions = 64;

    /// <summary>The mission's best results on <paramref name="level"/>; null while it is not completed.</summary>
    public static MissionResult? Best(Preferences prefs, DifficultyLevel level, int mission)
    {
        bool[] completed = prefs.GetBoolArray(CompletedKey(level));
        if (mission < 0 || mission >= completed.Length || !completed[mission]) return null;
        var best = new MissionResult(
            prefs.GetFloat(Key(TimePrefix, level, mission), float.NaN),
            prefs.GetInt(Key(KillsPrefix, level, mission), -1),
            prefs.GetFloat(Key(AccuracyPrefix, level, mission), float.NaN),
            prefs.GetInt(Key(DeathsPrefix, level, mission), -1));
        if (best.IsPossible) return best;
        prefs.Log.Error($"Corrupt preference file for mission {mission}'s best results on {level}; it reads as not completed.");
        Forget(prefs, level, mission, completed);
        return null;
    }

    public static bool Completed(Preferences prefs, DifficultyLevel level, int mission) => Best(prefs, level, mission) != null;

    /// <summary>A completed run: the mission is marked once, and each best figure only improves.</summary>
    public static void Record(Preferences prefs, DifficultyLevel level, int mission, MissionResult run)
    {
        if (mission is < 0 or >= MaxMissions || !run.IsPossible) return;
        MissionResult best = Best(prefs, level, mission) is { } before ? before.BestWith(run) : run;
        try
        {
            prefs.SetFloat(Key(TimePrefix, level, mission), best.Seconds);
            prefs.SetInt(Key(KillsPrefix, level, mission), best.Kills);
            prefs.SetFloat(Key(AccuracyPrefix, level, mission), best.Accuracy);
            prefs.SetInt(Key(DeathsPrefix, level, mission), best.Deaths);
        }
        catch (PreferencesException e)
        {
            prefs.Log.Error(e.Message); // a full store keeps what it had
            return;
        }
        bool[] completed = prefs.GetBoolArray(CompletedKey(level));
        if (mission < completed.Length && completed[mission]) return;
        if (completed.Length <= mission) Array.Resize(ref completed, mission + 1);
        completed[mission] = true;
        prefs.SetBoolArray(CompletedKey(level), completed);
    }

    /// <summary>The mission CONTINUE starts: the first of <paramref name="count"/> not completed
    /// on <paramref name="level"/>, or, with all of them done, the last one started.</summary>
    public static int ToContinue(Preferences prefs, DifficultyLevel level, int count)
    {
        for (int mission = 0; mission < count; mission++)
            if (!Completed(prefs, level, mission)) return mission;
        return StoredMission(prefs, PrefKeys.LastMission, count, fallback: Math.Max(0, count - 1));
    }

    /// <summary>The mission the menu showed last, one of <paramref name="count"/>; <paramref name="fallback"/> before any.</summary>
    public static int Selected(Preferences prefs, int count, int fallback) => StoredMission(prefs, PrefKeys.MissionSelected, count, fallback);

    public static void Select(Preferences prefs, int mission) => prefs.SetInt(PrefKeys.MissionSelected, mission);

    /// <summary>A mission is started from the menu.</summary>
    public static void Started(Preferences prefs, int mission) => prefs.SetInt(PrefKeys.LastMission, mission);

    public static string CompletedKey(DifficultyLevel level) => CompletedPrefix + level;

    public static string Key(string prefix, DifficultyLevel level, int mission) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{level}.{mission}");

    /// <summary>The stored mission index, or <paramref name="fallback"/> when missing; one that
    /// is no mission is logged and dropped.</summary>
    private static int StoredMission(Preferences prefs, string key, int count, int fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        int mission = prefs.GetInt(key, -1);
        if (mission >= 0 && mission < count) return mission;
        prefs.Log.Error($"Corrupt preference file for {key}; mission {fallback + 1} is taken.");
        prefs.DeleteKey(key);
        return fallback;
    }

    private static void Forget(Preferences prefs, DifficultyLevel level, int mission, bool[] completed)
    {
        foreach (string prefix in (ReadOnlySpan<string>)[TimePrefix, KillsPrefix, AccuracyPrefix, DeathsPrefix])
            prefs.DeleteKey(Key(prefix, level, mission));
        completed[mission] = false;
        prefs.SetBoolArray(CompletedKey(level), completed);
    }
}
