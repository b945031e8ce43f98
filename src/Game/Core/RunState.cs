using Fireteam.Game.Persistence;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Core;

/// <summary>
/// Every value that lives for a whole run and is shared across scenes. Game code reads and writes
/// them through the classes that name them (<c>MainMenu.viewDistance</c>, <c>Fade.alphaVal</c> ...),
/// which forward here, so <see cref="Reset"/> starts a run clean without a list to keep up.
/// A run's values belong to the flow of control that runs it (its thread and the tasks it
/// starts), so runs side by side in one process, as tests are, never see each other's.
/// </summary>
public sealed class RunState
{
    private static readonly AsyncLocal<RunState?> current = new();

    /// <summary>The run under way in this flow; a flow that never reset starts with the defaults.</summary>
    public static RunState Current => current.Value ??= new RunState();

    /// <summary>Back to the defaults of a new run. The arrays are fresh, so a caller that kept and
    /// changed the old ones in place cannot reach into the new run.</summary>
    public static void Reset() => current.Value = new RunState();

    // Menus
    public float viewDistance = 100f;
    public int missionSelected;
    /// <summary>The menu took the stored selection once this run; after that the run's own is kept.</summary>
    public bool selectionRestored;
    public bool loadedFromLevel;
    public bool[] weaponsUnlocked = [true, true, false, false, false, true];
    public int[] primSecSide = [0, 1, 5];

    /// <summary>The level this run plays whatever is stored (the command line's); null plays the stored setting.</summary>
    public DifficultyLevel? difficulty;

    // Missions
    public float alphaVal;
    public int kills;
    public int deaths;
    /// <summary>The player's fire, hits, kills and deaths in the mission under way (<see cref="MissionTally"/>).</summary>
    public int shotsFired, shotsHit, enemiesKilled, playerDeaths;
    /// <summary>Where the music was when it was switched off, seconds.</summary>
    public float musicTime;
    /// <summary>The last death, for the death panel (<see cref="MissionTally"/>).</summary>
    public DeathReport lastDeath = new();

    // Soldiers
    /// <summary>Where soldiers march on to once an objective ends.</summary>
    public Transform? nextObjective;
    /// <summary>The player, for squad following and health reports.</summary>
    public Transform? playerTran;
}
