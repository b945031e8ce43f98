using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level1;

/// <summary>
/// The ground of the river run: a wide brown river winding north, a shelf of mud on either
/// side, a trail along the west bank under jungle hills, and jungle down to the east bank.
/// Places are given as metres back from a bank's water line, so the tables read as the squad
/// sees the bank.
/// </summary>
public static class RiverBanks
{
    public const float WaterLevel = 0f;
    /// <summary>Half the river's width at its water line.</summary>
    public const float HalfWidth = 19f;
    /// <summary>The mud shelf rises this far over the water across <see cref="ShelfWidth"/> metres.</summary>
    private const float ShelfHeight = 1.3f, ShelfWidth = 9f;

    /// <summary>The ground's rectangle: corner and size.</summary>
    public static readonly Vector3 Corner = new(-80f, 0f, -125f);
    public static readonly Vector2 Size = new(180f, 250f);

    /// <summary>The river's middle at <paramref name="z"/>.</summary>
    public static float CentreX(float z) => 22f + 4f * MathF.Sin(z * 0.021f + 0.6f);

    /// <summary>A point <paramref name="metres"/> back from the west bank's water line (negative: out on the water).</summary>
    public static Vector3 Back(float metres, float z) => new(CentreX(z) - HalfWidth - metres, 0f, z);

    /// <summary>A point <paramref name="metres"/> back from the east bank's water line.</summary>
    public static Vector3 Across(float metres, float z) => new(CentreX(z) + HalfWidth + metres, 0f, z);

    /// <summary>Metres from the river's middle, either way.</summary>
    private static float FromMiddle(float x, float z) => MathF.Abs(x - CentreX(z));

    /// <summary>Where a spur of higher ground runs from the hills down to the water across the
    /// west bank: each hides what lies beyond it until the squad tops it.</summary>
    public static readonly float[] Spurs = [-62f, -12f, 34f];
    private const float SpurHeight = 3.6f, SpurWidth = 7f;

    public static float Height(float x, float z)
    {
        float d = x - CentreX(z), a = MathF.Abs(d);
        float spurs = 0f;
        if (d < 0)
            foreach (float at in Spurs)
            {
                float u = (z - at) / SpurWidth;
                spurs += SpurHeight * MathF.Exp(-u * u);
            }
        spurs *= Maths.SmoothStep(HalfWidth - 1f, HalfWidth + 5f, a);
        float bed = -2.4f * (1f - Maths.SmoothStep(HalfWidth * 0.5f, HalfWidth, a));
        float shelf = ShelfHeight * Maths.SmoothStep(HalfWidth, HalfWidth + ShelfWidth, a);
        float lumps = 0.45f * (Maths.Fractal(x * 0.08f, z * 0.08f, 2, 11) - 0.5f) * Maths.SmoothStep(HalfWidth + 2f, HalfWidth + 8f, a);
        // West, the trail's band stays low before the hills; east, the jungle climbs at once.
        float hillsFrom = d < 0 ? HalfWidth + 30f : HalfWidth + 10f;
        float hills = 8f * Maths.Fractal(x * 0.025f, z * 0.025f, 3, 13) * Maths.SmoothStep(hillsFrom, hillsFrom + 28f, a);
        return bed + shelf + lumps + hills + spurs;
    }

    public static Color GroundColour(Vector3 p, Vector3 n)
    {
        var wetMud = new Color(0.27f, 0.2f, 0.13f);
        var mud = new Color(0.43f, 0.33f, 0.21f);
        var trail = new Color(0.5f, 0.39f, 0.26f);
        var grass = new Color(0.36f, 0.43f, 0.18f);
        var jungle = new Color(0.17f, 0.26f, 0.11f);
        float a = FromMiddle(p.X, p.Z), speckle = Maths.Noise(p.X * 0.45f, p.Z * 0.45f, 15);
        Color shore = Color.Lerp(wetMud, mud, Maths.SmoothStep(HalfWidth, HalfWidth + ShelfWidth, a) * (0.7f + 0.3f * speckle));
        Color land = Color.Lerp(grass, jungle, Math.Clamp(p.Y * 0.12f + speckle * 0.35f, 0f, 1f));
        // The trail: trodden earth along the west bank, wandering a little.
        bool west = p.X < CentreX(p.Z);
        float trailAt = HalfWidth + 16f + 3f * MathF.Sin(p.Z * 0.05f);
        float onTrail = west ? Maths.SmoothStep(2.6f, 1.2f, MathF.Abs(a - trailAt)) : 0f;
        land = Color.Lerp(land, trail, onTrail * (0.6f + 0.4f * speckle));
        float dry = Maths.SmoothStep(HalfWidth + ShelfWidth - 2f, HalfWidth + ShelfWidth + 5f, a);
        return Color.Lerp(Color.Lerp(shore, land, dry), mud, Maths.SmoothStep(0.9f, 0.72f, n.Y) * dry);
    }

