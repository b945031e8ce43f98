/*
 * Gives the GUI tests an engine with a fixed screen size and short ways to hook in a draw
 * callback, click and read back what was drawn. AddGui puts each callback on a scene object of its
 * own, through a probe behaviour.
 */
using System.Numerics;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Gui;

/// <summary>A behaviour whose GUI pass is whatever the test hands it.</summary>
internal sealed class GuiProbe : Behaviour
{
    public Action<GuiSystem>? Draw;

    protected override void OnGui() => Draw?.Invoke(Engine.Gui);
}

internal static class GuiWorld
{
    /// <summary>A seeded engine with an 800 x 600 screen.</summary>
    public static Engine Create()
    {
        Engine e = TestWorld.Create();
        e.Screen.Resize(800, 600);
        return e;
    }

    public static GuiProbe AddGui(this Engine e, Action<GuiSystem> draw, string name = "Gui") =>
        e.Create(name).AddComponent<GuiProbe>(p => p.Draw = draw);

    /// <summary>
    /// Queues a whole click and runs the frame that handles it, so callers can check the result at
    /// once.
    /// </summary>
    public static void Click(this Engine e, float x, float y)
    {
        e.Gui.QueueClick(new Vector2(x, y));
        e.Frame(TestWorld.Frame);
    }

    /// <summary>
    /// Copies the rectangles into an array, so a result stays comparable after later frames draw
    /// again.
    /// </summary>
    public static Rect[] Rects(this Engine e) => e.Gui.DrawList.Select(d => d.Rect).ToArray();
}
