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

    /// <summary>Wiring: the impact for everything that is not a body (ground, walls, vehicles,
    /// the player's boat).</summary>
    public Template? SurfaceImpact { get; set; }
    /// <summary>Wiring: the impact for bodies, entities and dead soldiers.</summary>
    public Template? BodyImpact { get; set; }

    private float damage;
    private bool spent, players;

    /// <summary>The firing gun gives each round the damage it deals, and says whether the player
    /// fired it: his hits and kills go into the mission's tally.</summary>
    public void Arm(float roundDamage, bool playersRound = false) => (damage, players) = (roundDamage, playersRound);

    protected override void OnStart() => Engine.Destroy(Object, Lifetime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (spent) return; // only the first contact counts, even if several arrive in one step
        spent = true;
        SceneObject hit = collision.Collider.Object;
        SceneObject root = hit.Transform.Root.Object;
        Template? impact;
        if (root.GetComponent<Bulletproof>() != null)
        {
            impact = SurfaceImpact;
        }
        else if (hit.GetComponent<Entity>() is { } entity)
        {
            // Only the collider's own object: a hit on a child collider of a soldier hurts nobody.
            if (hit.GetComponent<IHarmVictim>() is { } victim) victim.HarmedBy(Harm.Round);
            // Asked before the hit: a soldier's death takes its tag.
            bool foe = players && root.CompareTag(MissionTally.FoeTag), alive = !entity.IsDead && entity.Health > 0f;
            entity.TakeDamage(damage);
            if (foe) MissionTally.Hit(killed: alive && entity.Health <= 0f);
            impact = BodyImpact;
        }
        else
        {
            impact = root.CompareTag("Ragdoll") ? BodyImpact : SurfaceImpact;
        }
        if (impact != null)
        {
            SceneObject left = Engine.Spawn(impact, Transform.Position, Transform.Rotation);
            if (players) left.GetComponentInChildren<DamageVolume>()?.FiredByPlayer(); // a shell's blast kills for him too
        }
        Engine.Destroy(Object);
    }
}
