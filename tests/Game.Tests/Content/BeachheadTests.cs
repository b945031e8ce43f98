/*
 * Loads the Beachhead scene through the SceneTest base and checks it as built, as the opening film
 * hands over, and as played to the end. Progress is read from the scene itself: an objective is
 * under way when its object is active, and the player is whichever of the walking man and the two
 * gun posts is active. The playthrough warps, presses buttons and kills targets rather than
 * fighting, and waits for each stage with a time limit. Its stages must run in order, since each
 * one switches on what the next one needs.
 */
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Scenes.Level2;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Beachhead: the fly-over's hand-over, the chain from the sand to the road, the
/// post and its hand-over, the rush, the strike and the clearing.</summary>
public class BeachheadTests() : SceneTest(BeachheadScene.Name)
{
    /// <summary>
    /// The two gun posts carry a PlayerHealth just as the walking player does, so they are told
    /// apart by object name.
    /// </summary>
    private PlayerHealth CrewA => Find<PlayerHealth>("Turret Player A");
    private PlayerHealth CrewB => Find<PlayerHealth>("Turret Player B");

    [Fact]
    public void TheBuildHasOneOfEachMissionPartAndEveryListEntryInPlace()
    {
        List<Objective> chain = Chain();
        Assert.Equal(["Off the Beach", "Man the Gun", "Hold the Dunes", "Clear the Bunkers", "The Road Inland"], chain.Select(o => o.Name));
        Assert.True(chain[^1].Settings.EndsMission);
        // Only the first objective may start active; a later one that was already on would run
        // before its turn.
        Assert.All(chain.Skip(1), o => Assert.False(o.Object.ActiveSelf, $"'{o.Name}' waits"));
        foreach (Objective o in chain)
        {
            // A list entry can be null or refer to an object already destroyed, and either would
            // leave the objective acting on nothing.
            Assert.All(o.Targets, t => Assert.False(t == null || t.IsDestroyed, $"'{o.Name}' kills a missing object"));
            Assert.All(o.Settings.Activates.Concat(o.Settings.Deactivates), t => Assert.False(t == null || t.IsDestroyed, $"'{o.Name}' switches a missing object"));
        }
        TurretHandOver a = CrewA.GetComponent<TurretHandOver>()!, b = CrewB.GetComponent<TurretHandOver>()!;
        // The posts name each other, so handing over from either one leads to the other and back
        // again.
        Assert.Same(b, a.NextPost);
        Assert.Same(a, b.NextPost);
        Assert.Same(a, Find<TurretSeat>(Players.TurretSeat.Name).Post);
        var nests = Engine.Objects.Where(o => o.Name == Turrets.MachineGunNest.Name).ToList();
        Assert.Equal(2, nests.Count);
        Assert.All(nests, n => Assert.Equal(BeachheadScene.NestRange, Turrets.Turret(n).Settings.AttackRange));
        AssertNoError();
    }

    [Fact]
    public void TheFlyOverShowsNoFightThenHandsOverToOnePlayerWithTheMissionsParts()
    {
        // The film has no player in the world, so a PlayerHealth active at this point would mean
        // the hand-over came too early.
        Assert.Empty(Active<PlayerHealth>());
        Assert.Empty(Active<Soldier>()); // neither side fights under the film
        TimedIntro intro = Engine.Find<TimedIntro>();
        Until("the fly-over ends", () => intro.IsDestroyed, TimedIntro.FilmSeconds + TimedIntro.BlackSeconds + 0.5);
        Frame();
        // Compared as one tuple, so a failure shows all four counts together. Two active players
        // or two menus would be as wrong as none.
        Assert.Equal((1, 1, 1, 1), (Active<PlayerHealth>().Count, Active<Pause>().Count, Active<PlayRewardedAd>().Count, Active<LevelLoader>().Count));
        Assert.Same(Player, Engine.FindComponent<PlayerHealth>());
        // The pattern also fails if the squad leader or a mate is missing. Each mate has to follow
        // his own order: the first order one, the second order two.
        Assert.True(Player.GetComponent<SquadLeader>() is { MateOne.Movement.FollowsOrderOne: true, MateTwo.Movement.FollowsOrderTwo: true });
        Assert.Equal(Engine.Find<Pause>().Sensitivity, Player.GetComponent<PlayerLook>()!.Sensitivity); // the menu started after the player
        Assert.True(Active<Soldier>().Count > 10, $"{Active<Soldier>().Count} soldiers after the film");
        AssertNoError();
    }

