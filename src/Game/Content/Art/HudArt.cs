using System.Numerics;
using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Kit;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Art;

/// <summary>
/// The pictures of the in-mission HUD, painted in code: the button icons, the crosshair, the
/// weapons' side views (drawn from their own meshes, so the icon is the gun in hand) and the
/// red vignette of an injury. Pictures that the HUD tints are painted light.
/// </summary>
public static class HudArt
{
    public static readonly Color Blood = new(0.72f, 0.09f, 0.07f);
    public static readonly Color Signal = new(0.86f, 0.33f, 0.12f);
    private static readonly Color Outline = Ink.WithAlpha(0.85f);

    /// <summary>A medic's cross, white on clear, outlined, for the HUD to tint.</summary>
    public static Texture Cross() => new Canvas("Cross", 64, 64)
        .Rect(0.33f, 0.1f, 0.34f, 0.8f, Outline).Rect(0.1f, 0.33f, 0.8f, 0.34f, Outline)
        .Rect(0.38f, 0.15f, 0.24f, 0.7f, Color.White).Rect(0.15f, 0.38f, 0.7f, 0.24f, Color.White)
        .Done();

    /// <summary>Four ticks round a gap and a centre dot, light with a dark edge for any ground.</summary>
    public static Texture Crosshair()
    {
        var c = new Canvas("Crosshair", 64, 64);
        foreach (Color ink in new[] { Outline, Color.White.WithAlpha(0.95f) })
        {
            float w = ink == Outline ? 0.1f : 0.05f;
            c.Line(0.5f, 0.06f, 0.5f, 0.34f, w, ink).Line(0.5f, 0.66f, 0.5f, 0.94f, w, ink)
             .Line(0.06f, 0.5f, 0.34f, 0.5f, w, ink).Line(0.66f, 0.5f, 0.94f, 0.5f, w, ink)
             .Disc(0.5f, 0.5f, ink == Outline ? 0.05f : 0.03f, ink);
        }
        return c.Done();
    }

    /// <summary>A cartridge standing on its base: brass case, copper nose.</summary>
    public static Texture Cartridge() => new Canvas("Cartridge", 64, 64)
        .Rect(0.36f, 0.4f, 0.28f, 0.48f, Outline)
        .Rect(0.39f, 0.42f, 0.22f, 0.44f, new Color(0.86f, 0.68f, 0.3f))
        .Rect(0.33f, 0.82f, 0.34f, 0.07f, new Color(0.7f, 0.54f, 0.22f))
        .Polygon(new Color(0.72f, 0.38f, 0.2f), (0.39f, 0.42f), (0.5f, 0.1f), (0.61f, 0.42f))
        .Line(0.44f, 0.47f, 0.44f, 0.8f, 0.03f, Color.White.WithAlpha(0.45f))
        .Done();

    /// <summary>A soldier standing, or down on one knee.</summary>
    public static Texture Figure(bool crouched)
    {
        var c = new Canvas(crouched ? "Crouching" : "Standing", 64, 64);
        Color ink = Sand;
        if (!crouched)
        {
            c.Disc(0.5f, 0.14f, 0.08f, ink)
             .Polygon(ink, (0.4f, 0.25f), (0.6f, 0.25f), (0.63f, 0.55f), (0.37f, 0.55f))
             .Line(0.44f, 0.55f, 0.42f, 0.9f, 0.1f, ink).Line(0.56f, 0.55f, 0.58f, 0.9f, 0.1f, ink)
             .Line(0.4f, 0.28f, 0.33f, 0.52f, 0.08f, ink).Line(0.6f, 0.28f, 0.67f, 0.52f, 0.08f, ink);
        }
        else
        {
            c.Disc(0.52f, 0.36f, 0.08f, ink)
             .Polygon(ink, (0.42f, 0.46f), (0.6f, 0.45f), (0.62f, 0.68f), (0.4f, 0.7f))
             .Line(0.44f, 0.7f, 0.64f, 0.72f, 0.1f, ink).Line(0.64f, 0.72f, 0.66f, 0.9f, 0.1f, ink)
             .Line(0.46f, 0.7f, 0.34f, 0.84f, 0.1f, ink).Line(0.34f, 0.84f, 0.28f, 0.9f, 0.08f, ink)
             .Line(0.6f, 0.48f, 0.7f, 0.62f, 0.08f, ink);
        }
        return c.Done();
    }

    /// <summary>The crosshair's mark of a hit: four short strokes pointing in at the centre,
    /// light with a dark edge; a kill's is the same in red.</summary>
    public static Texture HitMark(bool kill)
    {
        var c = new Canvas(kill ? "Kill Mark" : "Hit Mark", 64, 64);
        foreach ((Color ink, float w) in new[] { (Outline, 0.14f), (kill ? Blood : Color.White, 0.08f) })
            c.Line(0.1f, 0.1f, 0.34f, 0.34f, w, ink).Line(0.9f, 0.1f, 0.66f, 0.34f, w, ink)
             .Line(0.1f, 0.9f, 0.34f, 0.66f, w, ink).Line(0.9f, 0.9f, 0.66f, 0.66f, w, ink);
        return c.Done();
    }

