using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>Carries its object along a velocity that gravity bends, nose along the way, and
/// removes it after its lifetime: an aircraft on its run (no gravity), a bomb falling. It stays
/// where it is until whoever spawns it launches it.</summary>
public sealed class Flying : Behaviour
{
    private Vector3 velocity;
    private Vector3 gravity;
    private float lifetime;
    private float age;

    /// <summary>Sends it off at <paramref name="velocity"/>, bent by <paramref name="gravity"/>;
    /// it goes after <paramref name="lifetime"/> seconds of game time (0 keeps it).</summary>
    public void Launch(Vector3 velocity, float lifetime, Vector3 gravity = default)
    {
        this.velocity = velocity;
        this.lifetime = lifetime;
        this.gravity = gravity;
    }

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