    /// <summary>The brown water over the whole channel, the glow of the sky on it, and pale
    /// streaks of the current running with the bends.</summary>
    public static void River(Site site)
    {
        site.Water(WaterLevel, new Vector3(-5f, 0f, Corner.Z), new Vector2(55f, Size.Y), new Color(0.6f, 0.48f, 0.4f, 0.82f));
        var rng = new Chance(31);
        var b = new MeshBuilder();
        for (int i = 0; i < 90; i++)
        {
            float z = rng.Range(Corner.Z, Corner.Z + Size.Y), across = rng.Range(-0.8f, 0.8f) * HalfWidth;
            float length = rng.Range(5f, 14f), width = rng.Range(0.12f, 0.3f);
            float yaw = MathF.Atan((CentreX(z + 1f) - CentreX(z - 1f)) / 2f) * Rotations.Rad2Deg;
            b.Placement = MeshBuilder.Place(new Vector3(CentreX(z) + across, WaterLevel + 0.02f, z), new Vector3(0f, yaw, 0f));
            b.AddQuad(new Vector3(-width, 0, -length / 2), new Vector3(-width, 0, length / 2), new Vector3(width, 0, length / 2), new Vector3(width, 0, -length / 2),
                new Color(0.8f, 0.66f, 0.56f));
        }
        Solids.Dressing(site.Engine, "Current", b.ToMesh("Current"), new Material("Current", new Color(1f, 1f, 1f, 0.45f), RenderMode.Transparent));
    }

    /// <summary>Jungle on the hills behind the trail and down the east bank; the mud, the trail's
    /// band and the places in <paramref name="clearings"/> stay open.</summary>
    public static void Jungle(Site site, (Vector3 At, float Radius)[] clearings) =>
        new Woods(new Vector2(Corner.X + 3f, Corner.Z + 3f), new Vector2(8.5f, 8f), 21, 31, Seed: 23, Jitter: 5f, Scale: 0.85f).Plant(site,
            (x, z) =>
            {
                foreach ((Vector3 at, float radius) in clearings)
                    if (Vector2.Distance(new Vector2(x, z), new Vector2(at.X, at.Z)) < radius) return 1f;
                float a = FromMiddle(x, z);
                if (a < HalfWidth + ShelfWidth) return 1f; // the water and the mud
                bool west = x < CentreX(z);
                return west && a < HalfWidth + 30f ? 0.85f : west ? 0.35f : 0.4f;
            },
            (x, z) => FromMiddle(x, z) < HalfWidth + 30f ? 0.7f : 0.3f);

    // The water's edge ------------------------------------------------------------------------

    /// <summary>Length of one piece of the water's edge.</summary>
    private const float EdgePiece = 6f;

    /// <summary>The edge of the deep water: it keeps men on the banks (the river is too deep to
    /// wade) and stands low in the reeds, so rounds fly over it.</summary>
    private static readonly Template Edge = new("Water's Edge", root => root.AddComponent<BoxCollider>(c =>
    {
        c.Size = new Vector3(0.5f, 1.6f, EdgePiece + 0.4f);
        c.Center = new Vector3(0, 0.2f, 0);
    }));

    /// <summary>The edge along both banks, in pieces that follow the river's bends; the
    /// navigation keeps to its landward side.</summary>
    public static void WatersEdge(Site site)
    {
        for (float z = Corner.Z + EdgePiece / 2; z < Corner.Z + Size.Y; z += EdgePiece)
        {
            float slope = (CentreX(z + 1f) - CentreX(z - 1f)) / 2f;
            float yaw = MathF.Atan(slope) * Rotations.Rad2Deg;
            foreach (Vector3 at in new[] { Back(-0.5f, z), Across(-0.5f, z) }) site.Place(Edge, at, yaw, 0.3f);
        }
    }

    // Reeds ---------------------------------------------------------------------------------------

    /// <summary>Length of river whose reeds make one mesh, so the far ones are culled.</summary>
    private const float ReedStretch = 50f;

    /// <summary>Reeds in clumps along both water lines, in one mesh per stretch of each bank;
    /// they neither cast shadows nor stop anything. None grow within <paramref name="gaps"/>.</summary>
    public static void Reeds(Site site, (Vector3 At, float Radius)[] gaps)
    {
        var rng = new Chance(29);
        var b = new MeshBuilder();
        var green = new Color(0.36f, 0.4f, 0.18f);
        var straw = new Color(0.6f, 0.5f, 0.3f);
        for (float start = Corner.Z; start < Corner.Z + Size.Y; start += ReedStretch)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                for (float z = start; z < start + ReedStretch; z += rng.Range(1.2f, 2.4f))
                {
                    float back = rng.Range(-1.2f, 2.6f);
                    Vector3 at = side < 0 ? Back(back, z) : Across(back, z);
                    at.Z += rng.Range(-0.4f, 0.4f);
                    if (InAny(gaps, at)) continue;
                    int stalks = rng.Range(3, 6);
                    for (int k = 0; k < stalks; k++)
                    {
                        float h = rng.Range(1f, 2.1f);
                        var foot = new Vector3(at.X + rng.Range(-0.35f, 0.35f), 0f, at.Z + rng.Range(-0.35f, 0.35f));
                        foot.Y = MathF.Max(Height(foot.X, foot.Z), WaterLevel - 0.3f) + h * 0.5f - 0.05f;
                        b.Placement = MeshBuilder.Place(foot, new Vector3(rng.Range(-12f, 12f), rng.Range(0f, 120f), rng.Range(-12f, 12f)));
                        b.AddCone(Vector3.Zero, 0.05f, h, Color.Lerp(green, straw, rng.Value), 3);
                    }
                }
                Solids.Dressing(site.Engine, "Reeds", b.ToMesh("Reeds"));
                b.Clear();
            }
        }
    }

    private static bool InAny((Vector3 At, float Radius)[] places, Vector3 p)
    {
        foreach ((Vector3 at, float radius) in places)
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < radius) return true;
        return false;
    }
}
