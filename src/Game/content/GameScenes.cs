using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in.</summary>
    public const string First = MenuScenes.Splash;

    /// <summary>Sets an engine up for a new run: every scene by name, and the run state back at
    /// its defaults (a host may start several runs in one process).</summary>
    public static void Register(SceneCatalog scenes)
    {
        RunState.Reset();
        scenes.AddToEveryScene(DesktopOptions.AddTo);
        scenes.Register(MenuScenes.Splash, MenuScenes.BuildSplash);
        foreach (string name in MenuScenes.MenuNames) scenes.Register(name, MenuScenes.BuildMenu);
        RenderTestScene.Register(scenes);
        RangeScene.Register(scenes);
        RiverLandingScene.Register(scenes);
        BeachFlyOverScene.Register(scenes);
        ProvingGroundScene.Register(scenes);
        SkirmishScene.Register(scenes);
        OutpostScene.Register(scenes);
        JunglePatrolScene.Register(scenes);
        RiverRunScene.Register(scenes);
        BunkerLineScene.Register(scenes);
        LastHillScene.Register(scenes);
        VillageScene.Register(scenes);
        LoadoutScene.Register(scenes);
        BeachheadScene.Register(scenes);
    }
}
