using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>The loadout screen, where the squad is named and armed. Its class-wide arrays live in
/// the run state and outlive every scene of a run.</summary>
public class Loadout : Behaviour
{
    /// <summary>Which weapons are unlocked, by place in the weapon list.</summary>
    public static bool[] weaponsUnlocked { get => RunState.Current.weaponsUnlocked; set => RunState.Current.weaponsUnlocked = value; }
    /// <summary>Primary, secondary and side weapon indices.</summary>
    public static int[] primSecSide { get => RunState.Current.primSecSide; set => RunState.Current.primSecSide = value; }
}
