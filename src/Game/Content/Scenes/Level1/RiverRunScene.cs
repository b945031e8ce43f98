using System.Numerics;
using static Fireteam.Game.Content.Scenes.Level1.RiverBanks;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level1;

/// <summary>
/// "Level 1", River Run: dusk on a wide brown river. The squad comes ashore from its boat at
/// the south end of the west bank and works north up the trail: a machine-gun post dug in on
/// the trail, then the fishing camp its firing wakes, then the landing where the supply barge
/// lies beached under fire from both banks. Its hull shows at the top of the screen; if it
/// goes down the mission starts again. When the far bank is quiet the squad boards, and the
/// barge backs off and runs down the river into the dark. Read it as a table; places are metres
/// back from a bank's water line (<see cref="RiverBanks.Back"/>, <see cref="RiverBanks.Across"/>).
/// </summary>
public static class RiverRunScene
{
    public const string Name = "Level 1";

    /// <summary>The player on the mud beside the boat he came in, facing up river; his mates behind.</summary>
    public static readonly Vector3 Start = Back(4f, -100f), MateOneAt = Back(2.5f, -103f), MateTwoAt = Back(6.5f, -103f);
    public static readonly Vector3 PlayerBoatAt = Back(-3.2f, -99f);
    /// <summary>The supply barge lies with its bow on the mud, nose to the bank.</summary>
    public static readonly Vector3 BargeAt = Back(-5.4f, 48f);
    public const float BargeYaw = -90f, PlayerBoatYaw = -65f;
    /// <summary>The player faces up the bank with the river on his right.</summary>
    public const float StartYaw = 12f;

    /// <summary>Seconds of the barge's run down the river; the loader is asked for the menu
    /// <see cref="LeaveAfter"/> seconds in, so the picture fades while it runs.</summary>
    public const float RideSeconds = 16f, LeaveAfter = 12f;

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.05f;

    // The bank: what, where, yaw.
    private static readonly (Template Kind, Vector3 At, float Yaw)[] Layout =
    [
        // The gun post on the trail, facing south down it.
        (Props.Sandbags, Back(7f, -37f), 180f), (Props.Sandbags, Back(18f, -37.5f), 175f), (Props.Tower, Back(25f, -30f), 0f),
        (Props.Crates, Back(14f, -31f), 20f), (Props.Rocks, Back(10f, -58f), 40f), (Props.Rocks, Back(20f, -64f), 120f),
        // The fishing camp round its fire.
        (Props.Hut, Back(17f, 9f), 95f), (Props.Hut, Back(5f, 16f), 200f), (Props.Hut, Back(24f, 20f), 170f),
        (Props.Crates, Back(12f, 14f), -15f), (Props.Table, Back(14f, 4f), 80f), (Props.Sandbags, Back(11f, -3f), 0f),
        (Props.Rocks, Back(16f, -14f), 70f), (Props.Crates, Back(6f, -10f), 35f),
        // The landing, held against the squad coming up from the south.
        (Props.Sandbags, Back(6f, 63.5f), 180f), (Props.Sandbags, Back(19f, 64f), 185f), (Props.Bunker, Back(24f, 73f), 180f),
        (Props.Tower, Back(4f, 76f), 0f), (Props.Crates, Back(12f, 71f), 10f), (Props.Rocks, Back(13f, 40f), 0f),
        (Props.Crates, Back(4f, 52f), 80f),
        // The far bank's gun line over the barge.
        (Props.Sandbags, Across(3f, 50f), 95f), (Props.Sandbags, Across(3.5f, 60f), 85f), (Props.Rocks, Across(5f, 42f), 20f),
    ];

    // The enemies' machine-gun nests, manned by their crews: where, yaw.
    private static readonly (Vector3 At, float Yaw)[] Nests = [(Back(12.5f, -37f), 180f), (Back(12.5f, 64f), 180f)];

    // Signs: where, yaw, text.
    private static readonly (Vector3 At, float Yaw, string Text)[] Signboards =
    [
        (Back(9f, -92f), 20f, "LANDING 2 KM"), (Back(9f, 24f), -20f, "KEEP OUT"),
    ];

