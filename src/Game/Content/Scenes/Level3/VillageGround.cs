using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level3;

/// <summary>
/// The village's ground: a low dry rise for the houses, flooded paddies stepping down from it to
/// the south and the west (flat water over mud, each field ringed by a grassy bund to walk on),
/// a raised causeway from the south edge up to the village, jungle hills beyond. Fields are
/// <see cref="FieldX"/> by <see cref="FieldZ"/> on a grid whose lines fall on the terrain's
/// vertices, so every bund is a crisp ridge.
/// </summary>
public static class VillageGround
{
    public const float FieldX = 16f, FieldZ = 12f;
    /// <summary>Half the causeway's width; the fields' columns start either side of it.</summary>
    public const float Causeway = 2f;
    /// <summary>The rows' lines run from here, the village's south edge.</summary>
    public const float RowsFrom = -34f;
    public const float TerrainCell = 2f;
    public const float WaterDepth = 0.12f, BundRise = 0.35f;
    public const float VillageLevel = 2.4f;

    /// <summary>The field left dry for the landing zone, by column and row.</summary>
    public static readonly (int Column, int Row) LandingField = (-5, 6);
    /// <summary>The landing zone lies a little lower than the village, on its own knoll.</summary>
    private const float KnollLevel = 1.5f;

    private static readonly Vector2 Highest = new(0, -10f);
    /// <summary>How fast the terraces fall away from the village, metres a metre.</summary>
    private const float Fall = 0.022f;

    // Where the fields are ------------------------------------------------------------------

    /// <summary>The column of x; null on the causeway's strip.</summary>
    public static int? Column(float x) =>
        x >= Causeway ? (int)MathF.Floor((x - Causeway) / FieldX) : x <= -Causeway ? -1 - (int)MathF.Floor((-x - Causeway) / FieldX) : null;

    public static int Row(float z) => (int)MathF.Floor((z - RowsFrom) / FieldZ);

    /// <summary>A field's west and east edges.</summary>
    public static (float Lo, float Hi) Columns(int c) => c >= 0 ? (Causeway + FieldX * c, Causeway + FieldX * (c + 1)) : (-Causeway + FieldX * c, -Causeway + FieldX * (c + 1));

    public static (float Lo, float Hi) Rows(int r) => (RowsFrom + FieldZ * r, RowsFrom + FieldZ * (r + 1));

    /// <summary>South of the village, either side of the causeway; and west of it.</summary>
    public static bool IsPaddy(int c, int r) =>
        ((r is >= -6 and <= -1 && c is >= -4 and <= 3) || (r is >= 0 and <= 6 && c is >= -6 and <= -4)) && (c, r) != LandingField;

    public static IEnumerable<(int Column, int Row)> Fields()
    {
        for (int c = -6; c <= 3; c++)
            for (int r = -6; r <= 6; r++)
                if (IsPaddy(c, r)) yield return (c, r);
    }

    /// <summary>The floor of a field, under its water.</summary>
    public static float Level(int c, int r)
    {
        (float lo, float hi) = Columns(c);
        (float near, float far) = Rows(r);
        var centre = new Vector2((lo + hi) / 2, (near + far) / 2);
        return 2f - Fall * Vector2.Distance(centre, Highest) + 0.16f * (Maths.Hash(c, r, 5) - 0.5f);
    }

    public static float WaterLevel(int c, int r) => Level(c, r) + WaterDepth;

    public static bool OnCauseway(float x, float z) => MathF.Abs(x) < Causeway && z < RowsFrom && z > RowsFrom + FieldZ * -6;

    // Height ----------------------------------------------------------------------------------

    public static float Height(float x, float z)
    {
        if (OnCauseway(x, z)) return CausewayTop(z);
        int r = Row(z);
        if (Column(x) is not { } c || !IsPaddy(c, r)) return Dry(x, z);
        float level = Level(c, r);
        (float lo, float hi) = Columns(c);
        (float near, float far) = Rows(r);
        float h = level;
        // The bund towards the nearer edge on each axis, up to the higher of the two sides.
        h = MathF.Max(h, Bund(level, x - lo < hi - x ? x - lo : hi - x, x - lo < hi - x ? lo - 0.01f : hi + 0.01f, z, alongX: true));
        h = MathF.Max(h, Bund(level, z - near < far - z ? z - near : far - z, z - near < far - z ? near - 0.01f : far + 0.01f, x, alongX: false));
        return h;
    }

