using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The scripted player. Each frame, before the controls read the devices, it looks at what a
/// person at the screen sees (his own view and HUD, the compass's objective, enemies in sight,
/// pickups, posts, the death panel) and answers with keys, mouse movement and buttons in a
/// <see cref="DeviceState"/>. It never touches the game's state: every act goes through the
/// desktop controls, as a person's would.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>How near the middle of a reach objective's volume the bot walks.</summary>
    public const float ReachRadius = 0.6f;
    /// <summary>How near a kill-all objective the bot goes before it waits and looks round.</summary>
    public const float KillAllRadius = 3f;
    /// <summary>The tank stops this far from its quarry: nearer, a man under the gun is below
    /// the barrel's reach, and the tank would sit on him unable to fire.</summary>
    public const float TankStandOff = 12f;
    /// <summary>Firing this long without a hit is firing in vain: the tank tries from elsewhere.</summary>
    public const float InVainSeconds = 2f;
    /// <summary>Looking round for something to do, degrees per second.</summary>
    public const float ScanSpeed = 90f;

    private readonly Engine engine;
    private readonly BotHands hands = new();
    private readonly PlayerView view;
    private readonly Look look;
    private readonly Navigator navigator;
    private readonly Legs legs;
    private readonly Gunner gunner;
    private readonly Supplies supplies;
    private readonly Posts posts;
    private readonly Respawner respawner;
    private readonly SquadOrders squad;
    private readonly OrdersDrill? drill;
    private readonly Search search;
    private readonly HandOver handOver;
    private float sinceLoad = float.PositiveInfinity, startedAt;
    private int hitsSeen;
    private float lastHitAt;
    private bool wasDead;
    private Objective? ordered;

    public Autoplayer(Engine engine)
    {
        this.engine = engine;
        Scene = engine.Scenes.ActiveName;
        Card = new SquadCard(engine, Scene);
        view = new PlayerView(engine);
        look = new Look(hands, view);
        navigator = new Navigator(engine);
        legs = new Legs(engine, hands, view, look, navigator);
        gunner = new Gunner(engine, hands, view, look);
        supplies = new Supplies(engine, view);
        posts = new Posts(engine);
        respawner = new Respawner(engine, hands);
        squad = new SquadOrders(engine, hands, Card);
        drill = OrdersDrill.Drills(Scene) ? new OrdersDrill(engine, view, look, squad) : null;
        search = new Search(engine);
        handOver = new HandOver(engine, hands, view, gunner);
        Objectives = new ObjectivesReader(engine);
        gunner.Marked = () => Objectives.Current is { Settings.KillAll: true } o ? o.Targets : null;
        Objectives.Refresh();
        view.Refresh();
        startedAt = engine.Time.Now;
    }

    /// <summary>The scene the bot was started in: the mission it plays.</summary>
    public string Scene { get; }
    public ObjectivesReader Objectives { get; }
    /// <summary>What the squad did while the bot played: measured, never acted on.</summary>
    public SquadCard Card { get; }
    public PlayerView View => view;
    public int Deaths { get; private set; }
    public int Shots => gunner.Shots;
    public int Hits => gunner.Hits;
    public int Kills => gunner.Kills;
    public int Orders => squad.Given;
    /// <summary>The last order given: the mate, the order's key (g, h or r) and when.</summary>
    public (int Mate, string Key, float At)? LastOrder => squad.Last;
    public float Seconds => engine.Time.Now - startedAt;

    /// <summary>The mission is over: its last objective handed the main menu to the loader.</summary>
    public bool Finished => Objectives.Complete;

    /// <summary>This frame's devices, for <see cref="DesktopControls.Update"/>.</summary>
    public DeviceState Next()
    {
        hands.Spent();
        hands.ReleaseKeys();
        NoticeNewScene();
        view.Refresh();
        Objectives.Refresh();
        Card.Observe();
        if (view.Body != Body.None && !Finished) Play();
        return hands.Frame();
    }

    private void NoticeNewScene()
    {
        float since = engine.Time.SinceSceneLoad;
        if (since < sinceLoad)
        {
            // A restart builds the objectives and the player anew.
            Objectives.Reset();
            navigator.Clear();
            ordered = null;
        }
        sinceLoad = since;
    }

    private void Play()
    {
        if (view.Dead)
        {
            if (!wasDead) Deaths++;
            wasDead = true;
            gunner.Relax();
            respawner.Update();
            return;
        }
        wasDead = false;
        // The left button is the fire button only while the mouse looks; the gunner holds it anew.
        hands.HoldButton(MouseButtons.Left, false);
        squad.Update();
        if (squad.Busy) return; // the panel has the pointer
        if (drill != null && drill.Update())
        {
            gunner.Relax();
            legs.Stop();
            return;
        }
        if (SeatAsked() is { } seat)
        {
            // Told to man the gun: that comes before a fight on foot.
            gunner.Relax();
            legs.Walk(seat.Transform.Position, 0.2f);
            return;
        }
        // With an empty gun it goes for rounds first, when any lie near, instead of standing to fight.
        bool rearming = supplies.Empty && supplies.Wanted() != null;
        if (rearming) gunner.Relax();
        bool fighting = !rearming && gunner.Engage();
        // A charge is for the enemy, not for bottles on a range.
        if (fighting && gunner.Target?.Tag == Gunner.EnemyTag) GiveOrders(charge: true);
        else if (!fighting) handOver.Update();
        // A soldier stands to shoot a near enemy and fires at a far one on the move; the tank
        // drives on with its turret on the target.
        if (fighting && view.Body != Body.Tank && gunner.TargetDistance < Gunner.StandAndFight)
        {
            legs.Stop();
            return;
        }
        Move(lookAhead: !fighting);
    }

    private void Move(bool lookAhead)
    {
        if (view.Body == Body.Turret)
        {
            Scan();
            return;
        }
        if (supplies.Wanted() is { } pickup)
        {
            legs.Walk(pickup.Transform.Position, 0.2f, lookAhead);
            return;
        }
        Objective? objective = Objectives.Current;
        if (objective == null)
        {
            if (lookAhead) Scan();
            return;
        }
        bool killAll = objective.Settings.KillAll;
        Vector3 goal = objective.Transform.Position;
        float radius = ReachRadius;
        if (killAll)
        {
            // After the nearest target it lists; with none left that can be found, round its sides.
            Entity? quarry = Quarry.Nearest(objective, view.Position);
            radius = KillAllRadius;
            if (quarry == null) goal = search.Goal(objective, goal, Search.Radius, quiet: lookAhead);
            else if (view.Body != Body.Tank) goal = quarry.Transform.Position;
            else
            {
                // The tank keeps off its quarry, and goes round it when it cannot see it, or
                // cannot hit it, from there.
                goal = search.Goal(objective, quarry.Transform.Position, TankStandOff, quiet: lookAhead || !HitLately());
                if (!search.AtSide) radius = TankStandOff;
            }
        }
        if (!legs.Walk(goal, radius, lookAhead))
        {
            if (!killAll) GiveOrders(charge: false);
            return;
        }
        if (lookAhead && killAll) Scan();
    }

    /// <summary>A round of ours struck home within the last <see cref="InVainSeconds"/>.</summary>
    private bool HitLately()
    {
        float now = engine.Time.Now;
        if (gunner.Hits != hitsSeen)
        {
            hitsSeen = gunner.Hits;
            lastHitAt = now;
        }
        return now - lastHitAt < InVainSeconds;
    }

    private TurretSeat? SeatAsked() =>
        view.Body == Body.OnFoot && Objectives.Current is { } objective ? posts.SeatFor(objective) : null;

    /// <summary>An order or two a mission: mate one goes where the bot walks at a new reach
    /// objective, mate two charges at the first enemy of an objective.</summary>
    private void GiveOrders(bool charge)
    {
        Objective? objective = Objectives.Current;
        if (objective == null || objective == ordered || view.Body != Body.OnFoot) return;
        if (squad.Give(charge ? 2 : 1, charge ? "h" : "g")) ordered = objective;
    }

    /// <summary>Nothing in sight: turns on the spot, level, to look for something.</summary>
    private void Scan()
    {
        float yaw = PlayerView.Yaw(view.Looking) + ScanSpeed * engine.Time.Delta / Look.Gain;
        look.Heading(yaw, 0f);
    }
}
