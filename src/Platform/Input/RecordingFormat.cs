namespace Fireteam.Platform.Input;

/// <summary>
/// The recording file, little-endian binary:
/// <code>
/// "FTRECORD"  u16 version
/// start:  u64 seed, string scene, i32 width, i32 height, i8 quality (-1: stored setting),
///         u8 flags (1 debug keys, 2 house video), i32 length + bytes of the preferences file (its own format)
/// frame:  'F', f64 delta, f32 x2 mouse position, f32 x2 mouse delta,
///         u16 buttons (held bits 0-2, pressed 3-5, released 6-8, mouse in window 9, focused 10),
///         u8 parts, then the parts present in this order:
///         1 keys held, 2 keys pressed (count + strings), 4 typed (count + u16 chars),
///         8 gamepad (f32 x2 left stick, f32 x2 right stick, f32 left and right trigger, count + strings pressed),
///         16 screen size (i32 width, i32 height; otherwise the last one holds), 32 clicks (count + strings)
/// end:    'E', i32 frames, string digest, u64 checksum (FNV-1a of every byte before it)
/// </code>
/// Counts are 7-bit encoded; strings are UTF-8 with a 7-bit encoded length, as
/// <see cref="BinaryWriter"/> writes them.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "FTRECORD"u8;

    /// <summary>Raised whenever the layout above changes; a file of another version is refused.</summary>
    public const ushort Version = 1;

    public const byte FrameTag = (byte)'F';
    public const byte EndTag = (byte)'E';

    public const byte DebugKeysFlag = 1, HouseVideoFlag = 2;

    public const byte KeysHeldPart = 1, KeysPressedPart = 2, TypedPart = 4, PadPart = 8, ScreenPart = 16, ClicksPart = 32;

    /// <summary>Longest list of names or characters a frame holds; more is damage.</summary>
    public const int MaxListLength = 256;

    /// <summary>Longest name (key, button or style); more is damage.</summary>
    public const int MaxNameLength = 256;

    /// <summary>Largest screen side a run takes and a recording holds: window systems keep
    /// sizes in 16 bits, and a larger window kills the process.</summary>
    public const int MaxScreenSide = short.MaxValue;

    public const int ChecksumBytes = sizeof(ulong);

    public const ulong ChecksumStart = 0xCBF29CE484222325UL;

    /// <summary>Folds bytes into an FNV-1a checksum.</summary>
    public static ulong Checksum(ulong sum, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) sum = (sum ^ b) * 0x100000001B3UL;
        return sum;
    }
}
