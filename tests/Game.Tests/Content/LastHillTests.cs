using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Scenes.Level5;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>Last Hill played headless from the climb to the lift-out, each objective ended the
/// way a player ends it; and the two posts handing over to each other.</summary>
[Collection(ClassWideValues.Name)]
public class LastHillTests
{
    private static readonly string[] ChainNames =
        ["Take the Summit", "Man the Gun", "Hold the Hill", "Clear the Slopes", "Wait for the Relief", "Lifted Out"];

    /// <summary>The hill loaded on a 1280 x 720 screen. Whoever plays is kept alive (healed every
    /// frame), so the timeline never stops at a death panel.</summary>
    private sealed class HillWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();
        public readonly PlayerHealth Player;
        public readonly Objective[] Chain;

        public HillWorld()
        {
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(LastHillScene.Name);
            Player = Engine.Find<PlayerHealth>();
            Chain = [.. ChainNames.Select(Find<Objective>)];
        }

        /// <summary>A component on the object of that name, active or not.</summary>
        public T Find<T>(string name) where T : class =>
            Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)?.GetComponent<T>() ??
            throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

        public List<T> All<T>() where T : class
        {
            var found = new List<T>();
            Engine.FindComponents(found);
            return found;
        }

        /// <summary>Runs frames until <paramref name="done"/> holds, doing <paramref name="each"/> every frame; fails naming the step.</summary>
        public void Until(string step, Func<bool> done, double seconds, Action? each = null)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !done(); i++)
            {
                foreach (PlayerHealth p in All<PlayerHealth>()) p.HealFully();
                each?.Invoke();
                Engine.Frame(TestWorld.Frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); " +
                string.Join(" | ", Engine.Log.Recent.TakeLast(3).Select(l => l.Text)));
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheChainRunsFromTheClimbThroughTheGunAndTheWaveToTheLiftOutAndTheMenu()
    {
        using var w = new HillWorld();
        Objective[] c = w.Chain;
        Assert.True(c[0].Settings.OpensMission && c[^1].Settings.EndsMission);
        for (int i = 0; i < c.Length; i++)
        {
            Assert.Equal(i == 0, c[i].Object.ActiveSelf);
            if (i + 1 < c.Length) Assert.Same(c[i + 1].Transform, c[i].Next);
        }
        Assert.Single(w.All<PlayerHealth>());
        Assert.Single(w.All<Pause>());
        Assert.Single(w.All<PlayRewardedAd>());
        Assert.Single(w.All<LevelLoader>());
        Assert.True(c[0].Targets.Count >= 6 && c[0].Targets.All(o => o is { IsDestroyed: false } && o.GetComponent<Soldier>() != null));
        Assert.All(c[1].Settings.Activates, o => Assert.False(o is null or { IsDestroyed: true }));

        // The climb: the men on the hill fall, and the gun is asked for.
        foreach (SceneObject enemy in c[0].Targets) enemy.GetComponent<Soldier>()!.TakeDamage(100f);
        w.Until("the summit falls and the gun is asked for", () => c[1].Object.ActiveSelf, 8);

        // The player walks into the seat behind the first post: the gun is his, the platoon and the wave come.
        Vector3 seat = c[1].Transform.Position;
        Warp(w.Player, seat);
        TurretHandOver postA = w.Find<TurretHandOver>("Turret Player A"), postB = w.Find<TurretHandOver>("Turret Player B");
        w.Until("the first post is manned", () => postA.Object.ActiveSelf && !w.Player.Object.ActiveSelf, 3);
        w.Until("the hold begins", () => c[2].Object.ActiveSelf, 3);
        List<SceneObject> platoon = [.. c[1].Settings.Activates.Where(o => o.GetComponent<Soldier>() != null)];
        Assert.Equal(4, platoon.Count);
        Assert.All(platoon, m => Assert.True(m.ActiveSelf && m.GetComponent<Soldier>()!.Movement.HoldsGround));
        var dugIn = platoon.ToDictionary(m => m, m => m.Transform.Position);
        Spawner wave = w.Find<Spawner>(Waves.Wave.Name);
        Assert.True(wave.Object.ActiveInHierarchy && wave.EndsAt > w.Engine.Time.Now + 80f, "the wave did not start with the hold");
        Assert.True(postA.NextPost == postB && postB.NextPost == postA, "the posts do not hand over to each other");

        bool countdown = false, looseAim = true;
        w.Until("the wave's time runs out", () => wave.Object.IsDestroyed, 95, () =>
        {
            countdown |= w.Engine.Gui.DrawList.AsSpan().ToArray().Any(d => d.Text.StartsWith(Spawner.CountdownPrefix, StringComparison.Ordinal));
            foreach (Soldier soldier in w.All<Soldier>())
                if (soldier.Tag == Infantry.EnemyTag) looseAim &= soldier.Combat.Guns.All(g => g.Spread == Mission.EnemySpread);
        });
        Assert.True(countdown, "no countdown on screen");
        Assert.True(looseAim, "a wave's soldier aims as tight as his rifle allows");
        // The platoon held its trenches (the wave's fire may have felled some where they stood).
        foreach ((SceneObject man, Vector3 start) in dugIn)
            Assert.True(Flat(man.Transform.Position - start) < 8f, $"{man.Name} left its trench for {man.Transform.Position}");

        // The survivors are the slopes' to clear; then the strike, then the relief.
        w.Until("the clearing opens", () => c[3].Object.ActiveSelf, 8);
        Assert.All(c[3].Targets, s => Assert.NotNull(s));
        foreach (SceneObject s in c[3].Targets)
            if (!s.IsDestroyed) s.GetComponent<Soldier>()?.TakeDamage(100f);
        w.Until("the strike is called", () => c[4].Object.ActiveSelf, 8);
        SceneObject strike = w.Find<StrikeRun>(Aircraft.Strike.Name).Object;
        Assert.True(strike.ActiveSelf);

        SceneObject relief = w.Find<LiftOut>("Relief").Object;
        w.Until("the relief flies in once the bombs are down", () => relief.ActiveSelf, 20);
        Assert.All(Aircraft.Row(strike).Explosions, b => Assert.True(b!.ActiveSelf));
        Assert.False(postA.Enabled || postA.GetComponent<PlayerLook>()!.Eye!.Object.ActiveSelf, "the gun's view stayed on during the lift-out");
        Assert.Single(w.All<LevelLoader>()); // the relief's camera carries the loader now
        Assert.True(c[5].Object.ActiveSelf);

        LiftOut lift = relief.GetComponent<LiftOut>()!;
        List<SceneObject> squad = [.. lift.Boarding];
        Vector3 landingZone = c[5].Transform.Position;
        float nearest = float.MaxValue;
        w.Until("the helicopter flies off with the squad", () => lift.Helicopter!.IsDestroyed, ReliefFlight.Seconds + 2, () =>
            nearest = MathF.Min(nearest, Vector3.Distance(lift.Helicopter!.Transform.Position, landingZone)));
        Assert.True(nearest < 0.5f, $"the helicopter came no nearer the landing zone than {nearest} m");
        Assert.All(squad, m => Assert.False(m.ActiveSelf, $"{m.Name} was left on the hill"));
        Assert.All(lift.Relief, m => Assert.True(m.ActiveSelf, "the relief stayed aboard"));
        w.Until("the mission returns to the menu", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 15);
        Assert.True(w.Engine.Log.ErrorCount == 0, string.Join(" | ", w.Engine.Log.Recent.Select(l => l.Text)));
    }

    [Fact]
    public void EachPostHandsOverToTheOtherAndBack()
    {
        using var w = new HillWorld();
        TurretHandOver a = w.Find<TurretHandOver>("Turret Player A"), b = w.Find<TurretHandOver>("Turret Player B");
        Warp(w.Player, w.Chain[1].Transform.Position); // the seat takes him whatever the objective
        w.Until("the first post is manned", () => a.Object.ActiveSelf, 3);
        a.HandOver();
        w.Until("the second post takes over", () => b.Object.ActiveSelf && !a.Object.ActiveSelf, 4);
        Assert.True(b.GetComponent<PlayerLook>() is { Settings.Mounted: true, Eye.Object.ActiveInHierarchy: true });
        b.HandOver();
        w.Until("and hands back", () => a.Object.ActiveSelf && !b.Object.ActiveSelf, 4);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static void Warp(PlayerHealth player, Vector3 at)
    {
        CharacterMover mover = player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        player.Transform.Position = at + new Vector3(0, 0.05f, 0);
        mover.Enabled = true;
    }
}
