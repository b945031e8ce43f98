using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on an automatic turret.</summary>
public sealed record TurretAISettings
{
    /// <summary>Greatest firing distance; 0 turns but never fires.</summary>
    public float AttackRange { get; init; }
}

/// <summary>
/// An automatic gun emplacement on the player's side: takes the closest "Enemy", swings its yaw
/// towards it inside a fixed cone and fires its gun in on/off windows, as a soldier does.
/// </summary>
public class TurretAI : Behaviour
{
    /// <summary>What the template tuned; a scene's variant is <c>settings with { ... }</c>.</summary>
    public TurretAISettings Settings { get; set; } = new();

    /// <summary>Wiring: its forward direction is the middle of the field of fire; it stays put
    /// while the turret swivels.</summary>
    public Transform? ConeCentre { get; set; }

    /// <summary>The only tag a turret attacks.</summary>
    public const string TargetTag = "Enemy";
    /// <summary>Cosine of the field of fire's half angle, about 41.4 degrees.</summary>
    public const float FieldOfFire = 0.75f;
    /// <summary>Cosine of the cone it fires in, about 36.9 degrees off its own forward.</summary>
    public const float FiringCone = 0.8f;
    /// <summary>Yaw rate, degrees per second.</summary>
    public const float TurnSpeed = 60f;
    /// <summary>Seconds between target passes.</summary>
    public const float TargetPeriod = 0.5f;

    private const string FindAttackTargetCall = nameof(FindAttackTarget), ToggleFiringWindowCall = nameof(ToggleFiringWindow);

    private readonly List<SceneObject> tagged = new();
    private Gun? gun;
    private Transform? target;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool ableToShoot;

    /// <summary>The enemy it tracks: the closest at the last target pass, or none.</summary>
    public Transform? Target => target;

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(TurretAI));

    protected override void OnStart()
    {
        gun = GetComponent<Gun>();
        Schedule(ToggleFiringWindowCall, Chance.Range(1, 4));
        FindAttackTarget();
        ScheduleRepeating(FindAttackTargetCall, 0f, TargetPeriod);
    }

    protected override void OnUpdate()
    {
        Transform? aim = target;
        if (aim == null || aim.Object.IsDestroyed || ConeCentre == null) return;
        Vector3 there = aim.Position;
        if (Facing.Cosine(there, ConeCentre) < FieldOfFire) return;
        TurnTowards(there);
        if (gun != null && ableToShoot && aim.Object.CompareTag(TargetTag) &&
            Vector3.Distance(Transform.Position, there) < Settings.AttackRange &&
            Facing.Cosine(there, Transform) > FiringCone && gun.CanShoot())
            gun.Shoot();
    }

    /// <summary>Drops a target that died or stopped being an enemy, then takes the closest enemy
    /// inside the field of fire: one behind it, however close, would hold it silent.</summary>
    private void FindAttackTarget()
    {
        if (target != null && IsLost(target)) target = null;
        if (ConeCentre != null && Facing.Closest(Engine, TargetTag, Transform.Position, tagged, ConeCentre, FieldOfFire) is { } closest)
            target = closest;
    }

    private static bool IsLost(Transform target) =>
        target.Object.IsDestroyed || !target.Object.CompareTag(TargetTag) ||
        target.Object.GetComponent<Entity>() is not { IsDead: false };

    /// <summary>Opens or closes the firing window, then again 1 to 3 seconds later.</summary>
    private void ToggleFiringWindow()
    {
        ableToShoot = !ableToShoot;
        Schedule(ToggleFiringWindowCall, Chance.Range(1, 4));
    }

    /// <summary>Yaws towards the point at <see cref="TurnSpeed"/>, the shorter way; pitch and roll stay 0.</summary>
    private void TurnTowards(Vector3 point) => Facing.YawTowards(Transform, point, TurnSpeed * Engine.Time.Delta, ref targetRotation);
}
