using Fireteam.Game.Menus;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>Returns to the main menu from content (an animation event or a trigger calls
/// <see cref="StartLoad"/> by name).</summary>
public class EndOfLevel2 : Behaviour
{
    /// <summary>Highest mission number that still moves the selection on.</summary>
    private const int LastAdvancingMission = 4;

    public void StartLoad()
    {
        Objective.deaths = 0;
        if (MainMenu.missionSelected <= LastAdvancingMission) MainMenu.missionSelected++;
        FadeGUI? loader = Engine.FindComponent<FadeGUI>();
        if (loader != null)
        {
            loader.StartLoading(MainMenu.MenuScene, "");
            return;
        }
        // A scene without a loader must still let the player out.
        Engine.Log.Warning($"EndOfLevel2 on '{Name}': no level loader in the scene; loading '{MainMenu.MenuScene}' at once.");
        Engine.Scenes.Load(MainMenu.MenuScene);
    }
}
