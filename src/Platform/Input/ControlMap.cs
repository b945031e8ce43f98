using System.Numerics;

namespace Fireteam.Platform.Input;

/// <summary>
/// A key or gamepad button that clicks an on-screen control: the last-drawn control in any of
/// <see cref="Styles"/> (or its <see cref="Occurrence"/>-th in drawing order, counting from 0).
/// </summary>
public sealed record ControlBinding(IReadOnlyList<string> Inputs, IReadOnlyList<string> Styles, int Occurrence = -1)
{
    /// <summary>Names the action the player may rebind: its first input is then the action's
    /// default key and the player's choice stands in for it (<see cref="KeyBindings"/>).
    /// Empty: every input is fixed.</summary>
    public string Action { get; init; } = "";
}

/// <summary>Keys that push the keyboard's stick touch one way while held; <see cref="Action"/>
/// makes the first one rebindable, as on a <see cref="ControlBinding"/>.</summary>
public sealed record StickKey(IReadOnlyList<string> Inputs, Vector2 Direction)
{
    public string Action { get; init; } = "";
}

/// <summary>
/// What the game's GUI means to the desktop controls: which styles say the player is in play,
/// which controls the mouse buttons hold and tap, and which keys click which controls. The
/// platform knows no style names; the game's content fills this in.
/// </summary>
public sealed class ControlMap
{
    /// <summary>Any of these drawn last frame: the player is in play and the mouse looks.</summary>
    public IReadOnlyList<string> PlayStyles { get; init; } = [];

    /// <summary>The control the left button (or right trigger) holds down while in play.</summary>
    public string FireStyle { get; init; } = "";

    /// <summary>The control the right button (or left trigger) taps while in play.</summary>
    public string AimStyle { get; init; } = "";

    /// <summary>Any of these drawn: a panel wants the pointer, so the cursor is free.</summary>
    public IReadOnlyList<string> PanelStyles { get; init; } = [];

    /// <summary>Any of these drawn: an overlay owns the keyboard and the mouse. The cursor is
    /// free, keys click nothing and drive no stick (they still reach the game as key presses)
    /// and the mouse only points (it makes no touches).</summary>
    public IReadOnlyList<string> ModalStyles { get; init; } = [];

    public IReadOnlyList<ControlBinding> Clicks { get; init; } = [];

    /// <summary>The keyboard's stick; the default is W A S D and the arrow keys.</summary>
    public IReadOnlyList<StickKey> StickKeys { get; init; } =
    [
        new(["w", "up"], Vector2.UnitY),
        new(["s", "down"], -Vector2.UnitY),
        new(["a", "left"], -Vector2.UnitX),
        new(["d", "right"], Vector2.UnitX),
    ];

    /// <summary>Keys with a use of their own that no action may be given, by key; the value
    /// names the use (shown when a rebind is refused).</summary>
    public IReadOnlyDictionary<string, string> ReservedKeys { get; init; } = new Dictionary<string, string>();

    /// <summary>Where the keyboard's stick touch goes down, as a fraction of the screen (touch
    /// coordinates, origin bottom left); it must be on the left half.</summary>
    public Vector2 StickAnchor { get; init; } = new(0.2f, 1f / 3f);

    /// <summary>Full stick deflection, as a fraction of the screen height (the game's stick base
    /// is a fifth of the height across).</summary>
    public float StickReach { get; init; } = 0.1f;

    /// <summary>Where the mouse-look touch goes down, as a fraction of the screen; on the right
    /// half, clear of the controls a touch going down would press.</summary>
    public Vector2 LookAnchor { get; init; } = new(0.75f, 0.5f);

    /// <summary>Gamepad look at full tilt, in screen widths of drag per second.</summary>
    public float PadLookSpeed { get; init; } = 0.6f;
}
