using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the tank's driving.</summary>
public sealed record TankDriverSettings
{
    /// <summary>Drive speed at full stick, units per second; it also scales steering. At 0 or
    /// less the stick is not shown and the tank stands.</summary>
    public float MoveSpeed { get; init; }
}

/// <summary>
/// The tank's hull: the stick on the left half of the screen steers it (sideways) and drives it
/// forward and back (up and down), on the character mover, with a constant pull down.
/// </summary>
public class TankDriver : Behaviour
{
    /// <summary>Degrees of hull turn per frame at 60 frames a second, per unit of the move speed
    /// at full stick.</summary>
    public const float SteerPerFrame = 0.125f;
    /// <summary>The frame rate <see cref="SteerPerFrame"/> is tuned at.</summary>
    public const float SteerFrameRate = 60f;
    /// <summary>Constant downward pull in the tank's own frame, units per second.</summary>
    public const float FallSpeed = 8.4f;

    /// <summary>What the template tuned.</summary>
    public TankDriverSettings Settings { get; set; } = new();

    private readonly TouchStick stick = new();
    private float heading, forwardSpeed;
    private Vector3 motion;
    private CharacterMover? mover;
    private Entity? hull;

    /// <summary>The stick, for the HUD to draw.</summary>
    public TouchStick Stick => stick;
    /// <summary>Hull heading, degrees.</summary>
    public float Heading => heading;
    /// <summary>Drive speed along the hull's forward axis, units per second.</summary>
    public float ForwardSpeed => forwardSpeed;

    protected override void OnCreate()
    {
        mover = GetComponent<CharacterMover>();
        stick.LayOut(Engine.Screen.Height);
    }

    protected override void OnStart() => hull = GetComponent<Entity>();

    protected override void OnUpdate()
    {
        stick.LayOut(Engine.Screen.Height);
        if (hull is { IsDead: true }) return;
        ReadTouches();
        Drive();
        Transform.LocalRotation = Rotations.Euler(0f, heading, 0f);
    }

    /// <summary>Left of the centre line drives; a touch on the line does not. A touch that ends
    /// on the left half stops the tank, and so does one the device cancels (a call, the thumb
    /// off the glass): nobody holds the stick any more.</summary>
    private void ReadTouches()
    {
        InputSystem input = Engine.Input;
        int h = Engine.Screen.Height;
        float middle = Engine.Screen.Width / 2;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Position.X >= middle) continue;
            if (t.Phase == TouchPhase.Began) stick.Press(t, h);
            else if (stick.IsHeld && stick.Follow(t)) Steer();
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                forwardSpeed = 0f;
                stick.Release();
            }
        }
    }

    /// <summary>Sideways turns the hull, scaled by the frame's share of a 60th of a second so it
    /// turns as fast at any frame rate; up and down drive it.</summary>
    private void Steer()
    {
        float side = stick.DeflectionX, ahead = stick.DeflectionY, speed = Settings.MoveSpeed;
        if (TouchStick.Past(side)) heading += side * speed * SteerPerFrame * Engine.Time.Delta * SteerFrameRate;
        forwardSpeed = TouchStick.Past(ahead) ? ahead * speed : 0f;
    }

    /// <summary>Along the hull's forward axis, with a constant pull down in the tank's own frame.</summary>
    private void Drive()
    {
        motion = Vector3.Transform(new Vector3(0f, -FallSpeed, forwardSpeed), Transform.Rotation);
        if (mover == null || mover.IsDestroyed) mover = GetComponent<CharacterMover>();
        if (mover is { Enabled: true }) mover.Move(motion * Engine.Time.Delta);
    }

    /// <summary>Points the hull: a scene places the tank and turns it; the tank sets its own
    /// heading every frame.</summary>
    public void SetHeading(float yaw) => heading = yaw;
}
