using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>
/// Everything that can be hurt. All damage goes through <see cref="TakeDamage"/> (healing is
/// negative damage) and all deaths through <see cref="Die"/>.
/// </summary>
public class Entity : Behaviour
{
    /// <summary>Full health.</summary>
    public float maxHealth = 10f;
    /// <summary>Current health; never below 0 after a damage step.</summary>
    public float health;
    /// <summary>Copy spawned where the entity dies (base death only).</summary>
    public Template? deathPrefab;
    /// <summary>Set by the subclasses' deaths; read by targeting and the squad buttons.</summary>
    public bool dead;

    protected override void OnCreate() => health = maxHealth;

    /// <summary>Applies the damage; at 0 or less, health becomes exactly 0 and the most derived
    /// <see cref="Die"/> runs. No upper limit on healing, no guard against dying twice.</summary>
    public virtual void TakeDamage(float dmg)
    {
        health -= dmg;
        if (health > 0f) return;
        health = 0f;
        Die();
    }

    /// <summary>Leaves the death copy behind and removes the entity's whole object.</summary>
    public virtual void Die()
    {
        if (deathPrefab != null) Engine.Spawn(deathPrefab, Transform.Position, Transform.Rotation);
        Engine.Destroy(Object);
    }
}
