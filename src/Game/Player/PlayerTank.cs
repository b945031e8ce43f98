using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

/// <summary>
/// The tank the player drives, with its own touch controls: a stick on the left half steers the
/// hull and drives it, a drag on the right half turns the turret and tilts the view, and a fire
/// button fires the tank's gun while it is held. Its health shows through a material whose alpha
/// cut-off hides part of a health graphic. This file holds its data, its set-up and the
/// per-frame driving; the GUI pass and the death panel are in PlayerTank.Hud.cs, damage, death
/// and the way back in PlayerTank.Health.cs.
/// </summary>
public partial class PlayerTank : Entity
{
    /// <summary>The health graphic's material; its "_Cutoff" follows health.</summary>
    public Material? healthMat;
    /// <summary>health / maxHealth, as last shown.</summary>
    public float HpPercent;
    /// <summary>The value last written to "_Cutoff".</summary>
    public float alphaCutoff = 0.0001f;
    /// <summary>Drive speed at full stick, units per second; also scales steering. 0 or less hides the stick.</summary>
    public float moveSpeed;
    /// <summary>Limit of the view tilt either way, degrees.</summary>
    public float upDownRange;
    /// <summary>Kept beside the foot soldier's; the tank neither crouches nor aims.</summary>
    public bool crouched, aiming;
    /// <summary>Aim finger: where the drag began and where it is now (touch pixels).</summary>
    public Vector3 firstPointAim, secondPointAim;
    /// <summary>Stick finger: where it went down and where it is now (touch pixels).</summary>
    public Vector3 firstPointMove, secondPointMove;
    /// <summary>Hull heading, degrees.</summary>
    public float xAngleTank;
    /// <summary>Turret heading relative to the hull, degrees.</summary>
    public float xAngleTurret;
    /// <summary>View tilt, degrees.</summary>
    public float yAngle;
    /// <summary>Turret heading and view tilt when the aim drag began.</summary>
    public float xAngTemp, yAngTemp;
    /// <summary>Styles "AnalogBackground", "AnalogStick", "Fire", and the death panel's.</summary>
    public GuiSkin? skin;
    /// <summary>Centre of the stick knob, GUI pixels.</summary>
    public float xMovePos = -400f, yMovePos = -400f;
    /// <summary>Centre of the stick base, where the stick finger went down, GUI pixels.</summary>
    public float xMovePosTemp = -400f, yMovePosTemp = -400f;
    /// <summary>Diameter of the stick base and of its knob, pixels.</summary>
    public float analogueSize, miniAnalogueSize;
    /// <summary>Kept beside the foot soldier's; no tank operation uses it.</summary>
    public bool pressing;
    /// <summary>Drive speed along the hull's forward axis, units per second.</summary>
    public float forwardSpeed;
    /// <summary>Last world motion per second.</summary>
    public Vector3 motion;
    /// <summary>The fire button, GUI pixels.</summary>
    public Rect attackRect;
    /// <summary>The fire button is held: the gun is pulled every frame.</summary>
    public bool shooting;
    /// <summary>The tank's weapon.</summary>
    public Gun? currentGun;
    /// <summary>Turret gain: a full-width drag turns this many degrees, a full-height one tilts by half.</summary>
    public float aimSensitivity = 240f;
    /// <summary>Turret and camera pivot: its local rotation carries the turret heading and the view tilt.</summary>
    public Transform? cam;
    /// <summary>Stick deflection, -1 to 1, right and up positive.</summary>
    public float xMovPercent, yMovePercent;

    /// <summary>Per axis, the share of the stick's half-size that does nothing.</summary>
    public const float DeadZone = 0.2f;
    /// <summary>Degrees of hull turn per frame at 60 frames a second, per unit of
    /// <see cref="moveSpeed"/> at full stick.</summary>
    public const float SteerPerFrame = 0.125f;
    /// <summary>The frame rate <see cref="SteerPerFrame"/> is tuned at.</summary>
    public const float SteerFrameRate = 60f;
    /// <summary>Constant downward pull in the tank's own frame, units per second.</summary>
    public const float FallSpeed = 8.4f;
    /// <summary>Where the stick goes when no finger holds it: off screen.</summary>
    private const float StickAway = -500f;

