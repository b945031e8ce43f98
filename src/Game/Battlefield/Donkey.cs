using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on a pack donkey.</summary>
public sealed record DonkeySettings
{
    /// <summary>Full health, as any entity's.</summary>
    public float MaxHealth { get; init; } = 10f;
    /// <summary>Speed once in combat.</summary>
    public float RunSpeed { get; init; } = 3f;
}

/// <summary>
/// A pack animal: follows one soldier at its marching pace and, once that soldier has fought,
/// bolts about at random for good. Hurt and killed as a plain entity.
/// </summary>
public class Donkey : Entity
{
    /// <summary>What the template tuned, full health included.</summary>
    public DonkeySettings Settings { get; set; } = new();

    /// <summary>Wiring: the soldier it follows; the scene names it.</summary>
    public Soldier? PersonToFollow { get; set; }

    /// <summary>Share of the soldier's full speed it marches at.</summary>
    public const float MarchingShare = 0.25f;
    /// <summary>How far a bolt goes from where it stands, along each axis.</summary>
    public const float BoltRadius = 10f;
    /// <summary>A bolt this close to its end picks the next one.</summary>
    public const float BoltArrived = 0.5f;

    private NavAgent? agent;
    private Animator? anim;
    private float walkSpeed = 1f;
    private bool inCombat;

    public override float MaxHealth => Settings.MaxHealth;
    /// <summary>Following speed: the soldier's marching pace once enabled.</summary>
    public float WalkSpeed => walkSpeed;
    /// <summary>Bolting about; copied once from the followed soldier and never cleared.</summary>
    public bool InCombat => inCombat;

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(Donkey));

    protected override void OnStart()
    {
        if (PersonToFollow != null) walkSpeed = PersonToFollow.Movement.Settings.MoveSpeed * MarchingShare;
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        if (agent != null) agent.Speed = walkSpeed;
    }

    protected override void OnUpdate()
    {
        if (agent == null || agent.IsDestroyed) return;
        if (inCombat) Bolt(agent);
        else Follow(agent);
        if (anim != null && !anim.IsDestroyed) anim.SetFloat("MoveSpeed", agent.Velocity.Length());
    }

    private void Bolt(NavAgent a)
    {
        a.StoppingDistance = 0f;
        if (a.RemainingDistance >= BoltArrived) return;
        Vector2 c1 = Chance.InsideUnitCircle(), c2 = Chance.InsideUnitCircle();
        a.SetDestination(Transform.Position + new Vector3(BoltRadius * c1.X, 0f, BoltRadius * c2.Y));
        a.Speed = Settings.RunSpeed;
    }

    private void Follow(NavAgent a)
    {
        if (PersonToFollow == null || PersonToFollow.Object.IsDestroyed) return;
        a.SetDestination(PersonToFollow.Transform.Position);
        if (PersonToFollow.Movement.InCombat) inCombat = true;
    }
}
