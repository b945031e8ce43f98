using Raylib_cs;
using Fireteam.Desktop.Window;

namespace Fireteam.Desktop.Tests;

/// <summary>A window's keyboard that a test writes, as raylib keeps it between two frames: keys
/// down now, keys down now and up at the last frame, keys repeating, and the queues the window
/// system filled in between (each read takes one off).</summary>
internal sealed class WindowKeys : IWindowKeys
{
    public KeyboardKey[] Down = [], WentDownByState = [], Repeating = [];
    public List<KeyboardKey> Presses = [];
    public List<int> Characters = [];

    public bool IsDown(KeyboardKey key) => Down.Contains(key);

    public bool WentDown(KeyboardKey key) => WentDownByState.Contains(key);

    public bool Repeated(KeyboardKey key) => Repeating.Contains(key);

    public KeyboardKey NextPress() => Take(Presses, KeyboardKey.Null);

    public int NextCharacter() => Take(Characters, 0);

    private static T Take<T>(List<T> queue, T empty)
    {
        if (queue.Count == 0) return empty;
        T first = queue[0];
        queue.RemoveAt(0);
        return first;
    }
}
