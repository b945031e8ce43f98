using Fireteam.Game.Persistence;

namespace Fireteam.Game.Core;

/// <summary>
/// What the player does in the mission under way, for its best results and the death panel: the
/// rounds fired from his weapons, those that hit an enemy and those hits that killed (and the
/// enemies the blasts of his shells killed), his deaths and the last one's cause. A restart of
/// the mission counts its fire anew and keeps its deaths; another mission starts from nothing.
/// </summary>
public static class MissionTally
{
    /// <summary>The tag of what counts as an enemy's body.</summary>
    public const string FoeTag = "Enemy";

    public static int Shots => RunState.Current.shotsFired;
    public static int Hits => RunState.Current.shotsHit;
    public static int Kills => RunState.Current.enemiesKilled;
    public static int Deaths => RunState.Current.playerDeaths;

    /// <summary>A round left one of the player's weapons.</summary>
    public static void Fired() => RunState.Current.shotsFired++;

    /// <summary>One of the player's rounds hit an enemy, <paramref name="killed"/> if the hit ended it.</summary>
    public static void Hit(bool killed)
    {
        RunState.Current.shotsHit++;
        if (killed) RunState.Current.enemiesKilled++;
    }

    /// <summary>The player lies dead (since the death, until he is back or the level loads
    /// again): the death panel's time, with PAUSE hidden.</summary>
    public static bool IsDown => RunState.Current.lastDeath.Down;

    /// <summary>The death panel's words and figures, made at the last death.</summary>
    public static DeathReport LastDeath => RunState.Current.lastDeath;

    /// <summary>An enemy fell to the blast one of the player's rounds left (a tank shell's).</summary>
    public static void BlastKilled() => RunState.Current.enemiesKilled++;

    /// <summary>The player (on foot, at a post or, <paramref name="inTank"/>, in the tank) died of
    /// <paramref name="cause"/>, <paramref name="atSeconds"/> into the mission.</summary>
    public static void PlayerDied(float atSeconds = 0f, Harm cause = Harm.Round, bool inTank = false)
    {
        RunState run = RunState.Current;
        run.playerDeaths++;
        run.lastDeath.Record(atSeconds, cause, inTank, Kills, Deaths);
    }

    /// <summary>The player is back on his feet: a video watched.</summary>
    public static void Revived() => RunState.Current.lastDeath.Down = false;

    /// <summary>A level loads: the same one again (a restart) keeps the deaths.</summary>
    public static void Begin(bool restart)
    {
        RunState run = RunState.Current;
        (run.shotsFired, run.shotsHit, run.enemiesKilled) = (0, 0, 0);
        if (!restart) run.playerDeaths = 0;
        run.lastDeath.Down = false;
    }

    /// <summary>The run as a result, ended after <paramref name="seconds"/>.</summary>
    public static MissionResult Result(float seconds) =>
        new(seconds, Kills, Shots == 0 ? 0f : MathF.Min(100f, 100f * Hits / Shots), Deaths);
}
