/*
 * Checks soldiers that start asleep: what stays switched off until WakeUp is called, what goes on
 * regardless, and how the two kinds of sleep differ on waking. Time is run before and after the
 * call, because some effects show at once and others need further frames.
 */
using System.Numerics;
using Fireteam.Game.Soldiers;

namespace Fireteam.Game.Tests.Soldiers;

public class SoldierSleepTests
{
    /// <summary>
    /// True when the soldier and its movement, sight and combat components are all enabled.
    /// </summary>
    private static bool Awake(Soldier s) => s.Enabled && s.Movement.Enabled && s.Sight.Enabled && s.Combat.Enabled;

    [Theory]
    [InlineData(SoldierSleep.UntilWoken, false)]
    [InlineData(SoldierSleep.UntilAlarm, true)] // dozes crouched, wakes fighting
    public void ASleeperNeitherLooksNorMovesUntilWokenAndTheAlarmWakesItFighting(SoldierSleep sleep, bool alarmed)
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 20));
        Soldier sleeper = w.Soldier(Vector3.Zero, life: new() { Sleep = sleep });
        bool windowOpened = false;
        // Four seconds outlast the longest firing pause of three, so a window must open in this
        // time if its timer keeps running.
        for (int i = 0; i < 60 * 4; i++)
        {
            w.Engine.Frame(w.Frame);
            windowOpened |= sleeper.Combat.InFiringWindow;
        }

        Assert.False(Awake(sleeper));
        Assert.Null(sleeper.Sight.Target);
        Assert.False(sleeper.Movement.InCombat);
        Assert.Equal(alarmed, sleeper.Animators[0].GetBool("Crouched"));
        Assert.True(windowOpened, "its firing window comes and goes while it sleeps");

        sleeper.WakeUp();
        Assert.True(Awake(sleeper));
        // Read before another frame runs: the alarm sleeper is in combat from the call itself,
        // while the other one gets there by seeing the target within the next second.
        Assert.Equal(alarmed, sleeper.Movement.InCombat);
        w.Seconds(1);
        Assert.True(sleeper.Sight.SeesTarget);
        Assert.True(sleeper.Movement.InCombat);
    }

    [Fact]
    public void ASleeperKilledInItsSleepIsClearedAwayOnlyOnceWoken()
    {
        using var w = new SoldierWorld();
        Soldier sleeper = w.Soldier(Vector3.Zero, tag: "Ally", life: new() { Sleep = SoldierSleep.UntilWoken });
        w.Seconds(0.5);

        sleeper.TakeDamage(100f);
        w.Seconds(0.5);
        Assert.True(sleeper.IsDead);
        Assert.Equal(Soldier.DeadTag, sleeper.Object.Tag);
        // Death marks and retags the sleeper, but its components stay in place while it sleeps.
        Assert.NotNull(sleeper.Object.GetComponent<Soldier>());

        sleeper.WakeUp();
        // Within two frames of waking, the dead soldier's components are gone.
        w.Engine.Frame(w.Frame);
        w.Engine.Frame(w.Frame);
        Assert.Null(sleeper.Object.GetComponent<Soldier>());
        Assert.Null(sleeper.Object.GetComponent<SoldierMovement>());
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AnAwakeSoldierWokenStaysAsItIs()
    {
        using var w = new SoldierWorld();
        Soldier soldier = w.Soldier(Vector3.Zero, targetTag: "");
        w.Seconds(0.5);

        soldier.WakeUp();

        // WakeUp on a soldier that is not asleep neither disables anything nor puts it into
        // combat.
        Assert.True(Awake(soldier));
        Assert.False(soldier.Movement.InCombat);
    }
}
