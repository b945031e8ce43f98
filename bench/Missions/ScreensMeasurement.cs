using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Menus;
using Fireteam.Game.Player;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Missions;

/// <summary>
/// The headless frame on the Range with a screen up: the pause menu over the dimmed view, and
/// the death panel over the dimmed last view. Each frame draws the whole screen; neither may
/// allocate once warm.
/// </summary>
public sealed class ScreensMeasurement : IMeasurement
{
    private const double Delta = 1.0 / 60;
    private const int Warmup = 300;
    private const int Frames = 600;

    public IEnumerable<Figure> Measure()
    {
        foreach (Figure f in Run("screens.pause", "Resume", engine => engine.FindComponent<Pause>() is { Paused: false } &&
            engine.Gui.DrawList.FindLast("Pause") is var i and >= 0 && Click(engine, i))) yield return f;
        foreach (Figure f in Run("screens.death", DeathPanelSkin.Card, engine =>
        {
            if (engine.FindComponent<PlayerHealth>() is { IsDead: false } health) health.TakeDamage(health.Health);
            return true;
        })) yield return f;
    }

    private static bool Click(Engine engine, int entry)
    {
        engine.Gui.QueueClick(engine.Gui.DrawList[entry].Rect.Center);
        return true;
    }

    /// <summary>Brings the screen up during the warm-up and measures once it is drawn, its
    /// <paramref name="shownBy"/> style in the draw list.</summary>
    private static IEnumerable<Figure> Run(string name, string shownBy, Func<Engine, bool> bringUp)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Screen.Resize(1280, 720);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(RangeScene.Name);
        for (int i = 0; i < Warmup; i++)
        {
            engine.Frame(Delta);
            if (i > Warmup / 3) bringUp(engine);
        }
        if (engine.Gui.DrawList.FindLast(shownBy) < 0) throw new InvalidOperationException($"{name}: '{shownBy}' never came up");
        foreach (Figure f in FrameTimes.Measure(name + ".frame", Frames, () => engine.Frame(Delta))) yield return f;
    }
}
