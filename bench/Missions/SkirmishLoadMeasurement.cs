using Fireteam.Game.Content.Scenes.Skirmish;

namespace Fireteam.Bench.Missions;

/// <summary>The Skirmish loaded in the background from another scene.</summary>
public sealed class SkirmishLoadMeasurement : IMeasurement
{
    public IEnumerable<Figure> Measure() => BackgroundLoad.Measure(SkirmishScene.Name, "mission.skirmish.load");
}
