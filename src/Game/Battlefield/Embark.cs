using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// A ride that takes men aboard: as it starts, those of <see cref="passengers"/> still alive
/// leave the bank (their figures ride with it); the fallen stay where they fell.
/// </summary>
public class Embark : Behaviour
{
    public List<Soldier?> passengers = new();

    protected override void OnStart()
    {
        foreach (Soldier? man in passengers)
            if (man != null && !man.IsDestroyed && !man.IsDead) man.Object.SetActive(false);
    }
}
