using System.Numerics;
using Fireteam.Game.Content.Rigs;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's gait.</summary>
public sealed record GaitSettings
{
    /// <summary>Slower than this counts as standing, metres per second.</summary>
    public float MovingSpeed { get; init; } = 0.3f;
}

/// <summary>
/// How a soldier's body goes with its feet: while it is not fighting it turns to face the way
/// it walks (the soldier turns itself to a target it sees), and its animators learn whether it
/// moves and which way, in degrees off where it faces.
/// </summary>
public sealed class Gait : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public GaitSettings Settings { get; set; } = new();

    private Soldier? soldier;
    private NavAgent? agent;

    protected override void OnStart()
    {
        soldier = GetComponent<Soldier>();
        agent = GetComponent<NavAgent>();
    }

    protected override void OnUpdate()
    {
        if (soldier == null || soldier.IsDestroyed || agent == null || agent.IsDestroyed) return;
        Vector3 v = agent.Velocity with { Y = 0 };
        bool moving = v.LengthSquared() > Settings.MovingSpeed * Settings.MovingSpeed;
        if (moving && !Engaged(soldier.Sight)) FaceTowards(v, soldier.Combat.Settings.TurnSpeed);
        float heading = moving ? MathF.Atan2(Vector3.Dot(Transform.Right, v), Vector3.Dot(Transform.Forward, v)) * Rotations.Rad2Deg : 0f;
        soldier.SetBoolOnModels(SoldierClips.Moving, moving);
        soldier.SetFloatOnModels(SoldierClips.Heading, heading);
    }

    private static bool Engaged(SoldierSight sight) => sight.SeesTarget && sight.Target is { Object.IsDestroyed: false };

    private void FaceTowards(Vector3 way, float degreesPerSecond)
    {
        float yaw = Transform.EulerAngles.Y;
        float goal = MathF.Atan2(way.X, way.Z) * Rotations.Rad2Deg;
        float step = degreesPerSecond * Engine.Time.Delta;
        Transform.Rotation = Rotations.Euler(0f, yaw + Math.Clamp(Rotations.Wrap180(goal - yaw), -step, step), 0f);
    }
}
