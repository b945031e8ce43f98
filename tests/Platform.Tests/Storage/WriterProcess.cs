using System.Diagnostics;
using System.Text.Json;

namespace Fireteam.Platform.Tests.Storage;

/// <summary>The preferences writer (tests/PrefsWriter) as a child process: another copy of the
/// game on a shared file, or a player's session without root's rights.</summary>
internal static class WriterProcess
{
    private const string Writer = "Fireteam.PrefsWriter";
    /// <summary>The unprivileged "nobody" that a child of root runs as.</summary>
    private const string Nobody = "65534";

    /// <summary>Starts the writer with its standard input and output in the test's hands.</summary>
    public static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Writer + ".dll"));
        foreach (string a in arguments) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>A player's session on <paramref name="path"/> (the writer's "session" mode) with
    /// no more rights than a player has, and the lines it logged. Root reads and writes through
    /// any permission, so under root the child drops to "nobody" with util-linux's setpriv; it
    /// runs a copy of the writer, as the test's own folder may be closed to other users.</summary>
    public static string[] SessionAsPlayer(string path, int changes)
    {
        using var copy = new TempFolder();
        string writer = CopyForAnyone(copy.Path);
        var start = new ProcessStartInfo(Environment.IsPrivilegedProcess ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Environment.IsPrivilegedProcess)
            foreach (string a in new[] { "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", "--", "dotnet" }) start.ArgumentList.Add(a);
        foreach (string a in new[] { writer, "session", path, changes.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);

        using Process child = Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string[] lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        Assert.True(child.ExitCode == 0 && lines.FirstOrDefault() == "ready", $"the player's session failed with {child.ExitCode}: {errors.Result}");
        return lines[1..];
    }

    /// <summary>Copies the writer and the assemblies its dependency file names into
    /// <paramref name="folder"/>, readable by everyone; returns the copy's path.</summary>
    private static string CopyForAnyone(string folder)
    {
        string from = AppContext.BaseDirectory;
        string deps = Path.Combine(from, Writer + ".deps.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(deps));
        var files = new List<string> { Writer + ".deps.json", Writer + ".runtimeconfig.json" };
        foreach (JsonProperty target in doc.RootElement.GetProperty("targets").EnumerateObject())
            foreach (JsonProperty library in target.Value.EnumerateObject())
                if (library.Value.TryGetProperty("runtime", out JsonElement runtime))
                    files.AddRange(runtime.EnumerateObject().Select(r => Path.GetFileName(r.Name)));
        foreach (string f in files.Distinct()) File.Copy(Path.Combine(from, f), Path.Combine(folder, f));
        return Path.Combine(folder, Writer + ".dll");
    }
}
