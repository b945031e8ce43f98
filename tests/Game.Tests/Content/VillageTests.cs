using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Level3;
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

/// <summary>The village ("Level 3") loaded headless on a 1280 x 720 screen: what it is built
/// of, its chain walked from the causeway to the landing zone, and its punji pits.</summary>
[Collection(ClassWideValues.Name)]
public class VillageTests
{
    private sealed class VillageWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();
        public readonly PlayerHealth Player;
        public readonly Objective[] Chain;

        public VillageWorld()
        {
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(VillageScene.Name);
            Player = Engine.Find<PlayerHealth>();
            Chain = [.. new[] { "Village Edge", "The Well", "Clear the Barracks", "Take the House", "Free the Airman", "Landing Zone" }.Select(Find<Objective>)];
        }

        /// <summary>A component on the object of that name, active or not.</summary>
        public T Find<T>(string name) where T : class =>
            Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)?.GetComponent<T>() ??
            throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

        public List<T> All<T>() where T : class
        {
            var found = new List<T>();
            foreach (SceneObject o in Engine.Objects)
                if (!o.IsDestroyed && o.GetComponent<T>() is { } c) found.Add(c);
            return found;
        }

        /// <summary>Runs frames until <paramref name="done"/> holds, the player kept alive; fails naming the step.</summary>
        public void Until(string step, Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !done(); i++)
            {
                Player.HealFully();
                Engine.Frame(TestWorld.Frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); {Log}");
        }

        public void Warp(Vector3 at)
        {
            CharacterMover mover = Player.GetComponent<CharacterMover>()!;
            mover.Enabled = false;
            Player.Transform.Position = at + new Vector3(0, 0.05f, 0);
            mover.Enabled = true;
        }

        public string Log => string.Join(" | ", Engine.Log.Recent.TakeLast(6).Select(l => l.Text));

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheVillageHasOneOfEachAChainInOrderAndNoEmptyEntry()
    {
        using var w = new VillageWorld();
        Assert.Single(w.All<PlayerHealth>());
        Assert.Single(w.All<Pause>());
        Assert.Single(w.All<PlayRewardedAd>());
        Assert.Single(w.All<LevelLoader>());

        Objective[] chain = w.Chain;
        Assert.True(chain[0].Settings.OpensMission && chain[0].Object.ActiveSelf);
        Assert.True(chain[^1].Settings.EndsMission);
        for (int i = 1; i < chain.Length; i++)
        {
            Assert.Same(chain[i].Transform, chain[i - 1].Next);
            Assert.False(chain[i].Object.ActiveSelf, chain[i].Name);
        }
        foreach (Objective o in chain)
        {
            Assert.All(o.Targets, t => Assert.False(t == null || t.IsDestroyed, o.Name));
            Assert.All(o.Settings.Activates, t => Assert.False(t == null || t.IsDestroyed, o.Name));
            Assert.All(o.Settings.Deactivates, t => Assert.False(t == null || t.IsDestroyed, o.Name));
            Assert.All(o.Settings.Wakes, t => Assert.False(t == null || t.IsDestroyed, o.Name));
        }
        // The men in the barracks doze with their brains off, the stragglers wait switched off.
        Assert.Equal(4, chain[1].Settings.Wakes.Count);
        Assert.All(chain[1].Settings.Wakes, s => Assert.False(s.Enabled || s.Movement.Enabled || s.Sight.Enabled || s.Combat.Enabled));
        Assert.All(chain[1].Settings.Wakes, s => Assert.True(s.Settings.Sleep == SoldierSleep.UntilAlarm && s.Animators[0].GetBool(SoldierClips.Crouched)));
        Assert.False(w.Find<RandomSpawner>(Waves.Stragglers.Name).Object.ActiveSelf);
        Assert.Equal(Infantry.AllyTag, w.Find<Soldier>("Airman").Tag);
        // Every hurting volume is a trap, under its pit.
        Assert.All(w.All<DamageVolume>(), d => Assert.True(d.Settings.IsTrap && d.Transform.Parent!.Object.Name == Pickups.PunjiTrap.Name));
        Assert.True(w.All<DamageVolume>().Count >= 6);

        w.Until("ten quiet seconds", () => w.Engine.Time.Now >= 10f, 11);
        Assert.All(chain[1].Settings.Wakes, s => Assert.False(s.Enabled || s.IsDead, "a sleeper stirred before the well"));
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheChainRunsFromTheCausewayToTheMenuWakingStoppingAndFreeingOnTheWay()
    {
        using var w = new VillageWorld();
        (Objective edge, Objective well, Objective barracks, Objective house, Objective cage, Objective out_) =
            (w.Chain[0], w.Chain[1], w.Chain[2], w.Chain[3], w.Chain[4], w.Chain[5]);
        SceneObject stragglers = w.Find<RandomSpawner>(Waves.Stragglers.Name).Object;
        SceneObject airman = w.Find<Soldier>("Airman").Object;

        w.Warp(edge.Transform.Position);
        w.Until("the village edge ends and opens the well", () => well.Object.ActiveSelf, 6);
        w.Warp(well.Transform.Position);
        w.Until("the well wakes the barracks", () => barracks.Object.ActiveSelf, 6);
        Assert.All(well.Settings.Wakes, s => Assert.True(s.IsDead || s.Enabled && s.Movement.InCombat, "a sleeper woke, and to the alarm"));

        Kill(barracks.Targets);
        w.Until("the barracks cleared opens the house and brings the stragglers", () => house.Object.ActiveSelf, 8);
        Assert.True(stragglers.ActiveSelf);
        Kill(house.Targets);
        w.Until("the house taken opens the cage", () => cage.Object.ActiveSelf, 8);
        Assert.False(stragglers.ActiveSelf, "the stragglers kept coming after the house fell");

        var left = new List<SceneObject>();
        w.Engine.FindObjectsWithTag(Infantry.EnemyTag, left);
        Kill(left); // the guards by the cage: the freed airman would stop to fight them
        w.Warp(cage.Transform.Position);
        w.Until("the cage opens", () => out_.Object.ActiveSelf, 6);
        SceneObject cageObject = w.Engine.Objects.First(o => o.Name == VillageProps.Cage.Name);
        Assert.False(cageObject.Transform.Find(VillageProps.DoorName)!.Object.ActiveSelf);
        Assert.True(cageObject.Transform.Find(VillageProps.OpenDoorName)!.Object.ActiveSelf);
        Assert.False(w.Engine.Objects.First(o => o.Name == "Captive Airman").ActiveSelf);
        Assert.True(airman.ActiveSelf);
        float before = Vector3.Distance(airman.Transform.Position, out_.Transform.Position);
        w.Until("the airman walks towards the landing zone", () => Vector3.Distance(airman.Transform.Position, out_.Transform.Position) < before - 5f, 10);

        w.Warp(out_.Transform.Position);
        w.Until("the landing zone returns to the menu", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 14);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }

    [Fact]
    public void EveryPitLiesOffTheWayBetweenObjectivesAndKillsAPlayerWhoStepsIn()
    {
        using var w = new VillageWorld();
        w.Engine.Frame(TestWorld.Frame);
        var pits = w.All<DamageVolume>().Select(d => d.Transform.Position).ToList();
        var stops = new List<Vector3> { w.Player.Transform.Position };
        stops.AddRange(w.Chain.Select(o => o.Transform.Position));
        var path = new List<Vector3>();
        for (int i = 1; i < stops.Count; i++)
        {
            Assert.True(w.Engine.Navigation.NearestPoint(stops[i - 1], 5f, out Vector3 from));
            Assert.True(w.Engine.Navigation.NearestPoint(stops[i], 5f, out Vector3 to));
            Assert.True(w.Engine.Navigation.FindPath(from, to, path), $"no way to {w.Chain[i - 1].Name}");
            for (int k = 1; k < path.Count; k++)
                foreach (Vector3 pit in pits)
                    Assert.True(FlatDistance(pit, path[k - 1], path[k]) > 2f, $"the way to {w.Chain[i - 1].Name} passes the pit at {pit}");
        }

        w.Warp(pits[0] + new Vector3(0, 0.3f, 0));
        for (int i = 0; i < 30 && !w.Player.IsDead; i++) w.Engine.Frame(TestWorld.Frame);
        Assert.True(w.Player.IsDead && w.Player.TrappedThisLife);
    }

    private static void Kill(IEnumerable<SceneObject> targets)
    {
        foreach (SceneObject t in targets)
            if (!t.IsDestroyed && t.GetComponent<Soldier>() is { IsDead: false } soldier) soldier.TakeDamage(1000f);
    }

    /// <summary>From a point to a segment, on the ground plane.</summary>
    private static float FlatDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var (p2, a2, b2) = (new Vector2(p.X, p.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        Vector2 ab = b2 - a2;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p2, a2 + ab * t);
    }
}
