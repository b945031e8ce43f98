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

    /// <summary>The log file, beside the preferences file.</summary>
    public static string LogPath(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(preferencesPath) ?? ".", LogFileName);
}
