using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in.</summary>
    public const string First = MenuScenes.Splash;

    public static void Register(SceneCatalog scenes)
    {
        scenes.Register(MenuScenes.Splash, MenuScenes.BuildSplash);
        foreach (string name in MenuScenes.MenuNames) scenes.Register(name, MenuScenes.BuildMenu);
        RenderTest.Register(scenes);
        RangeScene.Register(scenes);
    }
}
