using System.Runtime.Versioning;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

/// <summary>Files and folders a player's account may not read or write. Root reads and writes
/// through any permission, so these skip themselves where permissions are not enforced.</summary>
[UnsupportedOSPlatform("windows")]
public class PreferencesPermissionTests
{
    [PermissionsEnforcedFact]
    public void AFileWithoutReadPermissionIsLeftAsItIs()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var before = new Preferences(path, new Log());
        before.SetString("PlayerName", "Ash");
        before.Save();
        byte[] saved = File.ReadAllBytes(path);
        File.SetUnixFileMode(path, UnixFileMode.None);

        var log = new Log();
        var prefs = new Preferences(path, log);
        prefs.SetInt("AO", 1);
        prefs.Save();
        prefs.SaveAtQuit();

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Contains("saving nothing this run", Assert.Single(log.Recent).Text);
    }

    [PermissionsEnforcedFact]
    public void AReadOnlyFolderFailsTheSaveOnceAndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var log = new Log();
        var prefs = new Preferences(path, log);
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            for (int i = 0; i < 3; i++)
            {
                prefs.SetInt("AO", i);
                prefs.Save();
            }
            Assert.Equal(1, log.ErrorCount);
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}

/// <summary>A test that runs only where file permissions bind this process: not on Windows, and
/// not as root.</summary>
internal sealed class PermissionsEnforcedFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Enforced = new(Probe);

    public PermissionsEnforcedFactAttribute()
    {
        if (!Enforced.Value) Skip = "file permissions do not bind this process (root, or not a Unix system)";
    }

    /// <summary>Tries to read a file with no read permission.</summary>
    private static bool Probe()
    {
        if (OperatingSystem.IsWindows()) return false;
        string probe = Path.Combine(Path.GetTempPath(), $"fireteam-permission-probe-{Environment.ProcessId}");
        try
        {
            File.WriteAllText(probe, "x");
            File.SetUnixFileMode(probe, UnixFileMode.None);
            try { File.ReadAllBytes(probe); return false; }
            catch (UnauthorizedAccessException) { return true; }
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
