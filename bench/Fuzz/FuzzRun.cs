using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fireteam.Platform.Input;
using Fireteam.Platform.Storage;

namespace Fireteam.Bench.Fuzz;

/// <summary>
/// Feeds the two readers of files a player can hand the game, the preferences file and a
/// recording, damaged copies of real files (<see cref="Mutator"/>), in process. A reader may
/// refuse an input (its own exception, which the game turns into a message); anything else it
/// throws is a crash. Figures per reader: inputs tried, crashes, inputs left untried when the
/// time bound came, the slowest input and the most memory one input took. Input i of seed s is
/// the same input on every machine, so a crash is found again with <c>--seed s --start i --inputs 1</c>.
/// </summary>
public static class FuzzRun
{
    public sealed record Settings(int Inputs = 100_000, ulong Seed = 1, long Start = 0, double Seconds = 600);

    public const string Usage = "usage: bench fuzz [--inputs N] [--seed N] [--start I] [--seconds S]";

    /// <summary>Crashes said one by one; the count says the rest.</summary>
    private const int CrashesShown = 10;

    /// <summary>Recorded inputs whose checksum is summed again, so the reader looks past it.</summary>
    private const int ResummedOf8 = 7;

    private sealed record Target(string Name, int Id, byte[][] Seeds, bool Text, Action<byte[]> Read, Func<Exception, bool> IsRefusal, bool Resum);

