/*
 * Turns a stored run back into a Recording, or throws a RecordingException saying why it cannot.
 * The path and byte-array overloads both end in Read(Stream), which limits the size, checks magic
 * and version, then has the BinaryReader overload parse the start, the frames and the end record.
 * All of it passes through one SummingStream, so the running sum covers what has been read so far.
 * The checksum is compared only after parsing, so the parser works on unproven bytes and checks
 * lengths and counts before allocating for them. Helpers signal bad data with FormatException or
 * EndOfStreamException, which Read(Stream) rewords.
 */
using System.Numerics;
using System.Text;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Input;

/// <summary>
/// Reads a recording back whole (<see cref="RecordingFormat"/>), streaming: the checksum is
/// summed as the bytes go by, so a file is never held in memory besides the frames it holds.
/// Anything but a complete file of this version, unchanged since it was written, is refused with
/// a <see cref="RecordingException"/> that says which.
/// </summary>
public static class RecordingReader
{
    /// <summary>Largest file read. An hour of play takes about 6 MB, so this is ten hours and
    /// more: anything larger is not a run, and must not cost seconds and gigabytes to find out.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Longest name in bytes: <see cref="RecordingFormat.MaxNameLength"/> characters
    /// take at most three bytes each in UTF-8.</summary>
    private const int MaxNameBytes = RecordingFormat.MaxNameLength * 3;

    /// <summary>
    /// Filled through string.Format with the reason, for the two failures an unfinished file can
    /// show: a wrong checksum and an early end.
    /// </summary>
    private const string CutOff = "it is damaged or cut off ({0}; a run that crashed leaves its recording unfinished)";

    public static Recording Read(string path)
    {
        try
        {
            // Tested before opening so a folder gets its own message; RecordingException is not an
            // IOException, so the filter below lets it through unchanged.
            if (Directory.Exists(path)) throw new RecordingException($"'{path}' is a folder, not a recording");
            // The 64 KB buffer matters because the parser asks for only a few bytes at a time.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Parsing runs inside this try too, so a disk error halfway through the file is also
            // reported here.
            throw new RecordingException($"'{path}' cannot be read: {e.Message}");
        }
    }

    public static Recording Read(byte[] bytes) => Read(new MemoryStream(bytes, writable: false));

    /// <summary>Reads a recording from <paramref name="source"/>; a stream without a length (a
    /// pipe) is taken into memory first, up to <see cref="MaxFileBytes"/>.</summary>
    public static Recording Read(Stream source)
    {
        // Length and Position are needed below, for the size limit and for Left, hence the copy of
        // a stream that cannot seek. Reading starts at the stream's current position, not at zero.
        Stream s = source.CanSeek ? source : Buffered(source);
        if (s.Length - s.Position > MaxFileBytes)
            throw new RecordingException($"it is {s.Length - s.Position} bytes, larger than any recording ({MaxFileBytes} bytes, ten hours of play and more)");
        var summed = new SummingStream(s);
        using var r = new BinaryReader(summed, Encoding.UTF8, leaveOpen: true);
        ReadOnlySpan<byte> magic = RecordingFormat.Magic;
        Span<byte> head = stackalloc byte[magic.Length + sizeof(ushort)];
        // Reads past the BinaryReader so that a file shorter than these 10 bytes, even an empty
        // one, is called no recording instead of a cut-off one.
        if (summed.ReadAtMost(head) < head.Length || !head[..magic.Length].SequenceEqual(magic))
            throw new RecordingException("it is not a Fireteam recording");
        ushort version = BitConverter.ToUInt16(head[magic.Length..]);
        // Must come before any further parsing, since another version may lay out the rest
        // differently.
        if (version != RecordingFormat.Version)
            throw new RecordingException($"it was written in recording format version {version}; this game plays version {RecordingFormat.Version} only");
        try
        {
            Recording recording = Read(r);
            // Copied before the next read, because reading the stored checksum sends its 8 bytes
            // through the same stream and changes Sum.
            ulong sum = summed.Sum; // of every byte before the checksum
            if (r.ReadUInt64() != sum)
                throw new RecordingException(string.Format(CutOff, "its checksum does not match"));
            if (summed.ReadAtMost(head[..1]) != 0) throw new FormatException("there is more after its end");
            return recording;
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException is an IOException, so without this catch the path overload
            // would report a cut-off file as one that cannot be read.
            throw new RecordingException(string.Format(CutOff, "it ends before its end record"));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            throw new RecordingException($"it is damaged ({e.Message})");
        }
    }

