namespace Fireteam.Game.Core;

/// <summary>What hurt the player last, as the death panel names it.</summary>
public enum Harm { Round, Blast, Trap }

/// <summary>An entity that keeps what hurt it, told just before the damage lands, so that a
/// lethal hit already names its cause.</summary>
public interface IHarmVictim
{
    void HarmedBy(Harm harm);
}
