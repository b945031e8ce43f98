using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Scenes.Level0;

/// <summary>
/// The patrol's ground: a river winding north between jungle hills, deep where the boat comes
/// up and shallow at the ford; the camp's beach and yard on its east bank; the trail north
/// through the trees, kept walkable, to a clearing and the ford; and the boat's way up river.
/// </summary>
public static class JunglePatrolGround
{
    public const float WaterLevel = 0f;

    /// <summary>The ground's rectangle: its south-west corner and size.</summary>
    private static readonly Vector3 Corner = new(-75f, 0f, -135f);
    private static readonly Vector2 Size = new(140f, 285f);

    /// <summary>The ford's middle along the river, and how far up and down it the bed is shallow.</summary>
    private const float FordZ = 100f, FordReach = 26f;
    /// <summary>Where the boat's ride starts down river, and where it ends by the camp's beach.</summary>
    private const float RideFromZ = -132f, RideToZ = -60f;

    /// <summary>The trail, landing to far bank: the ground along it is kept gentle and bare.</summary>
    private static readonly Vector2[] Trail =
    [
        new(-7f, -58f), new(6f, -52f), new(16f, -38f), new(22f, -15f), new(25f, 8f), new(23f, 28f), new(19f, 48f),
        new(11f, 70f), new(3f, 90f), new(-2f, 100f), new(-24f, 101f), new(-36f, 104f),
    ];

    /// <summary>The camp's yard and range, and the two clearings: centre, half size.</summary>
    private static readonly (Vector2 Centre, Vector2 Half)[] Open =
    [
        (new(10f, -64f), new(17f, 34f)), (new(19f, 52f), new(12f, 11f)), (new(-6f, 100f), new(14f, 16f)), (new(-31f, 104f), new(8f, 14f)),
    ];

    /// <summary>The river's middle.</summary>
    public static float CentreX(float z) => -14f + 6f * MathF.Sin(z * 0.03f) + 2f * MathF.Sin(z * 0.08f + 1f);

    /// <summary>Half the river's width: wide down river, narrower over the ford.</summary>
    public static float HalfWidth(float z) => Maths.Lerp(9f, 7f, Ford(z));

    private static float Ford(float z) => Maths.SmoothStep(FordReach, FordReach * 0.4f, MathF.Abs(z - FordZ));

    /// <summary>How far (x, z) is from the middle of the river, in half-widths: below 1 is water.</summary>
    public static float Wet(float x, float z) => MathF.Abs(x - CentreX(z)) / HalfWidth(z);

    public static float Height(float x, float z)
    {
        float wet = Wet(x, z);
        float beach = Maths.SmoothStep(18f, 6f, MathF.Abs(z - RideToZ)) * (x > CentreX(z) ? 1f : 0f);
        float bed = Maths.Lerp(-2.2f, -0.45f, Ford(z)) * (1f - Maths.SmoothStep(0.3f, 1f, wet));
        float bankHeight = Maths.Lerp(Maths.Lerp(2.2f, 0.7f, Ford(z)), 0.5f, beach);
        float bank = bankHeight * Maths.SmoothStep(0.95f, Maths.Lerp(1.7f, 3f, beach), wet);
        float open = Openness(x, z);
        float hills = 9f * Maths.Fractal(x * 0.028f, z * 0.028f, 3, 71) * Maths.SmoothStep(1.4f, 3.5f, wet) * (1f - open);
        float lumps = 0.35f * (Maths.Fractal(x * 0.09f, z * 0.09f, 2, 73) - 0.5f) * Maths.SmoothStep(1.1f, 1.6f, wet);
        return bed + bank + hills + lumps + 0.15f * Maths.SmoothStep(0.9f, 1.1f, wet);
    }

