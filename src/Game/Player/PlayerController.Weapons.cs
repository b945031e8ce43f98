using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

// Taking up and putting away weapons, and handing a turret over to the next one.
public partial class PlayerController
{
    /// <summary>Seconds of black between leaving one turret and taking the next.</summary>
    public const float TurretHandOverSeconds = 2f;

    // The weapon a swap gave up while it stays in hand until the hands' change: it lies on
    // the ground already, so it does not fire, and a second swap trades the weapon on its way.
    private Gun? givenUp;

    /// <summary>The weapon change lands: <paramref name="next"/> is in hand, whatever a swap gave up is gone.</summary>
    internal void TakeUp(Gun next)
    {
        currentGun = next;
        givenUp = null;
    }

    /// <summary>What a swap puts down: the weapon in hand, or, when a swap has given that up
    /// already, the one the hands are about to take.</summary>
    private Gun? WeaponToGiveUp() =>
        givenUp != null && givenUp == currentGun ? (TryWeaponToActivate(out Gun coming) ? coming : null) : currentGun;

    /// <summary>The weapon the hands take up again after a trap death: the one in hand, unless a
    /// swap gave it up and the one on its way is meant.</summary>
    private void KeepWeaponInHand()
    {
        if (currentGun == null || currentGun == givenUp) return;
        int i = possibleGuns.IndexOf(currentGun);
        if (i >= 0) weaponToActivate = i;
    }

    /// <summary>The weapon <see cref="weaponToActivate"/> names; false, logged, when it names none.</summary>
    internal bool TryWeaponToActivate(out Gun next)
    {
        if (weaponToActivate >= 0 && weaponToActivate < possibleGuns.Count)
        {
            next = possibleGuns[weaponToActivate];
            return true;
        }
        Engine.Log.Warning($"PlayerController on '{Name}': weaponToActivate {weaponToActivate} is not one of its {possibleGuns.Count} weapons; the weapon in hand stays.");
        next = null!;
        return false;
    }

    /// <summary>Fades out, wakes the other turret and fades it in, then leaves this one.</summary>
    public IEnumerator<Wait> SwitchTurrets()
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, DeathFadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, DeathFadeSeconds));
        yield return Wait.ForSeconds(TurretHandOverSeconds);
        PlayerController? next = otherTurret?.GetComponent<PlayerController>();
        if (otherTurret == null || next == null || next == this)
        {
            // Nowhere to go: come back rather than sit in the dark.
            Engine.Log.Warning($"PlayerController on '{Name}': otherTurret has no player to hand over to; staying.");
            StartSequence(Fade.FadeScreen(Engine, 0f, DeathFadeSeconds));
            StartSequence(Fade.FadeAudio(Engine, 1f, DeathFadeSeconds));
            yield break;
        }
        otherTurret.SetActive(true);
        next.StartSequence(Fade.FadeScreen(next.Engine, 0f, DeathFadeSeconds));
        next.StartSequence(Fade.FadeAudio(next.Engine, 1f, DeathFadeSeconds));
        Object.SetActive(false);
    }
}
