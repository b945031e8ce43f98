using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Graphics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Menu;

/// <summary>
/// The scene behind the main menu: a jungle valley with a river at late afternoon, a stilt
/// village on the bank, a lookout tower, sandbags and palms, under warm light and haze.
/// </summary>
public static class MenuBackdrop
{
    public const float WaterLevel = 0.3f;

    private static readonly Color Sand = new(0.74f, 0.67f, 0.48f);
    private static readonly Color Grass = new(0.32f, 0.46f, 0.2f);
    private static readonly Color Jungle = new(0.17f, 0.31f, 0.13f);
    private static readonly Color Dirt = new(0.44f, 0.36f, 0.25f);

    // Props as a table: what, where (x, z), turn in degrees.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Scenery =
    [
        (Props.Hut, -16f, 22f, 20f), (Props.Hut, -24f, 30f, -15f), (Props.Hut, -13f, 36f, 40f),
        (Props.Tower, 14f, 18f, 10f),
        (Props.Sandbags, 10f, 10f, -8f), (Props.Sandbags, 16f, 9f, 30f),
        (Props.Crates, -9f, 14f, 25f), (Props.Crates, 18f, 24f, -40f),
        (Props.Palm, -7f, 8f, 0f), (Props.Palm, -11f, 16f, 70f), (Props.Palm, -20f, 12f, 140f), (Props.Palm, -28f, 20f, 200f),
        (Props.Palm, -19f, 40f, 30f), (Props.Palm, -30f, 36f, 90f), (Props.Palm, 8f, 16f, 250f), (Props.Palm, 22f, 14f, 110f),
        (Props.Palm, 24f, 30f, 300f), (Props.Palm, 30f, 22f, 10f), (Props.Palm, 12f, 34f, 180f), (Props.Palm, -4f, 44f, 60f),
        (Props.Palm, 6f, 52f, 15f), (Props.Palm, -36f, 50f, 120f), (Props.Palm, 34f, 46f, 220f), (Props.Palm, -10f, 58f, 330f),
    ];

    private static Template Palm => Props.Palm;

    /// <summary>Ground height at a world (x, z).</summary>
    public static float Height(float x, float z)
    {
        float d = MathF.Abs(x - RiverX(z));
        float banks = 9f * (1f - MathF.Exp(-MathF.Max(0f, d - 8f) / 22f));
        float far = 16f * Maths.SmoothStep(45f, 120f, z);
        float bumps = 2.2f * Maths.Fractal(x * 0.045f, z * 0.045f, 4, 7);
        float bed = d < 10f ? -2.6f * (1f - d / 10f) * (1f - d / 10f) : 0f;
        return 0.5f + banks + far + bumps * (0.4f + MathF.Min(1f, d / 20f)) + bed;
    }

    /// <summary>The river's centre line.</summary>
    public static float RiverX(float z) => 3f + 9f * MathF.Sin(z * 0.028f) + 4f * MathF.Sin(z * 0.071f + 1f);

    /// <summary>Builds the backdrop in steps, yielding its progress (0 to 1).</summary>
    public static IEnumerable<float> Build(Engine engine)
    {
        var site = new Site(engine, Height);
        site.Terrain(new Vector3(-90f, 0f, -30f), new Vector2(180f, 170f), 90, 85, GroundColor, castShadows: true);
        yield return 0.6f;
        site.Water(WaterLevel, new Vector3(-90f, 0f, -30f), new Vector2(180f, 170f), new Color(0.3f, 0.46f, 0.5f, 0.85f));
        foreach ((Template kind, float x, float z, float yaw) in Scenery) site.Place(kind, x, z, yaw, 0.1f);
        Woods(site);
        Weather.LateAfternoon.Apply(engine);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }

    private static Color GroundColor(Vector3 p, Vector3 n)
    {
        float speckle = Maths.Noise(p.X * 0.4f, p.Z * 0.4f, 3);
        if (p.Y < WaterLevel + 0.5f) return Color.Lerp(Sand, Dirt, speckle * 0.4f);
        if (n.Y < 0.82f) return Color.Lerp(Dirt, Grass, speckle * 0.5f);
        float wild = Maths.Fractal(p.X * 0.08f, p.Z * 0.08f, 2, 11);
        return Color.Lerp(Grass, Jungle, Math.Clamp(wild * 1.4f - 0.2f + p.Y * 0.03f, 0f, 1f));
    }

    /// <summary>Jungle on the hillsides: trees on a jittered grid, kept off the river and the village.</summary>
    private static void Woods(Site site) =>
        new Woods(new Vector2(-80f, -6f), new Vector2(8f), 20, 14, Seed: 21)
            .Plant(site, (x, z) => MathF.Abs(x - RiverX(z)) < 16f || (x > -34f && x < 36f && z < 45f) ? 1f : 0.55f); // the river, the clearing the menu looks across
}
