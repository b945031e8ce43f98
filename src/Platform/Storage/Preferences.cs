using Fireteam.Platform.Services;

namespace Fireteam.Platform.Storage;

/// <summary>
/// The key-value preferences store: whole numbers, reals and strings by key. Backed by one file,
/// written atomically whenever the engine saves a changed store. Two copies of the game may share
/// the file: a save takes the file's lock and writes what is on disk with this run's changes on
/// top, so neither loses the other's. A file that is damaged is kept aside under a new name and
/// the store starts empty; one that cannot be read is left alone and nothing is saved.
/// </summary>
public sealed class Preferences
{
    /// <summary>Longest string the store keeps; longer writes are refused, longer stored ones are damage.</summary>
    public const int MaxStringLength = 1 << 20;

    /// <summary>Most values a load names in the log when it drops them; the rest are counted.</summary>
    private const int LoggedDrops = 10;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changedKeys = new(StringComparer.Ordinal); // set or deleted since the last save
    private bool saveBlocked; // the file on disk must never be overwritten this run
    private bool saveFailing; // the last save failed; logged once, retried on a change or at quit
    private bool changedSinceFailure;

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
    public bool IsDirty => changedKeys.Count > 0;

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
        if (values.Remove(key)) Changed(key);
    }

    /// <summary>The end-of-frame save: writes the file if anything changed. After a failed save
    /// it waits for the next change, so a lasting fault is tried and logged once, not every frame.</summary>
    public void Save()
    {
        if (saveFailing && !changedSinceFailure) return;
        SaveChanges();
    }

    /// <summary>The last save of a run: tries once more even after a failure.</summary>
    public void SaveAtQuit() => SaveChanges();

    private void SaveChanges()
    {
        if (!IsDirty || Path == null || saveBlocked) return;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (folder != null) Directory.CreateDirectory(folder);
            using (PreferencesDisk.Lock(Path))
            {
                MergeIntoDisk(Path);
                PreferencesDisk.Replace(Path, PreferencesFile.Write(values));
            }
            changedKeys.Clear();
            if (saveFailing) Log.Info($"Preferences saved to '{Path}' again.");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PreferencesException)
        {
            if (!saveFailing) Log.Error($"Could not save preferences to '{Path}': {e.Message}; trying again at the next change and at quit.");
            saveFailing = true;
            changedSinceFailure = false;
        }
    }

    /// <summary>Takes what another copy of the game saved since this one loaded: the file's values
    /// with this run's changes on top become the store. A damaged file is kept aside first; one
    /// that cannot be read fails the save.</summary>
    private void MergeIntoDisk(string path)
    {
        Dictionary<string, PreferenceValue>? onDisk;
        var dropped = new List<PreferencesFile.DroppedValue>();
        try
        {
            onDisk = PreferencesDisk.Read(path, dropped);
        }
        catch (FormatException e)
        {
            Log.Error($"Preferences '{path}' were damaged since they were loaded ({e.Message}); kept as '{PreferencesDisk.KeepAside(path)}'.");
            return;
        }
        if (onDisk == null) return; // no file: this run's values are the whole of it
        dropped.RemoveAll(d => changedKeys.Contains(d.Key) || onDisk.ContainsKey(d.Key)); // the load's were logged then
        LogDropped(dropped);
        foreach (string key in changedKeys)
        {
            if (values.TryGetValue(key, out PreferenceValue v)) onDisk[key] = v;
            else onDisk.Remove(key);
        }
        values.Clear();
        foreach (KeyValuePair<string, PreferenceValue> kv in onDisk) values[kv.Key] = kv.Value;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (string.IsNullOrEmpty(key)) throw new PreferencesException("A preference needs a key.");
        if (values.TryGetValue(key, out PreferenceValue old))
        {
            if (old == value) return;
        }
        else if (values.Count >= PreferencesFile.MaxKeys) throw new PreferencesException($"'{key}': the store already holds the {PreferencesFile.MaxKeys} keys a file may hold.");
        values[key] = value;
        Changed(key);
    }

    private void Changed(string key)
    {
        changedKeys.Add(key);
        changedSinceFailure = true;
    }

    private void Load(string path)
    {
        try
        {
            var dropped = new List<PreferencesFile.DroppedValue>();
            Dictionary<string, PreferenceValue>? stored = PreferencesDisk.Read(path, dropped);
            if (stored != null) foreach (KeyValuePair<string, PreferenceValue> kv in stored) values[kv.Key] = kv.Value;
            dropped.RemoveAll(d => values.ContainsKey(d.Key)); // the file holds a good value for it too
            LogDropped(dropped);
            foreach (PreferencesFile.DroppedValue d in dropped) Changed(d.Key); // the next save takes it out of the file
            RemoveLeftover(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = true;
            Log.Error($"Could not read preferences '{path}' ({e.Message}); starting from defaults and saving nothing this run, so the file stays as it is.");
        }
        catch (FormatException e)
        {
            try
            {
                Log.Error($"Preferences '{path}' are damaged ({e.Message}); kept as '{PreferencesDisk.KeepAside(path)}', starting from defaults.");
                RemoveLeftover(path);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                saveBlocked = true;
                Log.Error($"Preferences '{path}' are damaged ({e.Message}) and could not be moved aside ({moveError.Message}); " +
                          "starting from defaults and leaving the file untouched.");
            }
        }
    }

    /// <summary>Logs the values a read left out because the store cannot keep them (a real too
    /// large, text where a number goes): each by name, up to a few, then how many more.</summary>
    private void LogDropped(List<PreferencesFile.DroppedValue> dropped)
    {
        for (int i = 0; i < dropped.Count && i < LoggedDrops; i++)
        {
            PreferencesFile.DroppedValue d = dropped[i];
            Log.Warning($"Preference \"{d.Key}\" holds {d.Found}, not {KindName(d.Section)}; dropped from '{Path}', so it reads as missing.");
        }
        if (dropped.Count > LoggedDrops) Log.Warning($"{dropped.Count - LoggedDrops} more preferences the store cannot keep were dropped from '{Path}'.");
    }

    /// <summary>What a section of the file holds, for the log.</summary>
    private static string KindName(string section) => section switch
    {
        "int" => "a 32-bit whole number",
        "float" => "a finite 32-bit real",
        _ => "a string",
    };

    /// <summary>Removes what a save cut short left behind. A failure is not reported here: the
    /// next save removes it too, or reports why it cannot.</summary>
    private void RemoveLeftover(string path)
    {
        try
        {
            if (PreferencesDisk.RemoveLeftover(path)) Log.Info($"Removed '{path}{PreferencesDisk.TemporarySuffix}', left by a save that was cut short.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a read-only folder: nothing to do about it before the first save
        }
    }
}
