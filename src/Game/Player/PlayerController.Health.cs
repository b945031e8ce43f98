using System.Numerics;
using Fireteam.Game.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

// Damage and healing, the red flash, the two deaths and the ways back.
public partial class PlayerController
{
    /// <summary>Seconds a shot player lies before the screen starts going black.</summary>
    public const float ShotDeathSeconds = 2f;
    /// <summary>Seconds the death and respawn fades take.</summary>
    public const float DeathFadeSeconds = 0.5f;

    private Sequence? dying;

    /// <summary>Hurts (or, negative, heals without a ceiling), flashes the screen and redraws the
    /// bar. A dead player still flashes; the death itself runs once.</summary>
    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        co3?.Stop();
        if (Object.ActiveInHierarchy) co3 = StartSequence(Injury());
        AdjustLengthHP();
    }

    /// <summary>A shot death falls first and fades later; a trap death goes black at once. The
    /// player's object stays: the death panel offers the way back.</summary>
    public override void Die()
    {
        if (IsDead) return;
        if (!killedByTrap)
        {
            dying = StartSequence(DeathBoi());
            return;
        }
        MarkDead();
        bodyAnim?.SetTrigger("DeadFromTrap");
        KeepWeaponInHand(); // the hands' change takes up weaponToActivate, which may be stale
        handAnim?.SetTrigger("ChangeWeapon");
        StartSequence(Fade.FadeAudio(Engine, 0f, DeathFadeSeconds));
        StartSequence(Fade.FadeScreen(Engine, 1f, DeathFadeSeconds));
    }

    /// <summary>Health bar length and tint from the health ratio: green at full health, red
    /// towards none.</summary>
    public void AdjustLengthHP()
    {
        float ratio = MaxHealth > 0f ? Health / MaxHealth : 0f;
        healthCol = HealthTint(ratio);
        healthBarLength = maxHealthBarLength * ratio;
    }

    /// <summary>The tint of a health bar or plate at a health ratio; components outside 0..1
    /// draw as their nearest bound.</summary>
    private static Color HealthTint(float ratio) => new(0.8f - ratio, ratio - 0.5f, 0f, 1f);

    /// <summary>The red flash: up in a tenth of a second, held, then down over 0.8 s.</summary>
    public IEnumerator<Wait> Injury()
    {
        StartSequence(ShowInjury(1f, 0.1f));
        yield return Wait.ForSeconds(0.2f);
        StartSequence(ShowInjury(0f, 0.8f));
    }

    /// <summary>Blends the overlay's opacity from where it is to <paramref name="goal"/> over
    /// <paramref name="speed"/> seconds.</summary>
    public IEnumerator<Wait> ShowInjury(float goal, float speed)
    {
        float start = injuryOpac;
        float elapsed = 0f;
        while (elapsed < speed)
        {
            injuryOpac = start + (goal - start) * (elapsed / speed);
            elapsed += Engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        injuryOpac = goal;
    }

    public IEnumerator<Wait> DeathBoi()
    {
        MarkDead();
        bodyAnim?.SetTrigger("Dead");
        handAnim?.SetTrigger("Dead");
        yield return Wait.ForSeconds(ShotDeathSeconds);
        StartSequence(Fade.FadeAudio(Engine, 0f, DeathFadeSeconds));
        StartSequence(Fade.FadeScreen(Engine, 1f, DeathFadeSeconds));
    }

    /// <summary>Brings the player back at a world point with full health and a fresh magazine.
    /// Crouch, aim, the view and the other weapons stay as they were.</summary>
    public void RespawnAtSetPosition(Vector3 positionToSpawnAt)
    {
        // A shot death still lying there would otherwise black the screen after the return.
        dying?.Stop();
        mover ??= GetComponent<CharacterMover>();
        if (mover != null) mover.Enabled = false;
        Transform.Position = positionToSpawnAt;
        if (mover != null) mover.Enabled = true;
        StartSequence(Fade.FadeScreen(Engine, 0f, DeathFadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, DeathFadeSeconds));
        bodyAnim?.SetTrigger("Live");
        handAnim?.SetTrigger("Live");
        Revive(MaxHealth);
        currentGun?.ReloadAmmo();
        AdjustLengthHP();
        killedByTrap = false;
    }

    /// <summary>Reloads the mission through the scene's level loader.</summary>
    public void RespawnFromStart() => RespawnPanel.Restart(Engine);
}
