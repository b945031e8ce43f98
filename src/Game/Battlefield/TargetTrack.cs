using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>Runs a target carriage from side to side along its own x axis, easing at the ends.</summary>
public class TargetTrack : Behaviour
{
    /// <summary>Tuned: distance either side of where it was placed, metres.</summary>
    public float HalfWidth { get; set; } = 5f;
    /// <summary>Tuned: seconds for a run across and back.</summary>
    public float Period { get; set; } = 6f;

    private Vector3 centre;

    protected override void OnStart() => centre = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float phase = Engine.Time.SinceSceneLoad * 2f * MathF.PI / Period;
        Transform.LocalPosition = centre + Vector3.Transform(new Vector3(HalfWidth * MathF.Sin(phase), 0, 0), Transform.LocalRotation);
    }
}
