/*
 * Builds the desktop project in Release, runs it in child processes and turns lines of their
 * output into figures. Measure is a lazy iterator that needs a repository root, a way to show a
 * window and a successful build, checked in that order; when one is missing it prints a skip line
 * and ends. It then runs RenderTest at two qualities for the frame rate, and each scene of
 * AllocationScenes once for its allocated bytes. Run captures what a child prints, and Parse and
 * Values pick their line out of it by its first word. The runs share one preferences path in a
 * temporary folder named after the process id.
 */
using System.Diagnostics;
using System.Globalization;
using Fireteam.Game.Content;
using Fireteam.Game.Menus;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Rendering;

/// <summary>
/// Frames per second of the RenderTest scene drawn at 1280 x 720 at quality Low and High
/// (budgets 60 and 30), measured by the desktop executable itself (--measure-fps) in a child
/// process, under the virtual screen when there is no display. Then the bytes a settled window
/// frame allocates at High, in RenderTest and in every built mission played by the scripted
/// player: the renderer's and GUI's share, and the game's.
/// </summary>
public sealed class RenderedFrameRate : IMeasurement
{
    private const int Frames = 300;
    /// <summary>Frames of the allocation runs: the window's settling, then as many measured.</summary>
    private const int AllocationFrames = 600;

    public IEnumerable<Figure> Measure()
    {
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("skip render.fps: the repository (Fireteam.slnx) is not above the benchmark");
            yield break;
        }
        string[]? wrapper = Wrapper();
        if (wrapper == null)
        {
            Console.WriteLine("skip render.fps: no display (DISPLAY is unset) and no xvfb-run");
            yield break;
        }
        // Must match where the build below puts its output: a change of target framework or
        // configuration has to be made here too.
        string dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Fireteam.Desktop.dll");
        // Built before any run so that the figures describe the current sources and not an older
        // dll.
        if (Run("dotnet", new[] { "build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-nologo", "-v", "q" }, out string buildOutput) != 0)
        {
            Console.WriteLine($"skip render.fps: the desktop build failed{Environment.NewLine}{buildOutput}");
            yield break;
        }
        string prefs = Path.Combine(Path.GetTempPath(), $"fireteam-bench-{Environment.ProcessId}", "prefs.json");
        // The executable takes quality as a number that falls as quality rises: 2 is reported as
        // low, 0 as high.
        foreach ((string name, int quality) in new[] { ("low", 2), ("high", 0) })
        {
            var args = new List<string>(wrapper) { "dotnet", dll, "--scene", "RenderTest", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--width", "1280", "--height", "720", "--quality", quality.ToString(CultureInfo.InvariantCulture), "--measure-fps", "--prefs", prefs };
            int code = Run(args[0], args.Skip(1), out string output);
            double? fps = Parse(output);
            // A failed run loses only its own figure; the loop goes on to the next quality.
            if (code != 0 || fps == null)
            {
                Console.WriteLine($"skip render.fps.{name}: the run failed (exit {code}){Environment.NewLine}{output}");
                continue;
            }
            yield return new Figure($"render.fps.{name}", fps.Value, "fps");
        }
        foreach ((string scene, string name) in AllocationScenes())
        {
            var args = new List<string>(wrapper) { "dotnet", dll, "--scene", scene, "--frames", AllocationFrames.ToString(CultureInfo.InvariantCulture), "--seed", "7",
                "--width", "1280", "--height", "720", "--quality", "0", "--measure-fps", "--prefs", prefs };
            // RenderTest runs without the scripted player; the missions need it to be played.
            if (scene != "RenderTest") args.Add("--autoplay");
            int code = Run(args[0], args.Skip(1), out string output);
            Dictionary<string, double>? bytes = Values(output, "allocated");
            if (bytes == null)
            {
                Console.WriteLine($"skip {name}.allocated: the run failed (exit {code}){Environment.NewLine}{output}");
                continue;
            }
            // The indexer throws on a missing name, so renderer_bytes and game_bytes must stay the
            // names the executable prints.
            yield return new Figure(name + ".allocated", bytes["renderer_bytes"], "bytes");
            yield return new Figure(name + ".allocated.game", bytes["game_bytes"], "bytes");
        }
        // Deleting a folder that no run created throws DirectoryNotFoundException, an IOException,
        // so it passes quietly here.
        try { Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>RenderTest, then every mission that is built, with their figures' names.</summary>
    private static IEnumerable<(string Scene, string Name)> AllocationScenes()
    {
        yield return ("RenderTest", "render.rendertest");
        // This engine runs no frames: it only holds the registered scenes, so that missions
        // without one are left out.
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameScenes.Register(engine.Scenes);
        for (int mission = 0; mission < MissionTable.Count; mission++)
            if (engine.Scenes.Contains(MainMenu.LevelScene(mission))) yield return (MainMenu.LevelScene(mission), "render.level" + mission);
    }

    /// <summary>The values of the line "HEAD name value name value ...", by name; null without one.</summary>
    private static Dictionary<string, double>? Values(string output, string head)
    {
        // The first line that starts with head wins. "allocated renderer_bytes 120 game_bytes 0"
        // gives two entries; a value that is not a number is left out, and so is a last name
        // without a value.
        foreach (string line in output.Split('\n'))
        {
            // Trim also takes off the carriage return that a split on '\n' leaves on Windows.
            string[] parts = line.Trim().Split(' ');
            if (parts.Length < 3 || parts[0] != head) continue;
            var values = new Dictionary<string, double>();
            for (int i = 1; i + 1 < parts.Length; i += 2)
                if (double.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[parts[i]] = v;
            return values;
        }
        return null;
    }

    /// <summary>
    /// Reads the number after "fps", so "fps 61.5" gives 61.5; a line whose number does not parse
    /// is passed over and the search goes on.
    /// </summary>
    private static double? Parse(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] parts = line.Trim().Split(' ');
            if (parts.Length >= 2 && parts[0] == "fps" && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
        }
        return null;
    }

    /// <summary>
    /// Gives the words to put before the command: none when a display is set, the xvfb-run call
    /// when it is found on the PATH, and null when neither is there.
    /// </summary>
    private static string[]? Wrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Array.Empty<string>();
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, "xvfb-run"))) return new[] { "xvfb-run", "-a", "-s", "-screen 0 1280x720x24" };
        return null;
    }

    /// <summary>
    /// Climbs from the benchmark's own folder towards the drive's root until a folder holds the
    /// solution file.
    /// </summary>
    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Fireteam.slnx"))) return d.FullName;
        return null;
    }

    private static int Run(string file, IEnumerable<string> args, out string output)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so "-screen 0 1280x720x24" reaches
        // xvfb-run whole despite its spaces.
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Standard error is drained while standard output is read: a child that filled an unread
        // pipe would block, and both processes would wait for ever.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output = stdout + err.Result;
        return p.ExitCode;
    }
}
