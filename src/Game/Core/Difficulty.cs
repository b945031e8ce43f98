using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>What a level changes, and nothing else: the enemies' aim, the damage their rounds
/// do and how soon they fire on a foe they have just seen, and the player's full health. The
/// aim and damage are shares of what each enemy has on <see cref="DifficultyLevel.Regular"/>, so
/// they reach every enemy alike, the loosened riflemen of a table and the waves' men.</summary>
public sealed record DifficultyTuning
{
    /// <summary>Times an enemy's spread: how far its rounds stray.</summary>
    public float EnemySpread { get; init; } = 1f;
    /// <summary>Times the damage an enemy's rounds and grenades do.</summary>
    public float EnemyDamage { get; init; } = 1f;
    /// <summary>Seconds an enemy holds its fire after it first sees a foe.</summary>
    public float EnemyReaction { get; init; }
    /// <summary>Times the player's full health, on foot, at a post and in the tank.</summary>
    public float PlayerHealth { get; init; } = 1f;
}

/// <summary>The levels' table, and the level a run plays: the one the command line chose,
/// else the stored setting (the settings page and the mission card write it), else
/// <see cref="DifficultyLevel.Regular"/>.</summary>
public static class Difficulties
{
    /// <summary>Every level's numbers, in one place. Regular is the game as it was made; the
    /// others were tuned against the scripted player's runs (the bench's <c>mission.levelN.*</c>
    /// figures): on Recruit it lives through every mission, on Veteran it falls in most.</summary>
    public static readonly IReadOnlyDictionary<DifficultyLevel, DifficultyTuning> Table = new Dictionary<DifficultyLevel, DifficultyTuning>
    {
        [DifficultyLevel.Recruit] = new() { EnemySpread = 1.3f, EnemyDamage = 0.6f, EnemyReaction = 0.5f, PlayerHealth = 1.5f },
        [DifficultyLevel.Regular] = new(),
        [DifficultyLevel.Veteran] = new() { EnemySpread = 0.75f, EnemyDamage = 2.5f, EnemyReaction = 0f, PlayerHealth = 0.75f },
    };

    /// <summary>The levels in the order a player steps through them.</summary>
    public static readonly DifficultyLevel[] All = Enum.GetValues<DifficultyLevel>();

    /// <summary>The numbers of the level <paramref name="engine"/>'s run plays.</summary>
    public static DifficultyTuning Of(Engine engine) => Table[Current(engine)];

    /// <summary>The level this run plays.</summary>
    public static DifficultyLevel Current(Engine engine) => RunState.Current.difficulty ?? GameSettings.Difficulty(engine.Prefs);

    /// <summary>A level by its name in any case ("veteran", "Veteran"), as the command line gives it.</summary>
    public static bool TryParse(string? name, out DifficultyLevel level)
    {
        foreach (DifficultyLevel d in All)
        {
            if (!string.Equals(d.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            level = d;
            return true;
        }
        level = DifficultyLevel.Regular;
        return false;
    }
}
