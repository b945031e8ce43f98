/*
 * Plays the Skirmish scene without any input and writes the state of the player and soldiers to
 * the test output, as a trace to read. SkirmishWorld loads the scene through its base
 * constructor's argument and then looks up the player; Diagnose advances it and samples it. The
 * shared collection keeps these tests from running in parallel with others that touch the
 * class-wide values.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Tests.missions;
using Fireteam.Platform;
using Xunit.Abstractions;

namespace Fireteam.Game.Tests.content;

[Collection(ClassWideValues.Name)]
public class SkirmishTests(ITestOutputHelper output)
{
    /// <summary>The Skirmish on a 1280 x 720 screen, played through the desktop controls.</summary>
    private sealed class SkirmishWorld : DeviceScript
    {
        public readonly PlayerController Player;

        public SkirmishWorld(ulong seed = 1) : base(Load(seed), ControlBindings.Build())
        {
            State.MousePosition = new Vector2(640, 360);
            Step(2); // the scene takes over at the end of the first frame and starts in the second
            // Looked up only after the two frames, once the scene has started.
            Player = Engine.FindComponent<PlayerController>()!;
        }

        private static Engine Load(ulong seed)
        {
            // Class-wide values outlive an engine, so they are cleared before a new one is made.
            RunState.Reset();
            Engine e = new(new EngineOptions { Seed = seed });
            e.Screen.Resize(1280, 720);
            e.Prefs.SetString(PrefKeys.SquadName0, "Petrelli");
            e.Prefs.SetString(PrefKeys.SquadName1, "Dancer");
            GameScenes.Register(e.Scenes);
            Assert.True(e.Scenes.Load(SkirmishScene.Name));
            return e;
        }

        /// <summary>
        /// Searches the engine anew on each call, so the counts follow soldiers as they come and
        /// go.
        /// </summary>
        public List<AI> Soldiers(string tag)
        {
            var all = new List<AI>();
            Engine.FindComponents(all);
            return all.Where(a => a.Tag == tag).ToList();
        }
    }

    [Fact]
    public void Diagnose()
    {
        using var w = new SkirmishWorld();
        for (int i = 0; i < 20; i++)
        {
            w.Seconds(0.5);
            output.WriteLine($"{i} player {w.Player.health} at {w.Player.Transform.Position:F1}");
            foreach (AI a in w.Soldiers(Soldiers.EnemyTag).Concat(w.Soldiers(Soldiers.AllyTag)))
                if (a.inCombat) output.WriteLine($"{i} {a.Name} at {a.Transform.Position:F0} sees {a.canSeeTarget} {a.attackTarget?.Object.Name} at {a.attackTarget?.Position:F0}");
        }
        // Runs 24 steps of five seconds. The printed t counts from here, ten seconds into the run,
        // so t=5 is the fifteenth second.
        for (int s = 0; s < 120; s += 5)
        {
            w.Seconds(5);
            output.WriteLine($"t={s + 5} enemies {w.Soldiers(Soldiers.EnemyTag).Count} allies {w.Soldiers(Soldiers.AllyTag).Count} player {w.Player.health} dead {w.Player.dead} " +
                string.Join(" ", w.Soldiers(Soldiers.AllyTag).Select(a => $"{a.Transform.Position:F0} {a.health} c{a.inCombat}")));
        }
        foreach (var l in w.Engine.Log.Recent) output.WriteLine(l.Level + " " + l.Text);
    }
}
