using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Skirmish on a 1280 x 720 screen, played through the desktop controls as a
/// person at the keyboard and mouse plays it.</summary>
[Collection(ClassWideValues.Name)]
public class SkirmishTests
{
    private sealed class SkirmishWorld : DeviceScript
    {
        public readonly PlayerController Player;

        public SkirmishWorld() : base(Load(), ControlBindings.Build())
        {
            State.MousePosition = new Vector2(640, 360);
            Step(2); // the scene takes over at the end of the first frame and starts in the second
            Player = Engine.FindComponent<PlayerController>()!;
        }

        private static Engine Load()
        {
            Engine e = MenuWorld.Create();
            e.Prefs.SetString(PrefKeys.SquadName0, "Petrelli");
            e.Prefs.SetString(PrefKeys.SquadName1, "Dancer");
            e.Prefs.SetInt(PrefKeys.SecondSquadyWeapon, WeaponTable.IndexOf(WeaponTable.Garand));
            GameScenes.Register(e.Scenes);
            Assert.True(e.Scenes.Load(SkirmishScene.Name));
            return e;
        }

        /// <summary>Living soldiers carrying <paramref name="tag"/>.</summary>
        public List<Soldier> Living(string tag)
        {
            var all = new List<Soldier>();
            Engine.FindComponents(all);
            return all.Where(a => a.Tag == tag && !a.IsDead).ToList();
        }

        public string Log => string.Join(" | ", Engine.Log.Recent.Select(l => l.Text));
    }

    [Fact]
    public void TheSkirmishBuildsAndRunsTenSecondsWithoutAnErrorOrAWarning()
    {
        using var w = new SkirmishWorld();
        w.Seconds(10);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Level == LogLevel.Warning);

        // The squad: the player's two mates, flagged, named on their tags and plates, armed from the store.
        PlayerController p = w.Player;
        Assert.Equal((true, true), (p.squady1!.Movement.FollowsOrderOne, p.squady2!.Movement.FollowsOrderTwo));
        Assert.Equal(Infantry.AllyTag, p.Tag);
        Assert.Equal(["Petrelli", "Dancer"], new[] { p.squady1, p.squady2 }.Select(m => m.GetComponentInChildren<ArrowRot>()!.text!.Text));
        string[] plates = w.Engine.Gui.DrawList.AsSpan().ToArray().Where(d => d.StyleName == "HealthBack" && d.Text != "").Select(d => d.Text).ToArray();
        Assert.Equal(["Petrelli", "Dancer"], plates);
        Assert.Equal(WeaponTable.Thompson, p.squady1.Combat.Gun!.Name);
        Assert.Equal(WeaponTable.Garand, p.squady2.Combat.Gun!.Name);

        // Two groups of enemies, the house's guard holding it; cover on both sides.
        List<Soldier> enemies = w.Living(Infantry.EnemyTag);
        Assert.InRange(enemies.Count, 8, 12);
        Assert.Contains(enemies, e => e.Movement.HoldsGround && Vector3.Distance(e.Transform.Position, SkirmishScene.HouseAt) < 10f);
        Assert.Contains(enemies, e => !e.Movement.HoldsGround);
        var covers = new List<Cover>();
        w.Engine.FindComponents(covers);
        Assert.Contains(covers, c => c.Transform.Position.Z > 0f);
        Assert.Contains(covers, c => c.Transform.Position.Z < -20f);
        Assert.True(w.Engine.Navigation.NearestPoint(SkirmishScene.Start, 2f, out _), "no navigation under the player");

