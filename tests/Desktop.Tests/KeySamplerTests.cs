using Raylib_cs;
using Fireteam.Desktop.Window;

namespace Fireteam.Desktop.Tests;

/// <summary>The window's keyboard between two frames, read into key names.</summary>
public class KeySamplerTests
{
    private static KeyboardKey[] Keys(string names) => [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyboardKey>)];

    /// <summary>A tap shorter than a frame shows only in the press queue: it is a press of that
    /// frame, not a held key. Every other way a key stands reads as before. Names come in the
    /// order of the game's key list, whatever the order of the queue.</summary>
    [Theory]
    [InlineData("", "", "", "Space", "", "space")]                  // a tap between two frames
    [InlineData("", "", "", "Space Space", "", "space")]            // two taps of one key: one press
    [InlineData("", "", "", "E C", "", "c e")]                      // taps of two keys
    [InlineData("Space", "Space", "", "Space", "space", "space")]   // pressed and still down
    [InlineData("Space", "", "", "", "space", "")]                  // held from an earlier frame
    [InlineData("Space", "Space", "", "", "space", "space")]        // down by the state, the queue full
    [InlineData("Backspace", "", "Backspace", "", "backspace", "backspace")] // held long enough to repeat
    [InlineData("", "", "", "Kp5 Menu", "", "")]                    // keys the game has no name for
    [InlineData("", "", "", "", "", "")]
    public void AKeyIsPressedWhenItWentDownOrCameInThePressQueue(string down, string wentDown, string repeating, string queued, string held, string pressed)
    {
        var w = new WindowKeys { Down = Keys(down), WentDownByState = Keys(wentDown), Repeating = Keys(repeating), Presses = [.. Keys(queued)] };
        var sampler = new KeySampler(w);

        sampler.Sample();

        Assert.Equal(held, string.Join(' ', sampler.Held));
        Assert.Equal(pressed, string.Join(' ', sampler.Pressed));
        Assert.Empty(w.Presses);
    }

    /// <summary>What one frame's queue held is gone at the next, as the window system's is.</summary>
    [Fact]
    public void ATapCountsInTheFrameItCameInOnly()
    {
        var w = new WindowKeys { Presses = [KeyboardKey.Space] };
        var sampler = new KeySampler(w);
        sampler.Sample();
        Assert.Equal(["space"], sampler.Pressed);
        sampler.Sample();
        Assert.Empty(sampler.Pressed);
    }

    [Fact]
    public void TypedCharactersComeInOrderAndOneBeyondSixteenBitsAsItsPair()
    {
        var w = new WindowKeys { Characters = ['h', 0xE9, 0x1F600] };
        var sampler = new KeySampler(w);
        sampler.Sample();
        Assert.Equal("h\u00e9\U0001F600", new string([.. sampler.Typed]));
    }
}
