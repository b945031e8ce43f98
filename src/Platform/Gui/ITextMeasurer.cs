namespace Fireteam.Platform.Gui;

/// <summary>Font metrics for layout. The platform's <see cref="GlyphMetrics"/> works headless;
/// the desktop may install the real font's metrics through <see cref="GuiSystem.Measurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text (no line breaks in it).</summary>
    float LineWidth(ReadOnlySpan<char> line, int fontSize);

    /// <summary>Distance in pixels from one line to the next.</summary>
    float LineHeight(int fontSize);
}
