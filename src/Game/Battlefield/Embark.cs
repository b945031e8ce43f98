using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// A ride that takes men aboard: as it starts, those of <see cref="Passengers"/> still alive
/// leave the bank (their figures ride with it); the fallen stay where they fell.
/// </summary>
public class Embark : Behaviour
{
    /// <summary>Wiring: the men the scene puts aboard.</summary>
    public List<Soldier?> Passengers { get; set; } = new();

    protected override void OnStart()
    {
        foreach (Soldier? man in Passengers)
            if (man != null && !man.IsDestroyed && !man.IsDead) man.Object.SetActive(false);
    }
}
