using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>A spent case: leaves the gun it came from, flies out to the right turning over, and
/// is gone a moment later. Drawn only; it collides with nothing.</summary>
public class ShellFlight : Behaviour
{
    /// <summary>Tuned: seconds it lives.</summary>
    public float Lifetime { get; set; } = 1.2f;

    private Vector3 velocity;
    private Vector3 spin;

    protected override void OnStart()
    {
        Transform.SetParent(null, keepWorld: true);
        Chance rng = Engine.Random;
        velocity = Transform.Right * rng.Range(1.4f, 2.2f) + Transform.Up * rng.Range(1f, 1.8f) - Transform.Forward * rng.Range(0f, 0.4f);
        spin = new Vector3(rng.Range(-900f, 900f), rng.Range(-300f, 300f), rng.Range(-900f, 900f));
        Engine.Destroy(Object, Lifetime);
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Time.Delta;
        velocity.Y -= 9.8f * dt;
        Transform.Position += velocity * dt;
        Transform.Rotate(spin * dt);
    }
}
