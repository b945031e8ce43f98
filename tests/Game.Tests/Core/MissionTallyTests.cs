/*
 * Checks the mission's running count of hits, kills, rounds fired and deaths, partly by calling
 * MissionTally directly and partly by letting a round or a blast do its damage in a small world.
 * The tally is static and outlives a test, so each test calls Begin(restart: false) before it
 * counts; without that, figures from an earlier test would carry over. Begin therefore has to come
 * before the shot, blast or call whose effect is read back.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class MissionTallyTests
{
    [Theory]
    [InlineData(true, "Enemy", 3f, 1, 0)]
    [InlineData(true, "Enemy", 50f, 1, 1)] // the killing hit counts, though the death takes the soldier's tag
    [InlineData(false, "Enemy", 50f, 0, 0)] // a mate's round, or an enemy's
    [InlineData(true, "Ally", 50f, 0, 0)] // a mate shot is no hit
    public void ThePlayersRoundsOnAnEnemyCountAsHitsAndTheKillingOnesAsKills(bool players, string tag, float damage, int hits, int kills)
    {
        using var w = new SoldierWorld();
        w.Soldier(new Vector3(0, 0, 5), tag: tag, targetTag: "Nobody", movement: new() { MoveSpeed = 0f });
        MissionTally.Begin(restart: false);
        SceneObject round = w.Engine.Spawn(new CombatFixture().Bullet(), new Vector3(0, 1, 0), Quaternion.Identity);
        round.GetComponent<Bullet>()!.Arm(damage, players);
        // At 500 a second the round covers the 5 metres in about a hundredth of a second, so the
        // 0.2 s below are ample at any damage.
        round.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 500);
        w.Seconds(0.2);
        Assert.True(round.IsDestroyed);
        Assert.Equal((hits, kills), (MissionTally.Hits, MissionTally.Kills));
    }

    [Fact]
    public void ARestartCountsTheFireAnewAndKeepsTheDeathsAnotherMissionStartsFromNothing()
    {
        MissionTally.Begin(restart: false);
        Assert.Equal(new MissionResult(30f, 0, 0f, 0), MissionTally.Result(30f)); // no round fired: no accuracy
        for (int i = 0; i < 4; i++) MissionTally.Fired();
        // One hit out of four rounds gives the 25 % accuracy below; killed: true adds the kill on
        // top of the hit.
        MissionTally.Hit(killed: true);
        MissionTally.PlayerDied();
        Assert.Equal(new MissionResult(30f, 1, 25f, 1), MissionTally.Result(30f));

        MissionTally.Begin(restart: true);
        Assert.Equal(new MissionResult(30f, 0, 0f, 1), MissionTally.Result(30f));
        MissionTally.Begin(restart: false);
        Assert.Equal(new MissionResult(30f, 0, 0f, 0), MissionTally.Result(30f));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABlastThePlayersShellLeftKillsForHim(bool byPlayer, int kills)
    {
        using Engine e = TestWorld.Create();
        MissionTally.Begin(restart: false);
        SceneObject enemy = e.Create("Enemy");
        enemy.Tag = MissionTally.FoeTag;
        enemy.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        enemy.AddComponent<Rigidbody>(r => r.UseGravity = false);
        enemy.AddComponent<PlainEntity>(p => p.Settings = new() { MaxHealth = 5f });
        SceneObject blast = e.Create("Explosion").CreateChild("Blast");
        // The trigger sits at the origin with the enemy, so the two overlap from the start. 100
        // damage against 5 health kills in both rows; only who gets the credit differs.
        blast.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; });
        DamageVolume volume = blast.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = 100f });
        if (byPlayer) volume.FiredByPlayer();
        e.RunSeconds(0.2);
        Assert.True(enemy.IsDestroyed);
        Assert.Equal((0, kills), (MissionTally.Hits, MissionTally.Kills)); // a blast is no hit of a round
    }

    [Fact]
    public void TheDeathPanelsFiguresAreTheMomentOfDeathAndItsTimeEndsWithTheReturnOrALoad()
    {
        MissionTally.Begin(restart: false);
        MissionTally.Hit(killed: true);
        MissionTally.PlayerDied(65.4f, Harm.Blast);
        // The same variable is read again after the second death and shows that death's figures,
        // so PlayerDied fills one report in place. 65.4 s reads as 1:05.
        DeathReport death = MissionTally.LastDeath;
        Assert.True(MissionTally.IsDown);
        Assert.Equal(("1:05", "1", "1", Harm.Blast, false), (death.TimeText, death.KillsText, death.DeathsText, death.Cause, death.InTank));
        MissionTally.Revived();
        Assert.False(MissionTally.IsDown);

        MissionTally.PlayerDied(3f, Harm.Round, inTank: true);
        Assert.Equal(("0:03", "2", true), (death.TimeText, death.DeathsText, death.InTank));
        MissionTally.Begin(restart: true); // the restart's load
        Assert.False(MissionTally.IsDown);
    }
}
