namespace Fireteam.Platform.Gui;

internal enum LayoutKind : byte { Control, Space, Horizontal, Area }

/// <summary>One layout call as the layout pass saw it, and where the solve put it.</summary>
internal struct LayoutItem
{
    public LayoutKind Kind;
    public int Next;                 // index after this item and everything inside it
    public float NaturalWidth, NaturalHeight;
    public float FixedWidth, FixedHeight; // < 0: none
    public bool ExpandWidth, ExpandHeight;
    public GuiOffset Margin;
    public float Amount;             // a space's size along its group
    public GuiStyle? WrapStyle;      // word-wrapped text: its height follows its width
    public string? WrapText;
    public float X, Y, W, H;

    public readonly Rect Rect => new(X, Y, W, H);

    public readonly bool IsGroup => Kind is LayoutKind.Horizontal or LayoutKind.Area;
}

/// <summary>
/// The layout of one behaviour's GUI. The layout pass records every layout call with its
/// natural size and then solves positions; later passes of the frame replay the record, so a
/// control lands on the same rectangle in the input passes as in the repaint. When a later pass
/// makes calls the layout pass did not (a press changed what is shown), the group places the
/// rest of its controls one after the other from where it was, which matches the solve except
/// for shared stretching.
/// </summary>
internal sealed class GuiLayout
{
    private struct Frame
    {
        public LayoutKind Kind;
        public int Group;          // the recorded group item; -1 for one placed live
        public int NextChild;      // next recorded item expected inside it
        public bool Live;          // placing without the record from here on
        public bool GrowWidth, GrowHeight; // a live group's size follows its contents
        public float X, Y, W, H;
        public float Cursor;       // next free position along the flow
        public float LastMargin;   // trailing margin of the last item placed
        public float Extent;       // largest cross size of the items placed

        public readonly bool Horizontal => Kind == LayoutKind.Horizontal;
    }

    private LayoutItem[] items = new LayoutItem[32];
    private int count;
    private Frame[] frames = new Frame[8];
    private int depth;
    private bool recording;
    private ITextMeasurer measurer = GlyphMetrics.Instance;

    /// <summary>Starts a pass: the layout pass records, the others replay.</summary>
    public void Begin(Rect screen, bool record, ITextMeasurer m)
    {
        measurer = m;
        recording = record;
        depth = 0;
        if (record)
        {
            count = 0;
            int root = Add(new LayoutItem { Kind = LayoutKind.Area, X = screen.X, Y = screen.Y, W = screen.Width, H = screen.Height, FixedWidth = -1, FixedHeight = -1 });
            Push(new Frame { Kind = LayoutKind.Area, Group = root });
            return;
        }
        Push(count > 0
            ? Start(LayoutKind.Area, 0, items[0].Rect)
            : Start(LayoutKind.Area, -1, screen) with { Live = true });
    }

    /// <summary>Ends a pass; returns how many groups were left open (they are closed here).</summary>
    public int End()
    {
        int open = depth - 1;
        while (depth > 1) EndGroup(frames[depth - 1].Kind);
        if (recording)
        {
            items[0].Next = count;
            Solve();
        }
        depth = 0;
        return open;
    }

    // Calls ----------------------------------------------------------------------------------

    /// <summary>Places a control or a space; returns its rectangle (empty while recording).</summary>
    public Rect Item(in LayoutItem item)
    {
        ref Frame f = ref frames[depth - 1];
        if (recording)
        {
            Add(item);
            return default;
        }
        if (Matches(ref f, item))
        {
            ref LayoutItem recorded = ref items[f.NextChild];
            f.NextChild = recorded.Next;
            Rect r = recorded.Rect;
            Advance(ref f, r, recorded.Margin);
            return r;
        }
        f.Live = true;
        Rect placed = PlaceLive(ref f, item);
        Advance(ref f, placed, item.Margin);
        return placed;
    }

