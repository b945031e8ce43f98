using Fireteam.Game.Missions;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

// The tank's damage, its destruction and the way back.
public partial class PlayerTank
{
    /// <summary>Tag of a live tank: soldiers that attack allies find it by it.</summary>
    public const string AliveTag = "Ally";
    /// <summary>Seconds the death and respawn fades take.</summary>
    public const float FadeSeconds = 0.5f;
    /// <summary>Health a respawn brings, as a share of the maximum.</summary>
    public const float RespawnHealth = 1.25f;

    private readonly List<Renderer> renderers = new();
    private Sequence? fadingScreen, fadingAudio;

    /// <summary>The entity's damage, then the health graphic follows.</summary>
    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        AdjustLengthHP();
    }

    /// <summary>Hides the tank, takes it out of the soldiers' searches and fades to black, once:
    /// hits on the wreck leave no second wreck and do not start the fade again.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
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
        ShowRenderers(true);
        Object.Tag = AliveTag;
        AdjustLengthHP();
    }

    /// <summary>The health graphic: the cut-off rises as health falls, from a floor of 0.001.</summary>
    public void AdjustLengthHP()
    {
        HpPercent = Health / MaxHealth;
        alphaCutoff = Math.Clamp(1f - HpPercent, 0.001f, 1f);
        healthMat?.SetFloat(Material.Cutoff, alphaCutoff);
    }

    private void ShowRenderers(bool shown)
    {
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (Renderer r in renderers) r.Enabled = shown;
        renderers.Clear();
    }
}
