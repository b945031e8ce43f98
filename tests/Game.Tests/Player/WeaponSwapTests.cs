using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Player;

public sealed class WeaponSwapTests : IDisposable
{
    private static readonly string[] Weapons = ["Thompson", "M1 Garand", "Type 2", "M79", "M1911", "Colt"];

    public WeaponSwapTests() => RunState.Reset();

    public void Dispose() => RunState.Reset();

    /// <summary>A player carrying <paramref name="carried"/> with <paramref name="held"/> in hand,
    /// and the weapon <paramref name="lying"/> within reach of its swap volume.</summary>
    private static (TestPlayer Rig, SwapVolume Reach) Swapper(string held, string lying, bool[] carried)
    {
        // Rapid fire, so that any shot the trigger allows leaves within a frame.
        var rig = new TestPlayer(new PlayerSetup { Weapons = Weapons, Carried = carried, Guns = new() { ShotsPerMinute = 6000f } });
        List<Template> grounded = Weapons.Select(TestPlayer.GroundForm).ToList();
        SwapVolume reach = rig.Reach(grounded, grounded[Array.IndexOf(Weapons, lying)]);
        rig.Frames(2);
        if (rig.Weapons.CurrentGun != rig.Gun(held))
        {
            // Taken up from the list, as a person would.
            rig.Press("Drop Down");
            rig.Press(held);
            ChangeLands(rig);
            rig.Hands!.ResetTrigger("ChangeWeapon");
        }
        Assert.Same(rig.Gun(held), rig.Weapons.CurrentGun);
        return (rig, reach);
    }

    [Theory]
    // Put down the primary: the new weapon takes its place.
    [InlineData("Thompson", "Type 2", "TTFFFT", "FTTFFT", 2, 1, 5)]
    // Put down another weapon: the new one takes the secondary place.
    [InlineData("M1 Garand", "M79", "TTFFFT", "TFFTFT", 0, 3, 5)]
    // From the pistol: the new weapon is taken up but not carried, and the pistol is dropped.
    [InlineData("Colt", "Type 2", "TTFFFT", "TTFFFF", 0, 2, 5)]
    // Nothing left carried: the loadout's places stay.
    [InlineData("Colt", "Type 2", "FFFFFT", "FFFFFF", 0, 1, 5)]
    public void ASwapUpdatesTheCarriedWeaponsTheLoadoutAndTheStore(string held, string lying, string before, string after, int primary, int secondary, int side)
    {
        (TestPlayer rig, SwapVolume reach) = Swapper(held, lying, Flags(before));
        using TestPlayer _ = rig;
        rig.Engine.Prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, [false, false, false, false, true]); // from an earlier run
        int picked = Array.IndexOf(Weapons, lying);
        rig.Press("SwapWeapon");

