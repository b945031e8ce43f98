using System.Text;
using System.Text.Json;

namespace Fireteam.Platform;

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

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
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
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file. Throws <see cref="FormatException"/> for anything that is not
    /// a complete, known preferences file.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new FormatException("the file is not a preferences file");
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Version)
                throw new FormatException("the file has an unknown version");
            ReadKind(root, "int", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? PreferenceValue.Of(i) : null);
            ReadKind(root, "float", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? PreferenceValue.Of(f) : null);
            ReadKind(root, "string", values, e => e.ValueKind == JsonValueKind.String ? PreferenceValue.Of(e.GetString()!) : null);
        }
        catch (JsonException e)
        {
            throw new FormatException("the file is not valid JSON: " + e.Message, e);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("the file is not valid UTF-8", e);
        }
        return values;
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

    private static void ReadKind(JsonElement root, string name, Dictionary<string, PreferenceValue> values, Func<JsonElement, PreferenceValue?> parse)
    {
        if (!root.TryGetProperty(name, out JsonElement kind)) return;
        if (kind.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        foreach (JsonProperty p in kind.EnumerateObject())
            values[p.Name] = parse(p.Value) ?? throw new FormatException($"\"{p.Name}\" does not hold a {name}");
    }
}
