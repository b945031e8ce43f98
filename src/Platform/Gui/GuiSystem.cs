using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Gui;

/// <summary>
/// The immediate-mode GUI. Behaviours that override OnGui call its controls on every pass; the
/// controls answer from the pass's event. Each frame, after the late updates: one layout pass,
/// one pass per queued input event (behaviours tried front to back, by GUI depth), then a
/// repaint pass that fills <see cref="DrawList"/>. Rectangles are GUI pixels, origin top left.
/// </summary>
public sealed class GuiSystem
{
    /// <summary>Input events handled per frame; the rest wait for the next frame, so a flood
    /// of typed text cannot stall one frame.</summary>
    public const int MaxEventsPerFrame = 64;

    private enum ControlKind : byte { None, Button, Slider, TextField }

    /// <summary>What the GUI keeps for one behaviour between passes and frames.</summary>
    private sealed class Slot(Behaviour behaviour)
    {
        public readonly Behaviour Behaviour = behaviour;
        public readonly GuiLayout Layout = new();
        public int Depth;
        public int Seen;
    }

    private readonly Engine engine;
    private readonly Dictionary<Behaviour, Slot> slots = new();
    private readonly List<Slot> order = new();       // this frame's behaviours, front first
    private readonly List<Slot> gone = new();
    private readonly List<GuiEvent> queued = new();
    private readonly List<GuiEvent> events = new();
    private readonly GuiDrawList drawList = new();
    private readonly HashSet<(object, string)> warned = new();
    private readonly GuiSkin defaultSkin = new("Default");
    private GuiSkin skin;
    private ITextMeasurer measurer = GlyphMetrics.Instance;
    private int frameStamp;

    // The pass under way.
    private Slot? current;
    private int controlId;
    private int sequence;
    private GuiEventType eventType = GuiEventType.Layout;
    private GuiEvent evt;

    // Pointer and keyboard between passes.
    private Vector2? pointer;
    private Vector2? pointerAfterQueue;
    private Slot? hotSlot;
    private int hotId;
    private ControlKind hotKind;
    private float grabOffset;
    private Slot? focusSlot;
    private int focusId;
    private bool focusTaken;
    private bool focusDrawn;

    internal GuiSystem(Engine engine)
    {
        this.engine = engine;
        skin = defaultSkin;
        defaultSkin.Log = engine.Log;
    }

    // Settings for the pass (reset for every behaviour) ---------------------------------------

    /// <summary>The skin named styles are looked up in; null restores the default skin.
    /// Every behaviour's pass starts with the default skin.</summary>
    [AllowNull]
    public GuiSkin Skin
    {
        get => skin;
        set
        {
            skin = value ?? defaultSkin;
            skin.Log = engine.Log;
        }
    }

    /// <summary>Tint multiplied into everything drawn after it is set; white at the start of
    /// every behaviour's pass.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Lower depth draws in front and gets input first. Kept per behaviour: it reads
    /// back what the behaviour last set, and its value at the end of a pass orders the
    /// behaviour for input (equal depths: the older behaviour first). Each entry of the draw
    /// list keeps the depth it was drawn at.</summary>
    public int Depth { get; set; }

