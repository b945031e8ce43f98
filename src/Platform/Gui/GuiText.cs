using System.Numerics;

namespace Fireteam.Platform.Gui;

/// <summary>Text sizes for a style: lines split at '\n', optionally wrapped at spaces.</summary>
internal static class GuiText
{
    /// <summary>Size of the text in the style, padding included; the style's fixed size wins.</summary>
    public static Vector2 Size(ITextMeasurer m, ReadOnlySpan<char> text, GuiStyle style)
    {
        int size = style.EffectiveFontSize;
        float width = 0;
        int lines = 0;
        foreach (Range line in text.Split('\n'))
        {
            width = MathF.Max(width, m.LineWidth(text[line], size));
            lines++;
        }
        GuiOffset p = style.Padding;
        var result = new Vector2(width + p.Horizontal, MathF.Max(lines, 1) * m.LineHeight(size) + p.Vertical);
        if (style.FixedWidth > 0) result.X = style.FixedWidth;
        if (style.FixedHeight > 0) result.Y = style.FixedHeight;
        return result;
    }

    /// <summary>Height of the text wrapped to <paramref name="width"/>, padding included.</summary>
    public static float WrappedHeight(ITextMeasurer m, ReadOnlySpan<char> text, GuiStyle style, float width)
    {
        if (style.FixedHeight > 0) return style.FixedHeight;
        int size = style.EffectiveFontSize;
        GuiOffset p = style.Padding;
        float room = width - p.Horizontal;
        int lines = 0;
        foreach (Range paragraph in text.Split('\n')) lines += WrappedLines(m, text[paragraph], size, room);
        return MathF.Max(lines, 1) * m.LineHeight(size) + p.Vertical;
    }

    private static int WrappedLines(ITextMeasurer m, ReadOnlySpan<char> paragraph, int size, float room)
    {
        float space = m.LineWidth(" ", size);
        float used = -1; // -1: nothing on the line yet
        int lines = 1;
        foreach (Range word in paragraph.Split(' '))
        {
            float w = m.LineWidth(paragraph[word], size);
            if (used < 0) used = w;
            else if (used + space + w <= room) used += space + w;
            else
            {
                lines++;
                used = w; // a word longer than the line keeps a line of its own
            }
        }
        return lines;
    }
}
