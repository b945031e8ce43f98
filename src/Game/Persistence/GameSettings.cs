using Fireteam.Platform.Input;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Persistence;

/// <summary>How hard the enemy fights; Regular is the game as it was made.</summary>
public enum DifficultyLevel { Recruit, Regular, Veteran }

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

    /// <summary>Hands the stored on-screen controls choice to the devices. The HUDs call it as
    /// they start and every frame after, so a choice made on the settings screen counts at once;
    /// reading it costs a few string compares.</summary>
    public static void HandOver(Engine engine) => engine.Input.Devices.OnScreenControls = OnScreenControls(engine.Prefs);
}
