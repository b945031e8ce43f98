namespace Fireteam.Platform.Storage;

/// <summary>The preferences store refused a write (a value it cannot keep).</summary>
public sealed class PreferencesException(string message) : Exception(message);
