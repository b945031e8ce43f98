/*
 * Checks what GUI callbacks leave in the draw list after a frame: order, colours, styles, texture
 * fitting, text sizes and recovery from faults. AddGui attaches a callback, running a frame calls
 * it, and the tests then read DrawList or the log. State set on the callback's argument, such as
 * colour, depth and skin, applies to what is drawn after it, which the first test uses by changing
 * it midway.
 */
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Gui;

public class GuiDrawListTests
{
    [Fact]
    public void DrawListHoldsWhatWasDrawnBackToFrontWithColourAndDepth()
    {
        using Engine e = GuiWorld.Create();
        var skin = new GuiSkin("Loader");
        GuiStyle black = skin.Add(new GuiStyle("Black"));
        GuiStyle fill = skin.Add(new GuiStyle("LoadingFill"));
        var icon = new Texture("icon", 4, 4);
        // An overlay that fades, and goes in front of everything for its bar.
        e.AddGui(g =>
        {
            g.Skin = skin;
            g.Depth = -20;
            g.Color = g.Color.WithAlpha(0.25f);
            g.Box(new Rect(0, 0, 800, 600), "", "Black");
            g.Label(new Rect(133, 150, 533, 300), "Briefing");
            g.Label(new Rect(133, 150, 533, 300), ""); // nothing to read: nothing drawn
            g.Color = g.Color.WithAlpha(1);
            // Applies from here on, so the box and label above keep depth -20 while the bar moves
            // to the very front.
            g.Depth = -1000000;
            g.Box(new Rect(100, 480, 300, 42), "", "LoadingFill");
        }, "Loader");
        // A HUD behind it, made later; its colour and skin do not leak from the loader.
        e.AddGui(g =>
        {
            g.Depth = 1;
            g.Button(new Rect(700, 0, 100, 60), "12 / 36");
            g.DrawTexture(new Rect(0, 0, 40, 40), icon);
        }, "Hud");
        e.Frame(TestWorld.Frame);

        // Sorted from high depth to low, so 1 comes first and -1000000 last; entries of equal
        // depth keep the order in which they were drawn.
        var d = e.Gui.DrawList;
        Assert.Equal(
            new[]
            {
                (GuiDrawKind.Button, "button", "12 / 36", 1f, 1),
                (GuiDrawKind.Texture, "", "", 1f, 1),
                (GuiDrawKind.Box, "Black", "", 0.25f, -20),
                (GuiDrawKind.Label, "label", "Briefing", 0.25f, -20),
                (GuiDrawKind.Box, "LoadingFill", "", 1f, -1000000),
            },
            d.Select(x => (x.Kind, x.StyleName, x.Text, x.Color.A, x.Depth)));
        // The list refers to the skin's own style objects, found by name, and not to copies.
        Assert.Same(black, d[2].Style);
        Assert.Same(fill, d[4].Style);
        Assert.Same(icon, d[1].Texture);
        Assert.Equal(new Rect(700, 0, 100, 60), d[0].Rect);

        e.Frame(TestWorld.Frame); // rebuilt, not appended to
        Assert.Equal(5, d.Count);
    }

