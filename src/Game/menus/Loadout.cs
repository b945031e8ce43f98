using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>The loadout screen, where the squad is named and armed. Its class-wide arrays outlive
/// every scene of a run.</summary>
public class Loadout : Behaviour
{
    /// <summary>Which weapons are unlocked, by place in the weapon list.</summary>
    public static bool[] weaponsUnlocked = [true, true, false, false, false, true];
    /// <summary>Primary, secondary and side weapon indices.</summary>
    public static int[] primSecSide = [0, 1, 5];
}
