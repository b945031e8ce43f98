using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Player;

namespace Fireteam.Game.Tests.Content;

/// <summary>Clicking a control by its style (what --click does) presses controls the player
/// reads as touches, not only those the GUI reads.</summary>
public class ControlClickTests() : SceneTest(RangeScene.Name, throughTheControls: true)
{
    [Fact]
    public void ClickingAimAndStandByStyleTapsThemWhileTheMouseLooks()
    {
        PlayerWeapons p = Player.GetComponent<PlayerWeapons>()!;
        PlayerMovement legs = Player.GetComponent<PlayerMovement>()!;
        Seconds(1.1); // faded in
        Assert.True(Input.Controls.CursorCaptured);

        Assert.True(Input.Controls.Click("Aim"));
        Input.Step(2);
        Assert.True(p.IsAiming);
        Assert.True(Input.Controls.Click("Stand"));
        Input.Step(2);
        Assert.True(legs.IsCrouched);
        Assert.True(Input.Controls.Click("Crouch")); // the same button, drawn crouched now
        Input.Step(2);
        Assert.False(legs.IsCrouched);
        Assert.True(p.IsAiming);
        Assert.False(Input.Controls.Click("NoSuchStyle"));
        Assert.True(Input.Controls.CursorCaptured);
        Assert.Equal(0, Engine.Log.ErrorCount);
    }
}
