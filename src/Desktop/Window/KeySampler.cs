using Raylib_cs;
using Fireteam.Platform.Input;

namespace Fireteam.Desktop.Window;

/// <summary>
/// Reads the window's keyboard once a frame into the platform's key names: the keys held, the
/// keys pressed and the characters typed. A key counts as pressed when it went down by the held
/// state or arrived in the press queue, so a tap shorter than a frame (down and up between two
/// frames) is a press of that frame, as it is recorded and replayed. Its lists are reused, so
/// sampling allocates nothing.
/// </summary>
internal sealed class KeySampler(IWindowKeys keys)
{
    /// <summary>Every key the platform names, with its raylib key.</summary>
    private static readonly (KeyboardKey Key, string Name)[] Named = BuildKeys();

    /// <summary>One flag per raylib key code (they stop below 512): in this frame's press queue.</summary>
    private readonly bool[] queued = new bool[512];

    public List<string> Held { get; } = new(16);
    public List<string> Pressed { get; } = new(16);
    public List<char> Typed { get; } = new(16);

    public void Sample()
    {
        Held.Clear();
        Pressed.Clear();
        Typed.Clear();
        Array.Clear(queued);
        for (KeyboardKey k = keys.NextPress(); k != KeyboardKey.Null; k = keys.NextPress())
            if ((uint)k < (uint)queued.Length) queued[(int)k] = true;
        foreach ((KeyboardKey key, string name) in Named)
        {
            if (keys.IsDown(key)) Held.Add(name);
            // Held backspace repeats, as in any text box.
            if (queued[(int)key] || keys.WentDown(key) || (key == KeyboardKey.Backspace && keys.Repeated(key))) Pressed.Add(name);
        }
        for (int c = keys.NextCharacter(); c != 0; c = keys.NextCharacter())
        {
            if (c <= char.MaxValue) Typed.Add((char)c);
            else if (c <= 0x10FFFF)
            {
                string pair = char.ConvertFromUtf32(c);
                Typed.Add(pair[0]);
                Typed.Add(pair[1]);
            }
        }
    }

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
