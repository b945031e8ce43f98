using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>Makes a tank's tracks look driven: each side's travel (the hull's own travel, plus
/// or minus its turn) turns that side's wheels and slides its cleats, the bottom run backwards
/// and the top run forwards, wrapping every pitch.</summary>
public class TankTracks : Behaviour
{
    /// <summary>Wheels of the left and right side; each turns on its local x axis.</summary>
    public List<Transform> leftWheels = new(), rightWheels = new();
    /// <summary>Cleat strips of each side, bottom run then top run.</summary>
    public Transform? leftBottom, leftTop, rightBottom, rightTop;
    /// <summary>Radius the wheels roll on, metres.</summary>
    public float wheelRadius = 0.35f;
    /// <summary>Spacing of the cleats, metres.</summary>
    public float pitch = 0.3f;
    /// <summary>Half the distance between the tracks' centres, metres.</summary>
    public float halfGauge = 1f;

    private Vector3 lastPosition;
    private float lastYaw;
    private float leftTravel, rightTravel;
    private Vector3 leftBottomRest, leftTopRest, rightBottomRest, rightTopRest;

    protected override void OnStart()
    {
        lastPosition = Transform.Position;
        lastYaw = Transform.EulerAngles.Y;
        leftBottomRest = leftBottom?.LocalPosition ?? default;
        leftTopRest = leftTop?.LocalPosition ?? default;
        rightBottomRest = rightBottom?.LocalPosition ?? default;
        rightTopRest = rightTop?.LocalPosition ?? default;
    }

    protected override void OnUpdate()
    {
        Vector3 position = Transform.Position;
        float yaw = Transform.EulerAngles.Y;
        float ahead = Vector3.Dot(position - lastPosition, Transform.Forward);
        // Turning right (clockwise from above) drives the left track on and the right one back.
        float turn = Wrap(yaw - lastYaw) * MathF.PI / 180f * halfGauge;
        lastPosition = position;
        lastYaw = yaw;
        leftTravel = (leftTravel + ahead + turn) % 1000f;
        rightTravel = (rightTravel + ahead - turn) % 1000f;
        Roll(leftWheels, leftTravel, leftBottom, leftBottomRest, leftTop, leftTopRest);
        Roll(rightWheels, rightTravel, rightBottom, rightBottomRest, rightTop, rightTopRest);
    }

    private void Roll(List<Transform> wheels, float travel, Transform? bottom, Vector3 bottomRest, Transform? top, Vector3 topRest)
    {
        float angle = travel / wheelRadius * 180f / MathF.PI;
        foreach (Transform w in wheels) w.LocalRotation = Rotations.Euler(angle, 0f, 0f);
        float slide = ((travel % pitch) + pitch) % pitch;
        if (bottom != null) bottom.LocalPosition = bottomRest - new Vector3(0, 0, slide);
        if (top != null) top.LocalPosition = topRest + new Vector3(0, 0, slide - pitch);
    }

    /// <summary>An angle step in -180..180 degrees.</summary>
    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
