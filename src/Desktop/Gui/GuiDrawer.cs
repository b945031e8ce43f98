using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;
using Fireteam.Desktop.Rendering;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Gui;

/// <summary>
/// Draws the frame's GUI draw list over the 3D picture, back to front: each entry's artwork
/// (shape in the colours of its state, icon, caption), its own text in the style's font size,
/// alignment, colour and wrapping, a focused text field's caret, and pictures; everything
/// multiplied by the GUI colour it was drawn with. Its regular face measures the GUI's text.
/// </summary>
internal sealed class GuiDrawer : IDisposable
{
    /// <summary>Gap between a left icon and the text beside it, as a share of the icon.</summary>
    private const float IconGap = 0.2f;
    /// <summary>Captions never shrink below this, however long.</summary>
    private const int SmallestCaption = 6;
    private const float CaretSeconds = 0.53f;

    private readonly Engine engine;
    private readonly Log log;
    private readonly ShapeShader shapes = new();
    private readonly TextureCache textures = new(TextureWrap.Clamp);
    private int frame;

    public GuiDrawer(Engine engine)
    {
        this.engine = engine;
        log = engine.Log;
        string folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        Regular = new GuiFont(Path.Combine(folder, "Roboto-Regular.ttf"), log);
        Bold = new GuiFont(Path.Combine(folder, "Roboto-Bold.ttf"), log);
        if ((Regular.Problem ?? Bold.Problem) is { } problem)
            log.Warning($"The GUI font in '{folder}' could not be read ({problem}); text is drawn in raylib's built-in font.");
    }

    /// <summary>Body text: labels, text fields, a control's own text; also the GUI's measurer.</summary>
    public GuiFont Regular { get; }

    /// <summary>Artwork captions.</summary>
    public GuiFont Bold { get; }

    /// <summary>What the last frame's GUI cost: shapes (one draw each) and entries drawn.</summary>
    public int Shapes { get; private set; }

    public bool Load()
    {
        if (shapes.Load()) return true;
        log.Warning("The GUI shape shader did not compile; backgrounds are left out.");
        return false;
    }

    public void Draw(GuiDrawList list)
    {
        frame++;
        Regular.BeginFrame(frame);
        Bold.BeginFrame(frame);
        Shapes = 0;
        ScreenSpace();
        foreach (ref readonly GuiDrawEntry e in list.AsSpan()) Entry(e);
        // Everything reaches the picture now, before a screenshot reads it.
        Rlgl.DrawRenderBatchActive();
        if (frame % 120 == 0) textures.Trim(frame);
    }

