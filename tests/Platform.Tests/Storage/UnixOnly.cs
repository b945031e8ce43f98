namespace Fireteam.Platform.Tests.Storage;

/// <summary>A test of Unix files (modes, pipes, devices): skipped on Windows.</summary>
internal sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix files only";
    }
}

/// <summary>A table of Unix file cases: skipped on Windows.</summary>
internal sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix files only";
    }
}
