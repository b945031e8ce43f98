using Fireteam.Game.Content;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>
/// Gives the hands the right arms for the weapon taken up at the start. The player's first
/// frame only picks the one-hand or two-hand model; the Thompson, which brings its own arms,
/// also needs the two-hand model's skin hidden, as a weapon change would do.
/// </summary>
public class HandsAtStart : Behaviour
{
    private PlayerController? player;
    private HandAnimEvents? hands;

    protected override void OnStart()
    {
        player = GetComponentInParent<PlayerController>();
        hands = GetComponent<HandAnimEvents>();
    }

    // After every update, so the player's own first-frame set-up has chosen the weapon.
    protected override void OnLateUpdate()
    {
        Enabled = false;
        if (player?.currentGun?.Name != WeaponTable.Thompson) return;
        SkinnedMeshRenderer? skin = hands?.leftHand?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (skin != null) skin.Enabled = false;
    }
}
