using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level2;

/// <summary>
/// "Level 2", Beachhead. After the fly-over of the landing, the squad is on the sand under the
/// guns of a bunker line on the bluff. Two of our automatic nests on the beach cover the dash to
/// the dunes, where two machine-gun posts wait; the player mans one (and can hand over to the
/// other) and holds the dunes against a rush down the bluff. When the rush is spent, bombers lay
/// a row along the bunkers; the squad clears what is left and takes the road inland up the draw.
/// Read it as a table. Places are given as (x, how far up the beach), see <see cref="Up"/>.
/// </summary>
public static class BeachheadScene
{
    public const string Name = "Level 2";

    /// <summary>Where the player and his mates stand once landed, facing the bluff.</summary>
    public static readonly Vector3 Start = Up(2f, 3f), MateOneAt = Up(-1.5f, 1.5f), MateTwoAt = Up(5.5f, 1.5f);

    /// <summary>The two machine-gun posts on the dunes: x, up the beach, yaw. The player mans the first.</summary>
    public static readonly (float X, float Up, float Yaw) PostA = (-5f, 20.5f, -12f), PostB = (10f, 20f, 18f);

    /// <summary>The seat a player walks into to take a post's gun, behind the gun.</summary>
    private static readonly Vector3 SeatBehind = new(0, 0, -1.2f);

    /// <summary>Our nests on the sand reach the enemy's forward posts and the foot of the bluff,
    /// not the bunkers: the squad has to go up for those.</summary>
    public const float NestRange = 28f;

    /// <summary>How long the rush lasts, seconds.</summary>
    public const float RushSeconds = 90f;
    /// <summary>The rush's own men alive at once.</summary>
    public const int RushAlive = 5;

    /// <summary>Seconds from the end of the rush until the strike's last bomb is down, and a moment more.</summary>
    private const float StrikeOver = Aircraft.LeadTime + Aircraft.RowLength * AirStrike.Interval + 2f;

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.08f;

    // Beach, dunes and bluff: what, x, up the beach, yaw.
    private static readonly (Template Kind, float X, float Up, float Yaw)[] Layout =
    [
        // Cover on the sand for the dash up the beach.
        (Props.Rocks, -8f, 8f, 30f), (Props.Rocks, 26f, 7f, 80f), (Props.Crates, 7f, 11f, 20f), (Props.Rocks, -24f, 13f, 140f),
        (Props.Crates, -17f, 6f, -30f), (Props.Rocks, 14f, 15f, 10f),
        // The dunes: sandbags either side of each post, so the gun's field stays open.
        (Props.Sandbags, -12f, 20.8f, -8f), (Props.Sandbags, 17.5f, 19.6f, 14f), (Props.Sandbags, 2.6f, 20.6f, 4f),
        // The enemy's forward posts below the bluff.
        (Props.Sandbags, -16f, 29f, 0f), (Props.Sandbags, 3f, 29.5f, 6f), (Props.Sandbags, 22f, 29f, -6f),
        // The bunker line on the bluff's crest, each with sandbags in front; the camp behind.
        (Props.Bunker, -30f, 47.5f, 180f), (Props.Bunker, -2f, 47.5f, 180f), (Props.Bunker, 22f, 47.5f, 178f),
        (Props.Sandbags, -30f, 45f, 0f), (Props.Sandbags, -2f, 45f, 0f), (Props.Sandbags, 22f, 45f, 2f), (Props.Sandbags, 36f, 45.5f, -6f),
        (Props.Tower, -38f, 55f, 0f), (Props.Tower, 32f, 57f, 10f), (Props.Hut, 8f, 62f, 20f), (Props.Hut, -46f, 64f, -20f),
        (Props.Crates, -12f, 54f, 15f), (Props.Crates, 22f, 56f, -20f),
        // Palms along the dunes and at the foot of the bluff.
        (Props.Palm, -48f, 25f, 10f), (Props.Palm, -30f, 24f, 80f), (Props.Palm, -14f, 33f, 200f), (Props.Palm, 24f, 33f, 120f),
        (Props.Palm, 34f, 22f, 250f), (Props.Palm, 50f, 26f, 330f), (Props.Palm, 2f, 36f, 40f), (Props.Palm, -38f, 35f, 300f),
        (Props.Palm, 44f, 38f, 160f), (Props.Palm, -22f, 22f, 60f),
        // Up the road.
        (Props.Crates, -15f, 66f, 70f), (Props.Hut, -34f, 74f, 100f),
    ];