    /// <summary>Opens a row, or an area at a given rectangle.</summary>
    public void BeginGroup(in LayoutItem group)
    {
        ref Frame parent = ref frames[depth - 1];
        if (recording)
        {
            int index = Add(group);
            Push(new Frame { Kind = group.Kind, Group = index });
            return;
        }
        if (Matches(ref parent, group))
        {
            int g = parent.NextChild;
            parent.NextChild = items[g].Next;
            if (group.Kind != LayoutKind.Area) Advance(ref parent, items[g].Rect, GuiOffset.Zero);
            Push(Start(group.Kind, g, items[g].Rect));
            return;
        }
        parent.Live = true;
        Push(group.Kind == LayoutKind.Area
            ? Start(LayoutKind.Area, -1, group.Rect) with { Live = true }
            : LiveGroup(ref parent, group));
    }

    /// <summary>Closes the innermost group; false when there was none or it was of another kind.</summary>
    public bool EndGroup(LayoutKind kind)
    {
        if (depth <= 1) return false;
        Frame f = frames[--depth];
        if (recording) items[f.Group].Next = count;
        else if (f.Group < 0 && f.Kind != LayoutKind.Area) FinishLiveGroup(f);
        return f.Kind == kind;
    }

    // Replay ---------------------------------------------------------------------------------

    /// <summary>Whether the call is the one recorded next: same kind and the same size
    /// options (an area: the same rectangle). Text may change between passes; that alone
    /// keeps the recorded place.</summary>
    private bool Matches(ref Frame f, in LayoutItem call)
    {
        if (f.Live || f.Group < 0 || f.NextChild >= items[f.Group].Next) return false;
        ref LayoutItem r = ref items[f.NextChild];
        if (r.Kind != call.Kind) return false;
        if (call.Kind == LayoutKind.Area) return r.Rect == call.Rect;
        return r.FixedWidth == call.FixedWidth && r.FixedHeight == call.FixedHeight && r.Amount == call.Amount
            && r.ExpandWidth == call.ExpandWidth && r.ExpandHeight == call.ExpandHeight && r.Margin == call.Margin;
    }

    private static Frame Start(LayoutKind kind, int group, Rect r) => new()
    {
        Kind = kind,
        Group = group,
        NextChild = group + 1,
        X = r.X,
        Y = r.Y,
        W = r.Width,
        H = r.Height,
        Cursor = kind == LayoutKind.Horizontal ? r.X : r.Y,
    };

    private static void Advance(ref Frame f, Rect r, GuiOffset margin)
    {
        if (f.Horizontal)
        {
            f.Cursor = r.XMax;
            f.LastMargin = margin.Right;
            f.Extent = MathF.Max(f.Extent, r.YMax + margin.Bottom - f.Y);
        }
        else
        {
            f.Cursor = r.YMax;
            f.LastMargin = margin.Bottom;
            f.Extent = MathF.Max(f.Extent, r.XMax + margin.Right - f.X);
        }
    }

    /// <summary>Puts an item right after the last one, at its own size; the same rules as the
    /// solve, minus sharing out spare room.</summary>
    private Rect PlaceLive(ref Frame f, in LayoutItem it)
    {
        GuiOffset m = it.Margin;
        if (f.Horizontal)
        {
            float x = f.Cursor + MathF.Max(f.LastMargin, m.Left);
            float w = it.Kind switch
            {
                LayoutKind.Space => it.Amount,
                _ => it.FixedWidth >= 0 ? it.FixedWidth : it.NaturalWidth,
            };
            float h = it.Kind != LayoutKind.Control ? 0
                : it.FixedHeight >= 0 ? it.FixedHeight
                : it.ExpandHeight && !f.GrowHeight ? f.H - m.Vertical
                : HeightFor(it, w);
            return new Rect(x, f.Y + m.Top, w, MathF.Max(0, h));
        }
        float y = f.Cursor + MathF.Max(f.LastMargin, m.Top);
        float width = it.Kind == LayoutKind.Control ? CrossWidth(it, f.W) : 0;
        float height = it.Kind switch
        {
            LayoutKind.Space => it.Amount,
            _ => it.FixedHeight >= 0 ? it.FixedHeight : HeightFor(it, width),
        };
        return new Rect(f.X + m.Left, y, width, height);
    }

