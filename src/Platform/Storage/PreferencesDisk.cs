using System.Diagnostics;

namespace Fireteam.Platform.Storage;

/// <summary>The preferences file on disk: read it, keep a damaged one aside, replace it whole,
/// and hold the lock that lets two copies of the game share it.</summary>
public static class PreferencesDisk
{
    public const string TemporarySuffix = ".tmp";
    public const string LockSuffix = ".lock";

    /// <summary>How long a save waits for another copy of the game to finish its own.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(1);

    /// <summary>The file's values, or null when there is no file. Throws
    /// <see cref="FormatException"/> for a damaged file (a file too large is damaged, and is
    /// refused before it is read), and IOException or UnauthorizedAccessException for one that
    /// exists but cannot be read.</summary>
    public static Dictionary<string, PreferenceValue>? Read(string path)
    {
        byte[] bytes;
        try
        {
            // Delete sharing lets another copy rename its new file over this one while we read.
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length > PreferencesFile.MaxFileBytes) throw new FormatException($"the file is {f.Length} bytes, more than {PreferencesFile.MaxFileBytes}");
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        return PreferencesFile.Read(bytes);
    }

    /// <summary>Renames a damaged file to <c>path.damaged-time</c> and returns the new name.</summary>
    public static string KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Writes the file whole to a temporary file, flushes it to disk and renames it over
    /// the old one, so a crash leaves either the old file or the new. A failed write removes its
    /// temporary file and throws.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        string tmp = path + TemporarySuffix;
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { } // the write's error is the one to report
            throw;
        }
    }

    /// <summary>Takes the lock beside the file (<c>path.lock</c>), waiting a little while another
    /// copy of the game holds it; dispose to release. The lock file stays: removing it would let a
    /// third copy lock a different file of the same name.</summary>
    public static IDisposable Lock(string path)
    {
        string lockPath = path + LockSuffix;
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            // A plain IOException is another holder; missing folders and refusals are not worth waiting for.
            catch (IOException e) when (e.GetType() == typeof(IOException) && waited.Elapsed < LockPatience)
            {
                Thread.Sleep(2);
            }
        }
    }
}
