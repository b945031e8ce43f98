/*
 * Checks the pause menu from the player's side: the sensitivity it reads, stores and hands on, the
 * stopping and restarting of game time, what is drawn around it, and its mute and quit buttons.
 * Most tests get a player and a running menu from World, press styles by name, then read the
 * outcome from the engine's clock, draw list, preferences and audio. The tank test and the Range
 * test build their own worlds, because they need a turret to steer or the real key bindings and
 * cursor capture.
 */
using System.Numerics;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Tests.Content;
using Fireteam.Game.Tests.Player;
using Fireteam.Platform.Gui;

namespace Fireteam.Game.Tests.Menus;

public class PauseTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the static run state is reset before
    /// every one and nothing carries over from the case before.
    /// </summary>
    public PauseTests() => RunState.Reset();

    /// <summary>A player and a pause menu whose skin holds every style it names; "Main Menu" is
    /// a scene to quit to.</summary>
    private static (TestPlayer Rig, Pause Pause) World(float? storedSensitivity = null, bool muted = false)
    {
        // A starting sensitivity of 1 is far from any value the tests expect, so a look
        // sensitivity of 480 can only have been handed over by the menu.
        var rig = new TestPlayer(new PlayerSetup { Look = new() { Sensitivity = 1f } });
        // Written before the menu exists, because the menu takes the stored value as it starts.
        // Null leaves the key absent, as on a first run.
        if (storedSensitivity is float s) rig.Engine.Prefs.SetFloat(PrefKeys.Sensitivity, s);
        if (muted)
        {
            rig.Engine.Prefs.SetBool(PrefKeys.Muted, true);
            rig.Engine.Create("Loader").AddComponent<LevelLoader>(); // fades the sound in, as every scene's does
        }
        rig.Engine.Scenes.Register(MainMenu.MenuScene, _ => { });
        SettingsScreen.AddTo(rig.Engine); // as every scene has it
        Pause pause = rig.Engine.Create("Pause").AddComponent<Pause>(p =>
            p.Skin = TestPlayer.Skin("Pause", PauseSkin.StyleNames));
        // These frames let the components start, so that the sensitivity has reached the player
        // and the HUD is drawn before a test looks.
        rig.Frames(2);
        return (rig, pause);
    }

    /// <summary>
    /// The limit is exclusive: 100 falls back to 480 while 100.5 is kept unrounded. An absent key
    /// and a value that is too small end the same way.
    /// </summary>
    [Theory]
    [InlineData(null, 480f)]   // a first run
    [InlineData(100f, 480f)]   // 100 or less is not a choice
    [InlineData(-5f, 480f)]
    [InlineData(100.5f, 100.5f)]
    [InlineData(700f, 700f)]
    public void TheStoredSensitivityAbove100IsHandedToThePlayer(float? stored, float expected)
    {
        (TestPlayer rig, Pause pause) = World(stored);
        using (rig)
        {
            Assert.Equal(expected, pause.Sensitivity);
            Assert.Equal(expected, rig.Look.Sensitivity);
        }
    }

    /// <summary>
    /// The Pause style works as a toggle, so a second press of it must leave the same state as
    /// Resume does.
    /// </summary>
    [Theory]
    [InlineData("Pause")]
    [InlineData("Resume")]
    public void PausingStopsGameTimeAndPauseAgainOrResumeRunsItAtScale1(string second)
    {
        (TestPlayer rig, Pause pause) = World();
        using (rig)
        {
            Assert.False(rig.WasDrawn("Resume"));
            rig.Press("Pause");
            Assert.True(pause.Paused);
            Assert.Equal(0f, rig.Engine.Time.Scale);
            // Noted once the scale is already 0, so ten more frames must leave the clock at
            // exactly this value, with no tolerance.
            float stopped = rig.Engine.Time.Now;
            rig.Frames(10);
            Assert.Equal(stopped, rig.Engine.Time.Now);
            Assert.All(["Resume", PauseSkin.SensitivityCaption, PauseSkin.Title, "NotMuted", "Quit"], s => Assert.True(rig.WasDrawn(s), s));
            // The open menu lies over the HUD: its crosshair no longer draws across the buttons.
            GuiDrawEntry[] drawn = rig.Engine.Gui.DrawList.AsSpan().ToArray();
            // A smaller depth lies nearer the viewer. The crosshair is still drawn while paused,
            // and Last would throw if it were not, so the buttons have to win by depth and not by
            // its absence.
            int crosshair = drawn.Last(d => d.StyleName == "Crosshair").Depth;
            Assert.All(drawn.Where(d => d.StyleName is "Resume" or "Quit"), d => Assert.True(d.Depth < crosshair));
            Assert.Contains(rig.Engine.Gui.DrawList.AsSpan().ToArray(), d => d.Kind == GuiDrawKind.SliderThumb);
            // Opening the menu stores the sensitivity, untouched.
            Assert.Equal(480f, rig.Engine.Prefs.GetFloat(PrefKeys.Sensitivity));

            rig.Press(second);
            Assert.False(pause.Paused);
            Assert.Equal(1f, rig.Engine.Time.Scale);
            // The frame after the press redraws the screen without the menu and lets the clock
            // move past the time noted above.
            rig.Frame();
            Assert.False(rig.WasDrawn("Resume"));
            Assert.True(rig.Engine.Time.Now > stopped);
        }
    }

    [Fact]
    public void NothingOfItShowsWhileThePlayerLiesDeadOrTheSettingsAreOpen()
    {
        (TestPlayer rig, Pause pause) = World();
        using (rig)
        {
            // World has already added the settings screen, so the lookup finds one.
            SettingsScreen settings = rig.Engine.FindComponent<SettingsScreen>()!;
            rig.Press("Pause");
            settings.Open();
            rig.Frame();
            // The negated "or" demands that all three are missing: the button, the open menu and
            // its shade. The game itself is still paused behind the settings.
            Assert.False(rig.WasDrawn("Pause") || rig.WasDrawn("Resume") || rig.WasDrawn(PauseSkin.Shade));
            settings.Close();
            rig.Frame();
            // Resume can be pressed again only because closing the settings brought the menu back.
            // It also leaves the game running for the second half of the test.
            rig.Press("Resume");

            // Damage equal to the current health takes it to exactly zero, whatever the rig's
            // maximum is.
            rig.Health.TakeDamage(rig.Health.Health); // shot: the fall begins at once
            rig.Frame();
            Assert.False(rig.WasDrawn("Pause"));
            rig.Health.RespawnAt(Vector3.Zero);
            rig.Frame();
            Assert.True(rig.WasDrawn("Pause"));
            Assert.False(pause.Paused);
        }
    }

    [Fact]
    public void TheIntrosPlaceCardWaitsUnseenWhileTheGameIsPaused()
    {
        (TestPlayer rig, Pause pause) = World();
        using (rig)
        {
            rig.Engine.Create("Caption").AddComponent<CaptionCard>(c => c.Skin = IntroSkin.Build("CAMP", "1600 HOURS"));
            // The card must have been seen first, or its absence while paused would prove nothing.
            rig.Seconds(3);
            Assert.True(rig.WasDrawn(IntroSkin.Title));
            rig.Press("Pause");
            rig.Frame();
            Assert.False(rig.WasDrawn(IntroSkin.Title)); // clear of the menu's buttons at 640 x 480
            rig.Press("Resume");
            rig.Frame();
            Assert.True(rig.WasDrawn(IntroSkin.Title));
        }
    }

    [Fact]
    public void TheSliderIsStoredAndHandedToThePlayerAsItMoves()
    {
        (TestPlayer rig, Pause pause) = World();
        using (rig)
        {
            rig.Press("Pause");
            // Single throws unless exactly one slider track is drawn, so a second slider in this
            // menu would need a narrower search here.
            GuiDrawEntry track = rig.Engine.Gui.DrawList.AsSpan().ToArray().Single(d => d.Kind == GuiDrawKind.SliderTrack);
            // The one-unit-wide target ends a unit inside the track's edge, so the press still
            // hits the slider. The exact maximum is expected all the same, so the value has to
            // reach its end a little before the edge.
            rig.Click(track.Rect with { X = track.Rect.XMax - 2, Width = 1 }); // the far right end
            rig.Frame();
            Assert.Equal(Pause.MaxSensitivity, pause.Sensitivity);
            Assert.Equal(Pause.MaxSensitivity, rig.Look.Sensitivity);
            Assert.Equal(Pause.MaxSensitivity, rig.Engine.Prefs.GetFloat(PrefKeys.Sensitivity));
        }
    }

    [Fact]
    public void InATankMissionTheSliderTurnsTheTurretAsItMoves()
    {
        // The sensitivity has to reach whatever the player steers; here that is the turret, with
        // no World and no player look involved.
        using var rig = new TankRig();
        rig.Engine.Create("Pause").AddComponent<Pause>(p =>
            p.Skin = TestPlayer.Skin("Pause", PauseSkin.StyleNames));
        rig.Frames(2);
        Assert.Equal(Pause.DefaultSensitivity, rig.Turret.Sensitivity); // handed over as the menu starts

        rig.Press("Pause");
        GuiDrawEntry track = rig.Engine.Gui.DrawList.AsSpan().ToArray().Single(d => d.Kind == GuiDrawKind.SliderTrack);
        // The click is only queued here; the frame that follows takes it and moves the slider.
        rig.Engine.Gui.QueueClick(new Vector2(track.Rect.XMax - 2, track.Rect.Center.Y)); // the far right end
        rig.Frame();
        Assert.Equal(Pause.MaxSensitivity, rig.Turret.Sensitivity);
        Assert.Equal(Pause.MaxSensitivity, rig.Engine.Prefs.GetFloat(PrefKeys.Sensitivity));
    }

    [Fact]
    public void TheMuteSwitchFlipsTheStoredKeyAndTheListenerVolume()
    {
        (TestPlayer rig, _) = World();
        using (rig)
        {
            // A level that is neither 0 nor 1 shows that turning the sound on sets full volume and
            // does not bring back the level found before muting.
            rig.Engine.Audio.ListenerVolume = 0.6f; // whatever the loader's fade left
            rig.Press("Pause");
            Assert.False(rig.WasDrawn("Muted"));

            (string press, int stored, float volume, string shown)[] steps = [("NotMuted", 1, 0f, "Muted"), ("Muted", 0, 1f, "NotMuted")];
            // The order matters: the second step presses the "Muted" style that the first one
            // caused to be drawn.
            foreach ((string press, int stored, float volume, string shown) in steps)
            {
                rig.Press(press);
                // The switch changes its style with its state, so a further frame is needed before
                // the new style is drawn and the pressed one is gone.
                rig.Frame();
                Assert.Equal(stored, rig.Engine.Prefs.GetInt(PrefKeys.Muted));
                Assert.Equal(volume, rig.Engine.Audio.ListenerVolume);
                Assert.True(rig.WasDrawn(shown), shown);
                Assert.False(rig.WasDrawn(press), press);
            }
        }
    }

    [Fact]
    public void AStoredMuteHoldsThroughTheLoadersFadeInUntilThePauseMenuTurnsTheSoundOn()
    {
        (TestPlayer rig, _) = World(muted: true);
        using (rig)
        {
            // Without the stored mute the fade would have raised the volume by now, so a volume of
            // 0 shows that the mute outlasts it.
            rig.Seconds(1.5); // past the loader's fade-in
            Assert.Equal(0f, rig.Engine.Audio.ListenerVolume);
            rig.Press("Pause");
            Assert.True(rig.WasDrawn("Muted"));
            rig.Press("Muted");
            Assert.Equal(1f, rig.Engine.Audio.ListenerVolume);
            Assert.Equal(0, rig.Engine.Prefs.GetInt(PrefKeys.Muted));
        }
    }

    [Fact]
    public void QuitLoadsTheMainMenuAtOnceWithTimeRunning()
    {
        (TestPlayer rig, _) = World();
        using (rig)
        {
            rig.Press("Pause");
            rig.Press("Quit");
            // Read straight after the press with no frame between, so the load may not be put off
            // to a later frame.
            Assert.Equal(MainMenu.MenuScene, rig.Engine.Scenes.ActiveName);
            // The scale belongs to the engine and not to the scene; left at 0 by the pause, it
            // would freeze the main menu.
            Assert.Equal(1f, rig.Engine.Time.Scale);
        }
    }

    [Fact]
    public void EscapePausesAndResumesTheRangeAndPausingFreesTheCursor()
    {
        // Unlike the tests above, this one goes through the key bindings, so escape has to find
        // the right style to press by itself.
        using var w = new SceneTest(RangeScene.Name, throughTheControls: true);
        Pause pause = w.Engine.FindComponent<Pause>()!;
        w.Seconds(1.1); // faded in, the mouse looks
        Assert.True(w.Input.Controls.CursorCaptured);

        w.Input.Press("escape");
        // The step after the key lets the controls notice the changed state and release or take
        // back the cursor.
        w.Input.Step();
        Assert.True(pause.Paused);
        Assert.Equal(0f, w.Engine.Time.Scale);
        Assert.False(w.Input.Controls.CursorCaptured);

        w.Input.Press("escape"); // now the last-drawn of the bound styles is "Resume"
        w.Input.Step();
        Assert.False(pause.Paused);
        Assert.Equal(1f, w.Engine.Time.Scale);
        Assert.True(w.Input.Controls.CursorCaptured);
        // World gives the menu a skin made from these very names, so only this check shows that
        // the game's own HUD skin holds them too.
        Assert.All(PauseSkin.StyleNames, s => Assert.True(HudSkin.Build().Contains(s), s));
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Text.Contains("has no style"));
    }
}
