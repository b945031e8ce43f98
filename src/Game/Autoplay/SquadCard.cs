using System.Globalization;
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>One figure of a report card: its name, value and unit.</summary>
public readonly record struct CardFigure(string Name, double Value, string Unit)
{
    /// <summary>The figure as a run prints it.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"figure {Name} {Value:0.0} {Unit}");
}

/// <summary>
/// The squad's report card for one scene the scripted player plays: what the soldiers do while
/// he plays, read through their views after every frame. It only reads (its rays included), so
/// a run plays the same with it as without. The figures, named after the scene:
/// <list type="bullet">
/// <item><c>follow.p90</c>: how far the mates trail the player while neither is in combat, less
/// the lead he runs up on them by being faster than they are, 90th percentile;</item>
/// <item><c>idle_in_combat</c>: the longest a soldier stayed in combat with no live target;</item>
/// <item><c>shots_into_cover</c>: the share of soldiers' rounds that left with cover between the
/// muzzle and the target's chest, after the shooter's first second of firing at that target;</item>
/// <item><c>stuck</c>: the longest a soldier stood still while its agent had somewhere to go;</item>
/// <item><c>orders_obeyed</c>: the share of the scripted player's orders the mate carried out in
/// time (only where he gave any; an order replaced by another of its kind, or a charge with no
/// enemy in sight, is not judged).</item>
/// </list>
/// </summary>
public sealed class SquadCard
{
    /// <summary>The share of the follow distances under the figure.</summary>
    public const float FollowShare = 0.9f;
    /// <summary>Rounds this soon after a soldier's first at a target are not judged: his next
    /// sight check comes within 0.6 s.</summary>
    public const float FiringGrace = 1f;
    /// <summary>A soldier that stays within this of where it stood has not moved.</summary>
    public const float StillRadius = 0.25f;
    /// <summary>Seconds a mate has to carry an order out; a "Go" to a point farther than he
    /// runs in that time gets the time he needs at his full speed, half as long again for the
    /// way round and getting going.</summary>
    public const float OrderSeconds = 15f, WayAllowance = 1.5f;
    /// <summary>A "Go" is carried out within this of its point (of the ground nearest it); a
    /// "Return" within this of the player (the follow budget); a "Charge" by firing, or by
    /// closing this much on the enemy.</summary>
    public const float GoArrival = 5f, ReturnDistance = 12f, ChargeCloses = 5f;
    /// <summary>Rays past this many small bodies in flight (rounds, cases) give up: no cover found.</summary>
    private const int RayHops = 4;
    /// <summary>The follow distances are counted in bins this wide, up to the last bin's
    /// distance (farther ones land in it): a whole mission's, without a growing list.</summary>
    private const float FollowBin = 0.05f;
    private const int FollowBins = 8000;

    private sealed class Track
    {
        public float IdleFrom = float.NaN, StillFrom = float.NaN, FiringFrom = float.NaN;
        public Vector3 StillAt;
        public Gun? Gun;
        public int Magazine;
        public Transform? Target;
    }

    private sealed class Order(int mate, char kind, float at)
    {
        public readonly int Mate = mate;
        public readonly char Kind = kind;
        public readonly float At = at;
        public bool Took;
        public float Seconds = OrderSeconds;
        public Vector3 Point;
        public float EnemyWas;
        public int MagazineWas;
    }

    private readonly Engine engine;
    private readonly string prefix;
    private readonly List<Soldier> soldiers = new(64);
    private readonly List<SceneObject> enemies = new(32);
    private readonly Dictionary<Soldier, Track> tracks = new();
    private readonly int[] follow = new int[FollowBins];
    private int followed;
    // Per mate (by number): the pacer's place, and whether it ran last frame.
    private readonly Vector3[] pacer = new Vector3[3];
    private readonly bool[] pacing = new bool[3];
    private readonly List<Order> orders = new(4);
    private float idleLongest, stillLongest;
    private int roundsJudged, roundsIntoCover, ordersJudged, ordersObeyed;

