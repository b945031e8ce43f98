/*
 * Checks the level in which the player is a tank: its parts and objectives, the compass, the whole
 * chain of fights and what follows the tank's death. The chain test kills each objective's
 * targets, waits for that objective to go, and checks that the next group has come out and that
 * the bombers appear only after the third bunker. The compass test steers with real touch input
 * through TurnTurret. The death test loads the scene afresh so that a scripted video service is in
 * place from the start.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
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

namespace Fireteam.Game.Tests.Content;

/// <summary>Level 4: what it is built of, its chain walked from the first bunker to the menu,
/// and the tank's death panel.</summary>
public class BunkerLineTests() : SceneTest(BunkerLineScene.Name)
{
    private TankHealth Tank => Find<TankHealth>(Tanks.Player.Name);

    [Fact]
    public void TheTankStartsAtTheFootOfTheRoadWithOneOfEachMissionPieceAndEveryTargetInPlace()
    {
        // The second figure is zero because the tank takes the player's place here: no soldier
        // with a PlayerHealth may exist, active or not.
        Assert.Equal((1, 0, 1, 1, 1), (All<TankHealth>().Count, All<PlayerHealth>().Count, All<Pause>().Count, All<PlayRewardedAd>().Count, All<LevelLoader>().Count));
        Assert.Equal(BunkerLineScene.TankHealth, Tank.Health);
        Assert.Equal(TankHealth.AliveTag, Tank.Tag);

        List<Objective> chain = Chain();
        Assert.Equal(["First Bunker", "Second Bunker", "Third Bunker", "The Ridge"], chain.Select(o => o.Name));
        Assert.All(chain, o => Assert.True(o.Settings.KillAll, o.Name));
        Assert.True(chain[^1].Settings.EndsMission);
        Assert.Equal([true, false, false, false], chain.Select(o => o.Object.ActiveSelf));
        foreach (Objective o in chain)
        {
            Assert.NotEmpty(o.Targets);
            Assert.All(o.Targets, man => Assert.True(man is { IsDestroyed: false } && man.GetComponent<Soldier>() != null && man.Tag == Infantry.EnemyTag, o.Name));
            // The objective's position is where the tank stands to fight, so there has to be
            // navigable ground within 2 m of it.
            Assert.True(Engine.Navigation.NearestPoint(o.Transform.Position, 2f, out _), $"no navigation where the tank fights {o.Name}");
        }
        // The counter-attacks wait out of the fight until the bunker below them falls.
        Assert.Contains(chain[1].Targets, man => !man.ActiveSelf);
        Assert.Contains(chain[2].Targets, man => !man.ActiveSelf);

        // The infantry and the two mates march with the tank: none is held by squad orders.
        List<Soldier> allies = [.. Active<Soldier>().Where(a => a.Tag == Infantry.AllyTag)];
        Assert.Equal(6, allies.Count);
        Assert.All(allies, a => Assert.False(a.Movement.FollowsOrderOne || a.Movement.FollowsOrderTwo));

        // Lets the level run for a while, since some errors and warnings come only once things
        // start to move.
        Seconds(3);
        AssertNoErrorOrWarning();
    }

    [Fact]
    public void TheCompassInTheTanksViewPointsAtTheFirstBunkerAndTurnsWithTheTurret()
    {
        Compass compass = Tank.GetComponentInChildren<Compass>()!;
        Assert.True(compass.Object.ActiveInHierarchy);
        Assert.Same(Chain()[0].Transform, compass.Target);
        Seconds(0.2);
        float ahead = compass.Angle;
        TurnTurret(60f);
        Seconds(0.2);
        // The target swings 60 degrees to the left, a little less seen from the camera that swings with the turret.
        Assert.InRange(Rotations.Wrap180(ahead - compass.Angle), 45f, 62f);
    }

    [Fact]
    public void TheChainRunsBunkerByBunkerThroughTheCounterAttacksAndTheStrikeToTheMenu()
    {
        List<Objective> chain = Chain();
        SceneObject strike = Named(Aircraft.Strike.Name);
        AirStrike row = Aircraft.Row(strike);
        for (int i = 0; i < chain.Count; i++)
        {
            Objective o = chain[i];
            Step($"{o.Name}: its men are out and fall", () =>
            {
                Assert.True(o.Object.ActiveSelf, "not under way");
                // Copied before the killing, so a change to the objective's own list while the men
                // fall does not disturb the walk over them.
                List<SceneObject> men = [.. o.Targets];
                // For the counter-attacks this is the real check: those men start inactive and
                // must have been switched on when the objective before them ended.
                Assert.All(men, man => Assert.True(man.ActiveSelf, $"{man.Name} has not come on"));
                Kill(men);
            });
            // The ridge ends the mission instead of making way for another objective, so its end
            // is awaited separately after the loop.
            if (i == chain.Count - 1) break;
            Until($"{o.Name} ends", () => o.IsDestroyed, o.Settings.EndDelay + 2);
            // Means the last bunker, not the last objective. With four objectives it is true at
            // index 2, and the strike must be inactive after indexes 0 and 1.
            bool last = i == chain.Count - 2;
            Step(last ? "the bombers come when the last bunker falls" : "no bombers yet", () => Assert.Equal(last, strike.ActiveSelf));
        }
        Objective ridge = chain[^1];
        Until("the ridge ends", () => ridge.Ended, BunkerLineScene.StrikeOver + 2);
        // The men on the ridge were killed at once, yet the objective may end only when the whole
        // row of bombs has gone off.
        Step("the ridge ended after the bombs were down", () => Assert.All(row.Explosions, b => Assert.True(b!.ActiveSelf)));
        Until("the mission returns to the menu", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 10);
        AssertNoError();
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
        // The service goes in while the scene loads, so the mission's parts meet it from their
        // start. Without the placement marked ready, the case has only the restart to choose.
        Load(e => e.Video = service);
        Seconds(1.2); // faded in
        TankHealth tank = Tank;
        tank.TakeDamage(10_000f);
        // Gives the death panel time to appear before its button is pressed.
        Seconds(0.7);
        Assert.True(tank.IsDead, @case);
        Engine.Press(press);
        if (video)
        {
            Assert.False(tank.IsDead, @case);
            // The tank does not come back whole: its health is the level's starting health
            // multiplied by the respawn share.
            Assert.Equal(BunkerLineScene.TankHealth * TankHealth.RespawnHealth, tank.Health);
            Assert.Equal(TankHealth.AliveTag, tank.Tag);
        }
        else Assert.Equal(BunkerLineScene.Name, Engine.FindComponent<LevelLoader>()!.SceneToLoad);
    }

    /// <summary>Turns the turret by <paramref name="degrees"/> with a drag on the right half, as a finger would.</summary>
    private void TurnTurret(float degrees)
    {
        var finger = new TouchTracker();
        var from = new Vector2(Width * 0.6f, Height * 0.6f);
        // Sensitivity is the degrees turned by a drag across the full screen width, so the
        // distance is worked back from the angle. With a sensitivity of 120, a turn of 60 degrees
        // would need half the width.
        float across = degrees / Tank.GetComponent<TankTurret>()!.Sensitivity * Width;
        finger.Down(0, from);
        Drag();
        finger.Move(0, from + new Vector2(across, 0));
        Drag();
        finger.Up(0);
        Drag();

        // Passes the finger's current state to the engine's input and then runs a frame, so
        // pressing, moving and lifting are each seen in a frame of their own.
        void Drag()
        {
            finger.Emit(Engine.Input);
            Frame();
        }
    }
}
