using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Gui;

/// <summary>
/// One text face for the GUI, rasterised by raylib at the sizes the GUI asks for (exact up to
/// <see cref="ExactUpTo"/> pixels, then in steps) so text is crisp at any size. Measures and
/// draws with the same glyph advances, so layout and drawing agree. Without its file it uses
/// raylib's built-in font.
/// </summary>
internal sealed unsafe class GuiFont : ITextMeasurer, IDisposable
{
    /// <summary>Sizes up to this are rasterised exactly; larger ones at the next step.</summary>
    private const int ExactUpTo = 48;
    private const int Step = 8;
    /// <summary>Larger text is this size drawn bigger.</summary>
    private const int Largest = 192;
    /// <summary>Sizes up to this carry every character we draw; larger ones plain ASCII, the
    /// rest borrowed from this size.</summary>
    private const int FullSetUpTo = 72;
    /// <summary>Sizes kept loaded; the one drawn longest ago goes first.</summary>
    private const int MaxLoaded = 16;

    private static readonly int[] FullSet = Codepoints(full: true);
    private static readonly int[] AsciiSet = Codepoints(full: false);

    /// <summary>A face rasterised at one size, with a table from character to glyph.</summary>
    private sealed class Sized
    {
        public Font Font;
        public int Size;
        public bool Owned;
        /// <summary>Extra advance per glyph, in the face's own pixels (raylib's font is packed tight).</summary>
        public float Spacing;
        public int LastUsed;
        public readonly short[] Latin = new short[256];
        public readonly Dictionary<int, short> Others = new();

        public int Index(int codepoint)
        {
            if ((uint)codepoint < 256) return Latin[codepoint];
            return Others.TryGetValue(codepoint, out short i) ? i : -1;
        }
    }

    private byte[]? file;
    private readonly string path;
    private readonly Log log;
    private readonly Dictionary<int, Sized> sizes = new();
    private readonly List<int> evict = new();
    private Sized? builtIn;
    private int frame;

    public GuiFont(string path, Log log)
    {
        this.path = path;
        this.log = log;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
        }
    }

    /// <summary>Why the face's file could not be read; null when it was.</summary>
    public string? Problem { get; }

    public float LineHeight(int fontSize) => fontSize * GlyphMetrics.LineSpacing;

    public float LineWidth(ReadOnlySpan<char> line, int fontSize)
    {
        if (fontSize <= 0 || line.IsEmpty) return 0;
        Sized s = For(fontSize);
        float width = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = Codepoint(line, ref i);
            (Sized face, int g) = Glyph(s, cp);
            width += Advance(face, g) * fontSize / face.Font.BaseSize;
        }
        return width;
    }

    /// <summary>Marks a new frame: sizes drawn before it may be let go.</summary>
    public void BeginFrame(int number) => frame = number;

    /// <summary>Draws one line with the top of its line box at <paramref name="topLeft"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, int fontSize, Color tint)
    {
        if (fontSize <= 0 || line.IsEmpty || tint.A <= 0) return;
        Sized s = For(fontSize);
        s.LastUsed = frame;
        Raylib_cs.Color ink = Rendering.SceneRenderer.ToRl(tint);
        // Text at the size it was rasterised goes on whole pixels, so it stays sharp.
        bool exact = s.Size == fontSize;
        float x = exact ? MathF.Round(topLeft.X) : topLeft.X;
        float y = topLeft.Y + fontSize * (GlyphMetrics.LineSpacing - 1f) / 2f;
        if (exact) y = MathF.Round(y);
        for (int i = 0; i < line.Length; i++)
        {
            int cp = Codepoint(line, ref i);
            (Sized face, int g) = Glyph(s, cp);
            face.LastUsed = frame;
            float scale = (float)fontSize / face.Font.BaseSize;
            if (cp != ' ') DrawGlyph(face, g, new Vector2(x, y), scale, ink);
            x += Advance(face, g) * scale;
        }
    }

    private static void DrawGlyph(Sized face, int g, Vector2 pen, float scale, Raylib_cs.Color ink)
    {
        Font f = face.Font;
        Rectangle rec = f.Recs[g];
        GlyphInfo info = f.Glyphs[g];
        float pad = f.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dest = new Rectangle(pen.X + (info.OffsetX - pad) * scale, pen.Y + (info.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(f.Texture, source, dest, Vector2.Zero, 0f, ink);
    }

    private static float Advance(Sized face, int g)
    {
        GlyphInfo info = face.Font.Glyphs[g];
        return (info.AdvanceX > 0 ? info.AdvanceX : face.Font.Recs[g].Width + info.OffsetX) + face.Spacing;
    }

    /// <summary>The glyph for a character: in this size, else in the full set, else '?'.</summary>
    private (Sized, int) Glyph(Sized s, int codepoint)
    {
        int g = s.Index(codepoint);
        if (g >= 0) return (s, g);
        if (s.Size > FullSetUpTo && s.Owned)
        {
            Sized full = For(FullSetUpTo);
            g = full.Index(codepoint);
            if (g >= 0) return (full, g);
        }
        g = s.Index('?');
        return (s, g >= 0 ? g : 0);
    }

    private Sized For(int fontSize)
    {
        int size = fontSize <= ExactUpTo ? fontSize : Math.Min(Largest, (fontSize + Step - 1) / Step * Step);
        if (file == null) return BuiltIn();
        if (sizes.TryGetValue(size, out Sized? s)) return s;
        Trim();
        int[] set = size <= FullSetUpTo ? FullSet : AsciiSet;
        Font font = Raylib.LoadFontFromMemory(".ttf", file, size, set, set.Length);
        // raylib answers a file it cannot read with its own font.
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
            log.Warning($"GUI font '{path}' could not be rasterised at {size} px; its text is drawn in raylib's built-in font.");
            file = null;
            return BuiltIn();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        s = Table(new Sized { Font = font, Size = size, Owned = true, LastUsed = frame });
        sizes[size] = s;
        return s;
    }

    private Sized BuiltIn() => builtIn ??= Table(new Sized { Font = Raylib.GetFontDefault(), Size = 10, Spacing = 1, LastUsed = frame });

    private static Sized Table(Sized s)
    {
        Array.Fill(s.Latin, (short)-1);
        for (int i = 0; i < s.Font.GlyphCount; i++)
        {
            int cp = s.Font.Glyphs[i].Value;
            if ((uint)cp < 256) s.Latin[cp] = (short)i;
            else s.Others[cp] = (short)i;
        }
        return s;
    }

    /// <summary>Lets go of sizes not drawn lately when too many are loaded; never one drawn this
    /// frame, whose glyphs may still wait in raylib's batch.</summary>
    private void Trim()
    {
        if (sizes.Count < MaxLoaded) return;
        int oldest = int.MaxValue, key = -1;
        foreach ((int size, Sized s) in sizes)
            if (s.LastUsed < frame && s.LastUsed < oldest && size != FullSetUpTo)
            {
                oldest = s.LastUsed;
                key = size;
            }
        if (key < 0) return;
        Raylib.UnloadFont(sizes[key].Font);
        sizes.Remove(key);
    }

    private static int Codepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static int[] Codepoints(bool full)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        if (full)
            for (int c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, the bullet, the ellipsis, the euro and the HUD's endless belt.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x221E]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (Sized s in sizes.Values) Raylib.UnloadFont(s.Font);
        sizes.Clear();
        builtIn = null; // raylib's own font is raylib's to free
    }
}