    private CharacterMover? mover;
    private int laidOutWidth, laidOutHeight;
    /// <summary>The field-of-view scale the camera is at (the desktop options choose it).</summary>
    private float viewScale = 1f;

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        mover = GetComponent<CharacterMover>();
        LayOut();
        AdjustLengthHP();
    }

    /// <summary>The fire button in the bottom-right corner and the stick's sizes, for the screen;
    /// again whenever its size changes (a desktop window can).</summary>
    private void LayOut()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        laidOutWidth = w;
        laidOutHeight = h;
        attackRect = new Rect(w - w / 8 - w / 40, h - w / 8, w / 8, w / 8);
        analogueSize = h / 5;
        miniAnalogueSize = h / 5 * 0.75f;
    }

    private void FollowScreen()
    {
        if (Engine.Screen.Width != laidOutWidth || Engine.Screen.Height != laidOutHeight) LayOut();
    }

    protected override void OnUpdate()
    {
        FollowScreen();
        viewScale = DesktopSettings.FitView(this, viewScale);
        if (IsDead) return;
        if (shooting) Shoot();
        ReadTouches();
        Drive();
        Turn();
    }

    /// <summary>Fires the gun once; the gun keeps its own rate.</summary>
    public void Shoot() => currentGun?.Shoot();

    // Touches ------------------------------------------------------------------------------

    /// <summary>Right of the centre line aims, left of it drives; a touch on the line does neither.</summary>
    private void ReadTouches()
    {
        InputSystem input = Engine.Input;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float middle = w / 2;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            float x = t.Position.X;
            if (x > middle) Aim(t, w, h);
            else if (x < middle)
            {
                if (t.Phase == TouchPhase.Began) StartStick(t, h);
                else if (xMovePosTemp > 0f) StickStep(t);
                if (t.Phase == TouchPhase.Ended) ReleaseStick();
            }
        }
    }

    /// <summary>A drag turns the turret and tilts the view from where they stood when it began.</summary>
    private void Aim(in Touch t, int w, int h)
    {
        if (t.Phase == TouchPhase.Began)
        {
            firstPointAim = new Vector3(t.Position, 0f);
            xAngTemp = xAngleTurret;
            yAngTemp = yAngle;
        }
        else if (t.Phase == TouchPhase.Moved)
        {
            secondPointAim = new Vector3(t.Position, 0f);
            xAngleTurret = xAngTemp + (t.Position.X - firstPointAim.X) * aimSensitivity / w;
            yAngle = yAngTemp + (t.Position.Y - firstPointAim.Y) * (-0.5f * aimSensitivity) / h;
        }
    }

    /// <summary>The stick's base is centred under the finger.</summary>
    private void StartStick(in Touch t, int h)
    {
        firstPointMove = new Vector3(t.Position, 0f);
        xMovePosTemp = t.Position.X;
        yMovePosTemp = h - t.Position.Y;
    }

    /// <summary>The knob follows the finger inside a square of side <see cref="analogueSize"/>;
    /// each axis has its own dead zone. Sideways turns the hull, up and down drive it.</summary>
    private void StickStep(in Touch t)
    {
        secondPointMove = new Vector3(t.Position, 0f);
        float dx = t.Position.X - firstPointMove.X, dy = t.Position.Y - firstPointMove.Y;
        float r = analogueSize * 0.5f;
        if (r <= 0f) return;
        xMovePos = Hold(xMovePosTemp + dx, xMovePosTemp - r, xMovePosTemp + r);
        yMovePos = Hold(yMovePosTemp - dy, yMovePosTemp - r, yMovePosTemp + r);
        xMovPercent = (xMovePos - xMovePosTemp) / r;
        yMovePercent = (yMovePosTemp - yMovePos) / r;
        // Scaled by the frame's share of a 60th of a second, so the hull turns as fast at any frame rate.
        if (MathF.Abs(xMovPercent) > DeadZone)
            xAngleTank += xMovPercent * moveSpeed * SteerPerFrame * Engine.Time.Delta * SteerFrameRate;
        forwardSpeed = MathF.Abs(yMovePercent) > DeadZone ? yMovePercent * moveSpeed : 0f;
    }

    private void ReleaseStick()
    {
        forwardSpeed = 0f;
        xMovePos = yMovePos = xMovePosTemp = yMovePosTemp = StickAway;
    }

    // Motion -------------------------------------------------------------------------------

    /// <summary>Along the hull's forward axis, with a constant pull down in the tank's own frame.</summary>
    private void Drive()
    {
        motion = Vector3.Transform(new Vector3(0f, -FallSpeed, forwardSpeed), Transform.Rotation);
        if (mover == null || mover.IsDestroyed) mover = GetComponent<CharacterMover>();
        if (mover is { Enabled: true }) mover.Move(motion * Engine.Time.Delta);
    }

    private void Turn()
    {
        Transform.LocalRotation = Rotations.Euler(0f, xAngleTank, 0f);
        yAngle = Hold(yAngle, -upDownRange, upDownRange);
        if (cam != null) cam.LocalRotation = Rotations.Euler(yAngle, xAngleTurret, 0f);
    }

    /// <summary>A clamp that never throws: with the bounds crossed it settles on the upper one.</summary>
    private static float Hold(float value, float low, float high) => MathF.Min(MathF.Max(value, low), high);
}
