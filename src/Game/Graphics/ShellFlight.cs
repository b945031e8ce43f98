using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Graphics;

/// <summary>A spent case: leaves the gun it came from, flies out to the right and a little back
/// turning over, and is gone a moment later. Drawn only; it collides with nothing.</summary>
public class ShellFlight : Behaviour
{
    /// <summary>Tuned: seconds it lives.</summary>
    public float Lifetime { get; set; } = 1.2f;

    // The case is thrown sideways and back, with only a little lift: the port sits just below
    // the aiming eye, and a case that rose would cross the sight line a hand's breadth away.
    private const float SideSpeedMin = 1.8f, SideSpeedMax = 2.6f;
    private const float LiftMin = 0.4f, LiftMax = 0.9f;
    private const float BackSpeedMin = 0.3f, BackSpeedMax = 0.8f;

    private Vector3 velocity;
    private Vector3 spin;

    protected override void OnStart()
    {
        Transform.SetParent(null, keepWorld: true);
        Chance rng = Engine.Random;
        velocity = Transform.Right * rng.Range(SideSpeedMin, SideSpeedMax) + Transform.Up * rng.Range(LiftMin, LiftMax)
            - Transform.Forward * rng.Range(BackSpeedMin, BackSpeedMax);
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
