using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>The settings screen's pages, in the order of their tabs.</summary>
public enum SettingsPage { Graphics, Sound, Controls, Game }

/// <summary>
/// The settings screen, in every scene: the main menu's "Settings", the pause menu's and F1 open
/// it, F1, Escape or "Close" shut it. Four pages: graphics (the window, vsync, the frame cap,
/// brightness, detail, shadows, ambient occlusion, view distance, field of view), sound (the
/// volumes and the mute), controls (mouse-look, invert and the keyboard's keys: click a key,
/// press the new one) and the game (difficulty, aim, on-screen controls). Every choice is stored
/// and takes effect at once. While it is open the cursor is free, keys and the mouse reach
/// nothing behind it, and in a mission game time stops. This file holds its state and what each
/// control does; SettingsScreen.Pages.cs draws it.
/// </summary>
public partial class SettingsScreen : Behaviour
{
    /// <summary>In front of everything, the loader's fade and the house video included.</summary>
    public const int Depth = -3_000_000;

    /// <summary>The name of the screen's object in every scene; runs compare their end states by it.</summary>
    public const string ObjectName = "Desktop Options";

    private const string CancelKey = "escape";

    // The screen's styles (SettingsSkin), built at creation.
    private GuiSkin? skin;
    private bool open;
    private SettingsPage page;
    private string? listening;
    private string message = "";
    private bool holdsTime;
    private float heldScale = 1f;

    /// <summary>The screen is showing.</summary>
    public bool IsOpen => open;
    /// <summary>The page shown, or shown next time it opens.</summary>
    public SettingsPage Page => page;
    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Listening => listening;
    /// <summary>The last word on a rebind: what was refused and why, or what was set.</summary>
    public string Message => message;

