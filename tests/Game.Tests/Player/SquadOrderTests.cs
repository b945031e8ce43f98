/*
 * Checks the squad orders from the player's side: heads, panels and health plates on the HUD, and
 * what Go, Charge and Return do to the two mates. A SquadRig holds the player, the mates and a
 * world in which tests put up a wall for the crosshair to hit. Orders go through its Order helper
 * or through clicks and keys, and the results are read from SquadLeader, each mate's
 * SoldierMovement and the GUI draw list. Each mate has a follow flag of its own, which Charge
 * clears until Return or a timer sets it again. Most tests run a frame first, so that the HUD and
 * the view are up to date.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Hud;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

public class SquadOrderTests
{
    /// <summary>
    /// Plate tints for a health share f fit red 0.8 - f and green f - 0.5: a share of 1 gives -0.2
    /// and 0.5, a share of 0.5 gives 0.3 and 0.
    /// </summary>
    private static readonly Color Full = new(-0.2f, 0.5f, 0f, 1f), Half = new(0.3f, 0f, 0f, 1f);
    /// <summary>The mate's scheduled return to its flag after a charge.</summary>
    private const string RejoinOne = "RejoinAsMateOne";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnCreationTheMatesTakeTheirFlagsAndPlatesShowFullHealthButATurretHasNoSquad(bool turret)
    {
        // With a turret crew the mates exist but are not taken on, so the flags stay off and the
        // plates keep the default colour.
        using var s = new SquadRig(new PlayerSetup { Crew = turret });

        Assert.Equal(!turret, s.One.Movement.FollowsOrderOne);
        Assert.Equal(!turret, s.Two.Movement.FollowsOrderTwo);
        // Guards against crossed flags: mate one must not answer to mate two's order, nor the
        // other way round.
        Assert.False(s.One.Movement.FollowsOrderTwo || s.Two.Movement.FollowsOrderOne);
        Assert.Equal(turret ? default : Full, Rounded(s.Player.PlateTint(1)));
        Assert.Equal(turret ? default : Full, Rounded(s.Player.PlateTint(2)));
        s.Rig.Frame();
        Assert.Equal(!turret, s.Rig.WasDrawn("SquaddyHead"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // mate one missing: mate two is still taken on
    public void OneMateAloneIsSetUpAndTheMissingOneIsSkipped(int present)
    {
        using var s = new SquadRig(withMateOne: present == 1, withMateTwo: present == 2);
        s.Rig.Frame();

        Assert.Equal(present == 1, s.One.Movement.FollowsOrderOne);
        Assert.Equal(present == 2, s.Two.Movement.FollowsOrderTwo);
        Assert.Equal(Full, Rounded(s.Player.PlateTint(present)));
        // The remaining head keeps its own place and does not move into the gap.
        Assert.Equal([s.Head(present)], Drawn(s, "SquaddyHead").Select(e => e.Rect));
        Assert.Equal(0, s.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Wall distance (null for none), starting pitch and whether Go finds a point. At -30 degrees
    /// the view rises about 87 units over a distance of 150, which clears the wall.
    /// </summary>
    public static TheoryData<float?, float, bool> GoRays => new()
    {
        { null, -30f, false }, // the sky
        { 150f, 0f, true },
        { 150f, -30f, false }, // over the wall
        { 250f, 0f, false }, // beyond the order's reach
    };

    [Theory]
    [MemberData(nameof(GoRays))]
    public void GoOrdersThePointUnderTheCrosshairAndMarksIt(float? wallZ, float pitch, bool hits)
    {
        using var s = new SquadRig(new PlayerSetup { Look = new() { StartPitch = pitch } });
        if (wallZ is { } z) s.World.Wall(z);
        s.Rig.Frame();

        // Go closes the panel even when the ray hits nothing, as the check below holds for every
        // row.
        s.Order(1, "Go");

        SquadLeader p = s.Player;
        Assert.False(p.IsPanelOpen(1));
        Assert.Equal(hits, p.HoldsPoint(1));
        Assert.False(p.HoldsPoint(2));
        Assert.Equal(hits ? 1 : 0, s.Markers.Count);
        if (!hits)
        {
            // With no point held, the order point is simply the player's own position.
            Assert.Equal(p.Transform.Position, p.OrderPoint(1));
            return;
        }
        // The point lies 0.1 in front of the wall, so it is not inside it, and at eye height
        // because the hitting row looks straight ahead.
        Vector3 onWall = p.Eye!.Position + new Vector3(0, 0, wallZ!.Value - 0.1f - p.Eye.Position.Z);
        Assert.Equal(onWall.Z, p.OrderPoint(1).Z, 3);
        Assert.Equal(onWall.Y, p.OrderPoint(1).Y, 3);
        Assert.Equal(p.OrderPoint(1), s.Markers[0].Transform.Position);
        Assert.True(s.One.Movement.FollowsOrderOne, "a point order keeps the squad flag: the mate walks to its point");
    }

    /// <summary>What the player sees where he sends a mate: the game's pennant stands upright
    /// on the spot under his crosshair whichever way he looks, and is gone a few seconds later.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 8f)]   // turned right, looking down
    [InlineData(-25f, -5f)] // turned left, looking up
    public void TheOrderMarkerStandsUprightOnTheSpotAndGoesAfterAFewSeconds(float yaw, float pitch)
    {
        using var s = new SquadRig(new PlayerSetup { Look = new() { StartYaw = yaw, StartPitch = pitch } }, marker: Players.OrderMarker);
        s.World.Wall(10f);
        s.Rig.Frame();

        s.Order(1, "Go");

        Assert.True(s.Player.HoldsPoint(1));
        SceneObject pennant = s.Engine.FindObject(Players.OrderMarker.Name)!;
        Assert.Equal(s.Player.OrderPoint(1), pennant.Transform.Position);
        // A dot product of 1 with the world's up axis means no tilt at all, even when the view is
        // pitched.
        Assert.Equal(1f, Vector3.Dot(pennant.Transform.Up, Vector3.UnitY), 4);
        Assert.True(pennant.GetComponentInChildren<MeshRenderer>() is { Enabled: true, Mesh: not null }, "nothing to see");
        // The two waits, 2.9 s and then 0.2 s, bracket a life of about three seconds.
        s.Rig.Seconds(2.9);
        Assert.False(pennant.IsDestroyed);
        s.Rig.Seconds(0.2);
        Assert.True(pennant.IsDestroyed);
    }

    [Theory]
    [InlineData("Go", "Moving")]
    [InlineData("Charge", "Attacking")]
    [InlineData("Return", "Returning")]
    public void EachOrderRaisesItsIconOverTheMate(string order, string icon)
    {
        using var s = new SquadRig();
        // Near enough for Go to find a point; without a wall the order would miss and no Moving
        // icon would be due.
        s.World.Wall(20f);
        var icons = new Dictionary<string, SceneObject>();
        foreach (Soldier mate in new[] { s.One, s.Two })
        {
            SceneObject holder = mate.Transform.Find(Soldier.AlliesIconName)!.Object;
            // The children are made before the marker component, whose set-up below looks them up
            // by name. Only mate one's icons are kept for checking.
            foreach (string name in new[] { "Squad", "Moving", "Attacking", "Returning" })
                if (mate == s.One) icons[name] = holder.CreateChild(name);
                else holder.CreateChild(name);
            holder.AddComponent<FriendlyMarker>(a =>
            {
                a.SquadIcon = holder.Transform.Find("Squad")!.Object;
                a.MovingIcon = holder.Transform.Find("Moving")!.Object;
                a.AttackingIcon = holder.Transform.Find("Attacking")!.Object;
                a.ReturningIcon = holder.Transform.Find("Returning")!.Object;
            });
        }
        s.Rig.Frame();
        Assert.True(icons["Squad"].ActiveSelf);

        s.Order(1, order);
        // The marker picks its icon from the mate's state during a frame, so one must run after
        // the order.
        s.Rig.Frame();

        // Exactly one icon may show: the one for the order is on and the other three are off.
        foreach ((string name, SceneObject o) in icons) Assert.Equal(name == icon, o.ActiveSelf);
        Assert.True(s.Two.Transform.Find(Soldier.AlliesIconName)!.Find("Squad")!.Object.ActiveSelf, "mate two's icon is untouched");
    }

    [Fact]
    public void ASecondGoReplacesThePointAndLeavesBothMarkers()
    {
        using var s = new SquadRig();
        s.World.Wall(150f);
        s.Rig.Frame();
        s.Order(2, "Go");
        Vector3 first = s.Player.OrderPoint(2);

        // Half a degree over 150 units lowers the point by about 1.3, enough for the check of more
        // than 1 below.
        LookDown(s.Rig, 0.5f); // a little lower on the same wall
        s.Order(2, "Go");

        Assert.True(s.Player.OrderPoint(2).Y < first.Y - 1f);
        // The first marker is not removed by the second order; it stands until its own time runs
        // out.
        Assert.Equal([first, s.Player.OrderPoint(2)], s.Markers.Select(m => m.Transform.Position));
        Assert.Equal(s.Player.Transform.Position, s.Player.OrderPoint(1));
    }

    [Fact]
    public void AnUnorderedMatesPointRidesOnThePlayerAnOrderedOneStays()
    {
        using var s = new SquadRig();
        s.World.Wall(150f);
        s.Rig.Frame();
        s.Order(1, "Go");
        Vector3 held = s.Player.OrderPoint(1);

        s.Player.Transform.Position = new Vector3(7, 0, -4);
        // The points of mates without an order are moved along with the player during a frame.
        s.Rig.Frame();

        Assert.Equal(held, s.Player.OrderPoint(1));
        Assert.Equal(new Vector3(7, 0, -4), s.Player.OrderPoint(2));
    }

    [Fact]
    public void ChargeThenReturnBringsTheMateBackAtOnceAndKeepsItFighting()
    {
        using var s = new SquadRig();
        s.World.Wall(150f);
        s.Rig.Frame();
        s.Order(1, "Go");
        Vector3 point = s.Player.OrderPoint(1);

        SoldierMovement legs = s.One.Movement;
        s.Order(1, "Charge");
        // Clearing the flag is what lets the mate leave the squad; the scheduled call sets it
        // again later.
        Assert.False(legs.FollowsOrderOne);
        Assert.True(legs.InCombat);
        Assert.True(legs.IsScheduled(RejoinOne));
        Assert.True(s.Player.HoldsPoint(1), "a charge keeps the point order");
        Assert.Equal(point, s.Player.OrderPoint(1));
        Assert.False(s.Player.IsPanelOpen(1));

        // Well inside the fifteen seconds, so the charge's own timer is still pending when Return
        // is given.
        s.Rig.Seconds(5);
        s.Order(1, "Return");
        Assert.True(legs.FollowsOrderOne);
        Assert.False(s.Player.HoldsPoint(1));
        Assert.Equal(s.Player.Transform.Position, s.Player.OrderPoint(1));
        Assert.True(legs.InCombat);
        // Return does not cancel the timer. When it fires it sets a flag that is already set,
        // which changes nothing.
        Assert.True(legs.IsScheduled(RejoinOne), "the charge's return still comes");

        // 5 s and 11 s make 16 s since the charge, just past the timer's fifteen.
        s.Rig.Seconds(11);
        Assert.True(legs.FollowsOrderOne);
        Assert.False(legs.IsScheduled(RejoinOne));
        Assert.Equal(0, s.Engine.Log.ErrorCount);
    }

    /// <summary>A mate on his way to a "Go" point has used up his permission to move; "Return"
    /// gives it back, so he turns for the player at once instead of walking on to the point.</summary>
    [Fact]
    public void ReturnTurnsAMateOnHisWayToAPointBackAtOnce()
    {
        using var s = new SquadRig();
        s.World.Wall(30f);
        s.Rig.Frame();
        s.Order(1, "Go");
        // Gives the mate time to set off, which uses up CanMove; the next check makes sure the
        // test starts from that state.
        s.Rig.Seconds(0.5);
        NavAgent agent = s.One.Movement.Agent!;
        Assert.True(agent.Velocity != Vector3.Zero && !s.One.Movement.CanMove, "the mate is not on his way");
        Assert.True(agent.Destination.Z > 19f, $"going to {agent.Destination}");

        s.Order(1, "Return");

        Vector3 home = s.Player.Transform.Position;
        // The mate heads for a place near the player and not for his exact position, so each axis
        // may be off by the squad spread.
        Assert.InRange(agent.Destination.X, home.X - SoldierMovement.SquadSpread, home.X + SoldierMovement.SquadSpread);
        Assert.InRange(agent.Destination.Z, home.Z - SoldierMovement.SquadSpread, home.Z + SoldierMovement.SquadSpread);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ASecondChargeRestartsTheFifteenSeconds(int number)
    {
        using var s = new SquadRig();
        // 3 - number names the other mate: 1 gives 2 and 2 gives 1.
        Soldier mate = s.Mate(number), other = s.Mate(3 - number);
        // Reads the flag that belongs to the given mate, since the two mates use different ones.
        bool Flag(Soldier m) => m == s.One ? m.Movement.FollowsOrderOne : m.Movement.FollowsOrderTwo;
        s.Rig.Frame();

        s.Order(number, "Charge");
        s.Rig.Seconds(10);
        s.Order(number, "Charge");
        // 24.5 s after the first charge, whose timer would have fired at 15 s; the second one is
        // due at 25 s.
        s.Rig.Seconds(14.5);
        Assert.False(Flag(mate), "15 s after the first charge, but not the second");

        // Now 25.5 s in, half a second past the second timer.
        s.Rig.Seconds(1);
        Assert.True(Flag(mate));
        Assert.True(Flag(other));
        Assert.False(other.Movement.InCombat);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)] // asleep: its components are off
    public void ALostMateLosesItsHeadAndPlateTheOtherKeepsItsPlace(int lost, bool asleep)
    {
        // Only mate one can be put to sleep here, so the sleeping row must use 1 as the lost mate.
        using var s = new SquadRig(mateOne: asleep ? new() { Sleep = SoldierSleep.UntilWoken } : null);
        // The preference names count from 0: the first belongs to mate one, the second to mate
        // two.
        s.Engine.Prefs.SetString(PrefKeys.SquadName0, "Petrelli");
        s.Engine.Prefs.SetString(PrefKeys.SquadName1, "Dancer");
        s.Rig.Frame();

        if (!asleep) s.Mate(lost).TakeDamage(100f);
        s.Rig.Frames(2); // a dead soldier removes its own component in the frame after

        int kept = 3 - lost;
        Rect head = s.Head(kept);
        Assert.Equal([head], Drawn(s, "SquaddyHead").Select(e => e.Rect));
        GuiDrawEntry plate = Assert.Single(Plates(s, "HealthBar"));
        // The plate hangs from the lower part of the head: for a head 110 high it starts 100 below
        // the top and is 22 high.
        Assert.Equal(new Rect(head.X, head.Y + head.Height / 1.1f, head.Width, head.Height / 5f), plate.Rect);
        GuiDrawEntry frame = Assert.Single(Plates(s, "HealthBack"));
        Assert.Equal((plate.Rect, kept == 1 ? "Petrelli" : "Dancer"), (frame.Rect, frame.Text));
    }

    /// <summary>
    /// Mate hit, whether it is charging, then the expected tints of plates one and two. A hit of 5
    /// leaves half of a mate's health.
    /// </summary>
    public static TheoryData<int, bool, Color, Color> Hits => new()
    {
        { 1, false, Half, Full },
        { 2, false, Full, Half },
        { 1, true, Full, Full }, // a charging mate is off its flag and reports nothing
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitMateTintsItsPlate(int number, bool charging, Color one, Color two)
    {
        using var s = new SquadRig();
        s.Rig.Frame();
        // The charge must come before the hit, because the report depends on the follow flag at
        // that moment.
        if (charging) s.Order(number, "Charge");

        s.Mate(number).TakeDamage(5f);
        s.Rig.Frame();

        Assert.Equal(one, Rounded(s.Player.PlateTint(1)));
        Assert.Equal(two, Rounded(s.Player.PlateTint(2)));
        // Plates are drawn in mate order, so the list can be compared by position.
        Assert.Equal([one, two], Plates(s, "HealthBar").Select(e => Rounded(e.Color)));
        // The name on its frame stays untinted, so it reads on every tint.
        Assert.All(Plates(s, "HealthBack"), e => Assert.Equal(Color.White, e.Color));
    }

    /// <summary>
    /// Numbers 3 and 0 match no mate and are ignored. The last row has a maximum of 0, which must
    /// not lead to a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 5f, 10f)]
    [InlineData(0, 5f, 10f)]
    [InlineData(1, 5f, 0f)]
    public void APlateReportThatFitsNoMateChangesNoOtherTint(int number, float h, float mH)
    {
        using var s = new SquadRig();

        s.Player.ReportHealth(number, h, mH);

        // A maximum of 0 counts as a share of 0, so red is 0.8 and green -0.5.
        Assert.Equal(number == 1 ? new Color(0.8f, -0.5f, 0f, 1f) : Full, Rounded(s.Player.PlateTint(1)));
        Assert.Equal(Full, Rounded(s.Player.PlateTint(2)));
    }

    [Fact]
    public void BothPanelsOpenAtOnceAndAnOrderClosesOnlyItsOwn()
    {
        using var s = new SquadRig();
        s.Rig.Frame();
        // Opening the second panel must not close the first, so both Go buttons are drawn.
        s.Rig.Click(s.Head(1));
        s.Rig.Click(s.Head(2));
        Assert.Equal(2, Drawn(s, "Go").Length);

        // Both panels have a button of this name, and the press takes the later one in the draw
        // list.
        s.Rig.Press("Return"); // the last drawn: mate two's

        Assert.True(s.Player.IsPanelOpen(1));
        Assert.False(s.Player.IsPanelOpen(2));
        // A click on the head of an open panel closes it again without giving an order.
        s.Rig.Click(s.Head(1));
        Assert.False(s.Player.IsPanelOpen(1));
        Assert.False(s.Rig.WasDrawn("Go"));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    public void TheHeadKeyOpensItsMatesPanelAndGGoes(string key, int number)
    {
        using var s = new SquadRig();
        s.World.Wall(150f);
        // Shares the squad's engine; the squad disposes it.
        var keys = new Keys(s.Engine);
        // Two steps before the first key, so the player and the HUD are running when it arrives.
        keys.Step(2);

        keys.Press(key);
        keys.Step();
        Assert.Equal(number == 1, s.Player.IsPanelOpen(1));
        Assert.Equal(number == 2, s.Player.IsPanelOpen(2));
        // The key acts on the open panel, so the same g sends a different mate in each row.
        keys.Press("g");
        keys.Step();

        Assert.Equal(number == 1, s.Player.HoldsPoint(1));
        Assert.Equal(number == 2, s.Player.HoldsPoint(2));
        Assert.Single(s.Markers);
        Assert.False(s.Player.IsPanelOpen(1) || s.Player.IsPanelOpen(2));
    }

    /// <summary>A look finger dragged down the right half: the view pitches down by <paramref name="degrees"/>.</summary>
    private static void LookDown(TestPlayer rig, float degrees)
    {
        // Three quarters across lies right of the centre line, so the finger looks and does not
        // walk.
        var from = new Vector2(rig.Engine.Screen.Width * 0.75f, rig.Engine.Screen.Height * 0.5f);
        // Turns the look rule round: pitch is the share of the height crossed times half the
        // sensitivity. At a sensitivity of 240, half a degree takes 1/240 of the height.
        float down = degrees / (rig.Look.Sensitivity * 0.5f) * rig.Engine.Screen.Height;
        rig.Fingers.Down(7, from);
        rig.Frame();
        // Finger positions count from the bottom, so a smaller y is a drag downwards.
        rig.Fingers.Move(7, from - new Vector2(0, down));
        rig.Frame();
        // Lifted again so that a later drag starts afresh; the view keeps its new pitch.
        rig.Fingers.Up(7);
        rig.Frame();
    }

    /// <summary>
    /// Sends scripted key presses through the game's own control bindings, so the tests cover the
    /// bindings as well as the orders.
    /// </summary>
    private sealed class Keys(Engine engine) : DeviceScript(engine, ControlBindings.Build());

    /// <summary>
    /// Rounds to four places so that computed tints equal the constants written in the tests; alpha
    /// is passed on unrounded.
    /// </summary>
    private static Color Rounded(Color c) => new(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), c.A);

    /// <summary>
    /// Picks the entries of one style from the current draw list and keeps their drawing order,
    /// which several checks rely on.
    /// </summary>
    private static GuiDrawEntry[] Drawn(SquadRig s, string style) =>
        s.Engine.Gui.DrawList.AsSpan().ToArray().Where(e => e.StyleName == style).ToArray();

    /// <summary>The mates' plates: drawn in the player's own health styles, but down by the heads.</summary>
    private static GuiDrawEntry[] Plates(SquadRig s, string style) =>
        Drawn(s, style).Where(e => e.Rect.Y > s.Head(1).Y).ToArray();
}