    // Signs: x, up the beach, yaw, text.
    private static readonly (float X, float Up, float Yaw, string Text)[] Signboards =
    [
        (-27f, 36f, 200f, "ROAD INLAND"), (-16f, 76f, 190f, "KM 4"),
    ];

    // Our two nests on the sand, facing the bluff: x, up the beach, yaw.
    private static readonly (float X, float Up, float Yaw)[] Nests = [(-14f, 9f, 6f), (19f, 10f, -8f)];

    // The enemies: kind, x, up the beach (for z), yaw, and whether each holds its place.
    private static readonly Mission.Foe[] Forward =
    [
        new(Infantry.Enemy, -17f, 30.2f, 180f, true), new(Infantry.EnemyRifleman, -14.5f, 30.4f, 175f, true),
        new(Infantry.EnemyGunner, 3f, 30.6f, 185f, true), new(Infantry.Enemy, 21f, 30.2f, 180f, true), new(Infantry.EnemyRifleman, 23.5f, 30.2f, 190f, true),
    ];

    // Beside their bunkers, behind the sandbags, and two more at the east end of the line.
    private static readonly Mission.Foe[] BunkerLine =
    [
        new(Infantry.EnemyRifleman, -33f, 46.4f, 180f, true), new(Infantry.EnemyGunner, -27f, 46.4f, 180f, true),
        new(Infantry.EnemyGunner, -5f, 46.4f, 180f, true), new(Infantry.EnemyRifleman, 1f, 46.4f, 180f, true),
        new(Infantry.EnemyRifleman, 19f, 46.4f, 180f, true), new(Infantry.Grenadier, 25f, 46.4f, 180f, true),
        new(Infantry.EnemyGunner, 34.5f, 46.4f, 186f, true), new(Infantry.EnemyRifleman, 37.5f, 46.4f, 186f, true),
    ];

    /// <summary>Health of the men dug in on the crest: sandbags and bunkers take most of what is aimed at them.</summary>
    public const float DugInHealth = 25f;

    // Where the rush comes over the crest, behind the bunkers: x, up the beach.
    private static readonly (float X, float Up)[] Trails = [(-24f, 57f), (-12f, 58f), (10f, 57f), (28f, 57f)];

    // Cover volumes: x, up the beach, size, yaw, and the spots to fight from in the volume's frame.
    private static readonly (float X, float Up, Vector3 Size, float Yaw, Vector2[] Spots)[] CoverTable =
    [
        // Ours: behind the dunes.
        (-8f, 19f, new(14f, 3f, 5f), 0f, [new(-4f, -0.5f), new(4f, -0.5f)]),
        (12f, 18.5f, new(14f, 3f, 5f), 0f, [new(-4f, -0.5f), new(5f, -0.5f)]),
        // Theirs: the forward posts and the bunker line, spots on the far side of the cover.
        (-16f, 30f, new(8f, 3f, 4f), 0f, [new(-2f, 1.2f), new(2f, 1.2f)]),
        (3f, 30.5f, new(8f, 3f, 4f), 0f, [new(-2f, 1.2f), new(2f, 1.2f)]),
        (22f, 30f, new(8f, 3f, 4f), 0f, [new(-2f, 1.2f), new(2f, 1.2f)]),
        (-30f, 46f, new(9f, 3f, 3f), 0f, [new(-3f, 0.4f), new(3f, 0.4f)]),
        (-2f, 46f, new(9f, 3f, 3f), 0f, [new(-3f, 0.4f), new(3f, 0.4f)]),
        (22f, 46f, new(9f, 3f, 3f), 0f, [new(-3f, 0.4f), new(3f, 0.4f)]),
        (36f, 46.5f, new(8f, 3f, 3f), 0f, [new(-1.5f, 0f), new(1.5f, 0f)]),
    ];

