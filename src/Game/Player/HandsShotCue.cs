using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>
/// Tells the hands when a round has left the weapon in hand, by setting their "Fire" trigger:
/// the kick clip it starts plays the rifle's report and jolts the hands. It watches the
/// magazine, so it hears every shot however it was fired.
/// </summary>
public class HandsShotCue : Behaviour
{
    private PlayerWeapons? weapons;
    private Animator? hands;
    private Gun? lastGun;
    private int lastInMag;

    protected override void OnStart()
    {
        weapons = GetComponentInParent<PlayerWeapons>();
        hands = GetComponent<Animator>();
    }

    protected override void OnLateUpdate()
    {
        Gun? gun = weapons?.CurrentGun;
        if (gun == null || hands == null) return;
        if (gun == lastGun && gun.Magazine < lastInMag) hands.SetTrigger(HandClips.Fire);
        lastGun = gun;
        lastInMag = gun.Magazine;
    }
}
