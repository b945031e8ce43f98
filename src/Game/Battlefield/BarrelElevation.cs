using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on a turret gun's tilt.</summary>
public sealed record BarrelElevationSettings
{
    /// <summary>How far the gun tips down, degrees.</summary>
    public float Depression { get; init; } = 10f;
    /// <summary>How far the gun tips up, degrees.</summary>
    public float Elevation { get; init; } = 15f;
    /// <summary>How fast it tips, degrees a second.</summary>
    public float DegreesPerSecond { get; init; } = 30f;
}

/// <summary>Tips an automatic turret's gun up or down at its target's chest, after the turret
/// has set its yaw: the turret itself only swivels, and a level gun would fire into rising
/// ground or over a man in a dip.</summary>
public sealed class BarrelElevation : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public BarrelElevationSettings Settings { get; set; } = new();

    private static readonly Vector3 Chest = new(0, 1.1f, 0);

    private TurretAI? turret;
    private float pitch;

    protected override void OnStart() => turret = GetComponent<TurretAI>();

    protected override void OnLateUpdate()
    {
        float goal = 0f;
        if (turret?.Target is { Object.IsDestroyed: false } target)
        {
            Vector3 way = target.Position + Chest - Transform.Position;
            float level = new Vector2(way.X, way.Z).Length();
            // A positive pitch tips the muzzle down.
            goal = Math.Clamp(MathF.Atan2(-way.Y, level) * 180f / MathF.PI, -Settings.Elevation, Settings.Depression);
        }
        float step = Settings.DegreesPerSecond * Engine.Time.Delta;
        pitch += Math.Clamp(goal - pitch, -step, step);
        Transform.Rotation = Rotations.Euler(pitch, Transform.EulerAngles.Y, 0f);
    }
}
