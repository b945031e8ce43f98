using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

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
        MissionTally.Hit(killed: true);
        MissionTally.PlayerDied();
        Assert.Equal(new MissionResult(30f, 1, 25f, 1), MissionTally.Result(30f));

        MissionTally.Begin(restart: true);
        Assert.Equal(new MissionResult(30f, 0, 0f, 1), MissionTally.Result(30f));
        MissionTally.Begin(restart: false);
        Assert.Equal(new MissionResult(30f, 0, 0f, 0), MissionTally.Result(30f));
    }
}
