using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.RenderTest;

/// <summary>
/// A jungle camp to judge the renderer by, built from the templates the game ships: noise
/// terrain with a river and a boat, huts, a bunker, a tower, sandbags, crates, rocks, a fence,
/// trees with levels of detail, a squad mate and an enemy soldier, a smoking camp fire, grass, a
/// shadow-casting sun, fog and ambient occlusion.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    private const float TerrainSize = 240f;
    private const float RiverZ = 38f;
    private const float WaterLevel = -0.9f;

    // The camp: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Camp =
    [
        (Props.Hut, 9f, 7f, 200f), (Props.Hut, -10f, 12f, 160f), (Props.Hut, 16f, 20f, 230f),
        (Props.Sandbags, 2.5f, 1.5f, 10f), (Props.Sandbags, -6f, 3f, -30f), (Props.Sandbags, 6f, 24f, 80f),
        (Props.Bunker, -3f, 17f, 170f), (Props.Tower, -15f, 22f, 15f), (Props.Table, 4f, 5f, 30f),
        (Effects.CampFire, -2.5f, 5f, 0f),
    ];

    // A squad mate and an enemy side by side, idle, so both looks show: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] SideBySide =
    [
        (Infantry.Squad, -0.5f, -0.4f, 215f), (Infantry.EnemyRifleman, 1.1f, 0.3f, 200f),
    ];

    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var site = new Site(engine, Height);
        (Weather.Day with { FogEnd = 150f }).Apply(engine);
        float half = TerrainSize / 2;
        site.Terrain(new Vector3(-half, 0, -half), new Vector2(TerrainSize, TerrainSize), 120, 120, GroundColour);
        site.Water(WaterLevel, new Vector3(-half, 0, RiverZ - 12f), new Vector2(TerrainSize, 24f), new Color(0.18f, 0.34f, 0.38f, 0.72f));
        engine.Spawn(Props.Boat, new Vector3(3f, WaterLevel + 0.15f, RiverZ - 4f), Rotations.Euler(0, 75f, 0));
        foreach ((Template kind, float x, float z, float yaw) in Camp) site.Place(kind, x, z, yaw);
        // They stand for their picture: neither looks for the other.
        foreach ((Template kind, float x, float z, float yaw) in SideBySide) site.Place(Posing(kind), x, z, yaw);
        for (int i = 0; i < 4; i++) site.Place(Props.Fence, -20f + i * PropMeshes.FenceLength, 28f, 0f, 0.1f);
        Scatter(site);
        site.Grass(new Vector2(1f, 3f), 2f, 30f, 420, 11);
        Eye(engine);
    }

    /// <summary>The soldier of <paramref name="kind"/> looking for nobody.</summary>
    private static Template Posing(Template kind) => Infantry.Variant(kind, k => k with { Sight = k.Sight with { TargetTag = "" } });

    /// <summary>Crates about the camp, rocks and trees further out, all from one seeded chance.</summary>
    private static void Scatter(Site site)
    {
        var rng = new Chance(7);
        for (int i = 0; i < 8; i++) site.Place(Props.Crates, rng.Range(-14f, 20f), rng.Range(4f, 26f), rng.Range(0f, 90f));
        for (int i = 0; i < 10; i++)
        {
            float a = rng.Range(0f, 2 * MathF.PI), d = rng.Range(22f, 60f);
            site.Place(Props.Rocks, MathF.Cos(a) * d, MathF.Sin(a) * d, rng.Range(0f, 360f), 0.1f);
        }
        for (int i = 0; i < 60; i++)
        {
            float a = rng.Range(0f, 2 * MathF.PI), d = rng.Range(24f, 95f);
            float x = MathF.Cos(a) * d, z = MathF.Sin(a) * d;
            if (MathF.Abs(z - RiverZ) < 9f) continue;
            site.Place(i % 3 == 0 ? Props.Palm : Props.Tree, x, z, rng.Range(0f, 360f), 0.1f).Transform.LocalScale = Vector3.One * rng.Range(0.8f, 1.4f);
        }
    }

    private static void Eye(Engine engine)
    {
        SceneObject eye = engine.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(-3.6f, 1.75f, -5.2f);
        eye.Transform.LookAt(new Vector3(1.2f, 1.35f, 4.5f));
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 150f;
        });
        eye.AddComponent<AmbientOcclusion>(a => a.Radius = 0.7f);
    }

    /// <summary>Rolling hills around a flat clearing, dipping into a river bed.</summary>
    public static float Height(float x, float z)
    {
        float hills = 7f * Maths.Fractal(x * 0.018f, z * 0.018f, 4) - 2.5f;
        float clearing = Maths.SmoothStep(18f, 45f, MathF.Sqrt(x * x + z * z));
        float river = 1f - Maths.SmoothStep(3f, 11f, MathF.Abs(z - RiverZ - 3f * MathF.Sin(x * 0.05f)));
        return hills * clearing + 0.3f * Maths.Fractal(x * 0.2f, z * 0.2f, 2) - 2.2f * river;
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        float v = Maths.Fractal(p.X * 0.07f + 11f, p.Z * 0.07f, 2);
        var grass = Color.Lerp(new Color(0.26f, 0.40f, 0.15f), new Color(0.42f, 0.52f, 0.20f), v);
        var dirt = new Color(0.45f, 0.37f, 0.26f);
        var mud = new Color(0.40f, 0.36f, 0.27f);
        Color c = Color.Lerp(grass, dirt, Maths.SmoothStep(0.12f, 0.35f, 1f - n.Y));
        c = Color.Lerp(c, mud, 1f - Maths.SmoothStep(-1.2f, -0.3f, p.Y));
        // A trodden patch around the camp.
        return Color.Lerp(Color.Lerp(c, dirt, 0.55f), c, Maths.SmoothStep(5f, 10f, new Vector2(p.X - 1, p.Z - 3).Length()));
    }
}
