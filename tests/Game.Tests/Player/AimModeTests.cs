using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Menus;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

/// <summary>The game page's aim choice, in play: the right button on the Range, through the
/// desktop controls, with the choice made on the settings screen.</summary>
public class AimModeTests
{
    [Theory]
    [InlineData(true, new[] { true, false, false })] // hold: aimed while down, lowered on release
    [InlineData(false, new[] { true, true, false })] // toggle: each press flips it
    public void TheRightButtonAimsAsTheGamePageSays(bool hold, bool[] aimedAfter)
    {
        using Engine e = MenuWorld.Create();
        GameScenes.Register(e.Scenes);
        Assert.True(e.Scenes.Load(RangeScene.Name));
        e.Frame(0);
        var controls = new DesktopControls(e, ControlBindings.Build());
        var state = new DeviceState { Focused = true, MouseInWindow = true, MousePosition = new Vector2(640, 360) };
        void Seconds(double s)
        {
            for (int i = 0; i < (int)(s * 60); i++)
            {
                controls.Update(state);
                state.Pressed = state.Released = MouseButtons.None;
                e.Frame(1 / 60.0);
            }
        }
        Seconds(1.2); // faded in, the mouse looking
        e.FindComponent<SettingsScreen>()!.SetHoldToAim(hold);
        PlayerWeapons weapons = e.FindComponent<PlayerWeapons>()!;

        // Down and held, let go, then a second press and release.
        (MouseButtons pressed, MouseButtons held, MouseButtons released)[] steps =
        [
            (MouseButtons.Right, MouseButtons.Right, MouseButtons.None),
            (MouseButtons.None, MouseButtons.None, MouseButtons.Right),
        ];
        var aimed = new List<bool>();
        foreach ((MouseButtons p, MouseButtons h, MouseButtons r) in steps)
        {
            (state.Pressed, state.Held, state.Released) = (p, h, r);
            Seconds(0.5);
            aimed.Add(weapons.IsAiming);
        }
        (state.Pressed, state.Held) = (MouseButtons.Right, MouseButtons.Right);
        Seconds(0.2);
        (state.Held, state.Released) = (MouseButtons.None, MouseButtons.Right);
        Seconds(0.5);
        aimed.Add(weapons.IsAiming);
        Assert.Equal(aimedAfter, aimed);
    }
}
