using Fireteam.Game.Core;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// A pop-up target on the range: an entity that knocks when hit, falls back on its hinge when
/// its health runs out, and stands up again a few seconds later with its health restored.
/// </summary>
public class RangeTarget : Entity
{
    /// <summary>Seconds it lies down before it stands again.</summary>
    public float downTime = 3f;
    /// <summary>Seconds the fall and the rise take.</summary>
    public float fallTime = 0.25f, riseTime = 0.5f;
    /// <summary>How far back it lies, degrees.</summary>
    public float fallAngle = 85f;

    private AudioSource? knock;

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
        foreach (Wait w in Swing(0f, fallAngle, fallTime)) yield return w;
        yield return Wait.ForSeconds(downTime);
        foreach (Wait w in Swing(fallAngle, 0f, riseTime)) yield return w;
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
