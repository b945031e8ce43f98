using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>Tips an automatic turret's gun up or down at its target's chest, after the turret
/// has set its yaw: the turret itself only swivels, and a level gun would fire into rising
/// ground or over a man in a dip.</summary>
public sealed class BarrelElevation : Behaviour
{
    /// <summary>How far the gun tips down and up, degrees.</summary>
    public float depression = 10f, elevation = 15f;
    /// <summary>Degrees a second.</summary>
    public float speed = 30f;

    private static readonly Vector3 Chest = new(0, 1.1f, 0);

    private TurretAI? turret;
    private float pitch;

    protected override void OnStart() => turret = GetComponent<TurretAI>();

    protected override void OnLateUpdate()
    {
        float goal = 0f;
        if (turret?.attackTarget is { Object.IsDestroyed: false } target)
        {
            Vector3 way = target.Position + Chest - Transform.Position;
            float level = new Vector2(way.X, way.Z).Length();
            // A positive pitch tips the muzzle down.
            goal = Math.Clamp(MathF.Atan2(-way.Y, level) * 180f / MathF.PI, -elevation, depression);
        }
        float step = speed * Engine.Time.Delta;
        pitch += Math.Clamp(goal - pitch, -step, step);
        Transform.Rotation = Rotations.Euler(pitch, Transform.EulerAngles.Y, 0f);
    }
}
