using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Loadout;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Hud;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Menus;

/// <summary>What the loadout screen stores is what a mission's squad carries.</summary>
[Collection(ClassWideValues.Name)]
public class LoadoutCarryTests
{
    private sealed class Visit : DeviceScript
    {
        public Visit() : base(Game(), ControlBindings.Build())
        {
            State.MousePosition = new Vector2(640, 360);
            Step(2);
        }

        private static Engine Game()
        {
            Engine e = MenuWorld.Create();
            GameScenes.Register(e.Scenes);
            Assert.True(e.Scenes.Load(MainMenu.MenuScene));
            return e;
        }
    }

    /// <summary>Through the controls: the first mate renamed and given the pistol on the loadout
    /// screen, then a mission with the squad (the Skirmish) shows his name over him and on his
    /// plate, and puts the pistol in his hands.</summary>
    [Fact]
    public void AMateNamedAndArmedOnTheLoadoutCarriesBothIntoAMission()
    {
        using var run = new Visit();
        run.Seconds(1.2);
        run.Click("Squad");
        Assert.True(run.Until(() => run.Engine.Scenes.ActiveName == LoadoutScene.Name, 10), "the loadout never opened");
        run.Seconds(1.2);
        run.Click("textfield");
        for (int i = 0; i < PrefKeys.DefaultSquadName0.Length; i++) run.Press("backspace");
        run.Type("Rico");
        run.Press("return");
        run.Click(WeaponTable.Thompson);
        run.Click(WeaponTable.M1911);
        run.Click("Back");
        Assert.True(run.Until(() => run.Engine.Scenes.ActiveName == MainMenu.MenuScene, 10), "the menu never came back");

        run.Engine.Enter(SkirmishScene.Name);
        run.Step(2);
        Soldier mate = run.Engine.Find<SquadLeader>().MateOne!;
        Assert.Equal("Rico", mate.GetComponentInChildren<FriendlyMarker>()!.NameText!.Text);
        Assert.Contains(run.Engine.Gui.DrawList.AsSpan().ToArray(), d => d.StyleName == "HealthBack" && d.Text == "Rico");
        Assert.Equal(WeaponTable.M1911, mate.Combat.Gun!.Name);
        Assert.Equal(0, run.Engine.Log.ErrorCount);
    }
}
