using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>Runs a target carriage from side to side along its own x axis, easing at the ends.</summary>
public class TargetTrack : Behaviour
{
    /// <summary>Distance either side of where it was placed, metres.</summary>
    public float halfWidth = 5f;
    /// <summary>Seconds for a run across and back.</summary>
    public float period = 6f;

    private Vector3 centre;

    protected override void OnStart() => centre = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float phase = Engine.Time.SinceSceneLoad * 2f * MathF.PI / period;
        Transform.LocalPosition = centre + Vector3.Transform(new Vector3(halfWidth * MathF.Sin(phase), 0, 0), Transform.LocalRotation);
    }
}
