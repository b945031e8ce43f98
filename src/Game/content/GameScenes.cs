using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in.</summary>
    public static string First { get; private set; } = "Probe";

    public static void Register(SceneCatalog scenes)
    {
        RenderTest.Register(scenes);
    }
}
