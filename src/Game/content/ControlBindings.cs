using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// Which keys and gamepad buttons press which on-screen controls, by the styles the HUD, the
/// order panels, the pause menu and the menus draw them in. "space" is left to the game's own
/// key test.
/// </summary>
public static class ControlBindings
{
    public static ControlMap Build() => new()
    {
        // The crosshair is drawn only while the player is alive and on foot; the tank has none,
        // so its stick says it is in play.
        PlayStyles = ["Crosshair", "AnalogBackground"],
        FireStyle = "Fire",
        AimStyle = "Aim",
        PanelStyles = ["Go", "Charge", "Return"],
        Clicks =
        [
            new(["c", "pad b"], ["Crouch", "Stand"]),
            new(["e", "pad y"], ["SwapWeapon"]),
            new(["1", "pad lb"], ["SquaddyHead"], 0),
            new(["2", "pad rb"], ["SquaddyHead"], 1),
            new(["g", "pad up"], ["Go"]),
            new(["h", "pad right"], ["Charge"]),
            new(["r", "pad down"], ["Return"]),
            new(["q", "pad x"], ["Drop Down"]),
            new(["escape", "pad start"], ["Pause", "Resume", "Back"]),
            new(["t", "pad back"], ["TurretChange"]),
            new(["return", "enter", "pad a"], ["Play2", "Play"]),
        ],
    };
}
