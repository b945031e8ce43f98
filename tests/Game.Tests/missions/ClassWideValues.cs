using Fireteam.Platform;

namespace Fireteam.Game.Tests.missions;

/// <summary>Tests that read or write the game's class-wide values (the overlay opacity, the
/// selected mission, the music position...) share them, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideValues
{
    public const string Name = "Class-wide values";

    /// <summary>Back to the values a fresh run starts with.</summary>
    public static void Reset()
    {
        Fade.alphaVal = 0f;
        DDOL.time = 0f;
        MainMenu.viewDistance = 100f;
        MainMenu.missionSelected = 0;
        MainMenu.loadedFromLevel = false;
        Objective.kills = 0;
        Objective.deaths = 0;
    }
}
