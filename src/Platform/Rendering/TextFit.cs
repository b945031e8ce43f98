using System.Numerics;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// How a 3D text is laid on its board: the line height it is drawn at and, for a text that
/// reads larger in two lines, the space where the first line ends (-1: one line).
/// </summary>
public readonly record struct TextFit(float Size, int Break)
{
    /// <summary>Gap between two lines, as a share of the line height.</summary>
    public const float LineGap = 0.25f;

    /// <summary>Two lines must read this much larger than one to be worth the break: a short
    /// name stays whole.</summary>
    private const float BreakGain = 1.1f;

    /// <summary>Lays <paramref name="text"/> at most <paramref name="size"/> high into
    /// <paramref name="box"/> (width, height; a zero side does not bound), given each character's
    /// advance in line heights. It keeps one line, or breaks at the space nearest the middle,
    /// whichever lets the text be larger.</summary>
    public static TextFit Of(string text, float size, Vector2 box, Func<char, float> advance)
    {
        float whole = Width(text, 0, text.Length, advance);
        float one = Bounded(size, whole, 1, box);
        int at = MiddleSpace(text);
        if (at < 0) return new TextFit(one, -1);
        float widest = MathF.Max(Width(text, 0, at, advance), Width(text, at + 1, text.Length, advance));
        float two = Bounded(size, widest, 2, box);
        return two > one * BreakGain ? new TextFit(two, at) : new TextFit(one, -1);
    }

    /// <summary>Width of the characters from <paramref name="start"/> up to <paramref name="end"/>,
    /// in line heights.</summary>
    public static float Width(string text, int start, int end, Func<char, float> advance)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += advance(text[i]);
        return w;
    }

    private static float Bounded(float size, float width, int lines, Vector2 box)
    {
        if (box.X > 0 && width > 0) size = MathF.Min(size, box.X / width);
        if (box.Y > 0) size = MathF.Min(size, box.Y / (lines + (lines - 1) * LineGap));
        return size;
    }

    private static int MiddleSpace(string text)
    {
        int best = -1;
        float middle = (text.Length - 1) * 0.5f;
        for (int i = 1; i < text.Length - 1; i++)
            if (text[i] == ' ' && (best < 0 || MathF.Abs(i - middle) < MathF.Abs(best - middle))) best = i;
        return best;
    }
}
