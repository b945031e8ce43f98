using Fireteam.Game.Content;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Input;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Menus;

/// <summary>
/// The desktop options as stored (under <see cref="DesktopPrefKeys"/>) and as the rest of the
/// game reads them: the field of view the player's cameras follow, and the look, aim and keys
/// handed to the desktop controls.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The game's own field of view: every player camera and zoom is made for it.</summary>
    public const float DefaultFieldOfView = 60f, MinFieldOfView = 50f, MaxFieldOfView = 100f;
    public const float DefaultMouseLook = 1f, MinMouseLook = 0.25f, MaxMouseLook = 3f;

    public static float FieldOfView(Preferences prefs) =>
        Stored(prefs, DesktopPrefKeys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);

    public static float MouseLook(Preferences prefs) =>
        Stored(prefs, DesktopPrefKeys.MouseLook, DefaultMouseLook, MinMouseLook, MaxMouseLook);

    public static bool InvertLook(Preferences prefs) => prefs.GetBool(DesktopPrefKeys.InvertLook);

    /// <summary>Aim while held; a press on and a press off (the game's own way) until chosen.</summary>
    public static bool HoldToAim(Preferences prefs) => prefs.GetBool(DesktopPrefKeys.HoldToAim);

    /// <summary>The chosen field of view over the game's: a player camera's angle, hip or aimed,
    /// is the game's times this, so aiming keeps its zoom.</summary>
    public static float ViewScale(Engine engine) => FieldOfView(engine.Prefs) / DefaultFieldOfView;

    /// <summary>Brings the camera under <paramref name="player"/> from the scale it was at to
    /// the chosen one; returns the scale it is at now. Cheap when nothing changed.</summary>
    public static float FitView(Component player, float applied)
    {
        float scale = ViewScale(player.Engine);
        if (scale == applied) return applied;
        Camera? view = player.GetComponentInChildren<Camera>(includeInactive: true);
        if (view != null) view.FieldOfView *= scale / applied;
        return scale;
    }

    /// <summary>Hands the stored look and keys to the desktop controls. A stored key that names
    /// no key, or one another use holds, is logged once, dropped from the store and the action
    /// keeps its default; one for no action is logged and dropped too.</summary>
    public static void Apply(Engine engine)
    {
        Preferences prefs = engine.Prefs;
        DeviceSettings devices = engine.Input.Devices;
        devices.MouseLookScale = MouseLook(prefs);
        devices.InvertLook = InvertLook(prefs);
        devices.HoldToAim = HoldToAim(prefs);
        KeyBindings keys = devices.Keys;
        var chosen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string action in keys.Actions)
            if (prefs.HasKey(DesktopPrefKeys.Key(action))) chosen[action] = prefs.GetString(DesktopPrefKeys.Key(action));
        var refused = new List<KeyBindings.Refusal>();
        keys.Load(chosen, refused);
        foreach (KeyBindings.Refusal r in refused)
        {
            string why = r.Holder == null ? "names no key" : $"is already used for {ControlBindings.Caption(r.Holder)}";
            engine.Log.Warning($"Stored key \"{DesktopPrefKeys.Key(r.Action)}\" = \"{r.Key}\" {why}; {ControlBindings.Caption(r.Action)} keeps its default, {ControlBindings.KeyCaption(keys.DefaultOf(r.Action))}.");
            prefs.DeleteKey(DesktopPrefKeys.Key(r.Action));
        }
        foreach (string pref in DesktopPrefKeys.KeysOfNoAction(prefs, keys.IsDefined))
        {
            engine.Log.Warning($"Stored key \"{pref}\" is for no action; removed.");
            prefs.DeleteKey(pref);
        }
    }

    /// <summary>Stores an action's key; its default is stored as no choice at all.</summary>
    public static void StoreKey(Engine engine, string action)
    {
        KeyBindings keys = engine.Input.Devices.Keys;
        string pref = DesktopPrefKeys.Key(action);
        if (keys.KeyOf(action) == keys.DefaultOf(action)) engine.Prefs.DeleteKey(pref);
        else engine.Prefs.SetString(pref, keys.KeyOf(action));
    }

    /// <summary>A stored real inside its range; missing, another kind or out of range reads as the default.</summary>
    private static float Stored(Preferences prefs, string key, float fallback, float min, float max)
    {
        float v = prefs.GetFloat(key, fallback);
        return v >= min && v <= max ? v : fallback;
    }
}
