using Fireteam.Game.Tests.missions;
using Fireteam.Platform;

namespace Fireteam.Game.Tests.player;

[Collection(ClassWideValues.Name)]
public sealed class WeaponSwapTests : IDisposable
{
    private static readonly string[] Weapons = ["Thompson", "M1 Garand", "Type 2", "M79", "M1911", "Colt"];

    public WeaponSwapTests() => RunState.Reset();

    public void Dispose() => RunState.Reset();

    /// <summary>A player carrying <paramref name="carried"/> with <paramref name="held"/> in hand,
    /// and the weapon <paramref name="lying"/> within reach of its swap volume.</summary>
    private static (PlayerRig Rig, Interaction Reach) Swapper(string held, string lying, bool[] carried)
    {
        var rig = new PlayerRig(new PlayerSetup { Weapons = Weapons, Carried = carried });
        List<Template> grounded = Weapons.Select((name, i) =>
            new Template(name, root => root.AddComponent<Gun>(g => g.positionInList = i))).ToList();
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
        (PlayerRig rig, Interaction reach) = Swapper(held, lying, Flags(before));
        using PlayerRig _ = rig;
        rig.Engine.Prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, [false, false, false, false, true]); // from an earlier run
        int picked = Array.IndexOf(Weapons, lying);
        rig.Press("SwapWeapon");

        PlayerController p = rig.Player;
        Assert.Equal(Flags(after), p.gunsToUse);
        Assert.Equal(Flags(after), rig.Engine.Prefs.GetBoolArray(PrefKeys.GunsToUse));
        Assert.Equal(picked, p.weaponToActivate);
        Assert.Equal([primary, secondary, side], Loadout.primSecSide);
        Assert.True(Loadout.weaponsUnlocked[picked]);
        Assert.True(Loadout.weaponsUnlocked[4], "an unlock stored earlier is kept");
        Assert.Equal(Loadout.weaponsUnlocked, rig.Engine.Prefs.GetBoolArray(PrefKeys.WeaponsUnlocked));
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
        (PlayerRig rig, Interaction reach) = Swapper("Thompson", "Type 2", Flags("TTFFFT"));
        using PlayerRig _ = rig;
        Assert.Equal(new Rect(640f - 60f, 360f, 120f, 120f), rig.Drawn("SwapWeapon").Rect);
        reach.gunToPickUp = null;
        rig.Frame();
        Assert.False(rig.WasDrawn("SwapWeapon"));
    }

    private static bool[] Flags(string tf) => tf.Select(c => c == 'T').ToArray();
}
