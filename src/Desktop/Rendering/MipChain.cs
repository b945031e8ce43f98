namespace Fireteam.Desktop.Rendering;

/// <summary>
/// A texture's mipmaps made on the CPU, each level a linear blit of the one above (as the GL
/// makes them: a bilinear sample at each smaller texel's centre, so an even side averages pairs).
/// A texture whose levels the software renderer drew itself samples many times slower than one
/// handed all its levels at upload.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a texture of this size has, down to 1 x 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>The bytes of every level together.</summary>
    public static int Length(int width, int height)
    {
        int total = 0;
        for (int i = 0, w = width, h = height, levels = Levels(width, height); i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        return total;
    }

    /// <summary>Every level of RGBA <paramref name="pixels"/>, one after another from the full size.</summary>
    public static byte[] Build(byte[] pixels, int width, int height)
    {
        byte[] chain = new byte[Length(width, height)];
        Build(pixels, width, height, chain);
        return chain;
    }

    /// <summary>Every level into <paramref name="chain"/>, at least <see cref="Length"/> bytes long
    /// (an upload that keeps no copy reuses one).</summary>
    public static void Build(byte[] pixels, int width, int height, byte[] chain)
    {
        int levels = Levels(width, height);
        Array.Copy(pixels, chain, width * height * 4);
        int source = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), target = source + sw * sh * 4;
            Halve(chain, source, sw, sh, target, dw, dh);
            source = target;
            sw = dw;
            sh = dh;
        }
    }

    private static void Halve(byte[] data, int source, int sw, int sh, int target, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            (int y0, int y1, float fy) = Taps((y + 0.5f) * sh / dh - 0.5f, sh);
            for (int x = 0; x < dw; x++)
            {
                (int x0, int x1, float fx) = Taps((x + 0.5f) * sw / dw - 0.5f, sw);
                int a = source + (y0 * sw + x0) * 4, b = source + (y0 * sw + x1) * 4;
                int c = source + (y1 * sw + x0) * 4, d = source + (y1 * sw + x1) * 4;
                int o = target + (y * dw + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = data[a + k] + (data[b + k] - data[a + k]) * fx;
                    float bottom = data[c + k] + (data[d + k] - data[c + k]) * fx;
                    data[o + k] = (byte)(top + (bottom - top) * fy + 0.5f);
                }
            }
        }
    }

    /// <summary>The two texels either side of a texel-space coordinate, clamped to the edge,
    /// and the weight of the second.</summary>
    private static (int, int, float) Taps(float u, int size)
    {
        float f = MathF.Floor(u);
        int i = (int)f;
        return (Math.Clamp(i, 0, size - 1), Math.Clamp(i + 1, 0, size - 1), u - f);
    }
}
