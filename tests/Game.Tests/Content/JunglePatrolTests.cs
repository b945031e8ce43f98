/*
 * Plays the Level 0 scene through SceneTest, from the boat ride to the change to the menu. The
 * player starts switched off, so each test calls Land before it moves or reads him in the field.
 * The chain test collects the objectives once, checks how they are set up, then ends them in order
 * by the means each one needs. The pit test asks the navigation about points around the trap and
 * then puts the player in it.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Scenes.Level0;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Navigation;

namespace Fireteam.Game.Tests.Content;

/// <summary>"Level 0": the ride in and its landing, the drill and the patrol walked objective by
/// objective, and the pit on the trail.</summary>
public class JunglePatrolTests() : SceneTest(JunglePatrolScene.Name)
{
    /// <summary>
    /// Landing is recognised by the player's object becoming active. The limit is the length of the
    /// ride and the black, plus 2 seconds of slack.
    /// </summary>
    private void Land() => Until("the boat lands the squad", () => Player.Object.ActiveInHierarchy, JunglePatrolScene.RideSeconds + CuedIntro.BlackSeconds + 2);

    [Fact]
    public void TheRideLandsTheSquadBesideTheMooredBoatWithOneOfEachMissionPiece()
    {
        // On the river: the squad and the mule wait switched off, the ride's camera shows.
        Assert.False(Player.Object.ActiveInHierarchy);
        // Taken before landing, because the ride is destroyed by then. The reference is kept so
        // the same Activates list can be checked off now and on afterwards.
        CuedIntro intro = Find<CuedIntro>(BoatRide.Name);
        Assert.All(intro.Activates, o => Assert.False(o!.ActiveSelf));
        Assert.Contains(intro.Activates, o => o!.GetComponent<Donkey>() != null);
        Assert.Equal(2, intro.Activates.Count(o => o!.GetComponent<Soldier>() != null));

        Land();
        // An object with the ride's name may still be listed, provided it is marked destroyed.
        Assert.True(Engine.Objects.All(o => o.Name != BoatRide.Name || o.IsDestroyed), "the ride is still there");
        Assert.All(intro.Activates, o => Assert.True(o!.ActiveSelf));
        Assert.InRange(Vector3.Distance(Player.Transform.Position, JunglePatrolScene.LandedAt), 0f, 1.5f);
        Assert.Single(All<PlayerMovement>());
        Assert.Single(All<Pause>());
        Assert.Single(All<PlayRewardedAd>());
        Assert.Single(All<LevelLoader>());
        Assert.Equal(Player.GetComponent<SquadLeader>()!.MateTwo, All<Donkey>().Single().PersonToFollow);
        Assert.True(Engine.Navigation.NearestPoint(JunglePatrolScene.LandedAt, 2f, out _), "no navigation under the landing");
        AssertNoError();
    }

    [Fact]
    public void EveryObjectiveEndsInTurnFromTheBeachToTheFarBankAndTheLastHandsTheMenuToTheLoader()
    {
        Land();
        List<Objective> chain = Chain();
        // The checks below split the chain by position, so this count matters to them: indexes 0
        // to 6 are the drill and 7 to 15 the patrol. Adding an objective means moving those
        // bounds.
        Assert.Equal(16, chain.Count);
        Assert.True(chain[^1].Settings.EndsMission);
        Assert.All(chain.Skip(1), o => Assert.False(o.Object.ActiveSelf));
        // The drill in camp leaves the squad's march alone; the patrol leads it.
        Assert.All(chain.Take(7), o => Assert.True(o.Settings.Tutorial, o.Name));
        Assert.All(chain.Skip(7), o => Assert.False(o.Settings.Tutorial, o.Name));
        // Every kill-all has its targets from the start but the one the wave fills when its time is up.
        Assert.All(chain.Where(o => o.Settings.KillAll && o.Name != "Clear the Ford"), o => Assert.NotEmpty(o.Targets));
        // Links are checked before the walk starts, since objectives are destroyed as they end and
        // a broken reference could no longer be told from a spent one.
        foreach (Objective o in chain)
        {
            Assert.DoesNotContain(null, o.Targets);
            Assert.All(o.Settings.Activates.Concat(o.Settings.Deactivates), t => Assert.False(t == null || t.IsDestroyed, o.Name));
        }

        foreach (Objective o in chain)
        {
            Until($"'{o.Name}' opens", () => o.Object.ActiveInHierarchy, 10);
            // There are three ways to end an objective. One without KillAll ends when the player
            // is put at its position, one with a Spawner among its targets has to run out its
            // time, and the others end when their targets are killed.
            if (!o.Settings.KillAll) Warp(o.Transform.Position);
            else if (o.Targets.Any(t => t.GetComponent<Spawner>() != null))
                Until($"the wave of '{o.Name}' runs out of time", () => o.AllTargetsDown(), 50);
            else
                Step($"the targets of '{o.Name}' fall", () =>
                {
                    Assert.All(o.Targets, t => Assert.True(t.ActiveInHierarchy, $"'{t.Name}' is not out"));
                    Kill(o.Targets);
                });
            // The last objective shows its end by the change of scene, so the loop leaves before
            // waiting for its destruction.
            if (o.Settings.EndsMission) break;
            // Whoever the wave left in the river falls as the test's squad shoots.
            Until($"'{o.Name}' ends", () => o.IsDestroyed, 12, o.Name == "Clear the Ford" ? () => Kill(o.Targets) : null);
        }
        Until("the mission hands the menu to the loader", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 12);
        AssertNoError();
    }

    [Fact]
    public void ThePitOnTheTrailIsATrapTheSquadWalksRoundAndItKillsAPlayerWhoStepsIn()
    {
        Land();
        // Compares X and Z only, so the depth of the volume does not matter. Single also fails if
        // two damage volumes lie within 1 unit of the trap.
        DamageVolume spikes = All<DamageVolume>().Single(d => Vector2.Distance(new(d.Transform.Position.X, d.Transform.Position.Z), new(JunglePatrolScene.TrapAt.X, JunglePatrolScene.TrapAt.Z)) < 1f);
        Assert.True(spikes.Settings.IsTrap);
        // The navigation leaves it out, yet the trail goes on past it.
        NavigationSystem nav = Engine.Navigation;
        // Offsets are from the trap, with the height sampled at the shifted point so that each
        // probe lies on the ground. OnGround(-2, -8) is 2 less in X and 8 less in Z.
        Vector3 OnGround(float dx, float dz) => new(JunglePatrolScene.TrapAt.X + dx, JunglePatrolGround.Height(JunglePatrolScene.TrapAt.X + dx, JunglePatrolScene.TrapAt.Z + dz), JunglePatrolScene.TrapAt.Z + dz);
        // The radius is kept to 0.8 so that ground beside the pit is not found instead. The two
        // probes after it may search 2 units.
        Assert.False(nav.NearestPoint(OnGround(0, 0), 0.8f, out Vector3 inPit), $"the squad would walk into the pit at {inPit} from {OnGround(0, 0)}");
        Assert.True(nav.NearestPoint(OnGround(-2, -8), 2f, out Vector3 before));
        Assert.True(nav.NearestPoint(OnGround(-1, 8), 2f, out Vector3 after));
        var path = new List<Vector3>();
        // The ends lie on opposite sides of the pit along Z, about 16 apart, so a path between
        // them has to get past it.
        Assert.True(nav.FindPath(before, after, path));

        PlayerHealth player = Player;
        Warp(OnGround(0, 0));
        // Death must come within ten frames. TrappedThisLife is checked as well, because dying of
        // something else would not prove the trap works.
        for (int i = 0; i < 10 && !player.IsDead; i++) Frame();
        Assert.True(player.IsDead && player.TrappedThisLife, $"dead {player.IsDead}, by the trap {player.TrappedThisLife}");
    }
}
