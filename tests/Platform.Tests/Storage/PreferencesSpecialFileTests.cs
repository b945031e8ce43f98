using System.Runtime.Versioning;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

/// <summary>Things other than regular files at the store's names: a folder, a link loop, a pipe,
/// a device. The store never reads, renames, replaces or waits on one.</summary>
[UnsupportedOSPlatform("windows")]
public class PreferencesSpecialFileTests
{
    /// <summary>A file that exists but cannot be read is never replaced: the run starts from
    /// defaults, says so once, and saves nothing. (A file without read permission:
    /// <see cref="PreferencesPermissionTests"/>.)</summary>
    [UnixTheory]
    [InlineData("folder")]
    [InlineData("link to itself")]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("link to the null device")]
    public void AFileThatCannotBeReadIsNeverOverwritten(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using IDisposable? pipe = SpecialFiles.Make(kind, path, folder);
        string before = SpecialFiles.What(path);

        using (var e = new Engine(new EngineOptions { PreferencesPath = path }))
        {
            e.Prefs.SetInt("AO", 1);
            for (int i = 0; i < 10; i++) e.Frame(TestWorld.Frame);
            e.Shutdown();
            LogLine line = Assert.Single(e.Log.Recent);
            Assert.Contains("saving nothing this run", line.Text);
        }
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal(before, SpecialFiles.What(path));
    }

    /// <summary>Something other than a file where a save reads or writes (put there after the
    /// store loaded, or beside the file): the save fails, is logged once, and the thing stays as
    /// it is; a link at the temporary name is never written through.</summary>
    [UnixTheory]
    [InlineData("pipe", "prefs.json")]
    [InlineData("pipe", "prefs.json.tmp")]
    [InlineData("device", "prefs.json.tmp")]
    [InlineData("link to a file", "prefs.json.tmp")]
    [InlineData("pipe", "prefs.json.lock")]
    public void SomethingOtherThanAFileWhereASaveGoesFailsItOnce(string kind, string name)
    {
        using var folder = new TempFolder();
        var log = new Log();
        var prefs = new Preferences(folder.File("prefs.json"), log);
        string at = folder.File(name);
        using IDisposable? pipe = SpecialFiles.Make(kind, at, folder);
        string before = SpecialFiles.What(at);

        for (int i = 0; i < 3; i++)
        {
            prefs.SetInt("AO", i);
            prefs.Save();
        }
        prefs.SaveAtQuit();

        Assert.Contains("Could not save preferences", Assert.Single(log.Recent).Text);
        Assert.Equal(before, SpecialFiles.What(at));
        if (kind == "link to a file") Assert.Equal("theirs", File.ReadAllText(folder.File("theirs.txt")));
    }
}
