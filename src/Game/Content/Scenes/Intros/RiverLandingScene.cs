using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Graphics;
using Fireteam.Game.Player;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Intros;

/// <summary>
/// "Intro Test 1": the first mission's way in, alone. The squad comes up a jungle river at dusk
/// in a boat, seen from a little behind it; the boat noses onto the beach of a lagoon below a camp, and
/// its arrival (an event of the ride's clip) lands the intro: black, the player on the sand
/// beside the moored boat, the ride gone. Read it as a table.
/// </summary>
public static class RiverLandingScene
{
    public const string Name = "Intro Test 1";

    /// <summary>Seconds of the ride; the boat arrives, and lands the intro, at its end.</summary>
    public const float RideSeconds = 18f;
    public const float WaterLevel = 0f;

    /// <summary>Where the ride starts up river, and where the boat's middle comes to rest.</summary>
    private const float RideFromZ = -84f, RideToZ = 26f;
    private static readonly Vector2 Lagoon = new(0.5f, 12f);
    private const float LagoonRadius = 18f, RiverHalfWidth = 7f;

    /// <summary>Where the player stands once landed, facing the camp.</summary>
    public static readonly Vector3 LandedAt = new(3f, 0f, 33f);

    // The camp above the beach: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Camp =
    [
        (Props.Bunker, 7f, 47f, 180f), (Props.Hut, -12f, 52f, 15f), (Props.Hut, -19f, 44f, 70f), (Props.Tower, 16f, 55f, 0f),
        (Props.Sandbags, -1f, 39f, 0f), (Props.Sandbags, 9f, 38f, -20f), (Props.Crates, -7f, 41f, 30f), (Props.Rocks, 19f, 34f, 40f),
        (Props.Palm, -6f, 34f, 20f), (Props.Palm, 12f, 31f, 200f), (Props.Palm, -15f, 31f, 100f), (Props.Palm, 22f, 40f, 300f),
        (Props.Palm, -24f, 36f, 160f), (Props.Palm, 2f, 50f, 250f),
    ];

    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    public static IEnumerable<float> Build(Engine engine)
    {
        var site = new Site(engine, Height);
        Weather.LateAfternoon.Apply(engine);
        site.Terrain(new Vector3(-70f, 0f, -100f), new Vector2(140f, 180f), 70, 90, GroundColour);
        site.Water(WaterLevel, new Vector3(-70f, 0f, -100f), new Vector2(140f, 180f), new Color(0.26f, 0.36f, 0.3f, 0.88f));
        yield return 0.4f;
        foreach ((Template kind, float x, float z, float yaw) in Camp) site.Place(kind, x, z, yaw, 0.1f);
        Jungle(site);
        yield return 0.7f;

        // What the landing switches on: the boat moored where the ride ends, and the player.
        SceneObject moored = BoatRide.Moored(engine, new Vector3(CentreX(RideToZ), WaterLevel + Shots.BoatFreeboard, RideToZ), Ride(RideSeconds).Turn);
        Transform respawn = Mission.RespawnPoint(site, LandedAt);
        SceneObject player = engine.Spawn(Players.OnFoot, site.OnGround(LandedAt) + new Vector3(0, 0.05f, 0), Quaternion.Identity);
        player.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        player.SetActive(false);
        yield return 0.85f;

        BoatRide.Make(engine, RideSeconds, Ride, IntroSkin.Build("THE RIVER", "1800 HOURS  -  THE CAMP IS ON THE LAGOON"), [moored, player]);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }

    // Ground and river --------------------------------------------------------------------

    /// <summary>The river's middle: it winds, then straightens into the lagoon where the boat lands.</summary>
    public static float CentreX(float z)
    {
        float winding = 7f * MathF.Sin(z * 0.045f) + 3f * MathF.Sin(z * 0.11f + 0.5f);
        return Maths.Lerp(winding, Lagoon.X, Maths.SmoothStep(-20f, RideToZ, z));
    }

