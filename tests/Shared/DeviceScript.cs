using System.Numerics;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Tests;

/// <summary>Plays an engine through the desktop controls with a device state the test writes,
/// a frame at a time: what a person at the keyboard and mouse would do.</summary>
internal abstract class DeviceScript : IDisposable
{
    public readonly Engine Engine;
    public readonly DesktopControls Controls;
    public DeviceState State = new() { Focused = true, MouseInWindow = true };

    protected DeviceScript(Engine engine, ControlMap map)
    {
        Engine = engine;
        Controls = new DesktopControls(engine, map);
    }

    /// <summary>Runs frames; presses, releases, typing and mouse movement count for the first only.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Controls.Update(State);
            State.Pressed = State.Released = MouseButtons.None;
            State.MouseDelta = Vector2.Zero;
            State.KeysPressed = null;
            State.PadPressed = null;
            State.Typed = null;
            Engine.Frame(TestWorld.Frame);
        }
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / TestWorld.Frame - 1e-9));

    public void Hold(params string[] keys) => State.KeysHeld = keys;

    public void Press(string key)
    {
        State.KeysPressed = [key];
        Step();
    }

    public void MouseDown(MouseButtons b)
    {
        State.Held |= b;
        State.Pressed |= b;
        Step();
    }

    public void MouseUp(MouseButtons b)
    {
        State.Held &= ~b;
        State.Released |= b;
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds; false if it never did in the time.</summary>
    public bool Until(Func<bool> done, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds / TestWorld.Frame; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>A left click with the free mouse at a point.</summary>
    public void ClickAt(Vector2 p)
    {
        Assert.False(Controls.CursorCaptured, "the mouse is looking, not pointing");
        State.MousePosition = p;
        Step();
        MouseDown(MouseButtons.Left);
        MouseUp(MouseButtons.Left);
    }

    /// <summary>A left click with the free mouse on the front-most control drawn in a style.</summary>
    public void Click(string style)
    {
        int i = Engine.Gui.DrawList.FindLast(style);
        Assert.True(i >= 0, $"nothing drawn in style '{style}'; drawn: {string.Join(", ", Engine.Gui.DrawList.AsSpan().ToArray().Select(d => d.StyleName))}");
        ClickAt(Engine.Gui.DrawList[i].Rect.Center);
    }

    /// <summary>Types text into whatever has the keyboard.</summary>
    public void Type(string text)
    {
        State.Typed = text.ToCharArray();
        Step();
    }

    public void Dispose() => Engine.Dispose();
}