    /// <param name="scene">Names the figures: "Level 3" gives <c>squad.level3.…</c>.</param>
    public SquadCard(Engine engine, string scene)
    {
        this.engine = engine;
        prefix = "squad." + scene.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant() + ".";
    }

    /// <summary>Reads what the last frame left; call once between frames.</summary>
    public void Observe()
    {
        float now = engine.Time.Now;
        soldiers.Clear();
        engine.FindComponents(soldiers);
        foreach (Soldier s in soldiers)
        {
            if (!tracks.TryGetValue(s, out Track? t)) tracks[s] = t = new Track();
            if (s.IsDead || !s.Movement.Enabled)
            {
                t.IdleFrom = t.StillFrom = float.NaN;
                continue;
            }
            Idle(s, t, now);
            Still(s, t, now);
            Rounds(s, t, now);
        }
        soldiers.Clear();
        Follow();
        JudgeOrders(now);
    }

    /// <summary>The scripted player pressed <paramref name="kind"/> (g, h or r) for mate
    /// <paramref name="mate"/>; the game takes it in this frame.</summary>
    public void Ordered(int mate, char kind)
    {
        for (int i = orders.Count - 1; i >= 0; i--)
        {
            Order o = orders[i];
            if (o.Mate != mate) continue;
            // A new point (or a new charge) replaces the one he was still carrying out; any
            // other order ends it there, judged as it stands.
            if (o.Kind != kind && o.Took) Judge(Leader() is { } leader && Present(leader.Mate(mate)) is { } m && Obeyed(leader, m, o));
            orders.RemoveAt(i);
        }
        orders.Add(new Order(mate, kind, engine.Time.Now));
    }

    /// <summary>The card as it stands; follow and orders only where there was something to measure.</summary>
    public IEnumerable<CardFigure> Figures()
    {
        if (followed > 0) yield return new(prefix + "follow.p90", FollowPercentile(FollowShare), "m");
        yield return new(prefix + "idle_in_combat", idleLongest, "s");
        yield return new(prefix + "shots_into_cover", roundsJudged > 0 ? 100.0 * roundsIntoCover / roundsJudged : 0.0, "%");
        yield return new(prefix + "stuck", stillLongest, "s");
        if (ordersJudged > 0) yield return new(prefix + "orders_obeyed", 100.0 * ordersObeyed / ordersJudged, "%");
    }

    // Each soldier -----------------------------------------------------------------------------

    private void Idle(Soldier s, Track t, float now)
    {
        if (!s.Movement.InCombat || Live(s.Sight.Target) != null)
        {
            t.IdleFrom = float.NaN;
            return;
        }
        if (float.IsNaN(t.IdleFrom)) t.IdleFrom = now;
        idleLongest = MathF.Max(idleLongest, now - t.IdleFrom);
    }

    /// <summary>Asked to move: its agent has a way still to go, or is looking for one.</summary>
    private void Still(Soldier s, Track t, float now)
    {
        NavAgent? a = s.Movement.Agent;
        bool asked = a is { Enabled: true, IsStopped: false } && (a.PathPending || a.RemainingDistance > SoldierMovement.ArrivedDistance);
        Vector3 at = s.Transform.Position;
        if (!asked)
        {
            t.StillFrom = float.NaN;
            return;
        }
        if (float.IsNaN(t.StillFrom) || Flat(at - t.StillAt) > StillRadius)
        {
            t.StillAt = at;
            t.StillFrom = now;
            return;
        }
        stillLongest = MathF.Max(stillLongest, now - t.StillFrom);
    }

    /// <summary>Rounds out since the last look: the magazine went down.</summary>
    private void Rounds(Soldier s, Track t, float now)
    {
        Gun? gun = s.Combat.Gun;
        Transform? target = Live(s.Sight.Target);
        if (target != t.Target)
        {
            t.Target = target;
            t.FiringFrom = float.NaN;
        }
        if (gun != t.Gun || gun == null)
        {
            t.Gun = gun;
            t.Magazine = gun?.Magazine ?? 0;
            return;
        }
        int fired = t.Magazine - gun.Magazine;
        t.Magazine = gun.Magazine;
        if (fired <= 0 || target == null) return;
        if (float.IsNaN(t.FiringFrom)) t.FiringFrom = now;
        if (now - t.FiringFrom < FiringGrace) return;
        roundsJudged += fired;
        if (CoverBetween(gun, target)) roundsIntoCover += fired;
    }

