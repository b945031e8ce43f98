/*
 * Draws the frame's see-through sprites and world-space text as textured quads queued in raylib's
 * render batch. Load has to run once, with the graphics context open, before Draw, since it makes
 * the fallback sprite texture and fetches the font. Draw then goes through the registry once for
 * alpha-blended sprites, once for additive ones and lastly for texts. Sprites and glyphs alike end
 * in Quad, which queues four corners, so render state may only change after the queue has been
 * flushed.
 */
using System.Numerics;
using Raylib_cs;
using Color = Fireteam.Platform.Rendering.Color;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// Camera-facing sprites (billboards and particles) and 3D text, drawn through raylib's batched
/// immediate mode: one draw per texture however many sprites there are.
/// </summary>
internal sealed unsafe class EffectsDrawer : IDisposable
{
    private const int Quads = 0x0007;

    /// <summary>
    /// Kept as a field so that measuring text does not allocate a new delegate per call; it reads
    /// the font when invoked, so it may be made before Load.
    /// </summary>
    private readonly Func<char, float> advanceInLines;
    private Texture2D spot;
    private Font font;

    public EffectsDrawer() => advanceInLines = AdvanceInLines;

    /// <summary>
    /// Quads queued by Sprite since the last Draw began; skipped sprites and text glyphs are not
    /// counted.
    /// </summary>
    public int SpriteCount { get; private set; }

    /// <summary>
    /// The generated image is white with alpha fading from centre to rim, so a sprite without a
    /// texture takes its look from its vertex colour alone.
    /// </summary>
    public void Load()
    {
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        spot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(spot, TextureFilter.Bilinear);
        font = Raylib.GetFontDefault();
    }

