/*
 * Tests grenades and the trigger volumes that deal damage, in a bare engine whose frames must run
 * before an overlap counts. Range builds the shared scene: a volume at the origin below a tagged
 * parent, and a walker with 100 health waiting 10 units away. A volume hurts on entry, once for
 * each entry, and spares a walker whose tag matches that of the volume's parent. Tests therefore
 * place the walker, or a blast, and then run a few frames before reading the health.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class GrenadeAndVolumeTests
{
    [Fact]
    public void AGrenadeThatTouchesTwiceBeforeItsExplosionRunsExplodesOnce()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        // Two blocks meeting under the grenade: it lands on both in the same step.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            SceneObject block = e.Create("Block");
            block.Transform.Position = new Vector3(x, 0, 0);
            block.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        }
        var grenade = new Template("Grenade", o =>
        {
            o.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
            o.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            o.AddComponent<Grenade>(g => g.Explosion = f.Counting("Explosion"));
        });
        // The block tops are at y 0.5 and the grenade's radius is 0.1, so it falls 0.9 units from
        // 1.5 before it touches both, well within the time run below.
        SceneObject g = e.Spawn(grenade, new Vector3(0, 1.5f, 0), Quaternion.Identity);
        e.RunSeconds(1.5);
        Assert.True(g.IsDestroyed);
        Assert.Equal(1, f.Count("Explosion"));
    }

    /// <summary>The thrower's share scales the damage of the explosion's volumes.</summary>
    [Theory]
    [InlineData(1f, 70f)]
    [InlineData(2.5f, 25f)]
    [InlineData(0.5f, 85f)]
    public void AGrenadesExplosionDealsItsThrowersShare(float share, float healthAfter)
    {
        using Engine e = TestWorld.Create();
        Entity walker = Range(e, "Untagged", "Ally"); // it stands clear of the pit, where the grenade goes off
        var blast = new Template("Blast", o =>
        {
            o.CreateChild("Volume").AddComponent<DamageVolume>(d => d.Settings = new() { Damage = 30f });
            o.Transform.GetChild(0).Object.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
        });
        SceneObject g = e.Create("Grenade");
        // At the walker's z of -10 the blast, reaching 1 unit each way, covers the walker, while
        // the pit's volume at the origin adds nothing to the result.
        g.Transform.Position = walker.Transform.Position;
        // It has no body or collider, so only the Explode call below sets it off.
        Grenade grenade = g.AddComponent<Grenade>(x => { x.Explosion = blast; x.DamageShare = share; });
        e.Run(1);
        grenade.Explode();
        e.Run(3);
        // The share multiplies the volume's 30: at 2.5 it deals 75 and leaves 25, at 0.5 it deals
        // 15 and leaves 85.
        Assert.Equal(healthAfter, walker.Health);
    }

    /// <summary>A volume below a parent of one side, and a walker (kinematic body + collider +
    /// entity) of another that is moved into it.</summary>
    private static Entity Range(Engine e, string volumeSide, string walkerSide)
    {
        SceneObject parent = e.Create("Pit");
        parent.Tag = volumeSide;
        SceneObject volumeObject = parent.CreateChild("Spikes");
        volumeObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
        volumeObject.AddComponent<DamageVolume>(d => d.Settings = new() { Damage = 30f });

        SceneObject walker = e.Create("Walker");
        walker.Tag = walkerSide;
        walker.Transform.Position = new Vector3(0, 0, -10);
        // Kinematic, so neither gravity nor contacts move the walker and it stays where a test
        // puts it.
        walker.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        walker.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        return walker.AddComponent<PlainEntity>(x => x.Settings = new() { MaxHealth = 100f });
    }

    [Theory]
    [InlineData("Enemy", "Enemy", 100f)]   // a volume never hurts its own side
    [InlineData("Enemy", "Ally", 70f)]
    [InlineData("Untagged", "Ally", 70f)]
    public void AVolumeHurtsOnlyTheOtherSide(string volumeSide, string walkerSide, float healthAfter)
    {
        using Engine e = TestWorld.Create();
        Entity walker = Range(e, volumeSide, walkerSide);
        // Runs with the walker still outside, so that the move that follows is a real entry into
        // the volume.
        e.Run(2);
        walker.Transform.Position = Vector3.Zero;
        e.Run(3);
        Assert.Equal(healthAfter, walker.Health);
    }

    [Fact]
    public void LeavingAndComingBackHurtsAgain()
    {
        using Engine e = TestWorld.Create();
        Entity walker = Range(e, "Enemy", "Ally");
        // In, out and in again: only the two entries cost health, 100 - 30 - 30 = 40, and the
        // extra frames at each stop cost nothing more.
        foreach (float z in new[] { 0f, -10f, 0f })
        {
            walker.Transform.Position = new Vector3(0, 0, z);
            e.Run(3);
        }
        Assert.Equal(40f, walker.Health);
    }
}
