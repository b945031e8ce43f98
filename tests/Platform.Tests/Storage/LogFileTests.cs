using System.Runtime.Versioning;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

/// <summary>The log file beside the preferences: only ever a regular file of ours, in a folder
/// the preferences file lives in.</summary>
[UnsupportedOSPlatform("windows")]
public class LogFileTests
{
    private static readonly string InDataFolder = Path.Combine(DataFolder.Default, DataFolder.LogFileName);

    /// <summary>A device or a pipe given as the preferences file has no folder of the player's
    /// to write beside it (/dev/null's would be /dev).</summary>
    [UnixTheory]
    [InlineData(null, true)]
    [InlineData("regular file", true)]
    [InlineData("link to a file", true)]
    [InlineData("folder", false)]
    [InlineData("pipe", false)]
    [InlineData("device", false)]
    [InlineData("link to the null device", false)]
    [InlineData("link to itself", false)]
    public void TheLogGoesBesideAPreferencesFileTheStoreCanUseElseToTheDataFolder(string? kind, bool beside)
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        if (kind == "regular file") File.WriteAllText(prefs, "{}");
        using IDisposable? pipe = kind is null or "regular file" ? null : SpecialFiles.Make(kind, prefs, folder);

        Assert.Equal(beside ? folder.File(DataFolder.LogFileName) : InDataFolder, DataFolder.LogPath(prefs));
    }

    [Fact]
    public void TheNullDevicesLogIsInTheDataFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(InDataFolder, DataFolder.LogPath("/dev/null"));
    }

    /// <summary>Whatever stands at the log's names that is not a regular file stays as it is (a
    /// pipe is never opened: that would wait for a reader); the run goes on without a log file and
    /// says so on standard error. A regular file is kept as the previous run's log.</summary>
    [UnixTheory]
    [InlineData(null, DataFolder.LogFileName)]
    [InlineData("regular file", DataFolder.LogFileName)]
    [InlineData("pipe", DataFolder.LogFileName)]
    [InlineData("device", DataFolder.LogFileName)]
    [InlineData("link to a file", DataFolder.LogFileName)]
    [InlineData("folder", DataFolder.LogFileName)]
    [InlineData("pipe", DataFolder.LogFileName + Log.OldSuffix)]
    public void OnlyARegularFileIsRenamedOrWritten(string? kind, string name)
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.LogFileName), at = folder.File(name);
        if (name != DataFolder.LogFileName) File.WriteAllText(path, "the run before");
        if (kind == "regular file") File.WriteAllText(at, "the run before");
        using IDisposable? pipe = kind is null or "regular file" ? null : SpecialFiles.Make(kind, at, folder);
        string before = SpecialFiles.What(at);
        var standardError = new StringWriter();

        using (var log = new Log(standardError, path))
            log.Info("this run");

        if (kind is null or "regular file")
        {
            Assert.EndsWith(" this run", File.ReadAllText(path).TrimEnd());
            Assert.Equal(kind == null ? null : "the run before", File.Exists(path + Log.OldSuffix) ? File.ReadAllText(path + Log.OldSuffix) : null);
            Assert.Equal("", standardError.ToString());
            return;
        }
        Assert.Equal(before, SpecialFiles.What(at));
        Assert.StartsWith($"warning: No log file at '{path}'", standardError.ToString());
        if (kind == "link to a file") Assert.Equal("theirs", File.ReadAllText(folder.File("theirs.txt")));
    }
}
