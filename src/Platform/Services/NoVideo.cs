namespace Fireteam.Platform.Services;

/// <summary>The video service of a machine that has none: nothing is ever ready, and a show
/// asked for anyway fails at once.</summary>
public sealed class NoVideo : IVideoService
{
    public bool IsSupported => false;

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string? placement = null) => false;

    public void Show(string? placement = null, Action<VideoResult>? onResult = null) => onResult?.Invoke(VideoResult.Failed);
}