    /// <summary>The slope from a field's floor up to the bund on its edge, <paramref name="d"/>
    /// metres away; the far side of the edge is at <paramref name="across"/>.</summary>
    private static float Bund(float level, float d, float across, float other, bool alongX)
    {
        (float x, float z) = alongX ? (across, other) : (other, across);
        float top = level + BundRise;
        float width = 1.4f;
        int r = Row(z);
        if (!OnCauseway(x, z) && Column(x) is { } c && IsPaddy(c, r)) top = MathF.Max(top, Level(c, r) + BundRise);
        else
        {
            top = MathF.Max(top, OnCauseway(x, z) ? CausewayTop(z) : Dry(x, z));
            width = 3.6f; // a bank up to dry ground is gentler, so it can be walked
        }
        return Maths.Lerp(top, level, Maths.SmoothStep(0.3f, width, d));
    }

    /// <summary>The causeway falls with the terraces, half a metre over them.</summary>
    private static float CausewayTop(float z) => 2.6f - Fall * MathF.Abs(z - Highest.Y);

    /// <summary>The dry rise of the village, the landing zone's knoll, hills beyond.</summary>
    public static float Dry(float x, float z)
    {
        float ground = VillageLevel + 0.35f * (Maths.Fractal(x * 0.05f, z * 0.05f, 2, 71) - 0.5f);
        if (Column(x) == LandingField.Column && Row(z) == LandingField.Row) ground = KnollLevel + 0.15f * Maths.Noise(x * 0.2f, z * 0.2f, 3);
        float wild = Maths.SmoothStep(50f, 70f, x) + Maths.SmoothStep(54f, 76f, z) + Maths.SmoothStep(-108f, -126f, z)
            + Maths.SmoothStep(-100f, -118f, x) + (z < RowsFrom ? Maths.SmoothStep(67f, 84f, MathF.Abs(x)) : 0f);
        return ground + 9f * Maths.Fractal(x * 0.028f, z * 0.028f, 3, 73) * MathF.Min(1f, wild);
    }

    // The ground's meshes -----------------------------------------------------------------------

    /// <summary>Where the fine ground lies: the fields, the village and the tree line round them.</summary>
    public static readonly Vector3 FineCorner = new(-104f, 0f, -116f);
    public static readonly Vector2 FineSize = new(180f, 180f);
    /// <summary>The hills beyond, coarser, their cells lining up with the fine ground's edge.</summary>
    private static readonly Vector3 FarCorner = new(-140f, 0f, -152f);
    private static readonly Vector2 FarSize = new(252f, 252f);
    private const float FarCell = 6f;

    /// <summary>The ground bodies stand on, in cells whose lines fall on the bunds.</summary>
    public static SceneObject Terrain(Site site) => site.Terrain(FineCorner, FineSize, (int)(FineSize.X / TerrainCell), (int)(FineSize.Y / TerrainCell), Colour);

    /// <summary>The hills out to the fog, drawn only: under the fine ground it sinks out of sight.</summary>
    public static SceneObject FarHills(Engine engine)
    {
        Mesh hills = MeshBuilder.Terrain(FarCorner, FarSize, (int)(FarSize.X / FarCell), (int)(FarSize.Y / FarCell), static (x, z) =>
        {
            bool under = x > FineCorner.X && x < FineCorner.X + FineSize.X && z > FineCorner.Z && z < FineCorner.Z + FineSize.Y;
            return Height(x, z) - (under ? 1.5f : 0f);
        }, Colour);
        return Solids.Dressing(engine, "Far Hills", hills);
    }

    // Colour -------------------------------------------------------------------------------------

    private static readonly Color Mud = new(0.25f, 0.26f, 0.18f);
    private static readonly Color BundGrass = new(0.46f, 0.52f, 0.32f);
    private static readonly Color Path = new(0.5f, 0.45f, 0.34f);
    private static readonly Color Yard = new(0.49f, 0.44f, 0.33f);
    private static readonly Color Meadow = new(0.41f, 0.47f, 0.29f);
    private static readonly Color Jungle = new(0.22f, 0.3f, 0.17f);

