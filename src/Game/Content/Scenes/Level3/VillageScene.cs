using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level3;

/// <summary>
/// "Level 3", the village by the paddies, on an overcast late morning. Up the causeway through
/// the flooded fields to the village's edge, where two sentries watch; to the well in the
/// square, where the men asleep in the long house behind it wake and come out fighting; once
/// they are down, stragglers start coming out of the east tree line; take the headman's house
/// from the men holding it, and the tree line goes quiet; past the cage's guards, open the
/// cage and free the airman; take him across the west paddies to the landing zone. Punji
/// pits wait on the bunds and the short cuts. Read it as a table.
/// </summary>
public static class VillageScene
{
    public const string Name = "Level 3";

    /// <summary>The foot of the causeway, facing north up it; the mates behind.</summary>
    public static readonly Vector3 Start = new(0, 0, -98f);
    public static readonly Vector3 MateOneAt = new(-1.1f, 0, -100.5f), MateTwoAt = new(1.1f, 0, -100.5f);
    public static readonly Vector3 DonkeyAt = new(0, 0, -103.5f);

    public static readonly Vector3 VillageEdge = new(0, 0, -30f), Well = new(-2f, 0, 2f), WellSide = new(-3f, 0, -2.5f);
    /// <summary>The barracks the men sleep in, its doorway on the far (north) side; their fire outside it.</summary>
    public static readonly Vector3 Barracks = new(14f, 0, 20f), Fire = new(10.5f, 0, 26.5f);
    /// <summary>Where the squad meets the men coming out of the barracks: the square's north side.</summary>
    public static readonly Vector3 SquareNorth = new(4f, 0, 10f);
    /// <summary>The headman's house, its door south; the ground in front of its sandbags.</summary>
    public static readonly Vector3 House = new(0, 0, 40f), HouseFront = new(0, 0, 27f);
    public static readonly Vector3 CageAt = new(-30f, 0, 22f), CageFront = new(-30f, 0, 19.6f);
    public static readonly Vector3 LandingZone = new(-74f, 0, 44f);
    public static readonly Vector3 StragglersAt = new(54f, 0, 10f);

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.08f;

