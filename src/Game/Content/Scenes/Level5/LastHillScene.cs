using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level5;

/// <summary>
/// "Level 5", LAST HILL: a bare, shelled hill at sunset. The squad climbs it from the south
/// against men dug in on its slope and in the trenches round its summit; once it is taken the
/// player mans one of two machine-gun posts on the north rim (and hands over between them),
/// a platoon of ours holds the flank trenches, and the counter-attack comes up from the west,
/// the north and the east for ninety seconds. The survivors are cleared, bombers break up the
/// enemy's reserve at the foot of the hill, and a helicopter brings the relief in and lifts the
/// squad out. Read it as a table.
/// </summary>
public static class LastHillScene
{
    public const string Name = "Level 5";

    /// <summary>Where the player stands at the start, at the foot of the hill facing it (north).</summary>
    public static readonly Vector3 Start = new(0, 0, -46f);
    public static readonly Vector3 MateOneAt = new(-3f, 0, -48f), MateTwoAt = new(3f, 0, -48f);
    /// <summary>The summit's objectives stand on its south half, clear of the posts on the north
    /// rim (an objective by a post's seat asks for its gun).</summary>
    public static readonly Vector3 Summit = LastHillGround.Summit + new Vector3(0, 0, -6f);
    /// <summary>Where the helicopter sets down, on the summit's south side.</summary>
    public static readonly Vector3 LandingZone = new(0, 0, 24f);
    /// <summary>Where the lift-out is watched from: the east trench, side on to the flight.</summary>
    public static readonly Vector3 WatchedFrom = new(13f, 0, 25f);
    /// <summary>The bombers' row runs east from here, along the foot of the north slope.</summary>
    public static readonly Vector3 StrikeStart = new(-44f, 0, 84f);

    /// <summary>Seconds from the last survivor's end until the strike's last bomb is down, and a moment more.</summary>
    private const float StrikeOver = Aircraft.LeadTime + Aircraft.RowLength * AirStrike.Interval + 2f;
    /// <summary>A gunner's health: he stands above his bags while he fires.</summary>
    private const float GunnerHealth = 40f;
    /// <summary>How long the counter-attack comes on.</summary>
    private const float WaveSeconds = 90f;

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.08f;

    // The posts on the north rim, each turned to its side of the slope: x, z, yaw.
    private static readonly (float X, float Z, float Yaw)[] Posts = [(-5f, 36.5f, -45f), (5f, 36.5f, 45f)];

