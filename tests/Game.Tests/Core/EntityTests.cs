/*
 * Checks how damage, healing and death work on entities in a bare test engine. TakeDamage lowers
 * Health, and a hit that brings it to 0 leads to Die. The base Die spawns the death template and
 * removes the object but does not mark the entity dead, so a further hit in the same frame runs it
 * again. GuardedEntity replaces that with a death that runs once and can be counted.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class EntityTests
{
    /// <summary>
    /// Marks itself dead before counting, so a later Die returns at the check. It does not call the
    /// base Die, so the object stays and can be hit again.
    /// </summary>
    private sealed class GuardedEntity : PlainEntity
    {
        public int Deaths;

        public override void Die()
        {
            if (IsDead) return;
            MarkDead();
            Deaths++;
        }
    }

    [Theory]
    [InlineData(10f, 10f, 0f, true)]       // exactly to 0 kills
    [InlineData(10f, 9.999f, 0.001f, false)]
    [InlineData(10f, 25f, 0f, true)]       // never below 0
    public void DamageKillsAtZeroOrBelow(float maxHealth, float damage, float left, bool died)
    {
        using Engine e = TestWorld.Create();
        GuardedEntity entity = e.Create("Target").AddComponent<GuardedEntity>(x => x.Settings = new() { MaxHealth = maxHealth });
        entity.TakeDamage(damage);
        // Compared to four decimals because 10 - 9.999 is not exactly 0.001 in floats.
        Assert.Equal(left, entity.Health, 4);
        Assert.Equal(died, entity.IsDead);
    }

    [Fact]
    public void HealingHasNoCeiling()
    {
        using Engine e = TestWorld.Create();
        Entity entity = e.Create("Target").AddComponent<PlainEntity>(x => x.Settings = new() { MaxHealth = 100f });
        entity.TakeDamage(10f);
        // Negative damage heals: 100 - 10 + 30 = 120, past the MaxHealth of 100.
        entity.TakeDamage(-30f);
        Assert.Equal(120f, entity.Health);
    }

    [Fact]
    public void TheBaseDeathSpawnsOneCopyPerLethalHitAndRemovesTheObject()
    {
        using Engine e = TestWorld.Create();
        var corpses = new List<SceneObject>();
        var corpse = new Template("Corpse", corpses.Add);
        SceneObject body = e.Create("Donkey");
        body.Transform.Position = new Vector3(3, 0, 4);
        body.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Entity donkey = body.AddComponent<PlainEntity>(x => x.DeathTemplate = corpse);
        donkey.TakeDamage(50f);
        donkey.TakeDamage(50f); // same frame, before the object is gone
        Assert.Equal(2, corpses.Count);
        Assert.All(corpses, c => Assert.Equal((new Vector3(3, 0, 4), 90f), (c.Transform.Position, MathF.Round(c.Transform.EulerAngles.Y, 3))));
        Assert.False(donkey.IsDead);
        // Removal takes effect when a frame runs, which is why the second hit above still reached
        // the entity.
        e.Frame(TestWorld.Frame);
        Assert.True(donkey.Object.IsDestroyed);
    }

    [Fact]
    public void AGuardedDeathRunsOnceHoweverOftenTheBodyIsHit()
    {
        using Engine e = TestWorld.Create();
        GuardedEntity soldier = e.Create("Soldier").AddComponent<GuardedEntity>();
        soldier.TakeDamage(50f);
        soldier.TakeDamage(50f);
        Assert.Equal(1, soldier.Deaths);
        Assert.Equal(0f, soldier.Health);
    }
}
