using Fireteam.Platform.Gui;

namespace Fireteam.Desktop.Gui;

/// <summary>
/// The lines a text is drawn in: split at '\n' and, when wrapping, at spaces the way the GUI's
/// layout counts them (a word longer than the line keeps a line of its own), so a wrapped label
/// fills exactly the height the layout gave it.
/// </summary>
internal ref struct TextLines
{
    private readonly ReadOnlySpan<char> text;
    private readonly ITextMeasurer font;
    private readonly int size;
    private readonly float room;
    private readonly bool wrap;
    private int next;

    public TextLines(ReadOnlySpan<char> text, ITextMeasurer font, int size, bool wrap, float room)
    {
        this.text = text;
        this.font = font;
        this.size = size;
        this.wrap = wrap;
        this.room = room;
    }

    public Range Current { get; private set; }

    public readonly TextLines GetEnumerator() => this;

    public bool MoveNext()
    {
        if (next > text.Length) return false;
        int newline = text[next..].IndexOf('\n');
        int paragraphEnd = newline < 0 ? text.Length : next + newline;
        int end = wrap ? LineEnd(next, paragraphEnd) : paragraphEnd;
        Current = next..end;
        // A wrapped line gives up the space it broke at; a paragraph its '\n'.
        next = end + 1;
        return true;
    }

    /// <summary>How many lines the text takes.</summary>
    public static int Count(ReadOnlySpan<char> text, ITextMeasurer font, int size, bool wrap, float room)
    {
        int n = 0;
        foreach (Range _ in new TextLines(text, font, size, wrap, room)) n++;
        return n;
    }

    private readonly int LineEnd(int start, int paragraphEnd)
    {
        float space = font.LineWidth(" ", size);
        float used = -1; // nothing on the line yet
        int lineEnd = start, word = start;
        while (true)
        {
            int gap = text[word..paragraphEnd].IndexOf(' ');
            int wordEnd = gap < 0 ? paragraphEnd : word + gap;
            float w = font.LineWidth(text[word..wordEnd], size);
            if (used < 0) used = w;
            else if (used + space + w <= room) used += space + w;
            else return lineEnd;
            lineEnd = wordEnd;
            if (wordEnd >= paragraphEnd) return paragraphEnd;
            word = wordEnd + 1;
        }
    }
}
