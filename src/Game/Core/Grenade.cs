using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Core;

/// <summary>A thrown projectile that explodes once, just after its first contact.</summary>
public class Grenade : Behaviour
{
    /// <summary>Wiring: the explosion left in the grenade's place; its sound, smoke and damage
    /// are its own.</summary>
    public Template? Explosion { get; set; }
    /// <summary>Times the damage its explosion deals: set by the thrower, an enemy's by the level played.</summary>
    public float DamageShare { get; set; } = 1f;

    private Rigidbody? body;
    private readonly List<DamageVolume> volumes = new();

    /// <summary>The grenade's own body; whoever throws it launches it.</summary>
    public Rigidbody? Body => body;

    protected override void OnStart() => body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        // Bounces while the explosion is pending change nothing.
        if (!IsScheduled(nameof(Explode))) Schedule(nameof(Explode), 0f);
    }

    public void Explode()
    {
        if (Explosion != null) Share(Engine.Spawn(Explosion, Transform.Position, Transform.Rotation));
        Engine.Destroy(Object);
    }

    /// <summary>The explosion's volumes deal the thrower's share; a pooled explosion comes back
    /// as built, so the next one starts from the template's damage.</summary>
    private void Share(SceneObject explosion)
    {
        if (DamageShare == 1f) return;
        explosion.GetComponentsInChildren(volumes, includeInactive: true);
        foreach (DamageVolume v in volumes) v.Settings = v.Settings with { Damage = v.Settings.Damage * DamageShare };
        volumes.Clear();
    }
}
