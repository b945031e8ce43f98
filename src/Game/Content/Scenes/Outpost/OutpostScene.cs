using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Outpost;

/// <summary>
/// "Outpost": a sandbagged compound in a jungle clearing to hold for ninety seconds. Two
/// automatic machine-gun nests cover the field to the north, a squad mate stands by with the
/// pack donkey, two riflemen man the north wall. A wave of enemies comes out of the tree line
/// from three trails while stragglers creep in from the north-east; when the time is up the survivors
/// are the ones left to clear and a flight of fighter-bombers lays a row of bombs along the tree
/// line. Then out through the gate and back to the menu. Read it as a table.
/// </summary>
public static class OutpostScene
{
    public const string Name = "Outpost";

    /// <summary>Where the player stands at the start, and comes back, and which way he faces:
    /// from the south-west corner over the yard to the nests and the field.</summary>
    public static readonly Vector3 Start = new(-2.5f, 0, -4.5f);
    public const float StartYaw = 20f;
    /// <summary>The compound's middle, the gate in its south wall.</summary>
    public static readonly Vector3 Compound = new(0, 0, 0.5f), Gate = new(0, 0, -8.6f);
    /// <summary>The air strike's row runs east from here along the tree line.</summary>
    public static readonly Vector3 StrikeStart = new(-42f, 0, 55f);
    public static readonly Vector3 StragglersAt = new(31f, 0, 47f);
    /// <summary>Where the riflemen hold: behind the north wall, between the nests.</summary>
    public static readonly Vector3 NorthWall = new(0, 0, 6.8f);

    /// <summary>Health of the men dug in at the outpost: sandbags take most of what is aimed at them.</summary>
    public const float DugInHealth = 30f;

    /// <summary>Seconds from the end of the wave until the strike's last bomb is down, and a moment more.</summary>
    private const float StrikeOver = Aircraft.LeadTime + Aircraft.RowLength * AirStrike.Interval + 2f;

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.05f;