    private static Frame LiveGroup(ref Frame parent, in LayoutItem g)
    {
        var f = new Frame { Kind = g.Kind, Group = -1, Live = true };
        if (parent.Horizontal)
        {
            f.X = parent.Cursor + MathF.Max(parent.LastMargin, 0);
            f.Y = parent.Y;
            f.W = g.FixedWidth >= 0 ? g.FixedWidth : MathF.Max(0, parent.X + parent.W - f.X);
            f.GrowHeight = g.FixedHeight < 0;
            f.H = g.FixedHeight >= 0 ? g.FixedHeight : 0;
        }
        else
        {
            f.X = parent.X;
            f.Y = parent.Cursor + MathF.Max(parent.LastMargin, 0);
            f.GrowWidth = g.FixedWidth < 0 && !g.ExpandWidth;
            f.W = g.FixedWidth >= 0 ? g.FixedWidth : g.ExpandWidth ? parent.W : 0;
            f.GrowHeight = g.FixedHeight < 0;
            f.H = g.FixedHeight >= 0 ? g.FixedHeight : 0;
        }
        f.Cursor = f.Horizontal ? f.X : f.Y;
        return f;
    }

    private void FinishLiveGroup(in Frame f)
    {
        float w = f.W, h = f.H;
        float along = f.Cursor + f.LastMargin - (f.Horizontal ? f.X : f.Y);
        if (f.Horizontal)
        {
            if (f.GrowWidth) w = along;
            if (f.GrowHeight) h = f.Extent;
        }
        else
        {
            if (f.GrowWidth) w = f.Extent;
            if (f.GrowHeight) h = along;
        }
        ref Frame parent = ref frames[depth - 1];
        Advance(ref parent, new Rect(f.X, f.Y, w, h), GuiOffset.Zero);
    }

    // Solve ----------------------------------------------------------------------------------

    /// <summary>Positions every recorded item: widths first (wrapped text needs them), then
    /// heights. Children always come after their group, so one pass down and one up suffice.</summary>
    private void Solve()
    {
        for (int i = count - 1; i >= 0; i--)
            if (items[i].Kind == LayoutKind.Horizontal) NaturalWidth(i);
        for (int i = 0; i < count; i++)
            if (items[i].IsGroup) PlaceWidths(i);
        for (int i = count - 1; i >= 0; i--)
        {
            ref LayoutItem it = ref items[i];
            if (it.Kind == LayoutKind.Control && it.WrapStyle != null) it.NaturalHeight = HeightFor(it, it.W);
            else if (it.Kind == LayoutKind.Horizontal) NaturalHeight(i);
        }
        for (int i = 0; i < count; i++)
            if (items[i].IsGroup) PlaceHeights(i);
    }

    /// <summary>A row's width: its items side by side.</summary>
    private void NaturalWidth(int g)
    {
        float total = 0, last = 0;
        for (int c = g + 1; c < items[g].Next; c = items[c].Next)
        {
            ref LayoutItem it = ref items[c];
            if (it.Kind == LayoutKind.Area) continue;
            total += MathF.Max(last, it.Margin.Left) + BaseWidth(it, true);
            last = it.Margin.Right;
        }
        items[g].NaturalWidth = total + last;
    }

    /// <summary>A row's height: its tallest item.</summary>
    private void NaturalHeight(int g)
    {
        float total = 0;
        for (int c = g + 1; c < items[g].Next; c = items[c].Next)
        {
            ref LayoutItem it = ref items[c];
            if (it.Kind == LayoutKind.Area) continue;
            total = MathF.Max(total, it.Margin.Vertical + BaseHeight(it, false));
        }
        items[g].NaturalHeight = total;
    }

    private void PlaceWidths(int g)
    {
        LayoutItem group = items[g];
        if (group.Kind != LayoutKind.Horizontal)
        {
            for (int c = g + 1; c < group.Next; c = items[c].Next)
            {
                ref LayoutItem it = ref items[c];
                if (it.Kind == LayoutKind.Area) continue;
                it.X = group.X + it.Margin.Left;
                it.W = it.Kind == LayoutKind.Space ? 0 : CrossWidth(it, group.W);
            }
            return;
        }
        float used = 0, last = 0;
        int stretchers = 0;
        for (int c = g + 1; c < group.Next; c = items[c].Next)
        {
            ref LayoutItem it = ref items[c];
            if (it.Kind == LayoutKind.Area) continue;
            used += MathF.Max(last, it.Margin.Left) + BaseWidth(it, true);
            last = it.Margin.Right;
            if (StretchesWidth(it)) stretchers++;
        }
        used += last;
        float extra = stretchers > 0 && group.W > used ? (group.W - used) / stretchers : 0;
        float x = group.X;
        last = 0;
        for (int c = g + 1; c < group.Next; c = items[c].Next)
        {
            ref LayoutItem it = ref items[c];
            if (it.Kind == LayoutKind.Area) continue;
            x += MathF.Max(last, it.Margin.Left);
            it.X = x;
            it.W = BaseWidth(it, true) + (StretchesWidth(it) ? extra : 0);
            x += it.W;
            last = it.Margin.Right;
        }
    }

