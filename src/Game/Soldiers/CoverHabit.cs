using System.Numerics;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's habit of taking cover.</summary>
public sealed record CoverHabitSettings
{
    /// <summary>Seconds between looks for a spot.</summary>
    public float Period { get; init; } = 5f;
}

/// <summary>
/// Makes a soldier take cover: now and then, while it fights from inside a cover volume and
/// stands still, it runs to the volume's spot that sees its target, and stays there until its
/// permission to move comes back (the soldier's own, 3 to 5 seconds after it stops).
/// </summary>
public sealed class CoverHabit : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public CoverHabitSettings Settings { get; set; } = new();

    /// <summary>A spot closer than this is where the soldier already is.</summary>
    public const float There = 1f;
    /// <summary>How far from a spot the navigation mesh is searched for its foot.</summary>
    public const float SpotSnap = 2f;

    private Soldier? soldier;
    private NavAgent? agent;

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(CoverHabit));

    protected override void OnStart()
    {
        soldier = GetComponent<Soldier>();
        agent = GetComponent<NavAgent>();
        ScheduleRepeating(nameof(Consider), Chance.Range(1f, Settings.Period), Settings.Period);
    }

    private void Consider()
    {
        if (soldier is not { IsDestroyed: false, IsDead: false, Movement: { InCombat: true } legs } s || legs.Cover.Count == 0) return;
        if (agent is not { IsDestroyed: false } a || a.Velocity != Vector3.Zero) return;
        if (s.Sight.Target is not { } target || target.Object.IsDestroyed) return;
        Vector3 spot = legs.Cover[0].SpotToTake(target, Transform.Position);
        if (Vector3.Distance(spot, Transform.Position) < There) return;
        if (!Engine.Navigation.NearestPoint(spot, SpotSnap, out Vector3 foot) || Vector3.Distance(foot, Transform.Position) < There) return;
        legs.TakeCover(foot); // held at the spot until the soldier's own permission returns
    }
}
