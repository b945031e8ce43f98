using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// The headless frame of a battle on a flat site: 30, 200 and 1000 soldiers, half each side, in
/// two lines 40 m apart, every one of them in sight of the other side, firing in its windows,
/// moving, throwing grenades (a grenadier in every ten) and falling as ragdolls; the player
/// looks on from behind his side. Median and p99 frame time, bytes allocated per frame, and
/// gen-2 collections over a minute of play, once a battle has run until its code settled.
/// </summary>
public sealed class BattleFrameMeasurement : IMeasurement
{
    private const double Delta = 1.0 / 60;
    private static readonly int[] Sizes = [30, 200, 1000];
    /// <summary>Frames before the minute measured: the lines open fire and the first men fall.</summary>
    private const int Settle = 300;
    /// <summary>A simulated minute.</summary>
    private const int Frames = 3600;
    /// <summary>Enough health that the battle lasts the minute while men still fall in it.</summary>
    private const float Health = 80f;
    private const string Scene = "Battle";

    public IEnumerable<Figure> Measure()
    {
        WarmUp(Sizes[0]);
        foreach (int soldiers in Sizes)
            foreach (Figure f in Run(soldiers)) yield return f;
    }

    /// <summary>A battle played until its code has settled, so that the first battle measured is
    /// timed as fast as the ones after it; its falls and grenades come early at this size.</summary>
    private static void WarmUp(int soldiers)
    {
        using Engine engine = Started(soldiers);
        int frames = Warmup.Run(() => engine.Frame(Delta));
        Console.WriteLine($"# mission.battle: code settled after {frames} frames of {soldiers} soldiers");
    }

    private static IEnumerable<Figure> Run(int soldiers)
    {
        string name = $"mission.battle.frame.{soldiers}";
        using Engine engine = Started(soldiers);
        for (int i = 0; i < Settle; i++) engine.Frame(Delta);

        Figure[] figures = FrameTimes.Measure(name, Frames, () => engine.Frame(Delta));
        var alive = new List<Soldier>();
        engine.FindComponents(alive);
        Console.WriteLine($"# {name}: {alive.Count(a => !a.IsDead)} of {soldiers} standing after the minute");
        foreach (Figure f in figures) yield return f;
    }

    private static Engine Started(int soldiers)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Register(Scene, e => Build(e, soldiers));
        engine.Scenes.Load(Scene);
        return engine;
    }

    /// <summary>Flat ground with a sandbag wall or two per side, and the two lines facing each other.</summary>
    private static void Build(Engine engine, int soldiers)
    {
        // A mission makes the content its battle uses as it loads, not in the first frame that needs it.
        Effects.Make();
        _ = (WeaponSounds.Explosion, SoldierSounds.GrenadeThrow);
        var site = new Site(engine, (_, _) => 0f);
        Weather.Day.Apply(engine);
        site.Terrain(new Vector3(-100f, 0f, -100f), new Vector2(200f, 160f), 40, 32, (_, _) => new Color(0.4f, 0.5f, 0.2f));
        for (int i = -3; i <= 3; i++)
        {
            site.Place(Props.Sandbags, i * 14f, -16f);
            site.Place(Props.Sandbags, i * 14f, 16f);
        }
        site.Navigation(new Vector3(0, 5f, 0), new Vector3(200f, 20f, 120f));
        // A mission has its player; this one watches from beyond the enemies' sight.
        engine.Spawn(Players.OnFoot, new Vector3(0, 0.05f, -50f - 45f), Quaternion.Identity);
        // Rows of 25, or ten rows where that would run off the site.
        int perSide = soldiers / 2, perRow = Math.Min(perSide, Math.Max(25, perSide / 10));
        for (int i = 0; i < perSide; i++)
        {
            float x = (i % perRow - (perRow - 1) / 2f) * 3f, back = i / perRow * 3f;
            bool grenadier = i % 10 == 9;
            Stand(site, grenadier ? Infantry.Grenadier : Infantry.Enemy, new Vector3(x, 0, 20f + back), 180f);
            Stand(site, Infantry.Ally, new Vector3(x + 1.5f, 0, -20f - back), 0f);
        }
    }

    private static void Stand(Site site, Template kind, Vector3 at, float yaw)
    {
        site.Stand(Infantry.Variant(kind, k => k with { Soldier = k.Soldier with { MaxHealth = Health } }), at, yaw);
    }
}
