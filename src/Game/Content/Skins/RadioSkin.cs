using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The radio banner of a mission's objectives: a field handset on a dark badge, and the speech
/// bubble its line is written in, its tail pointing at the handset. Both sit on dark backing
/// with a light rim, so they read over smoke, sky and jungle alike.
/// </summary>
public static class RadioSkin
{
    public const string Radio = "Radio", SpeechBubble = "Speech Bubble";

    // Painted once and shared by every skin that holds the banner.
    private static readonly Lazy<Texture> HandsetPicture = new(Handset);
    private static readonly Lazy<Texture> BubblePicture = new(Bubble);

    private static readonly Color Backing = Ink.WithAlpha(0.82f);

    /// <summary>Adds the banner's two styles to <paramref name="skin"/>.</summary>
    public static void AddTo(GuiSkin skin)
    {
        skin.Add(Picture(Radio, HandsetPicture.Value));
        skin.Add(Picture(SpeechBubble, BubblePicture.Value));
        skin.Add(Line());
    }

    /// <summary>The line itself: light words straight on the bubble, wrapped at spaces; the
    /// banner sets its size to what fits.</summary>
    private static GuiStyle Line()
    {
        GuiStyle s = SkinStyle.Make(Objective.LineStyle, "", GuiShape.None, default, Bone, 0f);
        s.Alignment = GuiAlignment.MiddleLeft;
        s.WordWrap = true;
        s.Padding = GuiOffset.All(0);
        return s;
    }

    /// <summary>The whole look is the picture; it fills the box edge to edge.</summary>
    private static GuiStyle Picture(string name, Texture picture)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.None, default, Bone, 0.5f);
        s.Art.Icon = picture;
        s.Padding = GuiOffset.All(0);
        return s;
    }

    /// <summary>A field radio's handset, earpiece up, its coiled cord trailing, sending (the
    /// arcs at its ear), on a dark round badge.</summary>
    public static Texture Handset()
    {
        var c = new Canvas("Radio Handset", 128, 128).Disc(0.5f, 0.5f, 0.46f, Backing);
        HudArt.Ring(c, 0.5f, 0.5f, 0.46f, 0.035f, Khaki);

        // The cord first, so the handset covers where it leaves the mouthpiece.
        const int coilPoints = 12;
        for (int i = 0; i < coilPoints; i++)
        {
            float x0 = 0.58f - 0.3f * i / coilPoints, x1 = 0.58f - 0.3f * (i + 1) / coilPoints;
            float y0 = 0.83f + (i % 2 == 0 ? -0.03f : 0.03f), y1 = 0.83f + (i % 2 == 0 ? 0.03f : -0.03f);
            c.Line(x0, y0, x1, y1, 0.03f, Khaki);
        }

        // Grip between the two cups, outlined dark so the light body keeps its shape.
        c.Line(0.37f, 0.3f, 0.56f, 0.7f, 0.17f, Ink).Line(0.37f, 0.3f, 0.56f, 0.7f, 0.12f, Sand);
        Cup(c, 0.34f, 0.27f, 0.13f);
        Cup(c, 0.59f, 0.72f, 0.115f);
        // The press-to-talk bar along the grip.
        c.Line(0.5f, 0.42f, 0.58f, 0.6f, 0.045f, Brass);

        // Sending: arcs off the earpiece.
        HudArt.Ring(c, 0.42f, 0.34f, 0.2f, 0.045f, HudArt.Signal, -1.25f, -0.2f);
        HudArt.Ring(c, 0.42f, 0.34f, 0.31f, 0.045f, HudArt.Signal, -1.15f, -0.3f);
        return c.Done();
    }

    /// <summary>An earpiece or mouthpiece: a light cup with a dark grille.</summary>
    private static void Cup(Canvas c, float x, float y, float r)
    {
        c.Disc(x, y, r + 0.025f, Ink).Disc(x, y, r, Sand).Disc(x, y, r * 0.62f, Khaki);
        foreach ((float dx, float dy) in new[] { (0f, 0f), (-0.3f, 0f), (0.3f, 0f), (0f, -0.3f), (0f, 0.3f) })
            c.Disc(x + dx * r, y + dy * r, r * 0.12f, Ink);
    }

    /// <summary>A long rounded bubble, dark and see-through enough to keep the battle in view,
    /// with a light rim, its tail to the left towards the handset and a lit "on air" lamp.</summary>
    public static Texture Bubble()
    {
        var c = new Canvas("Speech Bubble", 512, 96);
        (float X, float Y)[] outline = BubbleOutline(c, left: 0.05f, radius: 0.3f);
        c.Polygon(Backing, outline);
        for (int i = 0; i < outline.Length; i++)
        {
            (float ax, float ay) = outline[i];
            (float bx, float by) = outline[(i + 1) % outline.Length];
            c.Line(ax, ay, bx, by, 0.05f, Khaki);
        }
        // The lamp sits left of where the line is written.
        return c.Glow(0.068f, 0.5f, 0.12f, HudArt.Signal.WithAlpha(0.5f))
            .Disc(0.068f, 0.5f, 0.075f, Ink).Disc(0.068f, 0.5f, 0.055f, HudArt.Signal).Disc(0.065f, 0.46f, 0.018f, Bone.WithAlpha(0.8f))
            .Done();
    }

    /// <summary>The bubble's edge, clockwise from the top-left corner: a rounded rectangle from
    /// <paramref name="left"/> to the right edge, inset by its rim, with the tail on its left side.
    /// <paramref name="radius"/> is the corner radius as a share of the height.</summary>
    private static (float X, float Y)[] BubbleOutline(Canvas c, float left, float radius)
    {
        const int arcSteps = 8;
        float inset = 0.04f, insetX = inset * c.Height / c.Width;
        float top = inset, bottom = 1f - inset, right = 1f - insetX;
        float ry = radius, rx = radius * c.Height / c.Width;
        var points = new List<(float, float)>();
        void Corner(float cx, float cy, float from)
        {
            for (int i = 0; i <= arcSteps; i++)
            {
                float a = from + MathF.PI / 2f * i / arcSteps;
                points.Add((cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
            }
        }
        Corner(left + rx, top + ry, MathF.PI);
        Corner(right - rx, top + ry, -MathF.PI / 2f);
        Corner(right - rx, bottom - ry, 0f);
        Corner(left + rx, bottom - ry, MathF.PI / 2f);
        // The tail, pointing at the handset beside the bubble.
        points.Add((left, 0.64f));
        points.Add((insetX, 0.55f));
        points.Add((left, 0.4f));
        return points.ToArray();
    }
}
