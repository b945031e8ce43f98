using Raylib_cs;

namespace Fireteam.Desktop.Window;

/// <summary>raylib's keyboard. Its queues are refilled as it polls the window system at the end
/// of each frame, and each read takes one entry off.</summary>
internal sealed class RaylibKeys : IWindowKeys
{
    public static readonly RaylibKeys Instance = new();

    private RaylibKeys() { }

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool Repeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

    public KeyboardKey NextPress() => (KeyboardKey)Raylib.GetKeyPressed();

    public int NextCharacter() => Raylib.GetCharPressed();
}
