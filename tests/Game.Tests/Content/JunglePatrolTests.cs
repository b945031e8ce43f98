using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Scenes.Level0;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>"Level 0" headless: the ride in and its landing, the drill and the patrol walked
/// objective by objective, the pit on the trail, the bottles on the range.</summary>
[Collection(ClassWideValues.Name)]
public class JunglePatrolTests
{
    /// <summary>The patrol loaded on a 1280 x 720 screen; the player is kept alive (healed every
    /// frame) so the fights wait on the test, not on his death panel.</summary>
    private sealed class PatrolWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();

        public PatrolWorld()
        {
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(JunglePatrolScene.Name);
        }

        public PlayerController? Player => Engine.FindComponent<PlayerController>();

        /// <summary>An object of that name, active or not.</summary>
        public SceneObject Named(string name) =>
            Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

        public List<T> All<T>() where T : Component => [.. Engine.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<T>())];

        /// <summary>Runs frames until <paramref name="done"/> holds; fails naming the step.</summary>
        public void Until(string step, Func<bool> done, double seconds, Action? each = null)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !done(); i++)
            {
                Player?.HealFully();
                each?.Invoke();
                Engine.Frame(TestWorld.Frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); {Log}");
        }

        public void Land() => Until("the boat lands the squad", () => Player != null, JunglePatrolScene.RideSeconds + CuedIntro.BlackSeconds + 2);

        public string Log => string.Join(" | ", Engine.Log.Recent.TakeLast(4).Select(l => l.Text));

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheRideLandsTheSquadBesideTheMooredBoatWithOneOfEachMissionPiece()
    {
        using var w = new PatrolWorld();
        // On the river: the squad and the mule wait switched off, the ride's camera shows.
        Assert.Null(w.Player);
        CuedIntro intro = w.Named(BoatRide.Name).GetComponent<CuedIntro>()!;
        Assert.All(intro.Activates, o => Assert.False(o!.ActiveSelf));
        Assert.Contains(intro.Activates, o => o!.GetComponent<Donkey>() != null);
        Assert.Equal(2, intro.Activates.Count(o => o!.GetComponent<Soldier>() != null));

        w.Land();
        Assert.True(w.Engine.Objects.All(o => o.Name != BoatRide.Name || o.IsDestroyed), "the ride is still there");
        Assert.All(intro.Activates, o => Assert.True(o!.ActiveSelf));
        Assert.InRange(Vector3.Distance(w.Player!.Transform.Position, JunglePatrolScene.LandedAt), 0f, 1.5f);
        Assert.Single(w.All<PlayerController>(), p => !p.isTurret);
        Assert.Single(w.All<Pause>());
        Assert.Single(w.All<PlayRewardedAd>());
        Assert.Single(w.All<LevelLoader>());
        Assert.Equal(w.Player.squady2, w.All<Donkey>().Single().PersonToFollow);
        Assert.True(w.Engine.Navigation.NearestPoint(JunglePatrolScene.LandedAt, 2f, out _), "no navigation under the landing");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void EveryObjectiveEndsInTurnFromTheBeachToTheFarBankAndTheLastHandsTheMenuToTheLoader()
    {
        using var w = new PatrolWorld();
        w.Land();
        List<Objective> chain = w.Engine.ObjectiveChain();
        Assert.Equal(16, chain.Count);
        Assert.True(chain[^1].Settings.EndsMission);
        Assert.All(chain.Skip(1), o => Assert.False(o.Object.ActiveSelf));
        // The drill in camp leaves the squad's march alone; the patrol leads it.
        Assert.All(chain.Take(7), o => Assert.True(o.Settings.Tutorial, o.Name));
        Assert.All(chain.Skip(7), o => Assert.False(o.Settings.Tutorial, o.Name));
        // Every kill-all has its targets from the start but the one the wave fills when its time is up.
        Assert.All(chain.Where(o => o.Settings.KillAll && o.Name != "Clear the Ford"), o => Assert.NotEmpty(o.Targets));
        foreach (Objective o in chain)
        {
            Assert.DoesNotContain(null, o.Targets);
            Assert.All(o.Settings.Activates.Concat(o.Settings.Deactivates), t => Assert.False(t == null || t.IsDestroyed, o.Name));
        }

        foreach (Objective o in chain)
        {
            w.Until($"'{o.Name}' opens", () => o.Object.ActiveInHierarchy, 10);
            if (!o.Settings.KillAll) Warp(w.Player!, o.Transform.Position);
            else if (o.Targets.Any(t => t.GetComponent<Spawner>() != null))
                w.Until("the wave's time runs out", () => o.AllTargetsDown(), 50);
            else
            {
                foreach (SceneObject target in o.Targets)
                {
                    Assert.True(target.ActiveInHierarchy, $"'{target.Name}' of '{o.Name}' is not out");
                    target.GetComponent<Entity>()?.TakeDamage(100f); // the squad may have shot it already
                }
            }
            if (o.Settings.EndsMission) break;
            w.Until($"'{o.Name}' ends", () => o.IsDestroyed, 12, () =>
            {
                // Whoever the wave left in the river falls as the test's squad shoots.
                if (o.Name == "Clear the Ford") foreach (SceneObject t in o.Targets) t.GetComponent<Soldier>()?.TakeDamage(100f);
            });
        }
        w.Until("the mission hands the menu to the loader", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 12);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }

    [Fact]
    public void ThePitOnTheTrailIsATrapTheSquadWalksRoundAndItKillsAPlayerWhoStepsIn()
    {
        using var w = new PatrolWorld();
        w.Land();
        DamageVolume spikes = w.All<DamageVolume>().Single(d => Vector2.Distance(new(d.Transform.Position.X, d.Transform.Position.Z), new(JunglePatrolScene.TrapAt.X, JunglePatrolScene.TrapAt.Z)) < 1f);
        Assert.True(spikes.Settings.IsTrap);
        // The navigation leaves it out, yet the trail goes on past it.
        NavigationSystem nav = w.Engine.Navigation;
        Vector3 OnGround(float dx, float dz) => new(JunglePatrolScene.TrapAt.X + dx, JunglePatrolGround.Height(JunglePatrolScene.TrapAt.X + dx, JunglePatrolScene.TrapAt.Z + dz), JunglePatrolScene.TrapAt.Z + dz);
        Assert.False(nav.NearestPoint(OnGround(0, 0), 0.8f, out Vector3 inPit), $"the squad would walk into the pit at {inPit} from {OnGround(0, 0)}");
        Assert.True(nav.NearestPoint(OnGround(-2, -8), 2f, out Vector3 before));
        Assert.True(nav.NearestPoint(OnGround(-1, 8), 2f, out Vector3 after));
        var path = new List<Vector3>();
        Assert.True(nav.FindPath(before, after, path));

        PlayerController player = w.Player!;
        Warp(player, OnGround(0, 0));
        for (int i = 0; i < 10 && !player.IsDead; i++) w.Engine.Frame(TestWorld.Frame);
        Assert.True(player.IsDead && player.killedByTrap, $"dead {player.IsDead}, by the trap {player.killedByTrap}");
    }

    [Fact]
    public void ABottleBreaksAtOneRoundAndTheSquadLeavesThemToThePlayer()
    {
        using Engine e = MenuWorld.Create();
        SceneObject bottle = e.Spawn(Bottles.GreenBottle, Vector3.Zero, Quaternion.Identity);
        Assert.NotEqual(Infantry.EnemyTag, bottle.Tag);
        bottle.GetComponent<Entity>()!.TakeDamage(WeaponTable.Rows.Where(g => g.BulletDamage > 0f).Min(g => g.BulletDamage));
        e.Frame(TestWorld.Frame);
        Assert.True(bottle.IsDestroyed);
    }

    private static void Warp(PlayerController player, Vector3 at)
    {
        CharacterMover mover = player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        player.Transform.Position = at + new Vector3(0, 0.05f, 0);
        mover.Enabled = true;
    }
}
