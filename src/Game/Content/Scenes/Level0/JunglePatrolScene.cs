using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level0;

/// <summary>
/// "Level 0", Jungle Patrol: the first mission. The fireteam comes up a jungle river by boat
/// and lands at a river camp, where the camp's drill teaches the controls step by step (walk,
/// look, shoot the bottles on the range, the far row that empties a magazine, crouch behind
/// sandbags, order a mate, draw ammunition and a rifle). Then out of the gate with the pack
/// mule on the trail north: a punji pit the squad is warned of, scouts who break cover in a
/// clearing, and the ford, held against a wave that wades across before the squad takes the
/// far bank. Read it as a table; the ground and the ride are in <see cref="JunglePatrolGround"/>.
/// </summary>
public static class JunglePatrolScene
{
    public const string Name = "Level 0";

    /// <summary>Seconds of the ride up river; the boat noses onto the camp's beach at its end.</summary>
    public const float RideSeconds = 16f;

    /// <summary>Where the player stands once landed, facing the camp (east); the mates beside him.</summary>
    public static readonly Vector3 LandedAt = new(-6.5f, 0, -58f);
    public const float LandedYaw = 80f;
    public static readonly Vector3 MateOneAt = new(-7.5f, 0, -61f), MateTwoAt = new(-8.5f, 0, -56f);

    /// <summary>The trap on the trail north of the camp, and where the mule waits.</summary>
    public static readonly Vector3 TrapAt = new(25.2f, 0, 8.5f);
    public static readonly Vector3 MuleAt = new(12.5f, 0, -40.5f);

    /// <summary>The armoury's kit: ammunition, the rifle in its rack, the sub-machine gun on its table.</summary>
    public static readonly Vector3 AmmoAt = new(19.4f, 0, -52.5f), RackAt = new(19.4f, 0, -48.6f), TableAt = new(19.2f, 0, -56f);

    /// <summary>Where the wave comes out of the trees on the far bank.</summary>
    private static readonly (float X, float Z)[] FarBankTrails = [(-33f, 94f), (-36f, 104f), (-31f, 112f)];

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.05f;

