/*
 * Starts the built program in a child process and checks its exit code, its output and the files
 * it leaves. Launch starts it with its preferences in a temporary folder, Finish waits for it and
 * collects the result, and Start does both in turn. Exit code 0 is a run that went well, 1 one
 * that failed or left its campaign unfinished, and 2 a command line that was refused. The log is
 * expected beside the preferences file, so a test finds both in its own folder.
 */
using System.Diagnostics;
using Fireteam.Platform.Storage;

namespace Fireteam.Desktop.Tests;

/// <summary>The executable run as a user runs it, as a child process.</summary>
public class ProgramRunTests
{
    internal sealed record Run(int ExitCode, string Output, string Errors);

    /// <summary>A launched run, its output read as it comes so a full pipe never holds it up.</summary>
    internal sealed record Running(Process Process, Task<string> Output, Task<string> Errors) : IDisposable
    {
        /// <summary>
        /// Releases the handle only; it does not end a child that is still running.
        /// </summary>
        public void Dispose() => Process.Dispose();
    }

    /// <summary>
    /// For runs with nothing to do in between: launches without a launcher, waits for the end, and
    /// disposes the process after its result has been copied into the Run.
    /// </summary>
    internal static Run Start(TempFolder folder, IDictionary<string, string?> environment, params string[] args)
    {
        using Running run = Launch(folder, environment, [], args);
        return Finish(run);
    }

    /// <summary>Starts the executable without waiting, through <paramref name="launcher"/> (a
    /// command and its words put in front, such as <c>xvfb-run -a</c>), if any.</summary>
    internal static Running Launch(TempFolder folder, IDictionary<string, string?> environment, string[] launcher, params string[] args)
    {
        // With a launcher its first word is the program to start, and dotnet moves into the
        // arguments: "xvfb-run -a" gives xvfb-run with -a, dotnet, the library and then the
        // options.
        var start = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder.Path,
        };
        foreach (string word in launcher.Skip(1)) start.ArgumentList.Add(word);
        if (launcher.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fireteam.Desktop.dll"));
        // The folder's own preferences path goes before the test's arguments, which keeps a run
        // away from the user's settings. A test that passes --prefs itself gives the option twice
        // and counts on the later one.
        start.ArgumentList.Add("--prefs");
        start.ArgumentList.Add(folder.File("prefs.json"));
        foreach (string a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment; a null value takes a variable out of it,
        // which is not the same as setting it to empty text.
        foreach ((string name, string? value) in environment)
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        Process p = Process.Start(start)!;
        // Both streams are read from the start and at the same time. A child that fills one pipe
        // stops until somebody reads it, so waiting for its end first could hang.
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    /// <summary>Waits for a launched run to end and collects what it said.</summary>
    internal static Run Finish(Running run)
    {
        // Gives the program a minute. The exit code can be read only after the process has ended,
        // so this check has to come first.
        Assert.True(run.Process.WaitForExit(60_000), "the program did not end");
        return new Run(run.Process.ExitCode, run.Output.Result, run.Errors.Result);
    }

    /// <summary>
    /// Looks for a file of exactly this name in the folders of PATH; no extension is added.
    /// </summary>
    internal static bool OnPath(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, command)));

    /// <summary>A display number no X server listens on here.</summary>
    private static string DeadDisplay()
    {
        // Starts somewhere from 4000 to 4999 and counts up past numbers that have a socket file.
        int n = 4000 + Random.Shared.Next(1000);
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        return $":{n}";
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndNamesHeadless()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // Two ways to have no display: the variable is missing, or it names a server that does not
        // answer. WAYLAND_DISPLAY is removed in both, so the desktop running the tests cannot lend
        // its own.
        foreach (string? display in new[] { null, DeadDisplay() })
        {
            Run run = Start(folder, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "10");
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("cannot open its window", run.Errors);
            Assert.Contains("--headless", run.Errors);
            Assert.Contains("--headless", File.ReadAllText(folder.File("fireteam.log")));
        }
    }

    /// <summary>The probe logs a debug line a second: it goes to the log file, and standard error
    /// stays empty for a run with nothing to warn of.</summary>
    [Fact]
    public void ARunWithAFrameCountEndsNamingTheSceneAndTheFramesAndKeepsItsDebugLinesInTheLog()
    {
        using var folder = new TempFolder();
        Run run = Start(folder, new Dictionary<string, string?>(), "--headless", "--scene", "Probe", "--frames", "61");
        Assert.Equal(0, run.ExitCode);
        Assert.EndsWith("ended in scene \"Probe\" after 61 frames", run.Output.TrimEnd());
        Assert.Equal("", run.Errors);
        Assert.Contains("Probe: 60 beats", File.ReadAllText(folder.File(DataFolder.LogFileName)));
    }

