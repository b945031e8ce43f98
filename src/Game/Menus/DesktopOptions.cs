using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>
/// The desktop's options overlay, in every scene: F1 (or the pause menu's button) opens and
/// closes it. It shows the controls table and sets the field of view, inverted and mouse-look
/// speed, and the keyboard's keys: click a key, press the new one. While it is open the cursor
/// is free, keys and the mouse reach nothing behind it, and in a mission game time stops. This
/// file holds its state and the keys; DesktopOptions.Gui.cs draws it.
/// </summary>
public partial class DesktopOptions : Behaviour
{
    /// <summary>In front of everything, the loader's fade included.</summary>
    public const int Depth = -2000000;

    private const string CancelKey = "escape";

    // The overlay's styles (OptionsSkin), built at creation.
    private GuiSkin? skin;
    private bool open;
    private string? listening;
    private string message = "";
    private bool holdsTime;
    private float heldScale = 1f;

    /// <summary>The overlay is showing.</summary>
    public bool IsOpen => open;
    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Listening => listening;
    /// <summary>The last word on a rebind: what was refused and why, or what was set.</summary>
    public string Message => message;

    /// <summary>Puts the overlay into the scene being built; the scene catalog calls it for every scene.</summary>
    public static void AddTo(Engine engine) => engine.Create("Desktop Options").AddComponent<DesktopOptions>();

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        skin = OptionsSkin.Build();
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

    // Operations ---------------------------------------------------------------------------

    /// <summary>Shows the overlay; in a mission game time stops until it closes.</summary>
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

    /// <summary>Hides the overlay and gives back the time scale it found.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        listening = null;
        if (holdsTime) Engine.Time.Scale = heldScale;
        holdsTime = false;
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

    public void SetFieldOfView(float degrees)
    {
        float v = MathF.Round(Math.Clamp(degrees, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView));
        Engine.Prefs.SetFloat(DesktopPrefKeys.FieldOfView, v); // the players' cameras follow the store
    }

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

    /// <summary>A player on foot, at a turret or in the tank is in the scene.</summary>
    private bool InMission() => Engine.FindComponent<PlayerHealth>() != null || Engine.FindComponent<TankHealth>() != null;
}