    // Trenches and cover: what, x, z, yaw (a sandbag wall runs across its yaw).
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        // The summit's south trench, which the enemy holds, facing the climb.
        (Props.Sandbags, -6.4f, 19f, 18f), (Props.Sandbags, 0f, 18f, 0f), (Props.Sandbags, 6.4f, 19f, -18f),
        // The flank trenches, west and east, where our platoon digs in afterwards.
        (Props.Sandbags, -12.3f, 30.5f, 90f), (Props.Sandbags, 12.3f, 30.5f, -90f), (Props.Rocks, -10.5f, 36.5f, 60f), (Props.Rocks, 10.5f, 36.5f, 150f),
        (Props.Crates, -2.5f, 31f, 15f), (Props.Crates, 3f, 30f, -30f),
        // The forward outpost on the slope, and cover on the way up to it.
        (Props.Sandbags, -7f, -1f, 10f), (Props.Sandbags, 7.5f, 1f, -15f),
        (Props.Rocks, -14f, -20f, 30f), (Props.Rocks, 10f, -24f, 110f), (Props.Rocks, -3f, -13f, 60f), (Props.Rocks, 16f, -6f, 200f),
        (Props.Rocks, -17f, 8f, 10f), (Props.Rocks, 4f, 10f, 80f), (Props.Rocks, -9f, -31f, -12f), (Props.Rocks, 8f, -34f, 20f),
        // The north slope the counter-attack climbs.
        (Props.Rocks, -24f, 52f, 40f), (Props.Rocks, 18f, 58f, 160f), (Props.Rocks, -40f, 38f, 90f), (Props.Rocks, 42f, 30f, 0f),
        (Props.Bunker, -2f, 66f, 10f),
    ];

    // The enemy on the hill: kind, x, z, yaw, and whether each holds its place.
    private static readonly Mission.Foe[] Defenders =
    [
        // The forward outpost comes down at the squad once it sees it.
        new(Infantry.Enemy, -7f, 0.8f, 180f), new(Infantry.EnemyGunner, 7.5f, 2.8f, 190f),
        // The summit's south trench holds.
        new(Infantry.EnemyRifleman, -6.5f, 21f, 190f, true), new(Infantry.Enemy, -1.5f, 20f, 180f, true),
        new(Infantry.Grenadier, 2.2f, 20f, 175f, true), new(Infantry.Enemy, 6.5f, 21f, 165f, true),
        // The flank trenches.
        new(Infantry.EnemyGunner, -10.8f, 28f, 220f, true), new(Infantry.EnemyRifleman, 10.8f, 30f, 140f, true),
    ];

    // Our platoon, which takes over the flank trenches once the summit is ours: x, z, yaw.
    private static readonly (float X, float Z, float Yaw)[] Platoon = [(-10.8f, 27f, -90f), (-9.8f, 33.5f, -60f), (10.8f, 27f, 90f), (9.8f, 33.5f, 60f)];

    // Where the counter-attack comes from: west, north, east (x, z).
    private static readonly (float X, float Z)[] Approaches = [(-58f, 40f), (4f, 90f), (58f, 24f)];

    // Cover volumes: centre (x, z), size, yaw, and the spots to fight from in the volume's frame.
    private static readonly (float X, float Z, Vector3 Size, float Yaw, Vector2[] Spots)[] CoverTable =
    [
        (0f, 20f, new(20f, 3f, 5f), 0f, [new(-6.5f, 1.2f), new(-1.5f, 1.2f), new(2.5f, 1.2f), new(6.5f, 1.2f)]),
        (-11.5f, 31f, new(5f, 3f, 12f), 0f, [new(1f, -3f), new(1.5f, 3f)]),
        (11.5f, 31f, new(5f, 3f, 12f), 0f, [new(-1f, -3f), new(-1.5f, 3f)]),
        (0f, 0.5f, new(20f, 3f, 6f), 0f, [new(-7f, 1.6f), new(7.5f, 1.6f)]),
    ];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-4f, -40f, 0f, "HILL 412"), (3.5f, 14f, 190f, "MINES? NO - GO"),
    ];

    // The chain's radio lines, in order.
    private const string SummitWords = "Fireteam, that hill is the key to the pass. Take the summit and clear their trenches!";
    private const string GunWords = "The summit is ours! Get on a machine gun on the north rim: they will counter-attack.";
    private const string HoldWords = "Here they come, from three sides! Hold the hill until the relief gets here!";
    private const string ClearWords = "They are breaking! Clear whoever is left on the slopes.";
    private const string StrikeWords = "Bombers on their reserve at the foot of the hill. Heads down: the relief is two minutes out.";
    private const string LiftWords = "The relief holds the hill. Good work, Fireteam: you are going home.";

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, LastHillGround.Height, Weather.Sunset with { Ambience = Ambiences.HillWind }, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        LastHillGround.Terrain(site);
        yield return 0.3f;
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, Vector3 size, float yaw, Vector2[] spots) in CoverTable) CoverVolumes.Add(site, new Vector3(x, 0, z), size, yaw, spots);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        site.Place(Pickups.Ammunition, -6f, -2.4f, 10f);
        site.Place(Pickups.Dressings, 0.5f, 16.6f, 0f);
        site.Place(Pickups.Ammunition, 1f, 33f, 30f);
        yield return 0.45f;
        LastHillGround.ShelledWood(site);
        yield return 0.6f;
        site.Navigation(new Vector3(0, 12f, 22f), new Vector3(128f, 44f, 150f)); // from the start to the wave's approaches
        (TurretHandOver postA, TurretHandOver postB) = ManPosts(site);
        yield return 0.7f;

        var defenders = new Later<SceneObject>("the hill's defenders");
        var platoon = new Later<SceneObject>("our platoon");
        var wave = new Later<SceneObject>("the counter-attack");
        var strike = new Later<SceneObject>("the strike on their reserve");
        var relief = new Later<SceneObject>("the relief's flight");
        var helicopter = new Later<SceneObject>("the helicopter");
        Chain chain = Chain(site, defenders, platoon, wave, strike, relief, helicopter);
        SquadLeader player = Mission.Squad(site, Start, 0f, MateOneAt, MateTwoAt, chain.First.Transform);
        yield return 0.8f;

        defenders.Fill(Mission.Enemies(site, Defenders));
        List<SceneObject> ours = [.. Platoon.Select(p => site.Stand(Mission.Holding(Infantry.Ally), new Vector3(p.X, 0, p.Z), p.Yaw))];
        foreach (SceneObject man in ours) man.SetActive(false);
        platoon.Fill(ours);
        wave.Fill(Wave(site, chain[ClearTheSlopes]));
        strike.Fill(Strike(site));
        relief.Fill(Relief(site, [player.MateOne!.Object, player.MateTwo!.Object], out SceneObject flown));
        helicopter.Fill(flown);
        yield return 1f;
    }

    /// <summary>The step the counter-attack hands its survivors to.</summary>
    private const string ClearTheSlopes = "Clear the Slopes";

    /// <summary>Take the summit, man the gun, hold, clear the slopes, wait out the strike (the
    /// relief's arrival follows), and be lifted out.</summary>
    private static Chain Chain(Site site, Later<SceneObject> defenders, Later<SceneObject> platoon, Later<SceneObject> wave,
        Later<SceneObject> strike, Later<SceneObject> relief, Later<SceneObject> helicopter)
    {
        var summit = new Vector3(24f, 6f, 16f);
        return Mission.Chain(site,
            new("Take the Summit", Summit, summit, SummitWords) { Settings = Mission.KillAll, Kills = [defenders] },
            // The seat's own volume, a little larger: the gun's hand-over starts as this objective does,
            // and the objective ends while the screen is black, as the platoon comes up.
            new("Man the Gun", Seat(Posts[0]), new Vector3(1.5f, 2.5f, 1.3f), GunWords)
            {
                Settings = new() { EndDelay = 0.5f }, Activates = [platoon, wave],
            },
            // The wave's spawner removes itself when its time is up.
            new("Hold the Hill", Summit, summit, HoldWords) { Settings = Mission.KillAll with { ShowSeconds = 4f }, Kills = [wave] },
            new(ClearTheSlopes, Summit, summit, ClearWords) { Settings = Mission.KillAll, Activates = [strike] },
            // Nothing to kill: it waits out the strike, then the relief flies in.
            new("Wait for the Relief", Summit, summit, StrikeWords)
            {
                Settings = Mission.KillAll with { ShowSeconds = 5f, EndDelay = StrikeOver, HasCutscene = true }, Cutscene = [relief],
            },
            // The helicopter is gone once it is out of sight with the squad aboard.
            new("Lifted Out", LandingZone, new Vector3(14f, 6f, 14f), LiftWords)
            {
                Settings = Mission.KillAll with { ShowSeconds = 3f, EndDelay = 2f }, Kills = [helicopter],
            });
    }

    /// <summary>The two posts in their pits, each handing over to the other, and the seat behind the first.</summary>
    private static (TurretHandOver, TurretHandOver) ManPosts(Site site)
    {
        var crews = new TurretHandOver[Posts.Length];
        for (int i = 0; i < Posts.Length; i++)
        {
            (float x, float z, float yaw) = Posts[i];
            // Wider and lower than a nest's: the gunner stands to his gun and fires over the bags.
            site.Place(Emplacements.GunPit, x, z, yaw, Sunk).Transform.LocalScale = new Vector3(1.25f, 0.8f, 1.25f);
            SceneObject post = site.Engine.Spawn(Players.TurretPost, site.OnGround(new Vector3(x, 0, z)), Rotations.Euler(0, yaw, 0));
            crews[i] = GunnerOf(post, (char)('A' + i));
        }
        crews[0].NextPost = crews[1];
        crews[1].NextPost = crews[0];
        site.Place(Players.TurretSeat, Seat(Posts[0]), Posts[0].Yaw).GetComponent<TurretSeat>()!.Post = crews[0];
        return (crews[0], crews[1]);
    }

    /// <summary>The post's gunner, given a body the enemy can see and hit behind the pit's bags: without
    /// one they walk up to the gun to find him. He has no respawn point, so he comes back on his
    /// gun, where he started, not at the objective the others return to.</summary>
    private static TurretHandOver GunnerOf(SceneObject post, char letter)
    {
        TurretHandOver crew = Players.Crew(post);
        crew.Object.Name = $"Turret Player {letter}";
        // The post waits inactive, so he is not made yet: his creation gives him full health. Until
        // then he holds it already (a recorded run that never mans his post ends with him so).
        PlayerHealth health = crew.GetComponent<PlayerHealth>()!;
        health.Settings = health.Settings with { MaxHealth = GunnerHealth };
        health.TakeDamage(-GunnerHealth);
        crew.Object.Layer = Infantry.Layer;
        // Behind and below the eye, clear of the gun's muzzle (the crew faces the post's back).
        crew.Object.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.5f;
            c.Center = new Vector3(0, -0.5f, 0.35f);
        });
        return crew;
    }

    /// <summary>Behind a post, where its gunner walks in.</summary>
    private static Vector3 Seat((float X, float Z, float Yaw) post) =>
        new Vector3(post.X, 0, post.Z) + Vector3.Transform(new Vector3(0, 0, -1.2f), Rotations.Euler(0, post.Yaw, 0));

    /// <summary>The counter-attack: a wave from the three approaches that fills the clearing objective.</summary>
    private static SceneObject Wave(Site site, Objective clear)
    {
        var approaches = new List<Transform>();
        foreach ((float x, float z) in Approaches)
            approaches.Add(site.Place(Waves.SpawnPoint, x, z, Facing(x, z)).Transform);
        SceneObject wave = site.Engine.Spawn(Waves.Wave);
        Spawner spawner = wave.GetComponent<Spawner>()!;
        spawner.Troops = [.. spawner.Troops.Select(Mission.Loose)];
        spawner.SpawnPoints = approaches;
        spawner.Settings = spawner.Settings with { ActiveSeconds = WaveSeconds };
        spawner.ThenActivate = [null]; // nothing follows it but the clearing
        spawner.ObjectiveToFill = clear;
        wave.SetActive(false);
        return wave;
    }

    /// <summary>A marker at (x, z) turned to face the summit.</summary>
    private static float Facing(float x, float z) => MathF.Atan2(Summit.X - x, Summit.Z - z) * 180f / MathF.PI;

    private static SceneObject Strike(Site site)
    {
        SceneObject strike = site.Engine.Spawn(Aircraft.Strike, site.OnGround(StrikeStart), Rotations.Euler(0, 90f, 0));
        Aircraft.LayOnGround(strike, LastHillGround.Height);
        strike.SetActive(false);
        return strike;
    }

    /// <summary>The relief, inactive until the strike is over: the helicopter's flight in and out on
    /// its clip, its men, and the camera in the east trench that watches it.</summary>
    private static SceneObject Relief(Site site, List<SceneObject> squad, out SceneObject helicopter)
    {
        SceneObject relief = site.Engine.Create("Relief");
        SceneObject flown = helicopter = site.Engine.Spawn(Helicopters.Transport, Vector3.Zero, Quaternion.Identity, relief.Transform);
        var flight = new ReliefFlight(site.OnGround(LandingZone));
        var men = new List<SceneObject>();
        foreach (Vector3 at in flight.MenAt)
        {
            SceneObject man = site.Stand(Infantry.Crew, at, 200f);
            man.Transform.SetParent(relief.Transform, keepWorld: true);
            man.SetActive(false);
            men.Add(man);
        }
        Vector3 eye = site.OnGround(WatchedFrom) + new Vector3(0, 1.7f, 0);
        SceneObject camera = Shots.IntroCamera(relief, "Relief Camera", 55f);
        camera.Transform.Position = eye;
        camera.AddComponent<KeepInView>(k => k.Target = flown.Transform);
        relief.AddComponent<LiftOut>(l =>
        {
            l.Relief = men;
            l.Boarding = squad;
            l.Helicopter = flown;
        });
        Shots.Carry(relief, helicopter, ReliefFlight.Seconds, flight.At,
            (ReliefFlight.TouchDown + 0.8f, nameof(LiftOut.Unload)), (ReliefFlight.Boarded, nameof(LiftOut.Board)),
            (ReliefFlight.Seconds, nameof(LiftOut.Gone)));
        relief.SetActive(false);
        return relief;
    }

    /// <summary>Touches every piece of content the hill uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = Ambiences.HillWind();
        _ = (WeaponModels.TurretGun, WeaponSounds.TurretShot, FieldMeshes.GunTripod, PropMeshes.LogBunker);
        BattlefieldMeshes.Make();
        BattlefieldSounds.Make();
        HelicopterMeshes.Make();
        WreckageMeshes.Make();
        LastHillGround.Make();
    }
}