    /// <summary>1 on the trail, the camp and the clearings, falling to 0 in the hills.</summary>
    private static float Openness(float x, float z)
    {
        float d = TrailDistance(x, z);
        foreach ((Vector2 c, Vector2 half) in Open)
        {
            float dx = MathF.Max(MathF.Abs(x - c.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(z - c.Y) - half.Y, 0f);
            d = MathF.Min(d, MathF.Sqrt(dx * dx + dz * dz));
        }
        return Maths.SmoothStep(22f, 6f, d);
    }

    /// <summary>Distance on the ground to the nearest point of the trail.</summary>
    public static float TrailDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 1; i < Trail.Length; i++)
        {
            Vector2 a = Trail[i - 1], ab = Trail[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static Color Colour(Vector3 p, Vector3 n)
    {
        var mud = new Color(0.34f, 0.28f, 0.18f);
        var sand = new Color(0.68f, 0.6f, 0.42f);
        var moss = new Color(0.26f, 0.4f, 0.15f);
        var jungle = new Color(0.12f, 0.27f, 0.1f);
        var earth = new Color(0.45f, 0.35f, 0.22f);
        float speckle = Maths.Noise(p.X * 0.45f, p.Z * 0.45f, 75);
        float wet = Wet(p.X, p.Z);
        float beach = Maths.SmoothStep(16f, 8f, MathF.Abs(p.Z - RideToZ)) * Maths.SmoothStep(0.9f, 1.3f, wet) * Maths.SmoothStep(2.6f, 1.6f, wet) * (p.X > CentreX(p.Z) ? 1f : 0f);
        Color land = Color.Lerp(moss, jungle, Math.Clamp(p.Y * 0.12f + speckle * 0.35f + (1f - Openness(p.X, p.Z)) * 0.4f, 0f, 1f));
        // The trodden trail and yard, bare banks, the steep faces.
        float trail = Maths.SmoothStep(2.4f, 1.1f, TrailDistance(p.X, p.Z) + speckle * 0.6f);
        float yard = Maths.SmoothStep(14f, 9f, MathF.Max(MathF.Abs(p.X - 12f) * 0.8f, MathF.Abs(p.Z + 54f) * 0.7f));
        land = Color.Lerp(land, earth, Math.Clamp(MathF.Max(trail * 0.85f, yard * 0.55f * (0.5f + speckle)) + Maths.SmoothStep(0.85f, 0.66f, n.Y), 0f, 1f));
        Color shore = Color.Lerp(mud, sand, beach);
        return Color.Lerp(shore, land, Maths.SmoothStep(0.25f, 1.1f, p.Y) * Maths.SmoothStep(0.55f, 0.8f, n.Y) * (1f - 0.9f * beach));
    }

    /// <summary>The ground, the river over it, and grass round the camp and the clearings; a
    /// build step each, so no frame of a load waits for all three.</summary>
    public static IEnumerable<float> Lay(Site site, float from, float to)
    {
        site.Terrain(Corner, Size, 56, 114, Colour);
        yield return Maths.Lerp(from, to, 0.5f);
        site.Water(WaterLevel, Corner, Size, new Color(0.42f, 0.4f, 0.28f, 0.8f)); // muddy, so it reads against the green banks
        yield return Maths.Lerp(from, to, 0.75f);
        site.Grass(new Vector2(12f, -52f), 8f, 24f, 160, 81);
        site.Grass(new Vector2(19f, 52f), 3f, 13f, 90, 82);
        site.Grass(new Vector2(8f, 96f), 2f, 12f, 70, 83);
        yield return to;
    }

    /// <summary>Jungle on a jittered grid, kept off the river, the trail, the camp and the clearings;
    /// thick close along the trail, so it feels like a tunnel, thinner on the hills the fog takes.</summary>
    public static void Plant(Site site) =>
        new Woods(new Vector2(Corner.X + 3f, Corner.Z + 3f), new Vector2(8.5f, 8f), 16, 35, Seed: 77, Jitter: 5f, Scale: 0.9f).Plant(site,
            (x, z) =>
            {
                if (Wet(x, z) < 1.3f || TrailDistance(x, z) < 4.5f || InOpen(x, z, 2f)) return 1f;
                return TrailDistance(x, z) < 16f ? 0.2f : 0.5f;
            },
            (x, z) => Wet(x, z) < 2.5f ? 0.7f : 0.35f); // palms lean over the water

    private static bool InOpen(float x, float z, float margin)
    {
        foreach ((Vector2 c, Vector2 half) in Open)
            if (MathF.Abs(x - c.X) < half.X - margin && MathF.Abs(z - c.Y) < half.Y - margin) return true;
        return false;
    }

    // The ride -----------------------------------------------------------------------------

    /// <summary>Up the middle of the river, quick at first and slowing, then turning in to nose
    /// onto the camp's beach, with a little pitch and roll on the water.</summary>
    public static ShotPoint Ride(float t)
    {
        float u = Math.Clamp(t / JunglePatrolScene.RideSeconds, 0f, 1f);
        float along = 0.5f * (u + 1f - (1f - u) * (1f - u));
        Vector3 at = RideAt(along), ahead = RideAt(MathF.Min(along + 0.01f, 1f)) - RideAt(MathF.Max(along - 0.01f, 0f));
        Vector3 turn = Shots.Facing(ahead with { Y = 0f }, 1.2f * MathF.Sin(1.3f * t) * (1f - u));
        turn.X = -1.5f * (1f - u) + 0.7f * MathF.Sin(2.1f * t) * (1f - u);
        return new ShotPoint(at with { Y = WaterLevel + Shots.BoatFreeboard + 0.04f * MathF.Sin(1.7f * t) }, turn);
    }

    /// <summary>The boat's middle a share <paramref name="along"/> of the way: the river's middle,
    /// drawn over towards the east bank at the end.</summary>
    private static Vector3 RideAt(float along)
    {
        float z = Maths.Lerp(RideFromZ, RideToZ, along);
        float x = CentreX(z) + 5f * Maths.SmoothStep(0.75f, 1f, along);
        return new Vector3(x, 0f, z);
    }
}
