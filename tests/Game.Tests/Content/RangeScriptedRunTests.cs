using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Tests.Content;

/// <summary>A person's run on the Range, through the desktop controls: W walks to the
/// ammunition, the left button empties the magazine into the range until the hands reload,
/// Q opens the weapon list and a click takes the revolver.</summary>
public class RangeScriptedRunTests() : SceneTest(RangeScene.Name, throughTheControls: true)
{
    [Fact]
    public void WalkToTheAmmunitionFireUntilTheReloadAndChangeToTheRevolver()
    {
        PlayerWeapons p = Player.GetComponent<PlayerWeapons>()!;
        Gun thompson = p.CurrentGun!;
        Assert.Equal(WeaponTable.Thompson, thompson.Name);
        Seconds(1.1); // faded in
        Assert.True(Input.Controls.CursorCaptured);

        // W: the stick pushes the player forward onto the crate, which refills every weapon.
        float startZ = p.Transform.Position.Z;
        Input.Hold("w");
        Until("W walks the player onto the ammunition", () => Engine.FindObject("Ammunition") == null, 3);
        int reserve = 0;
        Step("the crate refilled the Thompson", () =>
        {
            Input.Hold();
            Input.Step(2);
            Assert.True(p.Transform.Position.Z > startZ + 1.5f);
            Assert.Equal(thompson.Settings.ReserveSize + Pickups.ClipsInCrate * thompson.Settings.MagazineSize, thompson.Reserve);
            reserve = thompson.Reserve;
        });

        // The left button holds fire: the drum empties and the hands take over the reload.
        Input.MouseDown(MouseButtons.Left);
        Until("the held button empties the drum into a reload", () => thompson.IsReloading, 6);
        Step("the drum is empty", () =>
        {
            Input.MouseUp(MouseButtons.Left);
            Assert.Equal(0, thompson.Magazine);
        });
        Until("the hands play the reload", () => p.Hands!.StateName == "Reload" || p.Hands.NextStateName == "Reload", 0.5);
        Until("the reload ends", () => !thompson.IsReloading, HandClips.ReloadLength + 0.2);
        Step("a magazine came out of the reserve and the hands are back", () =>
        {
            Assert.Equal((thompson.Settings.MagazineSize, reserve - thompson.Settings.MagazineSize), (thompson.Magazine, thompson.Reserve));
            Seconds(0.8);
            Assert.Equal("Locomotion", p.Hands!.StateName);
        });

        // Q opens the list (the mouse is a pointer while it is open); a click takes the revolver.
        Step("Q opens the weapon list and frees the mouse", () =>
        {
            Input.Press("q");
            Assert.True(p.IsListOpen);
            Input.Step();
            Assert.False(Input.Controls.CursorCaptured);
        });
        Step("a click on the revolver chooses it", () =>
        {
            Input.Click(WeaponTable.Colt);
            Assert.False(p.IsListOpen);
            Assert.Equal(WeaponTable.IndexOf(WeaponTable.Colt), p.NextWeapon);
        });
        Until("the hands change to the revolver", () => p.CurrentGun!.Name == WeaponTable.Colt, HandClips.ChangeLength);
        Step("the revolver shows in one hand", () =>
        {
            Seconds(0.5);
            HandAnimEvents hands = p.Hands!.Object.GetComponent<HandAnimEvents>()!;
            Assert.True(p.CurrentGun!.Object.ActiveSelf);
            Assert.False(thompson.Object.ActiveSelf);
            Assert.True(hands.OneHand!.ActiveSelf);
            Assert.False(hands.TwoHands!.ActiveSelf);
        });
        Until("the mouse looks again", () => Input.Controls.CursorCaptured, 0.5);
        AssertNoError();
    }
}
