using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Level4;

/// <summary>
/// "Level 4", the bunker line: the player drives the tank up a ridge road in dry hill country,
/// with a section of infantry and his two mates following on foot. Three bunkers cover the
/// road's bends, one above the other; each crew holds its sandbags and throws grenades at the
/// tank, and each must be wiped out before the next. When the last one falls, fighter-bombers
/// lay a row of bombs along the crest, and the tank goes up to finish whoever is left there.
/// Read it as a table; the ground and the road are in BunkerLineGround.cs.
/// </summary>
public static class BunkerLineScene
{
    public const string Name = "Level 4";

    /// <summary>Where the tank starts at the foot of the road, facing up it (north, +z).</summary>
    public static readonly Vector3 Start = new(0, 0, -132f);
    public const float StartYaw = 0f;

    /// <summary>The air strike's row runs east along the crest from here.</summary>
    public static readonly Vector3 StrikeStart = new(-42f, 0, 69f);

    /// <summary>Seconds from the last bunker's end until the strike's last bomb is down, and a moment more.</summary>
    public const float StrikeOver = Aircraft.LeadTime + Aircraft.RowLength * AirStrike.Interval + 2f;

    /// <summary>Props sit this far into the ground, so no gap shows under them on a slope.</summary>
    private const float Sunk = 0.08f;

    /// <summary>A bunker on the line: where it stands, the heading its slit looks along, where the
    /// tank fights it from (on the road below), and its crew in its own frame.</summary>
    public sealed record Position(string Name, Vector2 At, float Facing, Vector2 FightFrom, Crewman[] Crew, string Words);

    /// <summary>One of a crew: what kind, across (right positive) and ahead of the slit, and
    /// whether he holds there or comes on at the tank once he sees it.</summary>
    public readonly record struct Crewman(Template Kind, float Across, float Ahead, bool Holds = true);

    // The line, bottom to top. Each bunker looks down the bend below it.
    public static readonly Position[] Line =
    [
        new("First Bunker", new(40f, -70f), 225f, new(25f, -83f),
        [
            new(Infantry.EnemyRifleman, -5.5f, 0.8f), new(Infantry.EnemyGunner, 5.5f, 0.8f), new(Infantry.Grenadier, -3f, -0.6f),
            new(Infantry.Enemy, 3f, -0.6f), new(Infantry.Enemy, 1f, 5f, false),
        ],
        "First bunker is down. Next one covers the second bend, left."),
        new("Second Bunker", new(-40f, -28f), 135f, new(-25f, -41f),
        [
            new(Infantry.EnemyGunner, -5.5f, 0.8f), new(Infantry.Grenadier, 5.5f, 0.8f), new(Infantry.Grenadier, -3f, -0.6f),
            new(Infantry.EnemyRifleman, 3f, -0.6f), new(Infantry.Enemy, -2f, 6f, false), new(Infantry.Enemy, 2.5f, 5f, false),
        ],
        "Second bunker cleared. One more at the third bend."),
        new("Third Bunker", new(40f, 16f), 225f, new(25f, 3f),
        [
            new(Infantry.EnemyGunner, -5.5f, 0.8f), new(Infantry.EnemyGunner, 5.5f, 0.8f), new(Infantry.Grenadier, -3f, -0.6f),
            new(Infantry.Grenadier, 3f, -0.6f), new(Infantry.EnemyRifleman, 9f, -1.5f), new(Infantry.Enemy, -1f, 6f, false),
            new(Infantry.Enemy, 3f, 6f, false),
        ],
        "Last bunker is cracked! Bombers on the crest: hold short!"),
    ];

