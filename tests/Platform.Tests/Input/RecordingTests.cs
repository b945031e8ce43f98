using System.Numerics;
using Fireteam.Platform.Input;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Input;

public class RecordingTests
{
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
        Assert.Equal(Start with { Preferences = r.Start.Preferences }, r.Start);
        Assert.Equal(Start.Preferences, r.Start.Preferences);
        Assert.Equal(frames.Select(Said), r.Frames.Select(Said));
        Assert.Equal("0123456789abcdef", r.EndDigest);
        // Bit for bit, not merely equal as numbers.
        Assert.Equal(BitConverter.DoubleToInt64Bits(1.0 / 60), BitConverter.DoubleToInt64Bits(r.Frames[1].Delta));
    }

    [Theory]
    [InlineData("another version", "recording format version 2; this game plays version 1 only")]
    [InlineData("a changed byte", "damaged")]
    [InlineData("cut off", "damaged or cut off")]
    [InlineData("not a recording", "not a Fireteam recording")]
    [InlineData("empty", "not a Fireteam recording")]
    public void AnythingButAnIntactRecordingOfThisVersionIsRefused(string fault, string said)
    {
        using var folder = new TempFolder();
        byte[] bytes = Written(folder, Frames());
        switch (fault)
        {
            case "another version": bytes[RecordingFormat.Magic.Length] = 2; break;
            case "a changed byte": bytes[bytes.Length / 2] ^= 0x10; break;
            case "cut off": Array.Resize(ref bytes, bytes.Length - 20); break;
            case "not a recording": bytes = "{ \"format\": \"fireteam-preferences\" }"u8.ToArray(); break;
            case "empty": bytes = []; break;
        }
        RecordingException e = Assert.Throws<RecordingException>(() => RecordingReader.Read(bytes));
        Assert.Contains(said, e.Message);
    }
}
