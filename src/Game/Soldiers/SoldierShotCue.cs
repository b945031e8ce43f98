using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Soldiers;

/// <summary>Raises a soldier's "Fire" flag when a round leaves its gun, so its models kick; the
/// fire clip lowers it again.</summary>
public sealed class SoldierShotCue : Behaviour
{
    private Soldier? soldier;
    private Gun? lastGun;
    private int lastInMag;

    protected override void OnStart() => soldier = GetComponent<Soldier>();

    protected override void OnLateUpdate()
    {
        if (soldier == null || soldier.IsDestroyed || soldier.Combat.Gun is not { } gun) return;
        if (gun == lastGun && gun.Magazine < lastInMag) soldier.SetBoolOnModels(SoldierClips.Fire, true);
        lastGun = gun;
        lastInMag = gun.Magazine;
    }
}
