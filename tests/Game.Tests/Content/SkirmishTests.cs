using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Input;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Skirmish, played through the desktop controls as a person at the keyboard and
/// mouse plays it.</summary>
public class SkirmishTests() : SceneTest(SkirmishScene.Name, throughTheControls: true)
{
    /// <summary>Loads the Skirmish with the squad named and the second mate's rifle stored.</summary>
    private SquadLeader Start()
    {
        Load(e =>
        {
            e.Prefs.SetString(PrefKeys.SquadName0, "Petrelli");
            e.Prefs.SetString(PrefKeys.SquadName1, "Dancer");
            e.Prefs.SetInt(PrefKeys.SecondSquadyWeapon, WeaponTable.IndexOf(WeaponTable.Garand));
        });
        return Player.GetComponent<SquadLeader>()!;
    }

    /// <summary>Living soldiers carrying <paramref name="tag"/>.</summary>
    private List<Soldier> Living(string tag) => [.. Active<Soldier>().Where(a => a.Tag == tag && !a.IsDead)];

    [Fact]
    public void TheSkirmishBuildsAndRunsTenSecondsWithoutAnErrorOrAWarning()
    {
        SquadLeader p = Start();
        Seconds(10);
        AssertNoErrorOrWarning();

        // The squad: the player's two mates, flagged, named on their tags and plates, armed from the store.
        Assert.Equal((true, true), (p.MateOne!.Movement.FollowsOrderOne, p.MateTwo!.Movement.FollowsOrderTwo));
        Assert.Equal(Infantry.AllyTag, p.Tag);
        Assert.Equal(["Petrelli", "Dancer"], new[] { p.MateOne, p.MateTwo }.Select(m => m.GetComponentInChildren<FriendlyMarker>()!.NameText!.Text));
        string[] plates = Engine.Gui.DrawList.AsSpan().ToArray().Where(d => d.StyleName == "HealthBack" && d.Text != "").Select(d => d.Text).ToArray();
        Assert.Equal(["Petrelli", "Dancer"], plates);
        Assert.Equal(WeaponTable.Thompson, p.MateOne.Combat.Gun!.Name);
        Assert.Equal(WeaponTable.Garand, p.MateTwo.Combat.Gun!.Name);

        // Two groups of enemies, the house's guard holding it; cover on both sides.
        List<Soldier> enemies = Living(Infantry.EnemyTag);
        Assert.InRange(enemies.Count, 8, 12);
        Assert.Contains(enemies, e => e.Movement.HoldsGround && Vector3.Distance(e.Transform.Position, SkirmishScene.HouseAt) < 10f);
        Assert.Contains(enemies, e => !e.Movement.HoldsGround);
        List<Cover> covers = Active<Cover>();
        Assert.Contains(covers, c => c.Transform.Position.Z > 0f);
        Assert.Contains(covers, c => c.Transform.Position.Z < -20f);
        Assert.True(Engine.Navigation.NearestPoint(SkirmishScene.Start, 2f, out _), "no navigation under the player");

        // The compass shows, pointing at the house straight ahead.
        Compass compass = p.GetComponentInChildren<Compass>()!;
        Assert.True(compass.Object.ActiveInHierarchy);
        Assert.Equal("House", compass.Target!.Object.Name);
        Assert.InRange(compass.Angle, -5f, 5f);
    }

    /// <summary>Each system draws from a stream of its own: a draw added to what is only heard,
    /// or to the run's general stream, changes nothing of the fight.</summary>
    [Fact]
    public void DrawsAddedToTheSoundsChangeNothingOfTheFight()
    {
        static string Fight(bool moreDraws)
        {
            using var w = new SceneTest(SkirmishScene.Name, throughTheControls: true);
            w.Input.Hold("w"); // up the clearing, the mates behind him, into the enemy's sight
            for (int i = 0; i < 60 * 25; i++)
            {
                if (i == 60 * 8) w.Input.Hold();
                if (moreDraws)
                {
                    w.Engine.Stream(Gun.SoundStream).NextUInt();
                    w.Engine.Random.NextUInt();
                }
                w.Input.Step();
            }
            List<Soldier> soldiers = w.Active<Soldier>();
            Assert.Contains(soldiers, s => s.Health < s.MaxHealth); // there was a fight
            return string.Join("; ", soldiers.Select(s => $"{s.Name} {s.Transform.Position:F3} {s.Health}"));
        }

        Assert.Equal(Fight(moreDraws: false), Fight(moreDraws: true));
    }

