using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Services;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The debug log, never shown to players: every line goes to the log file; warnings and errors
/// also go to standard error, which a person or a script reads beside the run's result lines.
/// Keeps the most recent lines for tests and counts errors so a headless run can fail on them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 2000;
    /// <summary>The previous run's log is kept under its name with this added.</summary>
    public const string OldSuffix = ".old";

    private readonly Queue<LogLine> recent = new();
    private readonly TextWriter? standardError;
    private StreamWriter? file;

    /// <param name="standardError">Where warnings and errors are also written (the process's
    /// standard error); null for nowhere.</param>
    public Log(TextWriter? standardError = null, string? filePath = null)
    {
        this.standardError = standardError;
        if (filePath != null) OpenFile(filePath);
    }

    public int ErrorCount { get; private set; }

    public string? FilePath { get; private set; }

    public IEnumerable<LogLine> Recent => recent;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (LogLine l in recent)
            if (l.Text.Contains(text, StringComparison.Ordinal) && (level == null || l.Level == level)) return true;
        return false;
    }

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        var line = new LogLine(level, text);
        recent.Enqueue(line);
        if (recent.Count > KeptLines) recent.Dequeue();
        string formatted = level switch
        {
            LogLevel.Error => "error: " + text,
            LogLevel.Warning => "warning: " + text,
            _ => text,
        };
        if (level != LogLevel.Info) standardError?.WriteLine(formatted);
        if (file != null)
        {
            try
            {
                file.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {formatted}");
            }
            catch (IOException)
            {
                file = null; // a full disk must not stop the game
            }
        }
    }

    /// <summary>Starts writing to <paramref name="path"/>; the previous run's log is kept as .old.
    /// Only regular files are renamed or written: anything else at either name (a pipe, a device,
    /// a link, a folder) is left as it is, and the run keeps no log file.</summary>
    public void OpenFile(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (RegularFiles.FileOrMissing(path, followLinks: false) == RegularFiles.Kind.Regular)
            {
                string old = path + OldSuffix;
                RegularFiles.FileOrMissing(old, followLinks: false);
                File.Move(path, old, overwrite: true);
            }
            file?.Dispose();
            // A new file only: whatever came to the name since it was looked at is not opened (a pipe would wait).
            file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Warning, $"No log file at '{path}': {e.Message}");
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
