using System.Diagnostics;
using System.Globalization;
using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// The whole game played by the scripted player from the splash, every built mission back to
/// back, several times over in one process, headless and seeded: what builds up over a long
/// session. Figures: the process's peak working set, the managed heap after each pass, the most
/// scene objects alive in each mission, gen-2 collections while a mission is played (not while
/// a scene loads), errors logged, missions completed.
/// </summary>
public static class Soak
{
    public sealed record Settings(int Passes = 3, float MissionSeconds = 900f, ulong Seed = 7);

    private const double Delta = 1.0 / 60;
    /// <summary>Game time a pass may spend outside missions (splash, menus, loads) per mission, and once.</summary>
    private const float OutsideSeconds = 60f;

    public const string Usage = "usage: bench soak [--passes N] [--mission-seconds S] [--seed N]";

    /// <summary>The settings after "soak"; null, with <paramref name="error"/>, for anything unknown or malformed.</summary>
    public static Settings? Parse(IReadOnlyList<string> args, out string? error) =>
        OptionPairs.Parse(args, new Settings(), static (name, value, s) => name switch
        {
            "--passes" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 => s with { Passes = n },
            "--mission-seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && t > 0 => s with { MissionSeconds = t },
            "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) => s with { Seed = seed },
            _ => null,
        }, "soak", Usage, out error);

    public static IEnumerable<Figure> Run(Settings settings, Action<string> say)
    {
        var objects = new SortedDictionary<int, int>();
        int gen2Playing = 0, errors = 0, complete = 0, gen2AtStart = GC.CollectionCount(2);
        var heaps = new List<Figure>();
        for (int pass = 1; pass <= settings.Passes; pass++)
        {
            string prefix = $"soak pass {pass}: ";
            using (var engine = new Engine(new EngineOptions { Seed = settings.Seed }))
            {
                Pass played = Play(engine, settings, line => say(prefix + line), objects);
                gen2Playing += played.Gen2Playing;
                errors += engine.Log.ErrorCount;
                complete += played.Completed;
            }
            heaps.Add(new Figure($"soak.heap.pass{pass}", GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, "MB"));
        }
        int gen2Total = GC.CollectionCount(2) - gen2AtStart;
        using var self = Process.GetCurrentProcess();
        yield return new Figure("soak.working_set.peak", self.PeakWorkingSet64 / 1048576.0, "MB");
        foreach (Figure heap in heaps) yield return heap;
        foreach ((int mission, int most) in objects) yield return new Figure($"soak.level{mission}.objects", most, "objects");
        yield return new Figure("soak.gen2.playing", gen2Playing, "collections");
        yield return new Figure("soak.gen2.total", gen2Total, "collections");
        yield return new Figure("soak.errors", errors, "errors");
        yield return new Figure("soak.missions.complete", complete, "missions");
    }

    private readonly record struct Pass(int Completed, int Gen2Playing);

    /// <summary>One pass: the run as the headless runner makes it, from the splash to the
    /// campaign's end (or the time a pass may take).</summary>
    private static Pass Play(Engine engine, Settings settings, Action<string> say, SortedDictionary<int, int> objects)
    {
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.BackgroundBudgetMilliseconds = double.PositiveInfinity; // frame-exact, as a headless run
        engine.Scenes.Load(GameScenes.First);
        engine.Frame(0);
        var controls = new DesktopControls(engine, ControlBindings.Build());
        var campaign = new Campaign(engine, say, settings.MissionSeconds);
        long limit = (long)(((campaign.Built + 1) * (settings.MissionSeconds + OutsideSeconds)) / Delta);
        int gen2 = 0;
        for (long frame = 0; frame < limit && !campaign.Finished; frame++)
        {
            bool wasPlaying = Playing(engine, campaign);
            string scene = engine.Scenes.ActiveName;
            float sinceLoad = engine.Time.SinceSceneLoad;
            int collections = GC.CollectionCount(2);
            controls.Update(campaign.Next());
            engine.Frame(Delta);
            // A frame that loaded or restarted a scene is a load's, not play's.
            bool played = wasPlaying && Playing(engine, campaign) && engine.Scenes.ActiveName == scene && engine.Time.SinceSceneLoad >= sinceLoad;
            if (played) gen2 += GC.CollectionCount(2) - collections;
            if (campaign.Playing != null)
                objects[campaign.Mission] = Math.Max(objects.GetValueOrDefault(campaign.Mission), engine.Objects.Count);
        }
        foreach (string line in campaign.EndLines()) say(line);
        engine.Shutdown();
        return new Pass(campaign.Completed, gen2);
    }

    private static bool Playing(Engine engine, Campaign campaign) => campaign.Playing != null && !engine.Scenes.IsLoading;
}
