using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Menus;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// Every mission that is built: its background load, and its headless frame while the scripted
/// player plays it through the desktop controls (the bot's thinking and the controls are the
/// host's work, outside the timing), from the start for <see cref="PlayedSeconds"/> of game
/// time or to its end if that comes first; with the most soldiers alive at once on the way.
/// Then, untimed, the mission played on to its end for the squad's report card; and the
/// Skirmish played through for its card, the orders tried there.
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
        for (int mission = 0; mission < MissionTable.Count; mission++)
        {
            string scene = MainMenu.LevelScene(mission), name = "mission.level" + mission;
            if (!Built(scene)) continue;
            foreach (Figure f in BackgroundLoad.Measure(scene, name + ".load")) yield return f;
            foreach (Figure f in Played(scene, name + ".frame")) yield return f;
        }
        foreach (Figure f in CardOnly(SkirmishScene.Name)) yield return f;
    }

    private static bool Built(string scene)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameScenes.Register(engine.Scenes);
        return engine.Scenes.Contains(scene);
    }

    private static Engine Started(string scene)
    {
        var engine = new Engine(new EngineOptions { Seed = 7 });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(scene);
        engine.Frame(Delta);
        return engine;
    }

    private static IEnumerable<Figure> Played(string scene, string name)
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
        return [.. times, new Figure(name + ".soldiers", most, "alive at most"), .. Card(bot)];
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
