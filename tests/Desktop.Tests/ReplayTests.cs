using System.Numerics;
using Raylib_cs;
using Fireteam.Desktop.Window;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Desktop.Tests;

/// <summary>The recording is made here, on the run state every Range run shares, so these run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordedRuns
{
    public const string Name = "Recorded runs";
}

[Collection(RecordedRuns.Name)]
public class ReplayTests
{
    private const int Frames = 480;
    private const ulong Seed = 7;
    private static readonly string[] Forward = ["w"];

    private delegate void DevicesAt(int frame, ref DeviceState device);

    /// <summary>A run on the Range of <paramref name="frames"/> frames, its devices set by
    /// <paramref name="devices"/>, recorded as the executable records and started as the
    /// executable starts a headless run; <paramref name="result"/> reads the end state.</summary>
    private static (string DigestLine, T Result) RecordOnTheRange<T>(string path, int frames, DevicesAt devices, Func<Engine, T> result)
    {
        RunState.Reset(); // the replay starts in a fresh process
        using var engine = new Engine(new EngineOptions { Seed = Seed });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.BackgroundBudgetMilliseconds = double.PositiveInfinity;
        var start = new RecordingStart(Seed, RangeScene.Name, 1280, 720, null, false, false, new Dictionary<string, PreferenceValue>(engine.Prefs.Values));
        using var input = new RunInput(engine, recorder: new RecordingWriter(path, start));
        Assert.True(FirstFrame.Run(engine, RangeScene.Name, input));
        var device = new DeviceState { Focused = true, MouseInWindow = true, MousePosition = new Vector2(640, 360) };
        for (int frame = 0; frame < frames; frame++)
        {
            devices(frame, ref device);
            engine.Frame(input.Feed(frame, device, HeadlessRunner.FrameSeconds));
        }
        return (input.End(frames)!, result(engine));
    }

    /// <summary>A person on the Range: walks forward, turns right with the mouse on the way,
    /// then holds the fire button for two seconds.</summary>
    private static (string DigestLine, float Walked, int Fired) RecordWalkAndFire(string path)
    {
        (string line, (float walked, int fired)) = RecordOnTheRange(path, Frames, (int frame, ref DeviceState device) =>
        {
            device.KeysHeld = frame is >= 60 and < 240 ? Forward : null;
            device.MouseDelta = frame is >= 100 and < 130 ? new Vector2(6, 0) : Vector2.Zero;
            device.Held = frame is >= 300 and < 420 ? MouseButtons.Left : MouseButtons.None;
            device.Pressed = frame == 300 ? MouseButtons.Left : MouseButtons.None;
            device.Released = frame == 420 ? MouseButtons.Left : MouseButtons.None;
        }, engine =>
        {
            PlayerHealth player = engine.FindComponent<PlayerHealth>()!;
            Gun gun = player.Object.GetComponentInChildren<Gun>()!;
            return (Vector3.Distance(player.Transform.Position, RangeScene.Start), gun.Settings.MagazineSize - gun.Magazine);
        });
        return (line, walked, fired);
    }

    /// <summary>The recording again, one frame changed.</summary>
    private static void Rewrite(string from, string to, int changed, Func<RecordedFrame, RecordedFrame> change)
    {
        Recording r = RecordingReader.Read(from);
        using var w = new RecordingWriter(to, r.Start);
        for (int i = 0; i < r.Frames.Count; i++)
        {
            RecordedFrame f = i == changed ? change(r.Frames[i]) : r.Frames[i];
            w.Frame(f.Delta, f.Width, f.Height, f.Device, f.Clicks);
        }
        // The digest of the unchanged run is kept, so replaying the changed frames has a different
        // state to be measured against.
        w.Finish(r.EndDigest);
    }

    /// <summary>
    /// The command line names only the file: seed, scene and screen size have to come out of the
    /// recording.
    /// </summary>
    private static ProgramRunTests.Run Replay(TempFolder folder, string file) =>
        ProgramRunTests.Start(folder, new Dictionary<string, string?>(), "--headless", "--replay", file);

