namespace Fireteam.Bench.Fuzz;

/// <summary>
/// Damages a file the ways disks, cut downloads, hand edits and hostile files do: flipped bits,
/// set bytes, a cut end, a slice left out, bytes put in, a slice repeated, and lengths or numbers
/// far beyond anything real. Everything is drawn from the <see cref="Random"/> given, so one
/// seed and input number make one input.
/// </summary>
public static class Mutator
{
    /// <summary>Most mutations stacked on one input.</summary>
    private const int MaxMutations = 4;

    /// <summary>Most an input grows past its seed: enough for a long repeated run, small enough
    /// that every input tests the reader and not the memory bus.</summary>
    private const int MaxGrowth = 1 << 16;

    /// <summary>Bytes that sit at the edges of signed and unsigned ranges.</summary>
    private static readonly byte[] EdgeBytes = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, (byte)'E', (byte)'F'];

    /// <summary>Lengths and counts beyond any file: 7-bit encoded 2^31, int.MaxValue and -1,
    /// then little-endian int.MaxValue, int.MinValue, -1, 32,768 and 65,536.</summary>
    private static readonly byte[][] HugeLengths =
    [
        [0x80, 0x80, 0x80, 0x80, 0x08], [0xFF, 0xFF, 0xFF, 0xFF, 0x07], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
        [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80], [0xFF, 0xFF, 0xFF, 0xFF], [0x00, 0x80, 0x00, 0x00], [0x00, 0x00, 0x01, 0x00],
    ];

    /// <summary>Text put into a JSON file: numbers out of every range, the other kinds of value,
    /// broken escapes, structure, a bool array that claims 2^31 elements, section names.</summary>
    private static readonly byte[][] JsonTokens =
    [
        .. new[]
        {
            "1e308", "-1e308", "1e309", "NaN", "\"NaN\"", "Infinity", "2147483648", "-2147483649", "99999999999999999999999",
            "1e-400", "-0", "0x10", "null", "true", "[]", "{}", "\"\"", "\"\\u0000\"", "\"\\ud800\"", "\"\\", ",", ":", "{", "}",
            "[", "]", "\"", "\"AgAAAIA=\"", "\"Ag//////\"", "\"AgEAAAA\"", "\"int\"", "\"float\"", "\"string\"", "\"format\"", "\"version\"",
        }.Select(t => System.Text.Encoding.UTF8.GetBytes(t)),
        [0xEF, 0xBB, 0xBF], [0xC0, 0x80], [0xFF],
    ];

    /// <summary>A damaged copy of <paramref name="seed"/>; <paramref name="text"/> adds JSON's own tokens.</summary>
    public static byte[] Mutate(byte[] seed, Random random, bool text)
    {
        var bytes = new List<byte>(seed);
        int limit = seed.Length + MaxGrowth;
        for (int n = random.Next(1, MaxMutations + 1); n > 0; n--) Apply(bytes, random, text, limit);
        return [.. bytes];
    }

    private static void Apply(List<byte> bytes, Random random, bool text, int limit)
    {
        int at = random.Next(bytes.Count + 1);
        bool inside = at < bytes.Count;
        switch (random.Next(12))
        {
            case 0 or 1 or 2 when inside:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 3 or 4 when inside:
                bytes[at] = random.Next(2) == 0 ? EdgeBytes[random.Next(EdgeBytes.Length)] : (byte)random.Next(256);
                break;
            case 5:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 6:
                bytes.RemoveRange(at, Math.Min(random.Next(1, 64), bytes.Count - at));
                break;
            case 7 or 8:
                byte[] put = text && random.Next(2) == 0 ? JsonTokens[random.Next(JsonTokens.Length)] : RandomBytes(random, random.Next(1, 17), text);
                if (bytes.Count + put.Length <= limit) bytes.InsertRange(at, put);
                break;
            case 9:
                int length = Math.Min(random.Next(1, 257), bytes.Count - at);
                if (length <= 0) break;
                byte[] slice = [.. bytes.GetRange(at, length)];
                for (int copies = random.Next(1, 65); copies > 0 && bytes.Count + length <= limit; copies--) bytes.InsertRange(at, slice);
                break;
            case 10 when !text && NameAt(bytes, at) is int name:
                // A name's own length made huge: the one field every string reader trusts.
                bytes.RemoveAt(name);
                bytes.InsertRange(name, HugeLengths[random.Next(3)]);
                break;
            default:
                if (text) bytes.InsertRange(at, JsonTokens[random.Next(11)]); // the numbers
                else
                {
                    byte[] huge = HugeLengths[random.Next(HugeLengths.Length)];
                    for (int i = 0; i < huge.Length && at + i < bytes.Count; i++) bytes[at + i] = huge[i];
                }
                break;
        }
    }

    /// <summary>The first place from <paramref name="from"/> on (then from the start) that looks
    /// like a name with its 7-bit length before it: a byte n, then n printable characters.</summary>
    private static int? NameAt(List<byte> bytes, int from)
    {
        for (int k = 0; k < bytes.Count; k++)
        {
            int p = (from + k) % bytes.Count, n = bytes[p];
            if (n is 0 or > 64 || p + n >= bytes.Count) continue;
            bool printable = true;
            for (int i = 1; i <= n && printable; i++) printable = bytes[p + i] is >= 0x20 and < 0x7F;
            if (printable) return p;
        }
        return null;
    }

    /// <summary>Random bytes; into text, mostly printable ones, so the damage reaches past the UTF-8 check.</summary>
    private static byte[] RandomBytes(Random random, int count, bool text)
    {
        byte[] b = new byte[count];
        random.NextBytes(b);
        if (text && random.Next(4) != 0)
            for (int i = 0; i < b.Length; i++) b[i] = (byte)(0x20 + b[i] % 0x5F);
        return b;
    }
}
