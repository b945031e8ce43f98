/*
 * Fires bullets at colliders straight ahead and checks which effect appears, who loses health and
 * when the bullet goes. CombatFixture makes the bullets and walls and counts the effects by name.
 * The first test lets Build set up one kind of target for each case and compares the health of the
 * entity it returns; the others cover a bullet that meets nothing and a stream of fast ones
 * against a thin wall.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class BulletTests
{
    public enum Target { Soldier, ChildOfSoldier, Bulletproof, RagdollBone, Ground }

    /// <summary>
    /// The entities start with 10 health and the bullet does 3, so 7 means hurt and 10 untouched.
    /// </summary>
    [Theory]
    [InlineData(Target.Soldier, "People", 7f)]
    [InlineData(Target.ChildOfSoldier, "Sand", 10f)]   // only the collider's own object counts
    [InlineData(Target.Bulletproof, "Sand", 10f)]      // the squad's boat is never damaged
    [InlineData(Target.RagdollBone, "People", 10f)]
    [InlineData(Target.Ground, "Sand", 10f)]
    public void TheFirstHitChoosesItsEffectAndDamage(Target target, string effect, float healthAfter)
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Entity victim = Build(e, target);
        SceneObject bullet = f.Fire(e, f.Bullet(), Vector3.Zero, damage: 3f);
        e.RunSeconds(0.2);

        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1, f.Count(effect));
        // Together with the line above, this shows that the other effect didn't appear as well.
        Assert.Equal(1, f.Count("Sand") + f.Count("People"));
        Assert.Equal(healthAfter, victim.Health);
    }

    /// <summary>What stands 5 units ahead; every case carries an entity somewhere so the test can
    /// tell whether it was hurt.</summary>
    private static Entity Build(Engine e, Target target)
    {
        switch (target)
        {
            case Target.Soldier:
            {
                SceneObject wall = CombatFixture.Wall(e, "Soldier", 5f);
                return wall.AddComponent<PlainEntity>();
            }
            // The entity sits on the parent and the collider on the arm. The bullet doesn't look
            // upwards for someone to hurt, so it leaves sand and no damage.
            case Target.ChildOfSoldier:
            {
                SceneObject soldier = e.Create("Soldier");
                Entity entity = soldier.AddComponent<PlainEntity>();
                SceneObject arm = soldier.CreateChild("Arm");
                arm.Transform.Position = new Vector3(0, 0, 5);
                arm.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.2f));
                return entity;
            }
            // The entity is on the hull itself, beside the collider, which would be hurt as in the
            // first case. Only the Bulletproof on the parent prevents it, so that one is looked
            // for above the collider.
            case Target.Bulletproof:
            {
                SceneObject boat = e.Create("Boat");
                boat.AddComponent<Bulletproof>();
                SceneObject hull = boat.CreateChild("Hull");
                hull.Transform.Position = new Vector3(0, 0, 5);
                hull.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.2f));
                return hull.AddComponent<PlainEntity>();
            }
            // Built like the arm case except for the tag on the root. That alone turns the effect
            // to People, and there is still no damage.
            case Target.RagdollBone:
            {
                SceneObject body = e.Create("DeadSoldier");
                body.Tag = "Ragdoll";
                Entity entity = body.AddComponent<PlainEntity>(); // the dead soldier's own, not the bone's
                SceneObject bone = body.CreateChild("Spine");
                bone.Transform.Position = new Vector3(0, 0, 5);
                bone.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.2f));
                return entity;
            }
            // The bystander has no collider and can't be hit; it only gives the test a health to
            // read.
            default:
            {
                CombatFixture.Wall(e, "Ground", 5f);
                return e.Create("Bystander").AddComponent<PlainEntity>();
            }
        }
    }

    [Fact]
    public void ABulletThatHitsNothingIsGoneAfterEightSeconds()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        SceneObject bullet = f.Fire(e, f.Bullet(), Vector3.Zero, speed: 5f);
        // The two waits end at 7.9 and 8.1 seconds, one on each side of the limit.
        e.RunSeconds(7.9);
        Assert.False(bullet.IsDestroyed);
        e.RunSeconds(0.2);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(0, f.Count("Sand") + f.Count("People"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.3f, -0.7f)]
    [InlineData(-1.9f, 1.9f)]
    public void FastBulletsNeverPassThroughAThinWall(float x, float y)
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        CombatFixture.IgnoreEachOther(e);
        // Enough health to outlast all the rounds, so that every hit shows in the final figure.
        Entity wall = CombatFixture.Wall(e, "Wall", 7.37f).AddComponent<PlainEntity>(w => w.Settings = new() { MaxHealth = 1000f });
        Template round = f.Bullet();
        for (int i = 0; i < 20; i++)
        {
            // Each round starts 0.013 further back and the gaps run through 1, 2 and 3 steps, so
            // the rounds reach the wall at different points within a step. One lucky alignment
            // can't hide a bullet that slips through.
            f.Fire(e, round, new Vector3(x, y, -0.013f * i), damage: 1f);
            e.Run(1 + i % 3);
        }
        e.RunSeconds(0.5);
        // 1000 less 20 rounds of 1 each. A miss would leave more and a round that counted twice
        // would leave less.
        Assert.Equal(980f, wall.Health);
        Assert.Equal(20, f.Count("People"));
    }
}