    [Fact]
    public void AReplayOfAWalkAndFireEndsInTheRecordedStateAndOneChangedFrameShows()
    {
        using var folder = new TempFolder();
        string recorded = folder.File("walk.rec"), changed = folder.File("changed.rec");
        (string line, float walked, int fired) = RecordWalkAndFire(recorded);
        // Without these two checks a run in which nothing happened would replay perfectly and
        // prove nothing.
        Assert.True(walked > 3f, $"the player walked {walked} m");
        Assert.True(fired > 3, $"the player fired {fired} rounds");

        ProgramRunTests.Run replay = Replay(folder, recorded);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.EndsWith(line, replay.Output.TrimEnd());
        Assert.False(File.Exists(folder.File("prefs.json")), "the replay wrote the player's preferences");

        // One frame less of walking, halfway along: the player stops a step short.
        Rewrite(recorded, changed, 150, f => f with { Device = f.Device with { KeysHeld = null } });
        ProgramRunTests.Run other = Replay(folder, changed);
        // Exit code 1 means the replay ran and ended in another state, as opposed to 2 for a file
        // that is refused.
        Assert.Equal(1, other.ExitCode);
        Assert.DoesNotContain(line, other.Output);
        Assert.Contains("replay digest ", other.Output);
        Assert.Contains("The replay ended in state", other.Errors);
    }

    /// <summary>C pressed and let go between two frames, as the window's keyboard shows it (in
    /// the press queue, never held): the player crouches, and the recording keeps the tap as
    /// that frame's key press, so its replay crouches too.</summary>
    [Fact]
    public void ATapShorterThanAFrameCrouchesAndReplaysExactly()
    {
        using var folder = new TempFolder();
        string file = folder.File("tap.rec");
        var window = new WindowKeys();
        var keys = new KeySampler(window);
        (string line, bool crouched) = RecordOnTheRange(file, 120, (int frame, ref DeviceState device) =>
        {
            if (frame == 60) window.Presses.Add(KeyboardKey.C);
            keys.Sample();
            (device.KeysHeld, device.KeysPressed) = (keys.Held, keys.Pressed);
        }, engine => engine.FindComponent<PlayerMovement>()!.IsCrouched);
        Assert.True(crouched, "the tap did not crouch the player");

        ProgramRunTests.Run replay = Replay(folder, file);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.EndsWith(line, replay.Output.TrimEnd());
    }

    /// <summary>The squad button loads the loadout in the background, behind the fade, while
    /// its content is made on workers: the replay takes the new scene in the same frame.</summary>
    [Fact]
    public void AClickedRunThroughABackgroundLoadReplaysExactly()
    {
        using var folder = new TempFolder();
        string file = folder.File("menu.rec");
        ProgramRunTests.Run recorded = ProgramRunTests.Start(folder, new Dictionary<string, string?>(),
            "--headless", "--scene", "Main Menu", "--frames", "300", "--seed", "3", "--click", "Squad@60", "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        // Makes sure the click really led through the background load before the replay is
        // compared with it.
        Assert.Contains("ended in scene \"Loadout\"", recorded.Output);

        ProgramRunTests.Run replay = Replay(folder, file);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        // Only the last lines are compared, so earlier output may differ between the two runs.
        Assert.Equal(recorded.Output.TrimEnd().Split('\n')[^1], replay.Output.TrimEnd().Split('\n')[^1]);
    }

    [Theory]
    [InlineData("version", "recording format version 9")]
    [InlineData("cut off", "damaged or cut off")]
    [InlineData("an unknown scene", "it starts in scene 'Nowhere', which this game does not have")]
    [InlineData("a window too large", "a screen side of 100000 pixels, more than the 32767 a window can take")]
    public void AForeignOrDamagedRecordingIsRefusedBeforeAnythingRuns(string fault, string said)
    {
        using var folder = new TempFolder();
        string path = folder.File("bad.rec");
        var start = new RecordingStart(1, fault == "an unknown scene" ? "Nowhere" : RangeScene.Name, fault == "a window too large" ? 100_000 : 1280, 720,
            null, false, false, new Dictionary<string, PreferenceValue>());
        using (var w = new RecordingWriter(path, start))
        {
            w.Frame(0.02, 1280, 720, new DeviceState(), null);
            w.Finish("0000000000000000");
        }
        byte[] bytes = File.ReadAllBytes(path);
        if (fault == "version") bytes[RecordingFormat.Magic.Length] = 9;
        else if (fault == "cut off") Array.Resize(ref bytes, bytes.Length - 3);
        File.WriteAllBytes(path, bytes);

        ProgramRunTests.Run run = Replay(folder, path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"cannot replay '{path}'", run.Errors);
        Assert.Contains(said, run.Errors);
    }
}
