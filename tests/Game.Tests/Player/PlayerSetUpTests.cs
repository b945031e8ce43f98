/*
 * Checks which weapon the player starts with, how a weapon is stocked when first shown, and when a
 * swap is refused. The carried flags come from stored preferences or from the scene's set-up, and
 * the first frame turns them into the weapon in hand. Later steps press HUD buttons or raise the
 * hand events directly, then read PlayerWeapons, the guns and the log.
 */
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

public class PlayerSetUpTests
{
    /// <summary>
    /// Each letter is one weapon slot, T for carried. A short list is filled up with F and a long
    /// one cut, so FT and FTFTT both become FTF.
    /// </summary>
    [Theory]
    [InlineData(null, "TTF", "Thompson", false)]  // nothing stored: the scene's choice is stored
    [InlineData("FFT", "FFT", "Colt", false)]     // the stored choice wins, with the one-hand model
    [InlineData("FT", "FTF", "M1 Garand", true)]  // too short for the weapons: fitted, logged
    [InlineData("FTFTT", "FTF", "M1 Garand", true)]
    public void TheFirstFrameTakesUpTheFirstCarriedWeapon(string? stored, string carried, string inHand, bool logged)
    {
        Engine e = TestWorld.Create();
        // Stored before the first frame runs, because that is when the choice is taken up.
        if (stored != null) e.Prefs.SetBoolArray(PrefKeys.GunsToUse, Flags(stored));
        using var rig = new TestPlayer(e);
        rig.Frame();

        PlayerWeapons p = rig.Weapons;
        Assert.Equal(Flags(carried), p.Carried);
        // Fitting changes only the list in use; a stored list of the wrong length stays as it was.
        Assert.Equal(stored == null ? Flags(carried) : Flags(stored), e.Prefs.GetBoolArray(PrefKeys.GunsToUse));
        Assert.Same(rig.Gun(inHand), p.CurrentGun);
        Assert.True(p.CurrentGun!.Object.ActiveSelf);
        Assert.Equal(inHand == "Colt", rig.RightHand!.ActiveSelf);
        Assert.Equal(inHand != "Colt", rig.LeftHand!.ActiveSelf);
        Assert.Equal(logged, e.Log.Contains("fitted to 3", LogLevel.Warning));
        Assert.Equal(10f, rig.Health.Health);
        Assert.Equal(-0.2f, rig.Drawn("HealthBar").Color.R, 5);
        Assert.Equal(0.5f, rig.Drawn("HealthBar").Color.G, 5);
    }

    [Fact]
    public void AWeaponNeverShownIsStockedAndKeepsWhatAPickupAdded()
    {
        using var rig = new TestPlayer();
        rig.Frame();
        Gun garand = rig.Gun("M1 Garand");
        garand.AddMagazines(2); // a crate's two magazines, past the cap
        rig.Press("Drop Down");
        rig.Press("M1 Garand");
        Assert.Equal(1, rig.Weapons.NextWeapon);
        // The test raises the two hand events itself, in the order of a weapon change: the old gun
        // goes first, then the next one comes.
        rig.Events!.RemoveGun();
        rig.Events.SetGun();
        rig.Frame();
        Assert.Equal("30 / 240", rig.Drawn("M1 Garand").Text); // while the hands are still empty
        // The new gun is shown only after a short delay, and its stocking must not undo the
        // pickup.
        rig.Seconds(0.3);
        Assert.True(garand.Object.ActiveSelf);
        Assert.Equal((30, 240), (garand.Magazine, garand.Reserve));
    }

    [Fact]
    public void ASwapWithNoGroundFormForTheWeaponInHandChangesNothing()
    {
        using var rig = new TestPlayer(new PlayerSetup { Carried = [false, true, false] }); // the rifle in hand
        // Weapon 1 is in hand and the volume offers weapon 2, so there is nothing to leave on the
        // ground in exchange.
        SwapVolume reach = rig.Reach([TestPlayer.GroundForm("Thompson", 0)], TestPlayer.GroundForm("Colt", 2)); // only weapon 0 has a ground form
        rig.Frames(2);
        Assert.Same(rig.Gun("M1 Garand"), rig.Weapons.CurrentGun);
        rig.Press("SwapWeapon");

        Assert.Equal([false, true, false], rig.Weapons.Carried);
        Assert.False(rig.Hands!.GetBool("ChangeWeapon"));
        Assert.Equal("Colt", reach.InReach!.Name);
        Assert.True(rig.Engine.Log.Contains("cannot swap", LogLevel.Warning));
    }

    /// <summary>
    /// Turns a string such as TFT into true, false, true; any character but T counts as false.
    /// </summary>
    private static bool[] Flags(string tf) => tf.Select(c => c == 'T').ToArray();
}
