using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Art;

/// <summary>
/// Paints a texture in code with a few brushes (gradients, shapes, silhouettes, dots, lettering),
/// blending by alpha. Pictures read as a list of strokes, back to front.
/// </summary>
public sealed class Canvas
{
    private readonly Texture texture;

    public Canvas(string name, int width, int height) => texture = new Texture(name, width, height);

    public int Width => texture.Width;

    public int Height => texture.Height;

    /// <summary>The picture; marked changed so the renderer uploads it.</summary>
    public Texture Done()
    {
        texture.MarkChanged();
        return texture;
    }

    public Canvas Fill(Color c)
    {
        texture.Fill(c);
        return this;
    }

    /// <summary>Top colour to bottom colour between rows <paramref name="from"/> and <paramref name="to"/>
    /// (fractions of the height).</summary>
    public Canvas Gradient(Color top, Color bottom, float from = 0f, float to = 1f)
    {
        int y0 = Row(from), y1 = Row(to);
        for (int y = y0; y < y1; y++)
        {
            Color c = Color.Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
        return this;
    }

    /// <summary>A soft round glow (sun, lamp), fading from the centre out to <paramref name="radius"/>.</summary>
    public Canvas Glow(float cx, float cy, float radius, Color c)
    {
        float px = cx * Width, py = cy * Height, r = radius * Height;
        for (int y = Math.Max(0, (int)(py - r)); y < Math.Min(Height, (int)(py + r) + 1); y++)
            for (int x = Math.Max(0, (int)(px - r)); x < Math.Min(Width, (int)(px + r) + 1); x++)
            {
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) / r;
                if (d < 1f) Blend(x, y, c.WithAlpha(c.A * (1f - d) * (1f - d)));
            }
        return this;
    }

    /// <summary>A filled disc; positions and radius in fractions of the height (x of the width).</summary>
    public Canvas Disc(float cx, float cy, float radius, Color c)
    {
        float px = cx * Width, py = cy * Height, r = radius * Height;
        for (int y = Math.Max(0, (int)(py - r)); y < Math.Min(Height, (int)(py + r) + 1); y++)
            for (int x = Math.Max(0, (int)(px - r)); x < Math.Min(Width, (int)(px + r) + 1); x++)
                if ((x - px) * (x - px) + (y - py) * (y - py) <= r * r) Blend(x, y, c);
        return this;
    }

