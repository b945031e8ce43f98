using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Scenes.Outpost;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Content;

/// <summary>Tests that read the whole process's managed memory run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemory
{
    public const string Name = "Process memory";
}

/// <summary>The Outpost played through: the hold, the waves, the strike, the survivors and the
/// gate; and half an hour of its spawners. The player is kept alive, so the timeline does not
/// stop at his death panel: stray rounds find a man who stands in the open for two minutes.</summary>
[Collection(ProcessMemory.Name)]
public class OutpostTests() : SceneTest(OutpostScene.Name)
{
    private Objective Hold => Find<Objective>("Hold the Compound");
    private Objective Survive => Find<Objective>("Survive the Waves");
    private Objective Clear => Find<Objective>("Clear the Survivors");
    private Objective Gate => Find<Objective>("Reach the Gate");
    private Spawner Wave => Find<Spawner>(Waves.Wave.Name);

    [Fact]
    public void TheWholeTimelineRunsFromTheHoldToTheMenuWithTheSurvivorsHandedOverAndTheStrikeGoneOff()
    {
        (Objective hold, Objective survive, Objective clear, Objective gate, Spawner wave) = (Hold, Survive, Clear, Gate, Wave);
        SceneObject strike = Find<StrikeRun>(Aircraft.Strike.Name).Object;
        IReadOnlyList<SceneObject> emptyList = clear.Targets;
        var shake = strike.GetComponent<CameraShake>()!;
        AirStrike row = Aircraft.Row(strike);

        Until("the player is in the compound and the hold ends", () => hold.Ended, 6);
        Until("the wave starts", () => wave.Object.ActiveInHierarchy && wave.EndsAt > 0, 1);
        float waveEnds = wave.EndsAt;
        Step("the wave lasts a minute and a half", () => Assert.InRange(waveEnds - Engine.Time.Now, 89f, 90.1f));

        int most = 0;
        bool countdown = false;
        Until("the wave's time runs out", () => wave.Object.IsDestroyed, 92, () =>
        {
            most = Math.Max(most, Tagged(Infantry.EnemyTag).Count);
            countdown |= Engine.Gui.DrawList.AsSpan().ToArray().Any(d => d.Text.StartsWith(Spawner.CountdownPrefix, StringComparison.Ordinal));
        });
        Step("the survivors are handed over and the strike switched on", () =>
        {
            Assert.True(countdown, "no countdown on screen");
            Assert.InRange(most, 2, wave.Settings.MaxEnemies + Waves.StragglersAlive);
            // A fresh list, every one of them an enemy when it was handed over.
            Assert.NotSame(emptyList, clear.Targets);
            Assert.All(clear.Targets, s => Assert.True(s.IsDestroyed || s.GetComponent<Soldier>() != null));
            Assert.True(strike.ActiveSelf, "the strike was not switched on");
            Assert.False(Find<RandomSpawner>(Waves.Stragglers.Name).Object.ActiveSelf && survive.Ended);
        });

        Until("every bomb is down", () => row.Explosions.All(b => b!.ActiveSelf), Aircraft.LeadTime + 3, () => Assert.True(shake.Trauma <= 1f));
        Step("the player in the compound felt the bombs", () => Assert.True(shake.Trauma > 0.1f, $"trauma {shake.Trauma}"));
        Until("the survivors' objective opens after the strike", () => clear.Object.ActiveSelf, 12);
        Step("every bomb left a crater", () => Assert.All(row.Explosions, b => Assert.NotNull(b!.Transform.Find("Crater"))));

        // The player clears whoever is left, then walks out of the gate.
        Until("the survivors are cleared", () => gate.Object.ActiveSelf, 40, () =>
        {
            if (Engine.Time.Now > waveEnds + 25f) Kill(clear.Targets);
        });
        Warp(gate.Transform.Position);
        Until("the mission returns to the menu", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 12);
        AssertNoError();
    }

    [Fact]
    public void ThirtyMinutesOfTheSpawnersHoldTheLiveObjectsAndTheManagedMemoryBounded()
    {
        FrameSeconds = 1.0 / 30;
        Spawner wave = Wave;
        wave.Settings = wave.Settings with { ActiveSeconds = 31 * 60 }; // the wave runs the whole half hour
        Until("the wave starts", () => wave.Object.ActiveInHierarchy && wave.EndsAt > 0, 6);
        var seen = new HashSet<SceneObject>();
        var objects = new List<int>();
        var memory = new List<long>();
        for (int minute = 1; minute <= 30; minute++)
        {
            Until($"minute {minute}", () => Engine.Time.Now >= minute * 60f, 61, () =>
            {
                if (Engine.Time.Frame % 30 == 0) seen.UnionWith(Tagged(Infantry.EnemyTag));
            });
            objects.Add(Engine.Objects.Count);
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        Assert.True(seen.Count > 100, $"only {seen.Count} enemies came in half an hour");
        Assert.True(objects.Max() < 1800, $"live objects by minute: {string.Join(", ", objects)}");
        // After the first minutes have made what the scene makes, memory does not climb.
        Assert.True(memory.Skip(5).Max() < memory[4] + 24_000_000, $"managed memory by minute (MB): {string.Join(", ", memory.Select(m => m / 1_000_000))}");
        AssertNoError();
    }
}
