using System.Globalization;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>Frame time and frame rate in the top-left corner, smoothed.</summary>
public class FPSDisplay : Behaviour
{
    /// <summary>Smoothed frame time, seconds.</summary>
    public float deltaTime;

    private readonly GuiStyle style = new("FPS") { Alignment = GuiAlignment.UpperLeft, TextColor = Color.White };
    private string text = "";
    private int textFrame = -1;

    protected override void OnUpdate()
    {
        // Real time: a paused game (time scale 0) still shows what the machine does.
        deltaTime += (Engine.Time.RealDelta - deltaTime) * 0.1f;
    }

    protected override void OnGui()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        style.FontSize = 4 * h / 100;
        Engine.Gui.Label(new Rect(0, 0, w, 2 * h / 100), Text(), style);
    }

    /// <summary>The text for this frame, formatted once however many passes ask.</summary>
    public string Text()
    {
        if (textFrame == Engine.Time.Frame) return text;
        textFrame = Engine.Time.Frame;
        float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, fps);
        return text;
    }
}