    public Canvas Rect(float x, float y, float w, float h, Color c)
    {
        int x0 = Col(x), x1 = Col(x + w), y0 = Row(y), y1 = Row(y + h);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++) Blend(px, py, c);
        return this;
    }

    /// <summary>A filled polygon; corners as (x, y) fractions.</summary>
    public Canvas Polygon(Color c, params (float X, float Y)[] corners)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach ((float _, float y) in corners)
        {
            minY = MathF.Min(minY, y * Height);
            maxY = MathF.Max(maxY, y * Height);
        }
        Span<float> cuts = stackalloc float[corners.Length];
        for (int py = Math.Max(0, (int)minY); py <= Math.Min(Height - 1, (int)maxY); py++)
        {
            float sy = py + 0.5f;
            int n = 0;
            for (int i = 0; i < corners.Length; i++)
            {
                (float ax, float ay) = (corners[i].X * Width, corners[i].Y * Height);
                (float bx, float by) = (corners[(i + 1) % corners.Length].X * Width, corners[(i + 1) % corners.Length].Y * Height);
                if ((ay <= sy && by > sy) || (by <= sy && ay > sy)) cuts[n++] = ax + (sy - ay) / (by - ay) * (bx - ax);
            }
            cuts[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
                for (int px = Math.Max(0, (int)MathF.Round(cuts[k])); px < Math.Min(Width, (int)MathF.Round(cuts[k + 1])); px++) Blend(px, py, c);
        }
        return this;
    }

    /// <summary>Everything below a skyline: <paramref name="height"/> gives the line's row
    /// (fraction of the height) for each column (fraction of the width).</summary>
    public Canvas Silhouette(Func<float, float> height, Color c, Color? bottom = null)
    {
        for (int x = 0; x < Width; x++)
        {
            int top = Math.Clamp(Row(height((x + 0.5f) / Width)), 0, Height);
            for (int y = top; y < Height; y++)
                Blend(x, y, bottom is { } b ? Color.Lerp(c, b, (y - top) / (float)Math.Max(1, Height - top)) : c);
        }
        return this;
    }

    /// <summary>A line of constant thickness (fractions of the height for the thickness).</summary>
    public Canvas Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float ax = x0 * Width, ay = y0 * Height, bx = x1 * Width, by = y1 * Height;
        int steps = (int)MathF.Max(MathF.Abs(bx - ax), MathF.Abs(by - ay)) + 1;
        float r = MathF.Max(0.5f, thickness * Height * 0.5f);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float px = ax + (bx - ax) * t, py = ay + (by - ay) * t;
            for (int y = (int)(py - r); y <= (int)(py + r); y++)
                for (int x = (int)(px - r); x <= (int)(px + r); x++)
                    if ((x - px) * (x - px) + (y - py) * (y - py) <= r * r) Blend(x, y, c);
        }
        return this;
    }

    /// <summary>Scattered dots (stars, foliage speckle, sand), placed by a fixed seed.</summary>
    public Canvas Speckle(float x, float y, float w, float h, int count, float size, Color c, uint seed)
    {
        uint s = seed == 0 ? 1u : seed;
        for (int i = 0; i < count; i++)
            Disc(x + w * Next(ref s), y + h * Next(ref s), size * (0.5f + Next(ref s)), c);
        return this;
    }

    /// <summary>Block capitals in the canvas's pixel font, centred on (cx, cy); the letters are
    /// <paramref name="height"/> of the canvas high, narrowed to fit the width.</summary>
    public Canvas Lettering(string text, float cx, float cy, float height, Color c, Color? shadow = null)
    {
        int cell = Math.Max(1, (int)(height * Height / PixelFont.Rows));
        int width = PixelFont.Width(text) * cell;
        while (cell > 1 && width > Width * 0.94f)
        {
            cell--;
            width = PixelFont.Width(text) * cell;
        }
        int left = (int)(cx * Width) - width / 2, top = (int)(cy * Height) - PixelFont.Rows * cell / 2;
        if (shadow is { } sh) Letters(text, left + Math.Max(1, cell / 2), top + Math.Max(1, cell / 2), cell, sh);
        Letters(text, left, top, cell, c);
        return this;
    }

    private void Letters(string text, int left, int top, int cell, Color c)
    {
        int x = left;
        foreach (char ch in text)
        {
            ReadOnlySpan<byte> rows = PixelFont.Glyph(ch);
            for (int r = 0; r < PixelFont.Rows; r++)
                for (int col = 0; col < PixelFont.Columns; col++)
                    if ((rows[r] & (1 << (PixelFont.Columns - 1 - col))) != 0)
                        for (int dy = 0; dy < cell; dy++)
                            for (int dx = 0; dx < cell; dx++) Blend(x + col * cell + dx, top + r * cell + dy, c);
            x += PixelFont.Advance * cell;
        }
    }

    /// <summary>Darkens towards the edges so the middle draws the eye.</summary>
    public Canvas Vignette(float strength)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f) / Width - 0.5f, dy = (y + 0.5f) / Height - 0.5f;
                float v = Math.Clamp((dx * dx + dy * dy) * 2.2f, 0f, 1f) * strength;
                Blend(x, y, Color.Black.WithAlpha(v));
            }
        return this;
    }

    private void Blend(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0f) return;
        byte[] px = texture.Pixels;
        int i = (y * Width + x) * 4;
        float a = Math.Min(c.A, 1f);
        float under = px[i + 3] / 255f * (1f - a);
        float outA = a + under;
        // Straight (not premultiplied) alpha, as the texture stores it.
        px[i] = Channel(c.R, a, px[i], under, outA);
        px[i + 1] = Channel(c.G, a, px[i + 1], under, outA);
        px[i + 2] = Channel(c.B, a, px[i + 2], under, outA);
        px[i + 3] = (byte)Math.Clamp((int)(outA * 255f + 0.5f), 0, 255);
    }

    private static byte Channel(float top, float a, byte below, float under, float outA) =>
        (byte)Math.Clamp((int)((top * a + below / 255f * under) / outA * 255f + 0.5f), 0, 255);

    private int Row(float f) => (int)MathF.Round(f * Height);

    private int Col(float f) => (int)MathF.Round(f * Width);

    private static float Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) / 16777216f;
    }
}