    /// <summary>Supplies: ammunition and dressings behind the dunes.</summary>
    private static readonly (Template Kind, float X, float Up)[] Supplies = [(Pickups.Ammunition, 0f, 17.5f), (Pickups.Dressings, 6f, 17f)];

    // The chain, in order: the radio line each gives as it is met.
    private const string DunesWords = "Good, off the sand! They are forming up behind the bunkers. Get on that machine gun in the dunes!";
    private const string GunWords = "Here they come over the crest! Hold the dunes until the bombers are overhead.";
    private const string HoldWords = "Bombers inbound on the bunker line! Keep your heads down!";
    private const string ClearWords = "The bunker line is broken. Clear it, then up the draw to the road inland.";
    private const string RoadWords = "Beachhead secured. The trucks are coming up the road: good work.";

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, LandingBeach.Lay, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>A place given by x and how far up the beach it lies (the dunes' crest, the bluff
    /// follow the waterline as it wanders), on the sea level: <see cref="Site"/> stands it on the ground.</summary>
    public static Vector3 Up(float x, float up) => new(x, 0f, up - LandingBeach.Shore(x, 0f));

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        yield return 0.3f;
        foreach ((Template kind, float x, float up, float yaw) in Layout) site.Place(kind, Up(x, up), yaw, Sunk);
        foreach ((float x, float up, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, Up(x, up), yaw), text);
        foreach ((Template kind, float x, float up) in Supplies) site.Place(kind, Up(x, up));
        foreach ((float x, float up, float yaw) in Nests) Turrets.Reach(site.Place(Turrets.MachineGunNest, Up(x, up), yaw, Sunk), NestRange);
        foreach ((float x, float up, Vector3 size, float yaw, Vector2[] spots) in CoverTable) CoverVolumes.Add(site, Up(x, up), size, yaw, spots);
        yield return 0.5f;
        (TurretHandOver crewA, TurretHandOver crewB, SceneObject seat) = Posts(site);
        site.Navigation(new Vector3(-5f, 8f, 30f), new Vector3(120f, 40f, 110f));
        yield return 0.6f;

        var wave = new Later<SceneObject>("the rush down the bluff");
        var onFoot = new Later<SceneObject>("the player on foot");
        var defenders = new Later<SceneObject>("the forward posts and the bunker line");
        Chain chain = Chain(site, seat, [crewA.Object, crewB.Object], onFoot, wave, defenders);
        // Nothing of the fight is there until the fly-over hands over.
        var landing = new List<SceneObject>();
        SquadLeader player = Mission.Squad(site, Start, 0f, MateOneAt, MateTwoAt, chain.First.Transform, landing);
        onFoot.Fill(player.Object);
        crewA.GetComponent<PlayerHealth>()!.RespawnPoint = crewB.GetComponent<PlayerHealth>()!.RespawnPoint = player.GetComponent<PlayerHealth>()!.RespawnPoint;
        yield return 0.75f;
        List<SceneObject> bunkers = Enemies(site, [.. BunkerLine.Select(f => f with { Kind = Mission.DugIn(f.Kind, DugInHealth) })]);
        List<SceneObject> forward = Enemies(site, Forward);
        foreach (SceneObject o in forward.Concat(bunkers)) o.SetActive(false);
        landing.AddRange(forward.Concat(bunkers));
        defenders.Fill(forward.Concat(bunkers));
        wave.Fill(Rush(site, chain[ClearTheBunkers]));
        yield return 0.9f;

        LandingBeach.FlyOver(engine, "RED BEACH", "0600 HOURS  -  GET OFF THE SAND", [.. landing]);
        yield return 1f;
    }

    /// <summary>The two posts, each handing over to the other, and the seat behind the first.</summary>
    private static (TurretHandOver, TurretHandOver, SceneObject) Posts(Site site)
    {
        TurretHandOver a = Post(site, "A", PostA), b = Post(site, "B", PostB);
        a.NextPost = b;
        b.NextPost = a;
        Vector3 at = Up(PostA.X, PostA.Up) + Vector3.Transform(SeatBehind, Rotations.Euler(0f, PostA.Yaw, 0f));
        SceneObject seat = site.Place(Players.TurretSeat, at, PostA.Yaw);
        seat.GetComponent<TurretSeat>()!.Post = a;
        return (a, b, seat);
    }

