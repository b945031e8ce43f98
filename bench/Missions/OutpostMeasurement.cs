using System.Diagnostics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Outpost;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// The Outpost headless. The battle frame: the wave held at its limit (its soldiers and the
/// defenders made too tough to die, so the spawner stays full) while both nests fire at them;
/// median and p99 frame time and bytes allocated per frame. The air strike: the longest frame
/// from the moment the strike is switched on until its smoke has burnt out, once strikes have
/// run until their code settled (the first code of any kind pays for its compilation).
/// </summary>
public sealed class OutpostMeasurement : IMeasurement
{
    private const double Delta = 1.0 / 60;
    private const int Frames = 1200;
    private const float Tough = 1e6f;

    public IEnumerable<Figure> Measure()
    {
        foreach (Figure f in BattleFrame()) yield return f;
        Console.WriteLine($"# mission.airstrike: code settled after {Warmup.Run(() => StrikeLongestFrame())} strikes");
        yield return new Figure("mission.airstrike.longest_frame", StrikeLongestFrame(), "ms");
    }

    private static IEnumerable<Figure> BattleFrame()
    {
        using var o = new Outpost();
        var tagged = new List<SceneObject>();
        var nests = new List<TurretAI>();
        o.Engine.FindComponents(nests);
        // A nest's gun voices every shot: a new one-shot on its source is a round fired.
        var voices = new List<AudioSource>();
        foreach (TurretAI t in nests) voices.Add(t.GetComponent<AudioSource>()!);
        var lastShot = new long[voices.Count];
        int full = 0, shots = 0;
        void Step(bool count)
        {
            o.Frame();
            Harden(o.Engine, Infantry.EnemyTag, tagged);
            Harden(o.Engine, Infantry.AllyTag, tagged);
            if (!count) return;
            tagged.Clear();
            o.Engine.FindObjectsWithTag(Infantry.EnemyTag, tagged);
            if (tagged.Count >= o.Wave.Settings.MaxEnemies) full++;
            for (int v = 0; v < voices.Count; v++)
                if (voices[v].LastOneShotId != lastShot[v])
                {
                    lastShot[v] = voices[v].LastOneShotId;
                    shots++;
                }
        }
        // Until the wave is full and has been for a while.
        for (int i = 0; i < 90 / Delta && !(o.Wave.Object.ActiveInHierarchy && o.Engine.Time.Now > 40f); i++) Step(false);
        Console.WriteLine($"# mission.outpost.frame: code settled after {Warmup.Run(() => Step(false))} frames");

        const string name = "mission.outpost.frame";
        foreach (Figure f in FrameTimes.Measure(name, Frames, () => Step(true))) yield return f;
        yield return new Figure(name + ".wave_full", 100.0 * full / Frames, "%");
        yield return new Figure(name + ".nest_shots", shots / (Frames * Delta), "per s"); // two guns at 8 a second, in windows
    }

    /// <summary>Soldiers of a side below <see cref="Tough"/> are healed up to it; no allocation.</summary>
    private static void Harden(Engine engine, string tag, List<SceneObject> tagged)
    {
        tagged.Clear();
        engine.FindObjectsWithTag(tag, tagged);
        foreach (SceneObject s in tagged)
            if (s.GetComponent<Soldier>() is { IsDead: false, Health: < Tough } soldier) soldier.TakeDamage(soldier.Health - Tough);
        tagged.Clear();
    }

    private static double StrikeLongestFrame()
    {
        using var o = new Outpost();
        for (int i = 0; i < 30 / Delta && !o.Wave.Object.ActiveInHierarchy; i++) o.Frame();
        o.Wave.CutShort(); // the time is up at the next GUI pass
        double longest = 0;
        var clock = new Stopwatch();
        float end = o.Engine.Time.Now + Aircraft.LeadTime + Aircraft.RowLength * AirStrike.Interval + 12f;
        while (o.Engine.Time.Now < end)
        {
            clock.Restart();
            o.Frame();
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
        }
        return longest;
    }

    /// <summary>The Outpost loaded and started, its player kept alive.</summary>
    private sealed class Outpost : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 1 });
        public readonly Spawner Wave;
        private readonly PlayerHealth player;

        public Outpost()
        {
            RunState.Reset();
            Engine.Screen.Resize(1280, 720);
            GameScenes.Register(Engine.Scenes);
            Engine.Scenes.Load(OutpostScene.Name);
            Engine.Frame(Delta);
            player = Engine.FindComponent<PlayerHealth>()!;
            Wave = Engine.Objects.First(s => s.Name == Waves.Wave.Name).GetComponent<Spawner>()!;
        }

        public void Frame()
        {
            if (player.Health < player.MaxHealth) player.TakeDamage(player.Health - player.MaxHealth);
            Engine.Frame(Delta);
        }

        public void Dispose() => Engine.Dispose();
    }
}
