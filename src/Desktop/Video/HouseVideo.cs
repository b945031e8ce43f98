using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Desktop.Video;

/// <summary>
/// The desktop's video service: no network, ever. Every placement shows our own "house" video,
/// a reel of the game's paintings (<see cref="HouseReelPlayer"/>), ready once the reel is painted
/// and while no other video is showing.
/// </summary>
internal sealed class HouseVideo : IVideoService
{
    private readonly Engine engine;
    private readonly Lazy<Task<HouseReel>> reel;
    private HouseReelPlayer? showing;
    private string? gameId;
    private bool reportedFault;

    public HouseVideo(Engine engine, Func<Task<HouseReel>> makeReel)
    {
        this.engine = engine;
        reel = new Lazy<Task<HouseReel>>(makeReel);
    }

    public bool IsSupported => true;

    /// <summary>Starts painting the reel, so it is ready by the time anyone dies.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        _ = reel.Value;
        if (gameId == this.gameId) return;
        this.gameId = gameId;
        engine.Log.Info($"Video service: the house reel for '{gameId}'{(testMode ? " (test mode)" : "")}; nothing leaves this machine.");
    }

    public bool IsReady(string? placement = null) => showing == null && Reel() != null;

    public void Show(string? placement = null, Action<VideoResult>? onResult = null)
    {
        if (showing != null || Reel() is not HouseReel ready)
        {
            onResult?.Invoke(VideoResult.Failed);
            return;
        }
        SceneObject screen = engine.Create("House Video");
        screen.KeepAcrossScenes(); // a video shown as a mission ends outlasts its scene
        showing = screen.AddComponent<HouseReelPlayer>(p =>
        {
            p.Reel = ready;
            p.Ended = result =>
            {
                showing = null;
                onResult?.Invoke(result);
            };
        });
    }

    /// <summary>The painted reel, or null while it is being painted (or could not be).</summary>
    private HouseReel? Reel()
    {
        Task<HouseReel> task = reel.Value;
        if (task.IsCompletedSuccessfully) return task.Result;
        if (task.IsFaulted && !reportedFault)
        {
            reportedFault = true;
            engine.Log.Error($"The house video could not be made: {task.Exception?.GetBaseException().Message}; no video will be ready.");
        }
        return null;
    }
}
