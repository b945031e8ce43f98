using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Input;

/// <summary>How a recorded run started: everything besides the devices that decides what happens.</summary>
/// <param name="Preferences">The preferences store as the run found it.</param>
/// <param name="Quality">The quality level chosen for the run; null kept the stored setting.</param>
/// <param name="HouseVideo">The run offered videos (a window without --no-video); headless runs offer none.</param>
public sealed record RecordingStart(
    ulong Seed, string Scene, int Width, int Height, int? Quality, bool DebugKeys, bool HouseVideo,
    IReadOnlyDictionary<string, PreferenceValue> Preferences)
{
    /// <summary>Gives a store (one kept in memory, so the player's file stays as it is) the recorded values.</summary>
    public void RestorePreferences(Preferences store)
    {
        foreach ((string key, PreferenceValue v) in Preferences)
        {
            switch (v.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, v.Int); break;
                case PreferenceKind.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.String!); break;
            }
        }
    }
}

/// <summary>One frame of a recorded run: what reached the controls and the delta the frame ran on.</summary>
public struct RecordedFrame
{
    /// <summary>The real delta handed to <see cref="Engine.Frame"/>.</summary>
    public double Delta;
    /// <summary>The screen size this frame.</summary>
    public int Width, Height;
    public DeviceState Device;
    /// <summary>Controls clicked by style name before the devices were read (scripted clicks).</summary>
    public IReadOnlyList<string>? Clicks;
}

/// <summary>
/// A whole recorded run, read back: its start, its frames, and the digest its end state had.
/// The file layout is in <see cref="RecordingFormat"/>; the README describes it for players.
/// </summary>
public sealed class Recording
{
    public Recording(RecordingStart start, IReadOnlyList<RecordedFrame> frames, string endDigest)
    {
        Start = start;
        Frames = frames;
        EndDigest = endDigest;
    }

    public RecordingStart Start { get; }

    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>The digest line's hash as the recorded run ended.</summary>
    public string EndDigest { get; }
}

/// <summary>A recording that cannot be played: not one of ours, another format version, or damaged.</summary>
public sealed class RecordingException(string message) : Exception(message);
