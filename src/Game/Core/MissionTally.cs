using System.Globalization;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>What hurt the player last, as the death panel names it.</summary>
public enum Harm { Round, Blast, Trap }

/// <summary>
/// The player's record in the mission under way, for the death panel: enemies his rounds killed,
/// his deaths, what killed him and when. A restart of the same mission keeps it, as it keeps the
/// mission's death count; entering another scene starts it again. Nothing in play reads it, and
/// the panel's lines are made once, at the death.
/// </summary>
public sealed class MissionTally
{
    /// <summary>The side whose soldiers count as kills (the soldiers' enemy tag).</summary>
    public const string EnemyTag = "Enemy";

    private string scene = "";
    private bool down;

    /// <summary>The run's tally.</summary>
    public static MissionTally Current => RunState.Current.tally;

    public int Kills { get; private set; }
    public int Deaths { get; private set; }
    /// <summary>What killed the player last.</summary>
    public Harm Cause { get; private set; }
    /// <summary>The last death was the tank's.</summary>
    public bool InTank { get; private set; }
    /// <summary>Game seconds into the mission (since its scene loaded) of the last death.</summary>
    public float DiedAt { get; private set; }
    /// <summary>The panel's figures, as shown: "2:05", "12", "1".</summary>
    public string TimeText { get; private set; } = "0:00";
    public string KillsText { get; private set; } = "0";
    public string DeathsText { get; private set; } = "0";

    /// <summary>The player lies dead in the active scene: the death panel's time, PAUSE hidden.</summary>
    public bool IsDown(Engine engine) => down && scene == engine.Scenes.ActiveName;

    /// <summary>An enemy fell to one of the player's rounds.</summary>
    public void Killed(Engine engine)
    {
        Follow(engine);
        Kills++;
    }

    /// <summary>The player (on foot, at a post or, <paramref name="inTank"/>, in the tank) died of <paramref name="cause"/>.</summary>
    public void Died(Engine engine, Harm cause, bool inTank = false)
    {
        Follow(engine);
        Deaths++;
        down = true;
        Cause = cause;
        InTank = inTank;
        DiedAt = engine.Time.SinceSceneLoad;
        int seconds = (int)DiedAt;
        TimeText = string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
        KillsText = Kills.ToString(CultureInfo.InvariantCulture);
        DeathsText = Deaths.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player is back: a video watched, or the mission restarted.</summary>
    public void Revived() => down = false;

    /// <summary>Another scene than the one counted starts the tally again.</summary>
    private void Follow(Engine engine)
    {
        string active = engine.Scenes.ActiveName;
        if (active == scene) return;
        scene = active;
        Kills = Deaths = 0;
        down = false;
    }
}
