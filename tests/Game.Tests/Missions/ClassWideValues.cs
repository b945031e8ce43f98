using Fireteam.Game.Core;

namespace Fireteam.Game.Tests.Missions;

/// <summary>Tests that read or write the run state (the overlay opacity, the selected mission, the
/// music position...) share it, so they run one at a time. Each starts its world through
/// <see cref="RunState.Reset"/>; the world helpers do it for them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideValues
{
    public const string Name = "Class-wide values";
}
