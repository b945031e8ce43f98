using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Core;

public class LogTests
{
    /// <summary>Standard error is read beside a run's result lines: only what needs a person's
    /// eye goes there. The file keeps every line.</summary>
    [Theory]
    [InlineData(LogLevel.Info, null)]
    [InlineData(LogLevel.Warning, "warning: the line")]
    [InlineData(LogLevel.Error, "error: the line")]
    public void EveryLineGoesToTheFileAndOnlyWarningsAndErrorsToStandardError(LogLevel level, string? onStandardError)
    {
        using var folder = new TempFolder();
        var standardError = new StringWriter();
        using (var log = new Log(standardError, folder.File("run.log")))
            log.Write(level, "the line");

        Assert.Equal(onStandardError == null ? "" : onStandardError + Environment.NewLine, standardError.ToString());
        Assert.EndsWith(" " + (onStandardError ?? "the line"), File.ReadAllText(folder.File("run.log")).TrimEnd());
    }
}