        PlayerWeapons p = rig.Weapons;
        Assert.Equal(Flags(after), p.Carried);
        Assert.Equal(Flags(after), rig.Engine.Prefs.GetBoolArray(PrefKeys.GunsToUse));
        Assert.Equal(picked, p.NextWeapon);
        Assert.Equal([primary, secondary, side], LoadoutScreen.primSecSide);
        Assert.True(LoadoutScreen.weaponsUnlocked[picked]);
        Assert.True(LoadoutScreen.weaponsUnlocked[4], "an unlock stored earlier is kept");
        Assert.Equal(LoadoutScreen.weaponsUnlocked, rig.Engine.Prefs.GetBoolArray(PrefKeys.WeaponsUnlocked));
        Assert.True(rig.Hands!.GetBool("ChangeWeapon"));
        // The weapon put down now lies there, still within reach, so a second press swaps back;
        // early in the scene too, when loose guns already unlocked hide themselves.
        Assert.NotNull(reach.InReach);
        Assert.Equal(held, reach.InReach!.Name);
        Assert.True(reach.InReach.Object.ActiveInHierarchy);
        Assert.Equal(1, rig.Engine.Objects.Count(o => !o.IsDestroyed && o.GetComponent<Gun>() is { } g && g.Transform.Parent == null));
    }

    [Fact]
    public void TheSwapButtonShowsOnlyWhileAWeaponIsWithinReach()
    {
        (TestPlayer rig, SwapVolume reach) = Swapper("Thompson", "Type 2", Flags("TTFFFT"));
        using TestPlayer _ = rig;
        Assert.Equal(new Rect(640f - 60f, 360f, 120f, 120f), rig.Drawn("SwapWeapon").Rect);
        reach.InReach!.Transform.Position = new Vector3(0, 0, 30); // carried out of reach
        rig.Frames(2);
        Assert.Null(reach.InReach);
        Assert.False(rig.WasDrawn("SwapWeapon"));
    }

    /// <summary>The hands' change clip: the old weapon put away, the new one taken and shown.</summary>
    private static void ChangeLands(TestPlayer rig)
    {
        rig.Events!.RemoveGun();
        rig.Events.SetGun();
        rig.Seconds(0.3);
    }

    [Fact]
    public void AWeaponSwappedAwayFiresNoMoreWhileTheHandsChange()
    {
        using TestPlayer rig = Swapper("Thompson", "Type 2", Flags("TTFFFT")).Rig;
        Gun thompson = rig.Gun("Thompson"), type2 = rig.Gun("Type 2");
        rig.Weapons.HoldFire();
        rig.Press("SwapWeapon");
        int left = thompson.Magazine;
        Assert.True(left < 30, "the Thompson fired before the swap");
        rig.Frames(10);
        Assert.Same(thompson, rig.Weapons.CurrentGun);
        Assert.Equal(left, thompson.Magazine); // it lies on the ground

        ChangeLands(rig);
        Assert.Same(type2, rig.Weapons.CurrentGun);
        Assert.True(type2.Magazine < 30, "the weapon taken up fires");
    }

    [Theory]
    [InlineData("Thompson", "Type 2", "TTFFFT")]
    [InlineData("Colt", "Type 2", "TTFFFT")] // the pistol is carried again, the new weapon never was
    public void ASecondPressBeforeTheChangeSwapsBackAndNoWeaponIsInTwoPlaces(string held, string lying, string carried)
    {
        (TestPlayer rig, SwapVolume reach) = Swapper(held, lying, Flags(carried));
        using TestPlayer _ = rig;
        PlayerWeapons p = rig.Weapons;
        rig.Press("SwapWeapon");
        rig.Press("SwapWeapon");

        Gun back = rig.Gun(held);
        Assert.Same(back, p.CurrentGun);
        int mag = back.Magazine;
        p.Shoot();
        Assert.Equal(mag - 1, back.Magazine); // in hand and carried again, so it fires
        ChangeLands(rig);
        Assert.Same(back, p.CurrentGun);
        Assert.Equal(lying, reach.InReach!.Name);
        Assert.Equal(Flags(carried), p.Carried);
        Assert.False(p.Carried[Array.IndexOf(Weapons, lying)], "lying on the ground and carried");
    }

    [Fact]
    public void ATrapDeathDuringASwapTakesUpTheWeaponOnItsWay()
    {
        (TestPlayer rig, SwapVolume reach) = Swapper("Thompson", "Type 2", Flags("TTFFFT"));
        using TestPlayer _ = rig;
        rig.Press("SwapWeapon");
        rig.CatchInTrap();
        rig.Health.TakeDamage(100f);
        Assert.Equal(2, rig.Weapons.NextWeapon);
        ChangeLands(rig);
        Assert.Same(rig.Gun("Type 2"), rig.Weapons.CurrentGun);
        Assert.Equal("Thompson", reach.InReach!.Name);
    }

    private static bool[] Flags(string tf) => tf.Select(c => c == 'T').ToArray();
}
