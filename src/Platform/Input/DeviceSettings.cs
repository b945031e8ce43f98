namespace Fireteam.Platform.Input;

/// <summary>What the player plays with right now, as the desktop controls last saw it.</summary>
public enum InputDevice
{
    /// <summary>Fingers, or the free mouse that stands in for one: every control on the screen is tapped.</summary>
    Touch,
    /// <summary>Mouse-look and the keyboard.</summary>
    KeyboardMouse,
    Gamepad,
}

/// <summary>When the controls only a finger needs (the stick, fire, aim) are on the screen; the
/// stored choice of the game's settings.</summary>
public enum OnScreenControlsMode
{
    /// <summary>While the player uses touch or the free cursor, and always on a touch screen.</summary>
    Automatic,
    Always,
    Never,
}

/// <summary>What the player chose for the desktop's devices; the desktop controls read it every
/// frame, the game's options set it.</summary>
public sealed class DeviceSettings
{
    /// <summary>Mouse-look (and gamepad look) movement is multiplied by this; the free mouse's
    /// drag is not, it is a finger.</summary>
    public float MouseLookScale { get; set; } = 1f;

    /// <summary>Mouse-look up looks down and down looks up.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Aiming lasts while the right button or left trigger is held: its press clicks the
    /// aim control and its release clicks it again. Otherwise each press toggles it.</summary>
    public bool HoldToAim { get; set; }

    public KeyBindings Keys { get; } = new();

    /// <summary>The player's choice of when to show the touch-only controls. The settings'
    /// stored choice is handed over here; until then it is automatic.</summary>
    public OnScreenControlsMode OnScreenControls { get; set; } = OnScreenControlsMode.Automatic;

    /// <summary>What the player plays with now: the desktop controls keep it up to date; with
    /// none (a test's touches) it stays touch.</summary>
    public InputDevice InHand { get; set; } = InputDevice.Touch;

    /// <summary>The machine has a touch screen: its controls stay on the screen in the automatic mode.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>Whether the touch-only controls are drawn for the eye now. Hidden ones still lie
    /// where they belong, so keys and buttons press them as ever.</summary>
    public bool ShowsTouchControls => OnScreenControls switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => InHand == InputDevice.Touch || TouchScreen,
    };
}
