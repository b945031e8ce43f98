using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>The order icon over a friendly soldier. Stands in until the icon itself is built:
/// the squad orders only need to reach it.</summary>
public class ArrowRot : Behaviour
{
    /// <summary>Shows the icon of the order just given: "Moving", "Attacking" or "Returning".</summary>
    public void ChangeIcons(string order) { }

    /// <summary>Back to the squad marker.</summary>
    public void ResetIcons() { }
}
