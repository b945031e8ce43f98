using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;

namespace Fireteam.Game.Tests.Content;

/// <summary>Clicking a control by its style (what --click does) presses controls the player
/// reads as touches, not only those the GUI reads.</summary>
[Collection(ClassWideValues.Name)]
public class ControlClickTests
{
    [Fact]
    public void ClickingAimAndStandByStyleTapsThemWhileTheMouseLooks()
    {
        using var w = new RangeWorld();
        PlayerWeapons p = w.Player.GetComponent<PlayerWeapons>()!;
        PlayerMovement legs = w.Player.GetComponent<PlayerMovement>()!;
        w.Seconds(1.1); // faded in
        Assert.True(w.Controls.CursorCaptured);

        Assert.True(w.Controls.Click("Aim"));
        w.Step(2);
        Assert.True(p.IsAiming);
        Assert.True(w.Controls.Click("Stand"));
        w.Step(2);
        Assert.True(legs.IsCrouched);
        Assert.True(w.Controls.Click("Crouch")); // the same button, drawn crouched now
        w.Step(2);
        Assert.False(legs.IsCrouched);
        Assert.True(p.IsAiming);
        Assert.False(w.Controls.Click("NoSuchStyle"));
        Assert.True(w.Controls.CursorCaptured);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
