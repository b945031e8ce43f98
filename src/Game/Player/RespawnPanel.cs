using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

/// <summary>What a press on the death panel asks for.</summary>
public enum RespawnChoice { None, WatchAd, Restart }

/// <summary>
/// The death panel of whoever the player plays, on foot or in a tank: once the fade is over, a
/// card over the dimmed last view with the heading, what killed the player, the rewarded video's
/// offer and the restart, and the mission's time and his kills and deaths so far (the mission's
/// tally), in front of everything. The caller's skin holds the buttons' styles
/// "WatchAd" and "RestartLevel"; the caller acts on the choice.
/// </summary>
public static class RespawnPanel
{
    /// <summary>Width-to-height ratios of the two buttons' artwork.</summary>
    public const float WatchAdAspect = 7.111f, RestartAspect = 8.828f;
    /// <summary>In front of the HUD and the loader's overlay.</summary>
    public const int Depth = -1000000;

    private static readonly Lazy<GuiSkin> Own = new(DeathPanelSkin.Build);

    /// <summary>Draws the panel and reports the button pressed; nothing is drawn before the fade
    /// is over. The buttons keep the column they always had, half the screen wide from a quarter
    /// down (recorded clicks find them there); the heading and the cause stand above them, the
    /// figures below, all on one card.</summary>
    public static RespawnChoice Draw(GuiSystem gui, int w, int h, string? warning = null)
    {
        if (Fade.alphaVal != 1f) return RespawnChoice.None;
        DeathReport tally = MissionTally.LastDeath;
        GuiSkin own = Own.Value;
        float width = w / 2;
        DeathPanelSkin.SizeText(own, h, width);
        gui.Depth = Depth;

        float pad = h / 40f, gap = h / 50f;
        float heading = h * 0.08f, cause = h * 0.05f, caption = h * 0.04f, figure = h * 0.09f;
        float warned = warning != null ? gui.CalcHeight(warning, gui.Skin.Label, width) : 0f;
        float buttons = width / WatchAdAspect * 1.5f + width / RestartAspect;
        float top = h / 4 - gap - cause - gap - heading, bottom = h / 4 + warned + buttons + gap + caption + figure;
        gui.Box(new Rect(w / 4 - pad, top - pad, width + 2 * pad, bottom - top + 2 * pad), "", own.Get(DeathPanelSkin.Card));
        gui.Box(new Rect(w / 4, top, width, heading), "", own.Get(tally.InTank ? DeathPanelSkin.KnockedOut : DeathPanelSkin.Killed));
        gui.Label(new Rect(w / 4, top + heading + gap, width, cause), CauseText(tally), own.Get(DeathPanelSkin.Cause));

        RespawnChoice choice = RespawnChoice.None;
        gui.BeginArea(new Rect(w / 4, h / 4, width, h / 1.5f));
        if (warning != null) gui.Label(warning);
        if (gui.Button("", "WatchAd", GuiSystem.Width(width), GuiSystem.Height(width / WatchAdAspect))) choice = RespawnChoice.WatchAd;
        gui.Space(width / WatchAdAspect * 0.5f);
        if (gui.Button("", "RestartLevel", GuiSystem.Width(width), GuiSystem.Height(width / RestartAspect))) choice = RespawnChoice.Restart;
        gui.Space(gap);
        GuiOption third = GuiSystem.Width(width / 3);
        gui.BeginHorizontal();
        gui.Box("", own.Get(DeathPanelSkin.TimeCaption), third, GuiSystem.Height(caption));
        gui.Box("", own.Get(DeathPanelSkin.KillsCaption), third, GuiSystem.Height(caption));
        gui.Box("", own.Get(DeathPanelSkin.DeathsCaption), third, GuiSystem.Height(caption));
        gui.EndHorizontal();
        GuiStyle number = own.Get(DeathPanelSkin.Figure);
        gui.BeginHorizontal();
        gui.Label(tally.TimeText, number, third, GuiSystem.Height(figure));
        gui.Label(tally.KillsText, number, third, GuiSystem.Height(figure));
        gui.Label(tally.DeathsText, number, third, GuiSystem.Height(figure));
        gui.EndHorizontal();
        gui.EndArea();
        return choice;
    }

    /// <summary>Reloads the active scene through the scene's level loader, if it has one.</summary>
    public static void Restart(Engine engine) => engine.FindComponent<LevelLoader>()?.StartLoading(engine.Scenes.ActiveName, "");

    private static string CauseText(DeathReport tally) => tally.InTank
        ? "Your tank took one hit too many."
        : tally.Cause switch
        {
            Harm.Trap => "You were caught in a trap.",
            Harm.Blast => "You were caught in an explosion.",
            _ => "You were shot by the enemy.",
        };
}
