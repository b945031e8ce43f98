using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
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
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The river run loaded headless on a 1280 x 720 screen: its chain, its boats, the far
/// bank's fire on the barge, and the barge's run that ends the mission.</summary>
[Collection(ClassWideValues.Name)]
public class RiverRunTests
{
    private static readonly string[] Names = ["Up the Bank", "The Gun Post", "The Fishing Camp", "The Landing", "The Far Bank", "Board the Barge"];

    /// <summary>The mission loaded; the player is kept alive (healed every frame) so a test's
    /// timeline never stops at his death panel.</summary>
    private sealed class RiverWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();

        public RiverWorld()
        {
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(RiverRunScene.Name);
        }

        public PlayerHealth? Player => Engine.FindComponent<PlayerHealth>();

        /// <summary>The objectives from the first, each naming the next.</summary>
        public List<Objective> Chain() => Engine.ObjectiveChain();

        public SceneObject Barge => Engine.Objects.Single(o => !o.IsDestroyed && o.Name.Contains("LSSC_fbx", StringComparison.Ordinal));

        public LevelLoader Loader => Engine.Find<LevelLoader>();

        public void Until(string step, Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !done(); i++)
            {
                Player?.HealFully();
                Engine.Frame(TestWorld.Frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); " +
                string.Join(" | ", Engine.Log.Recent.TakeLast(3).Select(l => l.Text)));
        }

        public void Dispose() => Engine.Dispose();
    }

    private static int Count<T>(Engine e) where T : class
    {
        var found = new List<T>();
        e.FindComponents(found);
        return found.Count;
    }

    [Fact]
    public void TheRunIsSixObjectivesInOrderWithTheBoatsNamedAsTheyMustBeAndOneOfEachMissionPiece()
    {
        using var w = new RiverWorld();
        List<Objective> chain = w.Chain();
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
        SceneObject barge = w.Barge;
        Assert.NotNull(barge.GetComponent<BoatHull>());
        Assert.NotNull(barge.GetComponent<SeenAtOnce>());
        Assert.Contains(barge.Components, c => c is Collider { IsTrigger: false });
        Assert.Equal(Boats.SupplyTag, barge.Tag);
        var soldiers = new List<Soldier>();
        w.Engine.FindComponents(soldiers);
        Assert.Equal(chain[4].Targets, soldiers.Where(a => a.Sight.Settings.TargetTag == Boats.SupplyTag).Select(a => a.Object));
        // The squad's own boat lies at the start, out of harm.
        SceneObject boat = w.Engine.Objects.Single(o => o.Transform.Parent == null && o.Name.Contains("PlayerBoat", StringComparison.Ordinal));
        Assert.InRange(Vector3.Distance(boat.Transform.Position, w.Player!.Transform.Position), 2f, 10f);
        Assert.Null(boat.GetComponent<Entity>());
        Assert.NotNull(boat.GetComponent<Bulletproof>());

        // The enemy's nests: their crews fire, the automatic guns stay off.
        var turrets = new List<TurretAI>();
        w.Engine.FindComponents(turrets);
        Assert.Equal(2, turrets.Count);
        Assert.All(turrets, t => Assert.False(t.Enabled));

        Assert.Equal([1, 1, 1, 1], new[] { Count<PlayerHealth>(w.Engine), Count<Pause>(w.Engine), Count<PlayRewardedAd>(w.Engine), Count<LevelLoader>(w.Engine) });
        Assert.True(w.Engine.Navigation.NearestPoint(RiverRunScene.Start, 2f, out _), "no navigation under the player");
        w.Until("five seconds of the start", () => w.Engine.Time.Now > 5f, 6);
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void EachObjectiveEndsInTurnAndTheBargesRunAboardHandsTheMenuToTheLoader()
    {
        using var w = new RiverWorld();
        List<Objective> chain = w.Chain();
        int mission = MainMenu.missionSelected;
        PlayerHealth player = w.Player!;
        for (int i = 0; i < chain.Count; i++)
        {
            Objective o = chain[i];
            Assert.True(o.Object.ActiveSelf, $"{o.Name} is not active in its turn");
            if (!o.Settings.KillAll) Warp(player, o.Transform.Position);
            foreach (SceneObject s in o.Targets)
                if (s.GetComponent<Soldier>() is { IsDead: false } soldier) soldier.TakeDamage(1000f);
            w.Until($"{o.Name} ends", () => o.Ended, o.Settings.EndDelay + 3);
            if (i + 1 < chain.Count) Assert.True(chain[i + 1].Object.ActiveSelf, $"{chain[i + 1].Name} did not follow {o.Name}");
        }

        // Aboard: the squad leaves the bank for the barge's run, seen from its own camera.
        SceneObject ride = chain[^1].Settings.Cutscene[0]!;
        Assert.True(ride.ActiveSelf);
        Assert.False(player.Object.ActiveSelf);
        Assert.False(w.Barge.ActiveSelf);
        Vector3 moored = w.Barge.Transform.Position;
        w.Until("the barge's run asks for the menu", () => w.Loader.Requested, RiverRunScene.LeaveAfter + 1);
        SquadLeader squad = player.GetComponent<SquadLeader>()!;
        Assert.All(new[] { squad.MateOne!, squad.MateTwo! }, m => Assert.False(m.Object.ActiveInHierarchy));
        Assert.Equal(MainMenu.MenuScene, w.Loader.SceneToLoad);
        Assert.Equal(mission + 1, MainMenu.missionSelected); // once: the barge's, no objective's return besides
        Transform carried = ride.Transform.GetChild(0);
        Assert.True(Vector3.Distance(carried.Position, moored) > 20f, $"the barge is still at {carried.Position}");
        Assert.True(carried.Position.Z < moored.Z, "the barge did not run down the river");
        w.Until("the menu", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 10);
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
    }

    [Fact]
    public void TheFarBankFiresOnlyAtTheBargeOnceWokenAndALostBargeStartsTheRunAgain()
    {
        using var w = new RiverWorld();
        List<Objective> chain = w.Chain();
        BoatHull hull = w.Barge.GetComponent<BoatHull>()!;
        List<Soldier> gunners = chain[4].Targets.Select(s => s.GetComponent<Soldier>()!).ToList();

        // Ashore, the post falls: the far bank wakes and opens on the barge, and the hull's state shows.
        Warp(w.Player!, chain[0].Transform.Position);
        foreach (SceneObject s in chain[1].Targets) s.GetComponent<Soldier>()!.TakeDamage(1000f);
        w.Until("the far bank wakes", () => gunners.All(g => g.Enabled), chain.Take(2).Sum(o => o.Settings.EndDelay) + 2);
        float woke = w.Engine.Time.Now, before = hull.Health;
        w.Until("the far bank hits the barge", () => hull.Health < before, 30);
        Assert.All(gunners, g => Assert.True(g.Sight.Target == null || g.Sight.Target == hull.Transform, $"{g.Name} aims at {g.Sight.Target?.Object.Name}"));
        Assert.Contains(w.Engine.Gui.DrawList.AsSpan().ToArray(), d => d.Text.StartsWith("SUPPLY BARGE HULL", StringComparison.Ordinal));
        // A minute of it leaves the hull most of its life: a player has minutes, not seconds.
        w.Until("a minute under fire", () => w.Engine.Time.Now > woke + 60f, 61);
        Assert.InRange(hull.Percent, 50, 95);

        // Holed through: it settles, and the run starts again from the bank with the line on the loading screen.
        float afloat = hull.Transform.Position.Y;
        hull.TakeDamage(hull.Health);
        Assert.True(hull.IsDead);
        Assert.True(hull.Transform.Position.Y < afloat - 0.5f);
        Assert.Equal(RiverRunScene.Name, w.Loader.SceneToLoad);
        Assert.Equal(hull.Settings.LostWords, w.Loader.Briefing);
        w.Until("the run starts again", () => hull.IsDestroyed && w.Engine.FindComponent<BoatHull>() is { IsDead: false }, 10);
        Assert.Equal(RiverRunScene.Name, w.Engine.Scenes.ActiveName);
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
    }

    private static void Warp(PlayerHealth player, Vector3 at)
    {
        CharacterMover mover = player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        player.Transform.Position = at + new Vector3(0, 0.05f, 0);
        mover.Enabled = true;
    }
}