    /// <summary>GUI pixels are the window's pixels, origin top left, whatever the 3D passes left set.</summary>
    internal static void ScreenSpace()
    {
        Rlgl.DrawRenderBatchActive();
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void Entry(in GuiDrawEntry e)
    {
        if (e.Kind == GuiDrawKind.Texture)
        {
            if (e.Texture != null) Picture(e.Texture, e.Rect, e.Source, e.Color);
            return;
        }
        if (e.Style is not { } style) return;
        GuiArt art = style.Art;
        Rect r = e.Rect;
        if (art.Shape != GuiShape.None && shapes.Loaded && r.Width > 0 && r.Height > 0)
        {
            shapes.Draw(r, art.Shape, art.CornerRadius, art.BorderWidth, art.LookFor(e.State), e.Color);
            Shapes++;
        }
        Rect inner = Inset(r, style.Padding);
        Rect words = inner;
        if (art.Icon is { } icon)
        {
            if (art.IconPlacement == GuiIconPlacement.Left)
            {
                float side = MathF.Max(0, inner.Height);
                Picture(icon, Fit(new Rect(inner.X, inner.Y, side, side), icon), Whole, e.Color);
                float used = side * (1 + IconGap);
                words = inner with { X = inner.X + used, Width = MathF.Max(0, inner.Width - used) };
            }
            else Picture(icon, Fit(inner, icon), Whole, e.Color);
        }
        Color ink = style.TextColor * e.Color;
        int size = style.EffectiveFontSize;
        if (e.Text.Length > 0 || e.Kind == GuiDrawKind.TextField)
        {
            Vector2 end = Text(Regular, e.Text, words, size, style.Alignment, style.WordWrap, ink);
            if (e.Kind == GuiDrawKind.TextField && e.State == GuiState.Focused) Caret(end, size, ink);
        }
        if (art.Caption.Length > 0) Caption(art, words, r.Height, style.Alignment, ink);
    }

    // Text -------------------------------------------------------------------------------------

    /// <summary>Draws the text in its area; returns where its last line ends (for the caret).</summary>
    private static Vector2 Text(GuiFont font, string text, Rect area, int size, GuiAlignment align, bool wrap, Color ink)
    {
        float lineHeight = font.LineHeight(size);
        int lines = TextLines.Count(text, font, size, wrap, area.Width);
        float y = Vertical(align) switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - lines * lineHeight) / 2,
            _ => area.YMax - lines * lineHeight,
        };
        Vector2 end = new(area.X, y);
        foreach (Range line in new TextLines(text, font, size, wrap, area.Width))
        {
            ReadOnlySpan<char> span = text.AsSpan()[line];
            float width = font.LineWidth(span, size);
            float x = Horizontal(align) switch
            {
                0 => area.X,
                1 => area.X + (area.Width - width) / 2,
                _ => area.XMax - width,
            };
            font.DrawLine(span, new Vector2(x, y), size, ink);
            end = new Vector2(x + width, y);
            y += lineHeight;
        }
        return end;
    }

    /// <summary>The artwork's caption in the bold face, its height a share of the control's,
    /// made smaller where it would not fit the width.</summary>
    private void Caption(GuiArt art, Rect area, float height, GuiAlignment align, Color ink)
    {
        int size = (int)MathF.Round(Math.Clamp(art.CaptionSize, 0f, 4f) * height);
        if (size < SmallestCaption || area.Width <= 0) return;
        float widest = 0;
        foreach (Range line in new TextLines(art.Caption, Bold, size, false, 0))
            widest = MathF.Max(widest, Bold.LineWidth(art.Caption.AsSpan()[line], size));
        if (widest > area.Width) size = Math.Max(SmallestCaption, (int)(size * area.Width / widest));
        Text(Bold, art.Caption, area, size, align, false, ink);
    }

    private void Caret(Vector2 lineStart, int size, Color ink)
    {
        if (engine.Time.RealNow % (2 * CaretSeconds) >= CaretSeconds) return;
        float top = lineStart.Y + size * (GlyphMetrics.LineSpacing - 1f) / 2f;
        var bar = new Rectangle(MathF.Round(lineStart.X + 1), MathF.Round(top), MathF.Max(1, size / 12f), size);
        Raylib.DrawRectangleRec(bar, Rendering.SceneRenderer.ToRl(ink));
    }

    private static int Horizontal(GuiAlignment a) => (int)a % 3;

    private static int Vertical(GuiAlignment a) => (int)a / 3;

    // Pictures ---------------------------------------------------------------------------------

    private static readonly Rect Whole = new(0, 0, 1, 1);

    /// <summary>Part of a picture (0..1 of its size, origin top left) drawn into a rectangle.</summary>
    private void Picture(Platform.Rendering.Texture t, Rect where, Rect source, Color tint)
    {
        if (where.Width <= 0 || where.Height <= 0 || tint.A <= 0) return;
        Texture2D tex = textures.Get(t, frame);
        var src = new Rectangle(source.X * t.Width, source.Y * t.Height, source.Width * t.Width, source.Height * t.Height);
        var dest = new Rectangle(where.X, where.Y, where.Width, where.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, Rendering.SceneRenderer.ToRl(tint));
    }

    /// <summary>As large as fits inside the box, proportions kept, centred.</summary>
    private static Rect Fit(Rect box, Platform.Rendering.Texture t)
    {
        if (box.Width <= 0 || box.Height <= 0) return box;
        float picture = (float)t.Width / t.Height;
        if (picture > box.Width / box.Height)
        {
            float h = box.Width / picture;
            return new Rect(box.X, box.Y + (box.Height - h) / 2, box.Width, h);
        }
        float w = box.Height * picture;
        return new Rect(box.X + (box.Width - w) / 2, box.Y, w, box.Height);
    }

    private static Rect Inset(Rect r, GuiOffset p) =>
        new(r.X + p.Left, r.Y + p.Top, MathF.Max(0, r.Width - p.Horizontal), MathF.Max(0, r.Height - p.Vertical));

    public void Dispose()
    {
        shapes.Dispose();
        textures.Dispose();
        Regular.Dispose();
        Bold.Dispose();
    }
}
