/*
 * Checks where the layout calls put controls by comparing the drawn rectangles with ones worked
 * out by hand. The table cases run inside one fixed area through a shared test; the other tests
 * cover flow outside an area and a page that first appears during an input pass. Draw callbacks
 * run in both the layout and the later passes of a frame, so they normally make the same calls
 * each time, and the last test breaks that on purpose.
 */
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Gui;

public class GuiLayoutTests
{
    /// <summary>
    /// Spans x 10 to 210 and y 20 to 320, so a first control without margin starts at (10, 20) and
    /// stretches to 200 px wide.
    /// </summary>
    private static readonly Rect Area = new(10, 20, 200, 300);

    /// <summary>
    /// The margin defaults to zero so that gaps come just from what a case asks for. With margins 4
    /// and 6, the first 20 px button covers y 24 to 44, the gap is the larger 6 rather than 10, and
    /// the second starts at 50 with width 200 - 2 * 6 = 188.
    /// </summary>
    private static GuiStyle Plain(string name = "s", float margin = 0) => new(name) { Margin = GuiOffset.All(margin) };

    /// <summary>Each case draws inside <see cref="Area"/>; expected are the drawn rectangles in order.</summary>
    public static TheoryData<string, Action<GuiSystem>, Rect[]> Cases => new()
    {
        {
            "vertical flow with width, height and a space",
            g => { g.Button("", Plain(), GuiSystem.Height(30)); g.Space(5); g.Box("", Plain(), GuiSystem.Width(50), GuiSystem.Height(40)); },
            new[] { new Rect(10, 20, 200, 30), new Rect(10, 55, 50, 40) }
        },
        {
            "a style's fixed size, and options over it",
            g =>
            {
                var fixedSize = new GuiStyle("f") { FixedWidth = 80, FixedHeight = 25 };
                g.Button("", fixedSize);
                // The option replaces the width alone; the height stays at the style's 25, and the
                // button starts at 20 + 25 = 45.
                g.Button("", fixedSize, GuiSystem.Width(30));
            },
            new[] { new Rect(10, 20, 80, 25), new Rect(10, 45, 30, 25) }
        },
        {
            "horizontal group, then the flow goes on below it",
            g =>
            {
                // The row is as tall as its tallest button, 25, so the box after it starts at y
                // 45.
                g.BeginHorizontal();
                g.Button("", Plain(), GuiSystem.Width(40), GuiSystem.Height(20));
                g.Button("", Plain(), GuiSystem.Width(40), GuiSystem.Height(25));
                g.EndHorizontal();
                g.Box("", Plain(), GuiSystem.Height(10));
            },
            new[] { new Rect(10, 20, 40, 20), new Rect(50, 20, 40, 25), new Rect(10, 45, 200, 10) }
        },
        {
            "stretching controls share a row",
            g =>
            {
                // With no widths given, the two buttons split the area's 200 px evenly.
                g.BeginHorizontal();
                g.Button("", Plain(), GuiSystem.Height(20));
                g.Button("", Plain(), GuiSystem.Height(20));
                g.EndHorizontal();
            },
            new[] { new Rect(10, 20, 100, 20), new Rect(110, 20, 100, 20) }
        },
        {
            "neighbours share the larger margin",
            g => { g.Button("", Plain("a", 4), GuiSystem.Height(20)); g.Button("", Plain("b", 6), GuiSystem.Height(20)); },
            new[] { new Rect(14, 24, 192, 20), new Rect(16, 50, 188, 20) }
        },
        {
            "wrapped text grows downwards",
            g =>
            {
                var wrap = new GuiStyle("w") { FontSize = 10, WordWrap = true };
                // This area is opened inside the shared one, yet the expected rectangles start at
                // (0, 0): its position is not offset by the outer area's corner.
                g.BeginArea(new Rect(0, 0, 30, 100));
                g.Label("aaaa aaaa", wrap); // 2 lines of 12 px at 30 px wide
                g.Label("aa", wrap);
                g.EndArea();
            },
            new[] { new Rect(0, 0, 30, 24), new Rect(0, 24, 30, 12) }
        },
        {
            "a slider takes the width and its style's height",
            g =>
            {
                // The expected thumb is 18 px square, following this height, and sits at the left
                // end because the value equals the minimum.
                g.Skin.HorizontalSlider.FixedHeight = 18;
                g.HorizontalSlider(0, 0, 1);
            },
            new[] { new Rect(10, 20, 200, 18), new Rect(10, 20, 18, 18) }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AreasPlaceControlsInFlow(string name, Action<GuiSystem> draw, Rect[] expected)
    {
        using Engine e = GuiWorld.Create();
        e.AddGui(g =>
        {
            g.BeginArea(Area);
            draw(g);
            g.EndArea();
        });
        e.Frame(TestWorld.Frame);
        // Compares count, order and exact coordinates; the message lists the drawn rectangles,
        // since a failed sequence comparison shows nothing by itself.
        Assert.True(expected.SequenceEqual(e.Rects()), $"{name}: {string.Join(", ", e.Rects())}");
    }

    [Fact]
    public void ControlsOutsideAnAreaFlowDownTheScreen()
    {
        using Engine e = GuiWorld.Create();
        e.AddGui(g =>
        {
            // Without an area the flow starts at the screen's corner and stretches to its full 800
            // px width.
            g.Button("", Plain(), GuiSystem.Height(30));
            g.Label("x", Plain(), GuiSystem.Width(20), GuiSystem.Height(10));
        });
        e.Frame(TestWorld.Frame);
        Assert.Equal(new[] { new Rect(0, 0, 800, 30), new Rect(0, 30, 20, 10) }, e.Rects());
    }

    [Fact]
    public void APressThatShowsNewLayoutPlacesItInTheSamePassAsTheNextFrameWill()
    {
        // A menu page that appears in the input pass of the press was never seen by that
        // frame's layout pass; its controls must still land where the next layout puts them.
        using Engine e = GuiWorld.Create();
        bool options = false;
        e.AddGui(g =>
        {
            if (!options)
            {
                g.BeginArea(new Rect(20, 150, 400, 400));
                // Lies at x 20 to 120 and y 150 to 200, so the click at (50, 160) lands on it.
                if (g.Button("", Plain(), GuiSystem.Width(100), GuiSystem.Height(50))) options = true;
                g.EndArea();
            }
            // Tested again after the first page, not as an else, so the new page is laid out in
            // the same pass in which the press sets the flag.
            if (!options) return;
            g.BeginArea(new Rect(20, 150, 320, 480));
            // Wider than its 320 px area, and 44 px tall, so the row below starts at y 194; with a
            // margin of 2 its first button is at (22, 196), as asserted at the end.
            g.Box("", Plain(), GuiSystem.Width(400), GuiSystem.Height(44));
            g.BeginHorizontal();
            g.Button("", Plain("on", 2), GuiSystem.Width(80), GuiSystem.Height(40));
            g.Button("", Plain("off", 2), GuiSystem.Width(80), GuiSystem.Height(40));
            g.EndHorizontal();
            g.Box("", Plain(), GuiSystem.Height(27));
            g.HorizontalSlider(100, 50, 250);
            g.EndArea();
        });
        e.Frame(TestWorld.Frame);

        e.Click(50, 160);
        // Taken before another frame runs, this holds the rectangles from the frame of the press,
        // to compare with those of a regular layout.
        Rect[] sameFrame = e.Rects();
        e.Frame(TestWorld.Frame);
        Assert.True(options);
        Assert.Equal(e.Rects(), sameFrame);
        // Two boxes, two buttons, and the slider's track and thumb.
        Assert.Equal(6, sameFrame.Length);
        Assert.Equal(new Rect(22, 196, 80, 40), sameFrame[1]);
    }
}
