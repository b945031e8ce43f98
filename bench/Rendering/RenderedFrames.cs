using System.Diagnostics;
using System.Globalization;
using Fireteam.Game.Content;
using Fireteam.Game.Menus;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Rendering;

/// <summary>
/// The window's frame for RenderTest and every built mission at 1280 x 720, at quality Low and
/// High, against the limit of the same view (the same triangles drawn as plainly as raylib can),
/// measured by the desktop executable itself (--measure-fps) in a child process, under the
/// virtual screen when there is no display. An absolute frame time on a shared software renderer
/// moves with the machine's load; the ratio of the two, measured frame by frame in one run, does
/// not. Also the bytes a settled frame allocates: the renderer's and GUI's, and the game's.
/// </summary>
public sealed class RenderedFrames : IMeasurement
{
    /// <summary>Enough for the scene to settle (a few seconds) and a few hundred measured frames.</summary>
    private const int Frames = 600;

    public IEnumerable<Figure> Measure()
    {
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("skip render: the repository (Fireteam.slnx) is not above the benchmark");
            yield break;
        }
        string[]? wrapper = Wrapper();
        if (wrapper == null)
        {
            Console.WriteLine("skip render: no display (DISPLAY is unset) and no xvfb-run");
            yield break;
        }
        string dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Fireteam.Desktop.dll");
        if (Run("dotnet", new[] { "build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-nologo", "-v", "q" }, out string buildOutput) != 0)
        {
            Console.WriteLine($"skip render: the desktop build failed{Environment.NewLine}{buildOutput}");
            yield break;
        }
        string prefs = Path.Combine(Path.GetTempPath(), $"fireteam-bench-{Environment.ProcessId}", "prefs.json");
        foreach ((string scene, string name) in Scenes())
        {
            long rendererBytes = -1, gameBytes = -1;
            foreach ((string quality, int level) in new[] { ("low", 2), ("high", 0) })
            {
                var args = new List<string>(wrapper) { "dotnet", dll, "--scene", scene, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "7",
                    "--width", "1280", "--height", "720", "--quality", level.ToString(CultureInfo.InvariantCulture), "--measure-fps", "--prefs", prefs };
                int code = Run(args[0], args.Skip(1), out string output);
                Dictionary<string, double>? line = Parse(output);
                if (code != 0 || line == null)
                {
                    Console.WriteLine($"skip {name}.{quality}: the run failed (exit {code}){Environment.NewLine}{output}");
                    continue;
                }
                Console.WriteLine($"# {name}.{quality}: {line["frames"]} frames measured, {line["draws"]} draws and {line["triangles"]} triangles a frame, {line["cpu_frame_ms"]} ms of processor time; the limit {line["limit_draws"]} draws, {line["limit_triangles"]} triangles, {line["cpu_limit_ms"]} ms");
                yield return new Figure($"{name}.{quality}.frame", line["frame_ms"], "ms");
                yield return new Figure($"{name}.{quality}.limit", line["limit_ms"], "ms");
                yield return new Figure($"{name}.{quality}.ratio", line["ratio"], "x");
                rendererBytes = Math.Max(rendererBytes, (long)line["renderer_bytes"]);
                gameBytes = Math.Max(gameBytes, (long)line["game_bytes"]);
            }
            if (rendererBytes < 0) continue;
            yield return new Figure($"{name}.allocated", rendererBytes, "bytes");
            yield return new Figure($"{name}.allocated.game", gameBytes, "bytes");
        }
        try { Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>RenderTest, then every mission that is built, with their figures' names.</summary>
    private static IEnumerable<(string Scene, string Name)> Scenes()
    {
        yield return ("RenderTest", "render.rendertest");
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameScenes.Register(engine.Scenes);
        for (int mission = 0; mission < MissionTable.Count; mission++)
            if (engine.Scenes.Contains(MainMenu.LevelScene(mission))) yield return (MainMenu.LevelScene(mission), "render.level" + mission);
    }

    /// <summary>The values of the "render frame_ms F limit_ms L ..." line, by name.</summary>
    private static Dictionary<string, double>? Parse(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] parts = line.Trim().Split(' ');
            if (parts.Length < 3 || parts[0] != "render") continue;
            var values = new Dictionary<string, double>();
            for (int i = 1; i + 1 < parts.Length; i += 2)
                if (double.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[parts[i]] = v;
            return values;
        }
        return null;
    }

    private static string[]? Wrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Array.Empty<string>();
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, "xvfb-run"))) return new[] { "xvfb-run", "-a", "-s", "-screen 0 1280x720x24" };
        return null;
    }

    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Fireteam.slnx"))) return d.FullName;
        return null;
    }

    private static int Run(string file, IEnumerable<string> args, out string output)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output = stdout + err.Result;
        return p.ExitCode;
    }
}
