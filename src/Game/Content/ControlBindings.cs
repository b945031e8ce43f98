using System.Numerics;
using Fireteam.Game.Content.Skins;
using Fireteam.Platform.Input;

namespace Fireteam.Game.Content;

/// <summary>
/// Which keys and gamepad buttons press which on-screen controls, by the styles the HUD, the
/// order panels, the pause menu and the menus draw them in, and the table of controls the
/// settings screen shows. Each keyboard action has a name the player's choice of key is kept
/// under; its first key is the default. "space" is left to the game's own key test.
/// </summary>
public static class ControlBindings
{
    // Action names: stored in the preferences file, so never renamed.
    public const string Forward = "forward", Back = "back", Left = "left", Right = "right";
    public const string Crouch = "crouch", Swap = "swap", WeaponList = "weapons";
    public const string Squad1 = "squad1", Squad2 = "squad2", Go = "go", Charge = "charge", Return = "return";
    public const string Pause = "pause", Turret = "turret", Start = "start";

    /// <summary>The key that opens and closes the settings screen.</summary>
    public const string OptionsKey = "f1";

    public static ControlMap Build() => new()
    {
        // The crosshair is drawn only while the player is alive and on foot; the tank has none,
        // so its stick says it is in play.
        PlayStyles = ["Crosshair", "AnalogBackground"],
        FireStyle = "Fire",
        AimStyle = "Aim",
        PanelStyles = ["Go", "Charge", "Return"],
        ModalStyles = [SettingsSkin.Panel],
        Clicks =
        [
            new(["c", "pad b"], ["Crouch", "Stand"]) { Action = Crouch },
            new(["e", "pad y"], ["SwapWeapon"]) { Action = Swap },
            new(["1", "pad lb"], ["SquaddyHead"], 0) { Action = Squad1 },
            new(["2", "pad rb"], ["SquaddyHead"], 1) { Action = Squad2 },
            new(["g", "pad up"], ["Go"]) { Action = Go },
            new(["h", "pad right"], ["Charge"]) { Action = Charge },
            new(["r", "pad down"], ["Return"]) { Action = Return },
            new(["q", "pad x"], ["Drop Down"]) { Action = WeaponList },
            new(["escape", "pad start"], ["Pause", "Resume", "Back"]) { Action = Pause },
            new(["t", "pad back"], ["TurretChange"]) { Action = Turret },
            new(["return", "enter", "pad a"], ["Play2", "Play"]) { Action = Start },
        ],
        StickKeys =
        [
            new(["w", "up"], Vector2.UnitY) { Action = Forward },
            new(["s", "down"], -Vector2.UnitY) { Action = Back },
            new(["a", "left"], -Vector2.UnitX) { Action = Left },
            new(["d", "right"], Vector2.UnitX) { Action = Right },
        ],
        ReservedKeys = new Dictionary<string, string>
        {
            [OptionsKey] = OptionsUse,
            ["f11"] = "fullscreen",
            ["f12"] = "screenshot",
        },
    };

    private const string OptionsUse = "settings";

    public enum Section { OnFoot, Turret, Tank, AnyTime }

    /// <summary>One line of the controls table: an action the player may rebind names it in
    /// <see cref="Action"/>; a fixed one shows <see cref="Keys"/>.</summary>
    public sealed record Row(Section Section, string Caption, string Action, string Keys, string Pad);

    public static readonly Row[] Table =
    [
        new(Section.OnFoot, "WALK FORWARD", Forward, "", "L STICK"),
        new(Section.OnFoot, "WALK BACK", Back, "", "L STICK"),
        new(Section.OnFoot, "WALK LEFT", Left, "", "L STICK"),
        new(Section.OnFoot, "WALK RIGHT", Right, "", "L STICK"),
        new(Section.OnFoot, "LOOK", "", "MOUSE", "R STICK"),
        new(Section.OnFoot, "FIRE (HOLD)", "", "L BUTTON", "RT"),
        new(Section.OnFoot, "AIM", "", "R BUTTON", "LT"),
        new(Section.OnFoot, "CROUCH / STAND", Crouch, "", "B"),
        new(Section.OnFoot, "SWAP WEAPON", Swap, "", "Y"),
        new(Section.OnFoot, "WEAPON LIST", WeaponList, "", "X"),
        new(Section.OnFoot, "SQUAD MATE 1", Squad1, "", "LB"),
        new(Section.OnFoot, "SQUAD MATE 2", Squad2, "", "RB"),
        new(Section.OnFoot, "ORDER: GO", Go, "", "D-UP"),
        new(Section.OnFoot, "ORDER: CHARGE", Charge, "", "D-RIGHT"),
        new(Section.OnFoot, "ORDER: RETURN", Return, "", "D-DOWN"),
        new(Section.Turret, "TURN THE GUN", "", "MOUSE", "R STICK"),
        new(Section.Turret, "FIRE (HOLD)", "", "L BUTTON", "RT"),
        new(Section.Turret, "ZOOM", "", "R BUTTON", "LT"),
        new(Section.Turret, "OTHER TURRET", Turret, "", "BACK"),
        new(Section.Tank, "DRIVE AND STEER", "", "WALK KEYS", "L STICK"),
        new(Section.Tank, "TURRET AND VIEW", "", "MOUSE", "R STICK"),
        new(Section.Tank, "FIRE (HOLD)", "", "L BUTTON", "RT"),
        new(Section.AnyTime, "PAUSE / BACK", Pause, "", "START"),
        new(Section.AnyTime, "START", Start, "", "A"),
        new(Section.AnyTime, "FREE THE CURSOR", "", "TAB", ""),
        new(Section.AnyTime, "SETTINGS", "", "F1", ""),
    ];

    /// <summary>What a player reads for an action or a fixed use that holds a key.</summary>
    public static string Caption(string holder)
    {
        foreach (Row r in Table)
            if (r.Action == holder) return r.Caption;
        return holder switch
        {
            OptionsUse => "SETTINGS",
            "tab" => "FREE THE CURSOR",
            "stick" => "WALKING",
            "fullscreen" => "FULL SCREEN",
            "screenshot" => "SCREENSHOT",
            _ => holder.ToUpperInvariant(),
        };
    }

    /// <summary>A key's name as the table shows it.</summary>
    public static string KeyCaption(string key) => key switch
    {
        "" => "-",
        "escape" => "ESC",
        "return" => "ENTER",
        "enter" => "PAD ENTER",
        "left shift" => "L SHIFT",
        "right shift" => "R SHIFT",
        "left ctrl" => "L CTRL",
        "right ctrl" => "R CTRL",
        "left alt" => "L ALT",
        "right alt" => "R ALT",
        "page up" => "PG UP",
        "page down" => "PG DN",
        "backspace" => "BKSP",
        "left bracket" => "[",
        "right bracket" => "]",
        "semicolon" => ";",
        "apostrophe" => "'",
        "comma" => ",",
        "period" => ".",
        "slash" => "/",
        "backslash" => "\\",
        "minus" => "-",
        "equals" => "=",
        "grave" => "`",
        _ => key.ToUpperInvariant(),
    };
}
