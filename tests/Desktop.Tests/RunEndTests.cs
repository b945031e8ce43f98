using System.Runtime.InteropServices;
using Fireteam.Game.Autoplay;
using Fireteam.Game.Replay;
using Fireteam.Platform.Input;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Desktop.Tests;

/// <summary>However a run ends (a signal, a fault that escapes a frame, a disk that refuses the
/// recording, the game ending it before its frame count), it ends as a quit does: its recording
/// is complete, and it says how it ended.</summary>
public class RunEndTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The platform's own scene: cheap, and it logs once a second of play.</summary>
    private const string Probe = "Probe";

    private static void WaitForLog(TempFolder folder, string line)
    {
        string log = folder.File(DataFolder.LogFileName);
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(60); Thread.Sleep(50))
        {
            if (!File.Exists(log)) continue;
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            if (reader.ReadToEnd().Contains(line, StringComparison.Ordinal)) return;
        }
        Assert.Fail($"the log never said '{line}'");
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A headless run without a frame count ends only this way.</summary>
    [Theory]
    [InlineData(2, 130)] // SIGINT, Ctrl-C
    [InlineData(15, 143)] // SIGTERM
    public void ASignalEndsTheRunAfterItsFrameWithItsRecordingComplete(int signal, int exitCode)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string file = folder.File("run.rec");
        // A shell that starts a job in the background leaves Ctrl-C ignored in it, and a child
        // keeps that; env gives the run the signals a terminal's program has.
        using ProgramRunTests.Running running = ProgramRunTests.Launch(folder, new Dictionary<string, string?>(), ["env", "--default-signal"],
            "--headless", "--scene", Probe, "--record", file);
        WaitForLog(folder, "Probe: 60 beats");
        Assert.Equal(0, kill(running.Process.Id, signal));
        ProgramRunTests.Run run = ProgramRunTests.Finish(running);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}: {run.Errors}");
        Recording recording = RecordingReader.Read(file);
        int frames = recording.Frames.Count;
        Assert.True(frames >= 60, $"{frames} frames recorded");
        string digest = RunReport.Digest(recording.EndDigest, frames);
        Assert.Equal([RunReport.Ended(Probe, frames), digest], Lines(run.Output));
        ProgramRunTests.Run replay = ProgramRunTests.Start(folder, new Dictionary<string, string?>(), "--headless", "--replay", file);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.Equal(digest, Lines(replay.Output)[^1]);
    }

    private sealed class FailingRenderer(int failAt) : IFrameRenderer
    {
        private int frame;

        public void RenderScene()
        {
            if (frame++ == failAt) throw new InvalidOperationException("a fault in the renderer");
        }

        public void Present() { }
    }

    private sealed class FailingPlayer(int failAt) : IScriptedRun
    {
        private int frame;

        public DeviceState Next() => frame++ == failAt ? throw new InvalidOperationException("a fault in the scripted player") : default;

        public bool Finished => false;

        public IEnumerable<string> EndLines() => [];

        public int ExitCode(int errorsLogged) => errorsLogged > 0 ? 1 : 0;
    }

    private static (Engine Engine, RunInput Input) RecordedProbe(string file)
    {
        Engine engine = TestWorld.Create(7);
        var start = new RecordingStart(7, Probe, 1280, 720, null, false, false, new Dictionary<string, PreferenceValue>(engine.Prefs.Values));
        var input = new RunInput(engine, recorder: new RecordingWriter(file, start));
        engine.Scenes.Load(Probe);
        engine.Frame(0);
        return (engine, input);
    }

    /// <summary>That recording is the one a player attaches to a fault report: it must play the
    /// run up to the fault. The devices of the failing frame are in it when they were read.</summary>
    [Theory]
    [InlineData("the engine's frame", 41)]
    [InlineData("the scripted player", 40)]
    public void AnExceptionThatEscapesAFrameEndsTheRunWithItsRecordingCompleteUpToIt(string where, int recorded)
    {
        using var folder = new TempFolder();
        string file = folder.File("fault.rec");
        (Engine engine, RunInput input) = RecordedProbe(file);
        using (engine)
        using (input)
        {
            IScriptedRun? bot = where == "the scripted player" ? new FailingPlayer(40) : null;
            if (bot == null) engine.Renderer = new FailingRenderer(40);
            Assert.Equal(1, HeadlessRunner.Run(engine, 100, input, bot));
            Assert.True(engine.Log.Contains("Frame 40 failed and the run ends there", LogLevel.Error));
            Recording r = RecordingReader.Read(file);
            Assert.Equal(recorded, r.Frames.Count);
            Assert.Equal(StateDigest.Of(engine), r.EndDigest);
        }
    }

    /// <summary>The first frame, which builds the run's scene, runs before the runner's loop: a
    /// fault there ends the run with an error line as one in any later frame does, and the
    /// recording of it plays the same start again.</summary>
    [Theory]
    [InlineData("the scene's build")]
    [InlineData("the first frame's drawing")]
    public void AStartThatFailsEndsTheRunWithAnErrorAndItsRecordingComplete(string where)
    {
        using var folder = new TempFolder();
        string file = folder.File("start.rec");
        using Engine engine = TestWorld.Create(7);
        const string Broken = "Broken";
        engine.Scenes.Register(Broken, (SceneBuilder)(e => where == "the scene's build" ? throw new InvalidOperationException("no ground to build on") : [1f]));
        if (where == "the first frame's drawing") engine.Renderer = new FailingRenderer(0);
        var start = new RecordingStart(7, Broken, 1280, 720, null, false, false, new Dictionary<string, PreferenceValue>(engine.Prefs.Values));
        using var input = new RunInput(engine, recorder: new RecordingWriter(file, start));

        Assert.False(FirstFrame.Run(engine, Broken, input));
        Assert.True(engine.Log.Contains($"Scene '{Broken}' could not be started, and the run ends", LogLevel.Error));
        Recording r = RecordingReader.Read(file);
        Assert.Empty(r.Frames);
        Assert.Equal(StateDigest.Of(engine), r.EndDigest);
    }

    /// <summary>A full disk ends the recording, not the game.</summary>
    [Fact]
    public void ARecordingTheDiskRefusesStopsWithAnErrorAndTheRunGoesOn()
    {
        if (!File.Exists("/dev/full")) return;
        (Engine engine, RunInput input) = RecordedProbe("/dev/full");
        using (engine)
        using (input)
        {
            long before = engine.Time.Frame;
            Assert.Equal(1, HeadlessRunner.Run(engine, 3000, input));
            Assert.Equal(3000, engine.Time.Frame - before);
            Assert.True(engine.Log.Contains("The recording cannot be written and stops here", LogLevel.Error));
            Assert.Equal(1, engine.Log.ErrorCount);
        }
    }

    /// <summary>The scripted player, the menu's Quit or a closed window can end a run before
    /// --frames; the picture asked for is of the state it ended in.</summary>
    [Fact]
    public void AWindowRunThatEndsBeforeItsFrameCountStillSavesItsScreenshot()
    {
        if (!OperatingSystem.IsLinux() || !ProgramRunTests.OnPath("xvfb-run")) return;
        using var folder = new TempFolder();
        string shot = folder.File("end.png");
        using ProgramRunTests.Running running = ProgramRunTests.Launch(folder, new Dictionary<string, string?>(), ["xvfb-run", "-a", "-s", "-screen 0 640x360x24"],
            "--scene", "Main Menu", "--frames", "6000", "--click", "Quit@30", "--screenshot", shot);
        ProgramRunTests.Run run = ProgramRunTests.Finish(running);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(RunReport.Ended("Main Menu", 31), Lines(run.Output)[^1]);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 0, "no screenshot");
    }
}
