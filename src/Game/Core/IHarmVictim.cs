namespace Fireteam.Game.Core;

/// <summary>An entity that keeps what hurt it, told just before the damage lands, so that a
/// lethal hit already names its cause.</summary>
public interface IHarmVictim
{
    void HarmedBy(Harm harm);
}
