using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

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
    private static readonly Color Haze = new(0.86f, 0.72f, 0.56f);

    // Props as a table: what, where (x, z), turn in degrees.
    private static readonly (string Kind, float X, float Z, float Yaw)[] Props =
    [
        ("Hut", -16f, 22f, 20f), ("Hut", -24f, 30f, -15f), ("Hut", -13f, 36f, 40f),
        ("Tower", 14f, 18f, 10f),
        ("Sandbags", 10f, 10f, -8f), ("Sandbags", 16f, 9f, 30f),
        ("Crates", -9f, 14f, 25f), ("Crates", 18f, 24f, -40f),
        ("Palm", -7f, 8f, 0f), ("Palm", -11f, 16f, 70f), ("Palm", -20f, 12f, 140f), ("Palm", -28f, 20f, 200f),
        ("Palm", -19f, 40f, 30f), ("Palm", -30f, 36f, 90f), ("Palm", 8f, 16f, 250f), ("Palm", 22f, 14f, 110f),
        ("Palm", 24f, 30f, 300f), ("Palm", 30f, 22f, 10f), ("Palm", 12f, 34f, 180f), ("Palm", -4f, 44f, 60f),
        ("Palm", 6f, 52f, 15f), ("Palm", -36f, 50f, 120f), ("Palm", 34f, 46f, 220f), ("Palm", -10f, 58f, 330f),
    ];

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
        var look = new Material("Backdrop");
        Terrain(engine, look);
        yield return 0.6f;
        Water(engine);
        foreach ((string kind, float x, float z, float yaw) in Props) Prop(engine, look, kind, x, z, yaw);
        Woods(engine, look);
        Sky(engine);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }

    private static void Terrain(Engine engine, Material look)
    {
        Mesh ground = new MeshBuilder()
            .AddTerrain(new Vector3(-90f, 0f, -30f), new Vector2(180f, 170f), 90, 85, Height, GroundColor)
            .ToMesh("Valley");
        SceneObject o = engine.Create("Terrain");
        o.AddComponent<MeshRenderer>(r => { r.Mesh = ground; r.Material = look; r.IsStatic = true; });
    }

    private static Color GroundColor(Vector3 p, Vector3 n)
    {
        float speckle = Maths.Noise(p.X * 0.4f, p.Z * 0.4f, 3);
        if (p.Y < WaterLevel + 0.5f) return Color.Lerp(Sand, Dirt, speckle * 0.4f);
        if (n.Y < 0.82f) return Color.Lerp(Dirt, Grass, speckle * 0.5f);
        float wild = Maths.Fractal(p.X * 0.08f, p.Z * 0.08f, 2, 11);
        return Color.Lerp(Grass, Jungle, Math.Clamp(wild * 1.4f - 0.2f + p.Y * 0.03f, 0f, 1f));
    }

    private static void Water(Engine engine)
    {
        var surface = new Material("River", new Color(0.3f, 0.46f, 0.5f, 0.85f), RenderMode.Transparent);
        // A grid rather than one quad, so fog and clipping work on small pieces.
        Mesh sheet = new MeshBuilder()
            .AddTerrain(new Vector3(-90f, 0f, -30f), new Vector2(180f, 170f), 18, 17, (_, _) => WaterLevel)
            .ToMesh("Water");
        SceneObject o = engine.Create("River");
        o.AddComponent<MeshRenderer>(r => { r.Mesh = sheet; r.Material = surface; r.IsStatic = true; r.CastShadows = false; });
    }

    private static void Prop(Engine engine, Material look, string kind, float x, float z, float yaw)
    {
        SceneObject o = engine.Create(kind);
        o.Transform.Position = new Vector3(x, Height(x, z) - 0.1f, z);
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        if (kind == "Palm")
        {
            Levels(o, look, PropMeshes.PalmLevels, 8f);
            return;
        }
        Mesh mesh = kind switch
        {
            "Hut" => PropMeshes.StiltHut,
            "Tower" => PropMeshes.WatchTower,
            "Sandbags" => PropMeshes.SandbagWall,
            _ => PropMeshes.CrateStack,
        };
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = look; r.IsStatic = true; });
    }

    /// <summary>Jungle on the hillsides: trees on a jittered grid, kept off the river and the village.</summary>
    private static void Woods(Engine engine, Material look)
    {
        for (int i = 0; i < 20; i++)
            for (int k = 0; k < 14; k++)
            {
                float x = -80f + i * 8f + 6f * Maths.Hash(i, k, 21), z = -6f + k * 8f + 6f * Maths.Hash(i, k, 22);
                if (Maths.Hash(i, k, 23) < 0.55f || MathF.Abs(x - RiverX(z)) < 16f) continue;
                if (x > -34f && x < 36f && z < 45f) continue; // the clearing the menu looks across
                SceneObject tree = engine.Create("Tree");
                tree.Transform.Position = new Vector3(x, Height(x, z) - 0.2f, z);
                tree.Transform.EulerAngles = new Vector3(0f, 360f * Maths.Hash(i, k, 24), 0f);
                tree.Transform.LocalScale = Vector3.One * (0.8f + 0.5f * Maths.Hash(i, k, 25));
                Levels(tree, look, PropMeshes.TreeLevels, 10f);
            }
    }

    /// <summary>Model objects under one level-of-detail group, most detailed first; the scene's
    /// setting maker lowers the detail to the stored setting.</summary>
    private static void Levels(SceneObject model, Material look, Mesh[] meshes, float size)
    {
        string[] names = ["Near", "Middle", "Far"];
        float[] heights = [0.3f, 0.1f, 0.015f];
        var levels = new LodLevel[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            Mesh mesh = meshes[i];
            MeshRenderer r = model.CreateChild(names[i]).AddComponent<MeshRenderer>(x => { x.Mesh = mesh; x.Material = look; });
            levels[i] = new LodLevel(heights[i], 0.1f, [r]);
        }
        model.AddComponent<LodGroup>(g => { g.Size = size; g.SetLods(levels); });
    }

    private static void Sky(Engine engine)
    {
        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(32f, 35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.88f, 0.7f); l.Intensity = 1.1f; l.Shadows = LightShadows.Soft; });
        engine.Create("Air").AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new Color(0.42f, 0.4f, 0.42f);
            s.FogColor = Haze;
            s.SkyColor = new Color(0.8f, 0.72f, 0.62f);
            s.FogStart = 25f;
            s.FogEnd = 95f;
        });
    }

}
