using Fireteam.Platform.Input;

namespace Fireteam.Game.Hud;

/// <summary>The actions whose keys the HUD shows beside its controls, and how a key and a pad
/// button are written; the game's table of controls fills it in.</summary>
public sealed record HudKeys
{
    public string Squad1 { get; init; } = "";
    public string Squad2 { get; init; } = "";
    public string Crouch { get; init; } = "";
    public string WeaponList { get; init; } = "";
    public string Turret { get; init; } = "";
    public string Swap { get; init; } = "";
    /// <summary>A key's name as the player reads it ("1", "C", "L SHIFT").</summary>
    public Func<string, string> KeyCaption { get; init; } = key => key.ToUpperInvariant();
    /// <summary>The pad button an action is on ("LB", "B"), by the action's name.</summary>
    public Func<string, string> PadCaption { get; init; } = _ => "";
}

/// <summary>
/// What is written beside one control: its action's key while the player plays with the keyboard
/// and mouse, its pad button with the pad, nothing by touch. The text is made again only when the
/// player picks another key or device, so drawing it costs nothing.
/// </summary>
public sealed class KeyHint(string action)
{
    private string text = "";
    private int version = -1;
    private InputDevice device = InputDevice.Touch;

    public string Text(DeviceSettings devices, HudKeys keys)
    {
        if (devices.InHand == InputDevice.Touch || action == "") return "";
        if (version == devices.Keys.Version && device == devices.InHand) return text;
        version = devices.Keys.Version;
        device = devices.InHand;
        text = device == InputDevice.Gamepad ? keys.PadCaption(action) : keys.KeyCaption(devices.Keys.KeyOf(action));
        return text;
    }
}
