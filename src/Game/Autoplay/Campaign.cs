using System.Globalization;
using Fireteam.Game.Content;
using Fireteam.Game.Menus;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The whole game played by the scripted player from wherever the run starts (the splash): at
/// the menu it starts the next mission through the menu's own buttons, plays it with a fresh
/// <see cref="Autoplayer"/>, and on the way back to the menu reports it with the single-mission
/// line and the squad's report card. It ends on the menu when the next mission is not built,
/// or after the last. A mission not over after <c>missionSeconds</c> of game time is left
/// through the pause menu and the campaign goes on with the next.
/// </summary>
public sealed class Campaign : IScriptedRun
{
    private readonly Engine engine;
    private readonly Action<string> report;
    private readonly float missionSeconds;
    private readonly BotHands hands = new();
    private readonly MenuDriver menu;
    private readonly MissionLeaver leaver;
    private readonly float startedAt;
    private readonly List<string> missionLines = new(8);
    private Autoplayer? playing;
    /// <summary>The mission scene being left (finished or given up), until the menu takes over.</summary>
    private string? leaving;
    private bool givenUp;

    /// <param name="report">Gets each mission's line as the mission ends.</param>
    public Campaign(Engine engine, Action<string> report, float missionSeconds = float.PositiveInfinity)
    {
        this.engine = engine;
        this.report = report;
        this.missionSeconds = missionSeconds;
        menu = new MenuDriver(engine, hands);
        leaver = new MissionLeaver(engine, hands);
        startedAt = engine.Time.Now;
        while (Built < MissionTable.Count && engine.Scenes.Contains(MainMenu.LevelScene(Built))) Built++;
    }

    /// <summary>Missions built, counted from the first up to the first one missing.</summary>
    public int Built { get; }
    /// <summary>The mission started next (or under way), counted from 0.</summary>
    public int Mission { get; private set; }
    public int Started { get; private set; }
    public int Completed { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>The mission being played, if any.</summary>
    public Autoplayer? Playing => playing;
    /// <summary>Each mission's line so far, in play order.</summary>
    public IReadOnlyList<string> MissionLines => missionLines;
    public float Seconds => engine.Time.Now - startedAt;

    public DeviceState Next()
    {
        hands.Spent();
        hands.ReleaseKeys();
        if (playing != null)
        {
            DeviceState played = playing.Next();
            if (!playing.Finished && playing.Seconds < missionSeconds) return played;
            End(playing);
        }
        string scene = engine.Scenes.ActiveName;
        if (leaving != null)
        {
            if (scene == leaving)
            {
                if (givenUp) leaver.Update();
                return hands.Frame();
            }
            leaving = null;
        }
        if (!Finished && scene == MainMenu.LevelScene(Mission))
        {
            playing = new Autoplayer(engine);
            Started++;
            return playing.Next();
        }
        if (!Finished && menu.Drive(Mission) == MenuDriver.Step.NothingToStart) Finished = true;
        return hands.Frame();
    }

    /// <summary>The mission is over for the bot: seen complete while its scene still stands, or
    /// given up. Its line is taken now, before the menu replaces what it read.</summary>
    private void End(Autoplayer bot)
    {
        givenUp = !bot.Finished;
        if (bot.Finished) Completed++;
        Say(AutoplayReport.Line(bot));
        foreach (string figure in AutoplayReport.Card(bot)) report(figure);
        leaving = bot.Scene;
        playing = null;
        Mission++;
    }

    private void Say(string line)
    {
        missionLines.Add(line);
        report(line);
    }

    /// <summary>The line of a mission still under way, then the campaign's.</summary>
    public IEnumerable<string> EndLines()
    {
        if (playing != null)
        {
            yield return AutoplayReport.Line(playing);
            foreach (string figure in AutoplayReport.Card(playing)) yield return figure;
        }
        yield return Line;
    }

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"campaign: {Completed} of {Built} missions complete in {Seconds:0.0} s{(Finished ? "" : " (not over)")}");

    /// <summary>0 only when the campaign reached its end, every mission it started was completed
    /// and no error was logged.</summary>
    public int ExitCode(int errorsLogged) => errorsLogged == 0 && Finished && Completed == Started ? 0 : 1;
}
