/*
 * Plays the village scene through the SceneTest base, which finds objects, moves the player and
 * runs the engine until a condition holds. One test checks how the scene is wired before anything
 * happens, one plays the chain of objectives to its end, and one measures the paths between
 * objectives against the pits. All three take the objectives by their place in ChainNames, so the
 * order of that list has to match the order of play.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Scenes.Level3;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The village ("Level 3"): what it is built of, its chain walked from the causeway to
/// the landing zone, and its punji pits.</summary>
public class VillageTests() : SceneTest(VillageScene.Name)
{
    /// <summary>
    /// The tests use these positions directly: 1 is the well, which wakes the barracks, and the
    /// last one ends the mission.
    /// </summary>
    private static readonly string[] ChainNames =
        ["Village Edge", "The Well", "Clear the Barracks", "Take the House", "Free the Airman", "Landing Zone"];

    /// <summary>
    /// Looks the objectives up by name on each call, the ones still switched off included, so the
    /// tests keep the result in a local.
    /// </summary>
    private Objective[] Objectives => [.. ChainNames.Select(Find<Objective>)];

    [Fact]
    public void TheVillageHasOneOfEachAChainInOrderAndNoEmptyEntry()
    {
        Assert.Single(All<PlayerHealth>());
        Assert.Single(All<Pause>());
        Assert.Single(All<PlayRewardedAd>());
        Assert.Single(All<LevelLoader>());

        Objective[] chain = Objectives;
        Assert.True(chain[0].Settings.OpensMission && chain[0].Object.ActiveSelf);
        Assert.True(chain[^1].Settings.EndsMission);
        // Starts at 1 because each step checks the link from the objective before. The first is
        // the only one that may be active at the start.
        for (int i = 1; i < chain.Length; i++)
        {
            Assert.Same(chain[i].Transform, chain[i - 1].Next);
            Assert.False(chain[i].Object.ActiveSelf, chain[i].Name);
        }
        foreach (Objective o in chain)
        {
            // An empty list passes here; what fails is an entry that is null or already destroyed.
            Assert.All(o.Targets, t => Assert.False(t == null || t.IsDestroyed, o.Name));
            Assert.All(o.Settings.Activates, t => Assert.False(t == null || t.IsDestroyed, o.Name));
            Assert.All(o.Settings.Deactivates, t => Assert.False(t == null || t.IsDestroyed, o.Name));
            Assert.All(o.Settings.Wakes, t => Assert.False(t == null || t.IsDestroyed, o.Name));
        }
        // The men in the barracks doze with their brains off, the stragglers wait switched off.
        Assert.Equal(4, chain[1].Settings.Wakes.Count);
        // The count of four above matters, since a check over all of an empty list would pass.
        // Each sleeper has its own brain, movement, sight and combat off, and crouches.
        Assert.All(chain[1].Settings.Wakes, s => Assert.False(s.Enabled || s.Movement.Enabled || s.Sight.Enabled || s.Combat.Enabled));
        Assert.All(chain[1].Settings.Wakes, s => Assert.True(s.Settings.Sleep == SoldierSleep.UntilAlarm && s.Animators[0].GetBool(SoldierClips.Crouched)));
        Assert.False(Find<RandomSpawner>(Waves.Stragglers.Name).Object.ActiveSelf);
        Assert.Equal(Infantry.AllyTag, Find<Soldier>("Airman").Tag);
        // Every hurting volume is a trap, under its pit.
        Assert.All(All<DamageVolume>(), d => Assert.True(d.Settings.IsTrap && d.Transform.Parent!.Object.Name == Pickups.PunjiTrap.Name));
        // Keeps the check above from passing on a scene without any pits.
        Assert.True(All<DamageVolume>().Count >= 6);

        // Nobody moves the player in this time, so a sleeper who stirs was woken by something
        // other than the well.
        Until("ten quiet seconds", () => Engine.Time.Now >= 10f, 11);
        Assert.All(chain[1].Settings.Wakes, s => Assert.False(s.Enabled || s.IsDead, "a sleeper stirred before the well"));
        AssertNoErrorOrWarning();
    }

    [Fact]
    public void TheChainRunsFromTheCausewayToTheMenuWakingStoppingAndFreeingOnTheWay()
    {
        // Each stage needs the one before it, as an objective stays switched off until its
        // predecessor ends. The steps therefore can't be reordered or split into separate tests.
        Objective[] c = Objectives;
        (Objective edge, Objective well, Objective barracks, Objective house, Objective cage, Objective out_) = (c[0], c[1], c[2], c[3], c[4], c[5]);
        SceneObject stragglers = Find<RandomSpawner>(Waves.Stragglers.Name).Object;
        SceneObject airman = Find<Soldier>("Airman").Object;

        Warp(edge.Transform.Position);
        Until("the village edge ends and opens the well", () => well.Object.ActiveSelf, 6);
        Warp(well.Transform.Position);
        Until("the well wakes the barracks", () => barracks.Object.ActiveSelf, 6);
        // A sleeper may already have been killed by the time this is checked, so the dead pass.
        // The living must be enabled and in combat.
        Step("every sleeper woke, and to the alarm", () =>
            Assert.All(well.Settings.Wakes, s => Assert.True(s.IsDead || s.Enabled && s.Movement.InCombat)));

        Kill(barracks.Targets);
        Until("the barracks cleared opens the house", () => house.Object.ActiveSelf, 8);
        Step("the stragglers come", () => Assert.True(stragglers.ActiveSelf));
        // The stragglers run only while the house is being fought for: they come on when the
        // barracks falls and go off when the house does.
        Kill(house.Targets);
        Until("the house taken opens the cage", () => cage.Object.ActiveSelf, 8);
        Step("the stragglers stop once the house falls", () => Assert.False(stragglers.ActiveSelf));

        Kill(Tagged(Infantry.EnemyTag)); // the guards by the cage: the freed airman would stop to fight them
        Warp(cage.Transform.Position);
        Until("the cage opens", () => out_.Object.ActiveSelf, 6);
        // The cage has a shut and an open door as two objects and the airman a captive and a free
        // body, so opening it swaps which of each pair is active.
        Step("the door stands open and the airman is out", () =>
        {
            SceneObject cageObject = Named(VillageProps.Cage.Name);
            Assert.False(cageObject.Transform.Find(VillageProps.DoorName)!.Object.ActiveSelf);
            Assert.True(cageObject.Transform.Find(VillageProps.OpenDoorName)!.Object.ActiveSelf);
            Assert.False(Named("Captive Airman").ActiveSelf);
            Assert.True(airman.ActiveSelf);
        });
        // Measured once he is free; he must come more than 5 units nearer within ten seconds, so
        // merely shuffling about doesn't pass.
        float before = Vector3.Distance(airman.Transform.Position, out_.Transform.Position);
        Until("the airman walks towards the landing zone", () => Vector3.Distance(airman.Transform.Position, out_.Transform.Position) < before - 5f, 10);

        Warp(out_.Transform.Position);
        Until("the landing zone returns to the menu", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 14);
        AssertNoError();
    }

    [Fact]
    public void EveryPitLiesOffTheWayBetweenObjectivesAndKillsAPlayerWhoStepsIn()
    {
        Frame();
        Objective[] chain = Objectives;
        var pits = All<DamageVolume>().Select(d => d.Transform.Position).ToList();
        // The player's starting place goes in front, so stops[i] is chain[i - 1]. That is why the
        // messages below name chain[i - 1] as the goal of a leg.
        var stops = new List<Vector3> { Player.Transform.Position };
        stops.AddRange(chain.Select(o => o.Transform.Position));
        var path = new List<Vector3>();
        for (int i = 1; i < stops.Count; i++)
        {
            // An objective's position need not lie on the navigation mesh, so both ends are first
            // moved to the nearest point of it, at most 5 units away.
            Assert.True(Engine.Navigation.NearestPoint(stops[i - 1], 5f, out Vector3 from));
            Assert.True(Engine.Navigation.NearestPoint(stops[i], 5f, out Vector3 to));
            Assert.True(Engine.Navigation.FindPath(from, to, path), $"no way to {chain[i - 1].Name}");
            // Tests whole segments and not just corners, since a long straight stretch could cross
            // a pit between two corners.
            for (int k = 1; k < path.Count; k++)
                foreach (Vector3 pit in pits)
                    Assert.True(FlatDistance(pit, path[k - 1], path[k]) > 2f, $"the way to {chain[i - 1].Name} passes the pit at {pit}");
        }

        // Dropped in from just above the pit. The loop ends at death or after 30 frames, and the
        // death must also be recorded as a trap's.
        Warp(pits[0] + new Vector3(0, 0.3f, 0));
        for (int i = 0; i < 30 && !Player.IsDead; i++) Frame();
        Assert.True(Player.IsDead && Player.TrappedThisLife);
    }

    /// <summary>From a point to a segment, on the ground plane.</summary>
    private static float FlatDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var (p2, a2, b2) = (new Vector2(p.X, p.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        Vector2 ab = b2 - a2;
        // With a at (0, 0), b at (10, 0) and p at (3, 4), t is 30 / 100 = 0.3 and the distance 4.
        // With p at (13, 4), t is held to 1 and the distance to b is 5. A segment of no length
        // takes t = 0, which avoids dividing by zero.
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p2, a2 + ab * t);
    }
}
