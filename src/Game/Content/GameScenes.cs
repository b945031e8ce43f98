using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Scenes.Level0;
using Fireteam.Game.Content.Scenes.Level1;
using Fireteam.Game.Content.Scenes.Level2;
using Fireteam.Game.Content.Scenes.Level3;
using Fireteam.Game.Content.Scenes.Level4;
using Fireteam.Game.Content.Scenes.Level5;
using Fireteam.Game.Content.Scenes.Loadout;
using Fireteam.Game.Content.Scenes.Menu;
using Fireteam.Game.Content.Scenes.Outpost;
using Fireteam.Game.Content.Scenes.ProvingGround;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Scenes.RenderTest;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Platform.Services;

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
        scenes.AddToEveryScene(SettingsScreen.AddTo);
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