    // The gun post's crew, dug in.
    private static readonly Mission.Foe[] PostCrew =
    [
        Foe(Infantry.EnemyGunner, Back(12.5f, -35.6f), 180f, true), Foe(Infantry.Enemy, Back(6f, -35.8f), 185f, true),
        Foe(Infantry.Enemy, Back(18.5f, -36.2f), 175f, true), Foe(Infantry.EnemyRifleman, Back(24f, -28f), 190f, true),
        Foe(Infantry.Grenadier, Back(10f, -30f), 180f),
    ];

    // The fishing camp, asleep round the fire until the post's firing wakes it.
    private static readonly Mission.Foe[] Camp =
    [
        Foe(Infantry.Enemy, Back(12f, 8f), 200f), Foe(Infantry.Enemy, Back(9f, 11f), 150f), Foe(Infantry.EnemyGunner, Back(15f, 12f), 220f),
        Foe(Infantry.Grenadier, Back(18f, 15f), 190f), Foe(Infantry.EnemyRifleman, Back(7f, 18f), 170f, true),
    ];

    // The landing's guard.
    private static readonly Mission.Foe[] Landing =
    [
        Foe(Infantry.EnemyGunner, Back(12.5f, 65.6f), 180f, true), Foe(Infantry.Enemy, Back(6f, 65f), 180f, true),
        Foe(Infantry.Enemy, Back(19f, 65.5f), 185f, true), Foe(Infantry.Grenadier, Back(15f, 70f), 175f),
        Foe(Infantry.EnemyRifleman, Back(24f, 70.5f), 190f, true),
    ];

    // The far bank's riflemen, asleep until the post falls; they fire at the barge alone.
    private static readonly Mission.Foe[] BargeGunners =
    [
        Foe(Infantry.EnemyRifleman, Across(5f, 50f), 270f, true), Foe(Infantry.EnemyRifleman, Across(5.5f, 60f), 265f, true),
        Foe(Infantry.EnemyRifleman, Across(6f, 44f), 280f, true),
    ];

    // Cover volumes: centre, size, yaw, and the spots to fight from in the volume's frame.
    private static readonly (Vector3 At, Vector3 Size, float Yaw, Vector2[] Spots)[] CoverTable =
    [
        (Back(12.5f, -36f), new(20f, 3f, 6f), 180f, [new(-5.5f, -1f), new(0f, -1f), new(5.5f, -1f), new(-8f, -1.5f)]),
        (Back(11f, -2f), new(10f, 3f, 6f), 180f, [new(-2f, -1f), new(2f, -1f)]),
        (Back(12.5f, 64f), new(20f, 3f, 6f), 180f, [new(-5.5f, -1f), new(0f, -1f), new(5.5f, -1f), new(7f, -1.5f)]),
        (Across(3f, 55f), new(6f, 3f, 18f), 90f, [new(-4f, 1f), new(4f, 1f), new(0f, 1.2f)]),
    ];

    /// <summary>Ammunition and dressings on each spur and at the camp, no more than a short run apart.</summary>
    private static readonly (Template Kind, Vector3 At)[] Supplies =
    [
        (Pickups.Ammunition, Back(11f, -60f)), (Pickups.Ammunition, Back(14f, -14f)), (Pickups.Dressings, Back(10f, -12f)),
        (Pickups.Dressings, Back(12f, 2f)), (Pickups.Ammunition, Back(10f, 5f)), (Pickups.Ammunition, Back(12f, 36f)),
        (Pickups.Dressings, Back(10f, 38.5f)),
    ];

