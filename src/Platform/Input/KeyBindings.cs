namespace Fireteam.Platform.Input;

/// <summary>
/// The keys a player may choose: each named action has one key of its own, starting at its
/// default. A key is never held by two actions, nor by an action and one of the fixed keys
/// (another input of a binding, or a reserved use such as freeing the cursor). Case-insensitive.
/// </summary>
public sealed class KeyBindings
{
    private readonly List<string> actions = new();
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> current = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> fixedKeys = new(StringComparer.OrdinalIgnoreCase); // key -> its use

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => actions;

    /// <summary>Goes up on every change, so a reader can tell its copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Adds an action with its default key; one already known keeps its key.</summary>
    public void Define(string action, string defaultKey)
    {
        if (defaults.ContainsKey(action)) return;
        actions.Add(action);
        defaults[action] = defaultKey;
        current[action] = defaultKey;
        Version++;
    }

    /// <summary>Defines every rebindable action of a map with its default key and holds back
    /// every other key the map uses; a map defined twice changes nothing.</summary>
    public void Define(ControlMap map)
    {
        foreach (ControlBinding b in map.Clicks) Define(b.Action, b.Inputs, b.Styles.Count > 0 ? b.Styles[0] : "");
        foreach (StickKey k in map.StickKeys) Define(k.Action, k.Inputs, "stick");
        foreach ((string key, string use) in map.ReservedKeys) Reserve(key, use);
        Reserve("tab", "tab"); // the desktop controls free and capture the cursor with it
    }

    private void Define(string action, IReadOnlyList<string> inputs, string use)
    {
        bool rebound = action != "" && inputs.Count > 0;
        if (rebound) Define(action, inputs[0]);
        for (int i = rebound ? 1 : 0; i < inputs.Count; i++) Reserve(inputs[i], rebound ? action : use);
    }

    /// <summary>A key no action may take, with the use that holds it.</summary>
    public void Reserve(string key, string use) => fixedKeys.TryAdd(key, use);

    public bool IsDefined(string action) => defaults.ContainsKey(action);

    public string KeyOf(string action) => current.TryGetValue(action, out string? k) ? k : "";

    public string DefaultOf(string action) => defaults.TryGetValue(action, out string? k) ? k : "";

    /// <summary>The action or reserved use that holds a key, or null.</summary>
    public string? HolderOf(string key)
    {
        if (fixedKeys.TryGetValue(key, out string? use)) return use;
        foreach (string a in actions)
            if (string.Equals(current[a], key, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    /// <summary>Gives <paramref name="action"/> the key; refused (false, with what holds it) when
    /// another action or a fixed use has it, or when it is no key at all (holder null).</summary>
    public bool TryBind(string action, string key, out string? holder)
    {
        holder = null;
        if (!IsDefined(action) || !KeyNames.IsKey(key)) return false;
        holder = HolderOf(key);
        if (holder != null && holder != action) return false;
        holder = null;
        string name = key.ToLowerInvariant();
        if (current[action] == name) return true;
        current[action] = name;
        Version++;
        return true;
    }

    /// <summary>A refused stored choice: the action, the key it named, and what holds that key
    /// (null: it names no key).</summary>
    public readonly record struct Refusal(string Action, string Key, string? Holder);

    /// <summary>Sets every action at once: the chosen key where one is given, else its default,
    /// so choices that swap two keys load in any order. A choice naming no key, or a key that a
    /// fixed use or another action holds, is refused and that action keeps its default; the
    /// refusals are added to <paramref name="refused"/>.</summary>
    public void Load(IReadOnlyDictionary<string, string> chosen, List<Refusal> refused)
    {
        Reset();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string action, string key) in chosen)
        {
            if (!IsDefined(action)) continue;
            if (!KeyNames.IsKey(key) || fixedKeys.TryGetValue(key, out _))
            {
                refused.Add(new Refusal(action, key, KeyNames.IsKey(key) ? fixedKeys[key] : null));
                continue;
            }
            current[action] = key.ToLowerInvariant();
            taken.Add(action);
        }
        // Two actions on one key: the chosen one gives way, until none share (defaults never do).
        for (bool clash = true; clash;)
        {
            clash = false;
            foreach (string a in actions)
            {
                if (!taken.Contains(a)) continue;
                string? other = actions.FirstOrDefault(b => b != a && current[b] == current[a]);
                if (other == null) continue;
                refused.Add(new Refusal(a, current[a], other));
                current[a] = defaults[a];
                taken.Remove(a);
                clash = true;
            }
        }
    }

    /// <summary>Every action back to its default key.</summary>
    public void Reset()
    {
        foreach (string a in actions) current[a] = defaults[a];
        Version++;
    }
}
