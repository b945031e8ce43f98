using System.Numerics;
using Raylib_cs;
using Fireteam.Platform.Input;

namespace Fireteam.Desktop.Window;

/// <summary>Reads raylib's mouse, keyboard and first gamepad into a <see cref="DeviceState"/>
/// once a frame; its lists are reused, so sampling allocates nothing.</summary>
internal sealed class DeviceSampler
{
    /// <summary>Every key the platform names, with its raylib key.</summary>
    private static readonly (KeyboardKey Key, string Name)[] Keys = BuildKeys();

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

    private readonly List<string> held = new(16);
    private readonly List<string> pressed = new(16);
    private readonly List<char> typed = new(16);
    private readonly List<string> padPressed = new(4);

    public DeviceState Sample()
    {
        held.Clear();
        pressed.Clear();
        typed.Clear();
        padPressed.Clear();
        foreach ((KeyboardKey key, string name) in Keys)
        {
            if (Raylib.IsKeyDown(key)) held.Add(name);
            // Held backspace repeats, as in any text box.
            if (Raylib.IsKeyPressed(key) || (key == KeyboardKey.Backspace && Raylib.IsKeyPressedRepeat(key))) pressed.Add(name);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue) typed.Add((char)c);
            else if (c <= 0x10FFFF)
            {
                string pair = char.ConvertFromUtf32(c);
                typed.Add(pair[0]);
                typed.Add(pair[1]);
            }
        }
        var s = new DeviceState
        {
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            MouseInWindow = Raylib.IsCursorOnScreen(),
            Held = Buttons(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle)),
            Pressed = Buttons(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Right), Raylib.IsMouseButtonPressed(MouseButton.Middle)),
            Released = Buttons(Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Right), Raylib.IsMouseButtonReleased(MouseButton.Middle)),
            KeysHeld = held,
            KeysPressed = pressed,
            Typed = typed,
            PadPressed = padPressed,
            Focused = Raylib.IsWindowFocused(),
        };
        if (!Raylib.IsGamepadAvailable(Pad)) return s;
        // raylib's sticks point y down; ours up. Triggers run -1 (released) to 1.
        s.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        s.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        s.LeftTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1) / 2;
        s.RightTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1) / 2;
        foreach ((GamepadButton button, string name) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) padPressed.Add(name);
        return s;
    }

    private static MouseButtons Buttons(bool left, bool right, bool middle) =>
        (left ? MouseButtons.Left : 0) | (right ? MouseButtons.Right : 0) | (middle ? MouseButtons.Middle : 0);

    /// <summary>Every name in <see cref="KeyNames.All"/> with its raylib key.</summary>
    private static (KeyboardKey, string)[] BuildKeys()
    {
        var named = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal)
        {
            ["space"] = KeyboardKey.Space, ["escape"] = KeyboardKey.Escape, ["return"] = KeyboardKey.Enter,
            ["enter"] = KeyboardKey.KpEnter, ["tab"] = KeyboardKey.Tab, ["backspace"] = KeyboardKey.Backspace,
            ["delete"] = KeyboardKey.Delete, ["insert"] = KeyboardKey.Insert, ["home"] = KeyboardKey.Home,
            ["end"] = KeyboardKey.End, ["page up"] = KeyboardKey.PageUp, ["page down"] = KeyboardKey.PageDown,
            ["up"] = KeyboardKey.Up, ["down"] = KeyboardKey.Down, ["left"] = KeyboardKey.Left, ["right"] = KeyboardKey.Right,
            ["left shift"] = KeyboardKey.LeftShift, ["right shift"] = KeyboardKey.RightShift,
            ["left ctrl"] = KeyboardKey.LeftControl, ["right ctrl"] = KeyboardKey.RightControl,
            ["left alt"] = KeyboardKey.LeftAlt, ["right alt"] = KeyboardKey.RightAlt,
            ["minus"] = KeyboardKey.Minus, ["equals"] = KeyboardKey.Equal, ["left bracket"] = KeyboardKey.LeftBracket,
            ["right bracket"] = KeyboardKey.RightBracket, ["semicolon"] = KeyboardKey.Semicolon,
            ["apostrophe"] = KeyboardKey.Apostrophe, ["comma"] = KeyboardKey.Comma, ["period"] = KeyboardKey.Period,
            ["slash"] = KeyboardKey.Slash, ["backslash"] = KeyboardKey.Backslash, ["grave"] = KeyboardKey.Grave,
            ["caps lock"] = KeyboardKey.CapsLock,
        };
        for (KeyboardKey k = KeyboardKey.A; k <= KeyboardKey.Z; k++) named[((char)('a' + (k - KeyboardKey.A))).ToString()] = k;
        for (KeyboardKey k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) named[((char)('0' + (k - KeyboardKey.Zero))).ToString()] = k;
        for (KeyboardKey k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) named["f" + (1 + (k - KeyboardKey.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture)] = k;
        // A name the window cannot sample would be a key the player could bind and never press.
        return KeyNames.All.Select(n => (named.TryGetValue(n, out KeyboardKey k) ? k : throw new InvalidOperationException($"no raylib key for '{n}'"), n)).ToArray();
    }
}
