using Fireteam.Game.Missions;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>A loaded mission's objectives in the order the player meets them.</summary>
internal static class Chains
{
    /// <summary>From the one objective that opens the mission, each naming the next.</summary>
    public static List<Objective> ObjectiveChain(this Engine e)
    {
        Objective? o = e.Objects.Where(x => !x.IsDestroyed).Select(x => x.GetComponent<Objective>()).Single(x => x is { Settings.OpensMission: true });
        var chain = new List<Objective>();
        for (; o != null && !chain.Contains(o); o = o.Next?.Object.GetComponent<Objective>()) chain.Add(o);
        return chain;
    }
}
