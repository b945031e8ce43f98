/*
 * Registers the game's scenes in a menu test engine, enters the Range and runs it for five
 * seconds, printing the recent log so that a failed error count can be explained.
 */
using Fireteam.Game.Content;
using Fireteam.Game.Tests.missions;
using Fireteam.Platform;

namespace Fireteam.Game.Tests.content;

[Collection(ClassWideValues.Name)]
public class RangeSceneTests
{
    private static Engine Range()
    {
        Engine e = MenuWorld.Create();
        GameScenes.Register(e.Scenes);
        e.Enter(RangeScene.Name);
        return e;
    }

    [Fact]
    public void TheRangeBuildsAndRunsFiveSecondsWithoutAnError()
    {
        using Engine e = Range();
        e.RunSeconds(5);
        foreach (var l in e.Log.Recent) Console.WriteLine($"{l.Level}: {l.Text}");
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
