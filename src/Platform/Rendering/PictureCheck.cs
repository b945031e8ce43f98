namespace Fireteam.Platform.Rendering;

/// <summary>Tells a picture with something in it from a blank one: a frame where (almost) every
/// pixel has one colour means nothing was drawn.</summary>
public static class PictureCheck
{
    /// <summary>Share of the picture one colour may cover before it counts as blank.</summary>
    public const double BlankShare = 0.985;

    /// <summary>The most common colour of RGBA pixels (sampled, 5 bits a channel, as 0xRRGGBB)
    /// and the share of the picture it covers.</summary>
    public static (double Share, uint Colour) DominantColour(ReadOnlySpan<byte> rgba)
    {
        var counts = new Dictionary<uint, int>();
        int samples = 0;
        const int Stride = 7; // a prime, so a regular pattern does not alias with the sampling
        for (int i = 0; i + 3 < rgba.Length; i += 4 * Stride)
        {
            uint key = (uint)(rgba[i] >> 3) << 10 | (uint)(rgba[i + 1] >> 3) << 5 | (uint)(rgba[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
            samples++;
        }
        if (samples == 0) return (1, 0);
        KeyValuePair<uint, int> top = counts.MaxBy(kv => kv.Value);
        uint k = top.Key;
        uint rgb = ((k >> 10) & 31) << 19 | ((k >> 5) & 31) << 11 | (k & 31) << 3;
        return ((double)top.Value / samples, rgb);
    }
}
