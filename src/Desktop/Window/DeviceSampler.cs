/*
 * Gathers one frame's input in a single pass: the keyboard through KeySampler, then the mouse,
 * then the first gamepad if one is connected. The lists handed to the returned state belong to the
 * samplers and are cleared by the next Sample call, so a caller must finish with them, or copy
 * them, before then. Sample should run once a frame, because reading the keyboard empties raylib's
 * queues.
 */
using System.Numerics;
using Raylib_cs;
using Fireteam.Platform.Input;

namespace Fireteam.Desktop.Window;

/// <summary>Reads raylib's mouse, keyboard and first gamepad into a <see cref="DeviceState"/>
/// once a frame; its lists are reused, so sampling allocates nothing.</summary>
internal sealed class DeviceSampler
{
    /// <summary>
    /// Table order is also the order of names in PadPressed when several buttons go down in one
    /// frame.
    /// </summary>
    private static readonly (GamepadButton Button, string Name)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "pad a"), (GamepadButton.RightFaceRight, "pad b"),
        (GamepadButton.RightFaceLeft, "pad x"), (GamepadButton.RightFaceUp, "pad y"),
        (GamepadButton.LeftTrigger1, "pad lb"), (GamepadButton.RightTrigger1, "pad rb"),
        (GamepadButton.MiddleRight, "pad start"), (GamepadButton.MiddleLeft, "pad back"),
        (GamepadButton.LeftFaceUp, "pad up"), (GamepadButton.LeftFaceDown, "pad down"),
        (GamepadButton.LeftFaceLeft, "pad left"), (GamepadButton.LeftFaceRight, "pad right"),
        (GamepadButton.LeftThumb, "pad left stick"), (GamepadButton.RightThumb, "pad right stick"),
    ];

    private const int Pad = 0;

    private readonly KeySampler keys = new(RaylibKeys.Instance);
    private readonly List<string> padPressed = new(4);

    public DeviceState Sample()
    {
        // Drains the key and character queues; a second call in the same frame would clear the
        // lists and lose any tap held only there.
        keys.Sample();
        padPressed.Clear();
        var s = new DeviceState
        {
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            MouseInWindow = Raylib.IsCursorOnScreen(),
            Held = Buttons(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle)),
            Pressed = Buttons(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Right), Raylib.IsMouseButtonPressed(MouseButton.Middle)),
            Released = Buttons(Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Right), Raylib.IsMouseButtonReleased(MouseButton.Middle)),
            KeysHeld = keys.Held,
            KeysPressed = keys.Pressed,
            Typed = keys.Typed,
            PadPressed = padPressed,
            Focused = Raylib.IsWindowFocused(),
        };
        // Without a pad, sticks and triggers keep the state's defaults and the pad list stays
        // empty.
        if (!Raylib.IsGamepadAvailable(Pad)) return s;
        // raylib's sticks point y down; ours up. Triggers run -1 (released) to 1.
        s.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        s.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        // Rescales to 0 to 1: released gives (-1 + 1) / 2 = 0, half way 0.5, fully pulled 1.
        s.LeftTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1) / 2;
        s.RightTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1) / 2;
        // Fills the list already assigned to PadPressed above, so that property must hold this
        // same list.
        foreach ((GamepadButton button, string name) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) padPressed.Add(name);
        return s;
    }

    /// <summary>
    /// Combines flags: left and middle together give Left | Middle, none gives 0.
    /// </summary>
    private static MouseButtons Buttons(bool left, bool right, bool middle) =>
        (left ? MouseButtons.Left : 0) | (right ? MouseButtons.Right : 0) | (middle ? MouseButtons.Middle : 0);
}
