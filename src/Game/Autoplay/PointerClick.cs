using System.Numerics;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Autoplay;

/// <summary>A left click with the free pointer, as a hand makes it: point, press, release, a
/// frame each.</summary>
public sealed class PointerClick(BotHands hands)
{
    private Vector2 at;
    private int step = -1;

    /// <summary>A click is under way.</summary>
    public bool Busy => step >= 0;

    public void On(Vector2 point)
    {
        at = point;
        step = 0;
    }

    /// <summary>The click's step for this frame; nothing when none is under way.</summary>
    public void Update()
    {
        switch (step)
        {
            case < 0:
                return;
            case 0:
                hands.Point(at);
                step = 1;
                break;
            case 1:
                hands.HoldButton(MouseButtons.Left, true);
                step = 2;
                break;
            default:
                hands.HoldButton(MouseButtons.Left, false);
                step = -1;
                break;
        }
    }
}
