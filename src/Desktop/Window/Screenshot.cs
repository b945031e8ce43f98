using Fireteam.Platform;
using Raylib_cs;

namespace Fireteam.Desktop.Window;

/// <summary>Saves what the window shows as a PNG, and says when the picture is (almost) one
/// colour: a blank frame means nothing was drawn.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Share of the picture one colour may cover before it counts as blank.</summary>
    public const double BlankShare = 0.985;

    /// <summary>Captures the back buffer (call before the frame is shown). False on failure,
    /// which is logged.</summary>
    public static bool Save(string path, Log log)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot '{path}' not saved: {e.Message}");
            return false;
        }
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            (double share, uint colour) = DominantColour(pixels);
            bool saved = Raylib.ExportImage(image, path);
            if (!saved) log.Error($"Screenshot '{path}' could not be written.");
            else log.Info($"Screenshot saved to '{path}' ({image.Width} x {image.Height}).");
            if (share >= BlankShare)
                log.Error($"Screenshot '{path}' is blank: {share:P1} of it is the one colour #{colour:X6}.");
            return saved;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The most common colour of an RGBA picture (sampled, 5 bits a channel) and the
    /// share of the picture it covers.</summary>
    public static (double Share, uint Colour) DominantColour(ReadOnlySpan<byte> rgba)
    {
        var counts = new Dictionary<uint, int>();
        int samples = 0;
        const int Stride = 7; // a prime, so a regular pattern does not alias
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

    /// <summary>Where F12 saves: the user's pictures folder, else the game's data folder.</summary>
    public static string NextPath()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        string folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? pictures : DataFolder.Default;
        return Path.Combine(folder, $"fireteam-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }
}
