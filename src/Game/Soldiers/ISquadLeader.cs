using System.Numerics;

namespace Fireteam.Game.Soldiers;

/// <summary>Whom the squad mates answer to (the player): each keeps near the order point of its
/// number, and one carrying its squad flag reports its health to him after every hit.</summary>
public interface ISquadLeader
{
    /// <summary>Where mate <paramref name="mate"/> (1 or 2) is to be: the point he sent it to, or
    /// where he stands while he has sent it nowhere.</summary>
    Vector3 OrderPoint(int mate);

    /// <summary>Mate <paramref name="mate"/> (1 or 2) now has <paramref name="health"/> of
    /// <paramref name="maxHealth"/>.</summary>
    void ReportHealth(int mate, float health, float maxHealth);
}