    [Fact]
    public void OneAndGoWhileAimingAtASpotSendTheFirstMateThere()
    {
        SquadLeader p = Start();
        PlayerLook look = p.GetComponent<PlayerLook>()!;
        Soldier mate = p.MateOne!;
        Seconds(1.1); // faded in
        Assert.True(Input.Controls.CursorCaptured);

        // The mouse tips the view down onto the path some way ahead.
        for (int i = 0; i < 10 && look.Pitch < 4f; i++)
        {
            Input.State.MouseDelta = new Vector2(0, 20);
            Frame();
        }
        Assert.True(Engine.Physics.Raycast(p.Eye!.Position, p.Eye.Forward, p.Settings.OrderRange, p.Settings.OrderMask, out RaycastHit aimed));
        float away = Vector3.Distance(aimed.Point, mate.Transform.Position);
        Assert.True(away > 12f, $"the spot is only {away:F1} m from the mate");

        Input.Press("1");
        Assert.True(p.IsPanelOpen(1));
        Frame();
        Input.Press("g");
        Assert.False(p.IsPanelOpen(1));
        Assert.True(p.HoldsPoint(1));
        Assert.True(Vector3.Distance(aimed.Point, p.OrderPoint(1)) < 0.5f, $"ordered to {p.OrderPoint(1)}, aimed at {aimed.Point}");
        Assert.NotNull(Engine.FindObject(Players.OrderMarker.Name));

        // The mate walks to a point within its spread of the spot and stays about it.
        bool Near() => MathF.Abs(mate.Transform.Position.X - aimed.Point.X) <= SoldierMovement.SquadSpread + 0.5f &&
                       MathF.Abs(mate.Transform.Position.Z - aimed.Point.Z) <= SoldierMovement.SquadSpread + 0.5f;
        Until($"the mate walks to the spot at {aimed.Point}", Near, 10);
        Until("the mate stops there", () => mate.GetComponent<NavAgent>()!.Velocity == Vector3.Zero, 10);
        Assert.True(Near(), $"the mate is at {mate.Transform.Position}");
        Assert.True(Vector3.Distance(mate.Transform.Position, aimed.Point) < away - 5f);
        AssertNoError();
    }

    /// <summary>A scripted player: turns the view to the nearest living enemy with the mouse,
    /// walks up the clearing until it is within reach and holds the left button while it is in
    /// plain view; the mates fight beside him. He is kept on his feet (the test's doing, as the
    /// scene walks do): whether his mates could finish the fight without him turned on a
    /// hundredth of a degree of his aim.</summary>
    [Fact]
    public void ThePlayersSideKillsEveryEnemyWithinThreeMinutes()
    {
        PlayerLook look = Start().GetComponent<PlayerLook>()!;
        PlayerHealth p = look.GetComponent<PlayerHealth>()!;
        Gun gun = look.GetComponent<PlayerWeapons>()!.CurrentGun!;
        DeviceScript input = Input;
        Seconds(1.1);
        const double limit = 180;
        double t = 0;
        bool firing = false;
        var path = new List<Vector3>();
        for (; t < limit && Living(Infantry.EnemyTag) is { Count: > 0 } enemies; t += TestWorld.Frame)
        {
            Vector3 eye = look.Eye!.Position;
            Soldier target = enemies.MinBy(e => Vector3.DistanceSquared(e.Transform.Position, eye))!;
            Vector3 way = target.Transform.Position + new Vector3(0, 1.1f, 0) - eye;
            bool inView = Engine.Physics.Raycast(eye, way, way.Length() + 1f, Gun.SightMask, out RaycastHit hit) && hit.Transform.Root == target.Transform;
            // Out of view, he walks the navigation's way towards it; in view, he aims at its chest.
            if (!inView && Engine.Navigation.FindPath(p.Transform.Position, target.Transform.Position, path) && path.Count > 1)
                way = path[1] + new Vector3(0, 1.6f, 0) - eye;
            input.State.MouseDelta = MouseTowards(look, MathF.Atan2(way.X, way.Z) * Rotations.Rad2Deg,
                -MathF.Atan2(way.Y, new Vector2(way.X, way.Z).Length()) * Rotations.Rad2Deg);
            input.Hold(!inView || way.Length() > 30f ? new[] { "w" } : Array.Empty<string>());
            bool fire = inView && way.Length() < 60f;
            if (fire != firing)
            {
                if (fire)
                {
                    input.State.Held |= MouseButtons.Left;
                    input.State.Pressed |= MouseButtons.Left;
                }
                else
                {
                    input.State.Held &= ~MouseButtons.Left;
                    input.State.Released |= MouseButtons.Left;
                }
                firing = fire;
            }
            Frame();
            KeepPlayerAlive();
        }
        Assert.True(Living(Infantry.EnemyTag).Count == 0, $"{Living(Infantry.EnemyTag).Count} enemies left after {limit} s: " +
            string.Join(", ", Living(Infantry.EnemyTag).Select(e => $"{e.Name} {e.Transform.Position:F0} {e.Health}")) + $"; player {p.Transform.Position:F0} {p.Health} ammo {gun.Magazine}+{gun.Reserve}; mates " + Living(Infantry.AllyTag).Count);
        AssertNoError();
    }

    /// <summary>The mouse movement that turns the view towards <paramref name="yaw"/> and
    /// <paramref name="pitch"/> (at the default mouse-look a pixel turns it as a finger's drag
    /// does), no more than a quick flick a frame.</summary>
    private static Vector2 MouseTowards(PlayerLook look, float yaw, float pitch)
    {
        var move = new Vector2(Rotations.Wrap180(yaw - look.Yaw) * Width / look.Sensitivity,
            (pitch - look.Pitch) * Height / (0.5f * look.Sensitivity));
        return Vector2.Clamp(move, new Vector2(-80f), new Vector2(80f));
    }
}