    // The village: what, x, z, yaw (a house's door faces -z at yaw 0).
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        // The south edge, where the causeway comes up: haystacks the sentries watch from.
        (VillageProps.Haystack, -8f, -26.5f, 0f), (VillageProps.Haystack, 10.5f, -25f, 40f), (VillageProps.Haystack, -22f, -24f, 10f),
        (Props.Hut, -16f, -17f, 20f), (VillageProps.House, 17f, -17f, 100f), (VillageProps.Cart, 4.5f, -22f, 160f),
        // The square round the well.
        (VillageProps.Well, Well.X, Well.Z, 20f), (VillageProps.House, -15f, 4f, -90f), (VillageProps.House, 17f, -3f, 90f),
        (Props.Hut, -12f, -9f, 60f), (Props.Hut, -12f, 15f, 110f), (VillageProps.Jars, -9.5f, 1f, 0f), (VillageProps.Jars, 13f, 2.5f, 70f),
        (VillageProps.Cart, 6f, -8f, 20f), (VillageProps.Haystack, -22f, -6f, 0f), (VillageProps.Haystack, 24f, 8f, 0f),
        // The barracks, mats on its floor; jars and a cart by its door.
        (VillageProps.Barracks, Barracks.X, Barracks.Z, 0f), (VillageProps.Mats, 11f, 18.8f, 90f), (VillageProps.Mats, 15.6f, 18.8f, 90f),
        (VillageProps.Jars, 20.5f, 25.5f, 0f), (VillageProps.Cart, 6f, 24f, -70f),
        // The headman's house and its sandbags, open at the sides of the front; a house and a
        // haystack keep its guns off the square.
        (VillageProps.House, -6f, 24.5f, 10f), (VillageProps.Haystack, 4.5f, 25.5f, 0f),
        (VillageProps.HeadmansHouse, House.X, House.Z, 0f), (Props.Sandbags, -4.2f, 32f, 0f), (Props.Sandbags, 4.2f, 32f, 0f),
        (Props.Sandbags, -8.6f, 35f, 80f), (Props.Sandbags, 8.6f, 35f, -80f), (VillageProps.Haystack, 14f, 40f, 0f), (Props.Crates, -9f, 41f, 90f),
        // The west side: the cage by the fence, a stilt hut, the way out to the paddies.
        (Props.Hut, -36f, 30f, 80f), (VillageProps.House, -24f, 31f, 180f), (VillageProps.Jars, -26f, 25f, 30f),
        (Props.Crates, -35f, 17f, 10f), (VillageProps.Haystack, -40f, 8f, 0f),
    ];

    // Bamboo fences, runs joined end to end: start x, z, yaw (0 runs east, 90 south), runs.
    private static readonly (float X, float Z, float Yaw, int Runs)[] Fences =
    [
        (-28f, -22f, 0f, 3), (22f, -24f, 0f, 3), (-44f, 36f, 90f, 5), (-44f, 10f, 90f, 4), (22f, 30f, 90f, 4), (-20f, 46f, 0f, 3), (6f, 46f, 0f, 3),
    ];

    // Palms in the village and on its edge: x, z.
    private static readonly (float X, float Z)[] VillagePalms =
    [
        (-5f, -34f), (6f, -36f), (-26f, -12f), (27f, -8f), (-20f, 10f), (9f, 6f), (24f, 18f), (-6f, 46f), (12f, 48f), (-18f, 38f),
        (-38f, 22f), (-44f, -2f), (30f, 30f), (-30f, 40f),
    ];

    // The enemies. The sentries hold the village's edge; the men asleep in the barracks wake as the squad reaches the well.
    private static readonly Mission.Foe[] Sentries =
    [
        new(Infantry.Enemy, -8.5f, -24.2f, 180f, true), new(Infantry.EnemyRifleman, 11f, -22.6f, 190f, true),
    ];
    private static readonly Mission.Foe[] Sleepers =
    [
        new(Infantry.Enemy, 10f, 19f, 20f), new(Infantry.EnemyRifleman, 12.6f, 18.8f, 0f), new(Infantry.Enemy, 15.8f, 19f, 340f),
        new(Infantry.Enemy, 12f, 21.2f, 150f),
    ];
    /// <summary>The men holding the headman's house, behind its sandbags and on its porch.</summary>
    private static readonly Mission.Foe[] Defenders =
    [
        new(Infantry.Enemy, -5f, 33.6f, 180f, true), new(Infantry.EnemyRifleman, -1.8f, 33.8f, 180f, true),
        new(Infantry.EnemyGunner, 1.8f, 33.8f, 180f, true), new(Infantry.Grenadier, 5f, 33.6f, 180f, true), new(Infantry.EnemyGunner, 0f, 35.8f, 180f, true),
    ];
    /// <summary>The cage's guards, holding by it.</summary>
    private static readonly Mission.Foe[] Guards =
    [
        new(Infantry.Enemy, -34.5f, 24.5f, 150f, true), new(Infantry.EnemyRifleman, -25.5f, 25.5f, 200f, true),
    ];

    // Cover volumes: centre (x, z), size, yaw, and the spots to fight from in the volume's frame.
    private static readonly (float X, float Z, Vector3 Size, float Yaw, Vector2[] Spots)[] CoverTable =
    [
        (0f, 34f, new(17f, 3f, 4f), 0f, [new(-5f, -1.2f), new(-2f, -1.3f), new(2f, -1.3f), new(5f, -1.2f)]),
        (1f, -25f, new(26f, 3f, 6f), 0f, [new(-9f, 0.9f), new(10f, 1.5f), new(3.5f, 1.8f)]),
    ];

    // Punji pits on the bunds beside the causeway and in the short cuts between the houses.
    private static readonly (float X, float Z)[] Pits =
    [
        (8f, -58f), (-11f, -82f), (-3.5f, -46f), (-19f, -27.5f), (25f, 13f), (-37f, 12f), (-50f, 4f), (-14f, 44f),
    ];

    // Pickups: ammunition and dressings on the way.
    private static readonly (Template Kind, float X, float Z)[] Supplies =
    [
        (Pickups.Ammunition, 4f, -30.5f), (Pickups.Dressings, -4.5f, -0.5f), (Pickups.Ammunition, 3.5f, 24f),
        (Pickups.Dressings, -26.5f, 17.5f), (Pickups.Ammunition, -44f, 26f),
    ];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-3.4f, -90f, 10f, "HAM LOC"), (-69f, 40f, 150f, "LZ"),
    ];

    // The chain's radio lines, spoken as each objective is met.
    private const string EdgeWords = "We're at the edge of the village. Quietly now, make for the well, and watch the ground: they sow punji pits.";
    private const string WellWords = "Movement in the long house! They're awake and coming out. Stand to!";
    private const string BarracksWords = "Long house is clear. There's fire from the big house: take it!";
    private const string HouseWords = "The house is ours and the tree line has gone quiet. The airman's in a cage by the west fence.";
    private const string CageWords = "Got him! He can walk. Get him across the west paddies to the landing zone.";
    private const string OutWords = "Dustoff is inbound. Good work: everyone goes home today.";

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, VillageGround.Height, Weather.Overcast with { Ambience = Ambiences.Jungle }, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        VillageGround.Terrain(site);
        VillageGround.FarHills(engine);
        VillageGround.Water(engine);
        VillageGround.Rice(engine);
        yield return 0.3f;
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, float yaw, int runs) in Fences)
        {
            Vector3 step = Vector3.Transform(new Vector3(VillageMeshes.FenceLength, 0, 0), Rotations.Euler(0, yaw, 0));
            for (int i = 0; i < runs; i++) site.Place(VillageProps.Fence, x + step.X * i, z + step.Z * i, yaw, 0.1f);
        }
        foreach ((float x, float z) in VillagePalms) site.Place(Props.Palm, x, z, 37f * x, 0.2f);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        foreach ((Template kind, float x, float z) in Supplies) site.Place(kind, x, z);
        foreach ((float x, float z) in Pits) site.Place(Pickups.PunjiTrap, x, z, 45f * x);
        site.Place(Effects.CampFire, Fire.X, Fire.Z);
        foreach ((float x, float z, Vector3 size, float yaw, Vector2[] spots) in CoverTable) CoverVolumes.Add(site, new Vector3(x, 0, z), size, yaw, spots);
        yield return 0.45f;
        VillageGround.Woods(site);
        yield return 0.6f;
        site.Navigation(new Vector3(-11f, 6f, -25f), new Vector3(146f, 30f, 164f));
        yield return 0.75f;

        var sleepers = new Later<Soldier>("the men asleep in the barracks");
        var barracks = new Later<SceneObject>("the barracks' men");
        var defenders = new Later<SceneObject>("the men holding the house");
        var stragglers = new Later<SceneObject>("the stragglers in the tree line");
        var shut = new Later<SceneObject>("the cage's door and the captive");
        var opened = new Later<SceneObject>("the open door and the freed airman");
        Chain chain = Mission.Chain(site,
            new("Village Edge", VillageEdge, new Vector3(12f, 4f, 5f), EdgeWords),
            new("The Well", WellSide, new Vector3(8f, 4f, 7f), WellWords) { Wakes = [sleepers] },
            // Once the barracks is cleared stragglers come from the tree line until the house falls.
            new("Clear the Barracks", SquareNorth, new Vector3(10f, 4f, 6f), BarracksWords)
            {
                Settings = Mission.KillAll, Kills = [barracks], Activates = [stragglers],
            },
            new("Take the House", HouseFront, new Vector3(14f, 4f, 6f), HouseWords)
            {
                Settings = Mission.KillAll, Kills = [defenders], Deactivates = [stragglers],
            },
            // The open door comes first: a soldier first in the list would put the squad into combat.
            new("Free the Airman", CageFront, new Vector3(3f, 4f, 2.4f), CageWords) { Deactivates = [shut], Activates = [opened] },
            new("Landing Zone", LandingZone, new Vector3(10f, 4f, 10f), OutWords));
        SquadLeader player = Mission.Squad(site, Start, 0f, MateOneAt, MateTwoAt, chain.First.Transform);
        site.Stand(Animals.PackDonkey, DonkeyAt).GetComponent<Donkey>()!.PersonToFollow = player.MateOne;
        yield return 0.85f;

        foreach (Mission.Foe foe in Sentries) Mission.Enemy(site, foe);
        List<Soldier> asleep = Asleep(site, Sleepers);
        sleepers.Fill(asleep);
        barracks.Fill(asleep.Select(s => s.Object));
        foreach (Mission.Foe foe in Guards) Mission.Enemy(site, foe);
        defenders.Fill(Mission.Enemies(site, Defenders));
        SceneObject fromTheTrees = engine.Spawn(Waves.Stragglers, site.OnGround(StragglersAt), Rotations.Euler(0, -90f, 0));
        fromTheTrees.SetActive(false);
        stragglers.Fill(fromTheTrees);
        (SceneObject captive, SceneObject freed, SceneObject door, SceneObject open) = Airman(site);
        shut.Fill(door, captive);
        opened.Fill(open, freed);
        yield return 1f;
    }

    /// <summary>Soldiers of a table dozing where they sit until an objective wakes them
    /// (<see cref="ObjectiveSettings.Wakes"/>). They wake to the alarm, already fighting, so they
    /// come out after the squad rather than wait to be found.</summary>
    private static List<Soldier> Asleep(Site site, IEnumerable<Mission.Foe> foes) =>
        [.. foes.Select(f => Mission.Enemy(site, f with { Kind = Mission.Asleep(f.Kind, SoldierSleep.UntilAlarm) }))];

    /// <summary>The airman huddled in the cage, the same man free outside its door (waiting
    /// inactive, a friendly soldier who walks to the landing zone), and the door shut and open.</summary>
    private static (SceneObject Captive, SceneObject Freed, SceneObject Door, SceneObject Open) Airman(Site site)
    {
        SceneObject cage = site.Place(VillageProps.Cage, CageAt, 0f, Sunk);
        SceneObject captive = site.Stand(Infantry.Model, CageAt + new Vector3(0.3f, 0, 0.2f), 200f);
        captive.Name = "Captive Airman";
        captive.GetComponent<Animator>()!.SetBool(SoldierClips.Crouched, true);
        SceneObject freed = site.Stand(Infantry.Ally, CageFront + new Vector3(1.6f, 0, 0.2f), 180f);
        freed.Name = "Airman";
        freed.SetActive(false);
        return (captive, freed, cage.Transform.Find(VillageProps.DoorName)!.Object, cage.Transform.Find(VillageProps.OpenDoorName)!.Object);
    }

    /// <summary>Touches every piece of content the village uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = Ambiences.Jungle();
        _ = (DonkeyClips.Controller, DonkeyClips.FallController, DonkeyMeshes.Body, FieldMeshes.PunjiStakes, PropMeshes.CampFire);
        BattlefieldSounds.Make();
        VillageMeshes.Make();
    }
}
