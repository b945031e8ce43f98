using System.Globalization;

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
    public bool Help { get; init; }
    /// <summary>Graphics quality 0 (highest) to 2; null keeps the engine's.</summary>
    public int? Quality { get; init; }
    /// <summary>Prints the frame rate measured over the run (for the benchmark).</summary>
    public bool MeasureFps { get; init; }
    /// <summary>Controls to click by style name at given frames, to show a flow in a screenshot.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    public const string Usage =
        "usage: Fireteam [--headless] [--scene NAME] [--frames N] [--screenshot FILE] [--prefs FILE] [--seed N] [--width W --height H] [--quality 0|1|2] [--measure-fps] [--click STYLE@FRAME ...]";

    /// <summary>Parses the arguments; <paramref name="error"/> says what was wrong, if anything.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": c = c with { Headless = true }; break;
                case "--help" or "-h": c = c with { Help = true }; break;
                case "--scene": c = c with { Scene = Value() ?? Missing(a, ref error) }; break;
                case "--screenshot": c = c with { Screenshot = Value() ?? Missing(a, ref error) }; break;
                case "--prefs": c = c with { Prefs = Value() ?? Missing(a, ref error) }; break;
                case "--frames": c = c with { Frames = PositiveInt(a, Value(), ref error) }; break;
                case "--width": c = c with { Width = PositiveInt(a, Value(), ref error) ?? c.Width }; break;
                case "--height": c = c with { Height = PositiveInt(a, Value(), ref error) ?? c.Height }; break;
                case "--measure-fps": c = c with { MeasureFps = true }; break;
                case "--click":
                    string? click = Value();
                    if (ScriptedClick.TryParse(click, out ScriptedClick parsed)) c = c with { Clicks = [.. c.Clicks, parsed] };
                    else error ??= $"--click needs STYLE@FRAME (a style name and a frame number), not '{click}'";
                    break;
                case "--quality":
                    string? q = Value();
                    if (int.TryParse(q, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level <= 2) c = c with { Quality = level };
                    else error ??= $"--quality needs 0, 1 or 2, not '{q}'";
                    break;
                case "--seed":
                    string? s = Value();
                    if (ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) c = c with { Seed = seed };
                    else error ??= $"--seed needs a whole number, not '{s}'";
                    break;
                default: error ??= $"unknown option '{a}'"; break;
            }
        }
        return c;
    }

    private static string? Missing(string option, ref string? error)
    {
        error ??= $"{option} needs a value";
        return null;
    }

    private static int? PositiveInt(string option, string? value, ref string? error)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        error ??= $"{option} needs a whole number above 0, not '{value}'";
        return null;
    }
}
