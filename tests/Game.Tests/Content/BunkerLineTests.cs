using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Level4;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Hud;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Menus;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>Level 4 loaded on a 1280 x 720 screen: what it is built of, its chain walked from
/// the first bunker to the menu, and the tank's death panel.</summary>
[Collection(ClassWideValues.Name)]
public class BunkerLineTests
{
    private sealed class LineWorld : IDisposable
    {
        public readonly Engine Engine = MenuWorld.Create();
        public readonly TankHealth Tank;
        public readonly List<Objective> Chain;

        public LineWorld(IVideoService? video = null)
        {
            if (video != null) Engine.Video = video;
            GameScenes.Register(Engine.Scenes);
            Engine.Enter(BunkerLineScene.Name);
            Tank = Engine.Find<TankHealth>();
            Chain = Engine.ObjectiveChain();
        }

        /// <summary>Objects carrying a <typeparamref name="T"/>, active or not.</summary>
        public int Count<T>() where T : Component => Engine.Objects.Count(o => !o.IsDestroyed && o.GetComponent<T>() != null);

        /// <summary>Runs frames until <paramref name="done"/> holds, the tank kept whole; fails naming the step.</summary>
        public void Until(string step, Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds / TestWorld.Frame && !done(); i++)
            {
                if (!Tank.IsDead) Tank.HealFully();
                Engine.Frame(TestWorld.Frame);
            }
            Assert.True(done(), $"step '{step}' not done in {seconds} s (game time {Engine.Time.Now:0.0} s); " + Log);
        }

