using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The tank's HUD: the skin its controls draw in and its health graphic. The skin takes the foot
/// soldier's stick and death panel as they are, gives the fire button the main gun's shell and
/// adds the gun's sight and panel; the health graphic is a plate lettered "HULL" and a bar of
/// cells, red to green, which the HUD draws only as far as health is left.
/// </summary>
public static class TankSkin
{
    /// <summary>The styles the tank's skin takes from the foot soldier's.</summary>
    public static readonly string[] StyleNames = ["AnalogBackground", "AnalogStick", "Fire", "WatchAd", "RestartLevel"];
    /// <summary>The tank's own: the gun's sight at the screen's centre and the gun's panel.</summary>
    public const string Reticle = "Tank Reticle", Counter = "Tank Counter";

    /// <summary>Where the bar runs across the gauge's picture, as fractions of its width.</summary>
    public const float BarFrom = 0.3f, BarTo = 0.97f;

    private static readonly Lazy<Texture> ShellIcon = new(Shell);
    private static readonly Lazy<Texture> GaugePicture = new(Gauge);
    private static readonly Lazy<Texture> ReticlePicture = new(TankReticle);

    public static Texture GaugeTexture => GaugePicture.Value;

    /// <summary>Paints the pictures now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (ShellIcon.Value, GaugePicture.Value, ReticlePicture.Value);

    public static GuiSkin Build()
    {
        GuiSkin hud = HudSkin.Build();
        var skin = new GuiSkin("Tank HUD");
        foreach (string name in StyleNames) skin.Add(hud.Get(name));
        GuiStyle fire = skin.Get("Fire");
        fire.Art.Icon = ShellIcon.Value;
        fire.Art.Caption = "MAIN GUN";
        skin.Label = hud.Label;
        GuiStyle reticle = SkinStyle.Make(Reticle, "", GuiShape.None, default, Bone, 0f);
        reticle.Art.Icon = ReticlePicture.Value;
        reticle.Padding = GuiOffset.All(0);
        skin.Add(reticle);
        GuiStyle counter = SkinStyle.Make(Counter, "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.7f), Khaki), Bone, 0f);
        counter.Art.BorderWidth = 2;
        counter.Padding = GuiOffset.All(0);
        skin.Add(counter);
        return skin;
    }

    /// <summary>The gun layer's sight: a chevron over the point of aim, range ticks below it and
    /// broken side bars, light with a dark edge for sky and ground alike.</summary>
    private static Texture TankReticle()
    {
        var c = new Canvas("Tank Reticle", 128, 128);
        foreach ((Color ink, float w) in new[] { (Ink.WithAlpha(0.8f), 0.035f), (Sand, 0.018f) })
        {
            c.Line(0.38f, 0.56f, 0.5f, 0.5f, w, ink).Line(0.5f, 0.5f, 0.62f, 0.56f, w, ink)
             .Line(0.04f, 0.5f, 0.3f, 0.5f, w, ink).Line(0.7f, 0.5f, 0.96f, 0.5f, w, ink)
             .Line(0.5f, 0.62f, 0.5f, 0.92f, w, ink);
            for (int i = 1; i <= 3; i++) c.Line(0.45f, 0.62f + 0.09f * i, 0.55f, 0.62f + 0.09f * i, w, ink);
        }
        return c.Done();
    }

    /// <summary>A tank shell standing on its base: brass case, olive high-explosive head.</summary>
    private static Texture Shell() => new Canvas("Tank Shell", 64, 64)
        .Rect(0.35f, 0.44f, 0.3f, 0.46f, Ink.WithAlpha(0.85f))
        .Rect(0.38f, 0.46f, 0.24f, 0.42f, new Color(0.86f, 0.68f, 0.3f))
        .Rect(0.32f, 0.84f, 0.36f, 0.06f, new Color(0.7f, 0.54f, 0.22f))
        .Polygon(Ink.WithAlpha(0.85f), (0.35f, 0.46f), (0.5f, 0.06f), (0.65f, 0.46f))
        .Polygon(Olive, (0.38f, 0.46f), (0.5f, 0.1f), (0.62f, 0.46f))
        .Rect(0.38f, 0.4f, 0.24f, 0.04f, Brass)
        .Line(0.43f, 0.5f, 0.43f, 0.82f, 0.03f, Color.White.WithAlpha(0.45f))
        .Done();

    private static Texture Gauge()
    {
        const int cells = 10;
        var c = new Canvas("Tank Health", 256, 40)
            .Rect(0f, 0f, 0.27f, 1f, Ink.WithAlpha(0.9f))
            .Rect(0.01f, 0.06f, 0.25f, 0.88f, DarkOlive)
            .Lettering("HULL", 0.135f, 0.52f, 0.55f, Sand, Ink);
        float cell = (BarTo - BarFrom) / cells;
        for (int i = 0; i < cells; i++)
        {
            var tone = Color.Lerp(HudArt.Blood, new Color(0.42f, 0.78f, 0.24f), i / (cells - 1f));
            c.Rect(BarFrom + i * cell + 0.004f, 0.14f, cell - 0.008f, 0.72f, tone)
             .Rect(BarFrom + i * cell + 0.004f, 0.14f, cell - 0.008f, 0.16f, Color.Lerp(tone, Color.White, 0.35f));
        }
        return c.Done();
    }
}
