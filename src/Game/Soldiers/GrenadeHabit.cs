using System.Numerics;
using Fireteam.Game.Content.Rigs;
using Fireteam.Platform.Animation;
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

    private AI? soldier;

    protected override void OnStart()
    {
        soldier = GetComponent<AI>();
        ScheduleRepeating(nameof(Consider), period, period);
    }

    private void Consider()
    {
        if (soldier == null || soldier.IsDestroyed || soldier.IsDead || !soldier.canSeeTarget || soldier.attackTarget is not { } target) return;
        if (soldier.animator.Count == 0 || soldier.animator[0] is not { IsDestroyed: false } first || first.GetBool(SoldierClips.Moving)) return;
        float d = Vector3.Distance(target.Position, Transform.Position);
        if (d < nearest || d > farthest) return;
        foreach (Animator a in soldier.animator)
            if (a != null && !a.IsDestroyed) a.SetTrigger(SoldierClips.Throw);
    }
}