    // The compound and its surroundings: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        // Sandbags face the field between the nests; wire closes the other sides, open at the gate.
        (Props.Sandbags, -3.1f, 8.4f, 0f), (Props.Sandbags, 3.1f, 8.4f, 0f),
        (Props.Hut, -6.6f, -2.4f, 90f), (Props.Tower, 7.2f, -3.6f, 0f),
        (Props.Crates, 3.8f, 4.6f, 15f), (Props.Crates, -4f, 4.4f, -10f), (Props.Table, 4.4f, -1f, 90f),
        // Out in the field: cover the attackers use, and the road out of the gate.
        (Props.Rocks, -14f, 22f, 30f), (Props.Rocks, 17f, 28f, 110f), (Props.Rocks, -2f, 34f, 0f),
        (Props.Sandbags, 12f, 38f, 160f), (Props.Sandbags, -20f, 38f, 20f),
        (Props.Bunker, -30f, 47f, 170f),
    ];

    // The wire: where each length starts, and its yaw (0 runs east, 90 runs south).
    private static readonly (float X, float Z, float Yaw)[] Wire =
    [
        (-10f, 8f, 90f), (-10f, 4f, 90f), (-10f, 0f, 90f), (-10f, -4f, 90f),
        (10f, 8f, 90f), (10f, 4f, 90f), (10f, 0f, 90f), (10f, -4f, 90f),
        (-10f, -8f, 0f), (-6f, -8f, 0f), (2f, -8f, 0f), (6f, -8f, 0f),
    ];

    // The two nests at the north corners, each turned a little outwards: x, z, yaw.
    private static readonly (float X, float Z, float Yaw)[] Nests = [(-7.8f, 8.6f, -20f), (7.8f, 8.6f, 20f)];

    // Where the wave comes out of the jungle: x, z.
    private static readonly (float X, float Z)[] Trails = [(-24f, 52f), (0f, 58f), (25f, 51f)];

    // The riflemen on the north wall: x, z.
    private static readonly (float X, float Z)[] Riflemen = [(-4.6f, 7f), (-1.6f, 7.2f), (1.6f, 7.2f), (4.6f, 7f)];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-2.6f, -7.6f, 180f, "OUTPOST 7"), (2.6f, -7.6f, 180f, "GATE"), (-11f, 9f, -20f, "NO MAN'S LAND"),
    ];

    // The chain, in order: name, radio line.
    private const string HoldWords = "Outpost Seven, they are massing in the tree line. Hold the compound for ninety seconds!";
    private const string SurviveWords = "Time is up! Bombers on the tree line: keep your heads down!";
    private const string ClearWords = "Tree line is quiet. Clear out whoever is left, then make for the gate.";
    private const string GateWords = "Good work, Outpost Seven. The trucks are waiting: pull out.";

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, Height, Weather.Day, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        site.Terrain(new Vector3(-90f, 0f, -70f), new Vector2(180f, 170f), 72, 68, GroundColour);
        yield return 0.3f;
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, float yaw) in Wire) site.Place(Props.Fence, x, z, yaw, 0.1f);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        site.Place(Pickups.Ammunition, 1.8f, 5.2f, 0f);
        site.Place(Pickups.Dressings, -1.6f, 5.4f, 10f);
        foreach ((float x, float z, float yaw) in Nests) site.Place(Turrets.MachineGunNest, x, z, yaw, Sunk);
        yield return 0.45f;
        Woods(site);
        yield return 0.6f;

        Transform respawn = Mission.RespawnPoint(site, Start);
        respawn.Object.AddComponent<PlayRewardedAd>(); // a rewarded video brings the player back in the compound
        SceneObject player = engine.Spawn(Players.OnFootFacing(StartYaw), site.OnGround(Start) + new Vector3(0, 0.05f, 0), Rotations.Euler(0, StartYaw, 0));
        player.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        Soldier mate = Stand(site, Mission.DugIn(Infantry.Squad, DugInHealth), new Vector3(2.4f, 0, 1f), 0f);
        player.GetComponent<SquadLeader>()!.MateOne = mate;
        mate.Movement.JoinSquad(1);
        engine.Spawn(Animals.PackDonkey, site.OnGround(new Vector3(4.2f, 0, 2f)), Rotations.Euler(0, -60f, 0))
            .GetComponent<Donkey>()!.PersonToFollow = mate;
        foreach ((float x, float z) in Riflemen) Stand(site, Mission.Holding(Mission.DugIn(Infantry.Ally, DugInHealth)), new Vector3(x, 0, z), 0f);
        yield return 0.75f;

        var wave = new Later<SceneObject>("the wave");
        var stragglers = new Later<SceneObject>("the stragglers");
        Chain chain = Chain(site, wave, stragglers);
        SceneObject strike = engine.Spawn(Aircraft.Strike, site.OnGround(StrikeStart), Rotations.Euler(0, 90f, 0));
        Aircraft.LayOnGround(strike, Height);
        strike.SetActive(false);
        var trails = new List<Transform>();
        foreach ((float x, float z) in Trails) trails.Add(site.Place(Waves.SpawnPoint, x, z, 180f).Transform);
        SceneObject attack = engine.Spawn(Waves.Wave);
        Spawner spawner = attack.GetComponent<Spawner>()!;
        spawner.SpawnPoints = trails;
        spawner.ThenActivate = [strike];
        spawner.ObjectiveToFill = chain[ClearTheSurvivors];
        attack.SetActive(false);
        wave.Fill(attack);
        SceneObject creeping = engine.Spawn(Waves.Stragglers, site.OnGround(StragglersAt), Rotations.Euler(0, -150f, 0));
        creeping.SetActive(false);
        stragglers.Fill(creeping);
        yield return 0.9f;

        site.Navigation(new Vector3(0, 5f, 5f), new Vector3(130f, 40f, 120f));
        Mission.PauseMenu(engine);
        yield return 1f;
    }

    /// <summary>A soldier on the ground at <paramref name="at"/>, facing <paramref name="yaw"/>.</summary>
    private static Soldier Stand(Site site, Template kind, Vector3 at, float yaw) =>
        site.Engine.Spawn(kind, site.OnGround(at), Rotations.Euler(0, yaw, 0)).GetComponent<Soldier>()!;

    /// <summary>The step the wave hands its survivors to.</summary>
    private const string ClearTheSurvivors = "Clear the Survivors";

    /// <summary>Hold the compound, survive the waves, clear the survivors, reach the gate.</summary>
    private static Chain Chain(Site site, Later<SceneObject> wave, Later<SceneObject> stragglers) =>
        // The riflemen march on to the second and third: they hold the wall while the fight goes on.
        Mission.Chain(site,
            new("Hold the Compound", Compound, new Vector3(18f, 4f, 15f), HoldWords) { Activates = [wave, stragglers] },
            new("Survive the Waves", NorthWall, new Vector3(12f, 4f, 3f), SurviveWords)
            {
                // It ends once the bombs are down, so the survivors are counted after the strike.
                Settings = Mission.KillAll with { ShowSeconds = 4f, EndDelay = StrikeOver },
                Kills = [wave], // the wave's spawner removes itself when its time is up
                Deactivates = [stragglers],
            },
            new(ClearTheSurvivors, NorthWall, new Vector3(12f, 4f, 3f), ClearWords) { Settings = Mission.KillAll },
            new("Reach the Gate", Gate, new Vector3(4f, 4f, 2f), GateWords));

    /// <summary>Touches every piece of content the outpost uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = (WeaponModels.TurretGun, WeaponSounds.TurretShot, DonkeyClips.Controller, DonkeyClips.FallController, DonkeyMeshes.Body);
        BattlefieldMeshes.Make();
        BattlefieldSounds.Make();
        _ = (FieldMeshes.GunTripod, FieldMeshes.Table, PropMeshes.LogBunker, PropMeshes.CampFire);
    }

    // Ground and woods ---------------------------------------------------------------------

    /// <summary>A level pad for the compound, a field rising gently to the tree line, jungle
    /// hills beyond and on the flanks.</summary>
    public static float Height(float x, float z)
    {
        float floor = 0.3f * (Maths.Fractal(x * 0.06f, z * 0.06f, 2, 41) - 0.5f);
        float rise = 1.6f * Maths.SmoothStep(14f, 58f, z);
        float sides = Maths.SmoothStep(48f, 72f, MathF.Abs(x)) + Maths.SmoothStep(62f, 85f, z) + Maths.SmoothStep(-30f, -55f, z);
        float hills = 9f * Maths.Fractal(x * 0.024f, z * 0.024f, 3, 43) * MathF.Min(1f, sides);
        float ground = floor + rise + hills;
        float pad = Maths.SmoothStep(17f, 12f, MathF.Sqrt(x * x + z * z));
        return Maths.Lerp(ground, 0.1f, pad);
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        var grass = new Color(0.37f, 0.45f, 0.2f);
        var jungle = new Color(0.17f, 0.3f, 0.12f);
        var dirt = new Color(0.5f, 0.4f, 0.27f);
        float speckle = Maths.Noise(p.X * 0.5f, p.Z * 0.5f, 45);
        Color c = Color.Lerp(grass, jungle, Math.Clamp(p.Y * 0.08f + Maths.SmoothStep(44f, 56f, p.Z) * 0.6f + speckle * 0.25f, 0f, 1f));
        // Trodden earth in the compound and down the road out of the gate.
        float yard = Maths.SmoothStep(11f, 8f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z - 0.5f)));
        float road = Maths.SmoothStep(3.2f, 1.8f, MathF.Abs(p.X)) * Maths.SmoothStep(-4f, -8f, p.Z);
        return Color.Lerp(c, dirt, Math.Clamp(MathF.Max(yard * 0.8f, road) * (0.6f + 0.4f * speckle) + Maths.SmoothStep(0.9f, 0.72f, n.Y), 0f, 1f));
    }

    /// <summary>Jungle on a jittered grid: a wall of it along the tree line, thinner on the hills
    /// and the flanks, kept off the field, the compound and the road.</summary>
    private static void Woods(Site site) =>
        new Woods(new Vector2(-86f, -66f), new Vector2(9f), 20, 18, Seed: 61, Scale: 0.85f).Plant(site, (x, z) =>
            (MathF.Abs(x) < 46f && z > -22f && z < 49f) || (MathF.Abs(x) < 6f && z <= -22f) ? 1f // the clearing, the road
            // Thick along the tree line, thinner on the hills behind, where fog takes them, and behind the outpost.
            : z > 49f && z < 64f ? 0.25f : z > 0f ? 0.6f : 0.72f,
            (_, _) => 0.4f);
}
