using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop;

/// <summary>
/// A check for runs that change the screen's size: a moment after each change, every control a
/// key or button presses must lie on the new screen. A layout kept from the old size leaves
/// controls off a smaller screen, where no finger can reach them; that is logged as an error.
/// </summary>
public sealed class ControlsOnScreen
{
    /// <summary>Frames after a change before the check: the new size is read in the next frame's passes.</summary>
    public const int SettleFrames = 2;
    /// <summary>Pixels a control may stand past an edge (rounding).</summary>
    private const float Slack = 1f;

    private readonly HashSet<string> styles = new(StringComparer.Ordinal);
    private int width, height, checkIn = -1;

    public ControlsOnScreen(ControlMap map)
    {
        foreach (ControlBinding b in map.Clicks) styles.UnionWith(b.Styles);
        styles.Add(map.FireStyle);
        styles.Add(map.AimStyle);
    }

    /// <summary>Problems found so far.</summary>
    public int Faults { get; private set; }

    /// <summary>After each frame: notes a new size, and checks the frame that follows it.</summary>
    public void AfterFrame(Engine engine)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        if (w != width || h != height)
        {
            (width, height, checkIn) = (w, h, SettleFrames);
            return;
        }
        if (checkIn < 0 || --checkIn > 0) return;
        checkIn = -1; // once per change
        GuiDrawList drawn = engine.Gui.DrawList;
        for (int i = 0; i < drawn.Count; i++)
        {
            string? name = drawn[i].Style?.Name;
            Rect r = drawn[i].Rect;
            if (name == null || !styles.Contains(name) || Inside(r, w, h)) continue;
            Faults++;
            engine.Log.Error($"On a {w}x{h} screen the control '{name}' is drawn at ({r.X:0}, {r.Y:0}, {r.Width:0} x {r.Height:0}), off the screen: its layout did not follow the size.");
        }
    }

    private static bool Inside(in Rect r, int w, int h) =>
        r.X >= -Slack && r.Y >= -Slack && r.X + r.Width <= w + Slack && r.Y + r.Height <= h + Slack;
}
