using System.Diagnostics;
using Fireteam.Game.Content;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// A scene loaded in the background from another scene, as the level loader loads it: the time
/// from the request to the scene's first frame, and the longest frame on the way (the window
/// stays live through a load).
/// </summary>
internal static class BackgroundLoad
{
    private const double Delta = 1.0 / 60;

    /// <summary>The two figures of loading <paramref name="scene"/>, named <paramref name="name"/>
    /// and <paramref name="name"/>.longest_frame, once loading it again compiles no more code;
    /// and the same of its first load in the process, named <paramref name="name"/>.first: it
    /// makes the content the scene shares between loads, and compiles what no load before it ran.</summary>
    public static Figure[] Measure(string scene, string name)
    {
        Figure[]? first = null;
        int loads = Warmup.Run(() =>
        {
            Figure[] load = Once(scene, name + ".first");
            first ??= load;
        });
        Console.WriteLine($"# {name}: code settled after {loads} loads");
        return [.. first!, .. Once(scene, name)];
    }

    private static Figure[] Once(string scene, string name)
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
        SceneLoad load = engine.Scenes.LoadInBackground(scene)!;
        while (!load.IsDone || engine.Scenes.ActiveName != scene)
        {
            frame.Restart();
            engine.Frame(Delta);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        }
        frame.Restart();
        engine.Frame(Delta); // the scene's first frame
        longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        return [new Figure(name, total.Elapsed.TotalMilliseconds, "ms"), new Figure(name + ".longest_frame", longest, "ms")];
    }
}
