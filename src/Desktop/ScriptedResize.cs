using System.Globalization;

namespace Fireteam.Desktop;

/// <summary>A change of the window's size at a given frame (from the command line), so a run can
/// show that the game follows odd sizes mid-scene.</summary>
public readonly record struct ScriptedResize(int Width, int Height, int Frame)
{
    /// <summary>Reads "WxH@FRAME", both sides from 1 to <see cref="CommandLine.MaxSide"/>.</summary>
    public static bool TryParse(string? text, out ScriptedResize resize)
    {
        resize = default;
        int at = text?.LastIndexOf('@') ?? -1, x = text?.IndexOf('x') ?? -1;
        if (at <= 0 || x <= 0 || x > at) return false;
        if (!Whole(text.AsSpan(0, x), out int w) || !Whole(text.AsSpan(x + 1, at - x - 1), out int h) || w is 0 or > CommandLine.MaxSide || h is 0 or > CommandLine.MaxSide) return false;
        if (!Whole(text.AsSpan(at + 1), out int frame)) return false;
        resize = new ScriptedResize(w, h, frame);
        return true;
    }

    private static bool Whole(ReadOnlySpan<char> s, out int n) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
