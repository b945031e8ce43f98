using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Graphics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.ProvingGround;

/// <summary>
/// "Proving Ground": a cleared valley to drive the tank in. The tank starts at the south end
/// facing a firing course of pop-up targets at three distances and one on a rail; a mound and
/// a ditch to drive over; a bunker, a hut and a tower with a few enemy soldiers about them;
/// sandbag emplacements, crates and a fence line; jungle on the slopes round it and a berm
/// behind the course. Read it as a table.
/// </summary>
public static class ProvingGroundScene
{
    public const string Name = "Proving Ground";

    /// <summary>Where the tank stands at the start, facing north (+z).</summary>
    public static readonly Vector3 Start = new(0, 0, -42f);

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.05f;

    // (x, z) of each pop-up target: 25, 45 and 65 m from the start.
    private static readonly (float X, float Z)[] PopUps =
    [
        (-9f, -17f), (-3f, -17f), (3f, -17f), (9f, -17f),
        (-12f, 3f), (-4f, 3f), (4f, 3f), (12f, 3f),
        (-8f, 23f), (0f, 23f), (8f, 23f),
    ];

    /// <summary>The moving target's rail: the middle of its run.</summary>
    private static readonly Vector3 RailAt = new(0, 0, 12f);

    // Cover and buildings: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        (Props.Bunker, 22f, 30f, 200f), (Props.Hut, -26f, 28f, 160f), (Props.Tower, 30f, 14f, 10f),
        (Props.Sandbags, 18f, 24f, 20f), (Props.Sandbags, -20f, 21f, -15f), (Props.Sandbags, 26f, 8f, 80f),
        (Props.Sandbags, -5f, -22f, 0f), (Props.Sandbags, 6f, 31f, 0f), (Props.Sandbags, -6f, 31f, 0f),
        (Props.Crates, -24f, 20f, 30f), (Props.Crates, 16f, 36f, 70f), (Props.Crates, -14f, -30f, 10f), (Props.Crates, 14f, -34f, -25f),
        (Props.Rocks, -18f, -8f, 40f), (Props.Rocks, 20f, -14f, 130f), (Props.Rocks, -30f, 4f, 0f), (Props.Rocks, 34f, -26f, 60f),
    ];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-9f, -33f, 0f, "PROVING GROUND"), (-15f, -17f, 0f, "25 M"), (-17f, 3f, 0f, "45 M"), (-13f, 23f, 0f, "65 M"),
        (10f, -6f, -20f, "MOUND"), (-27f, 13f, 15f, "DANGER"),
    ];

    // Enemy soldiers in the field, with their rifles: they shoot at the tank.
    private static readonly (float X, float Z, float Yaw)[] Enemies =
    [
        (20f, 26f, 200f), (24f, 27f, 170f), (-23f, 24f, 160f), (28f, 11f, 250f), (-3f, 33f, 180f),
    ];

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, Height, Weather.Day, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        site.Terrain(new Vector3(-90f, 0f, -90f), new Vector2(180f, 180f), 72, 72, GroundColour);
        yield return 0.3f;
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        for (int i = 0; i < 6; i++) site.Place(Props.Fence, -36f + i * PropMeshes.FenceLength, -52f, 0f, 0.1f);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        yield return 0.45f;
        Woods(site);
        yield return 0.6f;
        foreach ((float x, float z) in PopUps) site.Place(Targets.PopUp, x, z);
        site.Place(Targets.Moving, RailAt);
        foreach ((float x, float z, float yaw) in Enemies) site.Place(Infantry.Enemy, x, z, yaw);
        yield return 0.8f;
        engine.Spawn(Tanks.Player, site.OnGround(Start) + new Vector3(0, 0.1f, 0), Quaternion.Identity);
        yield return 0.9f;
        site.Navigation(new Vector3(0, 5f, 0), new Vector3(90f, 30f, 100f));
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }

    /// <summary>Touches every piece of content the ground uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Tanks.Make();
        _ = (WeaponSounds.Explosion, WeaponSounds.TargetHit, MenuSkin.Build(), HudSkin.Build());
        Effects.Make();
        Targets.Make();
        _ = (FieldMeshes.Sign, PropMeshes.PalmLevels, PropMeshes.TreeLevels, PropMeshes.SandbagWall, PropMeshes.CrateStack,
            PropMeshes.StiltHut, PropMeshes.WatchTower, PropMeshes.LogBunker, PropMeshes.Rocks, PropMeshes.FenceWire);
    }

    // Ground and woods ---------------------------------------------------------------------

    /// <summary>A valley floor with a mound and a ditch on the course, a berm behind the
    /// targets and jungle hills rising on three sides.</summary>
    public static float Height(float x, float z)
    {
        float floor = 0.35f * (Maths.Fractal(x * 0.06f, z * 0.06f, 2, 15) - 0.5f);
        float mound = 1.6f * Bump(x - 14f, z + 4f, 7f);
        float ditch = -0.9f * Bump((x + 16f) * 0.5f, z + 30f, 4f);
        float berm = 4f * Maths.SmoothStep(36f, 46f, z) * (1f - 0.5f * Maths.SmoothStep(55f, 70f, z));
        float sides = Maths.SmoothStep(38f, 60f, MathF.Abs(x)) + Maths.SmoothStep(-55f, -72f, z);
        float hills = 10f * Maths.Fractal(x * 0.022f, z * 0.022f, 3, 17) * MathF.Min(1f, sides + Maths.SmoothStep(50f, 80f, z));
        return floor + mound + ditch + berm + hills;
    }

    /// <summary>A smooth round hump of height 1 and the given radius.</summary>
    private static float Bump(float dx, float dz, float radius) => Maths.SmoothStep(radius, 0f, MathF.Sqrt(dx * dx + dz * dz));

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var grass = new Color(0.36f, 0.44f, 0.2f);
        var jungle = new Color(0.18f, 0.31f, 0.13f);
        var dirt = new Color(0.47f, 0.38f, 0.26f);
        float speckle = Maths.Noise(p.X * 0.45f, p.Z * 0.45f, 5);
        Color c = Color.Lerp(grass, jungle, Math.Clamp(p.Y * 0.1f + speckle * 0.3f, 0f, 1f));
        // Churned tracks down the course, bare earth on the steep faces.
        float course = Maths.SmoothStep(20f, 12f, MathF.Abs(p.X)) * Maths.SmoothStep(-56f, -46f, p.Z) * Maths.SmoothStep(40f, 32f, p.Z);
        return Color.Lerp(c, dirt, Math.Clamp(course * (0.45f + 0.45f * speckle) + Maths.SmoothStep(0.92f, 0.75f, n.Y), 0f, 1f));
    }

    /// <summary>Palms and trees on a jittered grid round the valley, kept off the course.</summary>
    private static void Woods(Site site) =>
        new Woods(new Vector2(-84f, -84f), new Vector2(9.5f), 18, 18, Seed: 51)
            .Plant(site, (x, z) => MathF.Abs(x) < 38f && z > -60f && z < 46f ? 1f : 0.72f, (_, _) => 0.35f);
}
