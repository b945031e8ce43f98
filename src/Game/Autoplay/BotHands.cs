using System.Numerics;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The bot's keyboard and mouse: what it holds, taps, moves and clicks this frame, handed over
/// as the <see cref="DeviceState"/> the desktop controls read, exactly as a person's devices are.
/// Taps and mouse movement last one frame; held keys and buttons stay until let go. Its lists
/// are reused, so a frame allocates nothing.
/// </summary>
public sealed class BotHands
{
    private readonly List<string> held = new(8);
    private readonly List<string> pressed = new(4);
    private MouseButtons buttons, wasButtons, clicked;
    private Vector2 mouseDelta, pointer;

    /// <summary>Keys held this frame; the brain sets them afresh each frame.</summary>
    public void ReleaseKeys() => held.Clear();

    public void Hold(string key)
    {
        if (!held.Contains(key)) held.Add(key);
    }

    public bool Holds(string key) => held.Contains(key);

    /// <summary>A key that goes down and up between this frame and the next.</summary>
    public void Tap(string key) => pressed.Add(key);

    /// <summary>Mouse movement, GUI pixels (y down), added up over the frame.</summary>
    public void Move(Vector2 pixels) => mouseDelta += pixels;

    public void HoldButton(MouseButtons b, bool on) => buttons = on ? buttons | b : buttons & ~b;

    /// <summary>A press and release of the button between two frames.</summary>
    public void ClickButton(MouseButtons b) => clicked |= b;

    /// <summary>Puts the free pointer on a GUI point; it stays there.</summary>
    public void Point(Vector2 gui) => pointer = gui;

    /// <summary>This frame's devices; the one-frame inputs are spent.</summary>
    public DeviceState Frame()
    {
        MouseButtons pressedNow = (buttons & ~wasButtons) | clicked;
        var s = new DeviceState
        {
            MousePosition = pointer,
            MouseDelta = mouseDelta,
            MouseInWindow = true,
            Focused = true,
            Held = buttons,
            Pressed = pressedNow,
            Released = (wasButtons & ~buttons) | clicked,
            KeysHeld = held,
            KeysPressed = pressed,
        };
        wasButtons = buttons;
        return s;
    }

    /// <summary>After the controls have read <see cref="Frame"/>: taps, clicks and movement are gone.</summary>
    public void Spent()
    {
        pressed.Clear();
        mouseDelta = Vector2.Zero;
        clicked = MouseButtons.None;
    }
}
