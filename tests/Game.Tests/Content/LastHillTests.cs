/*
 * Plays the Last Hill scene through SceneTest, with ChainNames giving the order of its objectives.
 * The long test is one sequence in which each stage needs the one before: the summit opens the
 * gun, the gun brings the platoon and the wave, and the cleared slopes lead to the strike, the
 * relief and the menu. Some facts, such as the countdown and the landing, can only be seen while a
 * wait is running, so callbacks record them for later checks. The short test goes straight to the
 * gun and swaps the two posts.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Scenes.Level5;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Content;

/// <summary>Last Hill played from the climb to the lift-out, each objective ended the way a
/// player ends it; and the two posts handing over to each other.</summary>
public class LastHillTests() : SceneTest(LastHillScene.Name)
{
    /// <summary>
    /// The order is part of the test: stages are picked by index, so c[1] is the gun and c[3] the
    /// slopes, and each objective's Next must be the following name here.
    /// </summary>
    private static readonly string[] ChainNames =
        ["Take the Summit", "Man the Gun", "Hold the Hill", "Clear the Slopes", "Wait for the Relief", "Lifted Out"];

    /// <summary>
    /// Looks the objectives up again on each read, so the long test reads it once at the start and
    /// keeps the references as play goes on.
    /// </summary>
    private Objective[] Objectives => [.. ChainNames.Select(Find<Objective>)];

    [Fact]
    public void TheChainRunsFromTheClimbThroughTheGunAndTheWaveToTheLiftOutAndTheMenu()
    {
        Objective[] c = Objectives;
        Assert.True(c[0].Settings.OpensMission && c[^1].Settings.EndsMission);
        for (int i = 0; i < c.Length; i++)
        {
            // Only the first objective may start active. The last has no successor to compare,
            // hence the bound on the next line.
            Assert.Equal(i == 0, c[i].Object.ActiveSelf);
            if (i + 1 < c.Length) Assert.Same(c[i + 1].Transform, c[i].Next);
        }
        Assert.Single(Active<PlayerHealth>());
        Assert.Single(Active<Pause>());
        Assert.Single(Active<PlayRewardedAd>());
        Assert.Single(Active<LevelLoader>());
        // The property pattern rejects null as well as destroyed targets, so a broken link in the
        // list fails here and not later in Kill.
        Assert.True(c[0].Targets.Count >= 6 && c[0].Targets.All(o => o is { IsDestroyed: false } && o.GetComponent<Soldier>() != null));
        Assert.All(c[1].Settings.Activates, o => Assert.False(o is null or { IsDestroyed: true }));

        // The climb: the men on the hill fall, and the gun is asked for.
        Kill(c[0].Targets);
        Until("the summit falls and the gun is asked for", () => c[1].Object.ActiveSelf, 8);

        // The player walks into the seat behind the first post: the gun is his, the platoon and the wave come.
        PlayerHealth player = Player;
        Warp(c[1].Transform.Position);
        TurretHandOver postA = Find<TurretHandOver>("Turret Player A"), postB = Find<TurretHandOver>("Turret Player B");
        // Manning the gun swaps objects: the post goes on and the player's walking object goes
        // off. Both are required, or two players could be active at once.
        Until("the first post is manned", () => postA.Object.ActiveSelf && !player.Object.ActiveSelf, 3);
        Until("the hold begins", () => c[2].Object.ActiveSelf, 3);
        // The objective may switch on other things too, so the men are picked out by their Soldier
        // component.
        List<SceneObject> platoon = [.. c[1].Settings.Activates.Where(o => o.GetComponent<Soldier>() != null)];
        Spawner wave = Find<Spawner>(Waves.Wave.Name);
        Step("the platoon digs in, the wave starts and the posts hand over to each other", () =>
        {
            Assert.Equal(4, platoon.Count);
            Assert.All(platoon, m => Assert.True(m.ActiveSelf && m.GetComponent<Soldier>()!.Movement.HoldsGround));
            // More than 80 seconds must remain at this point, which fits the 95 second limit on
            // the wait for the wave below.
            Assert.True(wave.Object.ActiveInHierarchy && wave.EndsAt > Engine.Time.Now + 80f, "the wave did not start with the hold");
            Assert.True(postA.NextPost == postB && postB.NextPost == postA);
        });
        // Positions are noted before the fighting so that any drift can be measured once the wave
        // is over.
        var dugIn = platoon.ToDictionary(m => m, m => m.Transform.Position);

        // These flags latch in opposite directions. A single sight of the countdown turns the
        // first true for good, and a single enemy gun with another spread turns the second false
        // for good.
        bool countdown = false, looseAim = true;
        Until("the wave's time runs out", () => wave.Object.IsDestroyed, 95, () =>
        {
            countdown |= Engine.Gui.DrawList.AsSpan().ToArray().Any(d => d.Text.StartsWith(Spawner.CountdownPrefix, StringComparison.Ordinal));
            foreach (Soldier soldier in Active<Soldier>())
                if (soldier.Tag == Infantry.EnemyTag) looseAim &= soldier.Combat.Guns.All(g => g.Spread == Mission.EnemySpread);
        });
        Step("the wave showed its countdown, aimed loosely and left the platoon in its trenches", () =>
        {
            Assert.True(countdown, "no countdown on screen");
            Assert.True(looseAim, "a wave's soldier aims as tight as his rifle allows");
            // The wave's fire may have felled some where they stood.
            foreach ((SceneObject man, Vector3 start) in dugIn)
                Assert.True(Flat(man.Transform.Position - start) < 8f, $"{man.Name} left its trench for {man.Transform.Position}");
        });

        // The survivors are the slopes' to clear; then the strike, then the relief.
        Until("the clearing opens", () => c[3].Object.ActiveSelf, 8);
        Step("the survivors fall", () =>
        {
            Assert.All(c[3].Targets, s => Assert.NotNull(s));
            Kill(c[3].Targets);
        });
        Until("the strike is called", () => c[4].Object.ActiveSelf, 8);
        // Fetched while the strike is being flown, so its explosions can still be checked through
        // this reference when the relief arrives.
        SceneObject strike = Find<StrikeRun>(Aircraft.Strike.Name).Object;
        Step("the bombers fly", () => Assert.True(strike.ActiveSelf));

        SceneObject relief = Find<LiftOut>("Relief").Object;
        Until("the relief flies in once the bombs are down", () => relief.ActiveSelf, 20);
        Step("the bombs are down, the gun's view is off and the relief carries the loader", () =>
        {
            Assert.All(Aircraft.Row(strike).Explosions, b => Assert.True(b!.ActiveSelf));
            // Both the post and its eye must be off, since either one left on fails the check.
            Assert.False(postA.Enabled || postA.GetComponent<PlayerLook>()!.Eye!.Object.ActiveSelf, "the gun's view stayed on during the lift-out");
            Assert.Single(Active<LevelLoader>()); // the relief's camera carries the loader now
            Assert.True(c[5].Object.ActiveSelf);
        });

        LiftOut lift = relief.GetComponent<LiftOut>()!;
        // A copy of the list, so the check after the flight covers the men as they were named
        // before boarding, whatever the lift does with its own list.
        List<SceneObject> squad = [.. lift.Boarding];
        Vector3 landingZone = c[5].Transform.Position;
        // The helicopter is destroyed by the time the wait ends, so its closest approach has to be
        // gathered on the way. Starting from the largest float makes the landing check fail if no
        // distance was ever recorded.
        float nearest = float.MaxValue;
        Until("the helicopter flies off with the squad", () => lift.Helicopter!.IsDestroyed, ReliefFlight.Seconds + 2, () =>
            nearest = MathF.Min(nearest, Vector3.Distance(lift.Helicopter!.Transform.Position, landingZone)));
        Step("the helicopter landed, took the squad and left the relief", () =>
        {
            Assert.True(nearest < 0.5f, $"the helicopter came no nearer the landing zone than {nearest} m");
            // A mate the wave killed is gone; every one still standing goes aboard.
            List<SceneObject> standing = [.. squad.Where(m => !m.IsDestroyed)];
            Assert.NotEmpty(standing);
            Assert.All(standing, m => Assert.False(m.ActiveSelf, $"{m.Name} was left on the hill"));
            Assert.All(lift.Relief, m => Assert.True(m.ActiveSelf, "the relief stayed aboard"));
        });
        Until("the mission returns to the menu", () => Engine.Scenes.ActiveName == MainMenu.MenuScene, 15);
        AssertNoError();
    }

    [Fact]
    public void EachPostHandsOverToTheOtherAndBack()
    {
        TurretHandOver a = Find<TurretHandOver>("Turret Player A"), b = Find<TurretHandOver>("Turret Player B");
        Warp(Objectives[1].Transform.Position); // the seat takes him whatever the objective
        Until("the first post is manned", () => a.Object.ActiveSelf, 3);
        // Called directly, without input. The change is then waited for, because the other post
        // need not be active when the call returns.
        a.HandOver();
        Until("the second post takes over", () => b.Object.ActiveSelf && !a.Object.ActiveSelf, 4);
        // The pattern also fails if the post has no PlayerLook or no eye. The eye must be active
        // in the hierarchy, so a parent switched off would count against it.
        Assert.True(b.GetComponent<PlayerLook>() is { Settings.Mounted: true, Eye.Object.ActiveInHierarchy: true });
        b.HandOver();
        Until("and hands back", () => a.Object.ActiveSelf && !b.Object.ActiveSelf, 4);
        AssertNoError();
    }

    /// <summary>
    /// Leaves out height, so a man who only settles lower in his trench has not moved: (3, 10, 4)
    /// gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
