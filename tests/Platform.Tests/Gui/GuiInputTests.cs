/*
 * Feeds queued pointer, key and character events to the GUI and checks the presses, values and
 * draw list that come out. Each test builds an engine, registers a draw callback with AddGui,
 * queues input, then steps a frame, which is when the queued input takes effect. The callback runs
 * for more than one GUI pass in a frame, so results are gathered in captured locals that outlive a
 * pass. Pointer, focus and slider state carry over from frame to frame, so the steps inside a test
 * depend on their order.
 */
using System.Numerics;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Gui;

public class GuiInputTests
{
    /// <summary>
    /// Covers x 100 to 180 and y 100 to 140, so (120, 110), (150, 130) and (130, 120) are on the
    /// button, while (300, 300) and (400, 400) are off it.
    /// </summary>
    private static readonly Rect ButtonRect = new(100, 100, 80, 40);

    /// <summary>
    /// In each path the first point is the press, the last is the release and those between are
    /// drags; the number is how many presses the button must report.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Presses => new()
    {
        { "down on, up on", new[] { new Vector2(120, 110), new Vector2(150, 130) }, 1 },
        { "down on, up off", new[] { new Vector2(120, 110), new Vector2(300, 300) }, 0 },
        { "down off, up on", new[] { new Vector2(300, 300), new Vector2(120, 110) }, 0 },
        { "down on, dragged off and back, up on", new[] { new Vector2(120, 110), new Vector2(400, 400), new Vector2(130, 120) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ButtonPressesOnTheReleaseOfAPressBegunOnIt(string name, Vector2[] path, int expected)
    {
        // Runs each path twice, with press and release in one frame and with a frame between them,
        // since both must give the same count.
        foreach (bool sameFrame in new[] { true, false })
        {
            using Engine e = GuiWorld.Create();
            var pressedInFrames = new List<long>();
            e.AddGui(g =>
            {
                // Storing the frame number rather than a plain count lets the test check when the
                // press was reported as well as how often.
                if (g.Button(ButtonRect, "", g.Skin.Button)) pressedInFrames.Add(e.Time.Frame);
            });
            e.Gui.QueuePointerDown(path[0]);
            if (!sameFrame) e.Frame(TestWorld.Frame);
            // Skips the first and last points, so a two-point path queues no drags.
            for (int i = 1; i < path.Length - 1; i++) e.Gui.QueuePointerDrag(path[i]);
            e.Gui.QueuePointerUp(path[^1]);
            e.Frame(TestWorld.Frame);
            // Read before Run moves time on, because a press has to be reported in the very frame
            // that handled the release.
            long releaseFrame = e.Time.Frame;
            e.Run(3);

            Assert.True(pressedInFrames.Count == expected, $"{name} (same frame: {sameFrame}): {pressedInFrames.Count} presses");
            // Passes on an empty list, so the rows that expect no press rest on the count check
            // above.
            Assert.All(pressedInFrames, f => Assert.Equal(releaseFrame, f));
        }
    }

    [Fact]
    public void TheFrontButtonTakesTheClickAndDrawsLast()
    {
        using Engine e = GuiWorld.Create();
        int frontPresses = 0, backPresses = 0;
        // The front one is made second: depth, not creation order, decides.
        e.AddGui(g =>
        {
            g.Depth = 10;
            if (g.Button(new Rect(0, 0, 200, 200), "back")) backPresses++;
        }, "Back");
        e.AddGui(g =>
        {
            // The lower depth is in front. The two buttons overlap from 100 to 200 on both axes,
            // so (150, 150) hits both and (50, 50) hits just the back one.
            g.Depth = -5;
            if (g.Button(new Rect(100, 100, 200, 200), "front")) frontPresses++;
        }, "Front");
        e.Frame(TestWorld.Frame);

        e.Click(150, 150);
        Assert.Equal((1, 0), (frontPresses, backPresses));
        e.Click(50, 50);
        Assert.Equal((1, 1), (frontPresses, backPresses));
        // The draw list runs from back to front: depth 10 first, then -5.
        Assert.Equal(new[] { "back", "front" }, e.Gui.DrawList.Select(d => d.Text));
        Assert.Equal(new[] { 10, -5 }, e.Gui.DrawList.Select(d => d.Depth));
    }

    [Fact]
    public void ArtworkStateFollowsThePointer()
    {
        using Engine e = GuiWorld.Create();
        e.AddGui(g => g.Button(ButtonRect, ""));
        // Queues one event, runs one frame and returns the state the button was drawn with; it is
        // the one control here, so it is entry 0. The pointer stays where the last call left it,
        // so the asserts below form one sequence.
        GuiState StateAfter(Action queue)
        {
            queue();
            e.Frame(TestWorld.Frame);
            return e.Gui.DrawList[0].State;
        }

        Assert.Equal(GuiState.Normal, StateAfter(() => { }));
        Assert.Equal(GuiState.Hover, StateAfter(() => e.Gui.QueuePointerMove(new Vector2(110, 110))));
        Assert.Equal(GuiState.Active, StateAfter(() => e.Gui.QueuePointerDown(new Vector2(110, 110))));
        // Dragged off while still held, the button looks normal but keeps its claim on the press,
        // so coming back on the next line makes it active again.
        Assert.Equal(GuiState.Normal, StateAfter(() => e.Gui.QueuePointerDrag(new Vector2(500, 500))));
        Assert.Equal(GuiState.Active, StateAfter(() => e.Gui.QueuePointerDrag(new Vector2(120, 120))));
        Assert.Equal(GuiState.Hover, StateAfter(() => e.Gui.QueuePointerUp(new Vector2(120, 120))));
        // A null position means there is no pointer, which ends the hover left by the release.
        Assert.Equal(GuiState.Normal, StateAfter(() => e.Gui.QueuePointerMove(null)));
    }

    /// <summary>
    /// At value 50 the 20 px thumb covers x 100 to 120 of a 200 px slider, leaving 180 px of
    /// travel. A press at 210 centres the thumb there, its left edge at 200, giving 50 + 200 * 100
    /// / 180, about 161.1. Taken at 105 and dragged to 195, it moves 90 of 180 px, half the range,
    /// giving 150.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // press x, drag x, value after the press, value after the drag (range 50..250, travel 180 px from x 100)
        { 210, 1000, 50 + 200 * (100f / 180), 250 }, // on the track: the thumb's centre jumps to the finger
        { 105, 195, 50, 150 },                        // on the thumb: it keeps where it was taken
        { 105, -100, 50, 50 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void SliderDragGivesValuesInRange(float pressX, float dragX, float afterPress, float afterDrag)
    {
        using Engine e = GuiWorld.Create();
        float value = 50;
        e.AddGui(g =>
        {
            g.Skin.HorizontalSliderThumb.FixedWidth = 20;
            // The slider is handed the current value and returns the new one, so the result must
            // be stored back or the next pass would start from the old value.
            value = g.HorizontalSlider(new Rect(100, 100, 200, 20), value, 50, 250);
        });
        e.Gui.QueuePointerDown(new Vector2(pressX, 110));
        e.Frame(TestWorld.Frame);
        Assert.Equal(afterPress, value, 3);
        e.Gui.QueuePointerDrag(new Vector2(dragX, 300)); // off the slider vertically: still dragging
        e.Gui.QueuePointerUp(new Vector2(dragX, 300));
        e.Frame(TestWorld.Frame);
        Assert.Equal(afterDrag, value, 3);
        e.Gui.QueuePointerDrag(new Vector2(150, 110)); // released: drags no longer move it
        e.Frame(TestWorld.Frame);
        Assert.Equal(afterDrag, value, 3);
    }

    [Fact]
    public void SliderClampsAValueFromOutsideItsRange()
    {
        using Engine e = GuiWorld.Create();
        var results = new List<float>();
        e.AddGui(g =>
        {
            // Without this return the sliders would also run in the frame's other passes and add
            // more than two results.
            if (g.EventType != GuiEventType.Repaint) return;
            results.Add(g.HorizontalSlider(new Rect(0, 0, 100, 20), 999, 140, 960));
            results.Add(g.HorizontalSlider(new Rect(0, 30, 100, 20), float.NaN, 140, 960));
        });
        e.Frame(TestWorld.Frame);
        // 999 is cut to the upper limit 960, and NaN, which no comparison could clamp, becomes the
        // lower limit 140.
        Assert.Equal(new[] { 960f, 140f }, results);
        Assert.Single(e.Log.Recent, l => l.Text.Contains("slider value is not a number"));
        // Each slider adds its track and then its thumb to the draw list, so entry 1 is the first
        // slider's thumb.
        Assert.Equal(100, e.Gui.DrawList[1].Rect.XMax, 3); // the thumb sits at the right end
    }

    [Fact]
    public void TextFieldTakesTheKeyboardWhenPressedAndTypesAtTheEnd()
    {
        using Engine e = GuiWorld.Create();
        string name = "Al";
        e.AddGui(g =>
        {
            // Drawn before the button, so the field is entry 0 of the draw list in the state
            // checks below.
            name = g.TextField(new Rect(10, 10, 200, 30), name);
            g.Button(new Rect(10, 100, 50, 50), "");
        });
        // Queues UTF-16 units one at a time, so an emoji arrives as two characters, then runs the
        // frame that applies them.
        void Type(string s)
        {
            foreach (char c in s) e.Gui.QueueCharacter(c);
            e.Frame(TestWorld.Frame);
        }

        Type("x");
        Assert.Equal("Al", name); // not focused yet

        e.Click(50, 20);
        Assert.Equal(GuiState.Focused, e.Gui.DrawList[0].State);
        Type("an\u0007\n");
        Assert.Equal("Alan", name); // control characters are not text
        // The two backspace characters turn "Alan" into "Al", and the backspace key then leaves
        // "A", so deleting works by either route.
        Type("\b\b");
        e.Gui.QueueKey("backspace");
        e.Frame(TestWorld.Frame);
        Assert.Equal("A", name);
        Type("😀\b!");
        Assert.Equal("A!", name); // backspace takes a whole surrogate pair

        e.Click(30, 120); // pressing elsewhere lets go of the keyboard
        Type("zz");
        Assert.Equal("A!", name);
        Assert.Equal(GuiState.Normal, e.Gui.DrawList[0].State);
        Assert.False(e.Gui.HasKeyboardFocus);
    }
}
