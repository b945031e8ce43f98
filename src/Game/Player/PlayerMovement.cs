using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the player's walking.</summary>
public sealed record PlayerMovementSettings
{
    /// <summary>Walking speed at full stick, units per second; crouching or aiming halves it. At
    /// 0 the stick is not shown and the player stands.</summary>
    public float MoveSpeed { get; init; } = 8f;
}

/// <summary>
/// The player's legs: a stick drawn wherever a finger goes down on the left half of the screen
/// walks him along the view's axes on the character mover, with a constant fall and no jump; a
/// crouch (or aiming) halves the speed.
/// </summary>
public class PlayerMovement : Behaviour
{
    /// <summary>Constant downward speed that keeps the player on the ground; there is no jump.</summary>
    public const float FallSpeed = 8.4f;
    /// <summary>Share of the speed left while crouched or aiming (both together leave the same).</summary>
    public const float SlowShare = 0.5f;

    /// <summary>What the template tuned.</summary>
    public PlayerMovementSettings Settings { get; set; } = new();

    /// <summary>Wiring: the body model's animator (bool "Crouched").</summary>
    public Animator? Body { get; set; }
    /// <summary>Wiring: the hands' animator (real "Speed", the speed over the ground); none at a post.</summary>
    public Animator? Hands { get; set; }

    private readonly TouchStick stick = new();
    private float sideSpeed, forwardSpeed;
    private Vector3 motion;
    private bool crouched;
    private CharacterMover? mover;
    private Entity? body;
    private PlayerWeapons? weapons;

    /// <summary>The stick, for the HUD to draw.</summary>
    public TouchStick Stick => stick;
    public bool IsCrouched => crouched;
    /// <summary>Walking speed at full stick now.</summary>
    public float Speed => crouched || weapons is { IsAiming: true } ? Settings.MoveSpeed * SlowShare : Settings.MoveSpeed;
    /// <summary>Speeds along the view's right and forward axes, units per second.</summary>
    public float SideSpeed => sideSpeed;
    public float ForwardSpeed => forwardSpeed;
    /// <summary>Last world velocity, units per second.</summary>
    public Vector3 Motion => motion;

    protected override void OnCreate()
    {
        mover = GetComponent<CharacterMover>();
        stick.LayOut(Engine.Screen.Height);
    }

    protected override void OnStart()
    {
        body = GetComponent<Entity>();
        weapons = GetComponent<PlayerWeapons>();
    }

    protected override void OnUpdate()
    {
        stick.LayOut(Engine.Screen.Height);
        if (body is { IsDead: true }) return;
        ReadTouches();
        Walk();
    }

    /// <summary>Fingers left of the centre line drive the stick; one on the line does not. The
    /// stick lets go once no finger is left, or only one on the right half.</summary>
    private void ReadTouches()
    {
        InputSystem input = Engine.Input;
        int h = Engine.Screen.Height;
        float middle = Engine.Screen.Width / 2;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Position.X < middle) Steer(t, h);
        }
        int count = input.TouchCount;
        if (count == 0 || (count == 1 && input.GetTouch(0).Position.X > middle)) Release();
    }

    private void Steer(in Touch t, int h)
    {
        if (t.Phase == TouchPhase.Began) stick.Press(t, h);
        else if (stick.IsHeld)
        {
            if (!stick.Follow(t)) return;
            float speed = Speed;
            sideSpeed = TouchStick.Past(stick.DeflectionX) ? stick.DeflectionX * speed : 0f;
            forwardSpeed = TouchStick.Past(stick.DeflectionY) ? stick.DeflectionY * speed : 0f;
        }
        else if (t.Phase == TouchPhase.Ended) Release();
    }

    private void Release()
    {
        forwardSpeed = sideSpeed = 0f;
        stick.Release();
    }

    /// <summary>Moves along the view's axes with a constant fall. A full diagonal is √2 times the
    /// speed: the axes are not damped together.</summary>
    private void Walk()
    {
        motion = Vector3.Transform(new Vector3(sideSpeed, -FallSpeed, forwardSpeed), Transform.Rotation);
        if (mover == null || mover.IsDestroyed) mover = GetComponent<CharacterMover>();
        if (mover is { Enabled: true }) mover.Move(motion * Engine.Time.Delta);
        Hands?.SetFloat("Speed", new Vector2(motion.X, motion.Z).Length());
    }

    /// <summary>The crouch button: down or up again.</summary>
    public void ToggleCrouch()
    {
        crouched = !crouched;
        Body?.SetBool("Crouched", crouched);
    }
}
