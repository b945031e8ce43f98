using Fireteam.Game.Core;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the player's look.</summary>
public sealed record PlayerLookSettings
{
    /// <summary>Look gain: a full-width drag turns this many degrees, a full-height one pitches by
    /// half as many. The pause menu gives the player's own.</summary>
    public float Sensitivity { get; init; } = 240f;
    /// <summary>Pitch limit either way, degrees.</summary>
    public float PitchLimit { get; init; } = 60f;
    /// <summary>Yaw limits, degrees; held only when both are above 0.</summary>
    public float YawMin { get; init; }
    public float YawMax { get; init; }
    /// <summary>The way the view faces at the start: yaw and pitch, degrees.</summary>
    public float StartYaw { get; init; }
    public float StartPitch { get; init; }
    /// <summary>The camera turns on a gun's mount, upside down and mirrored, and the body stays
    /// where it is: a post's crew.</summary>
    public bool Mounted { get; init; }
}

/// <summary>
/// Where the player looks: a finger dragged on the right half of the screen turns the view from
/// the angles it had when the finger went down. On foot the body yaws and the camera pitches; at
/// a post only the camera turns. A shot kicks the view.
/// </summary>
public class PlayerLook : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public PlayerLookSettings Settings { get; set; } = new();

    /// <summary>Wiring: the first-person camera, a child of the player.</summary>
    public Transform? Eye { get; set; }

    private float yaw, pitch;
    private float sensitivity;
    private LookDrag drag;
    private Entity? body;

    /// <summary>Yaw of the view, degrees; never wrapped into 0 to 360.</summary>
    public float Yaw => yaw;
    /// <summary>Pitch of the view, degrees, down positive.</summary>
    public float Pitch => pitch;
    /// <summary>The gain now: the template's, until the pause menu sets the player's own.</summary>
    public float Sensitivity => sensitivity;

    protected override void OnCreate()
    {
        yaw = Settings.StartYaw;
        pitch = Settings.StartPitch;
        sensitivity = Settings.Sensitivity;
        CheckLimits();
    }

    private void CheckLimits()
    {
        PlayerLookSettings s = Settings;
        if (s.PitchLimit < 0f)
            Engine.Log.Warning($"PlayerLook on '{Name}': pitch limit {s.PitchLimit} is below 0; the pitch is held level.");
        if (s.YawMin > 0f && s.YawMax > 0f && s.YawMin > s.YawMax)
            Engine.Log.Warning($"PlayerLook on '{Name}': yaw limits {s.YawMin} to {s.YawMax} are crossed; the yaw is held at {s.YawMax}.");
    }

    protected override void OnStart() => body = GetComponent<Entity>();

    protected override void OnUpdate()
    {
        if (body is { IsDead: true }) return;
        ReadTouches();
        Turn();
    }

    /// <summary>Fingers right of the centre line look; one on the line does not.</summary>
    private void ReadTouches()
    {
        InputSystem input = Engine.Input;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float middle = w / 2;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Position.X > middle) Look(t, w, h);
        }
    }

    /// <summary>On foot, dragging right turns right and dragging up looks up. A finger that
    /// crossed from the left half has no start of its own: it turns from the last one.</summary>
    private void Look(in Touch t, int w, int h)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
                drag.Begin(t.Position, yaw, pitch);
                break;
            case TouchPhase.Moved:
                (yaw, pitch) = drag.Follow(t.Position, sensitivity, w, h);
                break;
            case TouchPhase.Ended:
                drag.Forget();
                break;
        }
    }

    /// <summary>On foot the body yaws and the camera pitches; at a post only the camera turns,
    /// mounted upside down and mirrored.</summary>
    private void Turn()
    {
        PlayerLookSettings s = Settings;
        if (s.YawMin > 0f && s.YawMax > 0f) yaw = Clamps.Hold(yaw, s.YawMin, s.YawMax);
        pitch = Clamps.Hold(pitch, -s.PitchLimit, s.PitchLimit);
        if (s.Mounted)
        {
            if (Eye != null) Eye.LocalRotation = Rotations.Euler(-pitch, -yaw, -180f);
            return;
        }
        Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        if (Eye != null) Eye.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
    }

    /// <summary>A shot's kick: the view jumps by these angles, degrees.</summary>
    public void Kick(float yawBy, float pitchBy)
    {
        yaw += yawBy;
        pitch += pitchBy;
    }

    /// <summary>The player's own gain, from the pause menu.</summary>
    public void SetSensitivity(float degreesPerWidth) => sensitivity = degreesPerWidth;
}
