using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

/// <summary>What a press on the death panel asks for.</summary>
public enum RespawnChoice { None, WatchAd, Restart }

/// <summary>
/// The death panel of whoever the player plays, on foot or in a tank: once the screen is fully
/// black, the rewarded video's offer and the restart, in front of everything. The caller's skin
/// holds the styles "WatchAd" and "RestartLevel" and the label the warning uses; the caller acts
/// on the choice.
/// </summary>
public static class RespawnPanel
{
    /// <summary>Width-to-height ratios of the two buttons' artwork.</summary>
    public const float WatchAdAspect = 7.111f, RestartAspect = 8.828f;

    /// <summary>Draws the panel in a column half the screen wide and reports the button pressed;
    /// nothing is drawn before the screen is black.</summary>
    public static RespawnChoice Draw(GuiSystem gui, int w, int h, string? warning = null)
    {
        if (Fade.alphaVal != 1f) return RespawnChoice.None;
        RespawnChoice choice = RespawnChoice.None;
        gui.Depth = -1000000;
        float width = w / 2;
        gui.BeginArea(new Rect(w / 4, h / 4, width, h / 1.5f));
        if (warning != null) gui.Label(warning);
        if (gui.Button("", "WatchAd", GuiSystem.Width(width), GuiSystem.Height(width / WatchAdAspect))) choice = RespawnChoice.WatchAd;
        gui.Space(width / WatchAdAspect * 0.5f);
        if (gui.Button("", "RestartLevel", GuiSystem.Width(width), GuiSystem.Height(width / RestartAspect))) choice = RespawnChoice.Restart;
        gui.Space(20);
        gui.EndArea();
        return choice;
    }

    /// <summary>Reloads the active scene through the scene's level loader, if it has one.</summary>
    public static void Restart(Engine engine) => engine.FindComponent<LevelLoader>()?.StartLoading(engine.Scenes.ActiveName, "");
}
