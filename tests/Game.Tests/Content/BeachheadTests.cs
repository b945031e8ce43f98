using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Level2;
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

/// <summary>The Beachhead on a 1280 x 720 screen: the fly-over's hand-over, the chain from the
/// sand to the road, the post and its hand-over, the rush, the strike and the clearing.</summary>
[Collection(ClassWideValues.Name)]
public class BeachheadTests
{
    private sealed class BeachheadWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();
        public readonly Objective[] Chain;
        public readonly PlayerHealth Player, CrewA, CrewB;
        public readonly Spawner Wave;
        public readonly SceneObject Strike;

        public BeachheadWorld()
        {
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(BeachheadScene.Name);
            Chain = [.. Engine.ObjectiveChain()];
            Player = Find<PlayerHealth>("Player");
            CrewA = Find<PlayerHealth>("Turret Player A");
            CrewB = Find<PlayerHealth>("Turret Player B");
            Wave = Find<Spawner>(Waves.Wave.Name);
            Strike = Find<StrikeRun>(Aircraft.Strike.Name).Object;
        }

        /// <summary>A component on the object of that name, active or not.</summary>
        public T Find<T>(string name) where T : class =>
            Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)?.GetComponent<T>() ??
            throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

        public int Active<T>() where T : class
        {
            var found = new List<T>();
            Engine.FindComponents(found);
            return found.Count;
        }

        /// <summary>Runs frames until <paramref name="done"/> holds, keeping whoever the player
        /// plays alive; fails naming the step.</summary>
        public void Until(string step, Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !done(); i++)
            {
                foreach (PlayerHealth p in new[] { Player, CrewA, CrewB }) p.HealFully();
                Engine.Frame(TestWorld.Frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); " +
                string.Join(" | ", Engine.Log.Recent.TakeLast(3).Select(l => l.Text)));
        }

        public void Warp(Vector3 at)
        {
            CharacterMover mover = Player.GetComponent<CharacterMover>()!;
            mover.Enabled = false;
            Player.Transform.Position = at + new Vector3(0, 0.05f, 0);
            mover.Enabled = true;
        }

        public string Log => string.Join(" | ", Engine.Log.Recent.Select(l => l.Text));

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheBuildHasOneOfEachMissionPartAndEveryListEntryInPlace()
    {
        using var w = new BeachheadWorld();
        Assert.Equal(["Off the Beach", "Man the Gun", "Hold the Dunes", "Clear the Bunkers", "The Road Inland"], w.Chain.Select(o => o.Name));
        Assert.True(w.Chain[^1].Settings.EndsMission);
        Assert.All(w.Chain.Skip(1), o => Assert.False(o.Object.ActiveSelf, $"'{o.Name}' waits"));
        foreach (Objective o in w.Chain)
        {
            Assert.All(o.Targets, t => Assert.False(t == null || t.IsDestroyed, $"'{o.Name}' kills a missing object"));
            Assert.All(o.Settings.Activates.Concat(o.Settings.Deactivates), t => Assert.False(t == null || t.IsDestroyed, $"'{o.Name}' switches a missing object"));
        }
        TurretHandOver a = w.CrewA.GetComponent<TurretHandOver>()!, b = w.CrewB.GetComponent<TurretHandOver>()!;
        Assert.Same(b, a.NextPost);
        Assert.Same(a, b.NextPost);
        Assert.Same(a, w.Find<TurretSeat>(Players.TurretSeat.Name).Post);
        var nests = w.Engine.Objects.Where(o => o.Name == Turrets.MachineGunNest.Name).ToList();
        Assert.Equal(2, nests.Count);
        Assert.All(nests, n => Assert.Equal(BeachheadScene.NestRange, Turrets.Turret(n).Settings.AttackRange));
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }

    [Fact]
    public void TheFlyOverShowsNoFightThenHandsOverToOnePlayerWithTheMissionsParts()
    {
        using var w = new BeachheadWorld();
        Assert.Equal(0, w.Active<PlayerHealth>());
        Assert.Equal(0, w.Active<Soldier>()); // neither side fights under the film
        TimedIntro intro = w.Engine.Find<TimedIntro>();
        w.Until("the fly-over ends", () => intro.IsDestroyed, TimedIntro.FilmSeconds + TimedIntro.BlackSeconds + 0.5);
        w.Engine.Frame(TestWorld.Frame);
        Assert.Equal((1, 1, 1, 1), (w.Active<PlayerHealth>(), w.Active<Pause>(), w.Active<PlayRewardedAd>(), w.Active<LevelLoader>()));
        Assert.Same(w.Player, w.Engine.FindComponent<PlayerHealth>());
        Assert.True(w.Player.GetComponent<SquadLeader>() is { MateOne.Movement.FollowsOrderOne: true, MateTwo.Movement.FollowsOrderTwo: true });
        Assert.Equal(w.Engine.Find<Pause>().Sensitivity, w.Player.GetComponent<PlayerLook>()!.Sensitivity); // the menu started after the player
        Assert.True(w.Active<Soldier>() > 10, $"{w.Active<Soldier>()} soldiers after the film");
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }

    [Fact]
    public void TheChainRunsFromTheSandThroughTheGunTheRushAndTheStrikeToTheRoadAndTheMenu()
    {
        using var w = new BeachheadWorld();
        Objective[] c = w.Chain;
        w.Wave.Settings = w.Wave.Settings with { ActiveSeconds = 6f }; // a short rush: its end is what matters here
        w.Until("the fly-over ends", () => w.Player.Object.ActiveInHierarchy, 23);

        w.Warp(c[0].Transform.Position);
        w.Until("off the beach", () => c[1].Object.ActiveSelf, 6);

        // Into the seat: the screen goes black and comes back behind post A's gun.
        w.Warp(w.Find<TurretSeat>(Players.TurretSeat.Name).Transform.Position);
        w.Until("post A is manned", () => w.CrewA.Object.ActiveInHierarchy && !w.Player.Object.ActiveInHierarchy, 2);
        w.Until("the gun is manned and the rush starts", () => w.Wave.Object.ActiveInHierarchy, 6);
        Assert.True(c[2].Object.ActiveSelf);

        // The HUD's hand-over button moves the player to post B and back.
        w.Engine.Press("TurretChange");
        w.Until("post B takes over and the picture is back", () => w.CrewB.Object.ActiveInHierarchy && !w.CrewA.Object.ActiveInHierarchy && Fade.alphaVal == 0f, 4);
        w.Engine.Press("TurretChange");
        w.Until("post A takes over again", () => w.CrewA.Object.ActiveInHierarchy, 3);

        w.Until("the rush's time is up and the bombers come", () => w.Wave.IsDestroyed && w.Strike.ActiveSelf, 8);
        AirStrike row = Aircraft.Row(w.Strike);
        w.Until("every bomb is down", () => row.Explosions.All(b => b!.ActiveSelf), Aircraft.LeadTime + 3);
        w.Until("the hold ends and the player stands up from the gun", () => c[3].Object.ActiveSelf, 10);
        Assert.True(w.Player.Object.ActiveInHierarchy);
        Assert.False(w.CrewA.Object.ActiveInHierarchy || w.CrewB.Object.ActiveInHierarchy);
        Assert.Same(w.Player, w.Engine.FindComponent<PlayerHealth>());

        // Whoever was left when the rush ended: enemies all, some fallen to the bombs since.
        Assert.NotEmpty(c[3].Targets);
        Assert.All(c[3].Targets, s => Assert.True(s.IsDestroyed || s.Tag is Infantry.EnemyTag or "Ragdoll", $"{s.Name} tagged {s.Tag}"));
        foreach (SceneObject s in c[3].Targets)
            if (!s.IsDestroyed && s.GetComponent<Soldier>() is { IsDead: false } soldier) soldier.TakeDamage(1000f);
        w.Until("the bunkers are cleared", () => c[4].Object.ActiveSelf, 10);

        w.Warp(c[4].Transform.Position);
        w.Until("the mission returns to the menu", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 12);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }
}
