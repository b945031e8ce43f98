using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// "Intro Test 3": the third mission's way in, alone. A letterboxed fly-over of a landing beach
/// in the morning: in from the sea, along the surf past the boats run up on the sand, then low
/// behind them towards the bunkers on the bluff. After its twenty seconds the intro goes black and
/// hands over to the player on the sand. Read it as a table.
/// </summary>
public static class BeachFlyOverScene
{
    public const string Name = "Intro Test 3";

    /// <summary>The flight outlasts the intro, so the camera is still moving when it goes.</summary>
    public const float FlightSeconds = Level3Intro.FilmSeconds + Level3Intro.BlackSeconds + 1f;
    public const float WaterLevel = 0f;

    /// <summary>Where the player stands once the film is over, facing the bluff.</summary>
    public static readonly Vector3 LandedAt = new(2f, 0f, 9f);

    // The defences and the shore: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Shore =
    [
        (Props.Bunker, -30f, 45f, 180f), (Props.Bunker, 8f, 47f, 175f), (Props.Bunker, 38f, 43f, 190f),
        (Props.Tower, -8f, 52f, 0f), (Props.Hut, 22f, 58f, 30f), (Props.Hut, -42f, 60f, -20f),
        (Props.Sandbags, -18f, 30f, 0f), (Props.Sandbags, -4f, 31f, 10f), (Props.Sandbags, 14f, 30f, -8f), (Props.Sandbags, 28f, 31f, 5f),
        (Props.Rocks, -36f, 12f, 30f), (Props.Rocks, 44f, 16f, 80f), (Props.Rocks, -10f, 22f, 150f), (Props.Crates, 4f, 27f, 20f),
        (Props.Palm, -48f, 28f, 10f), (Props.Palm, -26f, 26f, 80f), (Props.Palm, -12f, 36f, 200f), (Props.Palm, 18f, 36f, 120f),
        (Props.Palm, 32f, 25f, 250f), (Props.Palm, 50f, 30f, 330f), (Props.Palm, 0f, 38f, 40f),
    ];

    // The boats, their bows run up on the sand: x, z, yaw.
    private static readonly (float X, float Z, float Yaw)[] Boats =
    [
        (-24f, -9f, -6f), (-11f, -10f, 4f), (6f, -8.5f, -3f), (19f, -10.5f, 8f), (33f, -9.5f, -10f),
    ];

    // The flight: seconds, where the camera is, what it looks at.
    private static readonly (float T, Vector3 At, Vector3 LookAt)[] Flight =
    [
        (0f, new(-70f, 34f, -90f), new(-10f, 0f, 10f)),
        (7f, new(-45f, 18f, -30f), new(0f, 2f, 20f)),
        (14f, new(0f, 10f, -16f), new(20f, 2f, 30f)),
        (19f, new(32f, 7f, -26f), new(10f, 1f, 30f)),
        (FlightSeconds, new(16f, 4.5f, -27f), new(4f, 2f, 40f)),
    ];

    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    public static IEnumerable<float> Build(Engine engine)
    {
        var site = new Site(engine, Height);
        (Weather.Day with { FogStart = 60f, FogEnd = 210f }).Apply(engine); // clear sea air: the bluff shows from out at sea
        site.Terrain(new Vector3(-100f, 0f, -110f), new Vector2(200f, 200f), 80, 80, GroundColour);
        site.Water(WaterLevel, new Vector3(-160f, 0f, -200f), new Vector2(320f, 230f), new Color(0.22f, 0.42f, 0.5f, 0.86f));
        yield return 0.4f;
        foreach ((Template kind, float x, float z, float yaw) in Shore) site.Place(kind, x, z, yaw, 0.1f);
        foreach ((float x, float z, float yaw) in Boats) engine.Spawn(Props.Boat, new Vector3(x, WaterLevel + Shots.BoatFreeboard, z), Rotations.Euler(-2f, yaw, 0f));
        Jungle(site);
        yield return 0.7f;

        Transform respawn = engine.Create("Respawn Point").Transform;
        respawn.Position = site.OnGround(LandedAt) + Vector3.UnitY;
        SceneObject player = engine.Spawn(Players.OnFoot, site.OnGround(LandedAt) + new Vector3(0, 0.05f, 0), Quaternion.Identity);
        player.GetComponent<PlayerController>()!.respawnPoint = respawn;
        player.SetActive(false);
        yield return 0.85f;

        SceneObject intro = engine.Create("Fly-over");
        SceneObject eye = Shots.IntroCamera(intro, "Fly-over Camera", 50f);
        GuiSkin skin = IntroSkin.Build("RED BEACH", "0600 HOURS  -  THE LANDING");
        intro.AddComponent<Level3Intro>(i =>
        {
            i.objectsToActivate = [player];
            i.skin = skin;
        });
        intro.AddComponent<CaptionCard>(c =>
        {
            c.skin = skin;
            c.showAt = 2f;
            c.showFor = 7f;
            c.top = 0.64f;
        });
        Shots.Carry(intro, eye, FlightSeconds, Fly);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }

