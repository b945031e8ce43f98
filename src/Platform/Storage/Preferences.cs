namespace Fireteam.Platform;

/// <summary>
/// The key-value preferences store: whole numbers, reals and strings by key. Backed by one file,
/// written atomically (temporary file, flush, rename) whenever the engine saves a changed store;
/// a file that cannot be read is kept aside under a new name and the store starts empty.
/// </summary>
public sealed class Preferences
{
    /// <summary>Longest string the store keeps; longer writes are refused.</summary>
    public const int MaxStringLength = 1 << 20;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private bool saveBlocked; // a damaged file that could not be moved aside is never overwritten

    /// <summary>A store backed by <paramref name="path"/> (null: kept in memory only).</summary>
    public Preferences(string? path, Log log)
    {
        Path = path;
        Log = log;
        if (path != null) Load(path);
    }

    public string? Path { get; }

    /// <summary>The log the store and its helpers report to.</summary>
    public Log Log { get; }

    /// <summary>Changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.String! : fallback;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new PreferencesException($"'{key}': {value} cannot be stored.");
        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength) throw new PreferencesException($"'{key}': a string of {value.Length} characters is too long to store.");
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    /// <summary>Writes the file if anything changed. A failed write is logged and retried at the
    /// next save; the values stay in memory.</summary>
    public void Save()
    {
        if (!IsDirty || Path == null || saveBlocked) return;
        string tmp = Path + ".tmp";
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (folder != null) Directory.CreateDirectory(folder);
            byte[] bytes = PreferencesFile.Write(values);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true); // rename: a reader sees the old file or the new, never half
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to '{Path}': {e.Message}");
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        if (string.IsNullOrEmpty(key)) throw new PreferencesException("A preference needs a key.");
        if (values.TryGetValue(key, out PreferenceValue old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read preferences '{path}': {e.Message}; starting from defaults.");
            return;
        }
        try
        {
            foreach (KeyValuePair<string, PreferenceValue> kv in PreferencesFile.Read(bytes)) values[kv.Key] = kv.Value;
        }
        catch (FormatException e)
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            string aside = $"{path}.damaged-{stamp}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
            try
            {
                File.Move(path, aside);
                Log.Error($"Preferences '{path}' are damaged ({e.Message}); kept as '{aside}', starting from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                saveBlocked = true;
                Log.Error($"Preferences '{path}' are damaged ({e.Message}) and could not be moved aside ({moveError.Message}); " +
                          "starting from defaults and leaving the file untouched.");
            }
        }
    }
}
