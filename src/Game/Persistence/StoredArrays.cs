using System.Buffers.Binary;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Persistence;

/// <summary>
/// Bools and bool arrays in the preferences store. A bool is the whole number 1 or 0; an array is
/// a block (tag 2, count as 32-bit little-endian, then the elements as bits, least significant
/// first) kept as Base64 text. A block that cannot be read (not Base64, too short, another tag,
/// a count that is negative, too large or not the one its length holds) is logged once and
/// dropped from the store, so the key reads as missing from then on and its next writer stores a
/// good one.
/// </summary>
public static class StoredArrays
{
    private const byte BoolArrayTag = 2;
    private const int HeaderLength = 5;

    /// <summary>Longest array the store keeps, for writing and reading alike. The game's arrays
    /// hold a handful of weapons; a larger stored count is damage, not data, and must not allocate
    /// gigabytes.</summary>
    public const int MaxStoredCount = 1 << 16;

    public static bool GetBool(this Preferences prefs, string name) => prefs.GetInt(name) == 1;

    public static bool SetBool(this Preferences prefs, string name, bool value)
    {
        prefs.SetInt(name, value ? 1 : 0);
        return true;
    }

    /// <summary>Packs and stores the array; false, with a log line, when it cannot be kept.</summary>
    public static bool SetBoolArray(this Preferences prefs, string key, bool[] boolArray)
    {
        if (boolArray.Length > MaxStoredCount)
        {
            prefs.Log.Error($"'{key}': an array of {boolArray.Length} elements is longer than the {MaxStoredCount} the store keeps; not stored.");
            return false;
        }
        try
        {
            prefs.SetString(key, Convert.ToBase64String(Pack(boolArray)));
            return true;
        }
        catch (PreferencesException e)
        {
            prefs.Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>The stored array; empty when the key is missing or its block is unreadable.</summary>
    public static bool[] GetBoolArray(this Preferences prefs, string key)
    {
        if (!prefs.HasKey(key)) return [];
        byte[] block;
        try
        {
            block = Convert.FromBase64String(prefs.GetString(key));
        }
        catch (FormatException)
        {
            return Corrupt(prefs, key);
        }
        if (block.Length <= 4) return Corrupt(prefs, key);
        if (block[0] != BoolArrayTag) return Unreadable(prefs, key, key + " is not a boolean array");
        int n = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1, 4));
        // A block is exactly as long as its count needs: a count larger than its bytes would
        // otherwise be taken on trust and written back whole.
        if (n < 0 || n > MaxStoredCount || block.Length != BlockLength(n)) return Corrupt(prefs, key);
        return Unpack(block, n);
    }

    /// <summary>The stored block for an array (what <see cref="SetBoolArray"/> encodes).</summary>
    public static byte[] Pack(bool[] values)
    {
        int n = values.Length;
        var block = new byte[BlockLength(n)];
        block[0] = BoolArrayTag;
        for (int i = 0; i < n; i++)
            if (values[i]) block[HeaderLength + i / 8] |= (byte)(1 << (i % 8));
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1, 4), n);
        return block;
    }

    private static int BlockLength(int n) => HeaderLength + (n + 7) / 8;

    private static bool[] Unpack(byte[] block, int n)
    {
        var values = new bool[n];
        for (int i = 0; i < n; i++) values[i] = (block[HeaderLength + i / 8] & (1 << (i % 8))) != 0;
        return values;
    }

    private static bool[] Corrupt(Preferences prefs, string key) => Unreadable(prefs, key, "Corrupt preference file for " + key);

    private static bool[] Unreadable(Preferences prefs, string key, string line)
    {
        prefs.Log.Error(line);
        prefs.DeleteKey(key);
        return [];
    }
}