    /// <summary>Along the line from the muzzle to the target's chest (where the gun aims), the
    /// first thing met is neither the target nor any other body: cover. Rounds and cases in
    /// flight are looked past.</summary>
    private bool CoverBetween(Gun gun, Transform target)
    {
        Vector3 from = gun.FirePoints.Count > 0 ? gun.FirePoints[0].Position : gun.Transform.Position;
        Vector3 way = target.Position + Vector3.UnitY - from;
        float left = way.Length();
        if (left < 0.01f) return false;
        Vector3 along = way / left;
        for (int hop = 0; hop < RayHops; hop++)
        {
            if (!engine.Physics.Raycast(from, along, left, PhysicsWorld.AllLayers, out RaycastHit hit)) return false;
            if (hit.Transform.Root == target.Root || hit.Collider.GetComponentInParent<Entity>() != null) return false;
            if (hit.Collider.GetComponentInParent<Rigidbody>() is not { IsKinematic: false }) return true;
            float past = hit.Distance + 0.05f;
            from += along * past;
            left -= past;
            if (left <= 0f) return false;
        }
        return false;
    }

    // The squad ---------------------------------------------------------------------------------

    /// <summary>Both mates' distances from the player, while he is alive and neither of them fights.</summary>
    private void Follow()
    {
        bool sampledOne = false, sampledTwo = false;
        if (Leader() is { } leader && leader.GetComponent<Entity>() is not { IsDead: true })
        {
            Soldier? one = Present(leader.Mate(1)), two = Present(leader.Mate(2));
            if (one is not { Movement.InCombat: true } && two is not { Movement.InCombat: true })
            {
                sampledOne = Sample(leader, one, 1);
                sampledTwo = Sample(leader, two, 2);
            }
        }
        pacing[1] = sampledOne;
        pacing[2] = sampledTwo;
    }

    /// <summary>The distance a mate trails the player by, less the lead the player opened by
    /// running faster than the mate can: that lead is a pacer's, who runs straight at the player
    /// at the mate's pace from where the mate stood when the sampling began.</summary>
    private bool Sample(SquadLeader leader, Soldier? mate, int number)
    {
        if (mate == null || leader.HoldsPoint(number) || !Follows(mate, number)) return false;
        Vector3 player = leader.Transform.Position, at = mate.Transform.Position;
        if (!pacing[number]) pacer[number] = at;
        Vector3 way = player - pacer[number];
        float left = way.Length(), step = Pace(mate) * engine.Time.Delta;
        if (left > 0f) pacer[number] += way * MathF.Min(1f, step / left);
        float distance = MathF.Max(0f, Vector3.Distance(at, player) - Vector3.Distance(pacer[number], player));
        follow[Math.Min(FollowBins - 1, (int)(distance / FollowBin))]++;
        followed++;
        return true;
    }

    /// <summary>The pacer's speed: the mate's own, as his agent runs it (objectives send the
    /// squad on at 5 m/s), but never slower than that, so a mate left crawling still shows.</summary>
    private static float Pace(Soldier mate)
    {
        float full = mate.Movement.Settings.MoveSpeed;
        return Math.Clamp(mate.Movement.Agent?.Speed ?? full, MathF.Min(Objective.SentOnSpeed, full), full);
    }

