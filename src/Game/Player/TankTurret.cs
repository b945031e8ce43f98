using Fireteam.Game.Core;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the tank's turret.</summary>
public sealed record TankTurretSettings
{
    /// <summary>Turret gain: a full-width drag turns the turret this many degrees, a full-height
    /// one tilts the view by half as many.</summary>
    public float Sensitivity { get; init; } = 240f;
    /// <summary>Limit of the view's tilt either way, degrees.</summary>
    public float PitchLimit { get; init; }
}

/// <summary>
/// The tank's turret: a drag on the right half of the screen turns it and tilts the view from
/// where they stood when the drag began, and its gun fires while the fire button is held.
/// </summary>
public class TankTurret : Behaviour, IGunHolder
{
    /// <summary>What the template tuned.</summary>
    public TankTurretSettings Settings { get; set; } = new();

    /// <summary>Wiring: the turret and camera pivot; its local rotation carries the turret's
    /// heading and the view's tilt.</summary>
    public Transform? Pivot { get; set; }
    /// <summary>Wiring: the tank's gun.</summary>
    public Gun? Gun { get; set; }

    private float turretYaw, pitch;
    private LookDrag drag;
    private float sensitivity;
    private bool firing;
    private Entity? hull;

    /// <summary>Turret heading relative to the hull, degrees.</summary>
    public float TurretYaw => turretYaw;
    /// <summary>View tilt, degrees, down positive.</summary>
    public float Pitch => pitch;
    /// <summary>The gain now: the template's, until the pause menu sets the player's own.</summary>
    public float Sensitivity => sensitivity;
    /// <summary>The fire button is held: the gun is pulled every frame.</summary>
    public bool IsFiring => firing;

    protected override void OnCreate() => sensitivity = Settings.Sensitivity;

    protected override void OnStart() => hull = GetComponent<Entity>();

    protected override void OnUpdate()
    {
        if (hull is { IsDead: true }) return;
        if (firing) Gun?.Shoot(); // the gun keeps its own rate
        ReadTouches();
        pitch = Clamps.Hold(pitch, -Settings.PitchLimit, Settings.PitchLimit);
        if (Pivot != null) Pivot.LocalRotation = Rotations.Euler(pitch, turretYaw, 0f);
    }

    /// <summary>Right of the centre line aims; a touch on the line does not.</summary>
    private void ReadTouches()
    {
        InputSystem input = Engine.Input;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float middle = w / 2;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Position.X <= middle) continue;
            if (t.Phase == TouchPhase.Began) drag.Begin(t.Position, turretYaw, pitch);
            else if (t.Phase == TouchPhase.Moved) (turretYaw, pitch) = drag.Follow(t.Position, sensitivity, w, h);
        }
    }

    /// <summary>The fire button went down.</summary>
    public void HoldFire() => firing = true;

    /// <summary>A touch lifted on the right half of the screen.</summary>
    public void ReleaseFire() => firing = false;

    /// <summary>The player's own gain, from the pause menu.</summary>
    public void SetSensitivity(float degreesPerWidth) => sensitivity = degreesPerWidth;

    // What the combat core asks of the tank: the gun's defaults, and its rounds are the player's.

    bool IGunHolder.IsPlayer => true;
}
