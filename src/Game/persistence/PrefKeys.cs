using Fireteam.Platform;

namespace Fireteam.Game;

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
    public const string FirstSquadyWeapon = "FirstSquadyWeapon";
    public const string SecondSquadyWeapon = "SecondSquadyWeapon";
    public const string WeaponsUnlocked = "WeaponsUnlocked";
    public const string GunsToUse = "GunsToUse";
    public const string Sensitivity = "Sensitivity";
    public const string Muted = "Muted";
    public const string Shadows = "Shadows";
    public const string AO = "AO";
    public const string Detail = "Detail";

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
    };

    public static string SquadName(int member) => SquadNamePrefix + member.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
