using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fireteam.Platform.Storage;

/// <summary>What stands at a path, asked without opening it, and a way to open a regular file
/// that never blocks. The game's files are regular files; anything else at their names (a
/// device, a pipe, a socket) is never read, renamed or replaced: opening a pipe for reading
/// waits for a writer, and a device is the system's, not ours. .NET cannot tell these apart,
/// so on Linux the C library is asked; elsewhere, or where it cannot answer, a path is what
/// .NET sees: a folder or else a file.</summary>
internal static class RegularFiles
{
    // Linux's statx, whose buffer is the same on every architecture (stat's is not), and open.
    private const int StatxSize = 256, ModeOffset = 28;
    private const uint TypeMask = 0x1;                                   // STATX_TYPE
    private const int CurrentFolder = -100;                              // AT_FDCWD
    private const int NoFollow = 0x100, EmptyPath = 0x1000;              // AT_SYMLINK_NOFOLLOW, AT_EMPTY_PATH
    private const int FileTypeBits = 0xF000, RegularFileType = 0x8000;   // S_IFMT, S_IFREG
    private const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int NotPermitted = 1, NoEntry = 2, AccessDenied = 13, NotAFolder = 20, NotImplemented = 38;

    /// <summary>Cleared when the C library lacks statx or the system refuses it (an old kernel,
    /// a container's call filter): from then on paths are what .NET sees.</summary>
    private static volatile bool systemAnswers = OperatingSystem.IsLinux();

    public enum Kind { Missing, Regular, Other }

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLinks"/> false a
    /// link itself is "other". Throws IOException or UnauthorizedAccessException when the system
    /// cannot say (a loop of links, a folder on the way that may not be searched).</summary>
    public static Kind KindOf(string path, bool followLinks = true)
    {
        if (SystemKind(CurrentFolder, path, followLinks ? 0 : NoFollow) is { } kind) return kind;
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return Kind.Other;
        return info.Exists ? Kind.Regular : Directory.Exists(path) ? Kind.Other : Kind.Missing;
    }

    /// <summary>What is at <paramref name="path"/> when it is a regular file or nothing; throws
    /// <see cref="NotRegular"/> for anything else.</summary>
    public static Kind FileOrMissing(string path, bool followLinks = true)
    {
        Kind kind = KindOf(path, followLinks);
        return kind == Kind.Other ? throw NotRegular(path) : kind;
    }

    /// <summary>Opens a regular file for reading without waiting on anything, and checks on the
    /// open file that it is one: the path may have changed since it was asked about.</summary>
    public static SafeFileHandle OpenRead(string path)
    {
        // Delete sharing lets another copy of the game rename its new file over this one while it is read.
        if (!systemAnswers) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return SystemKind(fd, "", EmptyPath) is not Kind.Other ? handle : throw NotRegular(path);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The error for a path that holds something other than a regular file.</summary>
    public static IOException NotRegular(string path) => new($"'{path}' is not a regular file");

    /// <summary>The system's answer for a path from <paramref name="folder"/> (or an open file,
    /// with <see cref="EmptyPath"/>), or null when it cannot be asked.</summary>
    private static Kind? SystemKind(int folder, string path, int flags)
    {
        if (!systemAnswers) return null;
        var status = new byte[StatxSize];
        int result;
        try
        {
            result = Statx(folder, path, flags, TypeMask, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            systemAnswers = false;
            return null;
        }
        if (result == 0) return (BitConverter.ToUInt16(status, ModeOffset) & FileTypeBits) == RegularFileType ? Kind.Regular : Kind.Other;
        int error = Marshal.GetLastPInvokeError();
        if (error is NotImplemented or NotPermitted)
        {
            systemAnswers = false;
            return null;
        }
        return error is NoEntry or NotAFolder ? Kind.Missing : throw Failure(error, path);
    }

    private static Exception Failure(int error, string path)
    {
        string message = $"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'";
        return error switch
        {
            AccessDenied => new UnauthorizedAccessException(message),
            NoEntry => new FileNotFoundException(message, path),
            NotAFolder => new DirectoryNotFoundException(message),
            _ => new IOException(message, error),
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
