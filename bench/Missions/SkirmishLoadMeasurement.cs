using System.Diagnostics;
using Fireteam.Game.Content;
using Fireteam.Platform;

namespace Fireteam.Bench.Missions;

/// <summary>
/// The Skirmish loaded in the background from another scene, as the level loader loads it:
/// the time from the request to the scene's first frame, and the longest frame on the way
/// (the window stays live through a load).
/// </summary>
public sealed class SkirmishLoadMeasurement : IMeasurement
{
    private const double Delta = 1.0 / 60;

    public IEnumerable<Figure> Measure()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Register("Waiting", (Engine _) => { });
        engine.Scenes.Load("Waiting");
        engine.Frame(Delta);

        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        double longest = 0;
        SceneLoad load = engine.Scenes.LoadInBackground(SkirmishScene.Name)!;
        while (!load.IsDone || engine.Scenes.ActiveName != SkirmishScene.Name)
        {
            frame.Restart();
            engine.Frame(Delta);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        }
        frame.Restart();
        engine.Frame(Delta); // the scene's first frame
        longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        yield return new Figure("mission.skirmish.load", total.Elapsed.TotalMilliseconds, "ms");
        yield return new Figure("mission.skirmish.load.longest_frame", longest, "ms");
    }
}
