using System.Numerics;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class DifficultyTests
{
    /// <summary>What each level changes: the enemies' spread and damage (times Regular's), their
    /// reaction (seconds) and the player's health (times Regular's). Regular is the game as made.</summary>
    public static TheoryData<DifficultyLevel, float, float, float, float> Levels() => new()
    {
        { DifficultyLevel.Recruit, 1.3f, 0.6f, 0.5f, 1.5f },
        { DifficultyLevel.Regular, 1f, 1f, 0f, 1f },
        { DifficultyLevel.Veteran, 0.75f, 2.5f, 0f, 0.75f },
    };

    /// <summary>What a level can change, as the templates build it.</summary>
    private sealed record Built(float EnemySpread, float EnemyDamage, float EnemyReaction, float EnemyGrenades,
        float AllySpread, float AllyDamage, float AllyReaction, float AllyGrenades, float OnFoot, float InTank);

    private static Built Spawned(DifficultyLevel stored, DifficultyLevel? forTheRun = null)
    {
        using Engine e = MenuWorld.Create();
        GameSettings.SetDifficulty(e.Prefs, stored);
        RunState.Current.difficulty = forTheRun;
        Soldier enemy = e.Spawn(Infantry.Enemy, Vector3.Zero, Quaternion.Identity).GetComponent<Soldier>()!;
        Soldier ally = e.Spawn(Infantry.Ally, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<Soldier>()!;
        PlayerHealth onFoot = e.Spawn(Players.OnFoot, new Vector3(0, 0, 20), Quaternion.Identity).GetComponentInChildren<PlayerHealth>()!;
        TankHealth tank = e.Spawn(Tanks.Player, new Vector3(30, 0, 30), Quaternion.Identity).GetComponentInChildren<TankHealth>()!;
        e.Run(1);
        Gun enemyGun = enemy.Combat.Guns[0], allyGun = ally.Combat.Guns[0];
        Assert.Equal(onFoot.MaxHealth, onFoot.Health); // a level's player starts at his full health
        Assert.Equal(tank.MaxHealth, tank.Health);
        return new Built(enemyGun.Settings.HipSpread, enemyGun.Settings.BulletDamage, enemy.Combat.Settings.ReactionSeconds, enemy.Combat.Settings.GrenadeDamageShare,
            allyGun.Settings.HipSpread, allyGun.Settings.BulletDamage, ally.Combat.Settings.ReactionSeconds, ally.Combat.Settings.GrenadeDamageShare,
            onFoot.MaxHealth, tank.MaxHealth);
    }

    /// <summary>The stored level reaches every enemy's gun and combat and the player's health on
    /// foot and in the tank, and nothing of the squad's side.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelChangesTheEnemiesAimDamageAndReactionAndThePlayersHealthAlone(DifficultyLevel level, float spread, float damage, float reaction, float health)
    {
        Assert.Equal(new DifficultyTuning { EnemySpread = spread, EnemyDamage = damage, EnemyReaction = reaction, PlayerHealth = health }, Difficulties.Table[level]);
        Built regular = Spawned(DifficultyLevel.Regular), played = Spawned(level);
        Assert.Equal((0f, 1f), (regular.EnemyReaction, regular.EnemyGrenades));
        Assert.Equal(regular with
        {
            EnemySpread = regular.EnemySpread * spread,
            EnemyDamage = regular.EnemyDamage * damage,
            EnemyReaction = reaction,
            EnemyGrenades = damage,
            OnFoot = regular.OnFoot * health,
            InTank = regular.InTank * health,
        }, played);
    }

    [Fact]
    public void TheRunsOwnLevelWinsOverTheStoredOne()
    {
        Built veteran = Spawned(DifficultyLevel.Veteran);
        Assert.Equal(veteran, Spawned(DifficultyLevel.Recruit, forTheRun: DifficultyLevel.Veteran));
    }

    /// <summary>A soldier's reaction holds its fire after it first sees a target; with none it
    /// fires in its first firing window (within 3 s, a second long at least).</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void AnEnemyHoldsItsFireForItsReactionAfterItFirstSeesATarget(float reaction)
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 20));
        Soldier soldier = w.Soldier(Vector3.Zero, movement: new() { MoveSpeed = 0f }, combat: new() { ReactionSeconds = reaction });
        w.Until(() => soldier.Sight.SeesTarget, 2, "the sighting");
        float seen = soldier.Sight.SightedAt;
        w.Until(() => w.Rounds > 0, reaction + 7, "the first round");
        Assert.InRange(w.Engine.Time.Now - seen, reaction, reaction + 7f);
    }

    [Theory]
    [InlineData("veteran", true, DifficultyLevel.Veteran)]
    [InlineData("RECRUIT", true, DifficultyLevel.Recruit)]
    [InlineData("hard", false, DifficultyLevel.Regular)]
    [InlineData(null, false, DifficultyLevel.Regular)]
    public void TheCommandLineNamesALevelInAnyCase(string? name, bool parsed, DifficultyLevel expected)
    {
        Assert.Equal(parsed, Difficulties.TryParse(name, out DifficultyLevel level));
        Assert.Equal(expected, level);
    }
}
