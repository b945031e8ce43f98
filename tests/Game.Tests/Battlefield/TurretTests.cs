/*
 * Exercises a turret that picks an enemy by tag, distance and bearing, turns its head onto it and
 * fires in bursts. Each test builds the same emplacement through Turret, places entities with At
 * and steps a SoldierWorld, then reads the turret's target, its yaw or the world's round count.
 * The cone marker hangs from the emplacement and the gun from the head, so the field of fire stays
 * put while the muzzle turns. Time moves only when the world is stepped, so the targets must be in
 * place before the stepping that is being judged.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Core;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Battlefield;

public class TurretTests
{
    /// <summary>An emplacement at the origin: a fixed cone marker facing +z and a turning head
    /// carrying a fast, endless gun whose rounds are counted.</summary>
    private static TurretAI Turret(SoldierWorld w, float range = 50f, float yaw = 0f)
    {
        SceneObject emplacement = w.Engine.Create("Emplacement");
        Transform cone = emplacement.CreateChild("Cone").Transform;
        SceneObject head = emplacement.CreateChild("Head");
        // Only the head takes the yaw. The cone marker is its sibling, so a head that starts
        // turned away still has its field of fire around +z.
        head.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        SceneObject muzzle = head.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        // 6000 rounds a minute is 100 a second against 60 frames a second, so an open firing
        // window shows up as shots frame after frame, which the window test relies on.
        head.AddComponent<Gun>(g => { g.FirePoints.Add(muzzle.Transform); g.Projectile = w.CountedRound(); g.Settings = new() { EndlessMagazine = true, ShotsPerMinute = 6000 }; });
        return head.AddComponent<TurretAI>(t => { t.Settings = new() { AttackRange = range }; t.ConeCentre = cone; });
    }

    /// <summary>
    /// Yaw 0 lies along +z and positive yaw leans to +x: At(90, 10) is (10, 0, 0) and At(-20, 30)
    /// is about (-10.3, 0, 28.2).
    /// </summary>
    private static Vector3 At(float yaw, float distance) =>
        new(distance * MathF.Sin(yaw * Rotations.Deg2Rad), 0, distance * MathF.Cos(yaw * Rotations.Deg2Rad));

    [Theory]
    [InlineData(40f, "Near")]
    [InlineData(-40f, "Near")]
    [InlineData(45f, "Ahead")] // the closest lies outside the field of fire: the one inside it is taken
    [InlineData(-45f, "Ahead")]
    [InlineData(180f, "Ahead")]
    public void ItTakesTheClosestEnemyInsideItsFieldOfFire(float nearYaw, string expected)
    {
        using var w = new SoldierWorld();
        TurretAI turret = Turret(w);
        w.Target(At(nearYaw, 10), "Enemy", "Near");
        w.Target(At(-20, 30), "Enemy", "Ahead");

        // At 60 degrees a second the widest swing here, 40 degrees, takes about 0.7 s, so the head
        // has settled on its target before its yaw is read.
        w.Seconds(2);

        Assert.Equal(expected, turret.Target?.Object.Name);
        Assert.Equal(expected == "Near" ? nearYaw : -20f, SoldierWorld.Yaw(turret.Transform), 2);
        Assert.Equal(0f, turret.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void AnEnemyCloseBehindDoesNotSilenceItAgainstOneAhead()
    {
        using var w = new SoldierWorld();
        Turret(w);
        w.Target(At(180, 5), "Enemy", "Behind");
        w.Target(At(0, 20), "Enemy", "Ahead");

        // Pauses last up to 3 s, so 6 s is sure to reach a firing window.
        w.Seconds(6);

        Assert.True(w.Rounds > 0);
    }

    /// <summary>
    /// The ways a chosen target is lost. Killed removes the body, Ragdoll leaves it with the dead
    /// tag, DiesWhereItLies leaves it dead with its enemy tag, Retagged keeps it alive on the other
    /// side, and CloserArrives changes nothing about it but outbids it.
    /// </summary>
    public enum Change { Killed, Ragdoll, Retagged, CloserArrives, DiesWhereItLies }

    [Theory]
    [InlineData(Change.DiesWhereItLies, true, "Far")] // dead but still carrying the tag
    [InlineData(Change.DiesWhereItLies, false, null)]
    [InlineData(Change.Killed, true, "Far")]
    [InlineData(Change.Killed, false, null)]
    [InlineData(Change.Ragdoll, true, "Far")]
    [InlineData(Change.Ragdoll, false, null)]
    [InlineData(Change.Retagged, true, "Far")]
    [InlineData(Change.Retagged, false, null)]
    [InlineData(Change.CloserArrives, false, "Closer")]
    public void ATargetThatDiesOrStopsBeingAnEnemyIsDroppedAtTheNextPass(Change change, bool farEnemy, string? expected)
    {
        using var w = new SoldierWorld();
        TurretAI turret = Turret(w);
        w.Target(At(5, 20), "Ally", "Friend"); // closer than all, never an enemy
        Entity near = w.Target(At(0, 25), "Enemy", "Near", staysWhenDead: change is Change.Ragdoll or Change.DiesWhereItLies);
        if (farEnemy) w.Target(At(-5, 40), "Enemy", "Far");
        // The first choice has to fall within this 0.2 s; the 0.6 s after the change leaves time
        // for a later pass to choose again.
        w.Seconds(0.2);
        Assert.Equal("Near", turret.Target?.Object.Name);

        switch (change)
        {
            case Change.Killed or Change.DiesWhereItLies: near.TakeDamage(100); break;
            case Change.Ragdoll: near.TakeDamage(100); near.Object.Tag = Soldier.DeadTag; break;
            case Change.Retagged: near.Object.Tag = "Ally"; break;
            case Change.CloserArrives: w.Target(At(10, 22), "Enemy", "Closer"); break;
        }
        w.Seconds(0.6);

        Assert.Equal(expected, turret.Target?.Object.Name);
    }

    [Theory]
    [InlineData(0f, false)] // left at 0 it turns but never fires
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void ItFiresOnlyAtEnemiesInsideItsRange(float range, bool fires)
    {
        using var w = new SoldierWorld();
        // The head starts 30 degrees off so that the turn itself can be seen, even in the cases
        // where no round is fired.
        TurretAI turret = Turret(w, range, yaw: -30f);
        w.Target(At(0, 10), "Enemy");

        w.Seconds(4); // a firing window opens within 3 s

        // The yaw is expected at 0 in all three cases: range holds back the fire, not the turning.
        Assert.Equal(0f, SoldierWorld.Yaw(turret.Transform), 2);
        Assert.Equal(fires, w.Rounds > 0);
    }

    [Fact]
    public void ItFiresInWindowsOfOneToThreeSecondsWithPausesAsLong()
    {
        using var w = new SoldierWorld();
        Turret(w);
        w.Target(At(0, 10), "Enemy");
        var firing = new List<bool>();
        for (int i = 0; i < 60 * 30; i++)
        {
            int before = w.Rounds;
            w.Engine.Frame(w.Frame);
            firing.Add(w.Rounds > before);
        }

        // Runs of frames with and without shots, the first pause and the last run cut short.
        var runs = new List<int>();
        // The loop goes one step past the end so that the last run is closed too, and the end is
        // tested first so that firing[i] is not read there. Frames no, no, yes, yes, yes, no give
        // runs of 2, 3 and 1.
        for (int i = 0, start = 0; i <= firing.Count; i++)
            if (i == firing.Count || firing[i] != firing[start])
            {
                runs.Add(i - start);
                start = i;
            }
        Assert.False(firing[0]);
        // One to three seconds at 60 frames a second is 60 to 180 frames, with one frame of slack
        // at either side.
        Assert.InRange(runs[0], 59, 181);
        Assert.All(runs.Skip(1).SkipLast(1), frames => Assert.InRange(frames, 59, 181));
        // With no run longer than 181 frames, 1800 frames must hold at least ten, so more than
        // eight shows that the windows keep coming.
        Assert.True(runs.Count > 8);
    }

    [Fact]
    public void ATurretFacingAwaySwingsAtSixtyDegreesASecondAndFiresOnceWithinTheFiringCone()
    {
        using var w = new SoldierWorld();
        TurretAI turret = Turret(w);
        w.Target(At(0, 10), "Enemy");
        w.Until(() => w.Rounds > 0, 4, "the first shot"); // a window is open and lasts a second at least

        turret.Transform.Rotation = Rotations.Euler(0, 80, 0); // the target stays in the cone, 80 degrees off the muzzle
        int shots = w.Rounds;
        float firstShotAt = float.NaN;
        var offsets = new List<float>();
        // 45 frames are 0.75 s, which fits inside the window just opened. Going from 80 to 36.87
        // degrees at one degree a frame takes about 43 of them.
        for (int i = 0; i < 45; i++)
        {
            w.Engine.Frame(w.Frame);
            offsets.Add(SoldierWorld.Yaw(turret.Transform));
            if (w.Rounds > shots && float.IsNaN(firstShotAt)) firstShotAt = offsets[^1];
        }

        Assert.Equal(50f, offsets[29], 1); // 30 frames, half a second: 30 degrees
        const float cone = 36.87f; // the cone it fires in: a cosine of 0.8
        // One frame turns the head by one degree, so the first shot may come up to that much
        // inside the edge of the cone, but not outside it.
        Assert.InRange(firstShotAt, cone - 1.1f, cone);
    }

    [Fact]
    public void ATurretWithoutEnemiesKeepsNoTargetAndStaysPut()
    {
        using var w = new SoldierWorld();
        TurretAI turret = Turret(w, yaw: 20f);
        w.Target(At(0, 10), "Ally");

        w.Seconds(4);

        Assert.Null(turret.Target);
        // The ally stands at yaw 0, so a turret that followed him would have left its 20 degrees.
        Assert.Equal(20f, SoldierWorld.Yaw(turret.Transform), 3);
        Assert.Equal(0, w.Rounds);
    }
}