    [Fact]
    public void TheChainRunsFromTheSandThroughTheGunTheRushAndTheStrikeToTheRoadAndTheMenu()
    {
        // The chain is gathered before play begins, so the list still holds every objective after
        // the earlier ones have ended.
        List<Objective> c = Chain();
        (PlayerHealth player, PlayerHealth crewA, PlayerHealth crewB) = (Player, CrewA, CrewB);
        Spawner wave = Find<Spawner>(Waves.Wave.Name);
        SceneObject strike = Find<StrikeRun>(Aircraft.Strike.Name).Object;
        // Set while the wave is still waiting, before manning the gun switches it on. The 8 s
        // limit on the rush further down counts on this short time.
        wave.Settings = wave.Settings with { ActiveSeconds = 6f }; // a short rush: its end is what matters here
        Until("the fly-over ends", () => player.Object.ActiveInHierarchy, 23);

        // Being at the objective's place is enough to end it, so the player is put there instead
        // of being walked across the sand.
        Warp(c[0].Transform.Position);
        Until("off the beach", () => c[1].Object.ActiveSelf, 6);

        // Into the seat: the screen goes black and comes back behind post A's gun.
        Warp(Find<TurretSeat>(Players.TurretSeat.Name).Transform.Position);
        Until("post A is manned", () => crewA.Object.ActiveInHierarchy && !player.Object.ActiveInHierarchy, 2);
        Until("the gun is manned and the rush starts", () => wave.Object.ActiveInHierarchy, 6);
        Step("the hold is under way", () => Assert.True(c[2].Object.ActiveSelf));

        // The HUD's hand-over button moves the player to post B and back.
        Engine.Press("TurretChange");
        // Waits for the fade to clear completely as well as for the change of post, so the second
        // press comes with the picture back.
        Until("post B takes over and the picture is back", () => crewB.Object.ActiveInHierarchy && !crewA.Object.ActiveInHierarchy && Fade.alphaVal == 0f, 4);
        Engine.Press("TurretChange");
        Until("post A takes over again", () => crewA.Object.ActiveInHierarchy, 3);

        // Both must hold at once: the end of the rush is also what brings the bombers on.
        Until("the rush's time is up and the bombers come", () => wave.IsDestroyed && strike.ActiveSelf, 8);
        AirStrike row = Aircraft.Row(strike);
        // The bursts go off one after another once the lead time is over, so 3 s are added for the
        // whole row.
        Until("every bomb is down", () => row.Explosions.All(b => b!.ActiveSelf), Aircraft.LeadTime + 3);
        Until("the hold ends and the player stands up from the gun", () => c[3].Object.ActiveSelf, 10);
        Step("the player is back on his feet", () =>
        {
            Assert.True(player.Object.ActiveInHierarchy);
            // With both crews off and the walking player on, a search for the player can find only
            // him, which the next check confirms.
            Assert.False(crewA.Object.ActiveInHierarchy || crewB.Object.ActiveInHierarchy);
            Assert.Same(player, Engine.FindComponent<PlayerHealth>());
        });

        Step("whoever was left when the rush ended falls", () =>
        {
            // Enemies all, some fallen to the bombs since.
            Assert.NotEmpty(c[3].Targets);
            // The bombs may have reached some of these men already, so a destroyed or fallen one
            // is accepted. Any other tag would mean that the list had picked up someone who is not
            // an enemy.
            Assert.All(c[3].Targets, s => Assert.True(s.IsDestroyed || s.Tag is Infantry.EnemyTag or "Ragdoll", $"{s.Name} tagged {s.Tag}"));
            Kill(c[3].Targets);
        });
        Until("the bunkers are cleared", () => c[4].Object.ActiveSelf, 10);

        Warp(c[4].Transform.Position);
        Until("the mission returns to the menu", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 12);
        AssertNoError();
    }
}
