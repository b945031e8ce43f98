/*
 * Checks the weapons as content and in use. The first test spawns both forms of each weapon, held
 * and loose, and compares them with the weapon table, the sounds and the expected list here; the
 * second compares the table's order with the starting unlocks and the shots with one another. The
 * last two build a small world from Floor and Target, then fire a round and drop a grenade to
 * follow damage, effects and recovery over time.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

public class WeaponContentTests
{
    /// <summary>
    /// The index is the weapon's row in WeaponTable, so reordering that table means reordering this
    /// list. The last text must equal the words the test joins together, in the order it adds them.
    /// </summary>
    public static TheoryData<int, string, bool, string> Weapons => new()
    {
        // index, name, launches a grenade, how the hands hold it
        { 0, "Thompson", false, "own arms" },
        { 1, "Colt", false, "one hand, swap keeps" },
        { 2, "M1 Garand", false, "hands' shot" },
        { 3, "Type 2", false, "slowed" },
        { 4, "M79", true, "" },
        { 5, "M1911", false, "" },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void EveryWeaponSpawnsAsAGunNamedAndPlacedInTheListWithItsOwnShot(int index, string name, bool launcher, string hold)
    {
        using Engine e = TestWorld.Create();
        SceneObject holder = e.Create("Holder");
        foreach (Template t in new[] { Game.Content.Templates.Weapons.Held(index), Game.Content.Templates.Weapons.Loose(index) })
        {
            // The held form is spawned under a holder and the loose one on its own. Held and Loose
            // must give an equal template on every call, or these comparisons could not tell the
            // two forms apart.
            SceneObject o = e.Spawn(t, Vector3.Zero, Quaternion.Identity, t == Game.Content.Templates.Weapons.Held(index) ? holder.Transform : null);
            Gun g = o.GetComponent<Gun>()!;
            Assert.Equal((name, index), (g.Name, g.Settings.WeaponIndex));
            Assert.Equal(WeaponTable.Rows[index].MagazineSize, g.Magazine);
            Transform fire = Assert.Single(g.FirePoints);
            Assert.Same(g.AimPoint, fire.Parent);
            Assert.NotNull(g.MuzzleFlash);
            Assert.Equal(launcher, g.Projectile!.Name == "Grenade");
            // Both flags are checked for every weapon, so a second gun with an endless reserve, or
            // one besides the launcher that fires along its muzzle, fails.
            Assert.Equal((launcher, name == WeaponTable.M1911), (g.Settings.FiresAlongMuzzle, g.Settings.EndlessReserve));
            AudioSource? shot = o.GetComponent<AudioSource>();
            if (name == "M1 Garand") Assert.Null(shot); // the hands play its report
            else Assert.Same(WeaponSounds.ShotOf(index), shot!.Clip);
            // Only the loose form can be found by a swap volume; only the held one says how it is held.
            Assert.Equal(t == Game.Content.Templates.Weapons.Loose(index), o.GetComponent<BoxCollider>() != null);
            Assert.Equal(t == Game.Content.Templates.Weapons.Held(index), o.GetComponent<HeldWeapon>() != null);
        }
        HeldWeaponSettings held = HeldWeapon.Of(e.Spawn(Game.Content.Templates.Weapons.Held(index), Vector3.Zero, Quaternion.Identity, holder.Transform).GetComponent<Gun>());
        // Spells the settings out as words so that one comparison covers them all. The Colt is
        // one-handed and its swap doesn't carry the pickup, which gives "one hand, swap keeps";
        // the M79 has none of these and gives an empty text.
        var ways = new List<string>();
        if (held.OneHanded) ways.Add("one hand");
        if (held.OwnArms) ways.Add("own arms");
        if (held.HandsPlayShot) ways.Add("hands' shot");
        if (held.SlowedClips) ways.Add("slowed");
        if (!held.SwapCarriesPickup) ways.Add("swap keeps");
        Assert.Equal(hold, string.Join(", ", ways));
    }

    [Fact]
    public void TheListOrderMatchesTheStartingUnlocksAndEveryShotIsItsOwn()
    {
        // Matched to the table by index: places 0, 1 and 5 are open, which must be the three names
        // below. A weapon inserted in the middle of the table would unlock the wrong ones.
        bool[] unlocked = [true, true, false, false, false, true];
        Assert.Equal(unlocked.Length, WeaponTable.Count);
        string[] startWith = WeaponTable.Rows.Where((_, i) => unlocked[i]).Select(r => r.Name).ToArray();
        Assert.Equal(["Thompson", "Colt", "M1911"], startWith);
        // The hands play the Garand's report, so their clip at index 2 must be the very same
        // object as its shot.
        Assert.Same(WeaponSounds.ShotOf(WeaponTable.IndexOf("M1 Garand")), WeaponSounds.HandClips()[2]);

        AudioClip[] shots = Enumerable.Range(0, WeaponTable.Count).Select(WeaponSounds.ShotOf).ToArray();
        Assert.Equal(shots.Length, shots.Select(s => s.Name).Distinct().Count());
        Assert.All(shots, s => Assert.True(Rms(s) > 0.05, $"{s.Name} is nearly silent"));
        // Distinct names don't prove distinct sounds. The same samples under another name would
        // give the same length and the same RMS, and so one pair fewer.
        Assert.Equal(shots.Length, shots.Select(s => (s.Length, Rms(s))).Distinct().Count());
    }

    [Fact]
    public void ARoundKnocksATargetDownLeavesAnImpactAndTheTargetStandsAgain()
    {
        using Engine e = TestWorld.Create();
        Floor(e);
        // Its health is exactly one round's damage, so a single hit has to be enough.
        RangeTarget target = Target(e, new Vector3(0, 0, 12), health: WeaponTable.Rows[3].BulletDamage);
        // Held by nobody: it fires along its muzzle.
        SceneObject rifle = e.Spawn(Game.Content.Templates.Weapons.Held(3), new Vector3(0, 1f, 0), Quaternion.Identity, e.Create("Rest").Transform);
        Gun g = rifle.GetComponent<Gun>()!;
        // Without spread the shot goes straight down the range, and the test doesn't hang on
        // chance.
        g.Settings = g.Settings with { HipSpread = 0f };
        e.Run(1);
        g.Shoot();
        e.Run(10);
        Assert.True(target.IsDead);
        Assert.NotNull(e.FindObject("Body Hit"));
        e.RunSeconds(0.5);
        // Half a second after the hit the panel has swung nearly flat about its foot, and it is
        // still down.
        Assert.InRange(target.Transform.LocalEulerAngles.X, 80f, 90f);
        // Waits out both the time lying down and the time rising, after which health and angle
        // must be back to their starting values.
        e.RunSeconds(target.Settings.DownTime + target.Settings.RiseTime);
        Assert.False(target.IsDead);
        Assert.Equal(target.MaxHealth, target.Health);
        Assert.Equal(0f, target.Transform.LocalEulerAngles.X, 0.01f);
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void TheGrenadeBurstsOnceAtItsFirstTouchAndItsBlastHurtsOnlyForAMoment()
    {
        using Engine e = TestWorld.Create();
        Floor(e);
        RangeTarget near = Target(e, new Vector3(2, 0, 0));
        SceneObject grenade = e.Spawn(Effects.LauncherGrenade, new Vector3(0, 3, 0), Quaternion.Identity);
        grenade.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -10, 0);
        // From 3 units up at 10 units a second the grenade lands within about 0.3 s, and the rest
        // of the second lets the blast's hurting part end.
        e.RunSeconds(1);
        Assert.True(grenade.IsDestroyed);
        var blasts = new List<DamageVolume>();
        e.FindComponents(blasts);
        Assert.Empty(blasts); // switched off already
        // Exactly one blast's damage: a second burst, or a volume that hurt again on a later step,
        // would take more.
        Assert.Equal(near.MaxHealth - Effects.BlastDamage, near.Health);
        Assert.Single(e.Objects, o => o.Name == "Explosion" && !o.IsDestroyed);

        // Set as far from the burst as the first target but after the hurting is over. It must
        // stay unhurt, although the explosion object was still there a moment ago.
        RangeTarget late = Target(e, new Vector3(-2, 0, 0));
        e.RunSeconds(0.5);
        Assert.Equal(late.MaxHealth, late.Health);
        // By now 5.5 seconds have passed since the drop, and the explosion must have removed
        // itself.
        e.RunSeconds(4);
        Assert.DoesNotContain(e.Objects, o => o.Name == "Explosion" && !o.IsDestroyed);
        Assert.Equal(0, e.Log.ErrorCount);
    }

    private static void Floor(Engine e)
    {
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0.
        e.Create("Floor").AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(100, 1, 100);
            c.Center = new Vector3(0, -0.5f, 0);
        });
    }

    /// <summary>A stand-alone target panel as the range sets them, hinged at its foot, on the
    /// side a blast of no side hurts.</summary>
    private static RangeTarget Target(Engine e, Vector3 at, float health = 10f)
    {
        SceneObject o = e.Create("Target");
        o.Tag = Targets.Tag;
        o.Transform.Position = at + new Vector3(0, 0.47f, 0);
        o.AddComponent<BoxCollider>(c => { c.Size = Targets.PanelSize; c.Center = Targets.PanelCentre; });
        return o.AddComponent<RangeTarget>(t => t.Settings = new() { MaxHealth = health });
    }

    /// <summary>
    /// Squares in double, so that quiet samples keep their precision. A clip without samples would
    /// throw, as there is nothing to average.
    /// </summary>
    private static double Rms(AudioClip c) => Math.Sqrt(c.Samples.Average(s => (double)s * s));
}
