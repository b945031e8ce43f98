using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

public class PlayerSetUpTests
{
    [Theory]
    [InlineData(null, "TTF", "Thompson", false)]  // nothing stored: the scene's choice is stored
    [InlineData("FFT", "FFT", "Colt", false)]     // the stored choice wins, with the one-hand model
    [InlineData("FT", "FTF", "M1 Garand", true)]  // too short for the weapons: fitted, logged
    [InlineData("FTFTT", "FTF", "M1 Garand", true)]
    public void TheFirstFrameTakesUpTheFirstCarriedWeapon(string? stored, string carried, string inHand, bool logged)
    {
        Engine e = TestWorld.Create();
        if (stored != null) e.Prefs.SetBoolArray(PrefKeys.GunsToUse, Flags(stored));
        using var rig = new TestPlayer(e);
        rig.Frame();

        PlayerController p = rig.Player;
        Assert.Equal(Flags(carried), p.gunsToUse);
        Assert.Equal(stored == null ? Flags(carried) : Flags(stored), e.Prefs.GetBoolArray(PrefKeys.GunsToUse));
        Assert.Same(rig.Gun(inHand), p.currentGun);
        Assert.True(p.currentGun!.Object.ActiveSelf);
        Assert.Equal(inHand == "Colt", rig.RightHand!.ActiveSelf);
        Assert.Equal(inHand != "Colt", rig.LeftHand!.ActiveSelf);
        Assert.Equal(logged, e.Log.Contains("fitted to 3", LogLevel.Warning));
        Assert.Equal(10f, p.Health);
        Assert.Equal(-0.2f, p.healthCol.R, 5);
        Assert.Equal(0.5f, p.healthCol.G, 5);
    }

    [Fact]
    public void AWeaponNeverShownIsStockedAndKeepsWhatAPickupAdded()
    {
        using var rig = new TestPlayer();
        rig.Frame();
        Gun garand = rig.Gun("M1 Garand");
        garand.AddMagazines(2); // a crate's two magazines, past the cap
        rig.Player.weaponToActivate = 1;
        rig.Events!.RemoveGun();
        rig.Events.SetGun();
        rig.Frame();
        Assert.Equal("30 / 240", rig.Drawn("M1 Garand").Text); // while the hands are still empty
        rig.Seconds(0.3);
        Assert.True(garand.Object.ActiveSelf);
        Assert.Equal((30, 240), (garand.Magazine, garand.Reserve));
    }

    [Fact]
    public void ASwapWithNoGroundFormForTheWeaponInHandChangesNothing()
    {
        using var rig = new TestPlayer();
        Interaction reach = rig.Player.Object.CreateChild("Reach").AddComponent<Interaction>(
            x => x.gunsThatCanSpawn = [new Template("Thompson", r => r.AddComponent<Gun>())]); // only weapon 0 has one
        rig.Player.interactObject = reach;
        reach.gunToPickUp = rig.Engine.Spawn(new Template("Colt", r => r.AddComponent<Gun>(g => g.Settings = new() { WeaponIndex = 2 }))).GetComponent<Gun>();
        rig.Frame();
        rig.Player.currentGun = rig.Gun("M1 Garand");
        rig.Press("SwapWeapon");

        Assert.Equal([true, true, false], rig.Player.gunsToUse);
        Assert.False(rig.Hands!.GetBool("ChangeWeapon"));
        Assert.Equal("Colt", reach.gunToPickUp!.Name);
        Assert.True(rig.Engine.Log.Contains("cannot swap", LogLevel.Warning));
    }

    private static bool[] Flags(string tf) => tf.Select(c => c == 'T').ToArray();
}
