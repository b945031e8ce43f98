using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The tank's HUD: the skin its controls draw in and its health graphic. The skin takes the foot
/// soldier's stick and death panel as they are and gives the fire button the main gun's shell;
/// the health graphic is a plate lettered "HULL" and a bar of cells, red to green, whose alpha
/// falls from 1 at the left to almost 0 at the right, so that a cut-off of 1 − health shows
/// just the cells health has left.
/// </summary>
public static class TankSkin
{
    /// <summary>Every style the tank's skin holds.</summary>
    public static readonly string[] StyleNames = ["AnalogBackground", "AnalogStick", "Fire", "WatchAd", "RestartLevel"];

    /// <summary>Where the bar runs across the gauge's picture, as fractions of its width.</summary>
    public const float BarFrom = 0.3f, BarTo = 0.97f;
    /// <summary>The alpha at the bar's right end: above the cut-off's floor, so full health shows it all.</summary>
    public const float BarEndAlpha = 2f / 255f;

    private static readonly Lazy<Texture> ShellIcon = new(Shell);
    private static readonly Lazy<Texture> GaugePicture = new(Gauge);

    public static Texture GaugeTexture => GaugePicture.Value;

    /// <summary>Paints the pictures now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (ShellIcon.Value, GaugePicture.Value);

    public static GuiSkin Build()
    {
        GuiSkin hud = HudSkin.Build();
        var skin = new GuiSkin("Tank HUD");
        foreach (string name in StyleNames) skin.Add(hud.Get(name));
        GuiStyle fire = skin.Get("Fire");
        fire.Art.Icon = ShellIcon.Value;
        fire.Art.Caption = "MAIN GUN";
        skin.Label = hud.Label;
        return skin;
    }

    /// <summary>A fresh material for one tank's gauge: each tank cuts its own.</summary>
    public static Material HealthMaterial() => new("Tank Health", Color.White, RenderMode.Cutout, GaugeTexture);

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
        Texture t = c.Done();
        // The bar's alpha ramp; the plate keeps its full alpha, the gaps stay clear.
        for (int y = 0; y < t.Height; y++)
            for (int x = (int)(BarFrom * t.Width); x < t.Width; x++)
            {
                Color p = t.GetPixel(x, y);
                if (p.A <= 0f) continue;
                float u = Math.Clamp(((x + 0.5f) / t.Width - BarFrom) / (BarTo - BarFrom), 0f, 1f);
                t.SetPixel(x, y, p.WithAlpha(1f - u * (1f - BarEndAlpha)));
            }
        t.MarkChanged();
        return t;
    }
}
