/*
 * Plays the range scene without a window and checks that scripted clicks on its touch buttons
 * reach the player's weapons and movement.
 */
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Player;

namespace Fireteam.Desktop.Tests;

public class HeadlessClickTests
{
    [Fact]
    public void ScriptedClicksPressTheTouchDrivenAimAndStandButtons()
    {
        using var engine = TestWorld.Create();
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(RangeScene.Name);
        engine.Frame(0);
        // Seventy frames leave room for both clicks; the one on Stand must end in a crouch.
        int exit = HeadlessRunner.Run(engine, 70, [new ScriptedClick("Aim", 60), new ScriptedClick("Stand", 62)]);
        Assert.Equal((0, true, true), (exit, engine.FindComponent<PlayerWeapons>()!.IsAiming, engine.FindComponent<PlayerMovement>()!.IsCrouched));
    }
}
