using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>
/// The pause button at the top centre of a mission and the menu it opens over the dimmed view:
/// a card with its title, resume, the look sensitivity, sound on or off, quit to the main menu
/// and the settings. Pausing stops game time. The sensitivity and the mute choice are kept in
/// the store. Nothing of it shows while the player lies dead or the settings screen is open.
/// </summary>
public class Pause : Behaviour
{
    /// <summary>Wiring: styles "Pause", "Resume", "Muted", "NotMuted", "Quit", the slider's two and
    /// the menu's shade, card, title and slider caption (<see cref="PauseSkin"/>).</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>The look sensitivity of a first run, before anything is stored.</summary>
    public const float DefaultSensitivity = 480f;
    public const float MinSensitivity = 140f;
    public const float MaxSensitivity = 960f;
    /// <summary>A stored sensitivity at or below this is not a choice anyone made (a missing key reads 0).</summary>
    public const float StoredSensitivityFloor = 100f;
    /// <summary>Draws behind the HUD (lower depth is in front).</summary>
    public const int Depth = 1000;
    /// <summary>The open menu draws in front of the HUD, whose crosshair and buttons lay over it
    /// otherwise; still behind the objective banner's fade, the loader and the options.</summary>
    public const int MenuDepth = -10;
    /// <summary>The shade lies over the HUD and the intro's captions, under the menu.</summary>
    public const int ShadeDepth = MenuDepth + 1;

    private bool paused;
    private SettingsScreen? settings;
    private float sensitivity = DefaultSensitivity;

    /// <summary>The menu is open and game time is stopped.</summary>
    public bool Paused => paused;
    /// <summary>Look sensitivity handed to the player; the slider runs from 140 to 960.</summary>
    public float Sensitivity => sensitivity;

    protected override void OnStart()
    {
        settings = Engine.FindComponent<SettingsScreen>();
        float stored = Engine.Prefs.GetFloat(PrefKeys.Sensitivity);
        if (stored > StoredSensitivityFloor) sensitivity = stored;
        HandOnSensitivity();
    }

    protected override void OnGui()
    {
        if (MissionTally.IsDown || settings is { IsOpen: true }) return;
        GuiSystem gui = Engine.Gui;
        gui.Skin = Skin;
        if (paused) DisplayCard();
        gui.Depth = paused ? MenuDepth : Depth;
        DisplayPauseButton();
        if (!paused) return;
        DisplayResume();
        ShowSlider();
        DisplayMute();
        DisplayQuit();
        DisplayOptions();
    }

    private void DisplayPauseButton()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (!Engine.Gui.Button(new Rect(w / 2 - w / 12, 0, w / 6, h / 10), "", "Pause")) return;
        paused = !paused;
        Engine.Time.Scale = paused ? 0f : 1f;
    }

    /// <summary>The shade over the whole view, and the card under the title and the column of
    /// controls (the settings button beside it included): whatever else is on the screen stays
    /// dimmed behind it.</summary>
    private void DisplayCard()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Depth = ShadeDepth;
        gui.Box(new Rect(0, 0, w, h), "", PauseSkin.Shade);
        float pad = h / 40f, left = w / 2 - w / 8 - pad, right = w / 2 + w / 8 + w / 60 + h / 8 + pad;
        float top = h / 10 + h / 120f, bottom = h / 1.35f - h / 12 + h / 8 + pad;
        gui.Depth = MenuDepth;
        gui.Box(new Rect(left, top, right - left, bottom - top), "", PauseSkin.Card);
        gui.Box(new Rect(w / 2 - w / 8, top + h / 200f, w / 4, h / 6 - top - h / 100f), "", PauseSkin.Title);
    }

    private void DisplayResume()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (!Engine.Gui.Button(new Rect(w / 2 - w / 8, h / 4 - h / 12, w / 4, h / 8), "", "Resume")) return;
        paused = false;
        Engine.Time.Scale = 1f;
    }

    /// <summary>The sensitivity slider and its label; the value is stored and handed on every
    /// pass to whoever the player plays, on foot or in the tank: a change shows as soon as the
    /// game resumes, in a tank mission too.</summary>
    private void ShowSlider()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (Skin != null)
        {
            Skin.HorizontalSlider.FixedHeight = h / 14;
            Skin.HorizontalSliderThumb.FixedWidth = h / 14;
            Skin.HorizontalSliderThumb.FixedHeight = h / 14;
        }
        sensitivity = gui.HorizontalSlider(new Rect(w / 2 - w / 8, h / 2 - h / 7, w / 4, h / 8), sensitivity, MinSensitivity, MaxSensitivity);
        // Its caption fills the gap between resume and the slider's track.
        gui.Box(new Rect(w / 2 - w / 8, h / 4 + h / 24 + h / 200f, w / 4, h / 16), "", PauseSkin.SensitivityCaption);
        Engine.Prefs.SetFloat(PrefKeys.Sensitivity, sensitivity); // the store writes only what changed
        HandOnSensitivity();
    }

    /// <summary>The look sensitivity goes to whoever the player plays: on foot, or else the tank.</summary>
    private void HandOnSensitivity()
    {
        if (Engine.FindComponent<PlayerLook>() is { } player) player.SetSensitivity(sensitivity);
        else if (Engine.FindComponent<TankTurret>() is { } tank) tank.SetSensitivity(sensitivity);
    }

    /// <summary>The stored choice picks the button; a press flips it and sets the listener volume.
    /// The fades keep to the stored choice, so a mute holds from the start of the game.</summary>
    private void DisplayMute()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var rect = new Rect(w / 2 - w / 8, h / 2 - h / 12 + h / 16, w / 4, h / 8);
        bool muted = Engine.Prefs.GetInt(PrefKeys.Muted) == 1;
        if (!Engine.Gui.Button(rect, "", muted ? "Muted" : "NotMuted")) return;
        Engine.Prefs.SetBool(PrefKeys.Muted, !muted);
        Engine.Audio.ListenerVolume = muted ? 1f : 0f;
    }

    /// <summary>The settings screen's way in, beside the resume button (in scenes that have it).</summary>
    private void DisplayOptions()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        Engine.FindComponent<SettingsScreen>()?.OpenButton(new Rect(w / 2 + w / 8 + w / 60, h / 4 - h / 12, h / 8, h / 8));
    }

    /// <summary>Straight to the main menu, not through the level loader, with time running again.</summary>
    private void DisplayQuit()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (!Engine.Gui.Button(new Rect(w / 2 - w / 8, h / 1.35f - h / 12, w / 4, h / 8), "", "Quit")) return;
        Engine.Time.Scale = 1f;
        Engine.Scenes.Load(MainMenu.MenuScene);
    }
}
