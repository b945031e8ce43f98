/*
 * Checks that a recorded run reads back as it was written, and that damaged, foreign or oversized
 * input is refused with a RecordingException that says why. Written records the given frames to a
 * temporary file and returns its bytes; the tests hand these to RecordingReader whole, altered or
 * through a stream. Said turns frames into text so that two of them can be compared. The altered
 * cases rest on byte offsets that follow from the Start value, and Resummed repairs the checksum
 * where a later check is the one to be reached.
 */
using System.Numerics;
using Fireteam.Platform.Input;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Input;

public class RecordingTests
{
    /// <summary>
    /// The damage cases count on these values: the scene name is five bytes long, and DebugKeys
    /// alone makes the start flags 1. A name of another length would move the fields after it away
    /// from the offsets used below.
    /// </summary>
    private static readonly RecordingStart Start = new(
        0xFEEDFACECAFEBEEFUL, "Range", 1280, 720, 1, DebugKeys: true, HouseVideo: false,
        new Dictionary<string, PreferenceValue> { ["Sensitivity"] = PreferenceValue.Of(480f), ["PlayerName"] = PreferenceValue.Of("Ann") });

    /// <summary>Frames that use every part of the format: an idle one, keys and typing, a
    /// gamepad, a resize with a click, and a frame after the resize that keeps the size.</summary>
    private static RecordedFrame[] Frames() =>
    [
        new() { Delta = 0, Width = 1280, Height = 720, Device = new DeviceState { Focused = true } },
        new()
        {
            Delta = 1.0 / 60, Width = 1280, Height = 720,
            Device = new DeviceState
            {
                MousePosition = new Vector2(640.25f, 100f), MouseDelta = new Vector2(-3.5f, float.Epsilon), MouseInWindow = true,
                Held = MouseButtons.Left | MouseButtons.Middle, Pressed = MouseButtons.Left, Released = MouseButtons.Right,
                KeysHeld = ["w", "left shift"], KeysPressed = ["c"], Typed = ['é', '\uD83D', '\uDE00'], Focused = true,
            },
        },
        new()
        {
            Delta = 0.0169, Width = 1280, Height = 720,
            Device = new DeviceState { LeftStick = new Vector2(0.5f, -1f), RightTrigger = 0.75f, PadPressed = ["pad a"] },
        },
        new() { Delta = 0.5, Width = 800, Height = 600, Device = new DeviceState { Focused = true }, Clicks = ["Fire", "Aim"] },
        new() { Delta = 0.02, Width = 800, Height = 600, Device = new DeviceState() },
    ];

