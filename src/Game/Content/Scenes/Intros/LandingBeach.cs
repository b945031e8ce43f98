using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Intros;

/// <summary>
/// The landing beach of the third mission, shared by its intro alone and by the mission: the
/// sea bed shelving up to the sand, a line of dunes, the bluff with the road's draw cut through
/// it, jungle hills beyond; the grey-blue sea, the boats run up on the surf, the morning light,
/// and the letterboxed fly-over that opens it.
/// </summary>
public static class LandingBeach
{
    public const float WaterLevel = 0f;

    /// <summary>The flight outlasts the intro, so the camera is still moving when it goes.</summary>
    public const float FlightSeconds = TimedIntro.FilmSeconds + TimedIntro.BlackSeconds + 1f;

    /// <summary>How far up the beach (in the shore's own measure, see <see cref="Height"/>) the
    /// dunes' crest and the bluff's foot and top lie.</summary>
    public const float DuneCrest = 21f, BluffFoot = 34f, BluffTop = 46f;

    /// <summary>How deep a landing craft's keel sits under the water, with its bow on the sand.</summary>
    public const float CraftDraught = 0.45f;

    // The landing craft, their ramps down on the sand: x, z, yaw.
    private static readonly (float X, float Z, float Yaw)[] Boats =
    [
        (-24f, -7.5f, -6f), (-11f, -9f, 4f), (6f, -8.5f, -3f), (19f, -11f, 8f), (33f, -10.5f, -10f),
    ];

