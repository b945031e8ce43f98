using System.Numerics;
using Fireteam.Platform;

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

    public void Dispose() => Engine.Dispose();
}
