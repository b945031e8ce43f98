using System.Runtime.CompilerServices;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Persistence;

/// <summary>How a stored key is encoded.</summary>
public enum PrefKind
{
    /// <summary>A string.</summary>
    Text,
    /// <summary>A whole number.</summary>
    Integer,
    /// <summary>A real.</summary>
    Real,
    /// <summary>A bool kept as the whole number 1 or 0 (<see cref="StoredArrays.GetBool"/>).</summary>
    Bool,
    /// <summary>A bool array packed into bits, kept as Base64 text (<see cref="StoredArrays.GetBoolArray"/>).</summary>
    BoolArray,
}

/// <summary>Every key the game keeps in the preferences store, with its kind.</summary>
public static class PrefKeys
{
    public const string PlayerName = "PlayerName";
    public const string SquadName0 = "SquadName0";
    public const string SquadName1 = "SquadName1";
    /// <summary>"SquadName" followed by the member's index.</summary>
    public const string SquadNamePrefix = "SquadName";
    /// <summary>The mates' names before the player gives them any.</summary>
    public const string DefaultSquadName0 = "Petrelli", DefaultSquadName1 = "Dancer";
    public const string FirstSquadyWeapon = "FirstSquadyWeapon";
    public const string SecondSquadyWeapon = "SecondSquadyWeapon";
    public const string WeaponsUnlocked = "WeaponsUnlocked";
    public const string GunsToUse = "GunsToUse";
    public const string Sensitivity = "Sensitivity";
    public const string Muted = "Muted";
    public const string Shadows = "Shadows";
    public const string AO = "AO";
    public const string Detail = "Detail";
    /// <summary>The player's volumes, whole percents 0 to 100: over everything, and per kind of sound.</summary>
    public const string MasterVolume = "MasterVolume", MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume", RadioVolume = "RadioVolume";
    /// <summary>"Recruit", "Regular" or "Veteran".</summary>
    public const string Difficulty = "Difficulty";
    /// <summary>"Automatic", "Always" or "Never": when the touch-only controls are drawn.</summary>
    public const string OnScreenControls = "OnScreenControls";
    /// <summary>The mission the menu shows, and the one last started from it (CONTINUE's choice once all are done).</summary>
    public const string MissionSelected = "MissionSelected", LastMission = "LastMission";

    /// <summary>Longest name the loadout's fields take and the screen draws: it has to fit the
    /// HUD's plates and the tags over the mates.</summary>
    public const int MaxNameLength = 16;

    /// <summary>Long stored names cut to <see cref="MaxNameLength"/>, made once per stored text:
    /// names are drawn every frame.</summary>
    private static readonly ConditionalWeakTable<string, string> CutNames = new();
    private static readonly ConditionalWeakTable<string, string>.CreateValueCallback Cut =
        name => name[..(char.IsHighSurrogate(name[MaxNameLength - 1]) ? MaxNameLength - 1 : MaxNameLength)];

    public static readonly IReadOnlyDictionary<string, PrefKind> Kinds = new Dictionary<string, PrefKind>
    {
        [PlayerName] = PrefKind.Text,
        [SquadName0] = PrefKind.Text,
        [SquadName1] = PrefKind.Text,
        [FirstSquadyWeapon] = PrefKind.Integer,
        [SecondSquadyWeapon] = PrefKind.Integer,
        [WeaponsUnlocked] = PrefKind.BoolArray,
        [GunsToUse] = PrefKind.BoolArray,
        [Sensitivity] = PrefKind.Real,
        [Muted] = PrefKind.Bool,
        [Shadows] = PrefKind.Text,
        [AO] = PrefKind.Bool,
        [Detail] = PrefKind.Text,
        [MasterVolume] = PrefKind.Integer,
        [MusicVolume] = PrefKind.Integer,
        [EffectsVolume] = PrefKind.Integer,
        [RadioVolume] = PrefKind.Integer,
        [Difficulty] = PrefKind.Text,
        [OnScreenControls] = PrefKind.Text,
        [MissionSelected] = PrefKind.Integer,
        [LastMission] = PrefKind.Integer,
        // The progress keys per level (MissionProgress); the best results' numbers are per mission too.
        [MissionProgress.CompletedPrefix + nameof(DifficultyLevel.Recruit)] = PrefKind.BoolArray,
        [MissionProgress.CompletedPrefix + nameof(DifficultyLevel.Regular)] = PrefKind.BoolArray,
        [MissionProgress.CompletedPrefix + nameof(DifficultyLevel.Veteran)] = PrefKind.BoolArray,
    };