    private static TurretHandOver Post(Site site, string letter, (float X, float Up, float Yaw) post)
    {
        TurretHandOver crew = Players.Crew(site.Place(Players.TurretPost, Up(post.X, post.Up), post.Yaw));
        crew.Object.Name = "Turret Player " + letter;
        return crew;
    }

    /// <summary>The step the rush hands its survivors to.</summary>
    private const string ClearTheBunkers = "Clear the Bunkers";

    /// <summary>Off the beach, man the gun, hold the dunes, clear the bunkers, the road inland.</summary>
    private static Chain Chain(Site site, SceneObject seat, SceneObject[] guns, Later<SceneObject> onFoot, Later<SceneObject> wave,
        Later<SceneObject> defenders)
    {
        Vector3 road = Up(LandingBeach.RoadX(78f), 78f);
        return Mission.Chain(site,
            new("Off the Beach", Up(3f, 18.5f), new Vector3(70f, 4f, 4f), DunesWords),
            new("Man the Gun", seat.Transform.Position, new Vector3(3f, 3f, 3f), GunWords) { Activates = [wave] },
            new("Hold the Dunes", Up(2f, 19f), new Vector3(20f, 4f, 4f), HoldWords)
            {
                // It ends once the bombs are down, so the survivors are counted after the strike.
                Settings = Mission.KillAll with { ShowSeconds = 4f, EndDelay = StrikeOver },
                Kills = [wave], // the wave's spawner removes itself when its time is up
                // A player who stands up from the gun is on foot again where he sat down.
                Deactivates = [guns],
                Activates = [onFoot],
            },
            // Whoever still holds the bluff, and what the rush leaves standing.
            new(ClearTheBunkers, Up(0f, 51f), new Vector3(20f, 4f, 4f), ClearWords) { Settings = Mission.KillAll, Kills = [defenders] },
            new("The Road Inland", road, new Vector3(8f, 4f, 4f), RoadWords));
    }

    /// <summary>The rush down the bluff, switched on by the gun being manned; when its time is up,
    /// the strike on the bunkers, and whoever of it is left goes to <paramref name="clear"/>.</summary>
    private static SceneObject Rush(Site site, Objective clear)
    {
        Engine engine = site.Engine;
        SceneObject strike = engine.Spawn(Aircraft.Strike, site.OnGround(Up(-36f, 46.5f)), Rotations.Euler(0, 90f, 0));
        Aircraft.LayOnGround(strike, site.Height);
        strike.SetActive(false);
        var trails = new List<Transform>();
        foreach ((float x, float up) in Trails) trails.Add(site.Place(Waves.SpawnPoint, Up(x, up), 180f).Transform);
        SceneObject wave = engine.Spawn(Waves.Wave);
        Spawner spawner = wave.GetComponent<Spawner>()!;
        spawner.SpawnPoints = trails;
        spawner.Troops = Landing.Rush();
        spawner.Settings = spawner.Settings with
        {
            MinWait = 2f,
            MaxWait = 3.5f,
            ActiveSeconds = RushSeconds,
            MaxEnemies = RushAlive,
        };
        spawner.ThenActivate = [strike];
        spawner.ObjectiveToFill = clear;
        wave.SetActive(false);
        return wave;
    }

    private static List<SceneObject> Enemies(Site site, Mission.Foe[] table) =>
        Mission.Enemies(site, table.Select(f => f with { Z = Up(f.X, f.Z).Z }));

    /// <summary>Touches every piece of content the beachhead uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = Ambiences.Surf();
        _ = (WeaponModels.TurretGun, WeaponSounds.TurretShot);
        BattlefieldMeshes.Make();
        BattlefieldSounds.Make();
        _ = (FieldMeshes.GunTripod, PropMeshes.LogBunker);
        LandingMeshes.Make();
    }
}
