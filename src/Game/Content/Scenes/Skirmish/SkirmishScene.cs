using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Skirmish;

/// <summary>
/// "Skirmish": the player and two squad mates at the south edge of a village clearing, against
/// two groups of enemies behind cover. The first group holds the house at the north end from
/// behind sandbags; the second waits behind rocks and sandbags on the east flank and comes on
/// once it sees the squad, its grenadiers throwing. Cover volumes on both sides, the compass on
/// the house, and one objective: every enemy dead, which ends the scene. The scripted player
/// tries the squad's orders here. Read it as a table.
/// </summary>
public static class SkirmishScene
{
    public const string Name = "Skirmish";

    /// <summary>Where the player stands at the start, facing north (+z); the mates beside him.</summary>
    public static readonly Vector3 Start = new(0, 0, -75f);
    public static readonly Vector3 MateOneAt = new(-3f, 0, -77f), MateTwoAt = new(3f, 0, -77f);
    /// <summary>The defended house.</summary>
    public static readonly Vector3 HouseAt = new(0, 0, 30f);

    /// <summary>The one objective: every enemy dead. Its volume takes in both groups where they
    /// stand, so they wait there rather than march on it.</summary>
    public const string ClearName = "Clear the Village";
    private const string ClearWords = "The village is ours. Well done, all of you.";
    private static readonly Vector3 VillageAt = new(8f, 0, 17f), VillageSize = new(44f, 6f, 30f);

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.05f;

