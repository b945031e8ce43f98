using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>
/// Everything that can be hurt. All damage goes through <see cref="TakeDamage"/> (healing is
/// negative damage) and all deaths through <see cref="Die"/>. Each kind of entity tunes its own
/// full health in its own settings; <see cref="PlainEntity"/> is the one that is only health.
/// </summary>
public abstract class Entity : Behaviour
{
    /// <summary>Wiring: the copy spawned where the entity dies (base death only).</summary>
    public Template? DeathTemplate { get; set; }

    private float health;
    private bool dead;

    /// <summary>Current health; never below 0 after a damage step, no ceiling on healing.</summary>
    public float Health => health;

    /// <summary>Full health, what the entity starts with: its settings' value.</summary>
    public abstract float MaxHealth { get; }

    /// <summary>Set by the subclasses' deaths; read by targeting and the squad buttons.</summary>
    public bool IsDead => dead;

    protected override void OnCreate() => health = MaxHealth;

    /// <summary>Applies the damage; at 0 or less, health becomes exactly 0 and the most derived
    /// <see cref="Die"/> runs. No upper limit on healing, no guard against dying twice.</summary>
    public virtual void TakeDamage(float damage)
    {
        health -= damage;
        if (health > 0f) return;
        health = 0f;
        Die();
    }

    /// <summary>Leaves the death copy behind and removes the entity's whole object.</summary>
    public virtual void Die()
    {
        if (DeathTemplate != null) Engine.Spawn(DeathTemplate, Transform.Position, Transform.Rotation);
        Engine.Destroy(Object);
    }

    /// <summary>A subclass's death marks the entity dead; the base death leaves it unmarked.</summary>
    protected void MarkDead() => dead = true;

    /// <summary>Back on its feet with <paramref name="toHealth"/>: a respawn or a target standing up again.</summary>
    protected void Revive(float toHealth)
    {
        health = toHealth;
        dead = false;
    }
}
