namespace Fireteam.Platform;

/// <summary>How an engine starts: its random seed, its preferences file and its log.</summary>
public sealed class EngineOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>The preferences file; null keeps the store in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>The log to write to; null makes a quiet in-memory log.</summary>
    public Log? Log { get; init; }
}
