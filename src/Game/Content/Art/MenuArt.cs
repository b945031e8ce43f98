using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Art;

/// <summary>Icons and pictures of the menu skin, painted in code.</summary>
public static class MenuArt
{
    public static readonly Color Olive = Color.FromHex(0x4B5320);
    public static readonly Color DarkOlive = Color.FromHex(0x2A2F18);
    public static readonly Color Khaki = Color.FromHex(0xC3B091);
    public static readonly Color Sand = Color.FromHex(0xE6D7A8);
    public static readonly Color Brass = Color.FromHex(0xC9A227);
    public static readonly Color Bone = Color.FromHex(0xF0EAD6);
    public static readonly Color Ink = Color.FromHex(0x1B1E10);

    /// <summary>An indicator lamp: lit (a glowing green lens) or dark.</summary>
    public static Texture Lamp(bool lit)
    {
        var c = new Canvas(lit ? "LampOn" : "LampOff", 32, 32)
            .Disc(0.5f, 0.5f, 0.42f, Ink)
            .Disc(0.5f, 0.5f, 0.34f, lit ? new Color(0.45f, 0.95f, 0.35f) : new Color(0.16f, 0.2f, 0.12f));
        if (lit) c.Glow(0.5f, 0.5f, 0.34f, new Color(0.9f, 1f, 0.8f, 0.9f)).Disc(0.4f, 0.38f, 0.08f, Color.White.WithAlpha(0.8f));
        return c.Done();
    }

    /// <summary>A shade that darkens from nothing at the top to nearly black at the bottom, to
    /// lay words over a picture; drawn stretched.</summary>
    public static Texture FadeToInk() => new Canvas("Fade To Ink", 4, 128)
        .Gradient(Ink.WithAlpha(0f), Ink.WithAlpha(0.9f), 0f, 0.55f)
        .Rect(0f, 0.55f, 1f, 0.45f, Ink.WithAlpha(0.9f))
        .Done();

    /// <summary>A chevron pointing left or right.</summary>
    public static Texture Chevron(bool left)
    {
        float a = left ? 0.68f : 0.32f, b = left ? 0.32f : 0.68f;
        return new Canvas(left ? "ChevronLeft" : "ChevronRight", 64, 64)
            .Line(a, 0.18f, b, 0.5f, 0.16f, Sand)
            .Line(b, 0.5f, a, 0.82f, 0.16f, Sand)
            .Done();
    }

    /// <summary>The unit badge: a ringed disc with a star.</summary>
    public static Texture Badge()
    {
        var star = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.3f : 0.12f;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            star[i] = (0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        }
        return new Canvas("Badge", 64, 64)
            .Disc(0.5f, 0.5f, 0.48f, Khaki)
            .Disc(0.5f, 0.5f, 0.42f, Olive)
            .Polygon(Sand, star)
            .Done();
    }

    /// <summary>The splash picture: a fireteam on a ridge against the setting sun.</summary>
    public static Texture SplashPicture()
    {
        var c = new Canvas("Splash", 640, 360)
            .Gradient(new Color(0.14f, 0.1f, 0.2f), new Color(0.95f, 0.5f, 0.22f), 0f, 0.72f)
            .Glow(0.5f, 0.66f, 0.45f, new Color(1f, 0.8f, 0.45f, 0.85f))
            .Disc(0.5f, 0.68f, 0.1f, new Color(1f, 0.88f, 0.6f))
            .Silhouette(x => 0.74f - 0.05f * MathF.Exp(-(x - 0.5f) * (x - 0.5f) * 8f) + 0.01f * MathF.Sin(x * 30f), Ink);
        Soldier(c, 0.38f, 0.71f, 0.95f);
        Soldier(c, 0.5f, 0.69f, 1.05f);
        Soldier(c, 0.62f, 0.71f, 0.95f);
        return c.Vignette(0.6f).Done();
    }

    /// <summary>A standing soldier with a slung rifle, feet at (x, y); scale 1 is a fifth of the height.</summary>
    private static void Soldier(Canvas c, float x, float y, float scale)
    {
        float s = 0.2f * scale, w = s * c.Height / c.Width;
        c.Line(x - w * 0.12f, y, x - w * 0.06f, y - s * 0.45f, 0.022f * scale, Ink)
         .Line(x + w * 0.12f, y, x + w * 0.06f, y - s * 0.45f, 0.022f * scale, Ink)
         .Polygon(Ink, (x - w * 0.16f, y - s * 0.45f), (x - w * 0.18f, y - s * 0.85f), (x + w * 0.18f, y - s * 0.85f), (x + w * 0.16f, y - s * 0.45f))
         .Disc(x, y - s * 0.94f, s * 0.1f, Ink)
         .Polygon(Ink, (x - w * 0.17f, y - s * 0.97f), (x, y - s * 1.07f), (x + w * 0.17f, y - s * 0.97f))
         .Line(x + w * 0.2f, y - s * 0.4f, x - w * 0.1f, y - s * 1.05f, 0.01f * scale, Ink);
    }
}