    /// <summary>Counter-attacks: once bunker <c>After</c> (counted from 0) falls, these come down
    /// the road from above at the tank, and the next objective is not done until they are dead too.</summary>
    private static readonly (int After, Mission.Foe[] Men)[] CounterAttacks =
    [
        (0, [new(Infantry.Enemy, 2f, -20f, 200f), new(Infantry.Grenadier, 6f, -17f, 210f), new(Infantry.EnemyGunner, -2f, -15f, 200f),
            new(Infantry.Grenadier, -6f, -12f, 200f)]),
        (1, [new(Infantry.Enemy, 8f, 30f, 160f), new(Infantry.Grenadier, 13f, 33f, 150f), new(Infantry.Enemy, 4f, 35f, 160f),
            new(Infantry.EnemyGunner, 16f, 28f, 150f), new(Infantry.Grenadier, 0f, 38f, 170f)]),
    ];

    /// <summary>Health of the men dug in at the bunkers and on the crest: a shell's blast wounds
    /// them behind their sandbags, a second or third finishes them.</summary>
    public const float DugInHealth = 24f;

    /// <summary>The tank's armour on this road: grenades and rifles in numbers wear it down.</summary>
    public const float TankHealth = 250f;

    /// <summary>What every bunker position has round it, in its frame: across, ahead, turn from its facing.</summary>
    private static readonly (Template Kind, float Across, float Ahead, float Turn)[] Works =
    [
        (Props.Sandbags, -5.5f, 1.8f, -20f), (Props.Sandbags, 5.5f, 1.8f, 20f), (Props.Crates, -2.5f, -3.5f, 10f),
        (Props.Rocks, 8.5f, -3f, 60f), (Props.Crates, 4f, -4f, -25f),
    ];

    /// <summary>Where the tank fights the crest from, and the men dug in along it.</summary>
    public static readonly Vector3 Ridge = new(0, 0, 47f);
    private static readonly Mission.Foe[] RidgeMen =
    [
        new(Infantry.EnemyRifleman, -24f, 66f, 180f, true), new(Infantry.EnemyGunner, -12f, 68f, 180f, true),
        new(Infantry.Grenadier, -3f, 65f, 180f, true), new(Infantry.EnemyRifleman, 8f, 67f, 180f, true),
        new(Infantry.EnemyGunner, 18f, 69f, 180f, true), new(Infantry.Enemy, 28f, 66f, 190f, true),
    ];
    private const string RidgeWords = "The ridge is ours. Good work, tank and infantry: pull back.";

    /// <summary>The crest's trench line, and other cover on the hill: what, x, z, yaw.</summary>
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Layout =
    [
        (Props.Sandbags, -24f, 63.5f, 0f), (Props.Sandbags, -12f, 65.5f, 5f), (Props.Sandbags, 8f, 64.5f, -5f),
        (Props.Sandbags, 18f, 66.5f, 0f), (Props.Sandbags, 28f, 63.5f, 10f), (Props.Tower, 36f, 74f, 10f),
        (Props.Rocks, -14f, -118f, 20f), (Props.Rocks, 16f, -104f, 80f), (Props.Rocks, 52f, -92f, 0f), (Props.Rocks, -50f, -60f, 140f),
        (Props.Rocks, 6f, -58f, 30f), (Props.Rocks, -8f, -6f, 200f), (Props.Rocks, 58f, -20f, 70f), (Props.Rocks, -54f, 22f, 10f),
        (Props.Rocks, 12f, 34f, 120f), (Props.Crates, 4f, -138f, 15f), (Props.Crates, -5f, -140f, -30f),
    ];

    /// <summary>The infantry behind the tank, with the player's two mates among them.</summary>
    private static readonly Vector3[] Column = [new(-4f, 0, -140f), new(4f, 0, -141f), new(-7f, 0, -145f), new(7f, 0, -146f)];
    private static readonly Vector3[] Mates = [new(-2f, 0, -144f), new(2f, 0, -144f)];

    // Signs: x, z, yaw, text.
    private static readonly (float X, float Z, float Yaw, string Text)[] Signboards =
    [
        (-6f, -126f, 10f, "RIDGE ROAD"), (7f, -122f, -15f, "HILL 304"), (-10f, 40f, 160f, "CREST"),
    ];

