using System.Diagnostics;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

/// <summary>Things other than regular files, made where the game keeps its files.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>. A pipe is held open at
    /// both ends while the test runs, so code that wrongly opened it would fail the test, not
    /// hang it. A device is a node of the null device where this process may make one (root),
    /// else a link to the null device.</summary>
    public static IDisposable? Make(string kind, string path, TempFolder folder)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
            case "link to the null device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "link to a file":
                File.WriteAllText(folder.File("theirs.txt"), "theirs");
                File.CreateSymbolicLink(path, folder.File("theirs.txt"));
                break;
            case "device" when Environment.IsPrivilegedProcess: Run("mknod", path, "c", "1", "3"); break;
            case "device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "pipe":
                Run("mkfifo", path);
                return File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            default: throw new ArgumentException(kind);
        }
        return null;
    }

    /// <summary>What is at a path, itself and not what a link leads to.</summary>
    public static string What(string path)
    {
        var info = new FileInfo(path);
        int entries = Directory.Exists(path) && info.LinkTarget == null ? Directory.GetFileSystemEntries(path).Length : -1;
        return $"{RegularFiles.KindOf(path, followLinks: false)} link '{info.LinkTarget}' entries {entries}";
    }

    private static void Run(string program, params string[] arguments)
    {
        using Process p = Process.Start(program, arguments);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
