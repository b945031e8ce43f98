using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Scenes.Level1;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Content;

/// <summary>The river run: its chain, its boats, the far bank's fire on the barge, and the
/// barge's run that ends the mission.</summary>
public class RiverRunTests() : SceneTest(RiverRunScene.Name)
{
    private static readonly string[] Names = ["Up the Bank", "The Gun Post", "The Fishing Camp", "The Landing", "The Far Bank", "Board the Barge"];

    private SceneObject Barge => Engine.Objects.Single(o => !o.IsDestroyed && o.Name.Contains("LSSC_fbx", StringComparison.Ordinal));

    private LevelLoader Loader => Engine.Find<LevelLoader>();

    [Fact]
    public void TheRunIsSixObjectivesInOrderWithTheBoatsNamedAsTheyMustBeAndOneOfEachMissionPiece()
    {
        List<Objective> chain = Chain();
        Assert.Equal(Names, chain.Select(o => o.Name));
        Assert.Equal([true, false, false, false, false, false], chain.Select(o => o.Object.ActiveSelf));
        Assert.Equal([false, true, true, true, true, false], chain.Select(o => o.Settings.KillAll));
        // None is the mission's last: the barge's run returns to the menu.
        Assert.DoesNotContain(chain, o => o.Settings.EndsMission);
        Assert.All(chain, o => Assert.False(string.IsNullOrEmpty(o.Settings.RadioLine)));
        foreach (Objective o in chain.Where(o => o.Settings.KillAll))
        {
            Assert.NotEmpty(o.Targets);
            Assert.All(o.Targets, s => Assert.True(s is { IsDestroyed: false } && s.GetComponent<Soldier>() != null, $"{o.Name}: a missing target"));
        }
        Assert.All(chain.SelectMany(o => o.Settings.Activates.Concat(o.Settings.Deactivates)), s => Assert.False(s == null || s.IsDestroyed));

        // The post's fall wakes the camp and the far bank, who stand still until then.
        Objective post = chain[1];
        Assert.Equal(chain[2].Targets.Concat(chain[4].Targets), post.Settings.Wakes.Select(a => a.Object));
        Assert.All(post.Settings.Wakes, a => Assert.False(a.Enabled));

        // The barge: one, its hull the entity its own collider carries, seen at once by the far
        // bank's men, who aim only at it.
        SceneObject barge = Barge;
        Assert.NotNull(barge.GetComponent<BoatHull>());
        Assert.NotNull(barge.GetComponent<SeenAtOnce>());
        Assert.Contains(barge.Components, c => c is Collider { IsTrigger: false });
        Assert.Equal(Boats.SupplyTag, barge.Tag);
        Assert.Equal(chain[4].Targets, Active<Soldier>().Where(a => a.Sight.Settings.TargetTag == Boats.SupplyTag).Select(a => a.Object));
        // The squad's own boat lies at the start, out of harm.
        SceneObject boat = Engine.Objects.Single(o => o.Transform.Parent == null && o.Name.Contains("PlayerBoat", StringComparison.Ordinal));
        Assert.InRange(Vector3.Distance(boat.Transform.Position, Player.Transform.Position), 2f, 10f);
        Assert.Null(boat.GetComponent<Entity>());
        Assert.NotNull(boat.GetComponent<Bulletproof>());

        // The enemy's nests: their crews fire, the automatic guns stay off.
        List<TurretAI> turrets = Active<TurretAI>();
        Assert.Equal(2, turrets.Count);
        Assert.All(turrets, t => Assert.False(t.Enabled));

        Assert.Equal([1, 1, 1, 1], new[] { Active<PlayerHealth>().Count, Active<Pause>().Count, Active<PlayRewardedAd>().Count, Active<LevelLoader>().Count });
        Assert.True(Engine.Navigation.NearestPoint(RiverRunScene.Start, 2f, out _), "no navigation under the player");
        Until("five seconds of the start", () => Engine.Time.Now > 5f, 6);
        AssertNoErrorOrWarning();
    }

