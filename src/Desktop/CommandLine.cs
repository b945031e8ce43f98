using System.Globalization;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Input;

namespace Fireteam.Desktop;

/// <summary>The program's options. Unknown or malformed options are reported, not guessed at.</summary>
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Prefs { get; init; }
    public ulong? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--width or --height was given: the run's size wins over the stored window size.</summary>
    public bool SizeGiven { get; init; }
    public bool Help { get; init; }
    /// <summary>Graphics quality 0 (highest) to 2; null keeps the engine's.</summary>
    public int? Quality { get; init; }
    /// <summary>The level this run plays whatever is stored; null plays the stored setting.</summary>
    public DifficultyLevel? Difficulty { get; init; }
    /// <summary>Prints the frame rate measured over the run (for the benchmark).</summary>
    public bool MeasureFps { get; init; }
    /// <summary>Controls to click by style name at given frames, to show a flow in a screenshot.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Prints the scene catalog, one name a line, and exits.</summary>
    public bool ListScenes { get; init; }
    /// <summary>Turns on the debug keys (space hurts the player).</summary>
    public bool DebugKeys { get; init; }
    /// <summary>The video service reports unsupported: no house video is offered.</summary>
    public bool NoVideo { get; init; }
    /// <summary>Writes the run's seed and every frame's input to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Plays a recorded run back frame for frame.</summary>
    public string? Replay { get; init; }

    /// <summary>The scripted player plays the scene through the controls.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Window sizes to take at given frames (the screen's size, headless).</summary>
    public IReadOnlyList<ScriptedResize> Resizes { get; init; } = [];
    /// <summary>Frames at which the window goes fullscreen or back.</summary>
    public IReadOnlyList<int> FullscreenToggles { get; init; } = [];

    /// <summary>The run changes the window's shape at given frames. Such a run goes on steady
    /// frames, as a headless one does: a 3840 x 2160 frame costs a software renderer many times
    /// a 1 x 1 one, and on the wall clock's frame times the shapes would decide how far the game
    /// had got by each frame named.</summary>
    public bool ShapesTheWindow => Resizes.Count > 0 || FullscreenToggles.Count > 0;

    public const string Usage =
        "usage: Fireteam [--headless] [--scene NAME] [--frames N] [--screenshot FILE] [--prefs FILE] [--seed N] [--width W --height H] [--quality 0|1|2] [--difficulty recruit|regular|veteran] [--measure-fps] [--click STYLE@FRAME ...] [--resize WxH@FRAME ...] [--toggle-fullscreen FRAME ...] [--debug-keys] [--no-video] [--autoplay] [--record FILE | --replay FILE] [--list-scenes]";

    /// <summary>Parses the arguments; <paramref name="error"/> says what was wrong (the first
    /// thing), if anything.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        string? problem = null;
        var c = new CommandLine();
        string? startOption = null; // the first option that says how a run starts, which a replay takes from its recording
        for (int i = 0; i < args.Count && problem == null; i++)
        {
            string a = args[i];
            // The word after the option; an option there means its value was left out.
            string? Value(string what)
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                problem = $"{a} needs a value ({what})";
                return null;
            }
            if (a is "--scene" or "--seed" or "--frames" or "--click" or "--width" or "--height" or "--quality" or "--difficulty" or "--debug-keys" or "--no-video" or "--record" or "--autoplay" or "--resize" or "--toggle-fullscreen")
                startOption ??= a;
            switch (a)
            {
                case "--headless": c = c with { Headless = true }; break;
                case "--help" or "-h": c = c with { Help = true }; break;
                case "--measure-fps": c = c with { MeasureFps = true }; break;
                case "--list-scenes": c = c with { ListScenes = true }; break;
                case "--debug-keys": c = c with { DebugKeys = true }; break;
                case "--no-video": c = c with { NoVideo = true }; break;
                case "--autoplay": c = c with { Autoplay = true }; break;
                case "--scene": c = c with { Scene = Value("a scene name; --list-scenes prints them") }; break;
                case "--screenshot": c = c with { Screenshot = FileName(a, Value("the picture file to write"), ref problem) }; break;
                case "--prefs": c = c with { Prefs = FileName(a, Value("the preferences file to use"), ref problem) }; break;
                case "--record": c = c with { Record = FileName(a, Value("the recording file to write"), ref problem) }; break;
                case "--replay": c = c with { Replay = FileName(a, Value("a recording made with --record"), ref problem) }; break;
                case "--frames": c = c with { Frames = WholeNumber(a, Value(PositiveNumber), int.MaxValue, ref problem) }; break;
                case "--width": c = c with { Width = WholeNumber(a, Value(WindowSide), MaxSide, ref problem) ?? c.Width, SizeGiven = true }; break;
                case "--height": c = c with { Height = WholeNumber(a, Value(WindowSide), MaxSide, ref problem) ?? c.Height, SizeGiven = true }; break;
                case "--click":
                    string? click = Value("STYLE@FRAME");
                    if (ScriptedClick.TryParse(click, out ScriptedClick parsed)) c = c with { Clicks = [.. c.Clicks, parsed] };
                    else problem ??= $"--click needs STYLE@FRAME (a style name and a frame number), not '{click}'";
                    break;
                case "--resize":
                    string? size = Value("WxH@FRAME");
                    if (ScriptedResize.TryParse(size, out ScriptedResize resize)) c = c with { Resizes = [.. c.Resizes, resize] };
                    else problem ??= $"--resize needs WxH@FRAME (a width and height from 1 to {MaxSide} and a frame number), not '{size}'";
                    break;
                case "--toggle-fullscreen":
                    string? at = Value("a frame number");
                    if (int.TryParse(at, NumberStyles.None, CultureInfo.InvariantCulture, out int toggle)) c = c with { FullscreenToggles = [.. c.FullscreenToggles, toggle] };
                    else problem ??= $"--toggle-fullscreen needs a frame number, not '{at}'";
                    break;
                case "--quality":
                    string? q = Value("0, 1 or 2");
                    if (int.TryParse(q, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level <= 2) c = c with { Quality = level };
                    else problem ??= $"--quality needs 0, 1 or 2, not '{q}'";
                    break;
                case "--difficulty":
                    string? d = Value("recruit, regular or veteran");
                    if (Difficulties.TryParse(d, out DifficultyLevel chosen)) c = c with { Difficulty = chosen };
                    else problem ??= $"--difficulty needs recruit, regular or veteran, not '{d}'";
                    break;
                case "--seed":
                    string? s = Value("a whole number");
                    if (ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) c = c with { Seed = seed };
                    else problem ??= $"--seed needs a whole number, not '{s}'";
                    break;
                default: problem = $"unknown option '{a}'"; break;
            }
        }
        error = problem ?? c.Conflict(startOption);
        return c;
    }

    private const string PositiveNumber = "a whole number above 0";

    /// <summary>The largest window side: what a window system can take.</summary>
    public const int MaxSide = RecordingFormat.MaxScreenSide;

    private static readonly string WindowSide = $"a whole number from 1 to {MaxSide}";

    /// <summary>Options that cannot work together, said before anything runs.</summary>
    private string? Conflict(string? startOption)
    {
        if (Replay != null && startOption != null)
            return $"{startOption} cannot go with --replay: a replay starts and runs as its recording did";
        if (!Headless) return null;
        if (Screenshot != null) return "--screenshot needs the window: a --headless run draws nothing, so there is no picture to save";
        if (MeasureFps) return "--measure-fps measures the window's drawing: a --headless run draws nothing";
        if (FullscreenToggles.Count > 0) return "--toggle-fullscreen needs the window: a --headless run has none";
        return null;
    }

    /// <summary>A whole number from 1 to <paramref name="max"/>.</summary>
    private static int? WholeNumber(string option, string? value, int max, ref string? error)
    {
        if (value == null) return null; // already reported as missing
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 && n <= max) return n;
        error ??= $"{option} needs {(max == int.MaxValue ? PositiveNumber : WindowSide)}, not '{value}'";
        return null;
    }

    /// <summary>A file's name; an empty one (a shell variable left unset) names no file.</summary>
    private static string? FileName(string option, string? value, ref string? error)
    {
        if (value == null || !string.IsNullOrWhiteSpace(value)) return value;
        error ??= $"{option} needs a file name, not '{value}'";
        return null;
    }
}
