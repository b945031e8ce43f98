namespace Fireteam.Bench;

/// <summary>Reads the "--name value" pairs after a bench command into that command's settings.</summary>
public static class OptionPairs
{
    /// <summary>Each pair through <paramref name="read"/>, which gives the settings with it or null
    /// for a name it does not know or a value it cannot take; null, with <paramref name="error"/>,
    /// at the first pair refused.</summary>
    public static T? Parse<T>(IReadOnlyList<string> args, T settings, Func<string, string?, T, T?> read, string command, string usage, out string? error)
        where T : class
    {
        error = null;
        for (int i = 0; i < args.Count; i += 2)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (read(args[i], value, settings) is not { } next)
            {
                error = $"{command}: cannot read '{args[i]} {value}'. {usage}";
                return null;
            }
            settings = next;
        }
        return settings;
    }
}
