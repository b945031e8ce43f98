/*
 * Runs GUI frames on a simulated 1280 by 720 screen at a fixed step of 1/60 s and reports their
 * time and allocations. GuiScene.Build makes an engine holding both screens and runs one frame
 * before returning it, so callers begin after the scene's first frame. GuiBenchmarks keeps two of
 * these engines, which keeps queued clicks out of the idle one. GuiAllocation steps an engine of
 * its own and averages the bytes over a fixed number of frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Bench.Gui;

/// <summary>What the GUI passes cost for a mission HUD plus a menu page, idle and with a click
/// (one more pass) every frame.</summary>
[MemoryDiagnoser]
public class GuiBenchmarks
{
    private Engine idle = null!;
    private Engine clicking = null!;

    /// <summary>
    /// BenchmarkDotNet calls this once before a benchmark's iterations, not before each call, so
    /// GUI state carries over from frame to frame.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        idle = GuiScene.Build();
        clicking = GuiScene.Build();
    }

    [Benchmark, Figure("gui.frame.hud_and_menu", "us")]
    public void IdleFrame() => idle.Frame(1.0 / 60);

    [Benchmark, Figure("gui.frame.hud_and_menu_click", "us")]
    public void ClickFrame()
    {
        // Queued before the frame so that frame has it to handle. The point is the screen's
        // centre, over the crosshair box and clear of the buttons.
        clicking.Gui.QueueClick(new Vector2(640, 360));
        clicking.Frame(1.0 / 60);
    }
}

/// <summary>Bytes allocated per frame once the GUI has warmed up, clicks included.</summary>
public sealed class GuiAllocation : IMeasurement
{
    public IEnumerable<Figure> Measure()
    {
        const int frames = 2000;
        Engine e = GuiScene.Build();
        // The warm-up takes the same path as the measured loop, with 20 clicks in its 200 steps,
        // so first-use allocations fall before the first reading.
        for (int i = 0; i < 200; i++) Step(e, i);
        // The counter covers the calling thread only, so both readings must be taken on the thread
        // that runs the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Step(e, i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The cast comes before the division to keep fractions: 1000 bytes over 2000 frames gives
        // 0.5, not 0.
        yield return new Figure("gui.frame.alloc", (double)bytes / frames, "B");
    }

    private static void Step(Engine e, int i)
    {
        // One step in ten clicks, at heights 100, 110 and so on to 390, repeating every 300 steps.
        // x = 1200 lies in the weapon list's area, which spans 1024 to 1280 and ends at height
        // 360.
        if (i % 10 == 0) e.Gui.QueueClick(new Vector2(1200, 100 + i % 300));
        e.Frame(1.0 / 60);
    }
}

/// <summary>A HUD of absolute controls and a layout weapon list, plus a menu page with areas,
/// a row, spaces and a slider: the shapes the game draws.</summary>
internal static class GuiScene
{
    public static Engine Build()
    {
        var e = new Engine();
        // The size is set before the first frame because both screens compute their rectangles
        // from it.
        e.Screen.Resize(1280, 720);
        e.Create("Hud").AddComponent<Hud>();
        e.Create("Menu").AddComponent<Menu>();
        e.Frame(1.0 / 60);
        return e;
    }

    /// <summary>
    /// Controls look styles up by these strings, so a name used in OnGui must be in the skin that
    /// is current at that call.
    /// </summary>
    private static GuiSkin Skin(params string[] names)
    {
        var skin = new GuiSkin("Bench");
        foreach (string n in names) skin.Add(new GuiStyle(n) { Alignment = GuiAlignment.MiddleCenter });
        return skin;
    }

    private sealed class Hud : Behaviour
    {
        private static readonly string[] Guns = { "Colt", "Thompson", "M1 Garand", "Type 2", "M79", "M1911" };
        private readonly GuiSkin skin = Skin("HealthIcon", "HealthBar", "HealthBack", "Crosshair", "Fire", "Crouch", "Aim", "SquaddyHead");
        private readonly GuiSkin gunSkin = Skin(Guns);
        private readonly Texture injury = new("injury", 8, 8);
        /// <summary>
        /// Starts true and is only ever set to true, so clicking a gun leaves later frames drawing
        /// the same controls.
        /// </summary>
        private bool showGuns = true;

        protected override void OnGui()
        {
            GuiSystem g = Engine.Gui;
            float w = Engine.Screen.Width, h = Engine.Screen.Height;
            g.Color = g.Color.WithAlpha(1);
            g.Depth = 1;
            g.Skin = skin;
            g.Color = new Color(0.3f, 0, 0);
            g.Box(new Rect(0, 0, h / 8, h / 8), "", "HealthIcon");
            g.Box(new Rect(h / 8 * 1.25f, h / 32, 200, h / 16), "", "HealthBar");
            g.Color = Color.White;
            g.Box(new Rect(h / 8 * 1.25f, h / 32, 300, h / 16), "", "HealthBack");
            g.Color = g.Color.WithAlpha(0.3f);
            g.DrawTexture(new Rect(0, 0, w, h), injury);
            g.Color = g.Color.WithAlpha(1);
            g.Box(new Rect(w / 2 - h / 40, h / 2 - h / 40, h / 20, h / 20), "", "Crosshair");
            g.Button(new Rect(w - 200, h - 200, 150, 150), "", "Fire");
            g.Button(new Rect(w - 400, h - 150, 120, 120), "", "Crouch");
            g.Button(new Rect(w - 300, h - 300, 100, 100), "", "Aim");
            g.Button(new Rect(20, 200, 80, 80), "", "SquaddyHead");
            g.Box(new Rect(20, 280, 80, 16), "Petrelli", "HealthBar");
            // The gun names exist only in this skin, so the switch has to come after the controls
            // styled by the other one.
            g.Skin = gunSkin;
            if (!showGuns) return;
            g.BeginArea(new Rect(w - w / 5, 0, w / 5, h / 2));
            foreach (string gun in Guns)
                if (g.Button("", gun, GuiSystem.Height(h / 10))) showGuns = true;
            g.EndArea();
        }
    }

    private sealed class Menu : Behaviour
    {
        private readonly GuiSkin skin = Skin("OptionsTitle", "AmbientOcclusion", "OnOn", "OffOff", "ViewDistance", "Detail", "LowOn", "MedOff", "HighOff", "Back");
        private float viewDistance = 100;

        protected override void OnGui()
        {
            GuiSystem g = Engine.Gui;
            // Whole numbers here, so w / 9 is 142 and w / 80 is 16; only divisions by a float keep
            // their fraction.
            int w = Engine.Screen.Width, h = Engine.Screen.Height;
            g.Skin = skin;
            g.Box(new Rect(w / 80, w / 80, w / 1.5f, w / 1.5f / 8.901f), "", "OptionsTitle");
            float u = w / 2.5f / 7.241f;
            g.BeginArea(new Rect(w / 40, h / 4, w / 2.5f, h / 1.25f));
            g.Box("", "AmbientOcclusion", GuiSystem.Width(w / 2), GuiSystem.Height(u));
            g.BeginHorizontal();
            g.Button("", "OnOn", GuiSystem.Width(w / 10), GuiSystem.Height(w / 20));
            g.Button("", "OffOff", GuiSystem.Width(w / 10), GuiSystem.Height(w / 20));
            g.EndHorizontal();
            g.Box("", "ViewDistance", GuiSystem.Height(w / 2.5f / 11.638f));
            // The slider returns the value to keep, which is stored and passed back in on the next
            // pass.
            viewDistance = g.HorizontalSlider(viewDistance, 50, 250);
            g.EndArea();
            g.BeginArea(new Rect(w / 1.75f, h / 4, w / 3, h / 1.25f));
            g.Box("", "Detail", GuiSystem.Width(u * 5.429f), GuiSystem.Height(u));
            g.Space(h / 20);
            g.BeginHorizontal();
            g.Button("", "LowOn", GuiSystem.Width(w / 9), GuiSystem.Height(w / 9 / 3.227f));
            g.Button("", "MedOff", GuiSystem.Width(w / 9), GuiSystem.Height(w / 9 / 3.227f));
            g.Button("", "HighOff", GuiSystem.Width(w / 9), GuiSystem.Height(w / 9 / 3.227f));
            g.EndHorizontal();
            g.EndArea();
            // At 1280 by 720 the button is 213 wide and about 72 high; the factor 1.2 leaves a
            // fifth of its height, about 14, free below it.
            g.Button(new Rect(w / 50, h - w / 6 / 2.961f * 1.2f, w / 6, w / 6 / 2.961f), "", "Back");
        }
    }
}
