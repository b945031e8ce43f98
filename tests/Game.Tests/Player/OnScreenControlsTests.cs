using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Tests.Player;

public class OnScreenControlsTests
{
    /// <summary>The touch-only controls are painted for touch, the free cursor or a touch screen
    /// (or always, or never, as stored); the controls that stay carry the key or pad button of
    /// the device in hand, and nothing by touch.</summary>
    [Theory]
    [InlineData(OnScreenControlsMode.Automatic, InputDevice.Touch, false, true, "")]
    [InlineData(OnScreenControlsMode.Automatic, InputDevice.KeyboardMouse, false, false, "C")]
    [InlineData(OnScreenControlsMode.Automatic, InputDevice.Gamepad, false, false, "B")]
    [InlineData(OnScreenControlsMode.Automatic, InputDevice.KeyboardMouse, true, true, "C")] // a touch screen keeps them
    [InlineData(OnScreenControlsMode.Always, InputDevice.KeyboardMouse, false, true, "C")]
    [InlineData(OnScreenControlsMode.Never, InputDevice.Touch, false, false, "")]
    public void TouchControlsFollowTheDeviceAndTheStoredChoice(OnScreenControlsMode mode, InputDevice device, bool touchScreen, bool painted, string crouchKey)
    {
        using var rig = new TestPlayer();
        DeviceSettings devices = rig.Engine.Input.Devices;
        devices.Keys.Define(ControlBindings.Build());
        rig.Hud.Skin = HudSkin.Build();
        rig.Hud.Keys = ControlBindings.Hud;
        GameSettings.SetOnScreenControls(rig.Engine.Prefs, mode);
        devices.InHand = device;
        devices.TouchScreen = touchScreen;
        rig.Frame();
        rig.Frame();

        Assert.Equal(mode, devices.OnScreenControls); // the stored choice was handed over
        foreach (string touchOnly in new[] { "Fire", "Aim" }) Assert.Equal(!painted, rig.Drawn(touchOnly).Hidden);
        Assert.False(rig.Drawn("Stand").Hidden);
        string[] hints = [.. rig.Engine.Gui.DrawList.AsSpan().ToArray().Where(d => d.StyleName == PlayerHud.KeyHintStyle).Select(d => d.Text)];
        if (crouchKey == "") Assert.Empty(hints);
        else Assert.Contains(crouchKey, hints);

        // Hidden or not, the button still fires when pressed (a key, --click, the scripted player).
        Gun gun = rig.Weapons.CurrentGun!;
        int before = gun.Magazine;
        rig.Press("Fire");
        Assert.Equal(before - 1, gun.Magazine);
    }
}