    /// <summary>How far (x, z) is from open water, in river half-widths: below 1 is water.</summary>
    private static float Wet(float x, float z)
    {
        float river = z < Lagoon.Y ? MathF.Abs(x - CentreX(z)) / RiverHalfWidth : float.MaxValue;
        float lagoon = Vector2.Distance(new Vector2(x, z), Lagoon) / LagoonRadius;
        return MathF.Min(river, lagoon);
    }

    /// <summary>A sunken channel with steep jungle banks, and a shelving beach north of the lagoon.</summary>
    public static float Height(float x, float z)
    {
        float wet = Wet(x, z);
        float beach = Maths.SmoothStep(14f, 30f, z) * Maths.SmoothStep(30f, 18f, MathF.Abs(x));
        float bed = -1.8f * (1f - Maths.SmoothStep(0.2f, 1f, wet));
        float bank = Maths.Lerp(3.4f, 1.6f, beach) * Maths.SmoothStep(0.95f, Maths.Lerp(1.6f, 3.2f, beach), wet);
        float hills = 7f * Maths.Fractal(x * 0.03f, z * 0.03f, 3, 5) * Maths.SmoothStep(1.6f, 4f, wet) * (1f - 0.7f * beach);
        return bed + bank + hills + 0.15f * Maths.SmoothStep(0.9f, 1.1f, wet);
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var mud = new Color(0.36f, 0.3f, 0.2f);
        var sand = new Color(0.72f, 0.64f, 0.45f);
        var jungle = new Color(0.16f, 0.3f, 0.12f);
        var grass = new Color(0.3f, 0.42f, 0.18f);
        float speckle = Maths.Noise(p.X * 0.5f, p.Z * 0.5f, 7);
        float beach = Maths.SmoothStep(14f, 30f, p.Z) * Maths.SmoothStep(32f, 20f, MathF.Abs(p.X));
        Color shore = Color.Lerp(mud, sand, beach);
        Color land = Color.Lerp(grass, jungle, Math.Clamp(p.Y * 0.25f + speckle * 0.3f - beach, 0f, 1f));
        return Color.Lerp(shore, land, Maths.SmoothStep(0.6f, 1.6f + beach, p.Y) * Maths.SmoothStep(0.6f, 0.85f, n.Y));
    }

    /// <summary>Jungle down both banks to the water, kept off the beach and the camp.</summary>
    private static void Jungle(Site site) =>
        new Woods(new Vector2(-68f, -98f), new Vector2(8f, 7.5f), 18, 24, Seed: 41, Jitter: 5f, Scale: 0.85f).Plant(site,
            (x, z) => Wet(x, z) < 1.35f || (z > 26f && z < 62f && MathF.Abs(x) < 26f) ? 1f : 0.3f, // the water, the beach and the camp
            (_, _) => 0.3f);

    // The ride ----------------------------------------------------------------------------

    /// <summary>Up the middle of the river, quick at first and slowing to touch the sand, with a
    /// little pitch and roll on the water.</summary>
    private static ShotPoint Ride(float t)
    {
        float u = Math.Clamp(t / RideSeconds, 0f, 1f);
        float along = 0.5f * (u + 1f - (1f - u) * (1f - u)); // fast at first, a third of that at the end
        float z = Maths.Lerp(RideFromZ, RideToZ, along);
        float ahead = CentreX(z + 2f) - CentreX(z - 2f);
        Vector3 turn = Shots.Facing(new Vector3(ahead, 0f, 4f), 1.2f * MathF.Sin(1.3f * t) * (1f - u));
        turn.X = -1.5f * (1f - u) + 0.7f * MathF.Sin(2.1f * t) * (1f - u);
        return new ShotPoint(new Vector3(CentreX(z), WaterLevel + Shots.BoatFreeboard + 0.04f * MathF.Sin(1.7f * t), z), turn);
    }
}
