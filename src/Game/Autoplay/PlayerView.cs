using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>What the bot plays this frame: on foot, behind a post's gun, or in the tank.</summary>
public enum Body { None, OnFoot, Turret, Tank }

/// <summary>
/// What the person at the screen knows about himself: whom he plays, where his eye is and where
/// it looks, his health bar, the counter of the weapon in hand, and how far a mouse movement
/// turns the view (his sensitivity setting). Read afresh each frame; it writes nothing.
/// </summary>
public sealed class PlayerView
{
    private readonly Engine engine;

    public PlayerView(Engine engine) => this.engine = engine;

    public Body Body { get; private set; }
    /// <summary>The look of the player on foot or at a post; his other parts sit beside it.</summary>
    public PlayerLook? Foot { get; private set; }
    public TankTurret? Tank { get; private set; }
    /// <summary>The eye: the camera the picture is drawn from.</summary>
    public Transform? Eye { get; private set; }
    public Gun? Gun { get; private set; }
    public bool Dead { get; private set; }
    /// <summary>Health bar, 0 to 1 (above 1 after a pickup past full).</summary>
    public float Health { get; private set; }
    /// <summary>Where the body stands, on the ground.</summary>
    public Vector3 Position { get; private set; }
    /// <summary>Degrees a mouse pixel turns the view across, and tilts it.</summary>
    public float YawPerPixel { get; private set; }
    public float PitchPerPixel { get; private set; }
    /// <summary>How far the view may tilt either way.</summary>
    public float PitchRange { get; private set; }

    /// <summary>What is aimed with: the eye's crosshair on foot, the barrel in the tank (it
    /// fires along its muzzle, and the camera rides behind and above it).</summary>
    public Transform? Sight { get; private set; }

    public Vector3 SightFrom => Sight?.Position ?? Position;
    public Vector3 Looking => Sight?.Forward ?? Vector3.UnitZ;

    public void Refresh()
    {
        Foot = engine.FindComponent<PlayerLook>();
        Tank = Foot == null ? engine.FindComponent<TankTurret>() : null;
        int w = Math.Max(1, engine.Screen.Width), h = Math.Max(1, engine.Screen.Height);
        if (Foot != null)
        {
            Body = Foot.Settings.Mounted ? Body.Turret : Body.OnFoot;
            Eye = Sight = Foot.Eye;
            Gun = Foot.GetComponent<PlayerWeapons>()?.CurrentGun;
            ReadHealth(Foot.GetComponent<Entity>());
            Position = Foot.Transform.Position;
            Gains(Foot.Sensitivity, w, h);
            PitchRange = Foot.Settings.PitchLimit;
        }
        else if (Tank != null)
        {
            Body = Body.Tank;
            Eye = Tank.Pivot?.Object.GetComponentInChildren<Camera>()?.Transform ?? Tank.Pivot;
            Gun = Tank.Gun;
            Sight = Gun is { FirePoints.Count: > 0 } g ? g.FirePoints[0] : Eye;
            ReadHealth(Tank.GetComponent<Entity>());
            Position = Tank.Transform.Position;
            Gains(Tank.Sensitivity, w, h);
            PitchRange = Tank.Settings.PitchLimit;
        }
        else
        {
            Body = Body.None;
            Eye = Sight = null;
            Gun = null;
            Dead = false;
        }
    }

    private void ReadHealth(Entity? body)
    {
        Dead = body is { IsDead: true };
        Health = body is { MaxHealth: > 0f } ? body.Health / body.MaxHealth : 0f;
    }

    // A full-width drag turns by the sensitivity, a full-height one tilts by half of it.
    private void Gains(float sensitivity, int w, int h)
    {
        YawPerPixel = sensitivity / w;
        PitchPerPixel = sensitivity * 0.5f / h;
    }

    /// <summary>Compass heading of a direction, degrees, positive to the right of +z.</summary>
    public static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);

    /// <summary>Tilt of a direction, degrees, positive downwards as the view's pitch.</summary>
    public static float Pitch(Vector3 d)
    {
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return -MathF.Atan2(d.Y, flat) * (180f / MathF.PI);
    }
}
