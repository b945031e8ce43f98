using Fireteam.Game.Missions;

namespace Fireteam.Game.Content.Kit;

/// <summary>A mission's objectives in the order of its rows, found by their names: a step
/// inserted into the rows moves nothing that names another.</summary>
public sealed class Chain(IReadOnlyList<Objective> steps)
{
    /// <summary>The step that opens the mission.</summary>
    public Objective First => steps[0];

    /// <summary>The step named <paramref name="name"/>; a name no row has fails at once.</summary>
    public Objective this[string name] =>
        steps.FirstOrDefault(o => o.Name == name) ?? throw new KeyNotFoundException($"The chain has no step '{name}'.");
}