    /// <summary>The damage arc: a red crescent along the top of its picture, thick in the middle
    /// and thin at the ends, with a soft glow under it.</summary>
    public static Texture DamageArc()
    {
        var c = new Canvas("Damage Arc", 128, 64).Glow(0.5f, 0.1f, 0.45f, Blood.WithAlpha(0.35f));
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float a0 = -0.9f + 1.8f * i / steps, a1 = -0.9f + 1.8f * (i + 1) / steps;
            float thick = 0.1f * (1f - MathF.Abs(a0 + a1) / 2f / 0.9f) + 0.03f;
            c.Line(0.5f + 0.45f * MathF.Sin(a0), 0.95f - 0.8f * MathF.Cos(a0), 0.5f + 0.45f * MathF.Sin(a1), 0.95f - 0.8f * MathF.Cos(a1), thick, Blood);
        }
        return c.Done();
    }

    /// <summary>A telescopic sight's reticle.</summary>
    public static Texture Reticle()
    {
        var c = new Canvas("Reticle", 64, 64);
        Ring(c, 0.5f, 0.5f, 0.36f, 0.07f, Sand);
        return c.Line(0.5f, 0.08f, 0.5f, 0.92f, 0.04f, Sand).Line(0.08f, 0.5f, 0.92f, 0.5f, 0.04f, Sand)
            .Disc(0.5f, 0.5f, 0.05f, Signal).Done();
    }

    /// <summary>Two arrows passing each other: hand over, swap.</summary>
    public static Texture Exchange(string name)
    {
        var c = new Canvas(name, 64, 64);
        c.Line(0.16f, 0.36f, 0.78f, 0.36f, 0.09f, Sand).Polygon(Sand, (0.72f, 0.22f), (0.9f, 0.36f), (0.72f, 0.5f));
        c.Line(0.84f, 0.66f, 0.22f, 0.66f, 0.09f, Brass).Polygon(Brass, (0.28f, 0.52f), (0.1f, 0.66f), (0.28f, 0.8f));
        return c.Done();
    }

    public static Texture Play() => new Canvas("Play", 64, 64)
        .Disc(0.5f, 0.5f, 0.46f, Ink.WithAlpha(0.6f))
        .Polygon(Bone, (0.38f, 0.26f), (0.76f, 0.5f), (0.38f, 0.74f))
        .Done();

    /// <summary>A circular arrow.</summary>
    public static Texture Again()
    {
        var c = new Canvas("Again", 64, 64);
        Ring(c, 0.5f, 0.52f, 0.3f, 0.1f, Bone, 0.6f, 2f * MathF.PI);
        return c.Polygon(Bone, (0.7f, 0.08f), (0.86f, 0.34f), (0.56f, 0.34f)).Done();
    }

    /// <summary>A squad mate in his helmet.</summary>
    public static Texture Head()
    {
        var c = new Canvas("Squaddy", 64, 64)
            .Disc(0.5f, 0.5f, 0.48f, DarkOlive)
            .Disc(0.5f, 0.56f, 0.22f, new Color(0.8f, 0.62f, 0.47f))
            .Polygon(Olive, (0.22f, 0.46f), (0.3f, 0.22f), (0.5f, 0.14f), (0.7f, 0.22f), (0.78f, 0.46f))
            .Rect(0.16f, 0.44f, 0.68f, 0.06f, Olive)
            .Rect(0.38f, 0.56f, 0.07f, 0.05f, Ink).Rect(0.55f, 0.56f, 0.07f, 0.05f, Ink)
            .Polygon(Olive, (0.2f, 0.98f), (0.3f, 0.78f), (0.7f, 0.78f), (0.8f, 0.98f));
        Ring(c, 0.5f, 0.5f, 0.47f, 0.05f, Khaki);
        return c.Done();
    }

    /// <summary>A flag on a pole: go there.</summary>
    public static Texture Flag() => new Canvas("Flag", 64, 64)
        .Line(0.3f, 0.1f, 0.3f, 0.92f, 0.07f, Bone)
        .Polygon(Signal, (0.33f, 0.12f), (0.82f, 0.27f), (0.33f, 0.44f))
        .Rect(0.18f, 0.88f, 0.24f, 0.06f, Bone)
        .Done();

    /// <summary>Double chevrons: charge.</summary>
    public static Texture Chevrons()
    {
        var c = new Canvas("Chevrons", 64, 64);
        foreach (float y in new[] { 0.3f, 0.62f })
            c.Line(0.18f, y + 0.16f, 0.5f, y - 0.12f, 0.12f, Signal).Line(0.5f, y - 0.12f, 0.82f, y + 0.16f, 0.12f, Signal);
        return c.Done();
    }

    /// <summary>A U-turn arrow: come back.</summary>
    public static Texture Back()
    {
        var c = new Canvas("Return", 64, 64);
        Ring(c, 0.5f, 0.42f, 0.24f, 0.1f, Sand, -MathF.PI, 0f);
        return c.Line(0.74f, 0.42f, 0.74f, 0.8f, 0.1f, Sand).Line(0.26f, 0.42f, 0.26f, 0.62f, 0.1f, Sand)
            .Polygon(Sand, (0.1f, 0.6f), (0.42f, 0.6f), (0.26f, 0.86f)).Done();
    }

    public static Texture ChevronDown() => new Canvas("Chevron Down", 64, 48)
        .Line(0.22f, 0.3f, 0.5f, 0.72f, 0.16f, Bone).Line(0.5f, 0.72f, 0.78f, 0.3f, 0.16f, Bone)
        .Done();

    /// <summary>Red creeping in from the edges, clear in the middle: the injury flash.</summary>
    public static Texture Injury()
    {
        var t = new Texture("Injury", 256, 144);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float dx = (x + 0.5f) / t.Width * 2f - 1f, dy = (y + 0.5f) / t.Height * 2f - 1f;
                float edge = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                float a = Math.Clamp((edge - 0.45f) / 0.7f, 0f, 1f);
                float mottle = 0.8f + 0.2f * Maths.Fractal(x * 0.06f, y * 0.06f, 2, 41);
                t.SetPixel(x, y, new Color(0.55f + 0.2f * a, 0.02f, 0.02f, MathF.Min(0.92f, Maths.SmoothStep(0f, 1f, a) * mottle)));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A weapon seen from its right side, drawn from its mesh (the nearest faces last),
    /// filling the left of a plate shaped like the HUD's counter, with its name lettered below;
    /// the right part stays clear for the count of rounds.</summary>
    public static Texture WeaponPlate(string name, Mesh mesh)
    {
        var c = new Canvas(name + " Plate", 256, 72);
        BoundingBox box = mesh.Bounds;
        float along = box.Max.Z - box.Min.Z, tall = box.Max.Y - box.Min.Y;
        const float left = 0.04f, width = 0.58f, top = 0.06f, height = 0.66f;
        float scale = MathF.Min(width * c.Width / along, height * c.Height / tall);
        float x0 = left * c.Width + (width * c.Width - along * scale) / 2f, y0 = top * c.Height + (height * c.Height - tall * scale) / 2f;
        (float, float) At(Vector3 p) => ((x0 + (p.Z - box.Min.Z) * scale) / c.Width, (y0 + (box.Max.Y - p.Y) * scale) / c.Height);

        var faces = new List<(float Depth, int First)>();
        int[] idx = mesh.Indices;
        Vector3[] pos = mesh.Positions;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 n = Vector3.Cross(pos[idx[i + 1]] - pos[idx[i]], pos[idx[i + 2]] - pos[idx[i]]);
            if (n.X <= 0f) continue; // seen from +x only the faces turned that way show
            faces.Add(((pos[idx[i]].X + pos[idx[i + 1]].X + pos[idx[i + 2]].X) / 3f, i));
        }
        faces.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        // A pale rim first, so dark steel reads on a dark plate.
        const float rim = 1.5f;
        foreach ((_, int i) in faces)
            foreach ((float ox, float oy) in new[] { (rim, 0f), (-rim, 0f), (0f, rim), (0f, -rim) })
            {
                (float X, float Y) Shift((float X, float Y) p) => (p.X + ox / c.Width, p.Y + oy / c.Height);
                c.Polygon(Bone.WithAlpha(0.3f), Shift(At(pos[idx[i]])), Shift(At(pos[idx[i + 1]])), Shift(At(pos[idx[i + 2]])));
            }
        foreach ((_, int i) in faces)
        {
            Vector3 n = Vector3.Normalize(mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]]);
            float light = 0.55f + 0.35f * MathF.Max(0f, n.Y) + 0.25f * MathF.Max(0f, n.X);
            Color col = mesh.Colors[idx[i]];
            var lit = new Color(MathF.Min(1f, col.R * light + 0.06f), MathF.Min(1f, col.G * light + 0.06f), MathF.Min(1f, col.B * light + 0.06f));
            c.Polygon(lit, At(pos[idx[i]]), At(pos[idx[i + 1]]), At(pos[idx[i + 2]]));
        }
        return c.Lettering(name.ToUpperInvariant(), left + width / 2f, 0.86f, 0.2f, Sand, Ink).Done();
    }

    /// <summary>A stroke round part of a circle, angles in radians from +x going clockwise on screen.</summary>
    internal static void Ring(Canvas c, float cx, float cy, float r, float thickness, Color ink, float from = 0f, float to = 2f * MathF.PI)
    {
        const int steps = 40;
        float aspect = (float)c.Height / c.Width;
        for (int i = 0; i < steps; i++)
        {
            float a = from + (to - from) * i / steps, b = from + (to - from) * (i + 1) / steps;
            c.Line(cx + r * aspect * MathF.Cos(a), cy + r * MathF.Sin(a), cx + r * aspect * MathF.Cos(b), cy + r * MathF.Sin(b), thickness, ink);
        }
    }
}
