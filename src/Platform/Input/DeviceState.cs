using System.Numerics;

namespace Fireteam.Platform.Input;

/// <summary>Mouse buttons, as flags so one value says which are held.</summary>
[Flags]
public enum MouseButtons { None = 0, Left = 1, Right = 2, Middle = 4 }

/// <summary>
/// What the mouse, keyboard and gamepad show this frame, sampled by the window before the
/// frame runs. Plain data: a test writes one by hand. Lists may be null (nothing there); the
/// window reuses its lists from frame to frame.
/// </summary>
public struct DeviceState
{
    /// <summary>Pointer position, GUI pixels (origin top left).</summary>
    public Vector2 MousePosition;
    /// <summary>Movement since the last sample, GUI pixels; it keeps coming while the cursor is captured.</summary>
    public Vector2 MouseDelta;
    /// <summary>The pointer is over the window.</summary>
    public bool MouseInWindow;
    public MouseButtons Held;
    /// <summary>Went down since the last sample (a press and release in between shows in both).</summary>
    public MouseButtons Pressed;
    public MouseButtons Released;

    /// <summary>Keys held, by name ("w", "up", "left shift", ...).</summary>
    public IReadOnlyList<string>? KeysHeld;
    /// <summary>Keys that went down since the last sample ("space", "escape", "c", "1", ...).</summary>
    public IReadOnlyList<string>? KeysPressed;
    /// <summary>Characters typed since the last sample, for text fields.</summary>
    public IReadOnlyList<char>? Typed;

    /// <summary>Gamepad sticks, -1..1 each axis, y up.</summary>
    public Vector2 LeftStick;
    public Vector2 RightStick;
    /// <summary>Gamepad triggers, 0 released to 1 fully pulled.</summary>
    public float LeftTrigger;
    public float RightTrigger;
    /// <summary>Gamepad buttons that went down since the last sample ("pad a", "pad start", ...).</summary>
    public IReadOnlyList<string>? PadPressed;

    /// <summary>The window has the keyboard; without it the cursor is never captured.</summary>
    public bool Focused;

    public readonly bool IsHeld(string key) => Holds(KeysHeld, key);

    public readonly bool WasPressed(string input) => Holds(KeysPressed, input) || Holds(PadPressed, input);

    private static bool Holds(IReadOnlyList<string>? names, string name)
    {
        if (names == null) return false;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
