/*
 * Tests a gun that nobody holds: its rate of fire, magazine, reload and reserve, and whether a
 * loose weapon hides when already unlocked. LooseGun spawns the gun from a template and runs one
 * frame, so its set-up is done before a test overwrites ammunition counts or fires. The rounds are
 * counted by the CombatFixture the test passes in.
 */
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Tests.core;

public class GunTests
{
    /// <summary>A loose gun (nobody holds it) firing counting rounds from its fire points.</summary>
    private static Gun LooseGun(Engine e, CombatFixture f, int firePoints = 1, Action<Gun>? tune = null)
    {
        var t = new Template("Rifle", o =>
        {
            SceneObject aim = o.CreateChild("Aim");
            var points = new List<Transform>();
            for (int i = 0; i < firePoints; i++)
            {
                SceneObject p = aim.CreateChild($"Muzzle{i}");
                p.Transform.LocalPosition = new Vector3(0.1f * i, 0, 1);
                points.Add(p.Transform);
            }
            o.AddComponent<Gun>(g =>
            {
                g.aimPoint = aim.Transform;
                g.firePoints = points;
                g.bullet = f.Counting("Round");
                // Runs last, so a test's values replace those set above and are in place before
                // the gun's first frame.
                tune?.Invoke(g);
            });
        });
        Gun gun = e.Spawn(t).GetComponent<Gun>()!;
        e.Frame(TestWorld.Frame); // first-enabled set-up
        return gun;
    }

    /// <summary>
    /// The trigger is pulled in each frame. At 600 a minute a shot is due every sixth frame, giving
    /// 10 from 60 pulls; at 60 a minute shots fall at 0, 1 and 2 seconds, giving 3 from 150.
    /// </summary>
    [Theory]
    [InlineData(600f, 1.0, 10)]
    [InlineData(60f, 2.5, 3)]   // once a second however often the trigger is pulled
    public void TheFireRateGatesShots(float shotsPerMinute, double seconds, int shots)
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        // A magazine of 100 rules out a reload, so the rate alone limits the shots.
        Gun gun = LooseGun(e, f, tune: g => { g.shotsPerMinute = shotsPerMinute; g.ammoPerMag = 100; });
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            gun.Shoot();
            e.Frame(TestWorld.Frame);
        }
        Assert.Equal(shots, f.Count("Round"));
        Assert.Equal(100 - shots, gun.currentAmmoInMag);
    }

    [Fact]
    public void EveryFirePointShootsAndTheShotCostsOneCartridge()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Gun gun = LooseGun(e, f, firePoints: 3);
        gun.Shoot();
        // Counted without running a frame: the rounds are spawned within the call to Shoot.
        Assert.Equal(3, f.Count("Round"));
        Assert.Equal(29, gun.currentAmmoInMag);
    }

    [Fact]
    public void ASoldiersEmptyMagazineRefillsAfterOneRealSecondEvenWhilePaused()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        // 6000 a minute means 0.01 seconds between shots, less than a frame, so the second shot is
        // allowed on the next frame. It empties the magazine and starts the reload.
        Gun gun = LooseGun(e, f, tune: g => { g.ammoPerMag = 2; g.shotsPerMinute = 6000f; });
        gun.Shoot();
        e.Frame(TestWorld.Frame);
        gun.Shoot();
        Assert.True(gun.reloading);
        Assert.False(gun.CanShoot());
        e.Time.Scale = 0f;
        // 0.95 and then 1.05 seconds bracket the one-second reload, with game time stopped
        // throughout.
        e.RunSeconds(0.95);
        Assert.True(gun.reloading);
        e.RunSeconds(0.1);
        Assert.False(gun.reloading);
        Assert.Equal(2, gun.currentAmmoInMag);
        Assert.Equal(180, gun.totalBulletsLeft); // soldiers have an endless reserve
    }

    [Fact]
    public void AnEmptyGunWithAnEmptyReserveDoesNothing()
    {
        using Engine e = TestWorld.Create();
        var f = new CombatFixture();
        Gun gun = LooseGun(e, f);
        gun.currentAmmoInMag = 0;
        gun.totalBulletsLeft = 0;
        gun.Shoot();
        // Longer than the one-second reload, so a refill would have shown by now.
        e.RunSeconds(1.5);
        Assert.False(gun.reloading);
        Assert.Equal(0, gun.currentAmmoInMag);
        Assert.Equal(0, f.Count("Round"));
    }

    /// <summary>
    /// The sum is clamped between 0 and the maximum of 180: 170 + 50 = 220 becomes 180, and 170 -
    /// 500 = -330 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(170, 50, 180)]
    [InlineData(170, -500, 0)]
    [InlineData(0, 30, 30)]
    public void AddAmmoKeepsTheReserveInRange(int left, int add, int expected)
    {
        using Engine e = TestWorld.Create();
        Gun gun = LooseGun(e, new CombatFixture(), tune: g => g.totalBullets = 180);
        gun.totalBulletsLeft = left;
        gun.AddAmmo(add);
        Assert.Equal(expected, gun.totalBulletsLeft);
    }

    /// <summary>
    /// The position indexes the array from zero: 2 reads the third entry, true, and 1 reads the
    /// second, false. Position 4 lies past the end of a one-entry array and counts as locked.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, 2, 0.0, false)]   // unlocked: the loose copy hides
    [InlineData(new[] { true, false, true }, 1, 0.0, true)]
    [InlineData(new[] { true }, 4, 0.0, true)]                 // no entry: stays
    [InlineData(new[] { true, false, true }, 2, 5.0, true)]    // first activated 5 s in: stays
    public void ALooseGunHidesWhenItsWeaponIsAlreadyUnlocked(bool[] unlocked, int position, double activateAfter, bool active)
    {
        using Engine e = TestWorld.Create();
        e.Prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, unlocked);
        SceneObject? loose = null;
        e.Scenes.Register("Field", en =>
        {
            loose = en.Create("Type 2");
            // Deactivated before the gun is added, so the gun first comes to life at the later
            // SetActive call, five seconds into the scene.
            loose.SetActive(activateAfter == 0); // a later one comes to life when activated
            loose.AddComponent<Gun>(g => g.positionInList = position);
        });
        e.Scenes.Load("Field");
        e.Frame(TestWorld.Frame);
        e.RunSeconds(activateAfter);
        if (activateAfter > 0) loose!.SetActive(true);
        Assert.Equal(active, loose!.ActiveSelf);
    }
}