    /// <summary>
    /// Columns are texture size, mode, expected screen rectangle and expected part of the texture,
    /// for a 100 by 100 target. Fitting 200 by 100 halves it to 100 by 50 and centres it at y 25;
    /// cropping fills the square and shows the middle half of the width, from 0.25 for 0.5.
    /// </summary>
    public static TheoryData<int, int, ScaleMode, Rect, Rect> Fits => new()
    {
        { 200, 100, ScaleMode.StretchToFill, new Rect(0, 0, 100, 100), new Rect(0, 0, 1, 1) },
        { 200, 100, ScaleMode.ScaleToFit, new Rect(0, 25, 100, 50), new Rect(0, 0, 1, 1) },
        { 100, 200, ScaleMode.ScaleToFit, new Rect(25, 0, 50, 100), new Rect(0, 0, 1, 1) },
        { 200, 100, ScaleMode.ScaleAndCrop, new Rect(0, 0, 100, 100), new Rect(0.25f, 0, 0.5f, 1) },
        { 100, 200, ScaleMode.ScaleAndCrop, new Rect(0, 0, 100, 100), new Rect(0, 0.25f, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void TexturesFollowTheirScaleMode(int width, int height, ScaleMode mode, Rect where, Rect source)
    {
        using Engine e = GuiWorld.Create();
        var picture = new Texture("p", width, height);
        e.AddGui(g => g.DrawTexture(new Rect(0, 0, 100, 100), picture, mode));
        e.Frame(TestWorld.Frame);
        Assert.Equal((where, source, mode), (e.Gui.DrawList[0].Rect, e.Gui.DrawList[0].Source, e.Gui.DrawList[0].ScaleMode));
    }

    [Fact]
    public void AMissingStyleOrTextureIsLoggedOnceAndDrawnPlainOrNotAtAll()
    {
        using Engine e = GuiWorld.Create();
        var skin = new GuiSkin("Hud");
        e.AddGui(g =>
        {
            g.Skin = skin;
            g.Button(new Rect(0, 0, 10, 10), "", "Crosshair");
            g.DrawTexture(new Rect(0, 0, 10, 10), null);
        });
        // Three frames meet the same two faults three times, so logging them once has to be
        // remembered from frame to frame.
        e.Run(3);
        // The button with the unknown style is the one entry: the null texture adds nothing to the
        // list.
        Assert.Same(skin.Plain, e.Gui.DrawList.Single().Style);
        Assert.Single(e.Log.Recent, l => l.Text.Contains("'Crosshair'"));
        Assert.Single(e.Log.Recent, l => l.Text.Contains("missing texture"));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    /// <summary>
    /// One callback leaves an area open and throws on its second frame, the other closes a group it
    /// never opened; both buttons must still be drawn in the right place.
    /// </summary>
    [Fact]
    public void AFaultInOneBehavioursGuiStaysWithIt()
    {
        using Engine e = GuiWorld.Create();
        int frames = 0;
        e.AddGui(g =>
        {
            g.BeginArea(new Rect(0, 0, 100, 100));
            g.Button("", g.Skin.Button, GuiSystem.Height(10));
            // Fails on the second of three frames, so the last frame shows that the callback is
            // called again after a fault.
            if (++frames == 2) throw new InvalidOperationException("boom");
        }, "Careless"); // never ends its area
        e.AddGui(g =>
        {
            // Expected at the full 800 width; if the other callback's open area leaked into this
            // one, the button would be 100 wide.
            g.Button("", g.Skin.Button, GuiSystem.Height(20));
            g.EndHorizontal(); // one End too many
        }, "Tidy");
        e.Run(3);

        // Equal depths: the older behaviour is in front (and gets input first).
        Assert.Equal(new[] { new Rect(0, 0, 800, 20), new Rect(0, 0, 100, 10) }, e.Rects());
        Assert.True(e.Log.Contains("boom", LogLevel.Error));
        Assert.True(e.Log.Contains("GuiProbe on 'Careless' left 1 GUI layout group(s) open"));
        Assert.True(e.Log.Contains("called EndHorizontal without its matching Begin"));
    }

    [Fact]
    public void CalcSizeMeasuresLinesInTheStylesFont()
    {
        using Engine e = GuiWorld.Create();
        var style = new GuiStyle("box") { FontSize = 20, Padding = new GuiOffset(3, 5, 1, 1) };
        float line = GlyphMetrics.Instance.LineWidth("Time remaining: 12", 20);

        // The width adds the padding of 3 and 5; the height is one line of 24 at font size 20 plus
        // 1 and 1.
        Assert.Equal(new System.Numerics.Vector2(line + 8, 24 + 2), e.Gui.CalcSize("Time remaining: 12", style));
        Assert.Equal(2 * 24 + 2, e.Gui.CalcSize("two\nlines", style).Y);
        // A fixed height takes the place of the measured one, even with no text.
        Assert.Equal(40, e.Gui.CalcSize("", new GuiStyle { FixedHeight = 40 }).Y);
    }
}