        public string Log => string.Join(" | ", Engine.Log.Recent.TakeLast(4).Select(l => l.Text));

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheTankStartsAtTheFootOfTheRoadWithOneOfEachMissionPieceAndEveryTargetInPlace()
    {
        using var w = new LineWorld();
        Assert.Equal((1, 0, 1, 1, 1), (w.Count<TankHealth>(), w.Count<PlayerHealth>(), w.Count<Pause>(), w.Count<PlayRewardedAd>(), w.Count<LevelLoader>()));
        Assert.Equal(BunkerLineScene.TankHealth, w.Tank.Health);
        Assert.Equal(TankHealth.AliveTag, w.Tank.Tag);

        Assert.Equal(["First Bunker", "Second Bunker", "Third Bunker", "The Ridge"], w.Chain.Select(o => o.Name));
        Assert.All(w.Chain, o => Assert.True(o.Settings.KillAll, o.Name));
        Assert.True(w.Chain[^1].Settings.EndsMission);
        Assert.Equal([true, false, false, false], w.Chain.Select(o => o.Object.ActiveSelf));
        foreach (Objective o in w.Chain)
        {
            Assert.NotEmpty(o.Targets);
            Assert.All(o.Targets, man => Assert.True(man is { IsDestroyed: false } && man.GetComponent<Soldier>() != null && man.Tag == Infantry.EnemyTag, o.Name));
            Assert.True(w.Engine.Navigation.NearestPoint(o.Transform.Position, 2f, out _), $"no navigation where the tank fights {o.Name}");
        }
        // The counter-attacks wait out of the fight until the bunker below them falls.
        Assert.Contains(w.Chain[1].Targets, man => !man.ActiveSelf);
        Assert.Contains(w.Chain[2].Targets, man => !man.ActiveSelf);

        // The infantry and the two mates march with the tank: none is held by squad orders.
        var allies = new List<Soldier>();
        w.Engine.FindComponents(allies);
        allies.RemoveAll(a => a.Tag != Infantry.AllyTag);
        Assert.Equal(6, allies.Count);
        Assert.All(allies, a => Assert.False(a.Movement.FollowsOrderOne || a.Movement.FollowsOrderTwo));

        w.Engine.RunSeconds(3, TestWorld.Frame);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
        Assert.DoesNotContain(w.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheCompassInTheTanksViewPointsAtTheFirstBunkerAndTurnsWithTheTurret()
    {
        using var w = new LineWorld();
        Compass compass = w.Tank.GetComponentInChildren<Compass>()!;
        Assert.True(compass.Object.ActiveInHierarchy);
        Assert.Same(w.Chain[0].Transform, compass.Target);
        w.Engine.RunSeconds(0.2, TestWorld.Frame);
        float ahead = compass.Angle;
        TurnTurret(w.Engine, 60f);
        w.Engine.RunSeconds(0.2, TestWorld.Frame);
        // The target swings 60 degrees to the left, a little less seen from the camera that swings with the turret.
        Assert.InRange(Rotations.Wrap180(ahead - compass.Angle), 45f, 62f);
    }

    [Fact]
    public void TheChainRunsBunkerByBunkerThroughTheCounterAttacksAndTheStrikeToTheMenu()
    {
        using var w = new LineWorld();
        SceneObject strike = w.Engine.Objects.Single(o => o.Name == Aircraft.Strike.Name);
        AirStrike row = Aircraft.Row(strike);
        for (int i = 0; i < w.Chain.Count; i++)
        {
            Objective o = w.Chain[i];
            Assert.True(o.Object.ActiveSelf, $"{o.Name} is not under way");
            List<SceneObject> men = [.. o.Targets];
            Assert.All(men, man => Assert.True(man.ActiveSelf, $"{man.Name} of {o.Name} has not come on"));
            foreach (SceneObject man in men) man.GetComponent<Soldier>()!.TakeDamage(1000f);
            if (i < w.Chain.Count - 1)
            {
                w.Until($"{o.Name} ends", () => o.IsDestroyed, o.Settings.EndDelay + 2);
                Assert.Equal(i == w.Chain.Count - 2, strike.ActiveSelf); // the bombers come when the last bunker falls
            }
        }
        Objective ridge = w.Chain[^1];
        w.Until("the ridge ends", () => ridge.Ended, BunkerLineScene.StrikeOver + 2);
        Assert.All(row.Explosions, b => Assert.True(b!.ActiveSelf, "the ridge ended before the bombs were down"));
        w.Until("the mission returns to the menu", () => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 10);
        Assert.True(w.Engine.Log.ErrorCount == 0, w.Log);
    }

    public static TheoryData<string, bool, string> DeathCases => new()
    {
        // case, a rewarded video is ready, the button pressed
        { "watched to the end", true, "WatchAd" },
        { "started over", false, "RestartLevel" },
    };

    [Theory]
    [MemberData(nameof(DeathCases))]
    public void ADestroyedTanksPanelMendsItWithAVideoOrStartsTheMissionOver(string @case, bool video, string press)
    {
        var service = new ScriptedVideo();
        if (video) service.Ready.Add(PlayRewardedAd.RewardedPlacement);
        using var w = new LineWorld(service);
        w.Engine.RunSeconds(1.2, TestWorld.Frame); // faded in
        w.Tank.TakeDamage(10_000f);
        w.Engine.RunSeconds(0.7, TestWorld.Frame);
        Assert.True(w.Tank.IsDead, @case);
        w.Engine.Press(press);
        if (video)
        {
            Assert.False(w.Tank.IsDead, @case);
            Assert.Equal(BunkerLineScene.TankHealth * Game.Player.TankHealth.RespawnHealth, w.Tank.Health);
            Assert.Equal(TankHealth.AliveTag, w.Tank.Tag);
        }
        else Assert.Equal(BunkerLineScene.Name, w.Engine.FindComponent<LevelLoader>()!.SceneToLoad);
    }

    /// <summary>Turns the turret by <paramref name="degrees"/> with a drag on the right half, as a finger would.</summary>
    private static void TurnTurret(Engine e, float degrees)
    {
        var finger = new TouchTracker();
        var from = new Vector2(e.Screen.Width * 0.6f, e.Screen.Height * 0.6f);
        float across = degrees / e.Find<TankTurret>().Sensitivity * e.Screen.Width;
        finger.Down(0, from);
        Step();
        finger.Move(0, from + new Vector2(across, 0));
        Step();
        finger.Up(0);
        Step();

        void Step()
        {
            finger.Emit(e.Input);
            e.Frame(TestWorld.Frame);
        }
    }
}
