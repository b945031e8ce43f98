namespace Fireteam.Platform.Services;

/// <summary>How a shown video ended. Only a video watched to the end earns a reward.</summary>
public enum VideoResult { Failed, Skipped, Finished }

/// <summary>
/// The video advertising service: full-screen videos shown in named placements, each ending
/// with a <see cref="VideoResult"/>. A null placement is the service's default one. Results
/// come on the main thread, from inside a frame.
/// </summary>
public interface IVideoService
{
    /// <summary>Called by the game as each scene starts; test mode asks for test videos only.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>This device can show videos at all.</summary>
    bool IsSupported { get; }

    /// <summary>A video can be shown in the placement now.</summary>
    bool IsReady(string? placement = null);

    /// <summary>Shows a video in the placement; <paramref name="onResult"/>, if given, hears how
    /// it ended (at once when nothing could be shown).</summary>
    void Show(string? placement = null, Action<VideoResult>? onResult = null);
}
