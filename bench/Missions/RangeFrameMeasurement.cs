using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Player;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// The headless mission frame on the Range (no soldiers yet): the median frame time and the
/// bytes allocated per frame while the player stands at the firing line, and again while he
/// holds the trigger (every shot spawns its round, flash and case, and each round its impact:
/// pooled templates, so the shots themselves allocate nothing); measured once its code has settled.
/// </summary>
public sealed class RangeFrameMeasurement : IMeasurement
{
    private const double Delta = 1.0 / 60;
    /// <summary>Frames for the scene's start to be over and the shots to have begun.</summary>
    private const int Settle = 600;
    private const int Frames = 1200;

    public IEnumerable<Figure> Measure()
    {
        foreach (Figure f in Run("mission.range.frame", firing: false)) yield return f;
        foreach (Figure f in Run("mission.range.frame.firing", firing: true)) yield return f;
    }

    private static IEnumerable<Figure> Run(string name, bool firing)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(RangeScene.Name);
        PlayerWeapons? player = null;
        void Step()
        {
            engine.Frame(Delta);
            player ??= engine.FindComponent<PlayerWeapons>();
            if (firing) player?.HoldFire();
        }
        for (int i = 0; i < Settle; i++) Step();
        int warm = Warmup.Run(Step);
        Console.WriteLine($"# {name}: code settled after {Settle + warm} frames");

        foreach (Figure f in FrameTimes.Measure(name, Frames, () => engine.Frame(Delta))) yield return f;
    }
}
