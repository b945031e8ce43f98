using Fireteam.Game.Content;
using Fireteam.Game.Replay;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop;

/// <summary>
/// Frame step 1 for both runners: the frame's scripted clicks, devices and delta go to the
/// controls, from the live devices or from the recording being replayed, and, when recording,
/// into the file exactly as the controls get them.
/// </summary>
public sealed class RunInput : IDisposable
{
    private readonly Engine engine;
    private readonly IReadOnlyList<ScriptedClick> scripted;
    private RecordingWriter? recorder; // dropped when its file cannot be written
    private readonly Recording? replay;
    private readonly List<string> due = new(4);

    public RunInput(Engine engine, IReadOnlyList<ScriptedClick>? scripted = null, RecordingWriter? recorder = null, Recording? replay = null)
    {
        this.engine = engine;
        this.scripted = scripted ?? [];
        this.recorder = recorder;
        this.replay = replay;
        Controls = new DesktopControls(engine, ControlBindings.Build());
    }

    public DesktopControls Controls { get; }

    /// <summary>Input comes from a recording: the devices are not read.</summary>
    public bool Replaying => replay != null;

    /// <summary>The frames a replay runs; null for a live run.</summary>
    public int? ReplayFrames => replay?.Frames.Count;

    /// <summary>Hands frame <paramref name="frame"/>'s input to the controls; returns the delta to run it on.</summary>
    public double Feed(int frame, in DeviceState live, double liveDelta)
    {
        if (replay != null)
        {
            RecordedFrame f = replay.Frames[frame];
            engine.Screen.Resize(f.Width, f.Height);
            Click(f.Clicks, frame);
            Controls.Update(f.Device);
            return f.Delta;
        }
        due.Clear();
        ScriptedClick.AddDue(scripted, frame, due);
        Click(due, frame);
        if (recorder != null) Record(liveDelta, live);
        Controls.Update(live);
        return liveDelta;
    }

    private void Record(double delta, in DeviceState live)
    {
        try
        {
            recorder!.Frame(delta, engine.Screen.Width, engine.Screen.Height, live, due);
        }
        catch (IOException e)
        {
            StopRecording(e);
        }
    }

    /// <summary>A full disk ends the recording, not the game.</summary>
    private void StopRecording(IOException e)
    {
        engine.Log.Error($"The recording cannot be written and stops here; the game goes on: {e.Message}");
        try
        {
            recorder!.Dispose();
        }
        catch (IOException) { } // the same fault again, already said
        recorder = null;
    }

    /// <summary>A click on a style not drawn then is logged and skipped, in a replay as when it was recorded.</summary>
    private void Click(IReadOnlyList<string>? styles, int frame)
    {
        if (styles == null) return;
        for (int i = 0; i < styles.Count; i++)
            if (!Controls.Click(styles[i])) engine.Log.Warning($"--click {styles[i]}@{frame}: nothing is drawn in style '{styles[i]}' then.");
    }

    /// <summary>After the last frame: the digest line of a recorded or replayed run (null for
    /// any other run), the recording closed with it. A replay that ends elsewhere than its
    /// recording did logs an error.</summary>
    public string? End(int frames)
    {
        if (recorder == null && replay == null) return null;
        string digest = StateDigest.Of(engine);
        try
        {
            recorder?.Finish(digest);
        }
        catch (IOException e)
        {
            StopRecording(e);
        }
        if (replay != null && digest != replay.EndDigest)
            engine.Log.Error($"The replay ended in state {digest}, its recording in {replay.EndDigest}: this build plays it differently.");
        return RunReport.Digest(digest, frames);
    }

    public void Dispose() => recorder?.Dispose();
}
