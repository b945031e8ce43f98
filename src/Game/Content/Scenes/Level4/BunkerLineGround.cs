using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Scenes.Level4;

/// <summary>
/// The bunker line's ground: a dry valley floor rising to a long ridge, steeper hills on the
/// flanks and behind the start, a dirt road climbing the slope in switchbacks past the bunkers'
/// levelled pads, ochre and khaki grass with scorched patches, thorn trees and scrub, and
/// telegraph poles along the road.
/// </summary>
public static class BunkerLineGround
{
    /// <summary>The road's centre line, from below the start to over the crest.</summary>
    public static readonly Vector2[] Road =
    [
        new(0f, -175f), new(0f, -110f), new(24f, -86f), new(-24f, -48f), new(24f, -2f), new(0f, 30f), new(0f, 95f),
    ];

    /// <summary>Half the road's width, and how far its edge blends into the grass.</summary>
    public const float RoadHalfWidth = 2.8f, RoadEdge = 1.8f;

    /// <summary>The ridge's height over the valley floor.</summary>
    public const float RidgeHeight = 24f;

    /// <summary>Levelled ground round each bunker: inside the first radius flat, gone by the second.</summary>
    private const float PadInner = 8f, PadOuter = 14f;
    /// <summary>How far a pad is cut into the slope: the crews stand lower, in reach of the tank's gun from the road.</summary>
    private const float PadCut = 1.5f;

    /// <summary>Metres between two telegraph poles, and how far they stand off the road's centre.</summary>
    private const float PoleSpacing = 26f, PoleOffset = 6.5f;

    private static readonly Vector2[] Pads = [.. BunkerLineScene.Line.Select(p => p.At)];

    public static float Height(float x, float z)
    {
        float h = Shape(x, z) + Rough(x, z) * (1f - OnRoad(x, z));
        foreach (Vector2 pad in Pads)
        {
            float flat = Maths.SmoothStep(PadOuter, PadInner, Vector2.Distance(new Vector2(x, z), pad));
            if (flat > 0f) h = Maths.Lerp(h, Shape(pad.X, pad.Y) - PadCut, flat);
        }
        return h;
    }

    /// <summary>The land's form without its roughness: the climb to the crest and down behind
    /// it, the rise behind the start, and the flanking hills.</summary>
    private static float Shape(float x, float z)
    {
        float climb = RidgeHeight * Maths.SmoothStep(-112f, 54f, z) - 9f * Maths.SmoothStep(74f, 130f, z);
        float behind = 8f * Maths.SmoothStep(-145f, -178f, z);
        float flanks = 18f * Maths.SmoothStep(50f, 104f, MathF.Abs(x)) * (0.4f + Maths.Fractal(x * 0.02f, z * 0.02f, 3, 71));
        return climb + behind + flanks;
    }

    private static float Rough(float x, float z) => 1.3f * (Maths.Fractal(x * 0.045f, z * 0.045f, 3, 73) - 0.5f);

    /// <summary>1 on the road, 0 off it, blending over its edge.</summary>
    public static float OnRoad(float x, float z) => Maths.SmoothStep(RoadHalfWidth + RoadEdge, RoadHalfWidth, FromRoad(x, z));

    /// <summary>Distance on the ground plane to the road's centre line.</summary>
    public static float FromRoad(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 1; i < Road.Length; i++)
        {
            Vector2 a = Road[i - 1], ab = Road[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The terrain and the dry grass round the places a player stops.</summary>
    public static void Lay(Site site)
    {
        site.Terrain(new Vector3(-130f, 0f, -180f), new Vector2(260f, 330f), 65, 82, Colour);
        (Color, Color) dry = (new Color(0.6f, 0.52f, 0.3f), new Color(0.8f, 0.7f, 0.44f));
        site.Grass(new Vector2(0f, -128f), 5f, 22f, 50, 401, dry);
        for (int i = 0; i < Pads.Length; i++) site.Grass(Pads[i], 9f, 20f, 28, 411 + (ulong)i, dry);
        site.Grass(new Vector2(0f, 60f), 4f, 24f, 36, 421, dry);
    }

    /// <summary>Poles down the road's left side, kept clear of the places the tank fights from.</summary>
    public static void Poles(Site site)
    {
        float carried = PoleSpacing * 0.5f;
        for (int i = 1; i < Road.Length; i++)
        {
            Vector2 a = Road[i - 1], way = Road[i] - a;
            float length = way.Length();
            Vector2 along = way / length, left = new(-along.Y, along.X);
            float s = carried;
            for (; s < length; s += PoleSpacing)
            {
                Vector2 at = a + along * s + left * PoleOffset;
                if (Clear(at)) site.Place(Hills.Pole, at.X, at.Y, Yaw(along), 0.3f);
            }
            carried = s - length;
        }
    }

    private static bool Clear(Vector2 at) =>
        BunkerLineScene.Line.All(p => Vector2.Distance(at, p.FightFrom) > 10f && Vector2.Distance(at, p.At) > 12f);

    private static float Yaw(Vector2 d) => MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);

    /// <summary>Thorn trees and scrub over the hills, thinner on the slope the tank climbs, none
    /// on the road, the bunkers' pads or the start.</summary>
    public static void Plant(Site site) =>
        new Woods(new Vector2(-126f, -176f), new Vector2(10f), 26, 33, Seed: 91, Jitter: 7f, Trees: Hills.ThornTree, Palms: Hills.Scrub)
            .Plant(site, Thin, (x, z) => MathF.Abs(x) < 50f ? 0.75f : 0.45f);

    private static float Thin(float x, float z)
    {
        if (FromRoad(x, z) < RoadHalfWidth + 4f || (MathF.Abs(x) < 14f && z < -112f && z > -150f)) return 1f;
        foreach (Vector2 pad in Pads)
            if (Vector2.Distance(new Vector2(x, z), pad) < PadOuter + 2f) return 1f;
        return MathF.Abs(x) < 50f ? 0.78f : 0.55f;
    }

    private static Color Colour(Vector3 p, Vector3 n)
    {
        var ochre = new Color(0.6f, 0.5f, 0.3f);
        var khaki = new Color(0.47f, 0.46f, 0.29f);
        var scorched = new Color(0.37f, 0.31f, 0.21f);
        var dust = new Color(0.7f, 0.64f, 0.53f);
        var rut = new Color(0.52f, 0.45f, 0.35f);
        var stone = new Color(0.56f, 0.52f, 0.46f);
        float patch = Maths.Fractal(p.X * 0.03f, p.Z * 0.03f, 3, 77);
        float speckle = Maths.Noise(p.X * 0.5f, p.Z * 0.5f, 79);
        Color c = Color.Lerp(ochre, khaki, Math.Clamp(patch * 1.6f - 0.35f + speckle * 0.3f, 0f, 1f));
        c = Color.Lerp(c, scorched, Maths.SmoothStep(0.6f, 0.78f, patch) * 0.65f);
        float d = FromRoad(p.X, p.Z);
        Color road = Color.Lerp(dust, rut, Maths.SmoothStep(0.5f, 0.1f, MathF.Abs(d - 1.2f)) * 0.7f);
        c = Color.Lerp(c, road, OnRoad(p.X, p.Z) * (0.85f + 0.15f * speckle));
        foreach (Vector2 pad in Pads)
            c = Color.Lerp(c, scorched, Maths.SmoothStep(PadOuter, PadInner - 2f, Vector2.Distance(new Vector2(p.X, p.Z), pad)) * 0.55f);
        return Color.Lerp(c, stone, Maths.SmoothStep(0.9f, 0.72f, n.Y));
    }
}