    private static MemoryStream Buffered(Stream source)
    {
        var copy = new MemoryStream();
        byte[] chunk = new byte[1 << 16];
        for (int n; (n = source.Read(chunk)) > 0;)
        {
            // Checked before the write, so the copy never grows past the limit.
            if (copy.Length + n > MaxFileBytes)
                throw new RecordingException($"it is larger than any recording ({MaxFileBytes} bytes, ten hours of play and more)");
            copy.Write(chunk, 0, n);
        }
        // Without the rewind no bytes would be left to read and the header check would fail.
        copy.Position = 0;
        return copy;
    }

    /// <summary>
    /// Expects the reader just after the version and leaves it just before the checksum. The reads
    /// must keep the order of the layout, as nothing in the file marks where a field begins.
    /// </summary>
    private static Recording Read(BinaryReader r)
    {
        ulong seed = r.ReadUInt64();
        string scene = Name(r);
        int width = Size(r), height = Size(r);
        sbyte quality = r.ReadSByte();
        if (quality is < -1 or > 2) throw new FormatException($"quality level {quality}");
        byte flags = r.ReadByte();
        // An unknown bit is refused, not ignored: flags of 4 leave 4 after masking out 1 and 2.
        if ((flags & ~(RecordingFormat.DebugKeysFlag | RecordingFormat.HouseVideoFlag)) != 0)
            throw new FormatException($"start flags {flags} it does not know, from a newer game or damage");
        int prefsLength = r.ReadInt32();
        if (prefsLength < 0 || prefsLength > PreferencesFile.MaxFileBytes) throw new FormatException($"preferences of {prefsLength} bytes");
        Dictionary<string, PreferenceValue> prefs = PreferencesFile.Read(Bytes(r, prefsLength));
        var start = new RecordingStart(seed, scene, width, height, quality < 0 ? null : quality,
            (flags & RecordingFormat.DebugKeysFlag) != 0, (flags & RecordingFormat.HouseVideoFlag) != 0, prefs);

        var frames = new List<RecordedFrame>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal); // one string per name, however often it comes
        // Only the end tag leaves the loop; a file that stops between frames makes ReadByte throw
        // EndOfStreamException.
        while (true)
        {
            byte tag = r.ReadByte();
            if (tag == RecordingFormat.EndTag) break;
            if (tag != RecordingFormat.FrameTag) throw new FormatException($"frame {frames.Count} starts with {tag}");
            // Width and height hold the last size seen, so a frame without a screen part inherits
            // it.
            var f = new RecordedFrame { Delta = r.ReadDouble(), Width = width, Height = height };
            if (!double.IsFinite(f.Delta) || f.Delta < 0) throw new FormatException($"frame {frames.Count} has a delta of {f.Delta}");
            f.Device.MousePosition = Vector(r);
            f.Device.MouseDelta = Vector(r);
            int buttons = r.ReadUInt16();
            if (buttons >> 11 != 0) throw new FormatException($"frame {frames.Count} has unknown buttons");
            // Three bits per group. Left held and just pressed, with the pointer inside and the
            // window focused, is 1 + 8 + 512 + 1024 = 1545: 1545 & 7 gives Left, 1545 >> 3 & 7
            // gives Left, 1545 >> 6 & 7 gives None.
            f.Device.Held = (MouseButtons)(buttons & 7);
            f.Device.Pressed = (MouseButtons)(buttons >> 3 & 7);
            f.Device.Released = (MouseButtons)(buttons >> 6 & 7);
            f.Device.MouseInWindow = (buttons & 1 << 9) != 0;
            f.Device.Focused = (buttons & 1 << 10) != 0;
            byte parts = r.ReadByte();
            if (parts >> 6 != 0) throw new FormatException($"frame {frames.Count} has unknown parts");
            // Parts follow in ascending flag order. An absent list stays null, while a present one
            // with count 0 becomes an empty array.
            if ((parts & RecordingFormat.KeysHeldPart) != 0) f.Device.KeysHeld = Names(r, names);
            if ((parts & RecordingFormat.KeysPressedPart) != 0) f.Device.KeysPressed = Names(r, names);
            if ((parts & RecordingFormat.TypedPart) != 0)
            {
                var typed = new char[Count(r, sizeof(ushort))];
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
            // Updates the frame and the running size together: after a start of 1280x720, a part
            // of 1920x1080 in frame 5 holds for frame 5 and those after it until the next part.
            if ((parts & RecordingFormat.ScreenPart) != 0) (width, height) = (f.Width, f.Height) = (Size(r), Size(r));
            if ((parts & RecordingFormat.ClicksPart) != 0) f.Clicks = Names(r, names);
            frames.Add(f);
        }
        int count = r.ReadInt32();
        if (count != frames.Count) throw new FormatException($"its end counts {count} frames, it holds {frames.Count}");
        // The digest is only handed on; nothing here compares it with a replayed run.
        string digest = Name(r);
        return new Recording(start, frames, digest);
    }

