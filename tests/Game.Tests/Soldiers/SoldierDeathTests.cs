/*
 * Checks what damage, death, a grenade throw and a recoil do to a soldier. Each test builds its
 * own SoldierWorld, places soldiers in it, triggers an event by a direct call, then steps the
 * engine with Frame, Seconds or Until and reads components, tags and positions back. Asserts made
 * before the next step pin what the call does at once, and those after it pin what may take
 * further frames.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Soldiers;

public class SoldierDeathTests
{
    /// <summary>
    /// The columns are membership of squads 1 and 2, the damage dealt in turn, and the expected
    /// reports as squad, health left and 10. Health starts at 10, so hits of 3 and 3 leave 7 and
    /// then 4, while a hit of 12 leaves 0 and not -2. A soldier in both squads reports one hit
    /// twice, squad 1 first, and one in neither reports nothing.
    /// </summary>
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
        SoldierWorld.LeaderProbe leader = w.Leader(Vector3.Zero);
        Soldier soldier = w.Soldier(Vector3.Zero);
        if (one) soldier.Movement.JoinSquad(1);
        if (two) soldier.Movement.JoinSquad(2);

        // No frame runs between the hits or before the check, so the reports must reach the leader
        // within the TakeDamage call itself.
        foreach (float hit in hits) soldier.TakeDamage(hit);

        Assert.Equal(expected, leader.Reports);
    }

    [Fact]
    public void TwoLethalHitsInOneFrameKillOnceAndReportTwice()
    {
        using var w = new SoldierWorld();
        SoldierWorld.LeaderProbe leader = w.Leader(Vector3.Zero);
        Soldier soldier = w.Soldier(Vector3.Zero, tag: "Ally");
        soldier.Movement.JoinSquad(1);
        w.Engine.Frame(w.Frame);

        // With no frame between them, the second hit finds the health already at 0. It must still
        // report 0 to the leader, and the frame that follows must log no error.
        soldier.TakeDamage(12f);
        soldier.TakeDamage(12f);
        w.Engine.Frame(w.Frame);

        Assert.Equal([(1, 0f, 10f), (1, 0f, 10f)], leader.Reports);
        Assert.True(soldier.IsDead);
        Assert.Equal(0f, soldier.Health);
        Assert.False(soldier.Object.IsDestroyed, "the body stays for the ragdoll");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ADeadSoldierIsStrippedAndNoLongerFound()
    {
        using var w = new SoldierWorld();
        Soldier victim = w.Soldier(Vector3.Zero, tag: "Ally");
        Soldier enemy = w.Soldier(new Vector3(0, 0, 30), yaw: 180f, tag: "Enemy", targetTag: "Ally");
        SceneObject body = victim.Object;
        // Gives the enemy time to look. Unless it is shown to have found the victim first, the
        // null target at the end would prove nothing.
        w.Seconds(1);
        Assert.Same(body.Transform, enemy.Sight.Target);

        victim.TakeDamage(100f);
        Assert.Equal(Soldier.DeadTag, body.Tag);
        Assert.True(victim.Animators[0].GetBool("Dead"));
        Assert.Null(victim.Movement.Agent); // at once: nothing later in the frame steers it
        w.Engine.Frame(w.Frame);

        Assert.Null(body.Transform.Find(Soldier.AlliesIconName));
        Assert.Null(body.GetComponent<Soldier>());
        Assert.Null(body.GetComponent<SoldierMovement>());
        Assert.Null(body.GetComponent<SoldierSight>());
        Assert.Null(body.GetComponent<SoldierCombat>());
        Assert.Null(body.GetComponent<CapsuleCollider>());
        Assert.Null(body.GetComponent<NavAgent>());
        w.Seconds(1);
        Assert.Null(enemy.Sight.Target);
    }

    [Fact]
    public void TheRagdollFallsWhenTheDeathClipSaysAndTheSoldierGoesTenSecondsLater()
    {
        using var w = new SoldierWorld();
        Soldier soldier = w.Soldier(Vector3.Zero);
        SceneObject root = soldier.Object;
        SceneObject arm = root.Transform.Find("Model/Arm")!.Object;
        Rigidbody limb = arm.GetComponent<Rigidbody>()!;
        w.Engine.Frame(w.Frame);
        Assert.True(limb.IsKinematic, "the ragdoll sleeps while the soldier lives");
        Assert.False(arm.GetComponent<BoxCollider>()!.Enabled);

        soldier.TakeDamage(100f);
        // The moment depends on the death clip, so the test polls for it up to a limit and counts
        // the ten seconds from there.
        w.Until(() => !limb.IsKinematic, 2, "the ragdoll");

        Assert.True(arm.GetComponent<BoxCollider>()!.Enabled);
        w.Engine.Frame(w.Frame);
        Assert.Null(root.Transform.Find("Model")!.Object.GetComponent<Animator>());
        // The two waits bracket the ten seconds: the root must still exist about 9.8 s after the
        // ragdoll wakes and be gone by about 10.1 s.
        w.Seconds(9.8);
        Assert.False(root.IsDestroyed);
        w.Seconds(0.3);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void AThrownGrenadeFliesOnTheThrowersLayerPushedByFiveHundredTo799()
    {
        using var w = new SoldierWorld();
        // The template's callback adds each grenade it builds here, so the last entry after a
        // throw is the one just thrown.
        var thrown = new List<SceneObject>();
        var grenade = new Template("Grenade", o =>
        {
            thrown.Add(o);
            o.AddComponent<Rigidbody>(r => { r.Mass = 1f; r.UseGravity = false; });
            o.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        });
        Soldier soldier = w.Soldier(Vector3.Zero, wire: c =>
        {
            SceneObject hand = c.Object.CreateChild("Hand");
            hand.Transform.LocalPosition = new Vector3(0, 1.6f, 0.5f);
            c.GrenadePoint = hand.Transform;
            c.Grenade = grenade;
        });
        w.Engine.Frame(w.Frame);
        var speeds = new List<float>();

        for (int i = 0; i < 12; i++)
        {
            Operations.Find(typeof(SoldierCombat), "ThrowGrenade")!(soldier.Combat); // as the throw clip's event does
            w.Seconds(0.05); // past its first physics step
            SceneObject g = thrown[^1];
            Assert.Equal(SoldierWorld.SoldierLayer, g.Layer);
            speeds.Add(g.GetComponent<Rigidbody>()!.Velocity.Z); // the hand faces along +z
            w.Engine.Destroy(g);
        }

        // A push of 500 to 799 over one 0.02 s step sends a body of mass 1 off at 10 to 16 m/s.
        Assert.All(speeds, v => Assert.InRange(v, 10f - 1e-3f, 15.98f + 1e-3f));
        // The push has to vary from throw to throw: a fixed one would give a spread near zero,
        // while the allowed range spans about 6 m/s.
        Assert.True(speeds.Max() - speeds.Min() > 2f, string.Join(", ", speeds));
    }

    [Fact]
    public void ARecoilKicksTheSpineBackAndReturnsItInATenthOfASecond()
    {
        using var w = new SoldierWorld();
        SoldierCombat hands = w.Soldier(Vector3.Zero).Combat;
        w.Engine.Frame(w.Frame);
        Transform spine = hands.Spine!;
        Vector3 rest = spine.LocalPosition;
        Assert.Equal(rest, hands.SpineRest);
        Assert.Equal(rest + new Vector3(0, 0, 0.008f), hands.RecoilEnd);

        hands.StartRecoil();
        w.Seconds(0.05);
        // Half way through, the spine is at its far end, compared to four decimals. After 0.12 s
        // in all it must equal the rest position exactly, so even a tiny leftover offset fails.
        Assert.Equal(hands.RecoilEnd.Z, spine.LocalPosition.Z, 4);
        w.Seconds(0.07);
        Assert.Equal(rest, spine.LocalPosition);
    }
}