    private void PlaceHeights(int g)
    {
        LayoutItem group = items[g];
        if (group.Kind == LayoutKind.Horizontal)
        {
            for (int c = g + 1; c < group.Next; c = items[c].Next)
            {
                ref LayoutItem it = ref items[c];
                if (it.Kind == LayoutKind.Area) continue;
                it.Y = group.Y + it.Margin.Top;
                it.H = it.Kind == LayoutKind.Space ? 0
                    : it.FixedHeight >= 0 ? it.FixedHeight
                    : it.ExpandHeight ? MathF.Max(0, group.H - it.Margin.Vertical)
                    : it.NaturalHeight;
            }
            return;
        }
        float used = 0, last = 0;
        int stretchers = 0;
        for (int c = g + 1; c < group.Next; c = items[c].Next)
        {
            ref LayoutItem it = ref items[c];
            if (it.Kind == LayoutKind.Area) continue;
            used += MathF.Max(last, it.Margin.Top) + BaseHeight(it, true);
            last = it.Margin.Bottom;
            if (StretchesHeight(it)) stretchers++;
        }
        used += last;
        float extra = stretchers > 0 && group.H > used ? (group.H - used) / stretchers : 0;
        float y = group.Y;
        last = 0;
        for (int c = g + 1; c < group.Next; c = items[c].Next)
        {
            ref LayoutItem it = ref items[c];
            if (it.Kind == LayoutKind.Area) continue;
            y += MathF.Max(last, it.Margin.Top);
            it.Y = y;
            it.H = BaseHeight(it, true) + (StretchesHeight(it) ? extra : 0);
            y += it.H;
            last = it.Margin.Bottom;
        }
    }

    /// <summary>Size along a row (or across an area's downward flow when not along).</summary>
    private static float BaseWidth(in LayoutItem it, bool along) => it.Kind switch
    {
        LayoutKind.Space => along ? it.Amount : 0,
        _ => it.FixedWidth >= 0 ? it.FixedWidth : it.NaturalWidth,
    };

    private static float BaseHeight(in LayoutItem it, bool along) => it.Kind switch
    {
        LayoutKind.Space => along ? it.Amount : 0,
        _ => it.FixedHeight >= 0 ? it.FixedHeight : it.NaturalHeight,
    };

    private static bool StretchesWidth(in LayoutItem it) =>
        it.Kind != LayoutKind.Space && it.ExpandWidth && it.FixedWidth < 0;

    private static bool StretchesHeight(in LayoutItem it) =>
        it.Kind != LayoutKind.Space && it.ExpandHeight && it.FixedHeight < 0;

    /// <summary>Width in a vertical flow of width <paramref name="room"/>.</summary>
    private static float CrossWidth(in LayoutItem it, float room)
    {
        float avail = MathF.Max(0, room - it.Margin.Horizontal);
        if (it.FixedWidth >= 0) return it.FixedWidth;
        if (it.ExpandWidth) return avail;
        return it.WrapStyle != null ? MathF.Min(it.NaturalWidth, avail) : it.NaturalWidth;
    }

    private float HeightFor(in LayoutItem it, float width) =>
        it.WrapStyle != null && it.FixedHeight < 0
            ? GuiText.WrappedHeight(measurer, it.WrapText, it.WrapStyle, width)
            : it.NaturalHeight;

    // Storage --------------------------------------------------------------------------------

    private int Add(in LayoutItem item)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = item;
        items[count].Next = count + 1;
        return count++;
    }

    private void Push(in Frame f)
    {
        if (depth == frames.Length) Array.Resize(ref frames, depth * 2);
        frames[depth++] = f;
    }
}
