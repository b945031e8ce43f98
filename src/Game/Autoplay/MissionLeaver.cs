using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>Leaves a mission before its end as a person does: Esc opens the pause menu, a click
/// on its quit button goes back to the main menu. Paused, game time stands still, so it waits on
/// real time.</summary>
public sealed class MissionLeaver(Engine engine, BotHands hands)
{
    public const string PauseKey = "escape", QuitStyle = "Quit";
    /// <summary>Seconds before a key or click that changed nothing is tried again.</summary>
    public const float RetrySeconds = 1f;

    private readonly PointerClick click = new(hands);
    private float actedAt = float.NegativeInfinity;

    public void Update()
    {
        if (click.Busy)
        {
            click.Update();
            return;
        }
        if (engine.Time.RealNow - actedAt < RetrySeconds) return;
        actedAt = engine.Time.RealNow;
        int quit = engine.Gui.DrawList.FindLast(QuitStyle);
        if (quit >= 0) click.On(engine.Gui.DrawList[quit].Rect.Center);
        else hands.Tap(PauseKey);
    }
}