    /// <summary>
    /// The inner block closes the writer before the file is read back. The file name is fixed, so a
    /// second call in the same folder replaces the first recording, as the case of the oversized
    /// frame does.
    /// </summary>
    private static byte[] Written(TempFolder folder, RecordedFrame[] frames, string digest = "0123456789abcdef")
    {
        string path = folder.File("run.rec");
        using (var w = new RecordingWriter(path, Start))
        {
            foreach (RecordedFrame f in frames) w.Frame(f.Delta, f.Width, f.Height, f.Device, f.Clicks);
            w.Finish(digest);
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Puts a frame into one line of text, so that its lists compare by content and a mismatch
    /// shows in the failure message. A null list and an empty one give the same text, so the tests
    /// do not tell them apart.
    /// </summary>
    private static string Said(RecordedFrame f) => string.Join("|",
        f.Delta, f.Width, f.Height, f.Device.MousePosition, f.Device.MouseDelta, f.Device.MouseInWindow, f.Device.Focused,
        f.Device.Held, f.Device.Pressed, f.Device.Released, Join(f.Device.KeysHeld), Join(f.Device.KeysPressed),
        new string([.. f.Device.Typed ?? []]), f.Device.LeftStick, f.Device.RightStick, f.Device.LeftTrigger, f.Device.RightTrigger,
        Join(f.Device.PadPressed), Join(f.Clicks));

    private static string Join(IReadOnlyList<string>? names) => string.Join(",", names ?? []);

    [Fact]
    public void ARecordingReadsBackAsItWasWritten()
    {
        using var folder = new TempFolder();
        RecordedFrame[] frames = Frames();
        Recording r = RecordingReader.Read(Written(folder, frames));
        // A dictionary compares by reference, so the preferences read back are put into the
        // expected start here, and their content is compared on its own in the next check.
        Assert.Equal(Start with { Preferences = r.Start.Preferences }, r.Start);
        Assert.Equal(Start.Preferences, r.Start.Preferences);
        Assert.Equal(frames.Select(Said), r.Frames.Select(Said));
        Assert.Equal("0123456789abcdef", r.EndDigest);
        // Bit for bit, not merely equal as numbers.
        Assert.Equal(BitConverter.DoubleToInt64Bits(1.0 / 60), BitConverter.DoubleToInt64Bits(r.Frames[1].Delta));
    }

    /// <summary>Where the start's fields lie: the magic, the version and the seed come first.</summary>
    private const int SceneAt = 18, FlagsAt = SceneAt + 1 + 5 + 4 + 4 + 1;

    /// <summary>The file with its checksum made to match again, as a writer would have summed it.</summary>
    private static byte[] Resummed(byte[] bytes)
    {
        // The checksum is the last field and covers the bytes before it. It is overwritten in
        // place, so the array passed in is changed and must already have room for it at its end.
        int body = bytes.Length - RecordingFormat.ChecksumBytes;
        BitConverter.GetBytes(RecordingFormat.Checksum(RecordingFormat.ChecksumStart, bytes.AsSpan(0, body))).CopyTo(bytes, body);
        return bytes;
    }

    /// <summary>The scene name's length (one byte, "Range") replaced by another 7-bit encoded one.</summary>
    private static byte[] SceneLength(byte[] bytes, params byte[] length) => Resummed([.. bytes[..SceneAt], .. length, .. bytes[(SceneAt + 1)..]]);

    [Theory]
    [InlineData("another version", "recording format version 2; this game plays version 1 only")]
    [InlineData("a changed byte", "damaged")]
    [InlineData("cut off", "damaged or cut off")]
    [InlineData("not a recording", "not a Fireteam recording")]
    [InlineData("empty", "not a Fireteam recording")]
    [InlineData("a name of 2^31 bytes", "damaged (a name of -2147483648 bytes)")]
    [InlineData("a name of the largest length", "damaged (a name of 2147483647 bytes)")]
    [InlineData("a name longer than the bytes left", "damaged or cut off (it ends before its end record")]
    [InlineData("unknown flags", "damaged (start flags 5 it does not know")]
    [InlineData("a start side over a window's", "a screen side of 32768 pixels, more than the 32767 a window can take")]
    [InlineData("a frame's side over a window's", "a screen side of 2147483647 pixels, more than the 32767 a window can take")]
    [InlineData("more after its end", "damaged")]
    public void AnythingButAnIntactRecordingOfThisVersionIsRefused(string fault, string said)
    {
        using var folder = new TempFolder();
        byte[] bytes = Written(folder, Frames());
        // Cases that go through Resummed or the writer carry a matching checksum, so only a check
        // of the field itself can refuse them. The others leave the checksum as it was.
        switch (fault)
        {
            // The checksum no longer matches either, yet the message must name the version, so the
            // reader has to look at the version first.
            case "another version": bytes[RecordingFormat.Magic.Length] = 2; break;
            // Flips a single bit in the middle of the file.
            case "a changed byte": bytes[bytes.Length / 2] ^= 0x10; break;
            case "cut off": Array.Resize(ref bytes, bytes.Length - 20); break;
            case "not a recording": bytes = "{ \"format\": \"fireteam-preferences\" }"u8.ToArray(); break;
            case "empty": bytes = []; break;
            // Each byte gives seven bits, lowest first, and its top bit says that more follow. The
            // last one gives 8 shifted left by 28, which is 2^31 and wraps to -2147483648 as an
            // int.
            case "a name of 2^31 bytes": bytes = SceneLength(bytes, 0x80, 0x80, 0x80, 0x80, 0x08); break;
            // Four groups of seven ones and then 7 shifted left by 28 make 2^31 - 1, the largest
            // positive int.
            case "a name of the largest length": bytes = SceneLength(bytes, 0xFF, 0xFF, 0xFF, 0xFF, 0x07); break;
            // The length is 127 + 5 * 128 = 767, but only the five bytes of the name come before
            // the checksum. The old checksum is copied along just to give Resummed its room.
            case "a name longer than the bytes left": bytes = Resummed([.. bytes[..SceneAt], 0xFF, 0x05, .. "Range"u8, .. bytes[^RecordingFormat.ChecksumBytes..]]); break;
            // The flags were 1, so setting bit 4 gives the 5 that the message quotes.
            case "unknown flags": bytes[FlagsAt] |= 4; bytes = Resummed(bytes); break;
            // Six bytes on from the scene's length byte, past that byte and the five letters, lies
            // the width.
            case "a start side over a window's": BitConverter.GetBytes(32768).CopyTo(bytes, SceneAt + 6); bytes = Resummed(bytes); break;
            case "a frame's side over a window's":
                // The writer takes such a side without complaint; it is the reader that must
                // refuse it.
                bytes = Written(folder, [.. Frames(), new() { Width = int.MaxValue, Height = int.MaxValue }]);
                break;
            case "more after its end": bytes = [.. bytes, 0]; break;
        }
        RecordingException e = Assert.Throws<RecordingException>(() => RecordingReader.Read(bytes));
        Assert.Contains(said, e.Message);
    }

    /// <summary>A file is refused for its size before a byte of it is read; a folder is named as one.</summary>
    [Fact]
    public void AFileLargerThanAnyRunOrAFolderIsRefusedAsSuch()
    {
        using var folder = new TempFolder();
        string huge = folder.File("huge.rec");
        // One byte over the limit is the smallest size that must be refused. The stream is closed
        // at the end of this statement, before the reader opens the file.
        using (var f = new FileStream(huge, FileMode.Create)) f.SetLength(RecordingReader.MaxFileBytes + 1L); // sparse: no disk, no memory
        Assert.Contains("larger than any recording", Assert.Throws<RecordingException>(() => RecordingReader.Read(huge)).Message);
        Assert.Contains("is a folder, not a recording", Assert.Throws<RecordingException>(() => RecordingReader.Read(folder.Path)).Message);
    }

    /// <summary>A pipe (a shell's <c>&lt;(...)</c>) has no length: it is read as a file is.</summary>
    [Fact]
    public void ARecordingReadsFromAStreamWithoutALength()
    {
        using var folder = new TempFolder();
        byte[] bytes = Written(folder, Frames());
        Recording r = RecordingReader.Read(new ForwardOnly(new MemoryStream(bytes)));
        Assert.Equal(Frames().Select(Said), r.Frames.Select(Said));
    }

    /// <summary>
    /// Behaves as a pipe does: it can only be read onwards, and asking for its length or position
    /// throws. A reader that relied on either would fail the test.
    /// </summary>
    private sealed class ForwardOnly(Stream inner) : Stream
    {
        /// <summary>
        /// The base class routes its other ways of reading, such as spans and CopyTo, through this
        /// overload, so it is the only one that has to be passed on.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
