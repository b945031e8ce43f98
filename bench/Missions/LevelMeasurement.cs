using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// Every mission that is built, each timed once its code has settled (its first load also as a
/// player meets it, the first mission's cold): its background load, and its headless frame
/// while the scripted player plays it through the desktop controls (the bot's thinking and the
/// controls are the host's work, outside the timing), from the start for
/// <see cref="PlayedSeconds"/> of game time or to its end if that comes first; with the most
/// soldiers alive at once on the way. Then, untimed, the mission played on to its end for the
/// squad's report card; and the Skirmish played through for its card, the orders tried there.
/// Each mission is also played through on every level of difficulty, the one above on Regular:
/// whether the scripted player completed it, in how long and with how many deaths
/// (<c>mission.levelN.veteran.deaths</c>), so the levels are measured rather than guessed; with
/// the number of missions it fell in on each.
/// </summary>
public sealed class LevelMeasurement : IMeasurement
{
    private const double Delta = 1.0 / 60;
    /// <summary>Game time played: past either intro and into the first fights.</summary>
    private const float PlayedSeconds = 150f;
    /// <summary>Game time a mission not over by then is given for its report card.</summary>
    private const float CardSeconds = 900f;

    public IEnumerable<Figure> Measure()
    {
        var fellIn = new Dictionary<DifficultyLevel, int>();
        foreach (DifficultyLevel level in Difficulties.All) fellIn[level] = 0;
        for (int mission = 0; mission < MissionTable.Count; mission++)
        {
            string scene = MainMenu.LevelScene(mission), name = "mission.level" + mission;
            if (!Built(scene)) continue;
            // The first mission's first load (.first) is the player's: cold, as nothing warmed it.
            foreach (Figure f in BackgroundLoad.Measure(scene, name + ".load")) yield return f;
            Console.WriteLine($"# {name}.frame: code settled after {WarmUpPlay(scene)} frames");
            Outcome regular = default;
            foreach (Figure f in Played(scene, name + ".frame", run => regular = run)) yield return f;
            foreach (DifficultyLevel level in Difficulties.All)
            {
                Outcome run = level == DifficultyLevel.Regular ? regular : PlayedThrough(scene, level);
                if (run.Deaths > 0) fellIn[level]++;
                foreach (Figure f in run.Figures(name + "." + level.ToString().ToLowerInvariant())) yield return f;
            }
        }
        foreach (DifficultyLevel level in Difficulties.All)
            yield return new Figure("mission." + level.ToString().ToLowerInvariant() + ".missions_died_in", fellIn[level], "missions");
        foreach (Figure f in CardOnly(SkirmishScene.Name)) yield return f;
    }

    /// <summary>The mission played from its start until its code has settled, in a flow of its
    /// own: the run it makes (the squad, the campaign) is not the one measured after it.</summary>
    private static int WarmUpPlay(string scene) => Task.Run(() =>
    {
        RunState.Reset();
        using Engine engine = Started(scene);
        var controls = new DesktopControls(engine, ControlBindings.Build());
        var bot = new Autoplayer(engine);
        return Warmup.Run(() =>
        {
            controls.Update(bot.Next());
            engine.Frame(Delta);
        });
    }).Result;

    /// <summary>How the scripted player's run of a mission ended: taken while its engine runs.</summary>
    private readonly record struct Outcome(bool Complete, float Seconds, int Deaths)
    {
        public static Outcome Of(Autoplayer bot) => new(bot.Finished, bot.Seconds, bot.Deaths);

        public Figure[] Figures(string name) =>
        [
            new(name + ".complete", Complete ? 1 : 0, "complete"),
            new(name + ".time", Math.Round(Seconds, 1), "s"),
            new(name + ".deaths", Deaths, "deaths"),
        ];
    }

    private static bool Built(string scene)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameScenes.Register(engine.Scenes);
        return engine.Scenes.Contains(scene);
    }

    private static Engine Started(string scene, DifficultyLevel level = DifficultyLevel.Regular)
    {
        var engine = new Engine(new EngineOptions { Seed = 7 });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        // A restart after a death loads in the background: frame-exact, as a headless run, so a
        // level's outcome does not hang on the machine's speed.
        engine.Scenes.BackgroundBudgetMilliseconds = double.PositiveInfinity;
        RunState.Current.difficulty = level;
        engine.Scenes.Load(scene);
        engine.Frame(Delta);
        return engine;
    }

    private static IEnumerable<Figure> Played(string scene, string name, Action<Outcome> ended)
    {
        using Engine engine = Started(scene);
        var controls = new DesktopControls(engine, ControlBindings.Build());
        var bot = new Autoplayer(engine);
        var soldiers = new List<Soldier>();
        int most = 0;
        Figure[] times = FrameTimes.Measure(name, (int)(PlayedSeconds / Delta), () => engine.Frame(Delta), over: () => bot.Finished, between: () =>
        {
            controls.Update(bot.Next());
            soldiers.Clear();
            engine.FindComponents(soldiers);
            int alive = 0;
            foreach (Soldier s in soldiers) alive += s.IsDead ? 0 : 1;
            most = Math.Max(most, alive);
        });
        PlayOn(engine, controls, bot);
        ended(Outcome.Of(bot));
        return [.. times, new Figure(name + ".soldiers", most, "alive at most"), .. Card(bot)];
    }

    /// <summary>A mission played through on <paramref name="level"/>, untimed.</summary>
    private static Outcome PlayedThrough(string scene, DifficultyLevel level)
    {
        using Engine engine = Started(scene, level);
        var controls = new DesktopControls(engine, ControlBindings.Build());
        var bot = new Autoplayer(engine);
        PlayOn(engine, controls, bot);
        return Outcome.Of(bot);
    }

    /// <summary>A scene played through for its report card alone.</summary>
    private static IEnumerable<Figure> CardOnly(string scene)
    {
        using Engine engine = Started(scene);
        var controls = new DesktopControls(engine, ControlBindings.Build());
        var bot = new Autoplayer(engine);
        PlayOn(engine, controls, bot);
        return Card(bot);
    }

    /// <summary>On to the end of the mission, or <see cref="CardSeconds"/> in; nothing is timed.</summary>
    private static void PlayOn(Engine engine, DesktopControls controls, Autoplayer bot)
    {
        while (!bot.Finished && bot.Seconds < CardSeconds)
        {
            controls.Update(bot.Next());
            engine.Frame(Delta);
        }
    }

    private static Figure[] Card(Autoplayer bot) => [.. bot.Card.Figures().Select(f => new Figure(f.Name, f.Value, f.Unit))];
}
