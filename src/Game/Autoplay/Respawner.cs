using Fireteam.Game.Menus;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The death panel: once it shows, the free pointer goes to the rewarded video when one is on
/// offer (it brings the player back near the objective) or else to the restart, and clicks.
/// </summary>
public sealed class Respawner(Engine engine, BotHands hands)
{
    public const string WatchAd = "WatchAd", Restart = "RestartLevel";
    /// <summary>Seconds before a click that changed nothing is tried again.</summary>
    public const float RetrySeconds = 3f;

    private int step;
    private float clickedAt = float.NegativeInfinity;

    /// <summary>One frame on the death panel: point, press, release.</summary>
    public void Update()
    {
        GuiDrawList list = engine.Gui.DrawList;
        int button = Offered() ? list.FindLast(WatchAd) : -1;
        if (button < 0) button = list.FindLast(Restart);
        if (button < 0 || engine.Time.Now - clickedAt < RetrySeconds)
        {
            step = 0;
            hands.HoldButton(MouseButtons.Left, false);
            return;
        }
        switch (step++)
        {
            case 0:
                hands.Point(list[button].Rect.Center);
                break;
            case 1:
                hands.HoldButton(MouseButtons.Left, true);
                break;
            default:
                hands.HoldButton(MouseButtons.Left, false);
                clickedAt = engine.Time.Now;
                step = 0;
                break;
        }
    }

    private bool Offered() => engine.Video.IsSupported && engine.Video.IsReady(PlayRewardedAd.RewardedPlacement);
}
