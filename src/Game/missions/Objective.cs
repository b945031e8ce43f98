using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>One step of a mission. For now only the run-wide counters live here.</summary>
public partial class Objective : Behaviour
{
    /// <summary>Kills this run; kept for the mission statistics, nothing writes it yet.</summary>
    public static int kills { get => RunState.Current.kills; set => RunState.Current.kills = value; }
    /// <summary>Player deaths in the current mission; back to 0 whenever another scene is entered.</summary>
    public static int deaths { get => RunState.Current.deaths; set => RunState.Current.deaths = value; }
}