    /// <summary>The settings after "fuzz"; null, with <paramref name="error"/>, for anything unknown or malformed.</summary>
    public static Settings? Parse(IReadOnlyList<string> args, out string? error) =>
        OptionPairs.Parse(args, new Settings(), static (name, value, s) => name switch
        {
            "--inputs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 => s with { Inputs = n },
            "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) => s with { Seed = seed },
            "--start" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long start) => s with { Start = start },
            "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t > 0 => s with { Seconds = t },
            _ => null,
        }, "fuzz", Usage, out error);

    public static IEnumerable<Figure> Run(Settings settings, Action<string> say)
    {
        byte[] prefs = Seed("prefs.json");
        Target[] targets =
        [
            new("prefs", 0, [prefs], Text: true, b => PreferencesFile.Read(b), e => e is FormatException, Resum: false),
            new("recording", 1, [Seed("range.rec"), EveryPart(prefs)], Text: false, b => RecordingReader.Read(b), e => e is RecordingException, Resum: true),
        ];
        foreach (Target t in targets)
            foreach (Figure f in Run(t, settings, say))
                yield return f;
    }

    private static byte[] Seed(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Seeds", name));

    /// <summary>A recording that uses every part of a frame, which a recorded run seldom does
    /// (typed text, a gamepad), written by the game's own writer.</summary>
    private static byte[] EveryPart(byte[] prefs)
    {
        string path = Path.GetTempFileName();
        try
        {
            var start = new RecordingStart(7, "Loadout", 1280, 720, 1, DebugKeys: true, HouseVideo: true, PreferencesFile.Read(prefs));
            using (var w = new RecordingWriter(path, start))
            {
                w.Frame(0, 1280, 720, new DeviceState { Focused = true, MouseInWindow = true }, null);
                w.Frame(1.0 / 60, 1280, 720, new DeviceState
                {
                    MousePosition = new Vector2(640, 360), MouseDelta = new Vector2(-3, 1), Held = MouseButtons.Left, Pressed = MouseButtons.Left,
                    KeysHeld = ["w", "left shift"], KeysPressed = ["c"], Typed = ['K', 'é', '\uD83D', '\uDE00'], Focused = true,
                }, ["Fire"]);
                w.Frame(1.0 / 60, 800, 600, new DeviceState
                {
                    LeftStick = new Vector2(0.5f, -1), RightStick = new Vector2(0, 0.25f), LeftTrigger = 1, RightTrigger = 0.5f, PadPressed = ["pad a", "pad start"],
                }, null);
                w.Finish("0123456789abcdef");
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static IEnumerable<Figure> Run(Target t, Settings s, Action<string> say)
    {
        // Each seed once, unmeasured: it compiles the reader, and a seed refused is a fault of its own.
        int seedsRefused = 0, crashes = 0;
        foreach (byte[] seed in t.Seeds)
        {
            try
            {
                t.Read(seed);
            }
            catch (Exception e)
            {
                seedsRefused++;
                say($"fuzz {t.Name}: a seed is refused: {e.GetType().Name}: {e.Message}");
            }
        }
        int tried = 0, refused = 0;
        double slowest = 0;
        long mostBytes = 0, slowestAt = s.Start, largestAt = s.Start;
        var clock = Stopwatch.StartNew();
        for (long i = s.Start; i < s.Start + s.Inputs && clock.Elapsed.TotalSeconds < s.Seconds; i++, tried++)
        {
            var random = new Random(InputSeed(s.Seed, t.Id, i));
            byte[] input = Mutator.Mutate(t.Seeds[random.Next(t.Seeds.Length)], random, t.Text);
            if (t.Resum && random.Next(8) < ResummedOf8) Resum(input);

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            Exception? crash = null;
            try
            {
                t.Read(input);
            }
            catch (Exception e)
            {
                if (t.IsRefusal(e)) refused++;
                else crash = e;
            }
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

            if (ms > slowest) (slowest, slowestAt) = (ms, i);
            if (bytes > mostBytes) (mostBytes, largestAt) = (bytes, i);
            if (crash != null && ++crashes <= CrashesShown) say(Crashed(t, s, i, input, crash));
        }
        say(string.Create(CultureInfo.InvariantCulture,
            $"fuzz {t.Name}: inputs {s.Start} to {s.Start + tried - 1} of seed {s.Seed} in {clock.Elapsed.TotalSeconds:F1} s: {refused} refused, {tried - refused - crashes} read, {crashes} crashed; slowest input {slowestAt}, largest {largestAt}"));
        yield return new Figure($"fuzz.{t.Name}.inputs", tried, "inputs");
        yield return new Figure($"fuzz.{t.Name}.crashes", crashes + seedsRefused, "crashes");
        yield return new Figure($"fuzz.{t.Name}.untried", s.Inputs - tried, "inputs");
        yield return new Figure($"fuzz.{t.Name}.slowest_input", slowest, "ms");
        yield return new Figure($"fuzz.{t.Name}.most_memory", mostBytes / (1024.0 * 1024.0), "MB");
    }

    /// <summary>Says the crash, keeps the input, and says how to find it again.</summary>
    private static string Crashed(Target t, Settings s, long index, byte[] input, Exception e)
    {
        string folder = Path.Combine(Path.GetTempPath(), "fireteam-fuzz");
        Directory.CreateDirectory(folder);
        string kept = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{t.Name}-{s.Seed}-{index}.bin"));
        File.WriteAllBytes(kept, input);
        return string.Create(CultureInfo.InvariantCulture,
            $"fuzz {t.Name}: crash at input {index} of seed {s.Seed} (again: fuzz --seed {s.Seed} --start {index} --inputs 1; kept as {kept}): {e}");
    }

    /// <summary>The checksum of a recording made to match its damaged body, as a writer would have summed it.</summary>
    private static void Resum(byte[] input)
    {
        int body = input.Length - RecordingFormat.ChecksumBytes;
        if (body < 0) return;
        BitConverter.GetBytes(RecordingFormat.Checksum(RecordingFormat.ChecksumStart, input.AsSpan(0, body))).CopyTo(input, body);
    }

    /// <summary>SplitMix64 of the run's seed, the reader and the input's number: every input has
    /// its own stream of chance, the same on every machine and in any order.</summary>
    private static int InputSeed(ulong seed, int target, long index)
    {
        ulong z = seed * 0x9E3779B97F4A7C15UL + ((ulong)target << 56) + (ulong)index;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }
}
