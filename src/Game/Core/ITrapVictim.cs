namespace Fireteam.Game.Core;

/// <summary>An entity that must know a trap caught it before the trap's damage lands, so that a
/// lethal trap already reads as a trap death.</summary>
public interface ITrapVictim
{
    void CaughtInTrap();
}
