using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>Carries its object along a velocity that gravity bends, nose along the way, and
/// removes it after its lifetime: an aircraft on its run (no gravity), a bomb falling.</summary>
public sealed class Flying : Behaviour
{
    public Vector3 velocity;
    public Vector3 gravity;
    /// <summary>Seconds of game time before the object goes; 0 keeps it.</summary>
    public float lifetime;

    private float age;

    protected override void OnUpdate()
    {
        float dt = Engine.Time.Delta;
        velocity += gravity * dt;
        Transform.Position += velocity * dt;
        if (velocity.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(velocity);
        age += dt;
        if (lifetime > 0f && age >= lifetime) Engine.Destroy(Object);
    }
}
