using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Missions;

/// <summary>What a mission's row tunes on one objective: its radio line, its kind and timing,
/// and what it kills, switches and wakes. The lists are read only while the objective runs, so
/// content may hand over a list it fills once the objective is made.</summary>
public sealed record ObjectiveSettings
{
    /// <summary>The radio line of the banner.</summary>
    public string? RadioLine { get; init; }
    /// <summary>Opens the mission: the soldiers' objective from the start.</summary>
    public bool OpensMission { get; init; }
    /// <summary>Ending it ends the mission and returns to the menu.</summary>
    public bool EndsMission { get; init; }
    /// <summary>Ends when <see cref="Targets"/> are all dead rather than on the player's entry.</summary>
    public bool KillAll { get; init; }
    /// <summary>A tutorial step: leaves the soldiers' objective and the friendly soldiers alone.</summary>
    public bool Tutorial { get; init; }
    /// <summary>Ending it hands over to a cutscene: the player's camera, controls and pause menu go off.</summary>
    public bool HasCutscene { get; init; }
    /// <summary>Seconds the banner stays up; also the wait before the last objective returns to the menu.</summary>
    public float ShowSeconds { get; init; } = 2f;
    /// <summary>Seconds from the player's entry, or from the last kill, to the end.</summary>
    public float EndDelay { get; init; } = 4f;
    /// <summary>What a kill-all objective must see dead; a spawner may hand over its survivors instead.</summary>
    public IReadOnlyList<SceneObject> Targets { get; init; } = [];
    /// <summary>Switched off when it ends.</summary>
    public IReadOnlyList<SceneObject> Deactivates { get; init; } = [];
    /// <summary>Switched on when it ends; a soldier first in the list sends the friendly soldiers into combat.</summary>
    public IReadOnlyList<SceneObject> Activates { get; init; } = [];
    /// <summary>Sleeping soldiers woken when it ends.</summary>
    public IReadOnlyList<Soldier> Wakes { get; init; } = [];
    /// <summary>Switched on last, when a cutscene objective ends: what the cutscene plays on.</summary>
    public IReadOnlyList<SceneObject> Cutscene { get; init; } = [];
}
