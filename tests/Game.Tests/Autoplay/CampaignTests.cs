using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Menus;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Autoplay;

/// <summary>The whole game from the splash with two small missions built as "Level 0" and
/// "Level 1": the scripted player starts each from the real menu through the controls.</summary>
public class CampaignTests
{
    private static readonly DrillSite.Plan Near = new() { Reach = [new(0, 0, -8f)] };
    private static readonly DrillSite.Plan Far = new() { Reach = [new(0, 0, 35f)] };

    private sealed class CampaignWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();
        public readonly DesktopControls Controls;
        public readonly Campaign Campaign;
        public readonly List<string> Reported = [];

        public CampaignWorld(float missionSeconds, int selectedAtStart, params DrillSite.Plan[] missions)
        {
            GameScenes.Register(Engine.Scenes);
            // The game's own missions make way: these are the only ones built.
            for (int i = missions.Length; i < MissionTable.Count; i++) Engine.Scenes.Remove(MainMenu.LevelScene(i));
            for (int i = 0; i < missions.Length; i++)
            {
                DrillSite.Plan plan = missions[i];
                Engine.Scenes.Register(MainMenu.LevelScene(i), (Engine e) =>
                {
                    DrillSite.Build(e, plan);
                    e.Create("Pause").AddComponent<Pause>(p => p.Skin = HudSkin.Build());
                });
            }
            MainMenu.missionSelected = selectedAtStart;
            Assert.True(Engine.Scenes.Load(GameScenes.First));
            Engine.Frame(0);
            Controls = new DesktopControls(Engine, ControlBindings.Build());
            Campaign = new Campaign(Engine, Reported.Add, missionSeconds);
        }

        public bool Play(double seconds)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !Campaign.Finished; i++)
            {
                Controls.Update(Campaign.Next());
                Engine.Frame(TestWorld.Frame);
            }
            return Campaign.Finished;
        }

        public string Log => string.Join(" | ", Reported.Concat(Engine.Log.Recent.Select(l => l.Text)));

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>The lines reported but the report cards' figures.</summary>
    private static string[] Missions(CampaignWorld w) => [.. w.Reported.Where(l => !l.StartsWith("figure ", StringComparison.Ordinal))];

    /// <summary>The menu opens on mission 1 here: the bot steps back to the first before it starts.</summary>
    [Fact]
    public void FromTheSplashEachBuiltMissionIsStartedFromTheMenuInTurnAndTheRunEndsOnTheMenu()
    {
        using var w = new CampaignWorld(float.PositiveInfinity, 1, Near, Near);
        Assert.Equal(2, w.Campaign.Built);
        Assert.True(w.Play(120), w.Log);

        string[] missions = Missions(w);
        Assert.Equal(2, missions.Length);
        Assert.StartsWith("mission \"Level 0\" complete in ", missions[0]);
        Assert.StartsWith("mission \"Level 1\" complete in ", missions[1]);
        // Each mission's line comes with its squad's report card.
        Assert.Equal(["figure squad.level0.", "figure squad.level1."],
            missions.Select(m => w.Reported[w.Reported.IndexOf(m) + 1][..20]));
        Assert.Equal(MainMenu.MenuScene, w.Engine.Scenes.ActiveName);
        Assert.Equal(2, MainMenu.missionSelected); // each end moved the selection on
        Assert.True(w.Engine.Gui.DrawList.FindLast(MenuDriver.StartStyle) >= 0, "the run did not end on the mission view");
        Assert.StartsWith("campaign: 2 of 2 missions complete in ", w.Campaign.EndLines().Single());
        Assert.Equal(0, w.Campaign.ExitCode(w.Engine.Log.ErrorCount));
    }

    /// <summary>Quitting from the pause menu leaves the selection where it was: the bot steps on to the next.</summary>
    [Fact]
    public void AMissionNotOverInTimeIsLeftThroughThePauseMenuAndTheNextIsPlayed()
    {
        using var w = new CampaignWorld(5f, 0, Far, Near);
        Assert.True(w.Play(120), w.Log);

        Assert.Equal(["mission \"Level 0\" not complete after 5.0 s: objective 1 of 1 (\"Reach point 1\")"], w.Reported.Take(1));
        Assert.StartsWith("mission \"Level 1\" complete in ", Missions(w)[1]);
        Assert.Equal((2, 1), (w.Campaign.Started, w.Campaign.Completed));
        Assert.Equal(1f, w.Engine.Time.Scale);
        Assert.StartsWith("campaign: 1 of 2 missions complete in ", w.Campaign.Line);
        Assert.Equal(1, w.Campaign.ExitCode(0));
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void WithNoMissionBuiltTheRunEndsOnTheMissionView()
    {
        using var w = new CampaignWorld(float.PositiveInfinity, 0);
        Assert.True(w.Play(30), w.Log);
        Assert.Empty(w.Reported);
        Assert.StartsWith("campaign: 0 of 0 missions complete in ", w.Campaign.Line);
        Assert.True(w.Engine.Gui.DrawList.FindLast(MenuDriver.StartStyle) >= 0, "the run did not end on the mission view");
        Assert.Equal(0, w.Campaign.ExitCode(w.Engine.Log.ErrorCount));
    }
}
