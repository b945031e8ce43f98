using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Autoplay;

/// <summary>
/// "Drill": a small flat site for the scripted player, built from the scene kit and the shared
/// templates as a mission would be. The player starts at the south end facing north; a wall may
/// stand across the middle; reach objectives follow each other in the order given, and a last
/// kill-all objective may wait on enemies that the objective before it switches on.
/// </summary>
internal static class DrillSite
{
    public const string Name = "Drill";

    public static readonly Vector3 Start = new(0, 0, -15f);

    /// <summary>A wall 12 m wide and 3 m high across the straight way north, at z = 0.</summary>
    public static readonly Vector3 WallSize = new(12f, 3f, 0.5f);

    public sealed record Plan
    {
        public bool Wall { get; init; }
        /// <summary>Reach objectives, in order.</summary>
        public Vector3[] Reach { get; init; } = [];
        /// <summary>Enemy soldiers; with objectives they wait for the last reach objective and
        /// are the kill-all objective's targets, which stands at <see cref="KillAllAt"/>.</summary>
        public Vector3[] Enemies { get; init; } = [];
        public Vector3 KillAllAt { get; init; } = new(0, 0, 28f);
        /// <summary>Enemies that attack nothing: they stand and are shot.</summary>
        public bool Harmless { get; init; } = true;
        /// <summary>Enemies that hold their places rather than march on the objectives.</summary>
        public bool EnemiesHold { get; init; }
        /// <summary>Two squad mates follow the player.</summary>
        public bool Mates { get; init; }
        /// <summary>The player drives the tank instead of walking.</summary>
        public bool Tank { get; init; }
        /// <summary>A kill-all objective on the enemies even without reach objectives before it.</summary>
        public bool KillAll { get; init; }
        /// <summary>Bottles the kill-all objective lists beside the enemies: no enemy, just targets.</summary>
        public Vector3[] Marks { get; init; } = [];
        /// <summary>A machine-gun post facing north here, its seat behind it.</summary>
        public Vector3? Post { get; init; }
        /// <summary>A second post here, turned by the yaw, that the first hands over to and back.</summary>
        public (Vector3 At, float Yaw)? OtherPost { get; init; }
    }

    /// <summary>An enemy that attacks nothing.</summary>
    private static readonly Template HarmlessEnemy = Infantry.Variant(Infantry.Enemy, k => k with { Sight = k.Sight with { TargetTag = "" } });

    private static readonly Template Wall = Solids.Make("Wall", () => MeshBuilder.Box(WallSize, new Color(0.55f, 0.5f, 0.45f)),
        WallSize, Vector3.Zero);

    public static void Register(Engine engine, Plan plan)
    {
        engine.Scenes.Register(Name, (Engine e) => Build(e, plan));
        // The last objective hands this to the loader; nothing more is needed of it.
        engine.Scenes.Register(MainMenu.MenuScene, (Engine e) => e.Create("Menu Camera").AddComponent<Camera>());
    }

    internal static void Build(Engine engine, Plan plan)
    {
        var site = new Site(engine, (_, _) => 0f);
        site.Terrain(new Vector3(-40f, 0f, -40f), new Vector2(80f, 80f), 16, 16, (_, _) => new Color(0.35f, 0.45f, 0.2f));
        if (plan.Wall) site.Place(Wall, 0f, 0f).Transform.Position = new Vector3(0, WallSize.Y / 2, 0);

        if (plan.Tank) engine.Spawn(Tanks.Player, Start + new Vector3(0, 0.1f, 0), Quaternion.Identity);
        else Player(engine, plan, site);
        if (plan.Post is { } post) Post(site, post, plan.OtherPost);
        var enemies = new List<SceneObject>();
        foreach (Vector3 at in plan.Enemies)
        {
            Template kind = plan.Harmless ? HarmlessEnemy : Infantry.Enemy;
            SceneObject enemy = site.Place(plan.EnemiesHold ? Mission.Holding(kind) : kind, at, 180f);
            enemies.Add(enemy);
        }
        foreach (Vector3 at in plan.Marks) enemies.Add(engine.Spawn(Bottles.GreenBottle, at, Quaternion.Identity));
        Chain(engine, plan, enemies);
        site.Navigation(new Vector3(0, 5f, 0), new Vector3(80f, 30f, 80f));
    }

    private static void Player(Engine engine, Plan plan, Site site)
    {
        Transform respawn = engine.Create("Respawn Point").Transform;
        respawn.Position = Start + Vector3.UnitY;
        SceneObject player = engine.Spawn(Players.OnFoot, Start + new Vector3(0, 0.05f, 0), Quaternion.Identity);
        player.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        if (plan.Mates)
        {
            SquadLeader squad = player.GetComponent<SquadLeader>()!;
            squad.MateOne = Mate(site, -2f, 1);
            squad.MateTwo = Mate(site, 2f, 2);
        }
    }

    private static void Post(Site site, Vector3 at, (Vector3 At, float Yaw)? other)
    {
        TurretHandOver crew = Players.Crew(site.Engine.Spawn(Players.TurretPost, at, Quaternion.Identity));
        Transform? respawn = site.Engine.FindObject("Respawn Point")?.Transform;
        crew.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        site.Place(Players.TurretSeat, at + new Vector3(0, 0, -1.2f)).GetComponent<TurretSeat>()!.Post = crew;
        if (other is not { } o) return;
        TurretHandOver second = Players.Crew(site.Engine.Spawn(Players.TurretPost, o.At, Rotations.Euler(0, o.Yaw, 0)));
        second.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        crew.NextPost = second;
        second.NextPost = crew;
    }

    private static Soldier Mate(Site site, float x, int number)
    {
        Soldier mate = site.Place(Infantry.Squad, Start + new Vector3(x, 0, -2f)).GetComponent<Soldier>()!;
        mate.Movement.JoinSquad(number);
        return mate;
    }

    /// <summary>The objectives, each waiting for the one before; the enemies wait for the kill-all.</summary>
    private static void Chain(Engine engine, Plan plan, List<SceneObject> enemies)
    {
        var steps = new List<(Vector3 At, string Words, ObjectiveSettings Settings)>();
        for (int i = 0; i < plan.Reach.Length; i++) steps.Add((plan.Reach[i], $"Reach point {i + 1}", new() { EndDelay = 1f }));
        if ((steps.Count > 0 || plan.KillAll) && enemies.Count > 0)
        {
            if (steps.Count > 0)
            {
                steps[^1] = steps[^1] with { Settings = steps[^1].Settings with { Activates = enemies } };
                foreach (SceneObject e in enemies) e.SetActive(false);
            }
            steps.Add((plan.KillAllAt, "Clear the enemy", new() { KillAll = true, Targets = enemies, EndDelay = 1f }));
        }
        Objective? previous = null;
        for (int i = 0; i < steps.Count; i++)
        {
            (Vector3 at, string words, ObjectiveSettings settings) = steps[i];
            Objective o = Objective(engine, at, words, settings with { OpensMission = i == 0, EndsMission = i == steps.Count - 1 });
            if (previous != null)
            {
                previous.Next = o.Transform;
                o.Object.SetActive(false);
            }
            previous = o;
        }
    }

    private static Objective Objective(Engine engine, Vector3 at, string words, ObjectiveSettings settings)
    {
        SceneObject o = engine.Create(words);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3, 2, 3); c.Center = new Vector3(0, 1, 0); c.IsTrigger = true; });
        return o.AddComponent<Objective>(x =>
        {
            x.Settings = settings with { RadioLine = words };
            x.Skin = HudSkin.Build();
        });
    }
}
