using Fireteam.Platform;

namespace Fireteam.Game;

// Taking up and putting away weapons, and handing a turret over to the next one.
public partial class PlayerController
{
    /// <summary>Seconds of black between leaving one turret and taking the next.</summary>
    public const float TurretHandOverSeconds = 2f;

    /// <summary>Takes up <see cref="weaponToActivate"/> at once with the matching hand model.</summary>
    public void SetGun()
    {
        if (!TryWeaponToActivate(out Gun next)) return;
        currentGun = next;
        next.Object.SetActive(true);
        GetComponentInChildren<HandAnimEvents>(includeInactive: true)?.SetHands(next);
    }

    /// <summary>Hides the weapon in hand.</summary>
    public void RemoveGun() => currentGun?.Object.SetActive(false);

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
