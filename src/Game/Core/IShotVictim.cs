using System.Numerics;

namespace Fireteam.Game.Core;

/// <summary>An entity that wants to know where the round that hits it came from (the player's
/// HUD points at it). Told before the round's damage lands.</summary>
public interface IShotVictim
{
    /// <summary>A round fired from <paramref name="origin"/> struck.</summary>
    void ShotFrom(Vector3 origin);
}
