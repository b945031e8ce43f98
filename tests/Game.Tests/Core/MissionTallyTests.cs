using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class MissionTallyTests
{
    public MissionTallyTests() => RunState.Reset();

    [Theory]
    [InlineData(true, MissionTally.EnemyTag, 5f, 1)]
    [InlineData(false, MissionTally.EnemyTag, 5f, 0)] // a mate's or an enemy's round
    [InlineData(true, "Ally", 5f, 0)]                 // friendly fire is no kill
    [InlineData(true, MissionTally.EnemyTag, 3f, 0)]  // wounded, not killed
    public void AKillIsAnEnemyThePlayersRoundBringsDown(bool byPlayer, string tag, float damage, int kills)
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        SceneObject target = CombatFixture.Wall(e, "Target", 5f);
        target.Tag = tag;
        target.AddComponent<PlainEntity>(p => p.Settings = new() { MaxHealth = 5f });
        f.Fire(e, f.Bullet(), Vector3.Zero, damage: damage, byPlayer: byPlayer);
        e.RunSeconds(0.2);
        Assert.Equal(kills, MissionTally.Current.Kills);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABlastThePlayersShellLeftKillsForHim(bool byPlayer, int kills)
    {
        using Engine e = TestWorld.Create();
        SceneObject enemy = e.Create("Enemy");
        enemy.Tag = MissionTally.EnemyTag;
        enemy.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        enemy.AddComponent<Rigidbody>(r => r.UseGravity = false);
        enemy.AddComponent<PlainEntity>(p => p.Settings = new() { MaxHealth = 5f });
        SceneObject blast = e.Create("Explosion").CreateChild("Blast");
        blast.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; });
        DamageVolume volume = blast.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = 100f });
        if (byPlayer) volume.FiredByPlayer();
        e.RunSeconds(0.2);
        Assert.True(enemy.IsDestroyed);
        Assert.Equal(kills, MissionTally.Current.Kills);
    }

    [Fact]
    public void TheSameMissionAgainKeepsTheTallyAndAnotherSceneStartsItAfresh()
    {
        using Engine e = TestWorld.Create();
        e.Scenes.Register("Mission", _ => { });
        e.Scenes.Register("Other", _ => { });
        e.Scenes.Load("Mission");
        e.RunSeconds(65.4);
        MissionTally tally = MissionTally.Current;
        tally.Killed(e);
        tally.Died(e, Harm.Blast);
        Assert.True(tally.IsDown(e));
        Assert.Equal(("1:05", "1", "1", Harm.Blast), (tally.TimeText, tally.KillsText, tally.DeathsText, tally.Cause));

        tally.Revived();
        Assert.False(tally.IsDown(e));
        e.Scenes.Load("Mission"); // a restart
        e.RunSeconds(1);
        tally.Died(e, Harm.Round);
        Assert.Equal((1, 2), (tally.Kills, tally.Deaths));

        e.Scenes.Load("Other");
        e.RunSeconds(1);
        Assert.False(tally.IsDown(e)); // down in the mission, not here
        tally.Died(e, Harm.Trap);
        Assert.Equal((0, 1), (tally.Kills, tally.Deaths));
    }
}
