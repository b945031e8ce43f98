using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Tests.Content;

/// <summary>A person's run on the Range, through the desktop controls: W walks to the
/// ammunition, the left button empties the magazine into the range until the hands reload,
/// Q opens the weapon list and a click takes the revolver.</summary>
[Collection(ClassWideValues.Name)]
public class RangeScriptedRunTests
{
    [Fact]
    public void WalkToTheAmmunitionFireUntilTheReloadAndChangeToTheRevolver()
    {
        using var w = new RangeWorld();
        PlayerWeapons p = w.Player.GetComponent<PlayerWeapons>()!;
        Gun thompson = p.CurrentGun!;
        Assert.Equal(WeaponTable.Thompson, thompson.Name);
        w.Seconds(1.1); // faded in
        Assert.True(w.Controls.CursorCaptured);

        // W: the stick pushes the player forward onto the crate, which refills every weapon.
        float startZ = p.Transform.Position.Z;
        w.Hold("w");
        Assert.True(w.Until(() => w.Engine.FindObject("Ammunition") == null, 3), "the ammunition was never reached");
        w.Hold();
        w.Step(2);
        Assert.True(p.Transform.Position.Z > startZ + 1.5f);
        Assert.Equal(thompson.Settings.ReserveSize + Pickups.ClipsInCrate * thompson.Settings.MagazineSize, thompson.Reserve);
        int reserve = thompson.Reserve;

        // The left button holds fire: the drum empties and the hands take over the reload.
        w.MouseDown(MouseButtons.Left);
        Assert.True(w.Until(() => thompson.IsReloading, 6), $"no reload; {thompson.Magazine} left in the drum");
        w.MouseUp(MouseButtons.Left);
        Assert.Equal(0, thompson.Magazine);
        Assert.True(w.Until(() => p.Hands!.StateName == "Reload" || p.Hands.NextStateName == "Reload", 0.5));
        Assert.True(w.Until(() => !thompson.IsReloading, HandClips.ReloadLength + 0.2));
        Assert.Equal((thompson.Settings.MagazineSize, reserve - thompson.Settings.MagazineSize), (thompson.Magazine, thompson.Reserve));
        w.Seconds(0.8);
        Assert.Equal("Locomotion", p.Hands!.StateName);

        // Q opens the list (the mouse is a pointer while it is open); a click takes the revolver.
        w.Press("q");
        Assert.True(p.IsListOpen);
        w.Step();
        Assert.False(w.Controls.CursorCaptured);
        w.Click(WeaponTable.Colt);
        Assert.False(p.IsListOpen);
        Assert.Equal(WeaponTable.IndexOf(WeaponTable.Colt), p.NextWeapon);
        Assert.True(w.Until(() => p.CurrentGun!.Name == WeaponTable.Colt, HandClips.ChangeLength));
        w.Seconds(0.5);
        HandAnimEvents hands = p.Hands.Object.GetComponent<HandAnimEvents>()!;
        Assert.True(p.CurrentGun!.Object.ActiveSelf);
        Assert.False(thompson.Object.ActiveSelf);
        Assert.True(hands.OneHand!.ActiveSelf);
        Assert.False(hands.TwoHands!.ActiveSelf);
        Assert.True(w.Until(() => w.Controls.CursorCaptured, 0.5)); // back to mouse-look
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
