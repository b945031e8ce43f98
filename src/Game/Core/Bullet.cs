using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>A fired round: hurts the entity it touches, leaves an impact, and is gone after its
/// first collision or 8 seconds.</summary>
public class Bullet : Behaviour
{
    /// <summary>Seconds a bullet that hits nothing lives.</summary>
    public const float Lifetime = 8f;
    /// <summary>Damage to the entity hit; the firing gun writes its own.</summary>
    public float damage;
    /// <summary>Impact for everything that is not a body: ground, walls, vehicles, the player's boat.</summary>
    public Template? sandEffect;
    /// <summary>Impact for bodies: entities and dead soldiers.</summary>
    public Template? peopleEffect;

    private bool spent;

    protected override void OnStart() => Engine.Destroy(Object, Lifetime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (spent) return; // only the first contact counts, even if several arrive in one step
        spent = true;
        SceneObject hit = collision.Collider.Object;
        SceneObject root = hit.Transform.Root.Object;
        Template? effect;
        if (root.Name.Contains("PlayerBoat"))
        {
            effect = sandEffect;
        }
        else if (hit.GetComponent<Entity>() is { } entity)
        {
            // Only the collider's own object: a hit on a child collider of a soldier hurts nobody.
            entity.TakeDamage(damage);
            effect = peopleEffect;
        }
        else
        {
            effect = root.CompareTag("Ragdoll") ? peopleEffect : sandEffect;
        }
        if (effect != null) Engine.Spawn(effect, Transform.Position, Transform.Rotation);
        Engine.Destroy(Object);
    }
}
