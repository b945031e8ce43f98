using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Platform.Tests.Rendering;

public class TextFitTests
{
    /// <summary>A board's face and a font whose every character is 0.6 line heights wide, a space
    /// too, so the expected sizes can be worked out by hand.</summary>
    private static readonly Vector2 Board = new(0.72f, 0.3f);
    private static readonly Func<char, float> Even = _ => 0.6f;

    [Theory]
    // Short: drawn at the size asked for, on one line.
    [InlineData("15 M", 0.2f, -1)]
    // One line or two read the same size (height bounds the two), so a name stays whole.
    [InlineData("OUTPOST 7", 0.72f / 5.4f, -1)]
    // Two lines read far larger than one: broken at the space nearest the middle.
    [InlineData("PROVING GROUND", 0.3f / 2.25f, 7)]
    [InlineData("NO MAN'S LAND", 0.3f / 2.25f, 8)]
    [InlineData("MINES? NO - GO", 0.3f / 2.25f, 6)]
    // One long word cannot break: it is made smaller.
    [InlineData("ABCDEFGHIJKL", 0.1f, -1)]
    public void ATextIsMadeSmallerOrBrokenToFitItsBoard(string text, float size, int breakAt)
    {
        TextFit fit = TextFit.Of(text, 0.2f, Board, Even);
        Assert.Equal(size, fit.Size, 4);
        Assert.Equal(breakAt, fit.Break);
        int lines = fit.Break < 0 ? 1 : 2;
        float widest = fit.Break < 0 ? TextFit.Width(text, 0, text.Length, Even)
            : MathF.Max(TextFit.Width(text, 0, fit.Break, Even), TextFit.Width(text, fit.Break + 1, text.Length, Even));
        Assert.True(widest * fit.Size <= Board.X + 1e-5f, $"{text}: {widest * fit.Size} wide");
        Assert.True(fit.Size * (lines + (lines - 1) * TextFit.LineGap) <= Board.Y + 1e-5f, $"{text}: too tall");
    }

    [Fact]
    public void AnUnboundedSideDoesNotLimitTheText()
    {
        Assert.Equal(new TextFit(0.2f, -1), TextFit.Of("PROVING GROUND", 0.2f, Vector2.Zero, Even));
        TextFit wide = TextFit.Of("PROVING GROUND", 0.2f, new Vector2(0.72f, 0f), Even);
        Assert.Equal((MathF.Round(0.72f / 4.2f, 4), 7), (MathF.Round(wide.Size, 4), wide.Break));
    }
}
