using Fireteam.Platform.Storage;

namespace Fireteam.Game.Persistence;

/// <summary>
/// A setting stored as the name of one of its choices (an enum's member, written as it is
/// spelled, so the file reads plainly). A missing key, another kind of value, or a name that is
/// no choice reads as the fallback.
/// </summary>
public static class StoredChoice
{
    public static T Read<T>(Preferences prefs, string key, T fallback) where T : struct, Enum
    {
        string stored = prefs.GetString(key);
        string[] names = Names<T>.All;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], stored, StringComparison.Ordinal)) return Names<T>.Values[i];
        return fallback;
    }

    public static void Write<T>(Preferences prefs, string key, T choice) where T : struct, Enum =>
        prefs.SetString(key, Names<T>.Of(choice));

    /// <summary>The names once per type: a setting is read on every GUI pass.</summary>
    private static class Names<T> where T : struct, Enum
    {
        public static readonly T[] Values = Enum.GetValues<T>();
        public static readonly string[] All = [.. Values.Select(v => v.ToString())];

        public static string Of(T choice) => All[Array.IndexOf(Values, choice)];
    }
}
