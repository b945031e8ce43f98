using Fireteam.Platform.Storage;

namespace Fireteam.Desktop;

/// <summary>
/// The files a run names, checked before any is opened: a recording, a replay or a screenshot
/// that is the preferences file or one the store keeps beside it would overwrite the player's
/// settings (or be overwritten by them), so it is refused. Names are compared after following
/// links, as the system opens them.
/// </summary>
public static class RunFiles
{
    /// <summary>Links followed before a name is taken as it stands (a loop of links).</summary>
    private const int MaxLinks = 40;

    /// <summary>What is wrong with the files <paramref name="options"/> names, or null.</summary>
    public static string? Problem(CommandLine options, string preferencesPath, string logPath)
    {
        (string Option, string? Path)[] named = [("--record", options.Record), ("--replay", options.Replay), ("--screenshot", options.Screenshot)];
        (string What, string Path)[] kept =
        [
            ("the preferences file", preferencesPath),
            ("the log", logPath),
            ("the preferences' lock file", preferencesPath + PreferencesDisk.LockSuffix),
            ("the preferences' temporary file", preferencesPath + PreferencesDisk.TemporarySuffix),
        ];
        for (int i = 0; i < named.Length; i++)
        {
            if (named[i].Path is not string path) continue;
            string real = Resolve(path);
            foreach ((string what, string keptPath) in kept)
                if (Same(real, Resolve(keptPath)))
                    return $"{named[i].Option} '{path}' is {what} ({Path.GetFullPath(keptPath)}): give the run a file of its own";
            for (int j = i + 1; j < named.Length; j++)
                if (named[j].Path is string other && Same(real, Resolve(other)))
                    return $"{named[i].Option} and {named[j].Option} name the same file, '{path}'";
            if (Directory.Exists(real)) return $"{named[i].Option} '{path}' is a folder, not a file";
        }
        return null;
    }

    private static bool Same(string a, string b) =>
        string.Equals(a, b, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>The full name with every link on the way followed, as far as the names exist.</summary>
    public static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        for (int links = 0; links < MaxLinks && FirstLinkFollowed(full) is string followed; links++) full = followed;
        return full;
    }

    /// <summary>The name with its first link (from the root on) replaced by where it points; null without one.</summary>
    private static string? FirstLinkFollowed(string full)
    {
        string root = Path.GetPathRoot(full) ?? "";
        string[] parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        string current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            if (LinkTarget(current) is not string target) continue;
            string pointed = Path.GetFullPath(target, Path.GetDirectoryName(current) ?? root);
            return Path.Combine([pointed, .. parts[(i + 1)..]]);
        }
        return null;
    }

    /// <summary>Where a link points; null for anything else, and for a name this user may not look at.</summary>
    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
