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
        PlayerController p = w.Player;
        w.Seconds(1.1); // faded in
        Assert.True(w.Controls.CursorCaptured);

        Assert.True(w.Controls.Click("Aim"));
        w.Step(2);
        Assert.True(p.aiming);
        Assert.True(w.Controls.Click("Stand"));
        w.Step(2);
        Assert.True(p.crouched);
        Assert.True(w.Controls.Click("Crouch")); // the same button, drawn crouched now
        w.Step(2);
        Assert.False(p.crouched);
        Assert.True(p.aiming);
        Assert.False(w.Controls.Click("NoSuchStyle"));
        Assert.True(w.Controls.CursorCaptured);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
