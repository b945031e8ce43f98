using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the tank's health.</summary>
public sealed record TankHealthSettings
{
    /// <summary>Full health: what the tank starts with; a respawn brings more.</summary>
    public float MaxHealth { get; init; } = 10f;
}

/// <summary>
/// The tank the player drives as something that can be hurt: its health shows through a gauge
/// whose alpha cut-off hides more of it as health falls; destroyed, it hides itself, stops being
/// a target and fades the screen to black; it comes back where it stands, stronger.
/// </summary>
public class TankHealth : Entity
{
    /// <summary>What the template tuned.</summary>
    public TankHealthSettings Settings { get; set; } = new();

    /// <summary>Tag of a live tank: soldiers that attack allies find it by it.</summary>
    public const string AliveTag = "Ally";
    /// <summary>Seconds the death and respawn fades take.</summary>
    public const float FadeSeconds = 0.5f;
    /// <summary>Health a respawn brings, as a share of the maximum.</summary>
    public const float RespawnHealth = 1.25f;
    /// <summary>The gauge's cut-off at full health: a sliver is always cut.</summary>
    public const float LeastCutoff = 0.001f;

    /// <summary>Wiring: the health gauge's material; its "_Cutoff" follows health.</summary>
    public Material? Gauge { get; set; }

    private readonly List<Renderer> renderers = new();
    private Sequence? fadingScreen, fadingAudio;
    private float healthShare = 1f;

    /// <summary>The template's full health, as the level the run plays grants it.</summary>
    public override float MaxHealth => Settings.MaxHealth * healthShare;

    protected override void OnCreate()
    {
        healthShare = Difficulties.Of(Engine).PlayerHealth;
        base.OnCreate();
        ShowHealth();
    }

    /// <summary>The entity's damage, then the gauge follows.</summary>
    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        ShowHealth();
    }

    /// <summary>Hides the tank, takes it out of the soldiers' searches and fades to black, once:
    /// hits on the wreck leave no second wreck and do not start the fade again.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
        MissionTally.PlayerDied(Engine.Time.SinceSceneLoad, Harm.Blast, inTank: true);
        Object.Tag = SceneObject.Untagged;
        if (DeathTemplate != null) Engine.Spawn(DeathTemplate, Transform.Position, Transform.Rotation);
        ShowRenderers(false);
        fadingAudio = StartSequence(Fade.FadeAudio(Engine, 0f, FadeSeconds));
        fadingScreen = StartSequence(Fade.FadeScreen(Engine, 1f, FadeSeconds));
    }

    /// <summary>Brings the tank back where it stands, at 125 % of its maximum health.</summary>
    public void Respawn()
    {
        // A death fade still under way would black the screen again.
        fadingAudio?.Stop();
        fadingScreen?.Stop();
        StartSequence(Fade.FadeScreen(Engine, 0f, FadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, FadeSeconds));
        Revive(MaxHealth + MaxHealth * (RespawnHealth - 1f));
        MissionTally.Revived();
        ShowRenderers(true);
        Object.Tag = AliveTag;
        ShowHealth();
    }

    /// <summary>The cut-off rises as health falls, from its floor at full health (or more).</summary>
    private void ShowHealth() => Gauge?.SetFloat(Material.Cutoff, Math.Clamp(1f - Health / MaxHealth, LeastCutoff, 1f));

    private void ShowRenderers(bool shown)
    {
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (Renderer r in renderers) r.Enabled = shown;
        renderers.Clear();
    }
}