    // The chain's radio lines: each is heard as its objective ends, and names what comes next.
    private const string AshoreWords = "Charlie barge is pinned at the landing upriver. Gun post dug in on the trail ahead: silence it!";
    private const string PostWords = "Post is down. That woke the fishing camp, here they come! And the far bank has opened up on the barge.";
    private const string CampWords = "Camp is clear. Push on to the landing before that barge goes under!";
    private const string LandingWords = "Landing is ours. Guns on the far bank are still hitting the barge: take them out across the water!";
    private const string FarBankWords = "Far bank is quiet. Get aboard, we are pulling out!";
    private const string BoardWords = "All aboard. Cast off!";

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, Height, Weather.Dusk with { Ambience = Ambiences.River }, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        site.Terrain(Corner, Size, 60, 84, GroundColour);
        River(site);
        yield return 0.25f;
        WatersEdge(site);
        foreach ((Template kind, Vector3 at, float yaw) in Layout) site.Place(kind, at, yaw, Sunk);
        foreach ((Vector3 at, float yaw) in Nests) EnemyNest(site.Place(Turrets.MachineGunNest, at, yaw, Sunk));
        foreach ((Vector3 at, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, at, yaw), text);
        foreach ((Template kind, Vector3 at) in Supplies) site.Place(kind, at);
        foreach ((Vector3 at, Vector3 size, float yaw, Vector2[] spots) in CoverTable) CoverVolumes.Add(site, at, size, yaw, spots);
        site.Place(Effects.CampFire, Back(12f, 11.5f));
        SceneObject playerBoat = site.Place(Boats.PlayerBoat, PlayerBoatAt, PlayerBoatYaw);
        playerBoat.Transform.Position = PlayerBoatAt with { Y = WaterLevel + Shots.BoatFreeboard };
        SceneObject barge = site.Place(Boats.Supply, BargeAt, BargeYaw);
        barge.Transform.Position = BargeAt with { Y = WaterLevel };
        yield return 0.4f;
        (Vector3, float)[] open = [(Start, 8f), (PlayerBoatAt, 6f), (BargeAt, 8f), (Back(12f, 10f), 16f), (Back(12.5f, -36f), 10f), (Back(13f, 66f), 14f)];
        Jungle(site, open);
        Reeds(site, [(PlayerBoatAt, 4.5f), (Back(-1f, 48f), 4f), (Back(0f, 56f), 4f)]);
        yield return 0.6f;
        // The banks the squad and the enemy walk, not the hills behind them.
        site.Navigation(new Vector3(10f, 4f, -12f), new Vector3(110f, 30f, 206f));
        yield return 0.7f;

        var post = new Later<SceneObject>("the gun post's crew");
        var camp = new Later<SceneObject>("the fishing camp");
        var landing = new Later<SceneObject>("the landing's guard");
        var gunners = new Later<SceneObject>("the far bank's riflemen");
        var sleepers = new Later<Soldier>("the camp and the far bank asleep");
        var onFoot = new Later<SceneObject>("the player on foot");
        var departure = new Later<SceneObject>("the barge's run");
        Chain chain = Mission.Chain(site,
            new("Up the Bank", Back(14f, -84f), new Vector3(12f, 4f, 5f), AshoreWords),
            new("The Gun Post", Back(12.5f, -36f), new Vector3(20f, 4f, 10f), PostWords) { Settings = Mission.KillAll, Kills = [post], Wakes = [sleepers] },
            new("The Fishing Camp", Back(12f, 10f), new Vector3(20f, 4f, 16f), CampWords) { Settings = Mission.KillAll, Kills = [camp] },
            new("The Landing", Back(12.5f, 64f), new Vector3(20f, 4f, 12f), LandingWords) { Settings = Mission.KillAll, Kills = [landing] },
            // Fought from our own bank, across the water.
            new("The Far Bank", Back(3f, 55f), new Vector3(6f, 4f, 10f), FarBankWords) { Settings = Mission.KillAll, Kills = [gunners] },
            // Aboard: the barge on the mud and the squad give way to the barge's run down the river,
            // which ends the mission, not the objective: its clip asks for the menu.
            new("Board the Barge", Back(2.5f, 48f), new Vector3(4f, 4f, 4f), BoardWords)
            {
                Settings = new() { HasCutscene = true },
                EndsMission = false,
                Deactivates = [barge, onFoot],
                Cutscene = [departure],
            });
        SquadLeader player = Mission.Squad(site, Start, StartYaw, MateOneAt, MateTwoAt, chain.First.Transform);
        onFoot.Fill(player.Object);
        yield return 0.8f;

        post.Fill(Mission.Enemies(site, PostCrew));
        camp.Fill(Mission.Enemies(site, Camp.Select(Asleep)));
        landing.Fill(Mission.Enemies(site, Landing));
        gunners.Fill(Mission.Enemies(site, BargeGunners.Select(f => Asleep(f with { Kind = AtTheBarge(f.Kind) }))));
        sleepers.Fill(camp.Made.Concat(gunners.Made).Select(o => o.GetComponent<Soldier>()!));
        yield return 0.9f;