    public static void Register(SceneCatalog scenes) => SiteScene.Register(scenes, Name, Made, BunkerLineGround.Height, Weather.DustHaze with { Ambience = Ambiences.Artillery }, Build);

    private static readonly Prepared Made = new(MakeContent);

    /// <summary>The scene on its site, in steps that yield the build's progress.</summary>
    private static IEnumerable<float> Build(Site site)
    {
        Engine engine = site.Engine;
        BunkerLineGround.Lay(site);
        yield return 0.3f;
        foreach (Position position in Line) Dig(site, position);
        foreach ((Template kind, float x, float z, float yaw) in Layout) site.Place(kind, x, z, yaw, Sunk);
        foreach ((float x, float z, float yaw, string text) in Signboards) Signs.Write(site.Place(Props.Sign, x, z, yaw), text);
        BunkerLineGround.Poles(site);
        yield return 0.45f;
        BunkerLineGround.Plant(site);
        yield return 0.6f;
        site.Navigation(new Vector3(0, 14f, -38f), new Vector3(150f, 50f, 236f));
        yield return 0.7f;

        var strike = new Later<SceneObject>("the strike on the crest");
        Later<SceneObject>[] crews = [.. Line.Select(p => new Later<SceneObject>($"the crew of the {p.Name}"))];
        var ridge = new Later<SceneObject>("the men on the crest");
        Counter[] counters = [.. CounterAttacks.Select(c => new Counter(c.After, c.Men))];
        Chain chain = Chain(site, strike, crews, ridge, counters);
        SceneObject bombers = engine.Spawn(Aircraft.Strike, site.OnGround(StrikeStart), Rotations.Euler(0, 90f, 0));
        Aircraft.LayOnGround(bombers, BunkerLineGround.Height);
        bombers.SetActive(false);
        strike.Fill(bombers);
        for (int i = 0; i < Line.Length; i++) crews[i].Fill(CrewOf(site, Line[i]));
        List<SceneObject> crest = Mission.Enemies(site, RidgeMen.Select(f => f with { Kind = Mission.DugIn(f.Kind, DugInHealth) }));
        ridge.Fill(crest);
        foreach (Counter counter in counters) CounterAttack(site, counter);
        yield return 0.85f;

        // The mates walk with the infantry: from inside the tank nobody gives them orders.
        foreach (Vector3 at in Column) site.Stand(Infantry.Ally, at, StartYaw);
        foreach (Vector3 at in Mates) site.Stand(Infantry.Squad, at, StartYaw);
        Mission.Tank(site, Start, StartYaw, chain.First.Transform, Tanks.PlayerWith(TankHealth));
        yield return 1f;
    }

    /// <summary>A counter-attack of the table as the rows name it: the plain object that heads what
    /// its bunker's end switches on (so the friendly soldiers are sent on rather than into combat),
    /// and its men.</summary>
    private sealed class Counter(int after, Mission.Foe[] foes)
    {
        public int After => after;
        public Mission.Foe[] Foes => foes;
        public Later<SceneObject> Signal { get; } = new($"the signal after the {Line[after].Name}");
        public Later<SceneObject> Men { get; } = new($"the counter-attack after the {Line[after].Name}");
    }

