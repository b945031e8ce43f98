namespace Fireteam.Platform.Input;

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
}