        SceneObject ride = Departure(engine, barge.Transform);
        ride.GetComponent<Embark>()!.Passengers = [player.MateOne, player.MateTwo];
        departure.Fill(ride);
        yield return 1f;
    }

    private static Mission.Foe Foe(Template kind, Vector3 at, float yaw, bool holds = false) => new(kind, at.X, at.Z, yaw, holds);

    /// <summary>A nest of the enemy's: its crew fires from behind it, so its own gun, which would
    /// turn on the crew's side, stays off.</summary>
    private static void EnemyNest(SceneObject nest) => Turrets.Turret(nest).Enabled = false;

    /// <summary>A soldier of a table who stands at his place without a thought until an objective wakes him.</summary>
    private static Mission.Foe Asleep(Mission.Foe foe) => foe with { Kind = Mission.Asleep(foe.Kind, SoldierSleep.UntilWoken) };

    /// <summary>A soldier of the far bank, who fires at the supply barge across the water.</summary>
    private static Template AtTheBarge(Template kind) =>
        Infantry.Variant(kind, k => k with { Sight = k.Sight with { TargetTag = Boats.SupplyTag } });

    // The run down the river -------------------------------------------------------------------

    /// <summary>The barge with the squad aboard and a camera astern, carried by a clip from where
    /// <paramref name="moored"/> lies down the river; the clip's event asks the loader for the menu.
    /// Waits inactive until the last objective switches it on.</summary>
    private static SceneObject Departure(Engine engine, Transform moored)
    {
        SceneObject ride = engine.Create("Barge Departure");
        SceneObject barge = engine.Spawn(Boats.SupplyRide, Vector3.Zero, Quaternion.Identity, ride.Transform);
        foreach ((float x, float z, float yaw) in Aboard)
        {
            SceneObject man = engine.Spawn(Infantry.Crew, Vector3.Zero, Rotations.Euler(0f, yaw, 0f), barge.Transform);
            man.Transform.LocalPosition = new Vector3(x, RiverMeshes.DeckHeight, z);
            man.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        }
        SceneObject eye = Shots.IntroCamera(barge, "Barge Camera", 60f);
        // High on the starboard quarter, over the wheelhouse to the cargo, the squad and the river ahead.
        eye.Transform.LocalPosition = new Vector3(5f, 7.5f, -13f);
        eye.Transform.LocalEulerAngles = new Vector3(22f, -17f, 0f);
        ride.AddComponent<MissionExit>();
        ride.AddComponent<Embark>();
        Vector3 from = moored.Position;
        Shots.Carry(ride, barge, RideSeconds, t => Run(from, t), (LeaveAfter, nameof(MissionExit.Leave)));
        ride.SetActive(false);
        return ride;
    }

    // The squad on deck: x, z in the barge's space, and which way each faces.
    private static readonly (float X, float Z, float Yaw)[] Aboard = [(-0.6f, 4.6f, 10f), (0.7f, 4.3f, -20f), (0.9f, -2.9f, 70f)];

    /// <summary>Backs off the mud stern first, swings its bow down river and runs south with the
    /// current along the river's middle, rocking a little.</summary>
    private static ShotPoint Run(Vector3 from, float t)
    {
        float u = Math.Clamp(t / RideSeconds, 0f, 1f);
        float swing = Maths.SmoothStep(0.02f, 0.35f, u);
        float along = Maths.SmoothStep(0.12f, 1f, u);
        float z = from.Z - 110f * along * along;
        float x = Maths.Lerp(from.X, CentreX(z), swing);
        float ahead = CentreX(z - 2f) - CentreX(z + 2f);
        float runYaw = Shots.Facing(new Vector3(ahead, 0f, -4f)).Y;
        float yaw = BargeYaw + Rotations.Wrap180(runYaw - BargeYaw) * swing;
        float rock = 0.8f * MathF.Sin(1.4f * t) * swing;
        return new ShotPoint(new Vector3(x, WaterLevel + 0.03f * MathF.Sin(1.9f * t), z), new Vector3(-1f * swing + 0.4f * MathF.Sin(2.3f * t), yaw, rock));
    }

    /// <summary>Touches every piece of content the river run uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = Ambiences.River();
        _ = (WeaponModels.TurretGun, WeaponSounds.TurretShot, RiverMeshes.SupplyBarge, PropMeshes.RiverBoat);
        BattlefieldMeshes.Make();
        _ = (FieldMeshes.GunTripod, FieldMeshes.Table, PropMeshes.LogBunker, PropMeshes.CampFire);
    }
}