    public static Color Colour(Vector3 p, Vector3 n)
    {
        float speckle = Maths.Noise(p.X * 0.45f, p.Z * 0.45f, 45);
        if (OnCauseway(p.X, p.Z)) return Color.Lerp(Path, BundGrass, 0.25f + 0.3f * speckle);
        int r = Row(p.Z);
        if (Column(p.X) is { } c && IsPaddy(c, r))
        {
            float above = p.Y - Level(c, r);
            return Color.Lerp(Mud, BundGrass, Maths.SmoothStep(0.08f, 0.3f, above) * (0.8f + 0.2f * speckle));
        }
        // Trodden earth in the middle of the village, grass round it, jungle on the hills.
        float trodden = Maths.SmoothStep(30f, 14f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0, 4f)));
        Color ground = Color.Lerp(Meadow, Yard, Math.Clamp(trodden * (0.55f + 0.5f * speckle), 0f, 1f));
        return Color.Lerp(ground, Jungle, Math.Clamp((p.Y - VillageLevel - 0.5f) * 0.3f + 0.2f * speckle - 0.1f, 0f, 1f));
    }

    // Water and rice ---------------------------------------------------------------------------

    private static readonly Lazy<Material> WaterMaterial = new(() =>
    {
        var m = new Material("Paddy Water", new Color(0.66f, 0.73f, 0.74f, 0.86f), RenderMode.Transparent);
        m.SetFloat(Material.Water, 1f);
        return m;
    });

    /// <summary>The water of every field, one static mesh in small pieces (fog and clipping work
    /// on pieces); it stops nothing, so the fields are waded.</summary>
    public static SceneObject Water(Engine engine)
    {
        var b = new MeshBuilder();
        foreach ((int c, int r) in Fields())
        {
            (float lo, float hi) = Columns(c);
            (float near, float far) = Rows(r);
            b.AddTerrain(new Vector3(lo, WaterLevel(c, r), near), new Vector2(hi - lo, far - near), 2, 2, static (_, _) => 0f);
        }
        return Solids.Dressing(engine, "Paddy Water", b.ToMesh("Paddy Water"), WaterMaterial.Value);
    }

    private static readonly Color Shoots = new(0.3f, 0.45f, 0.2f);
    private static readonly Color Ripening = new(0.45f, 0.5f, 0.24f);

    /// <summary>Rows of young rice in most fields: low ridges of shoots standing out of the water,
    /// in short lengths, one static mesh that stops nothing.</summary>
    public static SceneObject Rice(Engine engine)
    {
        var b = new MeshBuilder();
        foreach ((int c, int r) in Fields())
        {
            if (Maths.Hash(c, r, 9) > 0.7f) continue; // flooded, not yet planted
            Color tone = Color.Lerp(Shoots, Ripening, Maths.Hash(c, r, 10));
            (float lo, float hi) = Columns(c);
            (float near, float far) = Rows(r);
            float water = WaterLevel(c, r);
            for (float z = near + 1.4f; z < far - 1.2f; z += 1.1f)
                for (float x = lo + 1.5f; x < hi - 2f; x += 6.6f)
                {
                    float length = 6.2f - 1.2f * Maths.Hash((int)(x * 3), (int)(z * 3), 11);
                    float tall = 0.16f + 0.08f * Maths.Hash((int)(x * 3), (int)(z * 3), 12);
                    Ridge(b, new Vector3(x, water - 0.04f, z), length, tall, Color.Lerp(tone, BundGrass, 0.3f * Maths.Hash((int)x, (int)(z * 5), 13)));
                }
        }
        return Solids.Dressing(engine, "Rice", b.ToMesh("Rice"));
    }

    /// <summary>A row of shoots: two faces leaning together, along +x from <paramref name="foot"/>.</summary>
    private static void Ridge(MeshBuilder b, Vector3 foot, float length, float tall, Color colour)
    {
        const float half = 0.11f;
        Vector3 along = new(length, 0, 0), up = new(0, tall, 0);
        Vector3 south = foot + new Vector3(0, 0, -half), north = foot + new Vector3(0, 0, half), top = foot + up;
        b.AddQuad(south, top, top + along, south + along, colour);
        b.AddQuad(north + along, top + along, top, north, colour);
    }

    // Woods --------------------------------------------------------------------------------------

    /// <summary>Jungle on the hills and the flanks; a few trees and palms on the village's
    /// edges; none in the fields or on the knoll.</summary>
    public static void Woods(Site site) =>
        new Woods(new Vector2(-124f, -138f), new Vector2(9f), 28, 25, Seed: 83, Scale: 0.85f).Plant(site, (x, z) =>
        {
            if (OnCauseway(x, z) || (Column(x) is { } c && (IsPaddy(c, Row(z)) || (c, Row(z)) == LandingField))) return 1f;
            bool village = MathF.Abs(x) < 46f && z > RowsFrom - 2f && z < 52f;
            return village ? (MathF.Abs(x) < 36f && z < 44f ? 1f : 0.8f) : 0.35f;
        }, (x, z) => MathF.Abs(x) < 60f && z < 60f ? 0.6f : 0.3f);
}
