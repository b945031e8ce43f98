using Raylib_cs;

namespace Fireteam.Desktop.Window;

/// <summary>
/// The window's keyboard as it stands between two frames: which keys are down, which went down
/// since the last frame by the held state, and the queues of key presses and characters the
/// window system delivered in between. A key pressed and let go between two frames is in the
/// press queue only. <see cref="KeySampler"/> reads it; a test stands in for the window.
/// </summary>
internal interface IWindowKeys
{
    bool IsDown(KeyboardKey key);

    /// <summary>Up at the last frame, down now.</summary>
    bool WentDown(KeyboardKey key);

    /// <summary>Held down long enough for the system to repeat it this frame.</summary>
    bool Repeated(KeyboardKey key);

    /// <summary>The next key of the press queue, oldest first; <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextPress();

    /// <summary>The next character typed, oldest first; 0 when none is left.</summary>
    int NextCharacter();
}
