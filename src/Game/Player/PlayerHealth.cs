using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the player's health.</summary>
public sealed record PlayerHealthSettings
{
    /// <summary>Full health: what the player starts each life with.</summary>
    public float MaxHealth { get; init; } = 10f;
}

/// <summary>
/// The player as something that can be hurt, on foot or at a post: damage and healing (without a
/// ceiling) with a red flash of the screen, the two deaths (shot: a fall, then black; trapped:
/// black at once), and the way back. The player's object stays when he dies: the death panel
/// offers the return.
/// </summary>
public class PlayerHealth : Entity, ITrapVictim, IHarmVictim
{
    /// <summary>What the template tuned.</summary>
    public PlayerHealthSettings Settings { get; set; } = new();

    /// <summary>Seconds a shot player lies before the screen starts going black.</summary>
    public const float ShotDeathSeconds = 2f;
    /// <summary>Seconds the death and respawn fades take.</summary>
    public const float DeathFadeSeconds = 0.5f;
    /// <summary>Damage the debug key deals, for trying out injuries and death.</summary>
    public const float DebugKeyDamage = 20f;

    /// <summary>Wiring: where the objectives keep the player's way back; a scene places it.</summary>
    public Transform? RespawnPoint { get; set; }
    /// <summary>Wiring: the body model's animator (triggers "Dead", "DeadFromTrap", "Live").</summary>
    public Animator? Body { get; set; }
    /// <summary>Wiring: the hands' animator (triggers "Dead", "Live"); none at a post.</summary>
    public Animator? Hands { get; set; }

    private float injuryOpacity;
    private Sequence? flash, dying;
    private bool trapped;
    private Harm lastHarm;
    private CharacterMover? mover;
    private float healthShare = 1f;

    /// <summary>The template's full health, as the level the run plays grants it.</summary>
    public override float MaxHealth => Settings.MaxHealth * healthShare;
    /// <summary>Opacity of the full-screen damage overlay, 0 to 1.</summary>
    public float InjuryOpacity => injuryOpacity;
    /// <summary>A trap's volume touched the player in this life: his death, whatever kills him,
    /// is a trap death.</summary>
    public bool TrappedThisLife => trapped;

    protected override void OnCreate()
    {
        injuryOpacity = 0f;
        healthShare = Difficulties.Of(Engine).PlayerHealth;
        base.OnCreate(); // full health
    }

    protected override void OnUpdate()
    {
        if (IsDead) return;
        if (Engine.Options.DebugKeys && Engine.Input.KeyDown("space")) TakeDamage(DebugKeyDamage);
    }

    /// <summary>Hurts (or, negative, heals without a ceiling) and flashes the screen. A dead
    /// player still flashes; the death itself runs once.</summary>
    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        flash?.Stop();
        if (Object.ActiveInHierarchy) flash = StartSequence(Flash());
    }

    /// <summary>A shot death falls first and fades later; a trap death goes black at once.</summary>
    public override void Die()
    {
        if (IsDead) return;
        if (!trapped)
        {
            dying = StartSequence(FallShot());
            return;
        }
        MarkDead();
        MissionTally.PlayerDied(Engine.Time.SinceSceneLoad, Harm.Trap);
        Body?.SetTrigger("DeadFromTrap");
        GetComponent<PlayerWeapons>()?.TakeUpAgain();
        StartSequence(Fade.FadeAudio(Engine, 0f, DeathFadeSeconds));
        StartSequence(Fade.FadeScreen(Engine, 1f, DeathFadeSeconds));
    }

    /// <summary>The red flash: up in a tenth of a second, held, then down over 0.8 s.</summary>
    private IEnumerator<Wait> Flash()
    {
        StartSequence(FadeOverlay(1f, 0.1f));
        yield return Wait.ForSeconds(0.2f);
        StartSequence(FadeOverlay(0f, 0.8f));
    }

    /// <summary>Blends the overlay's opacity from where it is to <paramref name="goal"/> over
    /// <paramref name="seconds"/>.</summary>
    private IEnumerator<Wait> FadeOverlay(float goal, float seconds)
    {
        float start = injuryOpacity;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            injuryOpacity = start + (goal - start) * (elapsed / seconds);
            elapsed += Engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        injuryOpacity = goal;
    }

    /// <summary>Down at once; the screen goes black once the fall has been seen.</summary>
    private IEnumerator<Wait> FallShot()
    {
        MarkDead();
        MissionTally.PlayerDied(Engine.Time.SinceSceneLoad, lastHarm);
        Body?.SetTrigger("Dead");
        Hands?.SetTrigger("Dead");
        yield return Wait.ForSeconds(ShotDeathSeconds);
        StartSequence(Fade.FadeAudio(Engine, 0f, DeathFadeSeconds));
        StartSequence(Fade.FadeScreen(Engine, 1f, DeathFadeSeconds));
    }

    /// <summary>Brings the player back at a world point with full health and a fresh magazine.
    /// Crouch, aim, the view and the other weapons stay as they were.</summary>
    public void RespawnAt(Vector3 point)
    {
        // A shot death still lying there would otherwise black the screen after the return.
        dying?.Stop();
        mover ??= GetComponent<CharacterMover>();
        if (mover != null) mover.Enabled = false;
        Transform.Position = point;
        if (mover != null) mover.Enabled = true;
        StartSequence(Fade.FadeScreen(Engine, 0f, DeathFadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, DeathFadeSeconds));
        Body?.SetTrigger("Live");
        Hands?.SetTrigger("Live");
        Revive(MaxHealth);
        MissionTally.Revived();
        GetComponent<PlayerWeapons>()?.CurrentGun?.ReloadAmmo();
        trapped = false;
    }

    /// <summary>Told by a trap before its damage lands.</summary>
    void ITrapVictim.CaughtInTrap() => trapped = true;

    /// <summary>Kept for the death panel; the debug key's damage leaves the last cause.</summary>
    void IHarmVictim.HarmedBy(Harm harm) => lastHarm = harm;
}
