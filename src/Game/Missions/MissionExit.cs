using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>The way out of a mission that content takes (an animation event or a trigger calls
/// <see cref="Leave"/> by name); the last objective leaves through the same two steps.</summary>
public class MissionExit : Behaviour
{
    /// <summary>Highest mission number that still moves the selection on.</summary>
    private const int LastAdvancingMission = 4;

    /// <summary>The mission is done: the next one is selected and the menu loaded.</summary>
    public void Leave()
    {
        RecordCompletion(Engine);
        SelectNextMission();
        LoadMenu(this);
    }

    /// <summary>The mission of the scene under way is done: its run goes into the progress of
    /// the level played. A scene that is no mission keeps none.</summary>
    public static void RecordCompletion(Engine engine)
    {
        int mission = MainMenu.MissionOf(engine.Scenes.ActiveName);
        if (mission < 0) return;
        MissionProgress.Record(engine.Prefs, Difficulties.Current(engine), mission, MissionTally.Result(engine.Time.SinceSceneLoad));
    }

    /// <summary>Moves the menu's selection on to the next mission; the last stays selected.</summary>
    public static void SelectNextMission()
    {
        if (MainMenu.missionSelected <= LastAdvancingMission) MainMenu.missionSelected++;
    }

    /// <summary>The scene's level loader fades out and loads the menu; a scene without one must
    /// still let the player out, so it loads at once.</summary>
    public static void LoadMenu(Behaviour from)
    {
        Objective.deaths = 0;
        if (from.Engine.FindComponent<LevelLoader>() is { } loader)
        {
            loader.StartLoading(MainMenu.MenuScene, "");
            return;
        }
        from.Engine.Log.Warning($"{from.GetType().Name} on '{from.Name}': no level loader in the scene; loading '{MainMenu.MenuScene}' at once.");
        from.Engine.Scenes.Load(MainMenu.MenuScene);
    }
}
