using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Core;

/// <summary>The three levels a player chooses between. Their names are stored and shown.</summary>
public enum Difficulty
{
    Recruit,
    Regular,
    Veteran,
}

/// <summary>What a level changes, and nothing else: the enemies' aim, the damage their rounds
/// do and how soon they fire on a foe they have just seen, and the player's full health. The
/// aim and damage are shares of what each enemy has on <see cref="Difficulty.Regular"/>, so they
/// reach every enemy alike, the loosened riflemen of a table and the waves' men.</summary>
public sealed record DifficultyLevel
{
    /// <summary>Times an enemy's spread: how far its rounds stray.</summary>
    public float EnemySpread { get; init; } = 1f;
    /// <summary>Times the damage an enemy's rounds do.</summary>
    public float EnemyDamage { get; init; } = 1f;
    /// <summary>Seconds an enemy holds its fire after it first sees a foe.</summary>
    public float EnemyReaction { get; init; }
    /// <summary>Times the player's full health, on foot, at a post and in the tank.</summary>
    public float PlayerHealth { get; init; } = 1f;
}

/// <summary>The levels' table, and the level a run plays: the one the command line chose,
/// else the stored setting, else <see cref="Difficulty.Regular"/>.</summary>
public static class Difficulties
{
    /// <summary>Every level's numbers, in one place. Regular is the game as it was made; the
    /// others were tuned against the scripted player's runs (the bench's <c>mission.levelN.*</c>
    /// figures): on Recruit it lives through every mission, on Veteran it falls in most.</summary>
    public static readonly IReadOnlyDictionary<Difficulty, DifficultyLevel> Table = new Dictionary<Difficulty, DifficultyLevel>
    {
        [Difficulty.Recruit] = new() { EnemySpread = 1.5f, EnemyDamage = 0.5f, EnemyReaction = 1f, PlayerHealth = 2f },
        [Difficulty.Regular] = new(),
        [Difficulty.Veteran] = new() { EnemySpread = 0.6f, EnemyDamage = 2f, EnemyReaction = 0f, PlayerHealth = 0.8f },
    };

    /// <summary>The levels in the order a player steps through them.</summary>
    public static readonly Difficulty[] All = [Difficulty.Recruit, Difficulty.Regular, Difficulty.Veteran];

    /// <summary>The numbers of the level <paramref name="engine"/>'s run plays.</summary>
    public static DifficultyLevel Of(Engine engine) => Table[Current(engine)];

    /// <summary>The level this run plays.</summary>
    public static Difficulty Current(Engine engine) => RunState.Current.difficulty ?? Stored(engine.Prefs);

    /// <summary>The stored setting; missing or a name of no level, Regular.</summary>
    public static Difficulty Stored(Preferences prefs) =>
        TryParse(prefs.GetString(PrefKeys.Difficulty), out Difficulty level) ? level : Difficulty.Regular;

    /// <summary>A level by its name, in any case ("veteran", "Veteran").</summary>
    public static bool TryParse(string? name, out Difficulty level)
    {
        foreach (Difficulty d in All)
        {
            if (!string.Equals(Name(d), name, StringComparison.OrdinalIgnoreCase)) continue;
            level = d;
            return true;
        }
        level = Difficulty.Regular;
        return false;
    }

    /// <summary>The name a level is stored and shown under.</summary>
    public static string Name(Difficulty level) => level switch
    {
        Difficulty.Recruit => "Recruit",
        Difficulty.Veteran => "Veteran",
        _ => "Regular",
    };
}
