/*
 * Checks the icon over a friendly soldier: which marker and name it shows, how long an order stays
 * up, and how it turns to the player. IconWorld makes the player first; a test then sets names or
 * positions and calls Build, which hangs the icon with its five markers over a holder and runs one
 * frame, so the marker has settled when Build returns. Only after Build may a test use Icon, Shown
 * or Yaw. RunState is shared between tests, so the world resets it both before and after use.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Hud;

public class FriendlyMarkerTests
{
    /// <summary>A bare player and an order icon with every marker, over a bare soldier or over
    /// a plain object.</summary>
    private sealed class IconWorld : IDisposable
    {
        public readonly Engine Engine;
        public readonly SceneObject Player;
        public FriendlyMarker Icon = null!;
        public SceneObject Ally = null!, Squaddy = null!, Moving = null!, Attacking = null!, Returning = null!;
        public Text3D Text = null!;
        /// <summary>
        /// One frame time for Build and Seconds alike, so a test can play the same turn at 30 or
        /// 240 frames a second.
        /// </summary>
        public readonly double Frame;

        public IconWorld(double frame = TestWorld.Frame)
        {
            RunState.Reset();
            Engine = TestWorld.Create();
            Frame = frame;
            Player = Engine.Create("Player");
            Player.AddComponent<PlayerHealth>();
        }

        /// <summary>The icon over a soldier with these squad flags, or over a plain object.</summary>
        public FriendlyMarker Build(bool soldier = false, bool one = false, bool two = false, Vector3 at = default, float yaw = 0f)
        {
            SceneObject holder = Engine.Create(soldier ? "Soldier" : "Post");
            holder.Transform.Position = at;
            if (soldier)
            {
                // The soldier joins his squad before the icon exists, so the flags are there when
                // the marker first looks for them.
                SoldierMovement legs = holder.AddComponent<SoldierMovement>();
                if (one) legs.JoinSquad(1);
                if (two) legs.JoinSquad(2);
            }
            SceneObject icon = holder.CreateChild("Allies Icon");
            // Sets the rotation in the world, not relative to the holder, so a test's yaw is the
            // one Yaw reads back.
            icon.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            Ally = icon.CreateChild("Ally");
            Squaddy = icon.CreateChild("Squaddy");
            Moving = icon.CreateChild("Moving");
            Attacking = icon.CreateChild("Attacking");
            Returning = icon.CreateChild("Returning");
            // The order icons start hidden, but Ally and Squaddy both start active: that just one
            // of them shows after the first frame is the marker's own doing.
            foreach (SceneObject o in new[] { Moving, Attacking, Returning }) o.SetActive(false);
            Text = Squaddy.AddComponent<Text3D>();
            Icon = icon.AddComponent<FriendlyMarker>(a =>
            {
                a.AllyIcon = Ally; a.SquadIcon = Squaddy; a.MovingIcon = Moving; a.AttackingIcon = Attacking; a.ReturningIcon = Returning; a.NameText = Text;
            });
            Engine.Run(1, Frame);
            return Icon;
        }

        public void Seconds(double s) => Engine.RunSeconds(s, Frame);

        /// <summary>Which of ally, squaddy, moving, attacking, returning are active.</summary>
        public string Shown() => string.Join(",", new[] { Ally, Squaddy, Moving, Attacking, Returning }.Where(o => o.ActiveSelf).Select(o => o.Name));

        public float Yaw => Icon.Transform.EulerAngles.Y;

        public void Dispose()
        {
            Engine.Dispose();
            RunState.Reset();
        }
    }

    [Theory]
    [InlineData(false, false, false, "Ally", "")]
    [InlineData(true, false, false, "Ally", "")]
    [InlineData(true, true, false, "Squaddy", "Able")]
    [InlineData(true, false, true, "Squaddy", "Baker")]
    [InlineData(true, true, true, "Squaddy", "Baker")] // mate two wins
    // A mission started without the menu has no names stored: the mates keep their defaults.
    [InlineData(true, true, false, "Squaddy", PrefKeys.DefaultSquadName0, false)]
    [InlineData(true, false, true, "Squaddy", PrefKeys.DefaultSquadName1, false)]
    public void TheMarkerAndNameFollowTheSoldiersSquadFlags(bool soldier, bool one, bool two, string shown, string name, bool named = true)
    {
        using var w = new IconWorld();
        // The names have to be stored before Build, whose frame already writes the text. Without
        // them the defaults are expected, and a holder in no squad leaves the text empty.
        if (named)
        {
            w.Engine.Prefs.SetString(PrefKeys.SquadName0, "Able");
            w.Engine.Prefs.SetString(PrefKeys.SquadName1, "Baker");
        }
        w.Build(soldier, one, two);
        Assert.Equal(shown, w.Shown());
        Assert.Equal(name, w.Text.Text);
        // Nothing in Build hands the player over; the icon has found him itself.
        Assert.Same(w.Player.Transform, w.Icon.Player);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void EachOrderRestartsTheFifteenSecondsAndTheSquadMarkerReturns()
    {
        using var w = new IconWorld();
        w.Build(soldier: true, one: true);
        w.Icon.ShowOrder("Moving");
        Assert.Equal("Moving", w.Shown());
        w.Seconds(10);
        // Had the first order's timer kept running, it would end 5 s from here and bring Squaddy
        // back early; the check at 14.9 s would then fail.
        w.Icon.ShowOrder("Attacking");
        Assert.Equal("Attacking", w.Shown()); // the earlier icon goes
        w.Seconds(14.9);
        Assert.Equal("Attacking", w.Shown()); // 24.9 s after the first order
        w.Seconds(0.2);
        Assert.Equal("Squaddy", w.Shown());
        // No call may be left waiting, or it could cut a later order short.
        Assert.False(w.Icon.IsScheduled(nameof(FriendlyMarker.ShowSquadIcon)));
    }

    [Fact]
    public void AnUnknownOrderHidesEveryIconUntilTheFifteenSecondsAreOver()
    {
        using var w = new IconWorld();
        w.Build(soldier: true, two: true);
        w.Icon.ShowOrder("Returning");
        // No marker bears this name, so nothing is shown, yet the order still takes down Returning
        // and starts its own fifteen seconds, after which Squaddy comes back.
        w.Icon.ShowOrder("Hold");
        Assert.Equal("", w.Shown());
        w.Seconds(14.9);
        Assert.Equal("", w.Shown());
        w.Seconds(0.2);
        Assert.Equal("Squaddy", w.Shown());
    }

    [Fact]
    public void TheIconFindsTheNextPlayerWhenItsPlayerIsGone()
    {
        using var w = new IconWorld();
        w.Player.Transform.Position = new Vector3(0, 0, 10);
        // The icon shows its back to the player: its yaw is his bearing plus 180, so 180 for a
        // player straight ahead and 270 for the next one at bearing 90.
        w.Build(yaw: 180f);
        w.Engine.Destroy(w.Player);
        // One frame without any player, so the icon has to cope with having none before the next
        // one appears.
        w.Engine.Run(1);
        SceneObject next = w.Engine.Create("Turret Player");
        next.AddComponent<PlayerHealth>();
        next.Transform.Position = new Vector3(10, 0, 0);
        // Time enough to find the new player and make the quarter turn, which alone takes 0.25 s
        // at 360 degrees a second.
        w.Seconds(1);
        Assert.Same(next.Transform, w.Icon.Player);
        Assert.Equal(270f, w.Yaw, 0.01f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    // The icon starts faced to the player ahead, wherever it stands; the player then jumps a
    // quarter turn round it. A sixth of a second later it has turned 60 degrees the shorter way.
    [Theory]
    [InlineData(30, 10f, 0f, 240f, 270f)]
    [InlineData(240, 10f, 0f, 240f, 270f)]
    [InlineData(30, -10f, 0f, 120f, 90f)]
    [InlineData(240, -10f, 0f, 120f, 90f)]
    [InlineData(30, -10f, 180f, 60f, 90f)]   // through north: up from 0
    [InlineData(240, 10f, 180f, 300f, 270f)] // and down through 0
    public void AfterAFastTurnTheIconCatchesUpAt360DegreesASecondAtAnyFrameRate(int fps, float jumpX, float startYaw, float sixthYaw, float endYaw)
    {
        using var w = new IconWorld(1.0 / fps);
        // Puts the player at the bearing startYaw, ahead for 0 and behind for 180, so the icon
        // built at startYaw + 180 has nothing to turn yet.
        float z = startYaw == 0f ? 10f : -10f;
        w.Player.Transform.Position = new Vector3(0, 0, z);
        w.Build(at: new Vector3(0, 2.4f, 0), yaw: startYaw + 180f);
        Assert.Equal(Rotations.Wrap360(startYaw + 180f), w.Yaw, 0.01f); // already faced: holds

        w.Player.Transform.Position = new Vector3(jumpX, 0, 0);
        // Whole frames: 30 / 6 = 5 and 240 / 6 = 40, both exactly a sixth of a second and so 60 of
        // the 90 degrees. In the first row the yaw goes from 180 to 240. A frame rate not
        // divisible by 6 would stop short.
        w.Engine.Run(fps / 6, w.Frame);
        // The difference is wrapped, so a yaw just below 360 counts as close to 0.
        Assert.Equal(0f, Rotations.Wrap180(w.Yaw - sixthYaw), 0.05f);
        // The 30 degrees left take a twelfth of a second; the rest of the half second shows that
        // the icon stops there and does not swing past.
        w.Seconds(0.5);
        Assert.Equal(0f, Rotations.Wrap180(w.Yaw - endYaw), 0.05f);
        Vector3 euler = w.Icon.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 0.01f); // level, though the player stands below
        Assert.Equal(0f, euler.Z, 0.01f);
    }
}
