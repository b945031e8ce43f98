/*
 * Checks the settings screen in a loaded Range scene, driven by simulated keys and mouse. The
 * nested Range class builds the engine, waits for the fade-in and finds what to click by looking
 * up styles and captions in the draw list, so a page has to be open and drawn before anything on
 * it can be used. The tests compare three places that must agree: the screen's own state, the
 * preferences or their file, and the part of the game that obeys the setting. Those that check the
 * file work in a temporary folder.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Tests.Menus;

public class SettingsScreenTests
{
    /// <summary>The Range on a 1280 x 720 screen (optionally on a preferences file), played
    /// through the desktop controls; faded in, the mouse looks.</summary>
    private sealed class Range : DeviceScript
    {
        /// <summary>
        /// Found once, after the fade-in, whereas Options is looked up at each use. Don't rely on
        /// it after loading another scene.
        /// </summary>
        public readonly PlayerLook Player;

        /// <summary>
        /// The base constructor receives a finished engine with its scene loaded, so a test's
        /// preferences can only be planted through the "before" callback and not after
        /// construction.
        /// </summary>
        public Range(string? prefs = null, Action<Preferences>? before = null) : base(Build(prefs, before), ControlBindings.Build())
        {
            State.MousePosition = new Vector2(640, 360);
            Seconds(1.2);
            Player = Engine.FindComponent<PlayerLook>()!;
        }

        private static Engine Build(string? prefs, Action<Preferences>? before)
        {
            Engine e = MenuWorld.Create(prefs: prefs);
            // Runs between creating the preferences and loading the scene, so the scene's
            // components find the planted values as they start.
            before?.Invoke(e.Prefs);
            GameScenes.Register(e.Scenes);
            Assert.True(e.Scenes.Load(RangeScene.Name));
            return e;
        }

        public SettingsScreen Options => Engine.FindComponent<SettingsScreen>()!;

        public Camera View => Player.GetComponentInChildren<Camera>()!;

        public bool Crouched => Player.GetComponent<PlayerMovement>()!.IsCrouched;

        public bool Aiming => Player.GetComponent<PlayerWeapons>()!.IsAiming;

        /// <summary>F1, and a frame for the controls to see the screen and free the cursor.</summary>
        public void Open()
        {
            Press("f1");
            Step();
        }

        /// <summary>F1, then the tab of <paramref name="page"/>.</summary>
        public void Open(SettingsPage page)
        {
            Open();
            // A tab's style name depends on whether it is lit, so the current page decides which
            // name to look for. The screen must be open already, or no tab has been drawn.
            Click(SettingsSkin.Tabs.Style((int)page, page == Options.Page));
            Assert.Equal(page, Options.Page);
        }

        /// <summary>Presses the far end of the slider under a setting's caption.</summary>
        public void SlideToEnd(string caption, bool right)
        {
            // The caption must be on the current page: FindLast gives a negative index for a style
            // that was not drawn.
            Rect label = Engine.Gui.DrawList[Engine.Gui.DrawList.FindLast(caption)].Rect;
            // Takes the first track, in draw order, that starts below the caption's top and
            // overlaps it sideways. This relies on sliders being drawn from top to bottom, and the
            // overlap keeps it out of a neighbouring column.
            GuiDrawEntry track = Engine.Gui.DrawList.AsSpan().ToArray()
                .First(d => d.Kind == GuiDrawKind.SliderTrack && d.Rect.Y > label.Y && d.Rect.X < label.XMax && d.Rect.XMax > label.X);
            // One unit inside the edge, so that the press still lands on the track.
            ClickAt(new Vector2(right ? track.Rect.XMax - 1 : track.Rect.X + 1, track.Rect.Center.Y));
        }

        public bool Drawn(string style) => Engine.Gui.DrawList.FindLast(style) >= 0;

        /// <summary>Clicks the key button that shows <paramref name="key"/>.</summary>
        public void ClickKey(string key)
        {
            // Buttons show keys in capitals ("C") while the bindings hold them in lower case
            // ("c"). Single throws if two buttons show the same key, so each label must be unique
            // on the page.
            GuiDrawEntry e = Engine.Gui.DrawList.AsSpan().ToArray().Single(d => d.Style?.Name == SettingsSkin.Key && d.Text == key);
            ClickAt(e.Rect.Center);
        }

        public int Lines(string text) => Engine.Log.Recent.Count(l => l.Text.Contains(text));
    }

    [Fact]
    public void F1OpensAndClosesAndStopsTimeInAMissionGivingBackTheScaleItFound()
    {
        using var w = new Range();
        Assert.True(w.Controls.CursorCaptured);
        // Half speed, because a screen that simply set the scale to 1 on closing would pass
        // unnoticed at normal speed.
        w.Engine.Time.Scale = 0.5f;
        w.Press("f1");
        Assert.True(w.Options.IsOpen);
        Assert.True(w.Drawn(SettingsSkin.Panel));
        Assert.Equal(0f, w.Engine.Time.Scale);
        // The cursor is freed a step after the screen opens, once the controls have seen it.
        w.Step();
        Assert.False(w.Controls.CursorCaptured);
        float stopped = w.Engine.Time.Now;
        w.Step(10);
        Assert.Equal(stopped, w.Engine.Time.Now);

        w.Press("f1");
        Assert.False(w.Options.IsOpen);
        Assert.Equal(0.5f, w.Engine.Time.Scale);
        w.Step();
        Assert.False(w.Drawn(SettingsSkin.Panel));
        Assert.True(w.Controls.CursorCaptured);

        // Escape closes it too, and is no pause while the overlay has the keys.
        w.Press("f1");
        w.Press("escape");
        Assert.False(w.Options.IsOpen);
        Assert.False(w.Engine.FindComponent<Pause>()!.Paused);
    }

    [Fact]
    public void ThePauseMenusButtonOpensItAndClosingLeavesTheGamePaused()
    {
        using var w = new Range();
        Pause pause = w.Engine.FindComponent<Pause>()!;
        w.Press("escape");
        w.Step();
        Assert.True(pause.Paused);
        w.Click(SettingsSkin.Open);
        Assert.True(w.Options.IsOpen);
        w.Click(SettingsSkin.Close);
        Assert.False(w.Options.IsOpen);
        Assert.True(pause.Paused);
        // Closing gives back the scale found on opening. The pause had already made it 0, so time
        // stays stopped.
        Assert.Equal(0f, w.Engine.Time.Scale);
    }

    [Fact]
    public void WhileOpenKeysAndClicksReachNothingBehindIt()
    {
        using var w = new Range();
        w.Open();
        // Noted with the screen already open, so the later comparison covers only the drag made
        // under the panel.
        float yaw = w.Player.Yaw;
        w.Press("c");
        w.Step();
        Assert.False(w.Crouched);
        // A drag across the right half is no look touch under the panel.
        w.State.MousePosition = new Vector2(900, 600);
        w.MouseDown(MouseButtons.Left);
        w.State.MousePosition = new Vector2(1100, 600);
        w.Step(2);
        w.MouseUp(MouseButtons.Left);
        Assert.Equal(yaw, w.Player.Yaw);
        Assert.Empty(w.Engine.Input.Touches);
    }

    [Fact]
    public void TheFieldOfViewSliderWidensTheCameraAndAimingKeepsItsZoom()
    {
        using var w = new Range();
        Assert.Equal(DesktopSettings.DefaultFieldOfView, w.View.FieldOfView);
        w.Open(SettingsPage.Graphics);
        w.SlideToEnd(SettingsSkin.FieldOfView, right: true);
        // The maximum is checked twice, as stored and as the camera shows it, since either could
        // change without the other.
        Assert.Equal(DesktopSettings.MaxFieldOfView, w.Engine.Prefs.GetFloat(DesktopPrefKeys.FieldOfView));
        Assert.Equal(100f, w.View.FieldOfView, 3);
        w.Press("f1");

        // Aiming zooms by a ratio and not to a fixed angle, so a hip view of 100 becomes 100 x
        // AimFov / HipFov.
        float ratio = HandClips.AimFov / HandClips.HipFov;
        w.MouseDown(MouseButtons.Right);
        // A press and release leaves the player aiming, because aiming is a toggle unless
        // hold-to-aim is chosen. The same click further down ends it.
        w.MouseUp(MouseButtons.Right);
        Assert.True(w.Aiming);
        // Two seconds let the zoom settle before the angle is compared to three decimals.
        w.Seconds(2);
        Assert.Equal(100f * ratio, w.View.FieldOfView, 3);

        // Changed while aimed, the aimed view follows at the same ratio.
        w.Options.SetFieldOfView(75f);
        w.Step(2);
        Assert.Equal(75f * ratio, w.View.FieldOfView, 3);
        w.MouseDown(MouseButtons.Right);
        w.MouseUp(MouseButtons.Right);
        w.Seconds(2);
        Assert.Equal(75f, w.View.FieldOfView, 3);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void MouseLookFollowsInvertAndItsOwnSpeed(bool invert, float speed)
    {
        using var w = new Range();
        w.Options.SetInvertLook(invert);
        w.Options.SetMouseLook(speed);
        // This small move comes first so that the look touch is already down, and its start is not
        // counted in the turn measured below.
        w.State.MouseDelta = new Vector2(0, 0.1f); // the look touch goes down
        w.Step(2);
        (float yaw, float pitch) = (w.Player.Yaw, w.Player.Pitch);
        w.State.MouseDelta = new Vector2(20, -20); // right and up
        w.Step(2);
        float sens = w.Player.Sensitivity;
        // Two steps were run, but the 20-pixel move counts once. At a sensitivity of 480 it turns
        // 20 x 480 / 1280 = 7.5 degrees at speed 1 and 15 at speed 2. Pitch has an extra factor of
        // one half and divides by the height: 20 x 0.5 x 480 / 720 is about 6.7.
        Assert.Equal(20 * speed * sens / 1280, w.Player.Yaw - yaw, 3);
        // Up looks up (pitch falls); inverted it looks down.
        Assert.Equal((invert ? 1 : -1) * 20 * speed * 0.5f * sens / 720, w.Player.Pitch - pitch, 3);
    }

    [Fact]
    public void AKeyIsReboundConflictsAreRefusedWithAMessageAndResetRestoresTheDefaults()
    {
        using var w = new Range();
        KeyBindings keys = w.Engine.Input.Devices.Keys;
        w.Open(SettingsPage.Controls);
        w.ClickKey("C");
        Assert.Equal(ControlBindings.Crouch, w.Options.Listening);

        (string key, string message)[] refused =
        [
            ("e", "E is already used for SWAP WEAPON; press another key."),
            ("up", "UP is already used for WALK FORWARD; press another key."),
            ("tab", "TAB is already used for FREE THE CURSOR; press another key."),
            ("f1", "F1 is already used for SETTINGS; press another key."),
        ];
        // A refused key leaves the screen listening, so the loop can press the next one without
        // clicking the button again. Even F1, which normally closes the screen, is taken as an
        // answer here.
        foreach ((string key, string message) in refused)
        {
            w.Press(key);
            Assert.Equal(message, w.Options.Message);
            Assert.Equal("c", keys.KeyOf(ControlBindings.Crouch));
            Assert.True(w.Options.IsOpen, key);
        }
        // A free key is accepted, ends the listening and is stored at once.
        w.Press("x");
        Assert.Null(w.Options.Listening);
        Assert.Equal("x", keys.KeyOf(ControlBindings.Crouch));
        Assert.Equal("x", w.Engine.Prefs.GetString(DesktopPrefKeys.Key(ControlBindings.Crouch)));

        // Escape while waiting keeps the old key.
        w.ClickKey("E");
        w.Press("escape");
        Assert.Equal("e", keys.KeyOf(ControlBindings.Swap));
        Assert.True(w.Options.IsOpen);

        // Back in the game, the old key must do nothing and the new one must crouch; checking the
        // binding table alone would not show that.
        w.Press("f1");
        w.Press("c");
        w.Step();
        Assert.False(w.Crouched);
        w.Press("x");
        w.Step();
        Assert.True(w.Crouched);

        w.Open(); // on the page it showed last
        w.Click(SettingsSkin.Reset);
        Assert.Equal("c", keys.KeyOf(ControlBindings.Crouch));
        // Reset removes the stored key and does not write the default in its place, so the
        // preference is absent as on a first run.
        Assert.False(w.Engine.Prefs.HasKey(DesktopPrefKeys.Key(ControlBindings.Crouch)));
    }

    [Theory]
    [InlineData("banana", "names no key")]
    [InlineData("e", "is already used for SWAP WEAPON")]
    [InlineData("tab", "is already used for FREE THE CURSOR")]
    public void AStoredKeyThatCannotBeUsedFallsBackWithOneLogLine(string stored, string why)
    {
        string pref = DesktopPrefKeys.Key(ControlBindings.Crouch);
        using var w = new Range(before: p => p.SetString(pref, stored));
        // An unusable stored key never reaches the bindings; the default stays in force.
        Assert.Equal("c", w.Engine.Input.Devices.Keys.KeyOf(ControlBindings.Crouch));
        Assert.Equal(1, w.Lines($"\"{pref}\" = \"{stored}\" {why}"));
        // The bad value is deleted as well, and that is what keeps the next scene from logging it
        // again.
        Assert.False(w.Engine.Prefs.HasKey(pref));
        // Another scene reads the store again: nothing left to complain of.
        Assert.True(w.Engine.Scenes.Load(RangeScene.Name));
        w.Step(3);
        // Searches for the preference name alone, so a second complaint would be counted however
        // it was worded.
        Assert.Equal(1, w.Lines(pref));
    }

    [Fact]
    public void StoredKeysThatSwapTwoActionsLoadInAnyOrder()
    {
        // Each stored key is the other action's default. Checked one at a time against the
        // defaults, crouch on "e" would be refused because swap still held it, so the stored keys
        // have to be judged together.
        using var w = new Range(before: p =>
        {
            p.SetString(DesktopPrefKeys.Key(ControlBindings.Crouch), "e");
            p.SetString(DesktopPrefKeys.Key(ControlBindings.Swap), "c");
        });
        KeyBindings keys = w.Engine.Input.Devices.Keys;
        Assert.Equal(("e", "c"), (keys.KeyOf(ControlBindings.Crouch), keys.KeyOf(ControlBindings.Swap)));
        Assert.Equal(0, w.Lines("Desktop.Key."));
    }

    [Fact]
    public void TheChoicesSurviveANewEngineOnTheSameFile()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        using (var w = new Range(file))
        {
            w.Open(SettingsPage.Controls);
            w.Options.SetFieldOfView(80f);
            w.Options.SetMouseLook(1.5f);
            // Index 0 is the "on" side of a switch and index 1 the "off" side; only the side not
            // in force is drawn unlit.
            w.Click(SettingsSkin.InvertSwitch.Style(0, lit: false));
            w.ClickKey("Q");
            w.Press("z");
            // Shut down before the second engine opens the same file, so that what it reads is
            // what the first one left behind.
            w.Engine.Shutdown();
        }
        using var again = new Range(file);
        Assert.Equal(80f, again.View.FieldOfView, 3);
        DeviceSettings d = again.Engine.Input.Devices;
        Assert.Equal((1.5f, true, "z"), (d.MouseLookScale, d.InvertLook, d.Keys.KeyOf(ControlBindings.WeaponList)));
        Assert.Equal(0, again.Engine.Log.ErrorCount);
    }

    /// <summary>The stored values of a preferences file, by key, as text.</summary>
    private static Dictionary<string, string> FileValues(string file)
    {
        // The file keeps its values in one section for each kind, and a missing section throws.
        // Numbers come back as their text, so the tests compare with "0" or "144". The values are
        // copied out before the document is disposed.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string kind in (string[])["int", "float", "string"])
            foreach (System.Text.Json.JsonProperty p in doc.RootElement.GetProperty(kind).EnumerateObject())
                values[p.Name] = p.Value.ToString();
        return values;
    }

    [Fact]
    public void TheTabsShowEachPageAndTheScreenOpensAgainOnTheLastOne()
    {
        using var w = new Range();
        (SettingsPage Page, string Drawn)[] pages =
        [
            (SettingsPage.Sound, SettingsSkin.VolumeStyle(SettingsSkin.Volumes[0])),
            (SettingsPage.Controls, SettingsSkin.Key),
            (SettingsPage.Game, SettingsSkin.Difficulty),
            (SettingsPage.Graphics, SettingsSkin.WindowSize),
        ];
        // The pages are visited in this order so that Graphics comes last, which the check after
        // the loop depends on.
        foreach ((SettingsPage page, string drawn) in pages)
        {
            w.Open(page);
            w.Step();
            Assert.True(w.Drawn(drawn), $"{page}: {drawn}");
            // Also looks for something from another page: a window size on the controls page, key
            // buttons on the others. A screen that drew all its pages at once would fail here.
            Assert.False(w.Drawn(page == SettingsPage.Controls ? SettingsSkin.WindowSize : SettingsSkin.Key), page.ToString());
            w.Press("escape");
            Assert.False(w.Options.IsOpen);
        }
        w.Open();
        Assert.Equal(SettingsPage.Graphics, w.Options.Page);
    }

    /// <summary>Through the mouse on the sound page: each volume is stored in the file and heard
    /// at once; the sound switch is the pause menu's mute, over every volume.</summary>
    [Fact]
    public void TheSoundPageStoresTheVolumesAndTheMuteAndTheAudioFollows()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        using var w = new Range(file);
        w.Open(SettingsPage.Sound);
        w.SlideToEnd(SettingsSkin.VolumeStyle("MASTER VOLUME"), right: false);
        w.SlideToEnd(SettingsSkin.VolumeStyle("RADIO"), right: false);
        w.SlideToEnd(SettingsSkin.VolumeStyle("MUSIC"), right: true);
        Assert.Equal(0f, w.Engine.Audio.MasterVolume);
        Assert.Equal(0f, w.Engine.Audio.Volume(SoundGroup.Radio));
        Assert.Equal(1f, w.Engine.Audio.Volume(SoundGroup.Music));
        w.Click(SettingsSkin.SoundSwitch.Style(1, lit: false));
        Assert.Equal(0f, w.Engine.Audio.ListenerVolume);
        // Read while the engine is still running, so each change must reach the file at once and
        // not only at shutdown.
        Dictionary<string, string> stored = FileValues(file);
        Assert.Equal(("0", "0", "1"), (stored[PrefKeys.MasterVolume], stored[PrefKeys.RadioVolume], stored[PrefKeys.Muted]));
        // Music was at the end already and the effects were left: nothing written for them.
        Assert.False(stored.ContainsKey(PrefKeys.MusicVolume) || stored.ContainsKey(PrefKeys.EffectsVolume));

        w.Click(SettingsSkin.SoundSwitch.Style(0, lit: false));
        // The listener is back at 1 although the master volume is still 0: the mute and the
        // volumes are kept apart, and neither overwrites the other.
        Assert.Equal(1f, w.Engine.Audio.ListenerVolume);
        Assert.Equal("0", FileValues(file)[PrefKeys.Muted]);
    }

    /// <summary>Through the mouse on the graphics page: the window's choices go to the file for
    /// the desktop to apply, each a step from what it was.</summary>
    [Fact]
    public void TheGraphicsPageStoresTheWindowsChoices()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        using var w = new Range(file);
        w.Open(SettingsPage.Graphics);
        // The enum's number picks the button, so the order of the WindowMode members has to match
        // the order of the buttons. The pages' tabs and the game page's choices are found the same
        // way.
        w.Click(SettingsSkin.Modes.Style((int)WindowMode.Borderless, lit: false));
        w.Click(SettingsSkin.VSyncSwitch.Style(1, lit: false));
        w.Click(SettingsSkin.Caps.Style(3, lit: false)); // 144
        w.Click(SettingsSkin.Larger); // from the screen's 1280 x 720, no monitor: the next common size
        w.SlideToEnd(SettingsSkin.Brightness, right: true);
        Dictionary<string, string> stored = FileValues(file);
        Assert.Equal("Borderless", stored[DesktopPrefKeys.WindowMode]);
        Assert.Equal(("0", "144"), (stored[DesktopPrefKeys.VSync], stored[DesktopPrefKeys.FrameCap]));
        // Width and height are stored under separate keys, and one click on Larger has to write
        // both.
        Assert.Equal(("1280", "800"), (stored[DesktopPrefKeys.WindowWidth], stored[DesktopPrefKeys.WindowHeight]));
        Assert.Equal(DisplaySettings.MaxGamma, DisplaySettings.Gamma(w.Engine.Prefs));
        w.Click(SettingsSkin.Smaller);
        w.Click(SettingsSkin.Smaller);
        // Two steps down from 1280 x 800 land on 1024 x 768, read back through DisplaySettings as
        // the game would read it.
        Assert.Equal(new WindowSize(1024, 768), DisplaySettings.Size(w.Engine.Prefs));
    }

    /// <summary>Through the mouse on the game page: difficulty, aim and on-screen controls are
    /// stored and read back through their views; holding to aim reaches the controls.</summary>
    [Fact]
    public void TheGamePageStoresTheDifficultyTheAimAndTheOnScreenControls()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        using var w = new Range(file);
        w.Open(SettingsPage.Game);
        w.Click(SettingsSkin.Difficulties.Style((int)DifficultyLevel.Veteran, lit: false));
        w.Click(SettingsSkin.AimModes.Style(1, lit: false));
        w.Click(SettingsSkin.OnScreenModes.Style((int)OnScreenControlsMode.Never, lit: false));
        Dictionary<string, string> stored = FileValues(file);
        // Difficulty and on-screen controls are stored by member name, so renaming a member would
        // orphan values already saved. Hold-to-aim is stored as 1.
        Assert.Equal(("Veteran", "Never", "1"), (stored[PrefKeys.Difficulty], stored[PrefKeys.OnScreenControls], stored[DesktopPrefKeys.HoldToAim]));
        Assert.Equal(DifficultyLevel.Veteran, GameSettings.Difficulty(w.Engine.Prefs));
        Assert.Equal(OnScreenControlsMode.Never, GameSettings.OnScreenControls(w.Engine.Prefs));
        Assert.True(w.Engine.Input.Devices.HoldToAim);
        Assert.True(w.Drawn(SettingsSkin.Difficulties.Style((int)DifficultyLevel.Veteran, lit: true)));
    }
}