    /// <summary>Bunker by bunker, then the crest; the last returns to the menu once the bombs are
    /// down. A bunker's end lets loose the counter-attack that follows it, which the next step
    /// counts with its own men; the last bunker's end calls in the strike.</summary>
    private static Chain Chain(Site site, Later<SceneObject> strike, Later<SceneObject>[] crews, Later<SceneObject> ridge, Counter[] counters)
    {
        // What a bunker's end switches on: a plain object first, so the friendly soldiers are sent on.
        IEnumerable<Named<SceneObject>> LetLoose(int bunker)
        {
            if (bunker == Line.Length - 1) yield return strike;
            foreach (Counter c in counters.Where(c => c.After == bunker))
            {
                yield return c.Signal;
                yield return c.Men;
            }
        }
        IEnumerable<Named<SceneObject>> Coming(int fallen) => counters.Where(c => c.After == fallen).Select(c => (Named<SceneObject>)c.Men);

        var steps = new List<Mission.Step>();
        for (int i = 0; i < Line.Length; i++)
            steps.Add(new(Line[i].Name, At(Line[i].FightFrom), new Vector3(20f, 5f, 20f), Line[i].Words)
            {
                Settings = Mission.KillAll,
                Kills = [crews[i], .. Coming(i - 1)],
                Activates = [.. LetLoose(i)],
            });
        steps.Add(new("The Ridge", Ridge, new Vector3(70f, 6f, 14f), RidgeWords)
        {
            // It ends once the bombs are down, so the crest is counted after the strike.
            Settings = Mission.KillAll with { ShowSeconds = 4f, EndDelay = StrikeOver },
            Kills = [ridge, .. Coming(Line.Length - 1)],
        });
        return Mission.Chain(site, [.. steps]);
    }

    /// <summary>The bunker, its sandbags, crates and rocks, and cover volumes with the crew's places as spots.</summary>
    private static void Dig(Site site, Position p)
    {
        site.Place(Props.Bunker, At(p.At), p.Facing + 180f, Sunk).Name = p.Name + " Works"; // the slit looks along -z
        foreach ((Template kind, float across, float ahead, float turn) in Works)
            site.Place(kind, InFrame(p, across, ahead), p.Facing + turn, Sunk);
        CoverVolumes.Add(site, At(p.At), new Vector3(16f, 3f, 12f), p.Facing, [.. p.Crew.Where(c => c.Holds).Select(c => new Vector2(c.Across, c.Ahead))]);
    }

    /// <summary>Men who wait out of the fight until their bunker falls, then come on, and the
    /// signal that heads what its end switches on.</summary>
    private static void CounterAttack(Site site, Counter counter)
    {
        List<SceneObject> group = Mission.Enemies(site, counter.Foes);
        foreach (SceneObject man in group) man.SetActive(false);
        SceneObject signal = site.Engine.Create(Line[counter.After].Name + " Counter-attack");
        signal.SetActive(false);
        counter.Signal.Fill(signal);
        counter.Men.Fill(group);
    }

    /// <summary>The crew of a bunker, facing down its slit's line, as a kill-all list; the men
    /// who hold are dug in.</summary>
    private static List<SceneObject> CrewOf(Site site, Position p) =>
        [.. p.Crew.Select(c =>
        {
            Vector3 at = InFrame(p, c.Across, c.Ahead);
            Template kind = c.Holds ? Mission.DugIn(c.Kind, DugInHealth) : c.Kind;
            return Mission.Enemy(site, new Mission.Foe(kind, at.X, at.Z, p.Facing, c.Holds)).Object;
        })];

    /// <summary>A point of a bunker's frame: <paramref name="across"/> to the right of its slit's
    /// line, <paramref name="ahead"/> along it.</summary>
    public static Vector3 InFrame(Position p, float across, float ahead)
    {
        float a = p.Facing * (MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var right = new Vector3(forward.Z, 0, -forward.X);
        return At(p.At) + right * across + forward * ahead;
    }

    private static Vector3 At(Vector2 xz) => new(xz.X, 0, xz.Y);

    /// <summary>Touches every piece of content the mission uses, so it is made now.</summary>
    private static void MakeContent()
    {
        Mission.MakeSharedContent();
        _ = Ambiences.Artillery();
        Tanks.Make();
        HillMeshes.Make();
        BattlefieldMeshes.Make();
        BattlefieldSounds.Make();
        _ = PropMeshes.LogBunker;
    }
}
