namespace Fireteam.Game.Soldiers;

/// <summary>What shows the squad mates' health: the player's name plates. A soldier carrying a
/// squad flag reports to it after every hit.</summary>
public interface ISquadHealthDisplay
{
    /// <summary>Squad mate <paramref name="squadNum"/> (1 or 2) now has <paramref name="h"/> of
    /// <paramref name="mH"/> health.</summary>
    void AdjustSquadHealth(int squadNum, float h, float mH);
}