    // Ground ------------------------------------------------------------------------------

    /// <summary>The sea bed shelving up to a wide beach, a bluff behind it and jungle hills beyond.</summary>
    public static float Height(float x, float z)
    {
        float shore = z + 3f * MathF.Sin(x * 0.05f); // the waterline wanders a little
        float beach = -3f + 3.4f * Maths.SmoothStep(-40f, 4f, shore) + 1.6f * Maths.SmoothStep(4f, 30f, shore);
        float bluff = 6f * Maths.SmoothStep(34f, 46f, shore);
        float hills = 10f * Maths.Fractal(x * 0.025f, z * 0.025f, 3, 13) * Maths.SmoothStep(45f, 80f, shore);
        float ripples = 0.12f * Maths.Fractal(x * 0.2f, z * 0.2f, 2, 3) * Maths.SmoothStep(40f, 30f, shore);
        return beach + bluff + hills + ripples;
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var wetSand = new Color(0.6f, 0.54f, 0.4f);
        var sand = new Color(0.82f, 0.75f, 0.56f);
        var scrub = new Color(0.42f, 0.46f, 0.24f);
        var jungle = new Color(0.17f, 0.31f, 0.13f);
        var earth = new Color(0.48f, 0.38f, 0.26f);
        float speckle = Maths.Noise(p.X * 0.4f, p.Z * 0.4f, 9);
        Color c = Color.Lerp(wetSand, sand, Maths.SmoothStep(0.2f, 0.9f, p.Y));
        c = Color.Lerp(c, scrub, Maths.SmoothStep(2f, 3f, p.Y) * (0.6f + 0.4f * speckle));
        c = Color.Lerp(c, jungle, Maths.SmoothStep(5f, 8f, p.Y));
        return Color.Lerp(c, earth, Maths.SmoothStep(0.85f, 0.65f, n.Y) * Maths.SmoothStep(1.5f, 2.5f, p.Y));
    }

    /// <summary>Jungle on the hills behind the bluff.</summary>
    private static void Jungle(Site site) =>
        new Woods(new Vector2(-96f, 50f), new Vector2(9f, 8f), 22, 8, Seed: 51, Scale: 0.9f)
            .Plant(site, (x, z) => MathF.Abs(x) < 45f && z < 62f ? 1f : 0.35f, (_, _) => 0.25f);

    // The flight ----------------------------------------------------------------------------

    /// <summary>Through the flight's points on a smooth curve, the camera turned to what it looks at.</summary>
    private static ShotPoint Fly(float t)
    {
        int i = 0;
        while (i < Flight.Length - 2 && t > Flight[i + 1].T) i++;
        float u = Math.Clamp((t - Flight[i].T) / (Flight[i + 1].T - Flight[i].T), 0f, 1f);
        Vector3 at = CatmullRom(i, u, static f => f.At), look = CatmullRom(i, u, static f => f.LookAt);
        return new ShotPoint(at, Shots.Facing(look - at, 2.5f * MathF.Sin(t * 0.4f) * Maths.SmoothStep(FlightSeconds, 14f, t)));
    }

    private static Vector3 CatmullRom(int i, float u, Func<(float T, Vector3 At, Vector3 LookAt), Vector3> of)
    {
        Vector3 p0 = of(Flight[Math.Max(i - 1, 0)]), p1 = of(Flight[i]), p2 = of(Flight[i + 1]), p3 = of(Flight[Math.Min(i + 2, Flight.Length - 1)]);
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (3f * p1 - p0 - 3f * p2 + p3) * u * u * u);
    }
}