    // Steel hedgehogs along the surf: x, how far from the waterline (negative: in the water).
    private static readonly (float X, float Off)[] Hedgehogs =
    [
        (-40f, 1f), (-31f, -2f), (-18f, 2.5f), (-4f, -1f), (1f, 3f), (13f, 0.5f), (26f, 3f), (40f, -1.5f), (47f, 2f),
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

    /// <summary>The ground, the sea, the boats and the jungle behind the bluff.</summary>
    public static Site Lay(Engine engine)
    {
        var site = new Site(engine, Height);
        (Weather.CoastMorning with { Ambience = Ambiences.Surf }).Apply(engine);
        site.Terrain(new Vector3(-100f, 0f, -110f), new Vector2(200f, 200f), 64, 64, GroundColour);
        site.Cover(SoldierSounds.Ground.Sand, p => Shore(p.X, p.Z) < BluffFoot); // the beach and its dunes
        site.Water(WaterLevel, new Vector3(-160f, 0f, -200f), new Vector2(320f, 230f), new Color(0.3f, 0.44f, 0.52f, 0.86f));
        Surf(engine);
        foreach ((float x, float z, float yaw) in Boats) engine.Spawn(Landing.Craft, new Vector3(x, WaterLevel - CraftDraught, z), Rotations.Euler(-1.5f, yaw, 0f));
        foreach ((float x, float off) in Hedgehogs) site.Place(Landing.Hedgehog, x, Waterline(x) + off, 37f * x, 0.15f);
        Jungle(site);
        return site;
    }

    /// <summary>The letterboxed fly-over with its caption; at its end the screen goes black and
    /// <paramref name="activate"/> is switched on. The intro's camera carries the loader the
    /// scene starts with.</summary>
    public static SceneObject FlyOver(Engine engine, string place, string hour, params SceneObject[] activate)
    {
        SceneObject intro = engine.Create("Fly-over");
        SceneObject eye = Shots.IntroCamera(intro, "Fly-over Camera", 50f);
        GuiSkin skin = IntroSkin.Build(place, hour);
        intro.AddComponent<TimedIntro>(i =>
        {
            i.Activates = [.. activate];
            i.Skin = skin;
        });
        intro.AddComponent<CaptionCard>(c =>
        {
            c.Settings = new() { ShowAt = 2f, ShowFor = 7f, Top = 0.64f };
            c.Skin = skin;
        });
        Shots.Carry(intro, eye, FlightSeconds, Fly);
        return intro;
    }

    /// <summary>Foam along the waterline, just over the sea.</summary>
    private static void Surf(Engine engine) => Solids.Dressing(engine, "Surf", LandingMeshes.Surf(-100f, 100f, WaterLevel + 0.03f, Waterline),
        new Material("Foam", new Color(1f, 1f, 1f, 0.55f), RenderMode.Transparent));

    // Ground ------------------------------------------------------------------------------

    /// <summary>Where the sand meets the sea at x: the z at which the ground comes up through the water.</summary>
    public static float Waterline(float x)
    {
        float wet = -40f, dry = 20f;
        for (int i = 0; i < 24; i++)
        {
            float mid = (wet + dry) / 2f;
            if (Height(x, mid) > WaterLevel) dry = mid;
            else wet = mid;
        }
        return (wet + dry) / 2f;
    }

    /// <summary>Where the road inland runs across x at a given z: up the draw and on into the hills.</summary>
    public static float RoadX(float z) => -22f + 4f * MathF.Sin(z * 0.05f);

    /// <summary>How far up the beach a point lies: z, with the waterline wandering a little.</summary>
    public static float Shore(float x, float z) => z + 3f * MathF.Sin(x * 0.05f);

    /// <summary>1 on the road's line through the bluff and the hills, 0 away from it.</summary>
    private static float Draw(float x, float shore) =>
        Maths.SmoothStep(8f, 3.5f, MathF.Abs(x - RoadX(shore))) * Maths.SmoothStep(BluffFoot - 10f, BluffFoot - 2f, shore);

    /// <summary>The sea bed shelving up to a wide beach, low dunes along it, the bluff behind with
    /// the road's draw through it, and jungle hills beyond.</summary>
    public static float Height(float x, float z)
    {
        float shore = Shore(x, z);
        float draw = Draw(x, shore);
        float beach = -3f + 3.4f * Maths.SmoothStep(-40f, 4f, shore) + 1.6f * Maths.SmoothStep(4f, 30f, shore);
        float crest = 1f - Maths.SmoothStep(0f, 4.5f, MathF.Abs(shore - DuneCrest));
        float dunes = 1.4f * crest * (0.55f + 0.45f * Maths.Fractal(x * 0.07f, 3f, 2, 17)) * (1f - draw);
        float bluff = 5f * Maths.SmoothStep(BluffFoot, BluffTop, shore) * (1f - 0.8f * draw);
        float hills = 10f * Maths.Fractal(x * 0.025f, z * 0.025f, 3, 13) * Maths.SmoothStep(BluffTop - 1f, 80f, shore) * (1f - 0.85f * draw);
        float ripples = 0.12f * Maths.Fractal(x * 0.2f, z * 0.2f, 2, 3) * Maths.SmoothStep(40f, 30f, shore);
        return beach + dunes + bluff + hills + ripples;
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var wetSand = new Color(0.6f, 0.55f, 0.42f);
        var sand = new Color(0.86f, 0.79f, 0.6f);
        var scrub = new Color(0.46f, 0.5f, 0.26f);
        var jungle = new Color(0.17f, 0.31f, 0.13f);
        var earth = new Color(0.5f, 0.4f, 0.27f);
        float speckle = Maths.Noise(p.X * 0.4f, p.Z * 0.4f, 9);
        float shore = Shore(p.X, p.Z);
        Color c = Color.Lerp(wetSand, sand, Maths.SmoothStep(0.2f, 0.9f, p.Y));
        // Marram on the dunes' crests, scrub up the bluff, jungle on the hills.
        float marram = Maths.SmoothStep(0.6f, 1.2f, 1f - Maths.SmoothStep(0f, 3f, MathF.Abs(shore - DuneCrest))) * speckle;
        c = Color.Lerp(c, scrub, MathF.Max(marram * 0.7f, Maths.SmoothStep(2.6f, 3.6f, p.Y) * (0.6f + 0.4f * speckle)));
        c = Color.Lerp(c, jungle, Maths.SmoothStep(5.5f, 8.5f, p.Y));
        c = Color.Lerp(c, earth, Maths.SmoothStep(0.85f, 0.65f, n.Y) * Maths.SmoothStep(1.5f, 2.5f, p.Y));
        // The road's ruts up the draw and inland.
        float road = Maths.SmoothStep(2.6f, 1.6f, MathF.Abs(p.X - RoadX(shore))) * Maths.SmoothStep(BluffFoot - 6f, BluffFoot, shore);
        return Color.Lerp(c, earth, road * (0.7f + 0.3f * speckle));
    }

    /// <summary>Jungle on the hills behind the bluff, kept off the road.</summary>
    private static void Jungle(Site site) =>
        new Woods(new Vector2(-96f, 50f), new Vector2(9f, 8f), 22, 8, Seed: 51, Scale: 0.9f).Plant(site,
            (x, z) => (MathF.Abs(x) < 45f && z < 62f) || MathF.Abs(x - RoadX(Shore(x, z))) < 6f ? 1f : 0.5f,
            (_, _) => 0.25f);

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