    /// <summary>Puts the screen into the scene being built; the scene catalog calls it for every scene.</summary>
    public static void AddTo(Engine engine) => engine.Create(ObjectName).AddComponent<SettingsScreen>();

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        skin = SettingsSkin.Build();
        // Without the desktop controls (a test, headless) the actions are still there to show and set.
        Engine.Input.Devices.Keys.Define(ControlBindings.Build());
        DesktopSettings.Apply(Engine);
        SoundSettings.Apply(Engine);
        keyTexts = new string[ControlBindings.Table.Length];
    }

    protected override void OnUpdate()
    {
        InputSystem input = Engine.Input;
        if (listening != null)
        {
            IReadOnlyList<string> keys = input.KeysDown;
            for (int i = 0; i < keys.Count && listening != null; i++) Listen(keys[i]);
            return;
        }
        if (input.KeyDown(ControlBindings.OptionsKey) || (open && input.KeyDown(CancelKey)))
        {
            if (open) Close();
            else Open();
        }
    }

    protected override void OnDestroy()
    {
        if (open) Close(); // a scene that goes while it is open gets its time back
    }

    // Opening and the pages ----------------------------------------------------------------

    /// <summary>Shows the screen on the page it showed last; in a mission game time stops until it closes.</summary>
    public void Open()
    {
        if (open) return;
        open = true;
        message = "";
        holdsTime = InMission();
        if (!holdsTime) return;
        heldScale = Engine.Time.Scale;
        Engine.Time.Scale = 0f;
    }

    /// <summary>Shows the screen on <paramref name="at"/>.</summary>
    public void Open(SettingsPage at)
    {
        ShowPage(at);
        Open();
    }

    /// <summary>Hides the screen and gives back the time scale it found.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        listening = null;
        if (holdsTime) Engine.Time.Scale = heldScale;
        holdsTime = false;
    }

    public void ShowPage(SettingsPage shown)
    {
        page = shown;
        listening = null;
    }

    /// <summary>A player on foot, at a turret or in the tank is in the scene.</summary>
    private bool InMission() => Engine.FindComponent<PlayerHealth>() != null || Engine.FindComponent<TankHealth>() != null;

    // Graphics -----------------------------------------------------------------------------

    /// <summary>Sets the quality level (0 highest) and stores its name, so the models' level of
    /// detail follows from the next scene on.</summary>
    public void SetDetail(int level)
    {
        Engine.Quality.Level = level;
        Engine.Prefs.SetString(PrefKeys.Detail, level switch { 0 => "High", 1 => "Med", _ => "Low" });
    }

    /// <summary>Stores "True" or "False" and switches the scene's lights.</summary>
    public void SetShadows(bool on)
    {
        Engine.Prefs.SetString(PrefKeys.Shadows, on ? "True" : "False");
        Engine.Log.Info(Engine.Prefs.GetString(PrefKeys.Shadows));
        Engine.FindComponent<LevelLoader>()?.ApplyShadows();
    }

    public void SetAmbientOcclusion(bool on)
    {
        Engine.Prefs.SetBool(PrefKeys.AO, on);
        Engine.FindComponent<LevelLoader>()?.ApplyAmbientOcclusion();
    }

    /// <summary>The far clip every scene starts with, and the view of this one.</summary>
    public void SetViewDistance(float metres)
    {
        MainMenu.viewDistance = MathF.Round(Math.Clamp(metres, MainMenu.MinViewDistance, MainMenu.MaxViewDistance));
        if (Engine.FindComponent<LevelLoader>()?.GetComponent<Camera>() is { } view) view.FarClip = MainMenu.viewDistance;
    }

    public void SetFieldOfView(float degrees)
    {
        float v = MathF.Round(Math.Clamp(degrees, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView));
        Engine.Prefs.SetFloat(DesktopPrefKeys.FieldOfView, v); // the players' cameras follow the store
    }

    // The desktop window follows these from the store.

    public void SetWindowSize(WindowSize size) => DisplaySettings.SetSize(Engine.Prefs, size);

    public void SetWindowMode(WindowMode mode) => DisplaySettings.SetMode(Engine.Prefs, mode);

    public void SetVSync(bool on) => DisplaySettings.SetVSync(Engine.Prefs, on);

    public void SetFrameCap(int framesPerSecond) => DisplaySettings.SetFrameCap(Engine.Prefs, framesPerSecond);

    public void SetBrightness(float gamma) => DisplaySettings.SetGamma(Engine.Prefs, gamma);

    // Sound --------------------------------------------------------------------------------

    public void SetVolume(SoundVolume volume, int percent) => SoundSettings.Set(Engine, volume, percent);

    /// <summary>The pause menu's mute: stored, and the listener volume silenced or full.</summary>
    public void SetMuted(bool muted)
    {
        Engine.Prefs.SetBool(PrefKeys.Muted, muted);
        Engine.Audio.ListenerVolume = muted ? 0f : 1f;
    }

    // Controls -----------------------------------------------------------------------------

    public void SetMouseLook(float scale)
    {
        float v = MathF.Round(Math.Clamp(scale, DesktopSettings.MinMouseLook, DesktopSettings.MaxMouseLook) * 20f) / 20f;
        Engine.Prefs.SetFloat(DesktopPrefKeys.MouseLook, v);
        Engine.Input.Devices.MouseLookScale = v;
    }

    public void SetInvertLook(bool invert)
    {
        Engine.Prefs.SetBool(DesktopPrefKeys.InvertLook, invert);
        Engine.Input.Devices.InvertLook = invert;
    }

    /// <summary>Waits for the next key to give <paramref name="action"/>.</summary>
    public void Rebind(string action)
    {
        listening = action;
        message = "";
    }

    /// <summary>Every key back to its default, and nothing chosen left in the store.</summary>
    public void ResetKeys()
    {
        KeyBindings keys = Engine.Input.Devices.Keys;
        keys.Reset();
        foreach (string action in keys.Actions) Engine.Prefs.DeleteKey(DesktopPrefKeys.Key(action));
        listening = null;
        message = "Every key is back to its default.";
    }

    /// <summary>A key pressed while an action waits: Escape keeps the old key; a key held by
    /// another use is refused, and the next key is tried.</summary>
    private void Listen(string key)
    {
        string action = listening!;
        if (key.Equals(CancelKey, StringComparison.OrdinalIgnoreCase))
        {
            listening = null;
            return;
        }
        KeyBindings keys = Engine.Input.Devices.Keys;
        if (keys.TryBind(action, key, out string? holder))
        {
            DesktopSettings.StoreKey(Engine, action);
            listening = null;
            message = $"{ControlBindings.Caption(action)}: {ControlBindings.KeyCaption(keys.KeyOf(action))}.";
            return;
        }
        message = holder == null
            ? $"{ControlBindings.KeyCaption(key)} cannot be bound; press another key."
            : $"{ControlBindings.KeyCaption(key)} is already used for {ControlBindings.Caption(holder)}; press another key.";
    }

    // The game -----------------------------------------------------------------------------

    public void SetHoldToAim(bool hold)
    {
        Engine.Prefs.SetBool(DesktopPrefKeys.HoldToAim, hold);
        Engine.Input.Devices.HoldToAim = hold;
    }

    public void SetDifficulty(DifficultyLevel level) => GameSettings.SetDifficulty(Engine.Prefs, level);

    public void SetOnScreenControls(OnScreenControlsMode mode) => GameSettings.SetOnScreenControls(Engine.Prefs, mode);
}
