/*
 * Starts the built program in a child process and judges it by exit code, printed text and log
 * file. Start gives each run a temporary folder as working directory and for its preferences,
 * which keeps runs apart from each other and from the user's own settings. Where the expected
 * result depends on the scenes the game has, the tests register the same catalog in an engine of
 * their own and compare.
 */
using System.Diagnostics;

namespace Fireteam.Desktop.Tests;

/// <summary>The executable run as a user runs it, as a child process.</summary>
public class ProgramRunTests
{
    internal sealed record Run(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Waits for the end and returns everything printed; a null value in the environment removes
    /// that variable from what the child inherits.
    /// </summary>
    internal static Run Start(TempFolder folder, IDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder.Path,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fireteam.Desktop.dll"));
        start.ArgumentList.Add("--prefs");
        start.ArgumentList.Add(folder.File("prefs.json"));
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string name, string? value) in environment)
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        using Process p = Process.Start(start)!;
        // Both streams are read while the program runs. Waiting first could block forever, with
        // the child stuck on a full pipe.
        Task<string> output = p.StandardOutput.ReadToEndAsync(), errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return new Run(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A display number no X server listens on here.</summary>
    private static string DeadDisplay()
    {
        // Starts between 4000 and 4999, far above usual display numbers, and counts up past any
        // number that has a socket file.
        int n = 4000 + Random.Shared.Next(1000);
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        return $":{n}";
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndNamesHeadless()
    {
        // Elsewhere the test passes without checking anything, as the display variables matter
        // only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // Two ways to have no display: the variable missing, and one naming a server that does not
        // answer. WAYLAND_DISPLAY is removed in both so that the desktop running the tests cannot
        // change the outcome.
        foreach (string? display in new[] { null, DeadDisplay() })
        {
            Run run = Start(folder, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "10");
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("cannot open its window", run.Errors);
            Assert.Contains("--headless", run.Errors);
            Assert.Contains("--headless", File.ReadAllText(folder.File("fireteam.log")));
        }
    }

    [Fact]
    public void ARunWithAFrameCountEndsNamingTheSceneAndTheFrames()
    {
        using var folder = new TempFolder();
        Run run = Start(folder, new Dictionary<string, string?>(), "--headless", "--scene", "Probe", "--frames", "12");
        Assert.Equal(0, run.ExitCode);
        // The summary must be the last thing printed; only trailing white space is cut off.
        Assert.EndsWith("ended in scene \"Probe\" after 12 frames", run.Output.TrimEnd());
    }

    [Fact]
    public void TheSceneListIsTheCatalogOneNameALine()
    {
        using var folder = new TempFolder();
        Run run = Start(folder, new Dictionary<string, string?>(), "--list-scenes");
        Assert.Equal(0, run.ExitCode);
        // Trimming the entries also removes the carriage return that Windows puts before each line
        // break.
        string[] listed = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        using var engine = TestWorld.Create();
        Game.Content.GameScenes.Register(engine.Scenes);
        // Compares order as well as content, so the program has to print the names in ordinal
        // order.
        Assert.Equal(engine.Scenes.Names.Order(StringComparer.Ordinal), listed);
        Assert.Contains("Main Menu", listed);
    }

    /// <summary>Ten seconds from the splash: long enough for the menu and the first mission's start.</summary>
    [Fact]
    public void AutoplayFromTheSplashGoesThroughTheMenuToTheFirstBuiltMissionOrEndsThere()
    {
        using var folder = new TempFolder();
        Run run = Start(folder, new Dictionary<string, string?>(), "--headless", "--autoplay", "--frames", "600", "--seed", "7");
        using var engine = TestWorld.Create();
        Game.Content.GameScenes.Register(engine.Scenes);
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The catalog decides which ending is right. With the first mission present, 600 frames
        // run out inside it and the unfinished campaign gives exit code 1; without it, autoplay
        // stops at the menu with 0 of 0 missions and exit code 0.
        if (engine.Scenes.Contains("Level 0"))
        {
            Assert.Contains("ended in scene \"Level 0\" after 600 frames", lines);
            Assert.StartsWith("campaign: 0 of ", lines[^1]);
            Assert.Equal(1, run.ExitCode);
        }
        else
        {
            // The frame count is left open because the run may end before its 600 frames, and the
            // menu's name may be written with or without the space.
            Assert.Matches("^ended in scene \"Main ?Menu\" after [0-9]+ frames$", lines[^2]);
            Assert.StartsWith("campaign: 0 of 0 missions complete in ", lines[^1]);
            Assert.Equal(0, run.ExitCode);
        }
    }
}
