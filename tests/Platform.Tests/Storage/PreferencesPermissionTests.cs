/*
 * Checks what the preferences store does when Unix permission bits deny it the file or the folder.
 * Each test sets the modes in a temporary folder, runs a whole session through
 * WriterProcess.SessionAsPlayer, then judges the log lines that come back and what is left on
 * disk. The test itself is bound by the same modes when it isn't root, so each one gives rights
 * back after the session.
 */
using System.Runtime.Versioning;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

/// <summary>Files and folders a player's account may not read or write. The store runs in a
/// child process with a player's rights (<see cref="WriterProcess.SessionAsPlayer"/>), so these
/// hold under root too, where CI runs.</summary>
[UnsupportedOSPlatform("windows")]
public class PreferencesPermissionTests
{
    private const UnixFileMode Everyone = (UnixFileMode)0b111_111_111;
    private const UnixFileMode ReadAndSearch = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    [UnixFact]
    public void AFileWithoutReadPermissionIsLeftAsItIs()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var before = new Preferences(path, new Log());
        before.SetString("PlayerName", "Ash");
        before.Save();
        byte[] saved = File.ReadAllBytes(path);
        File.SetUnixFileMode(path, UnixFileMode.None);
        File.SetUnixFileMode(folder.Path, Everyone); // only the file's own mode stands in the way
        string[] entries = Directory.GetFileSystemEntries(folder.Path);

        string[] logged = WriterProcess.SessionAsPlayer(path, changes: 1);

        // Mode None shuts out the owner too, so without this the comparison below could not read
        // the file.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Contains("saving nothing this run", Assert.Single(logged));
        Assert.Equal(entries, Directory.GetFileSystemEntries(folder.Path));
    }

    [UnixFact]
    public void AReadOnlyFolderFailsTheSaveOnceAndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.SetUnixFileMode(folder.Path, ReadAndSearch);
        try
        {
            string[] logged = WriterProcess.SessionAsPlayer(path, changes: 3);
            // Three changes bring three saves and one more at quit, yet just one line may start
            // with the error level.
            Assert.Contains("Could not save preferences", Assert.Single(logged, l => l.StartsWith(nameof(LogLevel.Error), StringComparison.Ordinal)));
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        }
        finally
        {
            // The folder is disposed after this block, so its owner can write to it again by then.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
