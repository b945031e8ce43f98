namespace Fireteam.Platform.Storage;

/// <summary>Where the game keeps the player's files: preferences and the log beside them.</summary>
public static class DataFolder
{
    public const string PreferencesVariable = "FIRETEAM_PREFS";
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "fireteam.log";

    /// <summary>The user's data folder for the game (~/.local/share/Fireteam on Linux,
    /// %LOCALAPPDATA%\Fireteam on Windows, ~/Library/Application Support/Fireteam on macOS).</summary>
    public static string Default =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Fireteam");

    /// <summary>The preferences file: the command line's choice, else the environment variable,
    /// else the default folder.</summary>
    public static string PreferencesPath(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        string? fromEnvironment = Environment.GetEnvironmentVariable(PreferencesVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(Default, PreferencesFileName);
    }

    /// <summary>The log file: beside the preferences file when that is one the store can use (a
    /// regular file, or nothing yet), else in the data folder. A folder, a device or a pipe given
    /// as the preferences file has no "beside" of ours: /dev/null's would be /dev.</summary>
    public static string LogPath(string preferencesPath)
    {
        string? folder = Path.GetDirectoryName(preferencesPath);
        return Path.Combine(folder != null && Usable(preferencesPath) ? folder : Default, LogFileName);
    }

    private static bool Usable(string preferencesPath)
    {
        try
        {
            return RegularFiles.KindOf(preferencesPath) != RegularFiles.Kind.Other;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the system cannot say what is there: nothing the store would use
        }
    }
}
