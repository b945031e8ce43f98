using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Menus;

/// <summary>
/// A video service for tests that answers as the test says: whether it is supported, which
/// placements are ready, and how a shown video ends, at once (<see cref="Answer"/>) or when the
/// test calls <see cref="Finish"/>. It records what the game asked of it.
/// </summary>
internal sealed class ScriptedVideo : IVideoService
{
    /// <summary>The key of the default placement in <see cref="Ready"/> and <see cref="Shown"/>.</summary>
    public const string DefaultPlacement = "";

    private Action<VideoResult>? waiting;

    public bool IsSupported { get; set; } = true;

    /// <summary>Placements with a video ready; the default one is <see cref="DefaultPlacement"/>.</summary>
    public HashSet<string> Ready { get; } = [];

    /// <summary>How every show ends, at once; null leaves it open until <see cref="Finish"/>.</summary>
    public VideoResult? Answer { get; set; } = VideoResult.Finished;

    /// <summary>Placements shown, in order.</summary>
    public List<string> Shown { get; } = [];

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public int Initializations { get; private set; }

    /// <summary>A show is open, waiting for <see cref="Finish"/>.</summary>
    public bool Showing => waiting != null;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Initializations++;
    }

    public bool IsReady(string? placement = null) => IsSupported && Ready.Contains(placement ?? DefaultPlacement);

    public void Show(string? placement = null, Action<VideoResult>? onResult = null)
    {
        Shown.Add(placement ?? DefaultPlacement);
        if (Answer is VideoResult now) onResult?.Invoke(now);
        else waiting = onResult ?? (static _ => { });
    }

    /// <summary>Ends the open show with <paramref name="result"/>.</summary>
    public void Finish(VideoResult result)
    {
        Action<VideoResult>? callback = waiting ?? throw new InvalidOperationException("No video is showing.");
        waiting = null;
        callback(result);
    }
}