    private void JudgeOrders(float now)
    {
        SquadLeader? leader = Leader();
        for (int i = orders.Count - 1; i >= 0; i--)
        {
            Order o = orders[i];
            Soldier? mate = Present(leader?.Mate(o.Mate));
            if (leader == null || mate == null)
            {
                orders.RemoveAt(i); // a mate gone cannot be judged
                continue;
            }
            if (!o.Took)
            {
                if (!Took(leader, mate, o))
                {
                    orders.RemoveAt(i); // the order never reached him (a "Go" that pointed at nothing)
                    continue;
                }
                o.Took = true;
                o.EnemyWas = NearestEnemy(mate);
                o.MagazineWas = mate.Combat.Gun?.Magazine ?? 0;
                if (o.Kind == 'h' && o.EnemyWas > mate.Sight.Settings.VisionRange)
                {
                    orders.RemoveAt(i); // no enemy within his sight: nothing to charge at
                    continue;
                }
                // A point on a wall or a roof is reached at the ground nearest it.
                o.Point = leader.OrderPoint(o.Mate);
                if (engine.Navigation.NearestPoint(o.Point, SoldierMovement.SnapRadius, out Vector3 ground)) o.Point = ground;
                float speed = mate.Movement.Settings.MoveSpeed;
                if (o.Kind == 'g' && speed > 0f)
                    o.Seconds = MathF.Max(OrderSeconds, WayAllowance * Vector3.Distance(mate.Transform.Position, o.Point) / speed);
            }
            bool done = Obeyed(leader, mate, o);
            if (!done && now - o.At <= o.Seconds) continue;
            Judge(done);
            orders.RemoveAt(i);
        }
    }

    private void Judge(bool done)
    {
        ordersJudged++;
        if (done) ordersObeyed++;
    }

    private static bool Took(SquadLeader leader, Soldier mate, Order o) => o.Kind switch
    {
        'g' => leader.HoldsPoint(o.Mate),
        'h' => !Follows(mate, o.Mate),
        _ => Follows(mate, o.Mate) && !leader.HoldsPoint(o.Mate),
    };

    private bool Obeyed(SquadLeader leader, Soldier mate, Order o)
    {
        Vector3 at = mate.Transform.Position;
        return o.Kind switch
        {
            'g' => Vector3.Distance(at, o.Point) <= GoArrival,
            'h' => (mate.Combat.Gun?.Magazine ?? 0) != o.MagazineWas || NearestEnemy(mate) <= o.EnemyWas - ChargeCloses,
            _ => Vector3.Distance(at, leader.Transform.Position) <= ReturnDistance,
        };
    }

    /// <summary>How far the nearest living soldier the mate fights stands from him.</summary>
    private float NearestEnemy(Soldier mate)
    {
        enemies.Clear();
        string tag = mate.Sight.Settings.TargetTag;
        if (tag.Length > 0) engine.FindObjectsWithTag(tag, enemies);
        float nearest = float.PositiveInfinity;
        foreach (SceneObject e in enemies)
            if (e.GetComponent<Entity>() is { IsDead: false })
                nearest = MathF.Min(nearest, Vector3.Distance(e.Transform.Position, mate.Transform.Position));
        enemies.Clear();
        return nearest;
    }

    // Helpers ----------------------------------------------------------------------------------

    /// <summary>The player the mates answer to, on foot.</summary>
    private static SquadLeader? Leader() =>
        Soldier.SquadLeader is { Object.IsDestroyed: false } t ? t.Object.GetComponent<SquadLeader>() : null;

    private static Soldier? Present(Soldier? s) =>
        s is { IsDestroyed: false, IsDead: false } && s.Object.ActiveInHierarchy && s.Movement.Enabled ? s : null;

    private static bool Follows(Soldier mate, int number) =>
        number == 1 ? mate.Movement.FollowsOrderOne : mate.Movement.FollowsOrderTwo;

    private static Transform? Live(Transform? t) =>
        t != null && !t.Object.IsDestroyed && t.Object.GetComponent<Entity>() is { IsDead: false } ? t : null;

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    /// <summary>The distance under which <paramref name="share"/> of the samples lie, to a bin's width.</summary>
    private double FollowPercentile(float share)
    {
        int wanted = Math.Min(followed, (int)(share * followed) + 1), seen = 0;
        for (int bin = 0; bin < FollowBins; bin++)
        {
            seen += follow[bin];
            if (seen >= wanted) return (bin + 1) * FollowBin;
        }
        return FollowBins * FollowBin;
    }
}
