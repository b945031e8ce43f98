using Fireteam.Game.Core;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on a pop-up target.</summary>
public sealed record RangeTargetSettings
{
    /// <summary>Full health, as any entity's: what it takes to knock it down.</summary>
    public float MaxHealth { get; init; } = 10f;
    /// <summary>Seconds it lies down before it stands again.</summary>
    public float DownTime { get; init; } = 3f;
    /// <summary>Seconds the fall takes.</summary>
    public float FallTime { get; init; } = 0.25f;
    /// <summary>Seconds the rise takes.</summary>
    public float RiseTime { get; init; } = 0.5f;
    /// <summary>How far back it lies, degrees.</summary>
    public float FallAngle { get; init; } = 85f;
}

/// <summary>
/// A pop-up target on the range: an entity that knocks when hit, falls back on its hinge when
/// its health runs out, and stands up again a few seconds later with its health restored.
/// </summary>
public class RangeTarget : Entity
{
    /// <summary>What the template tuned, full health included.</summary>
    public RangeTargetSettings Settings { get; set; } = new();

    private AudioSource? knock;

    public override float MaxHealth => Settings.MaxHealth;

    protected override void OnCreate()
    {
        base.OnCreate();
        knock = GetComponent<AudioSource>();
    }

    public override void TakeDamage(float damage)
    {
        if (!IsDead) knock?.PlayOneShot(knock.Clip);
        base.TakeDamage(damage);
    }

    /// <summary>Falls instead of being removed; a fallen target ignores further deaths.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
        StartSequence(FallAndRise());
    }

    private IEnumerator<Wait> FallAndRise()
    {
        RangeTargetSettings s = Settings;
        foreach (Wait w in Swing(0f, s.FallAngle, s.FallTime)) yield return w;
        yield return Wait.ForSeconds(s.DownTime);
        foreach (Wait w in Swing(s.FallAngle, 0f, s.RiseTime)) yield return w;
        Revive(MaxHealth);
    }

    private IEnumerable<Wait> Swing(float from, float to, float seconds)
    {
        for (float t = 0f; t < seconds; t += Engine.Time.Delta)
        {
            float k = t / seconds;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(from + (to - from) * k * k, 0, 0);
            yield return Wait.NextFrame;
        }
        Transform.LocalEulerAngles = new System.Numerics.Vector3(to, 0, 0);
    }
}
