/*
 * Checks the command line parser from both sides: a table of faulty lines, each with the start of
 * the error it must give, and sets of good arguments whose values must come back. Parse returns
 * the options and hands out an error beside them, where null means that the line was accepted.
 * Nothing but the parse is run, so the tests need no engine, window or files.
 */
namespace Fireteam.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// An option followed by another option has no value, while an empty word is a value and gets a
    /// message of its own: "--record" ends in "needs a value", but "--record " ends in "needs a
    /// file name, not ''". Rows that name the same two options in both orders show that the order
    /// does not change the message.
    /// </summary>
    [Theory]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --frames 10", "--scene needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--prefs --headless", "--prefs needs a value")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--width --height 300", "--width needs a value")]
    [InlineData("--height", "--height needs a value")]
    [InlineData("--quality --headless", "--quality needs a value")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--click", "--click needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'")]
    [InlineData("--quality 3", "--quality needs 0, 1 or 2, not '3'")]
    [InlineData("--click Play", "--click needs STYLE@FRAME")]
    [InlineData("--frames 10 --bogus", "unknown option '--bogus'")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs the window")]
    [InlineData("--screenshot shot.png --headless", "--screenshot needs the window")]
    [InlineData("--headless --measure-fps", "--measure-fps measures the window")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--replay --headless", "--replay needs a value")]
    [InlineData("--replay run.rec --scene Range", "--scene cannot go with --replay")]
    [InlineData("--headless --seed 3 --replay run.rec", "--seed cannot go with --replay")]
    [InlineData("--replay run.rec --record again.rec", "--record cannot go with --replay")]
    [InlineData("--replay run.rec --click Fire@10", "--click cannot go with --replay")]
    [InlineData("--resize 640x480", "--resize needs WxH@FRAME")]
    [InlineData("--resize 0x480@10", "--resize needs WxH@FRAME")]
    [InlineData("--resize 640@10", "--resize needs WxH@FRAME")]
    [InlineData("--toggle-fullscreen now", "--toggle-fullscreen needs a frame number, not 'now'")]
    [InlineData("--headless --toggle-fullscreen 10", "--toggle-fullscreen needs the window")]
    [InlineData("--replay run.rec --resize 1x1@10", "--resize cannot go with --replay")]
    [InlineData("--record ", "--record needs a file name, not ''")]
    [InlineData("--replay  --headless", "--replay needs a file name, not ''")]
    [InlineData("--screenshot ", "--screenshot needs a file name, not ''")]
    [InlineData("--prefs ", "--prefs needs a file name, not ''")]
    [InlineData("--width 2147483647 --height 2147483647", "--width needs a whole number from 1 to 32767, not '2147483647'")]
    [InlineData("--height 32768", "--height needs a whole number from 1 to 32767, not '32768'")]
    [InlineData("--resize 2147483647x2147483647@60", "--resize needs WxH@FRAME (a width and height from 1 to 32767")]
    [InlineData("--resize 100000x100000@60", "--resize needs WxH@FRAME")]
    [InlineData("--resize 640x32768@60", "--resize needs WxH@FRAME")]
    public void AMistakeIsNamedBeforeAnythingRuns(string line, string said)
    {
        // Split keeps empty words, which the rows with a trailing or doubled space depend on:
        // "--replay  --headless" becomes three words, the middle one empty.
        CommandLine.Parse(line.Split(' '), out string? error);
        Assert.NotNull(error);
        // Only the start is compared, so a row may leave out the rest of a longer message.
        Assert.StartsWith(said, error);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Written as an array because "Main Menu" is one argument with a space in it, which
        // splitting a line would break in two.
        string[] args =
        [
            "--headless", "--scene", "Main Menu", "--frames", "600", "--prefs", "p.json", "--seed", "7", "--width", "800",
            "--height", "600", "--quality", "2", "--click", "Aim@60", "--click", "Stand@61", "--debug-keys", "--list-scenes", "--no-video",
            "--record", "run.rec", "--resize", "1x1@100", "--resize", "3840x2160@160",
        ];
        CommandLine c = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(
            (true, "Main Menu", 600, "p.json", 7ul, 800, 600, 2, true, true),
            (c.Headless, c.Scene, c.Frames, c.Prefs, c.Seed, c.Width, c.Height, c.Quality, c.DebugKeys, c.ListScenes));
        // An option given twice adds to a list in the order given, instead of replacing the first
        // value.
        Assert.Equal([new ScriptedClick("Aim", 60), new ScriptedClick("Stand", 61)], c.Clicks);
        Assert.True(c.NoVideo);
        Assert.Equal("run.rec", c.Record);
        Assert.Equal([new ScriptedResize(1, 1, 100), new ScriptedResize(3840, 2160, 160)], c.Resizes);
        // 32767 is the largest side accepted; the rows above refuse 32768.
        CommandLine largest = CommandLine.Parse(["--width", "32767", "--height", "32767", "--resize", "32767x32767@5"], out error);
        Assert.Null(error);
        Assert.Equal((32767, 32767), (largest.Width, largest.Height));
        Assert.Equal([new ScriptedResize(32767, 32767, 5)], largest.Resizes);
        // Parsed apart from the long list because --toggle-fullscreen is refused together with
        // --headless, and --replay together with --record.
        Assert.Equal([240, 300], CommandLine.Parse(["--toggle-fullscreen", "240", "--toggle-fullscreen", "300"], out _).FullscreenToggles);
        Assert.Equal("run.rec", CommandLine.Parse(["--replay", "run.rec", "--headless", "--prefs", "p.json"], out _).Replay);
        Assert.False(CommandLine.Parse([], out _).DebugKeys);
        Assert.False(CommandLine.Parse([], out _).NoVideo);
    }
}
