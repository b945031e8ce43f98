using System.Numerics;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Input;

/// <summary>
/// Reads a recording back whole (<see cref="RecordingFormat"/>). Anything but a complete file of
/// this version, unchanged since it was written, is refused with a <see cref="RecordingException"/>
/// that says which.
/// </summary>
public static class RecordingReader
{
    /// <summary>Largest file read: about a day of play; anything near it is damage.</summary>
    public const int MaxFileBytes = 1 << 30;

    public static Recording Read(string path)
    {
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new RecordingException($"'{path}' is larger than any recording ({MaxFileBytes} bytes)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"'{path}' cannot be read: {e.Message}");
        }
        return Read(bytes);
    }

    public static Recording Read(byte[] bytes)
    {
        ReadOnlySpan<byte> magic = RecordingFormat.Magic;
        if (bytes.Length < magic.Length + sizeof(ushort) || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new RecordingException("it is not a Fireteam recording");
        ushort version = BitConverter.ToUInt16(bytes, magic.Length);
        if (version != RecordingFormat.Version)
            throw new RecordingException($"it was written in recording format version {version}; this game plays version {RecordingFormat.Version} only");
        int body = bytes.Length - RecordingFormat.ChecksumBytes;
        if (body < magic.Length || RecordingFormat.Checksum(RecordingFormat.ChecksumStart, bytes.AsSpan(0, body)) != BitConverter.ToUInt64(bytes, body))
            throw new RecordingException("it is damaged or cut off (its checksum does not match; a run that crashed leaves its recording unfinished)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, magic.Length + sizeof(ushort), body - magic.Length - sizeof(ushort)));
            return Read(r);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or OverflowException)
        {
            throw new RecordingException($"it is damaged ({e.Message})");
        }
    }

    private static Recording Read(BinaryReader r)
    {
        ulong seed = r.ReadUInt64();
        string scene = Name(r);
        int width = Size(r), height = Size(r);
        sbyte quality = r.ReadSByte();
        if (quality is < -1 or > 2) throw new FormatException($"quality level {quality}");
        byte flags = r.ReadByte();
        int prefsLength = r.ReadInt32();
        if (prefsLength < 0 || prefsLength > r.BaseStream.Length - r.BaseStream.Position) throw new FormatException($"preferences of {prefsLength} bytes");
        Dictionary<string, PreferenceValue> prefs = PreferencesFile.Read(r.ReadBytes(prefsLength));
        var start = new RecordingStart(seed, scene, width, height, quality < 0 ? null : quality,
            (flags & RecordingFormat.DebugKeysFlag) != 0, (flags & RecordingFormat.HouseVideoFlag) != 0, prefs);

        var frames = new List<RecordedFrame>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal); // one string per name, however often it comes
        while (true)
        {
            byte tag = r.ReadByte();
            if (tag == RecordingFormat.EndTag) break;
            if (tag != RecordingFormat.FrameTag) throw new FormatException($"frame {frames.Count} starts with {tag}");
            var f = new RecordedFrame { Delta = r.ReadDouble(), Width = width, Height = height };
            if (!double.IsFinite(f.Delta) || f.Delta < 0) throw new FormatException($"frame {frames.Count} has a delta of {f.Delta}");
            f.Device.MousePosition = Vector(r);
            f.Device.MouseDelta = Vector(r);
            int buttons = r.ReadUInt16();
            if (buttons >> 11 != 0) throw new FormatException($"frame {frames.Count} has unknown buttons");
            f.Device.Held = (MouseButtons)(buttons & 7);
            f.Device.Pressed = (MouseButtons)(buttons >> 3 & 7);
            f.Device.Released = (MouseButtons)(buttons >> 6 & 7);
            f.Device.MouseInWindow = (buttons & 1 << 9) != 0;
            f.Device.Focused = (buttons & 1 << 10) != 0;
            byte parts = r.ReadByte();
            if (parts >> 6 != 0) throw new FormatException($"frame {frames.Count} has unknown parts");
            if ((parts & RecordingFormat.KeysHeldPart) != 0) f.Device.KeysHeld = Names(r, names);
            if ((parts & RecordingFormat.KeysPressedPart) != 0) f.Device.KeysPressed = Names(r, names);
            if ((parts & RecordingFormat.TypedPart) != 0)
            {
                var typed = new char[Count(r)];
                for (int i = 0; i < typed.Length; i++) typed[i] = (char)r.ReadUInt16();
                f.Device.Typed = typed;
            }
            if ((parts & RecordingFormat.PadPart) != 0)
            {
                f.Device.LeftStick = Vector(r);
                f.Device.RightStick = Vector(r);
                f.Device.LeftTrigger = r.ReadSingle();
                f.Device.RightTrigger = r.ReadSingle();
                f.Device.PadPressed = Names(r, names);
            }
            if ((parts & RecordingFormat.ScreenPart) != 0) (width, height) = (f.Width, f.Height) = (Size(r), Size(r));
            if ((parts & RecordingFormat.ClicksPart) != 0) f.Clicks = Names(r, names);
            frames.Add(f);
        }
        int count = r.ReadInt32();
        if (count != frames.Count) throw new FormatException($"its end counts {count} frames, it holds {frames.Count}");
        string digest = Name(r);
        if (r.BaseStream.Position != r.BaseStream.Length) throw new FormatException("there is more after its end");
        return new Recording(start, frames, digest);
    }

    private static Vector2 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static int Size(BinaryReader r)
    {
        int n = r.ReadInt32();
        return n > 0 ? n : throw new FormatException($"a screen size of {n}");
    }

    private static int Count(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        return n is >= 0 and <= RecordingFormat.MaxListLength ? n : throw new FormatException($"a list of {n}");
    }

    private static string Name(BinaryReader r)
    {
        string s = r.ReadString();
        return s.Length <= RecordingFormat.MaxNameLength ? s : throw new FormatException($"a name of {s.Length} characters");
    }

    private static string[] Names(BinaryReader r, Dictionary<string, string> known)
    {
        var list = new string[Count(r)];
        for (int i = 0; i < list.Length; i++)
        {
            string s = Name(r);
            if (!known.TryGetValue(s, out string? same)) known.Add(s, same = s);
            list[i] = same;
        }
        return list;
    }
}
