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

    private Rigidbody? body;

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
        if (Explosion != null) Engine.Spawn(Explosion, Transform.Position, Transform.Rotation);
        Engine.Destroy(Object);
    }
}
