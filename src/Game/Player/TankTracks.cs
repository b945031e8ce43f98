using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on a tank's running gear.</summary>
public sealed record TankTracksSettings
{
    /// <summary>Radius the wheels roll on, metres.</summary>
    public float WheelRadius { get; init; } = 0.35f;
    /// <summary>Spacing of the cleats, metres.</summary>
    public float CleatPitch { get; init; } = 0.3f;
    /// <summary>Half the distance between the tracks' centres, metres.</summary>
    public float HalfGauge { get; init; } = 1f;
}

/// <summary>Makes a tank's tracks look driven: each side's travel (the hull's own travel, plus
/// or minus its turn) turns that side's wheels and slides its cleats, the bottom run backwards
/// and the top run forwards, wrapping every pitch.</summary>
public class TankTracks : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public TankTracksSettings Settings { get; set; } = new();

    /// <summary>Wiring: wheels of the left and right side; each turns on its local x axis.</summary>
    public List<Transform> LeftWheels { get; set; } = new();
    public List<Transform> RightWheels { get; set; } = new();
    /// <summary>Wiring: cleat strips of each side, bottom run then top run.</summary>
    public Transform? LeftBottom { get; set; }
    public Transform? LeftTop { get; set; }
    public Transform? RightBottom { get; set; }
    public Transform? RightTop { get; set; }

    private Vector3 lastPosition;
    private float lastYaw;
    private float leftTravel, rightTravel;
    private Vector3 leftBottomRest, leftTopRest, rightBottomRest, rightTopRest;

    protected override void OnStart()
    {
        lastPosition = Transform.Position;
        lastYaw = Transform.EulerAngles.Y;
        leftBottomRest = LeftBottom?.LocalPosition ?? default;
        leftTopRest = LeftTop?.LocalPosition ?? default;
        rightBottomRest = RightBottom?.LocalPosition ?? default;
        rightTopRest = RightTop?.LocalPosition ?? default;
    }

    protected override void OnUpdate()
    {
        Vector3 position = Transform.Position;
        float yaw = Transform.EulerAngles.Y;
        float ahead = Vector3.Dot(position - lastPosition, Transform.Forward);
        // Turning right (clockwise from above) drives the left track on and the right one back.
        float turn = Wrap(yaw - lastYaw) * MathF.PI / 180f * Settings.HalfGauge;
        lastPosition = position;
        lastYaw = yaw;
        leftTravel = (leftTravel + ahead + turn) % 1000f;
        rightTravel = (rightTravel + ahead - turn) % 1000f;
        Roll(LeftWheels, leftTravel, LeftBottom, leftBottomRest, LeftTop, leftTopRest);
        Roll(RightWheels, rightTravel, RightBottom, rightBottomRest, RightTop, rightTopRest);
    }

    private void Roll(List<Transform> wheels, float travel, Transform? bottom, Vector3 bottomRest, Transform? top, Vector3 topRest)
    {
        float angle = travel / Settings.WheelRadius * 180f / MathF.PI;
        foreach (Transform w in wheels) w.LocalRotation = Rotations.Euler(angle, 0f, 0f);
        float pitch = Settings.CleatPitch;
        float slide = ((travel % pitch) + pitch) % pitch;
        if (bottom != null) bottom.LocalPosition = bottomRest - new Vector3(0, 0, slide);
        if (top != null) top.LocalPosition = topRest + new Vector3(0, 0, slide - pitch);
    }

    /// <summary>An angle step in -180..180 degrees.</summary>
    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
