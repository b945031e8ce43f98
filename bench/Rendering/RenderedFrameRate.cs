/*
 * Finds the repository, builds the desktop project once, then launches the built program for each
 * quality and reads the frame rate from its output. Whatever is missing, be it repository, display
 * or a good build, ends the measurement with a printed skip line instead of an exception. A failed
 * run skips only its own figure. Run starts every child process, and Parse picks the number out of
 * the text it returns.
 */
using System.Diagnostics;
using System.Globalization;

namespace Fireteam.Bench.Rendering;

/// <summary>
/// Frames per second of the RenderTest scene drawn at 1280 x 720 at quality Low and High
/// (budgets 60 and 30), measured by the desktop executable itself (--measure-fps) in a child
/// process, under the virtual screen when there is no display.
/// </summary>
public sealed class RenderedFrameRate : IMeasurement
{
    private const int Frames = 300;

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
        // Must agree with the Release configuration built below and with the project's target
        // framework, or the run finds no program.
        string dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Fireteam.Desktop.dll");
        if (Run("dotnet", new[] { "build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-nologo", "-v", "q" }, out string buildOutput) != 0)
        {
            Console.WriteLine($"skip render.fps: the desktop build failed{Environment.NewLine}{buildOutput}");
            yield break;
        }
        // The process id gives each benchmark process its own preferences path, apart from the
        // player's own file.
        string prefs = Path.Combine(Path.GetTempPath(), $"fireteam-bench-{Environment.ProcessId}", "prefs.json");
        foreach ((string name, int quality) in new[] { ("low", 2), ("high", 0) })
        {
            // The wrapper comes first: with a display it is empty and args[0] is dotnet, otherwise
            // args[0] is xvfb-run and dotnet becomes one of its arguments.
            var args = new List<string>(wrapper) { "dotnet", dll, "--scene", "RenderTest", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--width", "1280", "--height", "720", "--quality", quality.ToString(CultureInfo.InvariantCulture), "--measure-fps", "--prefs", prefs };
            int code = Run(args[0], args.Skip(1), out string output);
            double? fps = Parse(output);
            // An exit code of 0 is not enough; output without a readable fps line counts as a
            // failed run too.
            if (code != 0 || fps == null)
            {
                Console.WriteLine($"skip render.fps.{name}: the run failed (exit {code}){Environment.NewLine}{output}");
                continue;
            }
            yield return new Figure($"render.fps.{name}", fps.Value, "fps");
        }
        try { Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Returns the first line of the form "fps 61.5", read with a point as decimal sign whatever
    /// the locale, or null when there is none.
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
    /// An empty array means a display exists and no wrapper is needed; null means neither a display
    /// nor xvfb-run was found.
    /// </summary>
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
        // Standard error is drained in the background while standard output is read; reading one
        // after the other could deadlock once the child fills the unread pipe.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output = stdout + err.Result;
        return p.ExitCode;
    }
}