    [Fact]
    public void TheSceneListIsTheCatalogOneNameALine()
    {
        using var folder = new TempFolder();
        Run run = Start(folder, new Dictionary<string, string?>(), "--list-scenes");
        Assert.Equal(0, run.ExitCode);
        // Trimming also removes the carriage return left at the end of a line on Windows.
        string[] listed = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        using var engine = TestWorld.Create();
        Game.Content.GameScenes.Register(engine.Scenes);
        // The test registers the same catalog itself, so a new scene needs no change here. The
        // printed order must be ordinal, whatever the system's language.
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
        // What to expect depends on whether the first mission is registered. With it, the run uses
        // up its 600 frames inside the mission and exits with 1, as no mission is complete;
        // without it, the run ends at the menu and exits with 0.
        if (engine.Scenes.Contains("Level 0"))
        {
            Assert.Contains("ended in scene \"Level 0\" after 600 frames", lines);
            Assert.StartsWith("campaign: 0 of ", lines[^1]);
            Assert.Equal(1, run.ExitCode);
        }
        else
        {
            // The campaign line comes last and the line naming the scene just before it. The frame
            // count is left open here.
            Assert.Matches("^ended in scene \"Main ?Menu\" after [0-9]+ frames$", lines[^2]);
            Assert.StartsWith("campaign: 0 of 0 missions complete in ", lines[^1]);
            Assert.Equal(0, run.ExitCode);
        }
    }

    /// <summary>Writing any of these files would lose the player's settings, or the recording
    /// itself; and a run that cannot start as asked writes nothing either.</summary>
    [Theory]
    [InlineData("--record prefs.json", "--record 'prefs.json' is the preferences file")]
    [InlineData("--record fireteam.log", "--record 'fireteam.log' is the log")]
    [InlineData("--record prefs.json.lock", "is the preferences' lock file")]
    [InlineData("--screenshot prefs.json.tmp", "is the preferences' temporary file")]
    [InlineData("--replay linked.json", "--replay 'linked.json' is the preferences file")]
    [InlineData("--record here/prefs.json", "--record 'here/prefs.json' is the preferences file")]
    [InlineData("--replay run.rec --screenshot run.rec", "--replay and --screenshot name the same file, 'run.rec'")]
    [InlineData("--record sub", "--record 'sub' is a folder")]
    [InlineData("--replay sub", "--replay 'sub' is a folder")]
    [InlineData("--record  --headless", "--record needs a file name, not ''")]
    [InlineData("--prefs  --headless", "--prefs needs a file name, not ''")]
    [InlineData("--width 2147483647 --height 2147483647", "--width needs a whole number from 1 to 32767")]
    [InlineData("--scene Bogus --headless", "there is no scene 'Bogus' (--list-scenes prints them): ")]
    [InlineData("--scene range --headless", "there is no scene 'range'")]
    public void AnOptionTheRunCannotTakeIsRefusedBeforeAnythingIsWritten(string line, string said)
    {
        using var folder = new TempFolder();
        const string Settings = "{ \"format\": \"fireteam-preferences\", \"version\": 1, \"int\": { \"AO\": 1 } }\n";
        File.WriteAllText(folder.File("prefs.json"), Settings);
        File.WriteAllBytes(folder.File("run.rec"), [1, 2, 3]);
        Directory.CreateDirectory(folder.File("sub"));
        // Two other names for the preferences file: a link to the file itself, and a folder link
        // that leads back into this folder. Comparing the paths as text would miss both.
        File.CreateSymbolicLink(folder.File("linked.json"), "prefs.json");
        Directory.CreateSymbolicLink(folder.File("here"), folder.Path);

        // Splitting keeps the empty word between two spaces, which is how a row passes an empty
        // file name.
        Run run = Start(folder, new Dictionary<string, string?>(), line.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.Errors);
        // The refusal must come before any write: settings and recording are unchanged, and not
        // even a log has appeared.
        Assert.Equal(Settings, File.ReadAllText(folder.File("prefs.json")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.File("run.rec")));
        Assert.False(File.Exists(folder.File(DataFolder.LogFileName)), "the run wrote its log");
    }

    /// <summary>A folder or a device has no "beside": the log goes to the data folder, never into
    /// the folder the game was started from, nor into /dev.</summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/dev/null")]
    [InlineData("the test folder")]
    public void APreferencesPathThatIsNoFilePutsTheLogInTheDataFolder(string prefs)
    {
        if (!OperatingSystem.IsLinux()) return; // the data folder follows XDG_DATA_HOME there
        using var folder = new TempFolder();
        // Two separate folders, so a log in the wrong place can be told from one in the right
        // place.
        string data = folder.File("data"), start = folder.File("start");
        Directory.CreateDirectory(start);
        // A path from the root is used as it stands; the third row's text is only a label and is
        // replaced by the start folder, whose path is not known until the test runs.
        Run run = Start(folder, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data },
            "--headless", "--scene", "Probe", "--frames", "2", "--prefs", prefs.StartsWith('/') ? prefs : start);
        Assert.Contains("ended in scene \"Probe\" after 2 frames", run.Output);
        Assert.True(File.Exists(Path.Combine(data, "Fireteam", DataFolder.LogFileName)), "no log in the data folder");
        // Searches the whole test folder and allows just this one log, so a second copy in the
        // start folder or beside the first preferences path would fail the test.
        Assert.Equal([Path.Combine(data, "Fireteam", DataFolder.LogFileName)],
            Directory.EnumerateFiles(folder.Path, DataFolder.LogFileName, SearchOption.AllDirectories));
        Assert.False(File.Exists("/dev/" + DataFolder.LogFileName), "a log in /dev");
    }
}