    private static Vector2 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    /// <summary>A screen side; more than a window can take is refused as such, not played.</summary>
    private static int Size(BinaryReader r)
    {
        int n = r.ReadInt32();
        // Throws RecordingException, which passes the catch in Read(Stream) with its own wording:
        // 32768 is reported as too large, whereas 0 or -1 is reported as damage.
        if (n > RecordingFormat.MaxScreenSide)
            throw new RecordingException($"it holds a screen side of {n} pixels, more than the {RecordingFormat.MaxScreenSide} a window can take");
        return n > 0 ? n : throw new FormatException($"a screen size of {n}");
    }

    /// <summary>A list's count, each of its items taking at least <paramref name="itemBytes"/>.</summary>
    private static int Count(BinaryReader r, int itemBytes = 1)
    {
        int n = r.Read7BitEncodedInt();
        if (n is < 0 or > RecordingFormat.MaxListLength) throw new FormatException($"a list of {n}");
        // 200 characters at 2 bytes each need 400 bytes left. The default of 1 suits names, whose
        // length prefix alone takes a byte.
        Left(r, (long)n * itemBytes);
        return n;
    }

    /// <summary>Refuses a length the rest of the file cannot hold, before anything is made for it.</summary>
    private static void Left(BinaryReader r, long bytes)
    {
        // Throws what running out of data would throw, so an impossible length is reported as a
        // cut-off file.
        if (bytes > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException();
    }

    private static byte[] Bytes(BinaryReader r, int length)
    {
        Left(r, length);
        return r.ReadBytes(length);
    }

    private static string Name(BinaryReader r)
    {
        int length = r.Read7BitEncodedInt();
        // Bytes are limited first, so the name fits the stack buffer, and characters after
        // decoding: 300 ASCII letters pass here as 300 bytes but fail below as 300 characters.
        if (length is < 0 or > MaxNameBytes) throw new FormatException($"a name of {length} bytes");
        Left(r, length);
        Span<byte> utf8 = stackalloc byte[MaxNameBytes];
        r.BaseStream.ReadExactly(utf8[..length]);
        string s = Encoding.UTF8.GetString(utf8[..length]);
        return s.Length <= RecordingFormat.MaxNameLength ? s : throw new FormatException($"a name of {s.Length} characters");
    }

    private static string[] Names(BinaryReader r, Dictionary<string, string> known)
    {
        var list = new string[Count(r)];
        for (int i = 0; i < list.Length; i++)
        {
            string s = Name(r);
            // Repeated names share the first string read, which keeps a long run with the same
            // keys in every frame small in memory.
            if (!known.TryGetValue(s, out string? same)) known.Add(s, same = s);
            list[i] = same;
        }
        return list;
    }

    /// <summary>A file read forward that keeps the checksum of what went through it.</summary>
    private sealed class SummingStream(Stream inner) : Stream
    {
        public ulong Sum { get; private set; } = RecordingFormat.ChecksumStart;

        /// <summary>Reads until <paramref name="buffer"/> is full or the file ends; the bytes read.</summary>
        public int ReadAtMost(Span<byte> buffer) => this.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            // The one place the sum advances; the other read methods come through here, so each
            // byte counts once. Only the n bytes really read are folded in.
            Sum = RecordingFormat.Checksum(Sum, buffer[..n]);
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int ReadByte()
        {
            Span<byte> one = stackalloc byte[1];
            return Read(one) == 1 ? one[0] : -1;
        }

        public override bool CanRead => true;
        /// <summary>
        /// A jump would leave bytes out of the sum or count them twice. Length and Position still
        /// answer, because Left depends on them.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
