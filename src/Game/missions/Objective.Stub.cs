using Fireteam.Platform;

namespace Fireteam.Game;

// TODO(merge): remove this file once the full Objective lands; it only lets spawners hand over
// their soldiers meanwhile.
public partial class Objective
{
    /// <summary>Targets of a kill-all objective.</summary>
    public List<SceneObject> thingsToKill = new();
}
