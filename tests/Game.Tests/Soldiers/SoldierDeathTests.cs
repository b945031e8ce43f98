using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Soldiers;

/// <summary>Stands in for the player's name plates.</summary>
internal sealed class PlateProbe : Component, ISquadHealthDisplay
{
    public readonly List<(int, float, float)> Reports = new();

    public void AdjustSquadHealth(int squadNum, float h, float mH) => Reports.Add((squadNum, h, mH));
}

[Collection(SoldierWorld.Collection)]
public class SoldierDeathTests
{
    private static PlateProbe Plates(SoldierWorld w)
    {
        PlateProbe plates = w.Engine.Create("Plates").AddComponent<PlateProbe>();
        AI.playerTran = plates.Transform;
        return plates;
    }

    public static TheoryData<bool, bool, float[], (int, float, float)[]> Reports => new()
    {
        { true, false, [2f], [(1, 8f, 10f)] },
        { true, false, [12f], [(1, 0f, 10f)] },
        { false, true, [3f, 3f], [(2, 7f, 10f), (2, 4f, 10f)] },
        { true, true, [5f], [(1, 5f, 10f), (2, 5f, 10f)] },
        { false, false, [12f], [] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void ASquadMateReportsItsHealthAfterEveryHit(bool one, bool two, float[] hits, (int, float, float)[] expected)
    {
        using var w = new SoldierWorld();
        AI soldier = w.Soldier(Vector3.Zero, configure: ai => { ai.squadyOne = one; ai.squadyTwo = two; });
        PlateProbe plates = Plates(w);

        foreach (float hit in hits) soldier.TakeDamage(hit);

        Assert.Equal(expected, plates.Reports);
    }

    [Fact]
    public void TwoLethalHitsInOneFrameKillOnceAndReportTwice()
    {
        using var w = new SoldierWorld();
        AI soldier = w.Soldier(Vector3.Zero, tag: "Ally", configure: ai => ai.squadyOne = true);
        PlateProbe plates = Plates(w);
        w.Engine.Frame(w.Frame);

        soldier.TakeDamage(12f);
        soldier.TakeDamage(12f);
        w.Engine.Frame(w.Frame);

        Assert.Equal([(1, 0f, 10f), (1, 0f, 10f)], plates.Reports);
        Assert.True(soldier.IsDead);
        Assert.Equal(0f, soldier.Health);
        Assert.False(soldier.Object.IsDestroyed, "the body stays for the ragdoll");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ADeadSoldierIsStrippedAndNoLongerFound()
    {
        using var w = new SoldierWorld();
        AI victim = w.Soldier(Vector3.Zero, tag: "Ally");
        AI enemy = w.Soldier(new Vector3(0, 0, 30), yaw: 180f, tag: "Enemy", targetTag: "Ally");
        SceneObject body = victim.Object;
        w.Seconds(1);
        Assert.Same(body.Transform, enemy.attackTarget);

        victim.TakeDamage(100f);
        Assert.Equal(AI.DeadTag, body.Tag);
        Assert.True(victim.animator[0].GetBool("Dead"));
        w.Engine.Frame(w.Frame);

        Assert.Null(body.Transform.Find(AI.AlliesIconName));
        Assert.Null(body.GetComponent<AI>());
        Assert.Null(body.GetComponent<CapsuleCollider>());
        Assert.Null(body.GetComponent<NavAgent>());
        w.Seconds(1);
        Assert.Null(enemy.attackTarget);
    }

    [Fact]
    public void TheRagdollFallsWhenTheDeathClipSaysAndTheSoldierGoesTenSecondsLater()
    {
        using var w = new SoldierWorld();
        AI soldier = w.Soldier(Vector3.Zero);
        SceneObject root = soldier.Object;
        SceneObject arm = root.Transform.Find("Model/Arm")!.Object;
        Rigidbody limb = arm.GetComponent<Rigidbody>()!;
        w.Engine.Frame(w.Frame);
        Assert.True(limb.IsKinematic, "the ragdoll sleeps while the soldier lives");
        Assert.False(arm.GetComponent<BoxCollider>()!.Enabled);

        soldier.TakeDamage(100f);
        w.Until(() => !limb.IsKinematic, 2, "the ragdoll");

        Assert.True(arm.GetComponent<BoxCollider>()!.Enabled);
        w.Engine.Frame(w.Frame);
        Assert.Null(root.Transform.Find("Model")!.Object.GetComponent<Animator>());
        w.Seconds(9.8);
        Assert.False(root.IsDestroyed);
        w.Seconds(0.3);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void AThrownGrenadeFliesOnTheThrowersLayer()
    {
        using var w = new SoldierWorld();
        SceneObject? thrown = null;
        var grenade = new Template("Grenade", o =>
        {
            thrown = o;
            o.AddComponent<Rigidbody>(r => r.Mass = 1f);
            o.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
            o.AddComponent<Grenade>();
        });
        AI soldier = w.Soldier(Vector3.Zero, configure: ai =>
        {
            SceneObject hand = ai.Object.CreateChild("Hand");
            hand.Transform.LocalPosition = new Vector3(0, 1.6f, 0.5f);
            ai.grenadePoint = hand.Transform;
            ai.grenade = grenade;
        });
        w.Engine.Frame(w.Frame);

        Operations.Find(typeof(AI), "ThrowGrenade")!(soldier);
        w.Engine.Frame(w.Frame);

        Assert.NotNull(thrown);
        Assert.Equal(SoldierWorld.SoldierLayer, thrown.Layer);
        Assert.True(thrown.GetComponent<Rigidbody>()!.Velocity.Z > 1f, "pushed along the hand's forward direction");
    }

    [Fact]
    public void ARecoilKicksTheSpineBackAndReturnsItInATenthOfASecond()
    {
        using var w = new SoldierWorld();
        AI soldier = w.Soldier(Vector3.Zero);
        w.Engine.Frame(w.Frame);
        Vector3 rest = soldier.spineToRotate!.LocalPosition;
        Assert.Equal(rest + new Vector3(0, 0, 0.008f), soldier.endPos);

        soldier.StartRecoil();
        w.Seconds(0.05);
        Assert.Equal(soldier.endPos.Z, soldier.spineToRotate.LocalPosition.Z, 4);
        w.Seconds(0.07);
        Assert.Equal(rest, soldier.spineToRotate.LocalPosition);
    }
}
