using System.Text.Json;

namespace Fireteam.Platform.Storage;

/// <summary>
/// The preferences file: UTF-8 JSON, one object per kind of value, keys sorted.
/// <code>
/// { "format": "fireteam-preferences", "version": 1,
///   "int": { "AO": 0 }, "float": { "Sensitivity": 480 }, "string": { "PlayerName": "Player" } }
/// </code>
/// </summary>
public static class PreferencesFile
{
    public const string Format = "fireteam-preferences";
    public const int Version = 1;

    /// <summary>Largest file the store reads. The game keeps a few hundred bytes; anything near
    /// this is damage, and must not cost seconds and gigabytes to find out.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Most keys a file holds; the game keeps a dozen.</summary>
    public const int MaxKeys = 1 << 16;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The file for <paramref name="values"/>. Throws <see cref="PreferencesException"/>
    /// for a file <see cref="Read"/> would refuse: a save must never write what cannot be loaded.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (values.Count > MaxKeys) throw new PreferencesException($"{values.Count} keys are more than the {MaxKeys} a preferences file holds.");
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            WriteKind(w, "int", values, PreferenceKind.Int);
            WriteKind(w, "float", values, PreferenceKind.Float);
            WriteKind(w, "string", values, PreferenceKind.String);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        if (buffer.Length > MaxFileBytes) throw new PreferencesException($"the preferences take {buffer.Length} bytes, more than the {MaxFileBytes} a file may hold.");
        return buffer.ToArray();
    }

    /// <summary>A value the reader left out, with what stood there: of another kind than its
    /// section's, or a number the store cannot keep.</summary>
    public readonly record struct DroppedValue(string Section, string Key, string Found);

    /// <summary>Reads a whole file. Throws <see cref="FormatException"/> for anything that is not
    /// a complete, known preferences file with nothing after it. Values are checked as they are
    /// met, so an oversized one is refused before the rest is parsed. A value the store cannot
    /// keep is no damage to the rest: it is left out, and named in <paramref name="dropped"/>.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> bytes, List<DroppedValue>? dropped = null)
    {
        if (bytes.Length > MaxFileBytes) throw new FormatException($"the file is {bytes.Length} bytes, more than {MaxFileBytes}");
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..]; // editors on Windows add one
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        string? format = null;
        int? version = null;
        int keys = 0;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the file is not a JSON object");
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                Next(ref reader);
                switch (name)
                {
                    case "format": format = reader.TokenType == JsonTokenType.String ? reader.GetString() : null; break;
                    case "version": version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v) ? v : null; break;
                    case "int": ReadKind(ref reader, name, PreferenceKind.Int, values, ref keys, dropped); break;
                    case "float": ReadKind(ref reader, name, PreferenceKind.Float, values, ref keys, dropped); break;
                    case "string": ReadKind(ref reader, name, PreferenceKind.String, values, ref keys, dropped); break;
                    default: reader.Skip(); break;
                }
            }
            if (reader.Read()) throw new FormatException("something follows the preferences object");
        }
        catch (JsonException e)
        {
            throw new FormatException("the file is not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e) // a string that is not valid UTF-8
        {
            throw new FormatException("the file is not valid UTF-8: " + e.Message, e);
        }
        if (format != Format) throw new FormatException("the file is not a preferences file");
        if (version != Version) throw new FormatException("the file has an unknown version");
        return values;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new FormatException("the file ends early");

    private static void ReadKind(ref Utf8JsonReader reader, string name, PreferenceKind kind, Dictionary<string, PreferenceValue> values,
        ref int keys, List<DroppedValue>? dropped)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException($"\"{name}\" is not an object");
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            Next(ref reader);
            if (++keys > MaxKeys) throw new FormatException($"the file holds more than {MaxKeys} keys");
            if (ReadValue(ref reader, kind) is { } value) values[key] = value;
            else
            {
                dropped?.Add(new DroppedValue(name, key, Found(ref reader)));
                reader.Skip(); // an object or a list, whole
            }
        }
    }

    /// <summary>What stands in a value's place, for the log: a number as written, else its kind.</summary>
    private static string Found(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan[..Math.Min(reader.ValueSpan.Length, 24)]),
        JsonTokenType.String => "a string",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        _ => "a list",
    };

    private static PreferenceValue? ReadValue(ref Utf8JsonReader reader, PreferenceKind kind)
    {
        switch (kind)
        {
            case PreferenceKind.Int:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i) ? PreferenceValue.Of(i) : null;
            case PreferenceKind.Float:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f) ? PreferenceValue.Of(f) : null;
            default:
                if (reader.TokenType != JsonTokenType.String) return null;
                string s = reader.GetString()!;
                if (s.Length > Preferences.MaxStringLength) throw new FormatException($"a string of {s.Length} characters is longer than the store keeps");
                return PreferenceValue.Of(s);
        }
    }

    private static void WriteKind(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, PreferenceValue> values, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        foreach (KeyValuePair<string, PreferenceValue> kv in values.Where(kv => kv.Value.Kind == kind).OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumber(kv.Key, kv.Value.Int); break;
                case PreferenceKind.Float: w.WriteNumber(kv.Key, kv.Value.Float); break;
                default: w.WriteString(kv.Key, kv.Value.String); break;
            }
        }
        w.WriteEndObject();
    }
}