    // Village and cover: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        // The house's sandbag ring, open at the back.
        (Props.Sandbags, -3.5f, 23.5f, 0f), (Props.Sandbags, 3.5f, 23.5f, 0f), (Props.Sandbags, -7.5f, 27f, 80f), (Props.Sandbags, 7.5f, 27f, -80f),
        // The rest of the village.
        (Props.Hut, -18f, 24f, 150f), (Props.Hut, 19f, 40f, 200f), (Props.Hut, -24f, 2f, 100f), (Props.Tower, -11f, 38f, 0f),
        (Props.Crates, -12f, 20f, 20f), (Props.Crates, 11f, 18f, -30f), (Props.Fence, -30f, 44f, 0f), (Props.Fence, -30f + PropMeshes.FenceLength, 44f, 0f),
        // The east flank's nest.
        (Props.Rocks, 21f, 12f, 30f), (Props.Rocks, 27f, 17f, 110f), (Props.Sandbags, 22f, 6.5f, 70f), (Props.Sandbags, 17.5f, 16f, -20f),
        // The squad's side: cover to advance by.
        (Props.Sandbags, -5f, -50f, 0f), (Props.Sandbags, 6f, -47f, 10f), (Props.Crates, -12f, -34f, 60f), (Props.Rocks, 9f, -26f, 0f),
        (Props.Rocks, -4f, -14f, 70f), (Props.Sandbags, 3f, -4f, -10f), (Props.Crates, 13f, -8f, 15f),
    ];

    // The enemies: kind, x, z, yaw, and whether each holds its place or comes on once it sees the squad.
    private static readonly Mission.Foe[] Enemies =
    [
        // The house's guard, behind its sandbags.
        new(Infantry.Enemy, -3f, 25.5f, 180f, true), new(Infantry.Enemy, 3f, 25.5f, 180f, true),
        new(Infantry.EnemyGunner, 0f, 26f, 180f, true), new(Infantry.EnemyRifleman, -6f, 29f, 200f, true),
        new(Infantry.Grenadier, 6f, 29f, 160f, true),
        // The east flank.
        new(Infantry.Enemy, 23f, 14f, 220f, false), new(Infantry.EnemyGunner, 25f, 9f, 230f, false),
        new(Infantry.Grenadier, 20f, 18f, 210f, false), new(Infantry.Enemy, 28f, 13f, 240f, false),
        new(Infantry.Enemy, 19f, 21f, 200f, false),
    ];

    // Cover volumes: centre (x, z), size, yaw, and the spots to fight from in the volume's frame.
    private static readonly (float X, float Z, Vector3 Size, float Yaw, Vector2[] Spots)[] CoverTable =
    [
        (0f, 27f, new(16f, 3f, 10f), 0f, [new(-3f, -2f), new(3f, -2f), new(0f, -2f), new(-6f, 0f), new(6f, 0f)]),
        (23f, 13f, new(14f, 3f, 16f), 0f, [new(-1f, 1f), new(2f, 1f), new(-3f, 5f), new(2f, -5f)]),
        (0f, -49f, new(18f, 3f, 6f), 0f, [new(-5f, -1f), new(6f, 1f)]),
        (0f, -9f, new(14f, 3f, 10f), 0f, [new(-4f, -3f), new(3f, -3f)]),
    ];

    /// <summary>Ammunition on the squad's way up, behind cover.</summary>
    private static readonly Vector3[] Supplies = [new(-5f, 0, -51.2f), new(3.5f, 0, -5.3f)];

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, Height, Weather.Day, Build);

    private static readonly Prepared Made = new(Mission.MakeSharedContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        site.Terrain(new Vector3(-80f, 0f, -100f), new Vector2(160f, 170f), 64, 68, GroundColour);
        yield return 0.3f;
        SceneObject house = site.Place(Props.Hut, HouseAt, 180f, Sunk);
        house.Name = "House";
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, Vector3 size, float yaw, Vector2[] spots) in CoverTable) CoverVolumes.Add(site, new Vector3(x, 0, z), size, yaw, spots);
        Signs.Write(site.Place(Props.Sign, -6f, -66f, 10f), "KM 3");
        foreach (Vector3 at in Supplies) site.Place(Pickups.Ammunition, at);
        yield return 0.45f;
        Woods(site);
        yield return 0.6f;
        site.Navigation(new Vector3(0, 5f, -16f), new Vector3(80f, 30f, 130f));
        yield return 0.75f;
        var enemies = new Later<SceneObject>("the village's enemies");
        Mission.Chain(site, new Mission.Step(ClearName, VillageAt, VillageSize, ClearWords) { Settings = Mission.KillAll, Kills = [enemies] });
        Mission.Squad(site, Start, 0f, MateOneAt, MateTwoAt, house.Transform);
        yield return 0.85f;
        enemies.Fill(Mission.Enemies(site, Enemies));
        yield return 1f;
    }

    // Ground and woods ---------------------------------------------------------------------

    /// <summary>A trodden clearing, nearly level, in jungle hills.</summary>
    public static float Height(float x, float z)
    {
        float floor = 0.3f * (Maths.Fractal(x * 0.07f, z * 0.07f, 2, 41) - 0.5f);
        float sides = Maths.SmoothStep(32f, 52f, MathF.Abs(x)) + Maths.SmoothStep(50f, 70f, z) + Maths.SmoothStep(-84f, -98f, z);
        float hills = 10f * Maths.Fractal(x * 0.024f, z * 0.024f, 3, 43) * MathF.Min(1f, sides);
        return floor + hills;
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var grass = new Color(0.34f, 0.45f, 0.2f);
        var jungle = new Color(0.18f, 0.31f, 0.13f);
        var dirt = new Color(0.52f, 0.42f, 0.29f);
        float speckle = Maths.Noise(p.X * 0.4f, p.Z * 0.4f, 45);
        Color c = Color.Lerp(grass, jungle, Math.Clamp(p.Y * 0.11f + speckle * 0.3f, 0f, 1f));
        // Bare earth round the village, a path up the middle, the steep faces.
        float village = Maths.SmoothStep(30f, 18f, MathF.Sqrt(p.X * p.X + (p.Z - 25f) * (p.Z - 25f)));
        float path = Maths.SmoothStep(3f, 1.5f, MathF.Abs(p.X + 2f * MathF.Sin(p.Z * 0.08f))) * Maths.SmoothStep(-84f, -74f, p.Z);
        return Color.Lerp(c, dirt, Math.Clamp((village + path) * (0.45f + 0.45f * speckle) + Maths.SmoothStep(0.92f, 0.75f, n.Y), 0f, 1f));
    }

    /// <summary>Palms and trees round the clearing, with a few standing in it.</summary>
    private static void Woods(Site site) =>
        new Woods(new Vector2(-76f, -96f), new Vector2(9.5f), 17, 18, Seed: 61).Plant(site,
            (x, z) => !InClearing(x, z) ? 0.55f : MathF.Abs(x) < 9f ? 1f : 0.93f, // the way up to the village stays open
            (x, z) => InClearing(x, z) ? 0.7f : 0.35f);

    private static bool InClearing(float x, float z) => MathF.Abs(x) < 34f && z > -84f && z < 48f;
}
