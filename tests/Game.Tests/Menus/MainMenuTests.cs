/*
 * Tests the main menu: its front page, the settings screen opened over it, the mission view and
 * the progress shown there. Menu stores preferences, builds a small menu scene and waits out the
 * opening fade; Options and MissionView go on from there to a page. Tests press buttons by style
 * name, run the clock past or just short of a fade, and read the draw list, the store and the
 * loader. The selected mission, the view distance, the death count and the fade's alpha are
 * static, so they do not belong to one menu object.
 */
using System.Numerics;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The samples are all zero, so the clip is silent; it gives both button sounds something to
    /// play, and a test counts the plays.
    /// </summary>
    private static readonly AudioClip Click = new("Click", new float[100], 1, 1000);

    /// <summary>The menu scene in small: camera with loader, menu, sound, AO and a light; six
    /// missions with one-pixel pictures. "Level 0" and "Loadout" exist unless left out.</summary>
    private static Engine Menu(Action<Preferences>? stored = null, bool withLevels = true, int? runQuality = null)
    {
        Engine e = MenuWorld.Create(runQuality);
        // Runs before the scene is entered, because the menu reads and corrects the stored values
        // when it is created.
        stored?.Invoke(e.Prefs);
        // The index is the mission's number, and it ends the picture name and the briefing, so a
        // test can tell from the draw list which mission is shown.
        var missions = Enumerable.Range(0, 6).Select(i => new MissionCard
        {
            Background = new Texture("Picture " + i, 1, 1),
            Title = new Texture("Title " + i, 6, 1),
            Briefing = "Briefing " + i,
        }).ToArray();
        e.Scenes.Register("Main Menu", (Engine w) =>
        {
            GuiSkin skin = MenuSkin.Build();
            SceneObject cam = w.Create("Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<AmbientOcclusion>();
            cam.AddComponent<AudioSource>();
            cam.AddComponent<LevelLoader>(f => f.Skin = skin);
            cam.AddComponent<MainMenu>(m => { m.Skin = skin; m.Missions = missions; m.BigButtonSound = Click; m.SmallButtonSound = Click; });
            w.Create("Sun").AddComponent<Light>();
            SettingsScreen.AddTo(w);
        });
        // Left out, "Level 0" and "Loadout" are unknown to the scene list, and asking for them
        // ends in a logged error.
        if (withLevels)
        {
            e.AddLoaderScene("Level 0");
            e.AddLoaderScene("Loadout");
        }
        e.Enter("Main Menu");
        e.RunSeconds(1.1);
        return e;
    }

    private static MainMenu MenuOf(Engine e) => e.Find<MainMenu>();

    /// <summary>The menu with "Settings" pressed: the settings screen shows its graphics page.</summary>
    private static Engine Options(Action<Preferences>? stored = null)
    {
        Engine e = Menu(stored);
        e.Press("Options");
        // The press opens the screen; this frame draws it, so its styles can be read and pressed.
        e.Frame(TestWorld.Frame);
        return e;
    }

    /// <summary>The slider drawn under a setting's caption.</summary>
    private static GuiDrawEntry SliderUnder(Engine e, string caption, GuiDrawKind part)
    {
        Rect label = e.Drawn(caption).Rect;
        // Takes the first part of that kind which lies lower than the caption's top and overlaps
        // it sideways. A caption from x 100 to 200 matches a slider from 150 to 300, since 150 <
        // 200 and 300 > 100. Several sliders may lie below, so the result relies on the nearest
        // one being drawn first.
        return e.Gui.DrawList.AsSpan().ToArray().First(d => d.Kind == part && d.Rect.Y > label.Y && d.Rect.X < label.XMax && d.Rect.XMax > label.X);
    }

    /// <summary>
    /// Clicks the first of several buttons drawn in one style, as happens when the occlusion and
    /// shadow switches are in the same state. The click is queued and takes effect in the frame
    /// that follows.
    /// </summary>
    private static void PressFirst(Engine e, string style)
    {
        GuiDrawEntry first = e.Gui.DrawList.AsSpan().ToArray().First(d => d.StyleName == style);
        e.Gui.QueueClick(first.Rect.Center);
        e.Frame(TestWorld.Frame);
    }

    private static Engine MissionView(int selected)
    {
        Engine e = Menu();
        // Set after the menu exists, because its creation sets the selection from the store, and
        // before the zoom, so the view opens on this mission.
        MainMenu.missionSelected = selected;
        ZoomIn(e);
        return e;
    }

    /// <summary>"Play", and the fades it runs: the pages swap half a second in, the view is clear a second later.</summary>
    private static void ZoomIn(Engine e)
    {
        e.Press("Play");
        // Half a second to the swap and one more to clear make 1.5; the extra tenth puts the test
        // past the end.
        e.RunSeconds(1.6);
    }

    [Fact]
    public void AFirstRunStoresTheDefaults()
    {
        using Engine e = Menu();
        Assert.Equal("True", e.Prefs.GetString(PrefKeys.Shadows));
        Assert.Equal(0, e.Prefs.GetInt(PrefKeys.AO));
        // A missing number can read as 0 too, so the key itself is checked to show that the
        // default was written.
        Assert.True(e.Prefs.HasKey(PrefKeys.AO));
        Assert.Equal("Petrelli", e.Prefs.GetString(PrefKeys.SquadName0));
        Assert.Equal("Dancer", e.Prefs.GetString(PrefKeys.SquadName1));
        Assert.Equal("Player", e.Prefs.GetString(PrefKeys.PlayerName));
    }

    /// <summary>
    /// An occlusion value other than 0 or 1 is replaced by 0 in the store, while texts already
    /// present are kept.
    /// </summary>
    [Fact]
    public void StoredNamesAreKeptAndAStrangeAOIsOverwritten()
    {
        using Engine e = Menu(p =>
        {
            p.SetString(PrefKeys.PlayerName, "Ash");
            p.SetString(PrefKeys.Shadows, "False");
            p.SetInt(PrefKeys.AO, 2);
        });
        Assert.Equal("Ash", e.Prefs.GetString(PrefKeys.PlayerName));
        Assert.Equal("False", e.Prefs.GetString(PrefKeys.Shadows));
        Assert.Equal(0, e.Prefs.GetInt(PrefKeys.AO));
    }

    [Fact]
    public void SettingsOpensTheSettingsScreenOnItsGraphicsPageOverTheFrontPage()
    {
        using Engine e = Menu();
        // Subset takes the larger set first: the five front page styles must be among those drawn,
        // and others may be there too.
        Assert.Subset(e.Styles().ToHashSet(), new HashSet<string> { "Title", "Play", "Squad", "Options", "Quit" });
        SettingsScreen settings = e.Find<SettingsScreen>();
        // Leaves the screen on another page, so that opening it has to bring the graphics page
        // back.
        settings.ShowPage(SettingsPage.Sound);
        e.Press("Options");
        Assert.True(settings.IsOpen);
        Assert.Equal(SettingsPage.Graphics, settings.Page);
        e.Frame(TestWorld.Frame);
        Assert.Contains("AmbientOcclusion", e.Styles());
        // The front page stays under it, and a press on its place reaches nothing there.
        e.Press("Play");
        Assert.False(MenuOf(e).Zoomed);
        // A press on "Play" swaps the pages half a second later, so the check before this wait
        // could not yet show that the press was blocked.
        e.RunSeconds(1);
        Assert.False(MenuOf(e).Zoomed);
        e.Press(SettingsSkin.Close);
        Assert.False(settings.IsOpen);
        Assert.Contains("Play", e.Styles());
    }

    /// <summary>
    /// In a switch style the first word is the button and the second its light: "OnOff" is a dark
    /// "on" button and "OffOn" a lit "off" one. A stored 1 thus shows "OnOn" and "OffOff".
    /// </summary>
    [Theory]
    [InlineData(1, "OnOn", "OffOff")]
    [InlineData(0, "OnOff", "OffOn")]
    [InlineData(2, "OnOff", "OffOn")] // overwritten with 0 on creation
    public void TheAOSwitchShowsTheStoredValue(int stored, string on, string off)
    {
        using Engine e = Options(p => p.SetInt(PrefKeys.AO, stored));
        string[] switches = e.Styles().Where(s => s is "OnOn" or "OnOff" or "OffOn" or "OffOff").ToArray();
        Assert.Equal(on, switches[0]); // the AO pair comes before the shadows pair
        Assert.Equal(off, switches[1]);
    }

    [Fact]
    public void TheAOSwitchStoresAndAppliesAtOnce()
    {
        using Engine e = Options();
        AmbientOcclusion ao = e.Find<AmbientOcclusion>();
        Assert.False(ao.Enabled);
        // Shadows start switched on and show "OnOn", so the one dark "on" button belongs to the
        // occlusion switch.
        e.Press("OnOff");
        Assert.Equal(1, e.Prefs.GetInt(PrefKeys.AO));
        Assert.True(ao.Enabled);
        e.Frame(TestWorld.Frame);
        Assert.Contains("OnOn", e.Styles());
        PressFirst(e, "OffOff"); // the shadows' dark "off" comes later
        Assert.Equal(0, e.Prefs.GetInt(PrefKeys.AO));
        Assert.False(ao.Enabled);
    }

    /// <summary>
    /// The "on" button is lit unless the text is "False", and the "off" button unless it is "True".
    /// "maybe" is neither, so both are lit.
    /// </summary>
    [Theory]
    [InlineData("False", "OnOff", "OffOn")]
    [InlineData("True", "OnOn", "OffOff")]
    [InlineData("maybe", "OnOn", "OffOn")]
    public void TheShadowSwitchShowsTheStoredText(string stored, string on, string off)
    {
        using Engine e = Options(p => p.SetString(PrefKeys.Shadows, stored));
        string[] switches = e.Styles().Where(s => s is "OnOn" or "OnOff" or "OffOn" or "OffOff").ToArray();
        // The occlusion pair takes places 0 and 1 of the filtered list, which leaves 2 and 3 for
        // the shadows.
        Assert.Equal(on, switches[2]);
        Assert.Equal(off, switches[3]);
    }

    [Fact]
    public void TheShadowSwitchStoresLogsAndAppliesAtOnce()
    {
        using Engine e = Options();
        Light sun = e.Find<Light>();
        Assert.Equal(LightShadows.Soft, sun.Shadows);
        // Occlusion is off and shows a lit "off" button, so the dark one pressed here is the
        // shadows'.
        e.Press("OffOff");
        Assert.Equal("False", e.Prefs.GetString(PrefKeys.Shadows));
        Assert.True(e.Log.Contains("False", LogLevel.Info));
        Assert.Equal(LightShadows.None, sun.Shadows);
        e.Frame(TestWorld.Frame);
        // Both switches are off now and two "OnOff" buttons are drawn; the press has to reach the
        // later one, the shadows', for the stored text to change back.
        e.Press("OnOff");
        Assert.Equal("True", e.Prefs.GetString(PrefKeys.Shadows));
        Assert.Equal(LightShadows.Soft, sun.Shadows);
    }

    /// <summary>
    /// The levels count downwards in detail: 0 is High, 1 is Med and 2 is Low. The test sets the
    /// level directly, so the buttons must follow the quality itself and not a stored name.
    /// </summary>
    [Theory]
    [InlineData(0, "HighOn", "LowOff", "MedOff")]
    [InlineData(1, "MedOn", "LowOff", "HighOff")]
    [InlineData(2, "LowOn", "MedOff", "HighOff")]
    public void TheDetailButtonsShowTheQualityLevel(int level, string lit, string dark1, string dark2)
    {
        using Engine e = Options();
        e.Quality.Level = level;
        e.Frame(TestWorld.Frame);
        string[] drawn = e.Styles();
        Assert.Contains(lit, drawn);
        Assert.Contains(dark1, drawn);
        Assert.Contains(dark2, drawn);
    }

    [Fact]
    public void ADetailButtonSetsTheQualityAndStoresItsName()
    {
        using Engine e = Options();
        e.Press("LowOff");
        Assert.Equal(2, e.Quality.Level);
        Assert.Equal("Low", e.Prefs.GetString(PrefKeys.Detail));
        // The frame redraws the buttons with Low lit before the next dark one is pressed.
        e.Frame(TestWorld.Frame);
        e.Press("MedOff");
        Assert.Equal(1, e.Quality.Level);
        Assert.Equal("Med", e.Prefs.GetString(PrefKeys.Detail));
    }

    [Theory]
    [InlineData("Med", 1)]
    [InlineData("Low", 2)]
    [InlineData("High", 0)]
    [InlineData("Ultra", 0)] // not a detail name: the level is left alone
    public void AStoredDetailBringsTheQualityBackOnCreation(string stored, int level)
    {
        using Engine e = Menu(p => p.SetString(PrefKeys.Detail, stored));
        Assert.Equal(level, e.Quality.Level);
    }

    /// <summary>
    /// The run's quality decides both the level and the lit button, but it is not written over the
    /// stored name: "High" stays stored while the run plays at level 2.
    /// </summary>
    [Theory]
    [InlineData("High", 2, "LowOn")]
    [InlineData("Low", 0, "HighOn")]
    public void AQualityChosenForTheRunWinsOverTheStoredDetail(string stored, int runQuality, string lit)
    {
        using Engine e = Menu(p => p.SetString(PrefKeys.Detail, stored), runQuality: runQuality);
        Assert.Equal(runQuality, e.Quality.Level);
        e.Press("Options");
        e.Frame(TestWorld.Frame);
        Assert.Contains(lit, e.Styles());
        Assert.Equal(stored, e.Prefs.GetString(PrefKeys.Detail)); // the stored choice is kept for later runs
    }

    /// <summary>
    /// A drag of 5000 goes far past either end of the track, so the value has to stop at 250 or 50.
    /// </summary>
    [Theory]
    [InlineData(5000f, 250f)]
    [InlineData(-5000f, 50f)]
    public void TheViewDistanceSliderStaysWithinItsRange(float dragBy, float expected)
    {
        using Engine e = Options();
        GuiDrawEntry thumb = SliderUnder(e, "ViewDistance", GuiDrawKind.SliderThumb);
        Vector2 at = thumb.Rect.Center;
        // Down, drag and up are queued together and handled in one frame, so the whole gesture
        // counts as a single drag.
        e.Gui.QueuePointerDown(at);
        e.Gui.QueuePointerDrag(at + new Vector2(dragBy, 0));
        e.Gui.QueuePointerUp(at + new Vector2(dragBy, 0));
        e.Frame(TestWorld.Frame);
        Assert.Equal(expected, MainMenu.viewDistance);
    }

    [Fact]
    public void PlayZoomsIntoTheMissionViewHalfwayThroughTheFade()
    {
        using Engine e = Menu();
        e.Press("Play");
        Assert.Equal(1, e.Find<AudioSource>().OneShotCount);
        // The two waits stand on either side of the swap at half a second: 0.45 is just before it
        // and 0.55 in total just after.
        e.RunSeconds(0.45);
        Assert.False(MenuOf(e).Zoomed);
        Assert.Contains("Play", e.Styles()); // the front page stays up under the fade
        e.RunSeconds(0.1);
        Assert.True(MenuOf(e).Zoomed);
        Assert.Contains("Play2", e.Styles());
        e.RunSeconds(1);
        // By now 1.55 seconds have passed since the press, and the fade has run out completely.
        Assert.Equal(0f, Fade.alphaVal);
    }

    /// <summary>
    /// From mission 0 two presses of "Right" give 1 and not 2, because the second falls into the
    /// fade of the first. At 0 and 5, the ends of the six missions, a press outwards leaves the
    /// selection as it is.
    /// </summary>
    [Theory]
    [InlineData(0, "Left", 0)]
    [InlineData(0, "Right", 1)]
    [InlineData(5, "Right", 5)]
    [InlineData(5, "Left", 4)]
    public void TheArrowsStepThroughTheMissionsButNotPastEitherEnd(int start, string arrow, int expected)
    {
        using Engine e = MissionView(start);
        e.Press(arrow);
        e.Press(arrow); // ignored while the change fades
        e.RunSeconds(0.3);
        Assert.Equal(expected, MainMenu.missionSelected);
        Assert.True(MenuOf(e).CanClick);
    }

    [Fact]
    public void TheOldMissionStaysUpUnderTheFadeForAQuarterSecond()
    {
        using Engine e = MissionView(0);
        e.Press("Right");
        // The picture changes a quarter of a second after the press: at 0.2 the old one is still
        // drawn, at 0.3 the new one with its briefing.
        e.RunSeconds(0.2);
        Assert.Contains(e.Gui.DrawList.AsSpan().ToArray(), d => d.Texture?.Name == "Picture 0");
        e.RunSeconds(0.1);
        Assert.Contains(e.Gui.DrawList.AsSpan().ToArray(), d => d.Texture?.Name == "Picture 1");
        Assert.Contains(e.Gui.DrawList.AsSpan().ToArray(), d => d.Kind == GuiDrawKind.Label && d.Text == "Briefing 1");
    }

    [Fact]
    public void StartingTheFirstMissionAsksForLevel0WithItsBriefing()
    {
        using Engine e = MissionView(0);
        // A count left from an earlier mission; starting one has to set it back to 0.
        Objective.deaths = 4;
        e.Press("Play2");
        LevelLoader loader = e.Find<LevelLoader>();
        Assert.Equal("Level 0", loader.SceneToLoad);
        Assert.Equal("Briefing 0", loader.Briefing);
        Assert.Equal(0, Objective.deaths);
        e.RunSeconds(2);
        Assert.Equal("Level 0", e.Scenes.ActiveName);
    }

    /// <summary>
    /// With mission 2 selected the menu asks for "Level 2", which is not registered. The failed
    /// load must be logged and the fade must clear again, or the menu would stay covered; going
    /// back and pressing "Squad" then shows that buttons still answer.
    /// </summary>
    [Fact]
    public void AMissionThatDoesNotExistYetLeavesTheMenuUsable()
    {
        using Engine e = Menu(withLevels: false);
        MainMenu.missionSelected = 2;
        ZoomIn(e);
        e.Press("Play2");
        e.RunSeconds(1.5);
        Assert.True(e.Log.Contains("Cannot load scene 'Level 2'", LogLevel.Error));
        Assert.Equal("Main Menu", e.Scenes.ActiveName);
        Assert.Equal(0f, Fade.alphaVal);
        e.Press("Back");
        e.RunSeconds(1.6);
        Assert.Contains("Play", e.Styles());
        e.Press("Squad");
        Assert.True(e.Log.Contains("Cannot load scene 'Loadout'", LogLevel.Error));
    }

    [Fact]
    public void BackLeavesTheMissionViewAtOnce()
    {
        using Engine e = MissionView(3);
        // Unlike "Play", "Back" swaps the pages without waiting for a fade, so both checks follow
        // directly.
        e.Press("Back");
        Assert.False(MenuOf(e).Zoomed);
        Assert.Contains("Play", e.Styles());
    }

    [Fact]
    public void SquadOpensTheLoadoutAndQuitEndsTheRun()
    {
        using Engine e = Menu();
        // Quit sets a request and the engine goes on running frames, which is why "Squad" can
        // still be pressed after it.
        e.Press("Quit");
        Assert.True(e.QuitRequested);
        e.Press("Squad");
        Assert.Equal("Loadout", e.Find<LevelLoader>().SceneToLoad);
    }

    [Fact]
    public void ComingBackFromALevelOpensOnTheMissionView()
    {
        using Engine e = MenuWorld.Create();
        // The flag is static and has to be set before the menu is created. The menu then zooms in
        // without a press, and 0.6 seconds take it past the swap at half a second.
        MainMenu.loadedFromLevel = true;
        MainMenu menu = e.Create("Camera").AddComponent<MainMenu>();
        e.RunSeconds(0.6);
        Assert.True(menu.Zoomed);
    }

    // Progress ------------------------------------------------------------------------------

    private static string[] Labels(Engine e) =>
        [.. e.Gui.DrawList.AsSpan().ToArray().Where(d => d.Kind == GuiDrawKind.Label).Select(d => d.Text)];

    /// <summary>The card lights the level played and shows the mission's best results on it;
    /// another level chosen on the card is stored for the settings page and shows its own.</summary>
    [Fact]
    public void TheCardShowsTheBestResultsOnTheLevelItChooses()
    {
        using Engine e = Menu(p => MissionProgress.Record(p, DifficultyLevel.Regular, 1, new MissionResult(124.2f, 14, 42.4f, 1)));
        // The result was recorded for mission 1 on the Regular level, so the card has to be on
        // that mission to show it.
        MainMenu.missionSelected = 1;
        ZoomIn(e);
        Assert.True(e.Drawn(MenuSkin.Levels.Style(1, lit: true)).Rect.Width > 0);
        // The time is rounded up to whole seconds: 124.2 becomes 125, which is 2:05. The accuracy
        // of 42.4 shows as 42, and a single death is written in the singular.
        Assert.Contains("COMPLETED - BEST 2:05 - 14 KILLS - 42% ACCURACY - 1 DEATH", Labels(e));

        e.Press(MenuSkin.Levels.Style(2, lit: false));
        Assert.Equal(DifficultyLevel.Veteran, GameSettings.Difficulty(e.Prefs));
        e.Frame(TestWorld.Frame);
        Assert.True(e.Drawn(MenuSkin.Levels.Style(2, lit: true)).Rect.Width > 0);
        // Results are kept per level, so the one recorded on Regular does not count on Veteran.
        Assert.Contains("NOT YET COMPLETED", Labels(e));
    }

    /// <summary>
    /// On Veteran, missions 0, 1 and 3 are completed, so the first gap is 2. Its completion on
    /// Regular must not fill that gap, and the completed 3 must not make the menu go on to 4.
    /// </summary>
    [Fact]
    public void ContinueStartsTheFirstMissionNotCompletedOnTheLevelPlayed()
    {
        using Engine e = Menu(p =>
        {
            GameSettings.SetDifficulty(p, DifficultyLevel.Veteran);
            foreach (int mission in (int[])[0, 1, 3]) MissionProgress.Record(p, DifficultyLevel.Veteran, mission, new MissionResult(60f, 1, 50f, 0));
            MissionProgress.Record(p, DifficultyLevel.Regular, 2, new MissionResult(60f, 1, 50f, 0));
        });
        // An empty scene is enough here, because the test looks at what the loader was asked for
        // and does not wait for the level.
        e.Scenes.Register("Level 2", (Engine _) => { });
        e.Press("Continue");
        LevelLoader loader = e.Find<LevelLoader>();
        Assert.Equal(("Level 2", "Briefing 2"), (loader.SceneToLoad, loader.Briefing));
        Assert.Equal(2, MainMenu.missionSelected);
        Assert.Equal((2, 2), (e.Prefs.GetInt(PrefKeys.MissionSelected), e.Prefs.GetInt(PrefKeys.LastMission)));
    }

    /// <summary>The mission shown is stored as it changes and shown again by the next run's
    /// menu; a stored one that is no mission is logged once and the first is shown.</summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(6, 0, 1)]
    [InlineData(-1, 0, 1)]
    public void TheSelectedMissionIsKeptBetweenRuns(int stored, int shown, int logged)
    {
        using (Engine e = Menu(p => p.SetInt(PrefKeys.MissionSelected, stored)))
        {
            // With six missions the valid numbers run from 0 to 5, so 6 and -1 lie just outside
            // and fall back to 0.
            Assert.Equal(shown, MainMenu.missionSelected);
            Assert.Equal(logged, e.Log.ErrorCount);
            ZoomIn(e);
            e.Press("Right");
            e.RunSeconds(0.3);
            // "Right" moves on by one and the store follows: 3 becomes 4, and the corrected 0
            // becomes 1.
            Assert.Equal(shown + 1, e.Prefs.GetInt(PrefKeys.MissionSelected));

            MainMenu.missionSelected = 5; // a mission's end moved it on: a later menu of the run keeps and stores it
            e.Enter("Main Menu");
            e.RunSeconds(1.1);
            // The store held 4 or 1 when the scene was entered again, so a 5 in both places shows
            // that the run's selection goes before the stored one.
            Assert.Equal((5, 5), (MainMenu.missionSelected, e.Prefs.GetInt(PrefKeys.MissionSelected)));
        }
    }
}