    // The camp, the trail and the ford: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        // The camp above the beach: huts, the tower by the gate, the armoury hut.
        (Props.Hut, 1f, -43f, 170f), (Props.Hut, 23.5f, -52f, -90f), (Props.Hut, -5f, -80f, 80f), (Props.Tower, 25f, -40f, 0f),
        (Props.Bunker, 12f, -58f, 90f), (Props.Crates, 6f, -50f, 20f), (Props.Crates, 16f, -44f, -15f), (Props.Table, 6f, -55f, 90f),
        // The gate: sandbags either side of the trail out.
        (Props.Sandbags, 9.8f, -37f, 0f), (Props.Sandbags, 22.2f, -37f, 0f),
        // The range: the firing line's sandbags, the tables the bottles stand on, a berm of rocks behind.
        (Props.Sandbags, 7f, -67.6f, 0f), (Props.Table, 4f, -78f, 0f), (Props.Table, 8f, -78.5f, 0f), (Props.Table, 12f, -78f, 0f),
        (Props.Table, 5f, -90.5f, 0f), (Props.Table, 13f, -90.5f, 0f), (Props.Table, 22f, -90.5f, 0f),
        (Props.Rocks, 0f, -96f, 10f), (Props.Rocks, 7f, -97f, 80f), (Props.Rocks, 14f, -96f, 140f),
        // The low wall a new man learns to crouch behind.
        (Props.Sandbags, 2.8f, -48f, 90f),
        // On the trail: rocks by the pit, the clearing's cover.
        (Props.Rocks, 28f, 9f, 60f), (Props.Rocks, 14f, 47f, 20f), (Props.Rocks, 24f, 55f, 120f), (Props.Crates, 19f, 44f, 70f),
        // The ford: sandbags on the near bank either side of the crossing, rocks in the shallows and on the far bank.
        (Props.Sandbags, -2.5f, 95.4f, 90f), (Props.Sandbags, -2.5f, 104.7f, 90f), (Props.Rocks, 3f, 90f, 30f),
        (Props.Rocks, -10f, 93f, 70f), (Props.Rocks, -15f, 107f, 150f), (Props.Rocks, -24f, 97f, 10f), (Props.Rocks, -26f, 108f, 100f),
    ];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-3f, -61f, -100f, "CAMP HOLLIS"), (4.5f, -64.5f, 180f, "RANGE"), (13.6f, -36.6f, 180f, "TRAIL N"),
        (23.2f, 4.4f, -10f, "DANGER"), (-0.5f, 92f, -80f, "FORD"),
    ];

    // Bottles on the range: which table row (near, far), and x along it; the far tables stand in
    // the gaps of the near ones, seen from the firing line.
    private static readonly (bool Far, float X)[] BottleRow =
    [
        (false, 3.6f), (false, 4.4f), (false, 8f), (false, 12f),
        (true, 4.6f), (true, 5.4f), (true, 12.6f), (true, 13.4f), (true, 21.6f), (true, 22.4f),
    ];
    private const float NearRowZ = -78f, FarRowZ = -90.5f, TableTop = 0.87f;

    // The scouts who break cover in the clearing.
    private static readonly Mission.Foe[] Scouts =
    [
        new(Infantry.Enemy, 30f, 60f, 220f), new(Infantry.EnemyGunner, 8f, 62f, 150f),
        new(Infantry.Enemy, 25f, 67f, 200f), new(Infantry.EnemyRifleman, 33f, 47f, 260f),
    ];

    // Cover volumes: centre (x, z), size, yaw, and the spots to fight from in the volume's frame.
    private static readonly (float X, float Z, Vector3 Size, float Yaw, Vector2[] Spots)[] CoverTable =
    [
        (19f, 50f, new(16f, 3f, 14f), 0f, [new(-5f, -4f), new(5f, 4f), new(0f, -7f)]),
        (-2.5f, 100f, new(4f, 3f, 16f), 0f, [new(1f, -4f), new(1f, 4f), new(1f, -2f)]),
        (-20f, 102f, new(16f, 3f, 18f), 0f, [new(-4f, -4f), new(-4f, 7f), new(5f, 5f)]),
    ];

    // The chain, in order: each line teaches the next step, two short lines to the banner.
    private const string LandedWords = "Welcome to Camp Hollis. Now look about: the mouse,\nor drag on the right. The range is on your right.";
    private const string RangeWords = "This is the range. Crosshair on a bottle, then fire:\nthe left button, or the FIRE button.";
    private const string NearRowWords = "Good shooting. An empty magazine changes by itself:\nwatch the counter. Now break the far row.";
    private const string FarRowWords = "On target. Now crouch behind the low sandbag wall:\nC, or the STAND button.";
    private const string CrouchWords = "Down low you are hard to hit. Orders: press 1 or tap\na mate's head, then GO: he runs where you look.";
    private const string AmmoWords = "Pouches full. Take the rifle from the rack, or stand\nby a weapon on the ground and press E to swap.";
    private const string RifleWords = "Armed and ready. The mule follows your second man\nwith the mortar rounds. Make for the gate.";
    private const string GateWords = "Patrol, move out. Follow the trail north,\nand watch your feet: they wire these trails.";
    private const string PitWords = "Punji pit on the trail! Step off by the rocks\nand go round it on the left.";
    private const string PastPitWords = "Well spotted. Quiet now: the scouts\nwere seen in the clearing ahead.";
    private const string ClearingWords = "Contact! Scouts in the tree line!";
    private const string ScoutsWords = "Scouts down. The ford is just ahead:\nget to the sandbags on this bank.";
    private const string FordWords = "Here they come, across the water!\nHold the crossing!";
    private const string HoldWords = "That was the wave. Finish whoever\nis still in the river.";
    private const string ClearWords = "The ford is clear. Wade across\nand take the far bank.";
    private const string FarBankWords = "The crossing is ours. Good work, patrol:\nthe boats pick us up here.";

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, JunglePatrolGround.Height, Weather.Haze with { Ambience = Ambiences.Jungle }, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        foreach (float p in JunglePatrolGround.Lay(site, 0.05f, 0.25f)) yield return p;
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        foreach ((float x, float z, Vector3 size, float yaw, Vector2[] spots) in CoverTable) CoverVolumes.Add(site, new Vector3(x, 0, z), size, yaw, spots);
        Armoury(site);
        site.Place(Pickups.PunjiTrap, TrapAt);
        site.KeepOff(TrapAt.X, TrapAt.Z, new Vector3(2.6f, 1.2f, 2.6f)); // the squad knows it is there, and goes round
        yield return 0.4f;
        JunglePatrolGround.Plant(site);
        yield return 0.55f;
        site.Navigation(new Vector3(-3f, 5f, 10f), new Vector3(84f, 40f, 230f));
        yield return 0.7f;

        (List<SceneObject> near, List<SceneObject> far) = Range(site);
        List<SceneObject> scouts = Mission.Enemies(site, Scouts);
        foreach (SceneObject s in scouts) s.SetActive(false);
        var wave = new Later<SceneObject>("the wave at the ford");
        Chain chain = Chain(site, near, far, scouts, wave);
        yield return 0.8f;

        SquadLeader player = Mission.Squad(site, LandedAt, LandedYaw, MateOneAt, MateTwoAt, chain.First.Transform);
        Soldier mateTwo = player.MateTwo!;
        SceneObject mule = site.Stand(Animals.PackDonkey, MuleAt, 200f);
        mule.GetComponent<Donkey>()!.PersonToFollow = mateTwo;
        yield return 0.85f;
        wave.Fill(Wave(site, chain[ClearTheFord]));
        yield return 0.9f;

        // The ride: the squad waits aboard while the boat comes up river; its landing switches them on.
        SceneObject moored = BoatRide.Moored(engine, JunglePatrolGround.Ride(RideSeconds).At, JunglePatrolGround.Ride(RideSeconds).Turn);
        var landed = new List<SceneObject?> { moored, player.MateOne!.Object, mateTwo.Object, mule, player.Object };
        foreach (SceneObject? o in landed) o!.SetActive(false);
        BoatRide.Make(engine, RideSeconds, JunglePatrolGround.Ride, IntroSkin.Build("CAMP HOLLIS", "1600 HOURS  -  THE TRAIL WEST OF THE RIVER"), landed);
        yield return 1f;
    }

    // How the steps are tuned: the drill's lines stay up longest, to be read while doing what they
    // say; the patrol's stay a little longer than a plain step's.
    private static readonly ObjectiveSettings Drill = new() { Tutorial = true, ShowSeconds = 5f };
    private static readonly ObjectiveSettings Shoot = Drill with { KillAll = true, EndDelay = 2f };
    private static readonly ObjectiveSettings Long = new() { ShowSeconds = 4f };

    /// <summary>The step the wave hands its stragglers to.</summary>
    private const string ClearTheFord = "Clear the Ford";

    /// <summary>The drill in camp (tutorial steps), then the patrol: trail, pit, clearing, scouts, ford, hold, far bank.</summary>
    private static Chain Chain(Site site, List<SceneObject> near, List<SceneObject> far, List<SceneObject> scouts, Later<SceneObject> wave)
    {
        var reach = new Vector3(4f, 3f, 4f);
        return Mission.Chain(site,
            new("Up the Beach", new(1f, 0, -56.5f), reach, LandedWords) { Settings = Drill },
            new("Firing Line", new(7f, 0, -65.6f), reach, RangeWords) { Settings = Drill },
            new("Shoot the Bottles", new(7f, 0, -66f), reach, NearRowWords) { Settings = Shoot, Kills = [near] },
            new("Break the Far Row", new(7f, 0, -66f), reach, FarRowWords) { Settings = Shoot, Kills = [far] },
            new("Crouch Behind the Wall", new(4.2f, 0, -48f), new(2.4f, 3f, 5f), CrouchWords) { Settings = Drill },
            new("Draw Ammunition", AmmoAt, new(2.4f, 3f, 2.4f), AmmoWords) { Settings = Drill },
            new("Take a Rifle", RackAt, new(2.4f, 3f, 2.4f), RifleWords) { Settings = Drill },
            new("The Gate", new(16f, 0, -35.5f), new(6f, 3f, 3f), GateWords) { Settings = Long },
            new("Mind the Trail", new(23.5f, 0, 2f), new(8f, 3f, 3f), PitWords) { Settings = Long },
            new("Round the Pit", new(24.5f, 0, 19f), new(8f, 3f, 3f), PastPitWords) { Settings = Long },
            // The scouts break cover as the call comes.
            new("The Clearing", new(19f, 0, 45f), new(10f, 3f, 5f), ClearingWords) { Settings = new() { EndDelay = 1.5f }, Activates = [scouts] },
            new("Ambush", new(19f, 0, 52f), reach, ScoutsWords) { Settings = Long with { KillAll = true }, Kills = [scouts] },
            new("The Ford", new(2.5f, 0, 100f), new(6f, 3f, 8f), FordWords) { Settings = new() { EndDelay = 2f }, Activates = [wave] },
            // The wave's spawner removes itself when its time is up.
            new("Hold the Crossing", new(0.5f, 0, 100f), reach, HoldWords) { Settings = Long with { KillAll = true, EndDelay = 3f }, Kills = [wave] },
            new(ClearTheFord, new(0.5f, 0, 100f), reach, ClearWords) { Settings = Long with { KillAll = true } },
            new("The Far Bank", new(-24f, 0, 101f), new(6f, 3f, 8f), FarBankWords) { Settings = Long });
    }

    /// <summary>The wave that wades the ford, shorter and thinner than an outpost's, a first fight;
    /// what is left of it when its time is up goes to <paramref name="clear"/>.</summary>
    private static SceneObject Wave(Site site, Objective clear)
    {
        SceneObject wave = site.Engine.Spawn(Waves.Wave);
        Spawner spawner = wave.GetComponent<Spawner>()!;
        spawner.Troops = [Infantry.Enemy, Infantry.Enemy, Infantry.EnemyRifleman, Infantry.EnemyGunner];
        spawner.Settings = spawner.Settings with { MaxEnemies = 4, ActiveSeconds = 45f, MinWait = 3f, MaxWait = 6f };
        spawner.SpawnPoints = [.. FarBankTrails.Select(t => site.Place(Waves.SpawnPoint, t.X, t.Z, 90f).Transform)];
        spawner.ObjectiveToFill = clear;
        wave.SetActive(false);
        return wave;
    }

    /// <summary>The bottles on their tables: the near row, then the far one.</summary>
    private static (List<SceneObject> Near, List<SceneObject> Far) Range(Site site)
    {
        var near = new List<SceneObject>();
        var far = new List<SceneObject>();
        for (int i = 0; i < BottleRow.Length; i++)
        {
            (bool isFar, float x) = BottleRow[i];
            float z = isFar ? FarRowZ : NearRowZ;
            Template kind = i % 2 == 0 ? Bottles.GreenBottle : Bottles.BrownBottle;
            SceneObject bottle = site.Engine.Spawn(kind, new Vector3(x, site.Height(x, z) - Sunk + TableTop, z), Rotations.Euler(0, 37f * i, 0));
            (isFar ? far : near).Add(bottle);
        }
        return (near, far);
    }

    /// <summary>The armoury's front: the ammunition crate, the rifle rack, and on its table a
    /// sub-machine gun lying where the swap volume finds it.</summary>
    private static void Armoury(Site site)
    {
        site.Place(Pickups.Ammunition, AmmoAt, -90f);
        site.Place(Pickups.RifleRack, RackAt, -90f);
        SceneObject table = site.Place(Props.Table, TableAt, 90f, Sunk);
        Vector3 top = table.Transform.TransformPoint(new Vector3(0.1f, TableTop, 0));
        site.Engine.Spawn(Weapons.Loose(WeaponTable.IndexOf(WeaponTable.Thompson)), top, Rotations.Euler(0, 170f, 90f));
    }

    /// <summary>Touches every piece of content the patrol uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = Ambiences.Jungle();
        _ = (DonkeyClips.Controller, DonkeyClips.FallController, DonkeyMeshes.Body, BattlefieldMeshes.TrailMarker);
        BattlefieldSounds.Make();
        Bottles.Make();
        _ = (FieldMeshes.WeaponRack, FieldMeshes.Table, FieldMeshes.PunjiStakes, PropMeshes.LogBunker, PropMeshes.RiverBoat, IntroSkin.Build());
    }
}
