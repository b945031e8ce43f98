using Raylib_cs;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Desktop.Window;

/// <summary>Saves what the window shows as a PNG, and says when the picture is (almost) one
/// colour: a blank frame means nothing was drawn.</summary>
internal static unsafe class Screenshot
{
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
            (double share, uint colour) = PictureCheck.DominantColour(pixels);
            bool saved = Raylib.ExportImage(image, path);
            if (!saved) log.Error($"Screenshot '{path}' could not be written.");
            else log.Info($"Screenshot saved to '{path}' ({image.Width} x {image.Height}).");
            if (share >= PictureCheck.BlankShare)
                log.Error($"Screenshot '{path}' is blank: {share:P1} of it is the one colour #{colour:X6}.");
            return saved;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Where F12 saves: the user's pictures folder, else the game's data folder.</summary>
    public static string NextPath()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        string folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? pictures : DataFolder.Default;
        return Path.Combine(folder, $"fireteam-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }
}
