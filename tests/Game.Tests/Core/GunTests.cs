/*
 * Tests a gun that no player holds: rate of fire, ammunition, spread, effects, sound, reloading
 * and the hiding of a weapon already unlocked. LooseGun spawns the gun from a template and runs
 * one frame, so its set-up is done before a test pulls the trigger. Most tests then alternate
 * Shoot with a frame, at 60 frames a second, and count rounds through CombatFixture or gather the
 * spawned objects in a list. A rate of 6000 a minute, 0.01 s between shots, lets every frame fire;
 * the rate tests use slower guns.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

public class GunTests
{
    /// <summary>A loose gun (nobody holds it) tuned to <paramref name="settings"/>, firing counting
    /// rounds from its fire points; <paramref name="wire"/> fits more of it.</summary>
    private static Gun LooseGun(Engine e, CombatFixture f, GunSettings? settings = null, int firePoints = 1, Action<Gun>? wire = null)
    {
        var t = new Template("Rifle", o =>
        {
            SceneObject aim = o.CreateChild("Aim");
            var points = new List<Transform>();
            for (int i = 0; i < firePoints; i++)
            {
                // The muzzles sit below the aim point, one unit ahead and 0.1 apart, so turning
                // the aim point turns them together.
                SceneObject p = aim.CreateChild($"Muzzle{i}");
                p.Transform.LocalPosition = new Vector3(0.1f * i, 0, 1);
                points.Add(p.Transform);
            }
            o.AddComponent<Gun>(g =>
            {
                g.AimPoint = aim.Transform;
                g.FirePoints = points;
                g.Projectile = f.Counting("Round");
                g.Settings = settings ?? new();
                // Runs last, so a test can replace what was set above, such as the counting
                // projectile.
                wire?.Invoke(g);
            });
        });
        Gun gun = e.Spawn(t).GetComponent<Gun>()!;
        e.Frame(TestWorld.Frame); // first-enabled set-up
        return gun;
    }

    /// <summary>
    /// At 600 a minute a shot is due every 0.1 s, or six frames, so 60 pulls give 10. At 60 a
    /// minute the shots fall at 0, 1 and 2 s, so 2.5 s give 3.
    /// </summary>
    [Theory]
    [InlineData(600f, 1.0, 10)]
    [InlineData(60f, 2.5, 3)]   // once a second however often the trigger is pulled
    public void TheFireRateGatesShots(float shotsPerMinute, double seconds, int shots)
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Gun gun = LooseGun(e, f, new() { ShotsPerMinute = shotsPerMinute, MagazineSize = 100 });
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            gun.Shoot();
            e.Frame(TestWorld.Frame);
        }
        Assert.Equal(shots, f.Count("Round"));
        Assert.Equal(100 - shots, gun.Magazine);
    }

    /// <summary>Held, the gun fires at its rate at any frame rate (the frame-rate table measures
    /// it); pulled afresh after a pause, the next shot is a whole interval after the new one.</summary>
    [Fact]
    public void ATriggerPulledAgainAfterAPauseCountsTheIntervalFromTheNewShot()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Gun gun = LooseGun(e, f, new() { ShotsPerMinute = 60f });
        var shots = new List<float>();
        void Pull(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                int before = f.Count("Round");
                gun.Shoot();
                // A pull that the rate refuses spawns no round, so only the times of real shots
                // are kept.
                if (f.Count("Round") > before) shots.Add(e.Time.Now);
                e.Frame(TestWorld.Frame);
            }
        }

        // The first shot comes at 0 s and the pause ends at 1.5 s, when the second one fires.
        // Counted from there the third comes at 2.5 s; on a schedule still running from the first
        // shot it would come at 2 s, only half a second after the second.
        Pull(0.1);
        e.RunSeconds(1.4); // the finger off the trigger
        Pull(1.2);

        Assert.Equal(3, shots.Count);
        Assert.Equal(1f, shots[2] - shots[1], 2);
    }

    [Fact]
    public void EveryFirePointShootsAndTheShotCostsOneCartridge()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        // The default magazine holds 30, so three rounds for one cartridge leave 29.
        Gun gun = LooseGun(e, f, firePoints: 3);
        gun.Shoot();
        Assert.Equal(3, f.Count("Round"));
        Assert.Equal(29, gun.Magazine);
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 30)] // a turret never spends, so it never reloads
    public void OnlyATurretShootsWithoutSpending(bool turret, int left)
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Gun gun = LooseGun(e, f, new() { EndlessMagazine = turret, ShotsPerMinute = 6000f });
        for (int i = 0; i < 5; i++)
        {
            gun.Shoot();
            e.Frame(TestWorld.Frame);
        }
        Assert.Equal(5, f.Count("Round"));
        Assert.Equal(left, gun.Magazine);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void EachRoundLeavesWithinTheSpreadPushedAlongItsOwnForward(float spread)
    {
        using Engine e = TestWorld.Create();
        var rounds = new List<SceneObject>();
        // Keeps each round as it is built, so its direction can be read straight after the shot.
        // Without gravity its speed comes from the gun's push alone.
        var round = new Template("Round", o =>
        {
            rounds.Add(o);
            o.AddComponent<Rigidbody>(r => { r.Mass = 0.08f; r.UseGravity = false; });
        });
        // The magazine of 100 covers all 40 shots, so no reload interrupts the sampling.
        Gun gun = LooseGun(e, new CombatFixture(), new() { HipSpread = spread, ShotsPerMinute = 6000f, MagazineSize = 100 }, wire: g => g.Projectile = round);
        var pitch = new List<float>();
        var yaw = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            gun.Shoot();
            Vector3 ahead = rounds[^1].Transform.Forward; // the muzzle looks along +z
            // Turns the forward vector into degrees: a positive pitch looks down, hence the minus
            // on Y, and yaw is the turn from +z towards +x.
            pitch.Add(MathF.Asin(-ahead.Y) * 180f / MathF.PI);
            yaw.Add(MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI);
            e.Frame(TestWorld.Frame);
        }
        // Pitch and yaw are each held to the spread on their own; the 0.01 allows for float
        // rounding.
        Assert.All(pitch.Concat(yaw), a => Assert.InRange(a, -spread - 0.01f, spread + 0.01f));
        // Guards against a gun that ignores its spread: with 4, the 40 shots must cover at least 4
        // of the 8 degrees open to them on each axis. With 0 this holds trivially and the range
        // check above does the work.
        Assert.True(pitch.Max() - pitch.Min() >= spread && yaw.Max() - yaw.Min() >= spread, "the spread is not used");

        // 2000 over one 0.02 s step on a 0.08 round: 500 units/s along where it points.
        e.Frame(TestWorld.Frame);
        SceneObject last = rounds[^1];
        Vector3 expected = last.Transform.Forward * 500f;
        // Allows 5 units/s of error, one percent of the expected speed.
        Assert.True(Vector3.Distance(expected, last.GetComponent<Rigidbody>()!.Velocity) < 5f, $"{last.GetComponent<Rigidbody>()!.Velocity}, expected {expected}");
    }

    [Fact]
    public void TheFlashRidesTheFirstMuzzleAndTheShellLeavesFullSizeFromTheGun()
    {
        using Engine e = TestWorld.Create();
        var made = new List<SceneObject>();
        var flash = new Template("Flash", made.Add);
        // The shell is built at 0.3 so that the last check can tell that the shot resets its
        // scale.
        var shell = new Template("Shell", o => { made.Add(o); o.Transform.LocalScale = new Vector3(0.3f); });
        Gun gun = LooseGun(e, new CombatFixture(), firePoints: 2, wire: g =>
        {
            g.MuzzleFlash = flash;
            g.Shell = shell;
            g.ShellPort = g.Object.CreateChild("Ejection").Transform;
            g.ShellPort.LocalPosition = new Vector3(0.1f, 0.05f, 0.2f);
            g.ShellPort.LocalRotation = Rotations.Euler(0, 90, 0);
        });
        // The gun is moved, scaled and aimed only after its set-up, so the effects are right only
        // if they use the pose at the moment of the shot.
        gun.Transform.Position = new Vector3(2, 1, 3);
        gun.Transform.LocalScale = new Vector3(2f);
        gun.AimPoint!.Rotation = Rotations.Euler(10, 30, 0);
        gun.Shoot();

        // Single throws unless there is exactly one match, so this also proves that two muzzles
        // give one flash and one shell.
        SceneObject f = made.Single(o => o.Name == "Flash"), s = made.Single(o => o.Name == "Shell");
        Transform muzzle = gun.FirePoints[0];
        Assert.Same(muzzle, f.Transform.Parent);
        Assert.True(Vector3.Distance(muzzle.Position, f.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(muzzle.Forward, f.Transform.Forward) < 0.05f);
        // The shell takes its position and direction from the port but hangs below the gun itself.
        Assert.Same(gun.Transform, s.Transform.Parent);
        Assert.True(Vector3.Distance(gun.ShellPort!.Position, s.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(gun.ShellPort.Forward, s.Transform.Forward) < 0.05f);
        Assert.Equal(Vector3.One, s.Transform.LocalScale);
    }

    [Fact]
    public void EveryShotPlaysTheGunsOwnSoundAtARandomPitch()
    {
        using Engine e = TestWorld.Create();
        Gun gun = LooseGun(e, new CombatFixture(), new() { ShotsPerMinute = 6000f });
        AudioSource source = gun.Object.AddComponent<AudioSource>(a => a.Clip = new AudioClip("Shot", new float[1000], 1, 100));
        var pitches = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            long before = source.LastOneShotId;
            gun.Shoot();
            // A new id after each pull shows that this shot started a sound of its own.
            Assert.NotEqual(before, source.LastOneShotId);
            pitches.Add(source.Pitch);
            e.Frame(TestWorld.Frame);
        }
        // Several shots sound at once, so a new shot does not cut off the one before.
        Assert.True(source.OneShotCount > 1, "the shots do not overlap");
        Assert.All(pitches, p => Assert.InRange(p, ShotPitch.Lowest, ShotPitch.Highest));
        // The 30 random pitches must cover more than half the allowed range, which a fixed pitch
        // would fail.
        Assert.True(pitches.Max() - pitches.Min() > 0.5f * (ShotPitch.Highest - ShotPitch.Lowest), "the pitch does not vary");
    }

    [Fact]
    public void ASoldiersEmptyMagazineRefillsAfterOneRealSecondEvenWhilePaused()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Gun gun = LooseGun(e, f, new() { MagazineSize = 2, ShotsPerMinute = 6000f });
        gun.Shoot();
        e.Frame(TestWorld.Frame);
        // The second of two cartridges: the shot that empties the magazine starts the reload
        // itself, with no further pull.
        gun.Shoot();
        Assert.True(gun.IsReloading);
        Assert.False(gun.CanShoot());
        // Stops game time, so only a timer on real time can finish the reload. The checks at 0.95
        // s and 1.05 s close in on the one second from both sides.
        e.Time.Scale = 0f;
        e.RunSeconds(0.95);
        Assert.True(gun.IsReloading);
        e.RunSeconds(0.1);
        Assert.False(gun.IsReloading);
        Assert.Equal(2, gun.Magazine);
        Assert.Equal(180, gun.Reserve); // soldiers have an endless reserve
    }

    [Fact]
    public void AnEmptyGunWithAnEmptyReserveDoesNothing()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        // With a magazine of 0 the first pull already meets an empty gun, and the 1.5 s below
        // would be enough for a reload to finish had one begun.
        Gun gun = LooseGun(e, f, new() { MagazineSize = 0, ReserveSize = 0 });
        gun.Shoot();
        e.RunSeconds(1.5);
        Assert.False(gun.IsReloading);
        Assert.Equal(0, gun.Magazine);
        Assert.Equal(0, f.Count("Round"));
    }

    [Theory]
    [InlineData(170, 50, 180)]
    [InlineData(170, -500, 0)]
    [InlineData(0, 30, 30)]
    public void AddAmmoKeepsTheReserveInRange(int left, int add, int expected)
    {
        using Engine e = TestWorld.Create();
        Gun gun = LooseGun(e, new CombatFixture(), new() { ReserveSize = 180 });
        // Brings the full reserve of 180 down to the case's starting amount, for example 170 - 180
        // = -10. Adding 50 to 170 then stops at 180, and taking 500 stops at 0.
        gun.AddAmmo(left - 180);
        gun.AddAmmo(add);
        Assert.Equal(expected, gun.Reserve);
    }

    /// <summary>
    /// The weapon's index counts from zero into the unlocked array: in true, false, true index 2 is
    /// unlocked and index 1 is not, while index 4 lies beyond an array of one.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, 2, 0.0, false, false)]   // unlocked: the loose copy hides
    [InlineData(new[] { true, false, true }, 1, 0.0, false, true)]
    [InlineData(new[] { true }, 4, 0.0, false, true)]                 // no entry: stays
    [InlineData(new[] { true, false, true }, 2, 5.0, false, true)]    // first activated 5 s in: stays
    [InlineData(new[] { true, false, true }, 2, 0.0, true, true)]     // held by someone, not loose: stays
    public void ALooseGunHidesWhenItsWeaponIsAlreadyUnlocked(bool[] unlocked, int position, double activateAfter, bool held, bool active)
    {
        using Engine e = TestWorld.Create();
        // Stored before the scene loads, since the gun compares itself with the unlocked list when
        // it comes to life.
        e.Prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, unlocked);
        SceneObject? loose = null;
        e.Scenes.Register("Field", en =>
        {
            // A held gun differs only in having a parent; the loose one stands at the root of the
            // scene.
            loose = held ? en.Create("Soldier").CreateChild("Type 2") : en.Create("Type 2");
            // Must come before the gun is added, so that in the late case the gun does not come to
            // life until the test activates it.
            loose.SetActive(activateAfter == 0); // a later one comes to life when activated
            loose.AddComponent<Gun>(g => g.Settings = new() { WeaponIndex = position });
        });
        e.Scenes.Load("Field");
        e.Frame(TestWorld.Frame);
        e.RunSeconds(activateAfter);
        // Only the late case needs this; activating the others here would undo the hiding under
        // test.
        if (activateAfter > 0) loose!.SetActive(true);
        Assert.Equal(active, loose!.ActiveSelf);
    }
}
