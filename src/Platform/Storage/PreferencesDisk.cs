using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Fireteam.Platform.Storage;

/// <summary>The preferences file on disk: read it, keep a damaged one aside, replace it whole,
/// and hold the lock that lets two copies of the game share it.</summary>
public static class PreferencesDisk
{
    public const string TemporarySuffix = ".tmp";
    public const string LockSuffix = ".lock";

    /// <summary>How long a save waits for another copy of the game to finish its own.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(1);

    /// <summary>The error code .NET gives when another process holds a file's lock: a sharing
    /// violation on Windows, flock's EWOULDBLOCK elsewhere (11 on Linux, 35 on macOS and the BSDs).
    /// Every other failure, a read-only file system's too, comes as a plain IOException as well.</summary>
    private static readonly int HeldElsewhere = OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsLinux() ? 11 : 35;

    /// <summary>The file's values, or null when there is no file. Throws
    /// <see cref="FormatException"/> for a damaged file (a file too large is damaged, and is
    /// refused before it is read), and IOException or UnauthorizedAccessException for one that
    /// exists but cannot be read, or is not a regular file. Values the store cannot keep are left
    /// out and named in <paramref name="dropped"/>.</summary>
    public static Dictionary<string, PreferenceValue>? Read(string path, List<PreferencesFile.DroppedValue>? dropped = null)
    {
        if (RegularFiles.FileOrMissing(path) == RegularFiles.Kind.Missing) return null;
        byte[] bytes;
        try
        {
            using SafeFileHandle f = RegularFiles.OpenRead(path);
            long length = RandomAccess.GetLength(f);
            if (length > PreferencesFile.MaxFileBytes) throw new FormatException($"the file is {length} bytes, more than {PreferencesFile.MaxFileBytes}");
            bytes = new byte[length];
            int read = 0;
            for (int n; read < bytes.Length && (n = RandomAccess.Read(f, bytes.AsSpan(read), read)) > 0;) read += n;
            if (read < bytes.Length) bytes = bytes[..read];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null; // gone since it was looked at
        }
        return PreferencesFile.Read(bytes, dropped);
    }

    /// <summary>Renames a damaged file to <c>path.damaged-time</c> and returns the new name.</summary>
    public static string KeepAside(string path)
    {
        if (RegularFiles.FileOrMissing(path) == RegularFiles.Kind.Missing) throw new FileNotFoundException("the damaged file is gone", path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; RegularFiles.KindOf(aside, followLinks: false) != RegularFiles.Kind.Missing; n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Writes the file whole to a temporary file, flushes it to disk and renames it over
    /// the old one, so a crash leaves either the old file or the new. A failed write removes its
    /// temporary file and throws. A temporary file left by a crash is removed first; anything
    /// else at its name, a link included, fails the write, as does anything but a regular file
    /// in the file's own place.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        string tmp = path + TemporarySuffix;
        RegularFiles.FileOrMissing(path);
        if (RegularFiles.FileOrMissing(tmp, followLinks: false) == RegularFiles.Kind.Regular) File.Delete(tmp);
        bool created = false;
        try
        {
            // A new file only: an existing name (a pipe put there since) is never opened.
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (created && e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { } // the write's error is the one to report
            throw;
        }
    }

    /// <summary>Removes the temporary file of a save that was cut short (the game killed between
    /// writing it and renaming it), unless another copy of the game holds the lock: its save may
    /// be writing it now. True when one was removed.</summary>
    public static bool RemoveLeftover(string path)
    {
        string tmp = path + TemporarySuffix;
        if (RegularFiles.KindOf(tmp, followLinks: false) != RegularFiles.Kind.Regular) return false;
        using IDisposable? held = TryLock(path);
        if (held == null) return false;
        File.Delete(tmp);
        return true;
    }

    /// <summary>Takes the lock beside the file (<c>path.lock</c>), waiting a little while another
    /// copy of the game holds it; dispose to release. The lock file stays: removing it would let a
    /// third copy lock a different file of the same name.</summary>
    public static IDisposable Lock(string path)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (TryLock(path) is { } held) return held;
            if (waited.Elapsed >= LockPatience) throw new IOException($"another copy of the game has held '{path}{LockSuffix}' for {LockPatience.TotalSeconds:0.#} s");
            Thread.Sleep(2);
        }
    }

    /// <summary>The lock beside the file, or null while another copy of the game holds it. Any
    /// other failure to take it (a read-only folder or disk, a loop of links) throws: it is not
    /// worth waiting for.</summary>
    public static IDisposable? TryLock(string path)
    {
        string lockPath = path + LockSuffix;
        RegularFiles.FileOrMissing(lockPath);
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult == HeldElsewhere)
        {
            return null;
        }
    }
}