    [Fact]
    public void EachObjectiveEndsInTurnAndTheBargesRunAboardHandsTheMenuToTheLoader()
    {
        List<Objective> chain = Chain();
        int mission = MainMenu.missionSelected;
        PlayerHealth player = Player;
        for (int i = 0; i < chain.Count; i++)
        {
            Objective o = chain[i];
            Step($"{o.Name} is under way and done", () =>
            {
                Assert.True(o.Object.ActiveSelf, "not active in its turn");
                if (!o.Settings.KillAll) Warp(o.Transform.Position);
                Kill(o.Targets);
            });
            Until($"{o.Name} ends", () => o.Ended, o.Settings.EndDelay + 3);
            if (i + 1 < chain.Count) Step($"{chain[i + 1].Name} follows", () => Assert.True(chain[i + 1].Object.ActiveSelf));
        }

        // Aboard: the squad leaves the bank for the barge's run, seen from its own camera.
        SceneObject ride = chain[^1].Settings.Cutscene[0]!;
        Step("the squad is aboard, seen from the ride's camera", () =>
        {
            Assert.True(ride.ActiveSelf);
            Assert.False(player.Object.ActiveSelf);
            Assert.False(Barge.ActiveSelf);
        });
        Vector3 moored = Barge.Transform.Position;
        Until("the barge's run asks for the menu", () => Loader.Requested, RiverRunScene.LeaveAfter + 1);
        Step("the barge ran down the river with the squad and the mission counted once", () =>
        {
            SquadLeader squad = player.GetComponent<SquadLeader>()!;
            Assert.All(new[] { squad.MateOne!, squad.MateTwo! }, m => Assert.False(m.Object.ActiveInHierarchy));
            Assert.Equal(MainMenu.MenuScene, Loader.SceneToLoad);
            Assert.Equal(mission + 1, MainMenu.missionSelected); // once: the barge's, no objective's return besides
            Transform carried = ride.Transform.GetChild(0);
            Assert.True(Vector3.Distance(carried.Position, moored) > 20f, $"the barge is still at {carried.Position}");
            Assert.True(carried.Position.Z < moored.Z, "the barge did not run down the river");
        });
        Until("the menu", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 10);
        AssertNoError();
    }

    [Fact]
    public void TheFarBankFiresOnlyAtTheBargeOnceWokenAndALostBargeStartsTheRunAgain()
    {
        List<Objective> chain = Chain();
        BoatHull hull = Barge.GetComponent<BoatHull>()!;
        List<Soldier> gunners = [.. chain[4].Targets.Select(s => s.GetComponent<Soldier>()!)];

        // Ashore, the post falls: the far bank wakes and opens on the barge, and the hull's state shows.
        Warp(chain[0].Transform.Position);
        Kill(chain[1].Targets);
        Until("the far bank wakes", () => gunners.All(g => g.Enabled), chain.Take(2).Sum(o => o.Settings.EndDelay) + 2);
        float woke = Engine.Time.Now, before = hull.Health;
        Until("the far bank hits the barge", () => hull.Health < before, 30);
        Step("the far bank aims at the barge alone and its hull shows", () =>
        {
            Assert.All(gunners, g => Assert.True(g.Sight.Target == null || g.Sight.Target == hull.Transform, $"{g.Name} aims at {g.Sight.Target?.Object.Name}"));
            Assert.Contains(Engine.Gui.DrawList.AsSpan().ToArray(), d => d.Text.StartsWith("SUPPLY BARGE HULL", StringComparison.Ordinal));
        });
        // A minute of it leaves the hull most of its life: a player has minutes, not seconds.
        Until("a minute under fire", () => Engine.Time.Now > woke + 60f, 61);
        Step("the hull has most of its life", () => Assert.InRange(hull.Percent, 50, 95));

        // Holed through: it settles, and the run starts again from the bank with the line on the loading screen.
        Step("the barge is holed through, settles and the run is asked for again", () =>
        {
            float afloat = hull.Transform.Position.Y;
            hull.TakeDamage(hull.Health);
            Assert.True(hull.IsDead);
            Assert.True(hull.Transform.Position.Y < afloat - 0.5f);
            Assert.Equal(RiverRunScene.Name, Loader.SceneToLoad);
            Assert.Equal(hull.Settings.LostWords, Loader.Briefing);
        });
        Until("the run starts again", () => hull.IsDestroyed && Engine.FindComponent<BoatHull>() is { IsDead: false }, 10);
        Assert.Equal(RiverRunScene.Name, Engine.Scenes.ActiveName);
        AssertNoError();
    }
}
