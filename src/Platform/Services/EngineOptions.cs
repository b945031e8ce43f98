namespace Fireteam.Platform.Services;

/// <summary>How an engine starts: its random seed, its preferences file, its log and the
/// choices made for this run only.</summary>
public sealed class EngineOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>The preferences file; null keeps the store in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>The log to write to; null makes a quiet in-memory log.</summary>
    public Log? Log { get; init; }

    /// <summary>A graphics quality level chosen for this run: it wins over any stored detail
    /// setting. Null leaves the level to the stored settings.</summary>
    public int? Quality { get; init; }

    /// <summary>Debug keys are on: keys that hurt or cheat, for trying out injuries and death.</summary>
    public bool DebugKeys { get; init; }
}
