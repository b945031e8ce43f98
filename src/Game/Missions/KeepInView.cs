using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>A camera that stays where it stands and turns to keep something in the middle of
/// the picture, easing after it as a man turning his head would.</summary>
public sealed class KeepInView : Behaviour
{
    /// <summary>Wiring: what the camera keeps in the middle of the picture.</summary>
    public Transform? Target { get; set; }

    /// <summary>Share of the turn left that is closed each second.</summary>
    private const float FollowRate = 2.5f;

    protected override void OnStart()
    {
        if (Target != null) Transform.Rotation = Rotations.LookRotation(Target.Position - Transform.Position);
    }

    protected override void OnLateUpdate()
    {
        if (Target == null || Target.Object.IsDestroyed) return;
        var wanted = Rotations.LookRotation(Target.Position - Transform.Position);
        float t = 1f - MathF.Exp(-FollowRate * Engine.Time.Delta);
        Transform.Rotation = System.Numerics.Quaternion.Slerp(Transform.Rotation, wanted, t);
    }
}