        // The compass shows, pointing at the house straight ahead.
        Compass compass = p.GetComponentInChildren<Compass>()!;
        Assert.True(compass.Object.ActiveInHierarchy);
        Assert.Equal("House", compass.objectives[0].Object.Name);
        Assert.InRange(compass.angle, -5f, 5f);
    }

    /// <summary>Each system draws from a stream of its own: a draw added to what is only heard,
    /// or to the run's general stream, changes nothing of the fight.</summary>
    [Fact]
    public void DrawsAddedToTheSoundsChangeNothingOfTheFight()
    {
        string Fight(bool moreDraws)
        {
            using var w = new SkirmishWorld();
            w.Hold("w"); // up the clearing, the mates behind him, into the enemy's sight
            for (int i = 0; i < 60 * 25; i++)
            {
                if (i == 60 * 8) w.Hold();
                if (moreDraws)
                {
                    w.Engine.Stream(Gun.SoundStream).NextUInt();
                    w.Engine.Random.NextUInt();
                }
                w.Step();
            }
            var soldiers = new List<Soldier>();
            w.Engine.FindComponents(soldiers);
            Assert.Contains(soldiers, s => s.Health < s.MaxHealth); // there was a fight
            return string.Join("; ", soldiers.Select(s => $"{s.Name} {s.Transform.Position:F3} {s.Health}"));
        }

        Assert.Equal(Fight(moreDraws: false), Fight(moreDraws: true));
    }

    [Fact]
    public void OneAndGoWhileAimingAtASpotSendTheFirstMateThere()
    {
        using var w = new SkirmishWorld();
        PlayerController p = w.Player;
        Soldier mate = p.squady1!;
        w.Seconds(1.1); // faded in
        Assert.True(w.Controls.CursorCaptured);

        // The mouse tips the view down onto the path some way ahead.
        for (int i = 0; i < 10 && p.yAngle < 4f; i++)
        {
            w.State.MouseDelta = new Vector2(0, 20);
            w.Step();
        }
        Assert.True(w.Engine.Physics.Raycast(p.cam!.Position, p.cam.Forward, PlayerController.OrderRange, p.orderingLayerMask, out RaycastHit aimed));
        float away = Vector3.Distance(aimed.Point, mate.Transform.Position);
        Assert.True(away > 12f, $"the spot is only {away:F1} m from the mate");

        w.Press("1");
        Assert.True(p.showOrdersOne);
        w.Step();
        w.Press("g");
        Assert.False(p.showOrdersOne);
        Assert.True(p.givenOrdersOne);
        Assert.True(Vector3.Distance(aimed.Point, p.orderOnePosition) < 0.5f, $"ordered to {p.orderOnePosition}, aimed at {aimed.Point}");
        Assert.NotNull(w.Engine.FindObject(Players.OrderMarker.Name));

        // The mate walks to a point within its spread of the spot and stays about it.
        bool Near() => MathF.Abs(mate.Transform.Position.X - aimed.Point.X) <= SoldierMovement.SquadSpread + 0.5f &&
                       MathF.Abs(mate.Transform.Position.Z - aimed.Point.Z) <= SoldierMovement.SquadSpread + 0.5f;
        Assert.True(w.Until(Near, 10), $"the mate is at {mate.Transform.Position}, the spot at {aimed.Point}");
        Assert.True(w.Until(() => mate.GetComponent<NavAgent>()!.Velocity == Vector3.Zero, 10));
        Assert.True(Near());
        Assert.True(Vector3.Distance(mate.Transform.Position, aimed.Point) < away - 5f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>A scripted player: turns the view to the nearest living enemy as a mouse would,
    /// walks up the clearing until it is within reach and holds the left button while it is in
    /// plain view; the mates fight beside him. He is not made invulnerable: the side wins even when he falls.</summary>
    [Fact]
    public void ThePlayersSideKillsEveryEnemyWithinThreeMinutes()
    {
        using var w = new SkirmishWorld();
        PlayerController p = w.Player;
        w.Seconds(1.1);
        const double limit = 180;
        double t = 0;
        bool firing = false;
        var path = new List<Vector3>();
        for (; t < limit && w.Living(Infantry.EnemyTag) is { Count: > 0 } enemies; t += TestWorld.Frame)
        {
            Vector3 eye = p.cam!.Position;
            Soldier target = enemies.MinBy(e => Vector3.DistanceSquared(e.Transform.Position, eye))!;
            Vector3 way = target.Transform.Position + new Vector3(0, 1.1f, 0) - eye;
            bool inView = w.Engine.Physics.Raycast(eye, way, way.Length() + 1f, Gun.SightMask, out RaycastHit hit) && hit.Transform.Root == target.Transform;
            // Out of view, he walks the navigation's way towards it; in view, he aims at its chest.
            if (!inView && w.Engine.Navigation.FindPath(p.Transform.Position, target.Transform.Position, path) && path.Count > 1)
                way = path[1] + new Vector3(0, 1.6f, 0) - eye;
            p.xAngle = MathF.Atan2(way.X, way.Z) * Rotations.Rad2Deg;
            p.yAngle = -MathF.Atan2(way.Y, new Vector2(way.X, way.Z).Length()) * Rotations.Rad2Deg;
            w.Hold(!inView || way.Length() > 30f ? new[] { "w" } : Array.Empty<string>());
            bool fire = inView && way.Length() < 60f;
            if (fire != firing)
            {
                if (fire)
                {
                    w.State.Held |= MouseButtons.Left;
                    w.State.Pressed |= MouseButtons.Left;
                }
                else
                {
                    w.State.Held &= ~MouseButtons.Left;
                    w.State.Released |= MouseButtons.Left;
                }
                firing = fire;
            }
            w.Step();
        }
        Assert.True(w.Living(Infantry.EnemyTag).Count == 0, $"{w.Living(Infantry.EnemyTag).Count} enemies left after {limit} s: " +
            string.Join(", ", w.Living(Infantry.EnemyTag).Select(e => $"{e.Name} {e.Transform.Position:F0} {e.Health}")) + $"; player {p.Transform.Position:F0} {p.Health} ammo {p.currentGun!.Magazine}+{p.currentGun.Reserve}; mates " + w.Living(Infantry.AllyTag).Count);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }
}