    /// <summary>Draws every sprite and text; the 3D matrices are set, depth testing on.</summary>
    public void Draw(RenderRegistry registry, Camera camera, TextureCache textures, int frame)
    {
        SpriteCount = 0;
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up, eye = camera.Transform.Position;
        float far = camera.FarClip;
        // Flushes what earlier code queued, so that it is drawn with the culling and depth state
        // it was queued under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Sprites are still tested against the scene's depth but write none; otherwise the clear
        // corners of one quad would hide sprites behind it that are drawn later.
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (Billboard b in registry.Billboards)
            {
                if (b.Additive != additive) continue;
                Vector3 p = b.Transform.Position;
                // Squared distances spare a root. Particles below get no such distance test.
                if (Vector3.DistanceSquared(p, eye) > far * far) continue;
                Sprite(Tex(b.Texture, textures, frame), p, b.CurrentSize, b.Roll, b.CurrentColor, right, up);
            }
            foreach (ParticleEffect fx in registry.ParticleEffects)
            {
                if (fx.Additive != additive || fx.Count == 0) continue;
                Texture2D tex = Tex(fx.Texture, textures, frame);
                foreach (Particle q in fx.Particles) Sprite(tex, q.Position, fx.SizeOf(q), q.Roll, fx.ColorOf(q), right, up);
            }
            // The queue has to be drawn before the blend mode ends, or this pass's quads would
            // blend by the next mode.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        // Depth writing comes back before the texts, so they, unlike sprites, do write depth.
        Rlgl.EnableDepthMask();
        foreach (Text3D t in registry.Texts) Text(t, right, up, eye, far);
        Rlgl.DrawRenderBatchActive();
        // Unbinds the last texture so that later untextured shapes do not sample it.
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private Texture2D Tex(Platform.Rendering.Texture? t, TextureCache textures, int frame) => t == null ? spot : textures.Get(t, frame);

    private void Sprite(Texture2D tex, Vector3 p, float size, float roll, Color c, Vector3 right, Vector3 up)
    {
        // One byte step of alpha is about 0.0039, so 0.002 or less is practically invisible and
        // not worth a quad.
        if (size <= 0 || c.A <= 0.002f) return;
        float h = size * 0.5f;
        float r = roll * Rotations.Deg2Rad;
        // Turns the camera's axes by the roll and scales them to half the size. At 90 degrees rx
        // is up * h and ry is -right * h, so the picture's top points left.
        Vector3 rx = (right * MathF.Cos(r) + up * MathF.Sin(r)) * h;
        Vector3 ry = (up * MathF.Cos(r) - right * MathF.Sin(r)) * h;
        Quad(tex, p - rx + ry, p - rx - ry, p + rx - ry, p + rx + ry, 0, 0, 1, 1, c);
        SpriteCount++;
    }

    private void Text(Text3D t, Vector3 camRight, Vector3 camUp, Vector3 eye, float far)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Size <= 0) return;
        Vector3 origin = t.Transform.Position;
        if (Vector3.DistanceSquared(origin, eye) > far * far) return;
        Vector3 right = t.FaceCamera ? camRight : t.Transform.Right;
        Vector3 up = t.FaceCamera ? camUp : t.Transform.Up;
        string text = t.Text;
        // An empty box means the text's own size on one line, marked by a break of -1; otherwise
        // the fit picks the size and the index of the character to break at.
        TextFit fit = t.Box == Vector2.Zero ? new TextFit(t.Size, -1) : TextFit.Of(text, t.Size, t.Box, advanceInLines);
        if (fit.Break < 0)
        {
            Line(text, 0, text.Length, origin, right, up, fit.Size, t.Color);
            return;
        }
        // Line centres lie size * (1 + LineGap) apart, half of it to each side of the origin. The
        // character at the break is itself left out, hence Break + 1 below.
        Vector3 half = up * (fit.Size * (1f + TextFit.LineGap) * 0.5f);
        Line(text, 0, fit.Break, origin + half, right, up, fit.Size, t.Color);
        Line(text, fit.Break + 1, text.Length, origin - half, right, up, fit.Size, t.Color);
    }

    /// <summary>Characters <paramref name="start"/> to <paramref name="end"/> of a text as one line
    /// <paramref name="size"/> high, centred on <paramref name="centre"/>.</summary>
    private void Line(string text, int start, int end, Vector3 centre, Vector3 right, Vector3 up, float size, Color colour)
    {
        float scale = size / font.BaseSize;
        // In font pixels. Each advance includes the spacing after it, so the last one is taken off
        // to centre the visible glyphs.
        float width = TextFit.Width(text, start, end, advanceInLines) * font.BaseSize - Spacing;
        // The pen starts at the line's top left corner; glyph offsets count downwards from there,
        // so they are subtracted along up.
        Vector3 pen = centre - right * (width * scale * 0.5f) + up * (size * 0.5f);
        for (int k = start; k < end; k++)
        {
            char ch = text[k];
            int i = Raylib.GetGlyphIndex(font, ch);
            Rectangle rec = font.Recs[i];
            GlyphInfo g = font.Glyphs[i];
            Vector3 topLeft = pen + right * (g.OffsetX * scale) - up * (g.OffsetY * scale);
            Vector3 w = right * (rec.Width * scale), hgt = up * (rec.Height * scale);
            float u0 = rec.X / font.Texture.Width, v0 = rec.Y / font.Texture.Height;
            float u1 = (rec.X + rec.Width) / font.Texture.Width, v1 = (rec.Y + rec.Height) / font.Texture.Height;
            if (ch != ' ') Quad(font.Texture, topLeft, topLeft - hgt, topLeft - hgt + w, topLeft + w, u0, v0, u1, v1, colour);
            // Has to move by the same advance and spacing that the width was measured with, or the
            // line would sit off centre. Spaces draw nothing but still move the pen.
            pen += right * ((Advance(ch) + Spacing) * scale);
        }
    }

    private float Spacing => font.BaseSize / 10f;

    /// <summary>A character's advance with the spacing after it, in line heights.</summary>
    private float AdvanceInLines(char ch) => (Advance(ch) + Spacing) / font.BaseSize;

    private float Advance(char ch)
    {
        int i = Raylib.GetGlyphIndex(font, ch);
        // A glyph with no advance of its own moves the pen by the width of its rectangle in the
        // font texture.
        return font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
    }

    /// <summary>
    /// Corners run top left, bottom left, bottom right, top right, with v growing downwards.
    /// </summary>
    private static void Quad(Texture2D tex, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, Color color)
    {
        // Makes room for all four vertices first, so a full batch is flushed between quads and not
        // inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(B(color.R), B(color.G), B(color.B), B(color.A));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    private static byte B(float x) => (byte)Math.Clamp((int)(x * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        // A zero id means Load has not run or the texture is already released. The font is
        // raylib's built-in one, which raylib releases itself.
        if (spot.Id != 0) Raylib.UnloadTexture(spot);
        spot = default;
    }
}