    /// <summary>The stored name under <paramref name="key"/> (<see cref="SquadName0"/> or
    /// <see cref="SquadName1"/>) as it is drawn (<see cref="ShownName"/>), or its default when
    /// none is stored yet: a mission started without the menu still names the mates.</summary>
    public static string StoredSquadName(Preferences prefs, string key) =>
        prefs.GetString(key) is { Length: > 0 } name ? ShownName(name) : key == SquadName1 ? DefaultSquadName1 : DefaultSquadName0;

    /// <summary>A stored name as the screen shows it: no longer than <see cref="MaxNameLength"/>.
    /// A longer one comes from a file edited by hand (up to a megabyte), and drawn whole it would
    /// slow every frame; the stored text is kept as it is.</summary>
    public static string ShownName(string name) => name.Length <= MaxNameLength ? name : CutNames.GetValue(name, Cut);

    /// <summary>The name after its field, which showed <see cref="ShownName"/> of
    /// <paramref name="name"/>, gave back <paramref name="typed"/>: the stored text stays whole
    /// until the player changes what the field shows.</summary>
    public static string EditedName(string name, string typed) => typed == ShownName(name) ? name : typed;

    public static string SquadName(int member) => SquadNamePrefix + member.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The desktop's own keys, apart from the game's: the window, field of view, look, aim
/// and the keyboard's keys. Every one starts with "Desktop.".</summary>
public static class DesktopPrefKeys
{
    /// <summary>Vertical field of view on foot, at a turret and in the tank, degrees.</summary>
    public const string FieldOfView = "Desktop.FieldOfView";
    /// <summary>Mouse-look moves up and down the other way.</summary>
    public const string InvertLook = "Desktop.InvertLook";
    /// <summary>Mouse-look speed, times the touch drag's.</summary>
    public const string MouseLook = "Desktop.MouseLook";
    /// <summary>Aim while the button or trigger is held, instead of a press on and a press off.</summary>
    public const string HoldToAim = "Desktop.HoldToAim";
    /// <summary>The window's size in windowed mode (and the picture's in fullscreen), pixels.</summary>
    public const string WindowWidth = "Desktop.WindowWidth", WindowHeight = "Desktop.WindowHeight";
    /// <summary>"Windowed", "Fullscreen" or "Borderless".</summary>
    public const string WindowMode = "Desktop.WindowMode";
    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public const string VSync = "Desktop.VSync";
    /// <summary>Most frames a second, or 0 for no cap.</summary>
    public const string FrameCap = "Desktop.FrameCap";
    /// <summary>Brightness: the picture's gamma, 1 unchanged.</summary>
    public const string Gamma = "Desktop.Gamma";
    /// <summary>"Desktop.Key." and an action's name: the key chosen for it (absent: its default).</summary>
    public const string KeyPrefix = "Desktop.Key.";

    public static string Key(string action) => KeyPrefix + action;

    /// <summary>The stored "Desktop.Key." keys whose action <paramref name="isAction"/> does not
    /// know: misspelt, or left by another version of the game.</summary>
    public static List<string> KeysOfNoAction(Preferences prefs, Func<string, bool> isAction) =>
        [.. prefs.Values.Keys.Where(k => k.StartsWith(KeyPrefix, StringComparison.Ordinal) && !isAction(k[KeyPrefix.Length..]))];

    public static readonly IReadOnlyDictionary<string, PrefKind> Kinds = new Dictionary<string, PrefKind>
    {
        [FieldOfView] = PrefKind.Real,
        [InvertLook] = PrefKind.Bool,
        [MouseLook] = PrefKind.Real,
        [HoldToAim] = PrefKind.Bool,
        [WindowWidth] = PrefKind.Integer,
        [WindowHeight] = PrefKind.Integer,
        [WindowMode] = PrefKind.Text,
        [VSync] = PrefKind.Bool,
        [FrameCap] = PrefKind.Integer,
        [Gamma] = PrefKind.Real,
        [KeyPrefix + "*"] = PrefKind.Text,
    };
}
