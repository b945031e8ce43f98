using Fireteam.Game.Content;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Persistence;

public class DesktopKeysTests
{
    /// <summary>A stored key of the desktop's for an action the game does not have goes from the
    /// store with one log line; the chosen keys of real actions stay.</summary>
    [Theory]
    [InlineData("Desktop.Key.jump")]
    [InlineData("Desktop.Key.Crouch")]  // actions are named in lower case
    [InlineData("Desktop.Key.")]
    public void AStoredKeyForNoActionIsDroppedWithOneLine(string pref)
    {
        using var e = new Engine(new EngineOptions());
        e.Prefs.SetString(pref, "space");
        e.Prefs.SetString(DesktopPrefKeys.Key(ControlBindings.Crouch), "x");
        e.Input.Devices.Keys.Define(ControlBindings.Build());

        for (int scene = 0; scene < 2; scene++) DesktopSettings.Apply(e);

        Assert.False(e.Prefs.HasKey(pref));
        Assert.Contains(pref, Assert.Single(e.Log.Recent, l => l.Level == LogLevel.Warning).Text);
        Assert.Equal("x", e.Input.Devices.Keys.KeyOf(ControlBindings.Crouch));
        Assert.Equal("x", e.Prefs.GetString(DesktopPrefKeys.Key(ControlBindings.Crouch)));
    }
}
