using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Loadout;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Hud;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Content;
using Fireteam.Game.Tests.Missions;

namespace Fireteam.Game.Tests.Menus;

/// <summary>What the loadout screen stores is what a mission's squad carries.</summary>
public class LoadoutCarryTests
{
    /// <summary>Through the controls: the first mate renamed and given the pistol on the loadout
    /// screen, then a mission with the squad (the Skirmish) shows his name over him and on his
    /// plate, and puts the pistol in his hands.</summary>
    [Fact]
    public void AMateNamedAndArmedOnTheLoadoutCarriesBothIntoAMission()
    {
        using var run = new SceneTest(MainMenu.MenuScene, throughTheControls: true);
        run.Seconds(1.2);
        run.Input.Click("Squad");
        run.Until("SQUAD opens the loadout", () => run.Engine.Scenes.ActiveName == LoadoutScene.Name, 10);
        run.Seconds(1.2);
        run.Input.Click("textfield");
        for (int i = 0; i < PrefKeys.DefaultSquadName0.Length; i++) run.Input.Press("backspace");
        run.Input.Type("Rico");
        run.Input.Press("return");
        run.Input.Click(WeaponTable.Thompson);
        run.Input.Click(WeaponTable.M1911);
        run.Input.Click("Back");
        run.Until("BACK returns to the menu", () => run.Engine.Scenes.ActiveName == MainMenu.MenuScene, 10);

        run.Engine.Enter(SkirmishScene.Name);
        run.Input.Step(2);
        Soldier mate = run.Engine.Find<SquadLeader>().MateOne!;
        Assert.Equal("Rico", mate.GetComponentInChildren<FriendlyMarker>()!.NameText!.Text);
        Assert.Contains(run.Engine.Gui.DrawList.AsSpan().ToArray(), d => d.StyleName == "HealthBack" && d.Text == "Rico");
        Assert.Equal(WeaponTable.M1911, mate.Combat.Gun!.Name);
        Assert.Equal(0, run.Engine.Log.ErrorCount);
    }
}
