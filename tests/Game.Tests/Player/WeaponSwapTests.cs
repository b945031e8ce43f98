using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Player;

[Collection(ClassWideValues.Name)]
public sealed class WeaponSwapTests : IDisposable
{
    private static readonly string[] Weapons = ["Thompson", "M1 Garand", "Type 2", "M79", "M1911", "Colt"];

    public WeaponSwapTests() => RunState.Reset();

    public void Dispose() => RunState.Reset();

    /// <summary>A player carrying <paramref name="carried"/> with <paramref name="held"/> in hand,
    /// and the weapon <paramref name="lying"/> within reach of its swap volume.</summary>
    private static (TestPlayer Rig, Interaction Reach) Swapper(string held, string lying, bool[] carried)
    {
        // Rapid fire, so that any shot the trigger allows leaves within a frame.
        var rig = new TestPlayer(new PlayerSetup { Weapons = Weapons, Carried = carried, Configure = p => p.possibleGuns.ForEach(g => g.Settings = g.Settings with { ShotsPerMinute = 6000f }) });
        List<Template> grounded = Weapons.Select((name, i) =>
            new Template(name, root => root.AddComponent<Gun>(g => g.Settings = new() { WeaponIndex = i }))).ToList();
        Interaction reach = rig.Player.Object.CreateChild("Reach").AddComponent<Interaction>(x => x.gunsThatCanSpawn = grounded);
        rig.Player.interactObject = reach;
        SceneObject onGround = rig.Engine.Spawn(grounded[Array.IndexOf(Weapons, lying)]);
        reach.gunToPickUp = onGround.GetComponent<Gun>();
        rig.Frame();
        rig.Player.currentGun = rig.Gun(held);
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
        (TestPlayer rig, Interaction reach) = Swapper(held, lying, Flags(before));
        using TestPlayer _ = rig;
        rig.Engine.Prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, [false, false, false, false, true]); // from an earlier run
        int picked = Array.IndexOf(Weapons, lying);
        rig.Press("SwapWeapon");

        PlayerController p = rig.Player;
        Assert.Equal(Flags(after), p.gunsToUse);
        Assert.Equal(Flags(after), rig.Engine.Prefs.GetBoolArray(PrefKeys.GunsToUse));
        Assert.Equal(picked, p.weaponToActivate);
        Assert.Equal([primary, secondary, side], LoadoutScreen.primSecSide);
        Assert.True(LoadoutScreen.weaponsUnlocked[picked]);
        Assert.True(LoadoutScreen.weaponsUnlocked[4], "an unlock stored earlier is kept");
        Assert.Equal(LoadoutScreen.weaponsUnlocked, rig.Engine.Prefs.GetBoolArray(PrefKeys.WeaponsUnlocked));
        Assert.True(rig.Hands!.GetBool("ChangeWeapon"));
        // The weapon put down now lies there, still within reach, so a second press swaps back;
        // early in the scene too, when loose guns already unlocked hide themselves.
        Assert.NotNull(reach.gunToPickUp);
        Assert.Equal(held, reach.gunToPickUp!.Name);
        Assert.True(reach.gunToPickUp.Object.ActiveInHierarchy);
        Assert.Equal(1, rig.Engine.Objects.Count(o => !o.IsDestroyed && o.GetComponent<Gun>() is { } g && g.Transform.Parent == null));
    }

    [Fact]
    public void TheSwapButtonShowsOnlyWhileAWeaponIsWithinReach()
    {
        (TestPlayer rig, Interaction reach) = Swapper("Thompson", "Type 2", Flags("TTFFFT"));
        using TestPlayer _ = rig;
        Assert.Equal(new Rect(640f - 60f, 360f, 120f, 120f), rig.Drawn("SwapWeapon").Rect);
        reach.gunToPickUp = null;
        rig.Frame();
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
        rig.Player.shooting = true;
        rig.Press("SwapWeapon");
        int left = thompson.Magazine;
        Assert.True(left < 30, "the Thompson fired before the swap");
        rig.Frames(10);
        Assert.Same(thompson, rig.Player.currentGun);
        Assert.Equal(left, thompson.Magazine); // it lies on the ground

        ChangeLands(rig);
        Assert.Same(type2, rig.Player.currentGun);
        Assert.True(type2.Magazine < 30, "the weapon taken up fires");
    }

    [Theory]
    [InlineData("Thompson", "Type 2", "TTFFFT")]
    [InlineData("Colt", "Type 2", "TTFFFT")] // the pistol is carried again, the new weapon never was
    public void ASecondPressBeforeTheChangeSwapsBackAndNoWeaponIsInTwoPlaces(string held, string lying, string carried)
    {
        (TestPlayer rig, Interaction reach) = Swapper(held, lying, Flags(carried));
        using TestPlayer _ = rig;
        PlayerController p = rig.Player;
        rig.Press("SwapWeapon");
        rig.Press("SwapWeapon");

        Gun back = rig.Gun(held);
        Assert.Same(back, p.currentGun);
        int mag = back.Magazine;
        p.Shoot();
        Assert.Equal(mag - 1, back.Magazine); // in hand and carried again, so it fires
        ChangeLands(rig);
        Assert.Same(back, p.currentGun);
        Assert.Equal(lying, reach.gunToPickUp!.Name);
        Assert.Equal(Flags(carried), p.gunsToUse);
        Assert.False(p.gunsToUse[Array.IndexOf(Weapons, lying)], "lying on the ground and carried");
    }

    [Fact]
    public void ATrapDeathDuringASwapTakesUpTheWeaponOnItsWay()
    {
        (TestPlayer rig, Interaction reach) = Swapper("Thompson", "Type 2", Flags("TTFFFT"));
        using TestPlayer _ = rig;
        rig.Press("SwapWeapon");
        rig.Player.killedByTrap = true;
        rig.Player.TakeDamage(100f);
        Assert.Equal(2, rig.Player.weaponToActivate);
        ChangeLands(rig);
        Assert.Same(rig.Gun("Type 2"), rig.Player.currentGun);
        Assert.Equal("Thompson", reach.gunToPickUp!.Name);
    }

    private static bool[] Flags(string tf) => tf.Select(c => c == 'T').ToArray();
}
