using System.Numerics;
using Fireteam.Game.Content.Rigs;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's habit of throwing grenades.</summary>
public sealed record GrenadeHabitSettings
{
    /// <summary>Targets nearer than this are too close to throw at.</summary>
    public float Nearest { get; init; } = 12f;
    /// <summary>Targets farther than this are out of reach.</summary>
    public float Farthest { get; init; } = 32f;
    /// <summary>Seconds between tries.</summary>
    public float Period { get; init; } = 7f;
}

/// <summary>
/// Makes a soldier throw grenades: now and then, while it stands and sees a target in throwing
/// range, its models play the throw, whose clip has the soldier let the grenade go.
/// </summary>
public sealed class GrenadeHabit : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public GrenadeHabitSettings Settings { get; set; } = new();

    private Soldier? soldier;

    protected override void OnStart()
    {
        soldier = GetComponent<Soldier>();
        ScheduleRepeating(nameof(Consider), Settings.Period, Settings.Period);
    }

    private void Consider()
    {
        if (soldier == null || soldier.IsDestroyed || soldier.IsDead || !soldier.Sight.SeesTarget || soldier.Sight.Target is not { } target) return;
        if (soldier.Animators.Count == 0 || soldier.Animators[0] is not { IsDestroyed: false } first || first.GetBool(SoldierClips.Moving)) return;
        float d = Vector3.Distance(target.Position, Transform.Position);
        if (d < Settings.Nearest || d > Settings.Farthest) return;
        soldier.SetTriggerOnModels(SoldierClips.Throw);
    }
}
