using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The scripted player at the main menu, through the controls a person uses: Enter on "PLAY"
/// opens the mission view, the arrows step to the wanted mission, Enter on "START MISSION"
/// starts it. It acts only on a settled screen (no fade over it) and waits a moment after each
/// act for the menu to answer.
/// </summary>
public sealed class MenuDriver(Engine engine, BotHands hands)
{
    public const string PlayStyle = "Play", StartStyle = "Play2", NextStyle = "Right", PreviousStyle = "Left";
    /// <summary>The key bound to "start" by default.</summary>
    public const string StartKey = "return";
    /// <summary>Seconds after an act before the next: a press shows a frame or two later.</summary>
    public const float SettleSeconds = 0.5f;
    /// <summary>Overlay opacity under which the screen counts as clear.</summary>
    private const float ClearScreen = 0.01f;

    public enum Step
    {
        /// <summary>Not there yet: the menu is fading, opening or changing mission.</summary>
        Busy,
        /// <summary>"START MISSION" was pressed for the wanted mission.</summary>
        Started,
        /// <summary>The mission view shows and the wanted mission is not among those built.</summary>
        NothingToStart,
    }

    private readonly PointerClick click = new(hands);
    private float actedAt = float.NegativeInfinity;

    /// <summary>One frame at the menu towards starting mission <paramref name="wanted"/>.</summary>
    public Step Drive(int wanted)
    {
        if (click.Busy)
        {
            click.Update();
            return Step.Busy;
        }
        MainMenu? menu = engine.FindComponent<MainMenu>();
        if (menu == null || Fade.alphaVal > ClearScreen || engine.Time.Now - actedAt < SettleSeconds) return Step.Busy;
        GuiDrawList drawn = engine.Gui.DrawList;
        if (drawn.FindLast(StartStyle) < 0)
        {
            if (drawn.FindLast(PlayStyle) >= 0) Tap(); // the front page
            return Step.Busy;
        }
        if (!menu.CanClick) return Step.Busy;
        if (wanted >= menu.Missions.Length || !engine.Scenes.Contains(MainMenu.LevelScene(wanted))) return Step.NothingToStart;
        int selected = MainMenu.missionSelected;
        if (selected != wanted)
        {
            int arrow = drawn.FindLast(selected < wanted ? NextStyle : PreviousStyle);
            if (arrow < 0) return Step.Busy;
            click.On(drawn[arrow].Rect.Center);
            actedAt = engine.Time.Now;
            return Step.Busy;
        }
        Tap();
        return Step.Started;
    }

    private void Tap()
    {
        hands.Tap(StartKey);
        actedAt = engine.Time.Now;
    }
}
