namespace Fireteam.Platform.Gui;

/// <summary>
/// Text metrics without a font file: a per-character advance, in fractions of the font size,
/// close to a plain sans-serif face. Deterministic, so layouts are the same on every machine.
/// </summary>
public sealed class GlyphMetrics : ITextMeasurer
{
    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static readonly GlyphMetrics Instance = new();

    public float LineWidth(ReadOnlySpan<char> line, int fontSize)
    {
        float em = 0;
        foreach (char c in line) em += Advance(c);
        return em * fontSize;
    }

    public float LineHeight(int fontSize) => fontSize * LineSpacing;

    /// <summary>Advance of one character in em.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' or '!' or ',' or '.' or ':' or ';' or 'I' => 0.28f,
        '\'' or '|' => 0.22f,
        'i' or 'j' or 'l' => 0.24f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '{' or '}' or '-' or '`' => 0.34f,
        '"' => 0.36f,
        '/' or '\\' => 0.4f,
        '*' => 0.44f,
        'J' or '?' or '^' or '_' => 0.5f,
        >= '0' and <= '9' => 0.56f,
        '$' => 0.56f,
        '+' or '<' or '=' or '>' or '~' => 0.58f,
        '#' => 0.6f,
        'm' or 'M' => 0.84f,
        'w' => 0.76f,
        'W' => 0.92f,
        '%' => 0.8f,
        '&' => 0.68f,
        '@' => 0.9f,
        >= 'a' and <= 'z' => 0.54f,
        >= 'A' and <= 'Z' => 0.64f,
        >= '\u1100' and not (>= '\uD800' and <= '\uDFFF') => 1f, // wide scripts
        >= '\uD800' and <= '\uDFFF' => 0.5f, // each half of a pair
        _ => 0.6f,
    };
}
