using Fireteam.Platform.Storage;

namespace Fireteam.Game.Persistence;

/// <summary>How hard the enemy fights; Regular is the game as it was made.</summary>
public enum DifficultyLevel { Recruit, Regular, Veteran }

/// <summary>When the touch-only controls (stick, fire, aim, crouch) are drawn: while the player
/// uses touch or the free cursor, always, or never.</summary>
public enum OnScreenControlsMode { Automatic, Always, Never }

/// <summary>
/// The game page's choices as stored, for whoever acts on them: the difficulty (Regular until
/// chosen) and the on-screen controls (Automatic until chosen). The settings screen writes them.
/// </summary>
public static class GameSettings
{
    public const DifficultyLevel DefaultDifficulty = DifficultyLevel.Regular;
    public const OnScreenControlsMode DefaultOnScreenControls = OnScreenControlsMode.Automatic;

    public static DifficultyLevel Difficulty(Preferences prefs) => StoredChoice.Read(prefs, PrefKeys.Difficulty, DefaultDifficulty);

    public static OnScreenControlsMode OnScreenControls(Preferences prefs) =>
        StoredChoice.Read(prefs, PrefKeys.OnScreenControls, DefaultOnScreenControls);

    public static void SetDifficulty(Preferences prefs, DifficultyLevel level) => StoredChoice.Write(prefs, PrefKeys.Difficulty, level);

    public static void SetOnScreenControls(Preferences prefs, OnScreenControlsMode mode) =>
        StoredChoice.Write(prefs, PrefKeys.OnScreenControls, mode);
}
