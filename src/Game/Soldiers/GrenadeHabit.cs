using System.Numerics;
using Fireteam.Game.Content.Rigs;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Soldiers;

/// <summary>
/// Makes a soldier throw grenades: now and then, while it stands and sees a target in throwing
/// range, its models play the throw, whose clip has the soldier let the grenade go.
/// </summary>
public sealed class GrenadeHabit : Behaviour
{
    /// <summary>Targets nearer than this are too close to throw at; farther than the other, out of reach.</summary>
    public float nearest = 12f, farthest = 32f;
    /// <summary>Seconds between tries.</summary>
    public float period = 7f;

    private Soldier? soldier;

    protected override void OnStart()
    {
        soldier = GetComponent<Soldier>();
        ScheduleRepeating(nameof(Consider), period, period);
    }

    private void Consider()
    {
        if (soldier == null || soldier.IsDestroyed || soldier.IsDead || !soldier.Sight.SeesTarget || soldier.Sight.Target is not { } target) return;
        if (soldier.Animators.Count == 0 || soldier.Animators[0] is not { IsDestroyed: false } first || first.GetBool(SoldierClips.Moving)) return;
        float d = Vector3.Distance(target.Position, Transform.Position);
        if (d < nearest || d > farthest) return;
        soldier.SetTriggerOnModels(SoldierClips.Throw);
    }
}