    /// <summary>Font metrics for layout and <see cref="CalcSize"/>; null restores the built-in table.</summary>
    [AllowNull]
    public ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? GlyphMetrics.Instance;
    }

    public GuiEventType EventType => eventType;

    /// <summary>The last repaint's drawing, back to front.</summary>
    public GuiDrawList DrawList => drawList;

    /// <summary>Whether a text field has the keyboard (the desktop then keeps typed keys from
    /// the game's own key bindings).</summary>
    public bool HasKeyboardFocus => focusSlot != null;

    // Size options ---------------------------------------------------------------------------

    public static GuiOption Width(float pixels) => new(GuiOption.Kind.Width, pixels);

    public static GuiOption Height(float pixels) => new(GuiOption.Kind.Height, pixels);

    // Text measurement -----------------------------------------------------------------------

    /// <summary>Size of one or more lines of text in the style, padding included.</summary>
    public Vector2 CalcSize(string? text, GuiStyle? style = null) =>
        GuiText.Size(measurer, text, style ?? skin.Label);

    /// <summary>Height of the text wrapped to <paramref name="width"/> in the style, padding included.</summary>
    public float CalcHeight(string? text, GuiStyle style, float width) => GuiText.WrappedHeight(measurer, text, style, width);

    // Controls at a rectangle ----------------------------------------------------------------

    public void Box(Rect rect, string? text, GuiStyle? style = null) => Passive(GuiDrawKind.Box, rect, text, style ?? skin.Box);

    public void Box(Rect rect, string? text, string styleName) => Passive(GuiDrawKind.Box, rect, text, skin.Get(styleName));

    public void Label(Rect rect, string? text, GuiStyle? style = null) => Passive(GuiDrawKind.Label, rect, text, style ?? skin.Label);

    public void Label(Rect rect, string? text, string styleName) => Passive(GuiDrawKind.Label, rect, text, skin.Get(styleName));

    public bool Button(Rect rect, string? text, GuiStyle? style = null) => ButtonAt(rect, text, style ?? skin.Button);

    public bool Button(Rect rect, string? text, string styleName) => ButtonAt(rect, text, skin.Get(styleName));

    /// <summary>A one-line text box: a press on it takes the keyboard; typed characters are
    /// added at the end, backspace removes the last; return or escape let go. Returns the text.</summary>
    public string TextField(Rect rect, string? text, GuiStyle? style = null, int maxLength = 0) =>
        TextFieldAt(rect, text ?? "", style ?? skin.TextField, maxLength);

    /// <summary>A slider from <paramref name="min"/> (left) to <paramref name="max"/> (right);
    /// pressing anywhere on it moves the thumb there and drags it. Returns the value, clamped.</summary>
    public float HorizontalSlider(Rect rect, float value, float min, float max, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        SliderAt(rect, value, min, max, slider ?? skin.HorizontalSlider, thumb ?? skin.HorizontalSliderThumb);

    public void DrawTexture(Rect rect, Texture? texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        if (!InPass(nameof(DrawTexture)) || eventType != GuiEventType.Repaint) return;
        if (texture == null)
        {
            Behaviour b = current.Behaviour;
            if (FirstTime(b.GetType(), "DrawTexture")) engine.Log.Warning($"{b.GetType().Name} on '{b.Name}' drew a missing texture; nothing is drawn.");
            return;
        }
        (Rect where, Rect source) = Fit(rect, texture, mode);
        Emit(GuiDrawKind.Texture, where, null, GuiState.Normal, "", texture, mode, source);
    }

    // Layout ---------------------------------------------------------------------------------

    /// <summary>Starts a layout area: the controls after it flow downwards inside the rectangle.</summary>
    public void BeginArea(Rect rect)
    {
        if (!InPass(nameof(BeginArea))) return;
        current.Layout.BeginGroup(new LayoutItem
        {
            Kind = LayoutKind.Area, X = rect.X, Y = rect.Y, W = MathF.Max(0, rect.Width), H = MathF.Max(0, rect.Height),
            FixedWidth = -1, FixedHeight = -1,
        });
    }

    public void EndArea() => EndGroup(LayoutKind.Area, nameof(EndArea));

    /// <summary>Starts a row: the controls after it are placed left to right.</summary>
    public void BeginHorizontal(params ReadOnlySpan<GuiOption> options)
    {
        if (!InPass(nameof(BeginHorizontal))) return;
        var row = new LayoutItem { Kind = LayoutKind.Horizontal, FixedWidth = -1, FixedHeight = -1, ExpandWidth = true };
        ApplyOptions(ref row, options);
        current.Layout.BeginGroup(row);
    }

    public void EndHorizontal() => EndGroup(LayoutKind.Horizontal, nameof(EndHorizontal));

    /// <summary>A gap of <paramref name="pixels"/> along the current flow.</summary>
    public void Space(float pixels)
    {
        if (!InPass(nameof(Space))) return;
        current.Layout.Item(new LayoutItem { Kind = LayoutKind.Space, Amount = Sane(pixels, nameof(Space)), FixedWidth = -1, FixedHeight = -1 });
    }

    // Controls placed by layout --------------------------------------------------------------

    public void Box(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        style ??= skin.Box;
        Passive(GuiDrawKind.Box, Place(style, text, options), text, style);
    }

    public void Box(string? text, string styleName, params ReadOnlySpan<GuiOption> options) => Box(text, skin.Get(styleName), options);

    public void Label(string? text, params ReadOnlySpan<GuiOption> options) => Label(text, skin.Label, options);

    public void Label(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        style ??= skin.Label;
        Passive(GuiDrawKind.Label, Place(style, text, options), text, style);
    }

    public void Label(string? text, string styleName, params ReadOnlySpan<GuiOption> options) => Label(text, skin.Get(styleName), options);

    public bool Button(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        style ??= skin.Button;
        return ButtonAt(Place(style, text, options), text, style);
    }

    public bool Button(string? text, string styleName, params ReadOnlySpan<GuiOption> options) => Button(text, skin.Get(styleName), options);

    public string TextField(string? text, params ReadOnlySpan<GuiOption> options) => TextField(text, skin.TextField, options);

    public string TextField(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        style ??= skin.TextField;
        text ??= "";
        return TextFieldAt(Place(style, text, options), text, style, 0);
    }

    /// <summary>A slider as wide as its place in the layout and as high as the slider style's
    /// fixed height (or the thumb's).</summary>
    public float HorizontalSlider(float value, float min, float max, params ReadOnlySpan<GuiOption> options)
    {
        GuiStyle slider = skin.HorizontalSlider, thumb = skin.HorizontalSliderThumb;
        if (!InPass(nameof(HorizontalSlider))) return value;
        float h = slider.FixedHeight > 0 ? slider.FixedHeight : thumb.FixedHeight > 0 ? thumb.FixedHeight : 18;
        LayoutItem item = Control(slider, options, new Vector2(h * 4, h), null);
        return SliderAt(current.Layout.Item(item), value, min, max, slider, thumb);
    }

    // Driver side ----------------------------------------------------------------------------

    public void QueuePointerDown(Vector2 position) => QueuePointer(GuiEventType.PointerDown, position);

    public void QueuePointerDrag(Vector2 position) => QueuePointer(GuiEventType.PointerDrag, position);

    public void QueuePointerUp(Vector2 position) => QueuePointer(GuiEventType.PointerUp, position);

    /// <summary>A press and release at one point, handled in the next frame.</summary>
    public void QueueClick(Vector2 position)
    {
        QueuePointerDown(position);
        QueuePointerUp(position);
    }

    /// <summary>The pointer moved without a press (hover); null when it left the window.</summary>
    public void QueuePointerMove(Vector2? position)
    {
        if (position is { } p && !Finite(p))
        {
            if (FirstTime(this, "move")) engine.Log.Warning($"GUI pointer move to {p} ignored: not a position.");
            return;
        }
        queued.Add(new GuiEvent(GuiEventType.Layout, position ?? new Vector2(float.NaN)));
    }

    /// <summary>A key went down ("backspace", "return", "escape", ...), for text fields.</summary>
    public void QueueKey(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        queued.Add(new GuiEvent(GuiEventType.KeyDown, Key: name));
    }

    /// <summary>A typed character; '\b' is a backspace.</summary>
    public void QueueCharacter(char c) => queued.Add(new GuiEvent(GuiEventType.Character, Character: c));

    private void QueuePointer(GuiEventType type, Vector2 position)
    {
        if (!Finite(position))
        {
            if (FirstTime(this, "pointer")) engine.Log.Warning($"GUI {type} at {position} ignored: not a position.");
            return;
        }
        queued.Add(new GuiEvent(type, position));
    }

    // The frame ------------------------------------------------------------------------------

    /// <summary>Frame step 1: the events queued since the last frame become this frame's.</summary>
    internal void BeginFrame()
    {
        events.Clear();
        int taken = 0;
        for (; taken < queued.Count && events.Count < MaxEventsPerFrame; taken++)
        {
            GuiEvent e = queued[taken];
            // A pointer move is queued as a Layout event: it only moves the hover position.
            if (e.Type == GuiEventType.Layout) pointerAfterQueue = float.IsNaN(e.Position.X) ? null : e.Position;
            else
            {
                events.Add(e);
                if (IsPointer(e.Type)) pointerAfterQueue = e.Position;
            }
        }
        queued.RemoveRange(0, taken);
    }

    /// <summary>Frame step 9: layout, input and repaint passes over every GUI behaviour.</summary>
    internal void RunPasses()
    {
        CollectBehaviours();
        drawList.Clear();
        SortByDepth();
        eventType = GuiEventType.Layout;
        evt = new GuiEvent(GuiEventType.Layout);
        foreach (Slot s in order) Run(s, record: true);
        SortByDepth();
        foreach (GuiEvent e in events) Dispatch(e);
        pointer = pointerAfterQueue;
        eventType = GuiEventType.Repaint;
        evt = new GuiEvent(GuiEventType.Repaint);
        sequence = 0;
        focusDrawn = false;
        for (int i = order.Count - 1; i >= 0; i--) Run(order[i], record: false);
        drawList.SortBackToFront();
        if (!focusDrawn) focusSlot = null; // the field went away: typing goes back to the game
        events.Clear();
        eventType = GuiEventType.Layout;
    }

    private void CollectBehaviours()
    {
        frameStamp++;
        order.Clear();
        IReadOnlyList<Behaviour> all = engine.Lifecycle.Guis;
        int seen = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Behaviour b = all[i];
            if (b.destroyed) continue;
            if (!slots.TryGetValue(b, out Slot? s)) slots.Add(b, s = new Slot(b));
            s.Seen = frameStamp;
            seen++;
            if (b.live && b.started) order.Add(s);
        }
        if (slots.Count == seen) return;
        foreach (Slot s in slots.Values)
            if (s.Seen != frameStamp) gone.Add(s);
        foreach (Slot s in gone)
        {
            slots.Remove(s.Behaviour);
            if (hotSlot == s) hotSlot = null;
            if (focusSlot == s) focusSlot = null;
        }
        gone.Clear();
    }

    /// <summary>Lowest depth first; equal depths in creation order (stable insertion sort).</summary>
    private void SortByDepth()
    {
        for (int i = 1; i < order.Count; i++)
        {
            Slot s = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].Depth > s.Depth)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = s;
        }
    }

    private void Dispatch(in GuiEvent e)
    {
        evt = e;
        eventType = e.Type;
        if (IsPointer(e.Type)) pointer = e.Position;
        if (e.Type == GuiEventType.PointerDown)
        {
            hotSlot = null; // a press whose release never came
            focusTaken = false;
        }
        // Every behaviour gets the pass, used or not: game code may do work on each pass.
        foreach (Slot s in order) Run(s, record: false);
        if (e.Type == GuiEventType.PointerUp) hotSlot = null;
        if (e.Type == GuiEventType.PointerDown && !focusTaken) focusSlot = null;
    }

    private void Run(Slot s, bool record)
    {
        Behaviour b = s.Behaviour;
        if (!b.live || b.destroyed) return;
        current = s;
        controlId = 0;
        skin = defaultSkin;
        Color = Color.White;
        Depth = s.Depth;
        s.Layout.Begin(new Rect(0, 0, engine.Screen.Width, engine.Screen.Height), record, measurer);
        bool threw = false;
        try
        {
            b.RunGui();
        }
        catch (Exception e)
        {
            threw = true;
            engine.ReportException(b, "OnGui", e);
        }
        int open = s.Layout.End();
        if (open > 0 && !threw && FirstTime(b.GetType(), "open"))
            engine.Log.Warning($"{b.GetType().Name} on '{b.Name}' left {open} GUI layout group(s) open; they were closed for it.");
        s.Depth = Depth;
        current = null;
    }

    // Control internals ----------------------------------------------------------------------

    private void Passive(GuiDrawKind kind, Rect rect, string? text, GuiStyle style)
    {
        if (!InPass(kind == GuiDrawKind.Box ? nameof(Box) : nameof(Label)) || eventType != GuiEventType.Repaint) return;
        // A label is something to read: with no text and no caption there is nothing, and its
        // style's backdrop alone (the loader's empty briefing over a death panel) is only clutter.
        if (kind == GuiDrawKind.Label && string.IsNullOrEmpty(text) && string.IsNullOrEmpty(style.Art.Caption) && style.Art.Icon == null) return;
        Emit(kind, rect, style, GuiState.Normal, text ?? "");
    }

    private bool ButtonAt(Rect rect, string? text, GuiStyle style)
    {
        if (!InPass(nameof(Button))) return false;
        int id = ++controlId;
        switch (eventType)
        {
            case GuiEventType.PointerDown when rect.Contains(evt.Position):
                Grab(id, ControlKind.Button, 0);
                Use();
                return false;
            case GuiEventType.PointerDrag when IsHot(id, ControlKind.Button):
                Use();
                return false;
            case GuiEventType.PointerUp when IsHot(id, ControlKind.Button):
                hotSlot = null;
                Use();
                return rect.Contains(evt.Position); // pressed only if released where it began
            case GuiEventType.Repaint:
                Emit(GuiDrawKind.Button, rect, style, PressState(id, ControlKind.Button, rect), text ?? "");
                return false;
            default:
                return false;
        }
    }

    private string TextFieldAt(Rect rect, string text, GuiStyle style, int maxLength)
    {
        if (!InPass(nameof(TextField))) return text;
        int id = ++controlId;
        bool focused = focusSlot == current && focusId == id;
        switch (eventType)
        {
            case GuiEventType.PointerDown when rect.Contains(evt.Position):
                focusSlot = current;
                focusId = id;
                focusTaken = true;
                Use();
                break;
            case GuiEventType.Character when focused:
                text = Typed(text, evt.Character, maxLength);
                Use();
                break;
            case GuiEventType.KeyDown when focused:
                text = KeyPressed(text, evt.Key!);
                Use();
                break;
            case GuiEventType.Repaint:
                focusDrawn |= focused;
                GuiState state = focused ? GuiState.Focused : Hovered(rect) ? GuiState.Hover : GuiState.Normal;
                Emit(GuiDrawKind.TextField, rect, style, state, text);
                break;
        }
        return text;
    }

    private static string Typed(string text, char c, int maxLength)
    {
        if (c == '\b') return Backspace(text);
        if (char.IsControl(c)) return text;
        if (maxLength > 0 && text.Length >= maxLength) return text;
        return string.Concat(text, new ReadOnlySpan<char>(in c));
    }

    private string KeyPressed(string text, string key)
    {
        if (key.Equals("backspace", StringComparison.OrdinalIgnoreCase)) return Backspace(text);
        if (key.Equals("return", StringComparison.OrdinalIgnoreCase) || key.Equals("enter", StringComparison.OrdinalIgnoreCase)
            || key.Equals("escape", StringComparison.OrdinalIgnoreCase))
            focusSlot = null;
        return text;
    }

    private static string Backspace(string text)
    {
        if (text.Length == 0) return text;
        int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        return text[..^cut];
    }

    private float SliderAt(Rect rect, float value, float min, float max, GuiStyle slider, GuiStyle thumb)
    {
        if (!InPass(nameof(HorizontalSlider))) return value;
        int id = ++controlId;
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            if (FirstTime(current.Behaviour.GetType(), "slider range"))
                engine.Log.Warning($"{current.Behaviour.GetType().Name}: slider range {min}..{max} is not a range; the value is left alone.");
            return float.IsFinite(value) ? value : 0;
        }
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(value))
        {
            if (FirstTime(current.Behaviour.GetType(), "slider value"))
                engine.Log.Warning($"{current.Behaviour.GetType().Name}: slider value is not a number; using {min}.");
            value = min;
        }
        value = Math.Clamp(value, lo, hi);
        if (eventType == GuiEventType.Layout) return value;

        Rect track = TrackRect(rect, slider);
        float thumbW = thumb.FixedWidth > 0 ? thumb.FixedWidth : track.Height;
        float thumbH = thumb.FixedHeight > 0 ? thumb.FixedHeight : track.Height;
        float travel = MathF.Max(0, track.Width - thumbW);
        float t = max == min ? 0 : (value - min) / (max - min);
        var thumbRect = new Rect(track.X + t * travel, track.Center.Y - thumbH / 2, thumbW, thumbH);
        switch (eventType)
        {
            case GuiEventType.PointerDown when rect.Contains(evt.Position) || thumbRect.Contains(evt.Position):
                // Grabbing the thumb keeps it under the finger where it was taken; a press on
                // the track brings the thumb's centre to the finger.
                Grab(id, ControlKind.Slider, thumbRect.Contains(evt.Position) ? evt.Position.X - thumbRect.X : thumbW / 2);
                Use();
                return ValueAt(evt.Position.X, track.X, travel, min, max);
            case GuiEventType.PointerDrag or GuiEventType.PointerUp when IsHot(id, ControlKind.Slider):
                if (eventType == GuiEventType.PointerUp) hotSlot = null;
                Use();
                return ValueAt(evt.Position.X, track.X, travel, min, max);
            case GuiEventType.Repaint:
                bool held = IsHot(id, ControlKind.Slider);
                Emit(GuiDrawKind.SliderTrack, track, slider, held ? GuiState.Active : GuiState.Normal, "");
                GuiState thumbState = held ? GuiState.Active : Hovered(rect) && hotSlot == null ? GuiState.Hover : GuiState.Normal;
                Emit(GuiDrawKind.SliderThumb, thumbRect, thumb, thumbState, "");
                return value;
            default:
                return value;
        }
    }

    /// <summary>The track is the slider style's fixed height, centred in the rectangle.</summary>
    private static Rect TrackRect(Rect rect, GuiStyle slider)
    {
        float h = slider.FixedHeight > 0 && slider.FixedHeight < rect.Height ? slider.FixedHeight : rect.Height;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }

    private float ValueAt(float x, float trackX, float travel, float min, float max)
    {
        float t = travel > 0 ? Math.Clamp((x - grabOffset - trackX) / travel, 0f, 1f) : 0f;
        return min + t * (max - min);
    }

    private static (Rect Where, Rect Source) Fit(Rect rect, Texture texture, ScaleMode mode)
    {
        var whole = new Rect(0, 0, 1, 1);
        if (mode == ScaleMode.StretchToFill || rect.Width <= 0 || rect.Height <= 0) return (rect, whole);
        float picture = (float)texture.Width / texture.Height;
        float room = rect.Width / rect.Height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (picture > room)
            {
                float h = rect.Width / picture;
                return (new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h), whole);
            }
            float w = rect.Height * picture;
            return (new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height), whole);
        }
        if (picture > room)
        {
            float u = room / picture;
            return (rect, new Rect((1 - u) / 2, 0, u, 1));
        }
        float v = picture / room;
        return (rect, new Rect(0, (1 - v) / 2, 1, v));
    }

    // Layout internals -----------------------------------------------------------------------

    private Rect Place(GuiStyle style, string? text, ReadOnlySpan<GuiOption> options)
    {
        if (current == null) return default;
        LayoutItem item = Control(style, options, GuiText.Size(measurer, text, style), style.WordWrap ? text ?? "" : null);
        return current.Layout.Item(item);
    }

    private LayoutItem Control(GuiStyle style, ReadOnlySpan<GuiOption> options, Vector2 natural, string? wrapText)
    {
        var item = new LayoutItem
        {
            Kind = LayoutKind.Control,
            NaturalWidth = natural.X,
            NaturalHeight = natural.Y,
            FixedWidth = style.FixedWidth > 0 ? style.FixedWidth : -1,
            FixedHeight = style.FixedHeight > 0 ? style.FixedHeight : -1,
            Margin = style.Margin,
            WrapStyle = wrapText != null ? style : null,
            WrapText = wrapText,
            ExpandWidth = style.StretchWidth,
            ExpandHeight = style.StretchHeight,
        };
        ApplyOptions(ref item, options);
        return item;
    }

    private void EndGroup(LayoutKind kind, string call)
    {
        if (!InPass(call)) return;
        if (!current.Layout.EndGroup(kind) && FirstTime(current.Behaviour.GetType(), call))
            engine.Log.Warning($"{current.Behaviour.GetType().Name} on '{current.Behaviour.Name}' called {call} without its matching Begin.");
    }

    private void ApplyOptions(ref LayoutItem item, ReadOnlySpan<GuiOption> options)
    {
        foreach (GuiOption o in options)
        {
            switch (o.What)
            {
                case GuiOption.Kind.Width: item.FixedWidth = Sane(o.Value, "Width"); break;
                case GuiOption.Kind.Height: item.FixedHeight = Sane(o.Value, "Height"); break;
            }
        }
    }

    /// <summary>Sizes must be finite and not negative; anything else becomes 0, logged once.</summary>
    private float Sane(float pixels, string what)
    {
        if (float.IsFinite(pixels) && pixels >= 0) return pixels;
        Type caller = current?.Behaviour.GetType() ?? typeof(GuiSystem);
        if (FirstTime(caller, what)) engine.Log.Warning($"{caller.Name}: GUI {what} of {pixels} pixels is not a size; using 0.");
        return 0;
    }

    // Shared helpers -------------------------------------------------------------------------

    [MemberNotNullWhen(true, nameof(current))]
    private bool InPass(string call)
    {
        if (current != null) return true;
        if (FirstTime(this, call)) engine.Log.Warning($"Gui.{call} called outside a GUI pass (only OnGui may draw); ignored.");
        return false;
    }

    private void Emit(GuiDrawKind kind, Rect rect, GuiStyle? style, GuiState state, string text,
        Texture? texture = null, ScaleMode mode = ScaleMode.StretchToFill, Rect source = default)
    {
        drawList.Add(new GuiDrawEntry
        {
            Kind = kind, Rect = rect, Style = style, State = state, Text = text, Color = Color,
            Texture = texture, ScaleMode = mode, Source = source, Depth = Depth, Sequence = sequence++,
        });
    }

    private void Use() => eventType = GuiEventType.Used;

    private void Grab(int id, ControlKind kind, float offset)
    {
        hotSlot = current;
        hotId = id;
        hotKind = kind;
        grabOffset = offset;
    }

    private bool IsHot(int id, ControlKind kind) => hotSlot == current && hotId == id && hotKind == kind;

    private bool Hovered(Rect rect) => pointer is { } p && rect.Contains(p);

    private GuiState PressState(int id, ControlKind kind, Rect rect)
    {
        bool over = Hovered(rect);
        if (IsHot(id, kind)) return over ? GuiState.Active : GuiState.Normal;
        return over && hotSlot == null ? GuiState.Hover : GuiState.Normal;
    }

    /// <summary>True the first time a kind of complaint comes from one source, so a fault
    /// repeated every pass is logged once.</summary>
    private bool FirstTime(object who, string what) => warned.Add((who, what));

    private static bool IsPointer(GuiEventType t) => t is GuiEventType.PointerDown or GuiEventType.PointerDrag or GuiEventType.PointerUp;

    private static bool Finite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
}
