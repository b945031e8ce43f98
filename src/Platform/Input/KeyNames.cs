namespace Fireteam.Platform.Input;

/// <summary>The names keyboard keys go by, everywhere: what the window samples, what the
/// controls and the game test for, and what a stored key binding may name.</summary>
public static class KeyNames
{
    public static readonly IReadOnlyList<string> All = Build();

    private static readonly HashSet<string> Known = new(All, StringComparer.OrdinalIgnoreCase);

    public static bool IsKey(string? name) => name != null && Known.Contains(name);

    private static string[] Build()
    {
        var keys = new List<string>();
        for (char c = 'a'; c <= 'z'; c++) keys.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) keys.Add(c.ToString());
        for (int f = 1; f <= 12; f++) keys.Add("f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        keys.AddRange([
            "space", "escape", "return", "enter", "tab", "backspace", "delete", "insert", "home", "end",
            "page up", "page down", "up", "down", "left", "right",
            "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt",
            "minus", "equals", "left bracket", "right bracket", "semicolon", "apostrophe", "comma", "period",
            "slash", "backslash", "grave", "caps lock",
        ]);
        return keys.ToArray();
    }
}
