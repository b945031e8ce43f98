using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Soldiers;

/// <summary>Raises a soldier's "Fire" flag when a round leaves its gun, so its models kick; the
/// fire clip lowers it again.</summary>
public sealed class SoldierShotCue : Behaviour
{
    private AI? soldier;
    private Gun? lastGun;
    private int lastInMag;

    protected override void OnStart() => soldier = GetComponent<AI>();

    protected override void OnLateUpdate()
    {
        if (soldier == null || soldier.IsDestroyed || soldier.currentGun is not { } gun) return;
        if (gun == lastGun && gun.Magazine < lastInMag)
            foreach (Animator a in soldier.animator)
                if (a != null && !a.IsDestroyed) a.SetBool(SoldierClips.Fire, true);
        lastGun = gun;
        lastInMag = gun.Magazine;
    }
}
