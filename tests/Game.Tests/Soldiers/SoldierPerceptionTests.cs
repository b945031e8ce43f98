/*
 * Puts a soldier into a small simulated world with targets and walls, runs it for a stretch of
 * game time and reads back what its sight, movement and combat parts decided. Each test builds its
 * own SoldierWorld, whose constructor resets the class-wide run state, and disposes it at the end.
 * Sight picks the target and says whether it is seen, and the movement, turning and firing checks
 * build on that. Shots are judged by the world's Rounds counter, since the rounds do not fly.
 * Waits are sized to the look period or to the firing rhythm, so changing either timing affects
 * these tests.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Soldiers;

public class SoldierPerceptionTests
{
    /// <summary>A soldier that stands where it is put.</summary>
    private static readonly SoldierMovementSettings Still = new() { MoveSpeed = 0f };

    /// <summary>
    /// The first two cases bracket the default vision range, which lies between 79 and 81. In the
    /// last one the target counts as seen through the wall, yet the soldier does not enter combat
    /// over it.
    /// </summary>
    [Theory]
    [InlineData(79f, false, false, true)]
    [InlineData(81f, false, false, false)]
    [InlineData(30f, true, false, false)]
    [InlineData(30f, true, true, true)] // the barge counts as seen without a clear line
    public void ASoldierSeesATargetWithinVisionOnAClearLine(float distance, bool wallBetween, bool seenAtOnce, bool seen)
    {
        using var w = new SoldierWorld();
        Entity target = w.Target(new Vector3(0, 0, distance));
        if (seenAtOnce) target.Object.AddComponent<SeenAtOnce>();
        // Halfway along the line of sight: for a distance of 30 the wall stands at z = 15. It is
        // 10 wide and reaches up to y = 3, above the two-unit target.
        if (wallBetween) w.Wall(distance / 2f);
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still);

        w.Seconds(1.5);

        // A target is held in all four cases, even beyond vision or behind the wall: choosing one
        // and seeing it are separate results.
        Assert.NotNull(soldier.Sight.Target);
        Assert.Equal(seen, soldier.Sight.SeesTarget);
        Assert.Equal(seen && !seenAtOnce, soldier.Movement.InCombat);
    }

    [Fact]
    public void OfTwoTargetsAtTheSameDistanceTheFirstFoundIsTaken()
    {
        using var w = new SoldierWorld();
        // Both targets are 10 units away and 90 degrees off the soldier's facing, so distance and
        // angle cannot decide between them and the order of creation does.
        Entity first = w.Target(new Vector3(10, 0, 0), name: "First");
        w.Target(new Vector3(-10, 0, 0), name: "Second");
        Soldier soldier = w.Soldier(Vector3.Zero);

        w.Seconds(0.5);

        Assert.Same(first.Transform, soldier.Sight.Target);
    }

    [Fact]
    public void ADeadTargetIsDroppedAndTheNextClosestTakenUnseen()
    {
        using var w = new SoldierWorld();
        // At 40 against 60 this one is chosen first. It stays in the scene when dead, so the
        // soldier has to drop it for being dead rather than for being gone.
        Entity near = w.Target(new Vector3(0, 0, 40), name: "Near", staysWhenDead: true);
        Entity far = w.Target(new Vector3(0, 0, -60), name: "Far");
        w.Wall(-30f);
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still);
        w.Seconds(1);
        Assert.True(soldier.Sight.SeesTarget);

        near.TakeDamage(near.Health);
        // The body's Die only marks it dead and leaves the tag alone, so the test has to change
        // the tag itself.
        near.Object.Tag = Soldier.DeadTag; // as a dying soldier does
        w.Seconds(1);

        Assert.Same(far.Transform, soldier.Sight.Target);
        Assert.False(soldier.Sight.SeesTarget); // the far one stands behind the wall
    }

    [Fact]
    public void ADestroyedTargetIsDroppedLikeADeadOne()
    {
        using var w = new SoldierWorld();
        Entity near = w.Target(new Vector3(0, 0, 40), name: "Near");
        Entity far = w.Target(new Vector3(0, 0, -60), name: "Far");
        w.Wall(-30f);
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still);
        w.Seconds(1);

        // Destroying the object while the soldier still holds its Transform is the point here: the
        // next looks must cope with a vanished target without logging an error.
        w.Engine.Destroy(near.Object);
        w.Seconds(1);

        Assert.Same(far.Transform, soldier.Sight.Target);
        Assert.False(soldier.Sight.SeesTarget); // not carried over from the one that vanished
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AWallRaisedAfterTheSightingTakesTheTargetOutOfSightAndTheFiringStops()
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 30));
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still);
        // The wall goes up only after a shot has been fired, which shows that the soldier was able
        // to fire and that the later silence comes from the wall.
        w.Until(() => w.Rounds > 0, 8, "the first round");

        w.Wall(15f);
        w.Seconds(SoldierSight.LookPeriod + 0.05); // the next look sees the wall
        Assert.False(soldier.Sight.SeesTarget);
        // Counted after the look that notices the wall, because rounds may still leave the gun
        // between the raising and that look. The ten seconds that follow outlast the longest
        // firing pause of three seconds, so at least one window opens without a shot.
        int rounds = w.Rounds;
        w.Seconds(10);

        Assert.Equal(rounds, w.Rounds);
        Assert.True(soldier.Movement.InCombat); // the foe is still there, behind the wall
    }

    /// <summary>
    /// The rule compares distances from the soldier: half of 60 is 30. With the sideways offset of
    /// 3, the near foe is about 6.5, 25.2 or 35.1 away, so the first two cases switch and the last
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(5.8f, true)]
    [InlineData(25f, true)]  // under half the target's distance
    [InlineData(35f, false)] // nearer, but not by half: the target it fights stays
    public void AMuchNearerFoeInSightIsTakenOverTheTargetItFights(float nearAt, bool taken)
    {
        using var w = new SoldierWorld();
        Entity far = w.Target(new Vector3(0, 0, 60), name: "Far");
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still);
        w.Until(() => soldier.Sight.SeesTarget, 2, "the first sight");

        // Set 3 units to the side so that its one-unit-wide box leaves the line to the far target
        // clear. Both foes are then in sight and distance alone decides.
        Entity near = w.Target(new Vector3(3, 0, nearAt), name: "Near");
        w.Seconds(SoldierSight.LookPeriod + 0.05);

        Assert.Same(taken ? near.Transform : far.Transform, soldier.Sight.Target);
        Assert.True(soldier.Sight.SeesTarget);
    }

    [Fact]
    public void OutOfSightOfTheClosestFoeItTakesTheNextOneInSight()
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, 20), name: "Hidden");
        w.Wall(10f);
        // About 42 units away, more than twice as far as the hidden one at 20, and on the other
        // side of the soldier from the wall, so nothing blocks the line to it.
        Entity open = w.Target(new Vector3(-30, 0, -30), name: "Open");
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still);

        w.Seconds(1);

        Assert.Same(open.Transform, soldier.Sight.Target);
        Assert.True(soldier.Sight.SeesTarget && soldier.Movement.InCombat);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)] // seen, but out of its rifle's reach
    public void ASoldierFiresOnlyWithinItsAttackRange(float distance, bool fires)
    {
        using var w = new SoldierWorld();
        w.Target(new Vector3(0, 0, distance));
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still, combat: new() { AttackRange = 30f });

        w.Seconds(7); // a firing window opens within 3 s and lasts a second at least

        // Sight is checked in both cases, so the silence at 31 is due to the attack range of 30
        // and not to an unseen target.
        Assert.True(soldier.Sight.SeesTarget);
        Assert.Equal(fires, w.Rounds > 0);
    }

    [Theory]
    [InlineData(79f, 100f, true)] // seen within its vision, kept out to its reach
    [InlineData(79f, 80f, false)]
    public void ATargetInSightStaysInSightAsItWithdrawsOutToTheSoldiersReach(float seenAt, float attackRange, bool keptAt95)
    {
        // The wider ground reaches z = 120, so the target still stands on it after its move to 95.
        using var w = new SoldierWorld(halfSize: 120f);
        Entity target = w.Target(new Vector3(0, 0, seenAt));
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still, combat: new() { AttackRange = attackRange });
        w.Until(() => soldier.Sight.SeesTarget, 2, "the first sight");

        // 95 is beyond the vision that first found the target at 79. A reach of 100 still covers
        // it, while a reach of 80 does not, so there the sight is lost.
        target.Transform.Position = new Vector3(0, 0, 95);
        w.Seconds(SoldierSight.LookPeriod + 0.05);

        Assert.Equal(keptAt95, soldier.Sight.SeesTarget);
    }

    /// <summary>
    /// A turn speed of 0 keeps the body facing along z, which tests the cone by itself: 10 degrees
    /// off is inside it, 40 is outside. At 180 degrees a second the 40 are covered in under a
    /// quarter of a second.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(40f, 0f, false)]
    [InlineData(40f, 180f, true)] // turns into the cone first
    public void ASoldierFiresOnlyAtATargetInItsForwardCone(float degreesOff, float turnSpeed, bool fires)
    {
        using var w = new SoldierWorld();
        float rad = degreesOff * Rotations.Deg2Rad;
        var at = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * 40f;
        w.Target(at);
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still, combat: new() { TurnSpeed = turnSpeed });

        w.Seconds(7); // long enough for a firing window to open

        Assert.Equal(fires, w.Rounds > 0);
        // Without a shot there is no aim or sound to check.
        if (!fires) return;
        Transform aim = soldier.Combat.Gun!.AimPoint!;
        Vector3 toChest = Vector3.Normalize(at + Vector3.UnitY - aim.Position);
        // A dot product above 0.9999 allows less than one degree of error. In the 10 degree case
        // the body cannot turn, so the gun must be aimed apart from it.
        Assert.True(Vector3.Dot(aim.Forward, toChest) > 0.9999f, "the muzzle points at the target raised by one unit");
        Assert.True(soldier.Animators[0].GetComponent<AudioSource>()!.LastOneShotId != 0, "the model voices the shot");
    }

    [Fact]
    public void ASoldierStandingStillCrouchesInItsFiringPausesAndStandsInItsWindowsOfOneToThreeSeconds()
    {
        using var w = new SoldierWorld();
        Soldier soldier = w.Soldier(Vector3.Zero);
        Animator anim = soldier.Animators[0];
        Transform pivot = soldier.Combat.AimPivot!;
        var crouched = new List<bool>();
        for (int i = 0; i < 60 * 30; i++)
        {
            bool window = soldier.Combat.InFiringWindow; // the frame's posture comes before its scheduled calls
            w.Engine.Frame(w.Frame);
            bool down = anim.GetBool("Crouched");
            // Compared with the window as it was before the frame: if a scheduled call opens or
            // closes the window during a frame, the posture follows one frame later.
            Assert.Equal(!window, down);
            Assert.Equal(down ? 0.04f : 0.12f, pivot.LocalPosition.Y, 5);
            crouched.Add(down);
        }

        // Runs of frames crouched and standing: the first pause from its creation, the last cut short.
        var runs = new List<int>();
        // The index goes one past the end so that the last run is closed too, and the count is
        // tested first to keep the list access in range. For down, down, up it adds 2 at index 2
        // and 1 at index 3.
        for (int i = 0, start = 0; i <= crouched.Count; i++)
            if (i == crouched.Count || crouched[i] != crouched[start])
            {
                runs.Add(i - start);
                start = i;
            }
        Assert.True(crouched[0]);
        // One to three seconds are 60 to 180 frames at 60 a second, with one frame of slack at
        // either end. The last run is left out because the test's end cuts it off.
        Assert.All(runs.SkipLast(1), frames => Assert.InRange(frames, 59, 181));
        // Guards against a soldier that stops alternating, which would leave few or no runs for
        // the range check. Even runs of 181 frames would give ten in 1800.
        Assert.True(runs.Count > 8, $"{runs.Count} runs in 30 s");
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 240)]
    public void TheBodyTurnsAtItsTurnSpeedWhateverTheFrameRate(double frame)
    {
        using var w = new SoldierWorld(frame: frame);
        w.Target(new Vector3(40, 0, -40)).Object.AddComponent<SeenAtOnce>(); // 135 degrees to the right, seen at the first look
        Soldier soldier = w.Soldier(Vector3.Zero, movement: Still, combat: new() { TurnSpeed = 90f });
        w.Until(() => soldier.Sight.SeesTarget, 1, "the first look");
        // The tolerance of 3 degrees is what 90 degrees a second turns in a single frame at 30
        // frames a second.
        Assert.Equal(0f, SoldierWorld.Yaw(soldier.Transform), 3f);

        w.Seconds(0.5);

        // Half a second at 90 degrees a second gives 45, well short of the 135 to the target, so
        // the body is still turning when it is measured.
        Assert.Equal(45f, SoldierWorld.Yaw(soldier.Transform), 1f);
        Assert.Equal(0f, soldier.Transform.EulerAngles.X, 3f);
    }

    [Theory]
    [InlineData(false, false, -1, 0)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 2, 2)]
    [InlineData(true, false, 7, 0)] // not one of its guns: the first, and a warning
    public void ASquadMateTakesTheStoredWeaponOthersTheFirst(bool one, bool two, int stored, int shown)
    {
        using var w = new SoldierWorld();
        if (stored >= 0)
        {
            // The key of the squad place not taken holds 0, so reading the wrong one would show
            // the first gun instead of the stored one.
            w.Engine.Prefs.SetInt(PrefKeys.FirstSquadyWeapon, one ? stored : 0);
            w.Engine.Prefs.SetInt(PrefKeys.SecondSquadyWeapon, two ? stored : 0);
        }
        Soldier soldier = w.Soldier(Vector3.Zero, wire: c =>
        {
            Gun first = c.Guns[0];
            // The wiring callback runs after the template has added its own rifle, so Guns[0]
            // exists here. The extra guns become its siblings under the model.
            for (int i = 1; i < 3; i++) c.Guns.Add(first.Object.Transform.Parent!.Object.CreateChild("Gun " + i).AddComponent<Gun>());
            for (int i = 0; i < 3; i++)
            {
                SceneObject kit = c.Object.CreateChild("Kit " + i);
                // Kits start hidden, so one found active later was switched on by the soldier.
                kit.SetActive(false);
                c.Kit.Add(kit);
            }
        });
        // Joining happens between the spawn and the first frame, and the choice of weapon is
        // checked after that single frame.
        if (one) soldier.Movement.JoinSquad(1);
        if (two) soldier.Movement.JoinSquad(2);

        w.Engine.Frame(w.Frame);

        SoldierCombat hands = soldier.Combat;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == shown, hands.Guns[i].Object.ActiveSelf);
            Assert.Equal(i == shown, hands.Kit[i].ActiveSelf);
        }
        Assert.Same(hands.Guns[shown], hands.Gun);
        Assert.Same(hands.Kit[shown], hands.ShownKit);
        Assert.Equal(stored == 7, w.Engine.Log.Recent.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("weapon 7")));
    }
}
