using Fireteam.Platform.Scene;

namespace Fireteam.Game.Core;

/// <summary>
/// Every value that lives for a whole run and is shared across scenes. Game code reads and writes
/// them through the classes that name them (<c>MainMenu.viewDistance</c>, <c>Fade.alphaVal</c> ...),
/// which forward here, so <see cref="Reset"/> starts a run clean without a list to keep up.
/// </summary>
public sealed class RunState
{
    /// <summary>The run under way.</summary>
    public static RunState Current { get; private set; } = new();

    /// <summary>Back to the defaults of a new run. The arrays are fresh, so a caller that kept and
    /// changed the old ones in place cannot reach into the new run.</summary>
    public static void Reset() => Current = new RunState();

    // Menus
    public float viewDistance = 100f;
    public int missionSelected;
    public bool loadedFromLevel;
    public bool[] weaponsUnlocked = [true, true, false, false, false, true];
    public int[] primSecSide = [0, 1, 5];

    // Missions
    public float alphaVal;
    public int kills;
    public int deaths;
    /// <summary>Where the music was when it was switched off, seconds.</summary>
    public float musicTime;

    // Soldiers
    /// <summary>Where soldiers march on to once an objective ends.</summary>
    public Transform? nextObjective;
    /// <summary>The player, for squad following and health reports.</summary>
    public Transform? playerTran;
}
