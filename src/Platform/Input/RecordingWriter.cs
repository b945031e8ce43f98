/*
 * Streams a run to disk in one forward pass. The constructor writes a header of magic, version,
 * start settings and preferences, then each Frame call appends one tagged record, and Finish
 * appends the end tag, frame count, digest and checksum. The BinaryWriter sits on a SummingStream,
 * which folds each byte into a running checksum before handing it to the file. The last written
 * screen size is kept between calls, so a frame carries a size only when it changes. Call Finish
 * once after the last Frame, then Dispose.
 */
using System.Numerics;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Input;

/// <summary>
/// Writes a run as it plays: its start, then one frame at a time, then the end with the state's
/// digest (<see cref="RecordingFormat"/>). A frame writes into a buffered file and allocates nothing.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly SummingStream file;
    private readonly BinaryWriter w;
    private int width, height;
    private int frames;

    public RecordingWriter(string path, RecordingStart start)
    {
        // Resolving the full path first gives a bare file name a folder too; a root path yields
        // null and needs none.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        // Replaces an existing file at this path, and lets others read it during the run. The
        // 65536-byte buffer keeps most frames from touching the disk.
        file = new SummingStream(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
        w = new BinaryWriter(file);
        w.Write(RecordingFormat.Magic);
        w.Write(RecordingFormat.Version);
        w.Write(start.Seed);
        w.Write(start.Scene);
        w.Write(start.Width);
        w.Write(start.Height);
        // A null quality is stored as -1, so the field keeps its one-byte place.
        w.Write((sbyte)(start.Quality ?? -1));
        w.Write((byte)((start.DebugKeys ? RecordingFormat.DebugKeysFlag : 0) | (start.HouseVideo ? RecordingFormat.HouseVideoFlag : 0)));
        byte[] prefs = PreferencesFile.Write(start.Preferences);
        // The length goes first because the preferences vary in size and nothing else marks their
        // end.
        w.Write(prefs.Length);
        w.Write(prefs);
        (width, height) = (start.Width, start.Height);
    }

    public void Frame(double delta, int screenWidth, int screenHeight, in DeviceState d, IReadOnlyList<string>? clicks)
    {
        w.Write(RecordingFormat.FrameTag);
        w.Write(delta);
        Write(d.MousePosition);
        Write(d.MouseDelta);
        // Three bits each for held, pressed and released, then bit 9 for in-window and bit 10 for
        // focus. Held 1, pressed 1, in the window and focused gives 1 + 8 + 512 + 1024 = 1545.
        w.Write((ushort)((int)d.Held | (int)d.Pressed << 3 | (int)d.Released << 6 | (d.MouseInWindow ? 1 << 9 : 0) | (d.Focused ? 1 << 10 : 0)));
        bool pad = d.LeftStick != Vector2.Zero || d.RightStick != Vector2.Zero || d.LeftTrigger != 0 || d.RightTrigger != 0 || d.PadPressed is { Count: > 0 };
        bool resized = screenWidth != width || screenHeight != height;
        // Announces which optional blocks follow. They are written in the order tested here, and a
        // reader must take them in that same order.
        int parts = (d.KeysHeld is { Count: > 0 } ? RecordingFormat.KeysHeldPart : 0)
                    | (d.KeysPressed is { Count: > 0 } ? RecordingFormat.KeysPressedPart : 0)
                    | (d.Typed is { Count: > 0 } ? RecordingFormat.TypedPart : 0)
                    | (pad ? RecordingFormat.PadPart : 0)
                    | (resized ? RecordingFormat.ScreenPart : 0)
                    | (clicks is { Count: > 0 } ? RecordingFormat.ClicksPart : 0);
        w.Write((byte)parts);
        if ((parts & RecordingFormat.KeysHeldPart) != 0) Write(d.KeysHeld!);
        if ((parts & RecordingFormat.KeysPressedPart) != 0) Write(d.KeysPressed!);
        if ((parts & RecordingFormat.TypedPart) != 0)
        {
            w.Write7BitEncodedInt(d.Typed!.Count);
            for (int i = 0; i < d.Typed.Count; i++) w.Write((ushort)d.Typed[i]);
        }
        if (pad)
        {
            Write(d.LeftStick);
            Write(d.RightStick);
            w.Write(d.LeftTrigger);
            w.Write(d.RightTrigger);
            // Once any pad value is set the whole block is written, so a null list still needs its
            // zero count.
            Write(d.PadPressed ?? []);
        }
        if (resized)
        {
            w.Write(screenWidth);
            w.Write(screenHeight);
            (width, height) = (screenWidth, screenHeight);
        }
        if ((parts & RecordingFormat.ClicksPart) != 0) Write(clicks!);
        frames++;
    }

    /// <summary>Closes the recording with the end state's digest; a file without it is refused as cut off.</summary>
    public void Finish(string digest)
    {
        w.Write(RecordingFormat.EndTag);
        w.Write(frames);
        w.Write(digest);
        w.Flush();
        // The sum is read before its own eight bytes pass through the stream, so it covers
        // everything from the magic to the digest but not itself.
        w.Write(file.Sum);
        w.Flush();
    }

    /// <summary>
    /// Closes the whole chain down to the file, but writes no ending.
    /// </summary>
    public void Dispose() => w.Dispose();

    private void Write(Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private void Write(IReadOnlyList<string> names)
    {
        // The count takes one byte up to 127 and grows after that: 200 becomes C8 01.
        w.Write7BitEncodedInt(names.Count);
        for (int i = 0; i < names.Count; i++) w.Write(names[i]);
    }

    /// <summary>A file that keeps the checksum of what went through it.</summary>
    private sealed class SummingStream(Stream inner) : Stream
    {
        public ulong Sum { get; private set; } = RecordingFormat.ChecksumStart;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Sum = RecordingFormat.Checksum(Sum, buffer);
            inner.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        /// <summary>
        /// The base method would allocate a one-byte array per call; the span avoids that and still
        /// reaches the checksum.
        /// </summary>
        public override void WriteByte(byte value) => Write([value]);

        public override void Flush() => inner.Flush();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
