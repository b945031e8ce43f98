using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>A camera that stays where it stands and turns to keep something in the middle of
/// the picture, easing after it as a man turning his head would.</summary>
public sealed class KeepInView : Behaviour
{
    public Transform? target;
    /// <summary>Share of the turn left that is closed each second.</summary>
    public float follow = 2.5f;

    protected override void OnStart()
    {
        if (target != null) Transform.Rotation = Rotations.LookRotation(target.Position - Transform.Position);
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.Object.IsDestroyed) return;
        var wanted = Rotations.LookRotation(target.Position - Transform.Position);
        float t = 1f - MathF.Exp(-follow * Engine.Time.Delta);
        Transform.Rotation = System.Numerics.Quaternion.Slerp(Transform.Rotation, wanted, t);
    }
}
