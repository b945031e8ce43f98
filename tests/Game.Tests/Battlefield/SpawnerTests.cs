/*
 * Checks two ways of sending soldiers into a running world. The first is a timed wave that keeps a
 * limited number alive, shows a countdown, then hands its survivors to an objective and removes
 * itself. The second is a dropper that goes on placing random templates at its own spot until it
 * is stopped. Helpers build each spawner from settings, and the tests step game time and compare
 * the objects then present. Since the waits are random, most bounds follow from the shortest and
 * longest wait.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Battlefield;

public class SpawnerTests
{
    /// <summary>A frame of exactly 1/64 s keeps game times exact, so a countdown of 2.5 s really shows 2.5.</summary>
    private const double ExactFrame = 1.0 / 64.0;

    /// <summary>
    /// The points lie 20 units apart, so the one nearest to a new soldier is plainly the one it
    /// came from.
    /// </summary>
    private static readonly Vector3[] Points = [new(-10, 0, 20), new(10, 0, 20)];

    /// <summary>A wave of enemies from two points, with the HUD skin; its soldiers start holding
    /// their ground, out of combat, so that what the spawner sets on them shows.</summary>
    private static Spawner Wave(SoldierWorld w, Func<SpawnerSettings, SpawnerSettings> tune, Action<Spawner>? wire = null)
    {
        Template troop = w.SoldierTemplate(movement: new() { HoldsGround = true });
        return w.Engine.Create("Wave").AddComponent<Spawner>(s =>
        {
            // Each test overrides just what it is about. The 100 s outlast the tests that leave
            // them alone, the longest of which runs 14 s, so no wave ends there by surprise.
            s.Settings = tune(new() { CountedTag = "Enemy", MinWait = 0.5f, MaxWait = 1f, ActiveSeconds = 100f });
            s.Troops.Add(troop);
            foreach (Vector3 p in Points)
            {
                SceneObject point = w.Engine.Create("Spawn Point");
                point.Transform.Position = p;
                s.SpawnPoints.Add(point.Transform);
            }
            s.Skin = HudSkin.Build();
            // Runs last, so a test can add to or replace what was set above.
            wire?.Invoke(s);
        });
    }

    /// <summary>
    /// Goes by component and not by tag, so a fallen soldier still counts until its object is
    /// destroyed.
    /// </summary>
    private static List<SceneObject> Soldiers(SoldierWorld w) =>
        w.Engine.Objects.Where(o => !o.IsDestroyed && o.GetComponent<Soldier>() != null).ToList();

    /// <summary>
    /// Goes by tag, so a fallen soldier drops out as soon as its tag changes to "Ragdoll".
    /// </summary>
    private static List<SceneObject> Tagged(SoldierWorld w, string tag = "Enemy")
    {
        var found = new List<SceneObject>();
        w.Engine.FindObjectsWithTag(tag, found);
        return found;
    }

    /// <summary>Its own soldiers, not those placed by hand.</summary>
    private static List<SceneObject> Sent(SoldierWorld w, IReadOnlyCollection<SceneObject> byHand) =>
        Tagged(w).Where(o => !byHand.Contains(o)).ToList();

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 2)] // soldiers placed by hand with the same tag are none of its count
    [InlineData(0, 0)]
    public void ItKeepsItsOwnLimitAliveAndRefillsOnlyForItsOwnFallen(int maxEnemies, int byHand)
    {
        using var w = new SoldierWorld();
        var placed = new List<SceneObject>();
        for (int i = 0; i < byHand; i++) placed.Add(w.Soldier(new Vector3(i * 3 - 5, 0, 40)).Object);
        Wave(w, s => s with { MaxEnemies = maxEnemies });

        w.Seconds(10); // a dozen attempts or so

        Assert.Equal(maxEnemies, Sent(w, placed).Count);
        // Counted by component, this also rules out soldiers sent under some other tag.
        Assert.Equal(byHand + maxEnemies, Soldiers(w).Count);
        if (maxEnemies == 0) return;

        Sent(w, placed)[0].GetComponent<Soldier>()!.TakeDamage(100); // now "Ragdoll"
        // The longest wait is 1 s, so an attempt to refill falls well within these two.
        w.Seconds(2);
        Assert.Equal(maxEnemies, Sent(w, placed).Count);
        if (byHand == 0) return;

        placed[0].GetComponent<Soldier>()!.TakeDamage(100);
        w.Seconds(2);
        Assert.Equal(maxEnemies, Sent(w, placed).Count); // nothing sent in his place
        // With two placed by hand and a limit of three, 2 - 1 + 3 = 4 remain.
        Assert.Equal(byHand - 1 + maxEnemies, Tagged(w).Count);
    }

    [Fact]
    public void TheFirstAttemptComesAtOnceAndTheNextAfterTheWait()
    {
        using var w = new SoldierWorld();
        // Equal bounds take the chance out of the wait, which is then 4 s: still one soldier after
        // 3.9 s, two after 4.1 s.
        Wave(w, s => s with { MaxEnemies = 5, MinWait = 4f, MaxWait = 4f });

        w.Engine.Frame(w.Frame); // switched on, and its first attempt with this frame's scheduled calls
        Assert.Single(Tagged(w));
        w.Seconds(3.9);
        Assert.Single(Tagged(w));
        w.Seconds(0.2);
        Assert.Equal(2, Tagged(w).Count);
    }

    [Fact]
    public void ASpawnedSoldierStandsOnASpawnPointUnturnedInCombatFreeToMoveAndNotDefending()
    {
        using var w = new SoldierWorld();
        Wave(w, s => s with { MaxEnemies = 6 });
        var seen = new HashSet<SceneObject>();
        var pointsUsed = new HashSet<Vector3>();

        // Six soldiers at most 1 s apart are all out after some 5 s, so 8 s leave room to spare.
        for (int i = 0; i < 60 * 8; i++)
        {
            w.Engine.Frame(w.Frame);
            // Add is true just the first time an object is met, so each soldier is checked in the
            // frame it appears, before it can walk off or change state.
            foreach (SceneObject o in Soldiers(w).Where(seen.Add)) // new this frame
            {
                SoldierMovement legs = o.GetComponent<SoldierMovement>()!;
                // The template holds its ground, so false here can only have been set on the way
                // out of the spawner.
                Assert.False(legs.HoldsGround);
                Assert.True(legs.InCombat);
                Assert.True(legs.CanMove);
                Assert.Equal(0f, SoldierWorld.Yaw(o.Transform), 3);
                Vector3 point = Points.MinBy(p => Vector3.Distance(p, o.Transform.Position));
                Assert.True(Vector3.Distance(point, o.Transform.Position) < 0.2f);
                pointsUsed.Add(point);
            }
        }

        Assert.Equal(6, seen.Count);
        Assert.Equal(Points.Length, pointsUsed.Count);
    }

    [Theory]
    [InlineData(1280, 720, 10f, "Time remaining: 10")]
    [InlineData(1280, 720, 2.5f, "Time remaining: 3")] // halves round up
    [InlineData(1001, 555, 2.49f, "Time remaining: 2")]
    [InlineData(640, 1137, 0.4f, "Time remaining: 0")]
    public void TheCountdownIsCentredNearTheTopInWholeSeconds(int width, int height, float activeTime, string text)
    {
        using var w = new SoldierWorld(frame: ExactFrame);
        w.Engine.Screen.Resize(width, height);
        Spawner wave = Wave(w, s => s with { ActiveSeconds = activeTime });

        w.Engine.Frame(w.Frame);

        GuiStyle box = wave.Skin!.Box;
        Assert.Equal(SpawnerSkin.CountdownStyle, box.Name);
        // Whole-number division: a height of 555 gives 27, and 1137 gives 56.
        Assert.Equal(height / 20, box.FontSize);
        GuiDrawEntry drawn = w.Engine.Gui.DrawList[w.Engine.Gui.DrawList.FindLast(box.Name)];
        // That 2.5 reads 3 also shows that the first draw has no time taken off yet: one frame
        // less, 2.484, would read 2.
        Assert.Equal(text, drawn.Text);
        Vector2 size = w.Engine.Gui.CalcSize(text, box);
        // The middle and the top are whole pixels, 500 and 55 on a screen of 1001 by 555, while
        // half the text's width is taken off unrounded.
        Assert.Equal(new Rect(width / 2 - 0.5f * size.X, height / 10, size.X, size.Y), drawn.Rect);
    }

    [Fact]
    public void TheCountdownRunsDownToZeroAndIsDrawnInThePassThatEndsTheWave()
    {
        using var w = new SoldierWorld(frame: ExactFrame);
        Objective objective = w.Engine.Create("Kill All").AddComponent<Objective>();
        Spawner wave = Wave(w, s => s with { ActiveSeconds = 2f }, s => s.ObjectiveToFill = objective);
        // Kept to compare by reference: the hand-over gives the objective a new list, so the same
        // instance means it has not happened yet.
        IReadOnlyList<SceneObject> before = objective.Targets;
        var shown = new List<string>();
        float now = 0f;

        // The wave destroys its own object when its time is up, and that ends the loop.
        while (!wave.Object.IsDestroyed)
        {
            Assert.Same(before, objective.Targets); // not filled before the time is up
            // Read before the frame, so after the loop it holds the time of the last pass but one,
            // and the end must lie between it and the current time.
            now = w.Engine.Time.Now;
            w.Engine.Frame(w.Frame);
            int i = w.Engine.Gui.DrawList.FindLast(SpawnerSkin.CountdownStyle);
            Assert.True(i >= 0, "no countdown drawn");
            shown.Add(w.Engine.Gui.DrawList[i].Text);
        }

        Assert.NotSame(before, objective.Targets);
        Assert.True(now <= wave.EndsAt && w.Engine.Time.Now > wave.EndsAt, "it ends in the first pass past its time");
        Assert.Equal(["Time remaining: 2", "Time remaining: 1", "Time remaining: 0"], shown.Distinct());
        // In steps of 1/64 s, "1" is shown from 95/64 down to 32/64, which is 95 - 32 + 1 = 64
        // passes.
        Assert.Equal(64, shown.Count(t => t.EndsWith(" 1"))); // just under 1.5 down to 0.5
        // In the last pass the time left is already just below zero, which plain rounding could
        // print with a minus sign.
        Assert.Equal("Time remaining: 0", shown[^1]); // never "-0"
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)] // an empty first entry skips the activation, not the hand-over
    [InlineData(0, false)] // nothing spawns, yet the wave still ends and fills the objective
    public void AtTheEndItSwitchesOnWhatFollowsAndHandsItsSoldiersStillTaggedToTheObjective(int maxEnemies, bool firstEmpty)
    {
        using var w = new SoldierWorld();
        Soldier listed = w.Soldier(new Vector3(0, 0, 40)); // what the objective waits on of its own
        Soldier stranger = w.Soldier(new Vector3(4, 0, 40)); // the same tag, nothing to do with the wave
        SceneObject[] follow = [w.Engine.Create("Reinforcements"), w.Engine.Create("Next Objective")];
        foreach (SceneObject o in follow) o.SetActive(false);
        Objective objective = w.Engine.Create("Kill All").AddComponent<Objective>(o => o.Settings = new() { Targets = [listed.Object] });
        Wave(w, s => s with { MaxEnemies = maxEnemies, ActiveSeconds = 3f }, s =>
        {
            s.ObjectiveToFill = objective;
            if (firstEmpty) s.ThenActivate.Add(null);
            s.ThenActivate.AddRange(follow);
        });
        w.Seconds(1);
        SceneObject[] byHand = [listed.Object, stranger.Object];
        // Null when the limit is 0. Otherwise the first attempt has already sent somebody by now.
        SceneObject? fallen = Sent(w, byHand).FirstOrDefault();
        fallen?.GetComponent<Soldier>()!.TakeDamage(100);

        // This takes the clock to 3.2 s, past the end at 3 s. The kill at 1 s left two seconds for
        // a replacement, twice the longest wait.
        w.Seconds(2.2);

        Assert.Null(w.Engine.FindComponent<Spawner>());
        Assert.All(follow, o => Assert.Equal(!firstEmpty, o.ActiveSelf));
        List<SceneObject> survivors = Sent(w, byHand);
        Assert.Equal(maxEnemies, survivors.Count); // the fallen one was made up for
        // The objective's own target stays first and the survivors follow it. The stranger is
        // missing although he has the same tag, so the wave hands over those it sent and not all
        // that match.
        Assert.Equal([listed.Object, .. survivors], objective.Targets);
        if (fallen != null) Assert.DoesNotContain(fallen, objective.Targets);

        int soldiers = Soldiers(w).Count;
        w.Seconds(5);
        // Five seconds are several times the longest wait, so an attempt still pending would have
        // shown itself.
        Assert.Equal(soldiers, Soldiers(w).Count); // the pending attempt went with it
    }
}

public class RandomSpawnerTests
{
    /// <summary>
    /// Without a given object it gets one of its own, off the origin and turned by 30 degrees, so
    /// that a drop that ignored its place or turn would show.
    /// </summary>
    private static RandomSpawner Dropper(SoldierWorld w, RandomSpawnerSettings settings, Template[] enemies, SceneObject? on = null)
    {
        SceneObject o = on ?? w.Engine.Create("Drop Zone");
        if (on == null) o.Transform.SetPositionAndRotation(new Vector3(5, 0, 5), Rotations.Euler(0, 30, 0));
        return o.AddComponent<RandomSpawner>(r =>
        {
            r.Settings = settings;
            r.Enemies.AddRange(enemies);
        });
    }

    /// <summary>
    /// An object with nothing on it but a name, so it stays where it was dropped and can be
    /// compared exactly, even long after.
    /// </summary>
    private static Template Plain(string name) => new(name, _ => { });

    /// <summary>Game times at which new objects of the given names appeared, over <paramref name="seconds"/>.</summary>
    private static List<(float at, SceneObject o)> Watch(SoldierWorld w, double seconds, params string[] names)
    {
        // Starting with the objects already there leaves only newcomers to be reported.
        var seen = new HashSet<SceneObject>(w.Engine.Objects);
        var appeared = new List<(float, SceneObject)>();
        for (double t = 0; t < seconds; t += w.Frame)
        {
            w.Engine.Frame(w.Frame);
            // The order of the conditions matters: seen.Add comes last, so an object is recorded
            // only once its name matches.
            foreach (SceneObject o in w.Engine.Objects)
                if (!o.IsDestroyed && names.Contains(o.Name) && seen.Add(o)) appeared.Add((w.Engine.Time.Now, o));
        }
        return appeared;
    }

    [Fact]
    public void ItDropsARandomSoldierAtItsOwnPlaceAfterEachRandomDelay()
    {
        using var w = new SoldierWorld();
        // A limit of 100 is out of reach, as 60 s at 2 s or more allow 30 drops at most, so the
        // delays alone set the pace.
        RandomSpawner dropper = Dropper(w, new() { MinDelay = 2, MaxDelay = 4, MaxAlive = 100 }, [Plain("A"), Plain("B")]);

        List<(float at, SceneObject o)> drops = Watch(w, 60, "A", "B");

        float frame = (float)w.Frame;
        // Unlike a wave, it waits out a delay before its first drop too.
        Assert.InRange(drops[0].at, 2f, 4f + 2 * frame);
        for (int i = 1; i < drops.Count; i++) Assert.InRange(drops[i].at - drops[i - 1].at, 2f - frame, 4f + frame);
        // 60 s hold 15 of the longest delays and 30 of the shortest.
        Assert.InRange(drops.Count, 15, 30);
        Assert.Equal(["A", "B"], drops.Select(d => d.o.Name).Distinct().Order());
        Assert.All(drops, d => Assert.Equal(dropper.Transform.Position, d.o.Transform.Position));
        Assert.All(drops, d => Assert.Equal(30f, SoldierWorld.Yaw(d.o.Transform), 3));
    }

    public enum Stop { Deactivated, Destroyed }

    [Theory]
    [InlineData(Stop.Deactivated)]
    [InlineData(Stop.Destroyed)]
    public void ContentStopsTheChainByDeactivatingOrDestroyingItsObject(Stop stop)
    {
        using var w = new SoldierWorld();
        RandomSpawner dropper = Dropper(w, new() { MinDelay = 1, MaxDelay = 2 }, [Plain("A")]);
        // Proves that the chain was running, without which the silence after the stop would mean
        // nothing.
        Assert.NotEmpty(Watch(w, 5, "A"));

        if (stop == Stop.Deactivated) dropper.Object.SetActive(false);
        else w.Engine.Destroy(dropper.Object);

        // 30 s are fifteen of the longest delays, and even the drop already pending at the stop
        // must not come.
        Assert.Empty(Watch(w, 30, "A"));
    }

    [Fact]
    public void ASpawnerRidingOnASoldierDropsNothingAndGoesWhenTheSoldierDies()
    {
        using var w = new SoldierWorld();
        Soldier soldier = w.Soldier(Vector3.Zero);
        RandomSpawner dropper = Dropper(w, new() { MinDelay = 1, MaxDelay = 2 }, [Plain("A")], soldier.Object);

        // Five of the longest delays pass here, so a working dropper would have dropped several
        // times.
        Assert.Empty(Watch(w, 10, "A"));
        soldier.TakeDamage(100);
        w.Seconds(0.1);

        // The component goes while the object it sat on remains.
        Assert.True(dropper.IsDestroyed);
        Assert.False(soldier.Object.IsDestroyed); // the body stays to fall
    }

    [Fact]
    public void HalfAnHourOfAForgottenSpawnerHoldsItsLiveSoldiersAndTheWorldBounded()
    {
        // Steps of 0.1 s keep half an hour down to 18,000 frames.
        using var w = new SoldierWorld(frame: 0.1);
        int before = w.LiveObjects;
        RandomSpawner dropper = Dropper(w, new(), [w.SoldierTemplate(), w.SoldierTemplate(tag: "Enemy", targetTag: "Nobody")]);
        int dropped = 0, mostAlive = 0, mostObjects = 0, kills = 0;
        var known = new HashSet<SceneObject>();

        for (int minute = 1; minute <= 30; minute++)
        {
            // Minutes 3, 6 and so on to 30 give ten kills. Each comes at the start of its minute,
            // so even the last leaves 60 s for the refill.
            if (minute % 3 == 0) // now and then one falls, and its body goes in time
            {
                w.Engine.Objects.First(o => !o.IsDestroyed && o.Tag == "Enemy").GetComponent<Soldier>()!.TakeDamage(100);
                kills++;
            }
            for (int s = 0; s < 60; s++)
            {
                w.Seconds(1);
                List<SceneObject> alive = w.Engine.Objects.Where(o => !o.IsDestroyed && o.Name == "Soldier" && o.Tag == "Enemy").ToList();
                // Add is true once per soldier, so this totals all that ever appeared and not
                // those standing now.
                dropped += alive.Count(known.Add);
                mostAlive = Math.Max(mostAlive, alive.Count);
                mostObjects = Math.Max(mostObjects, w.LiveObjects);
            }
        }

        // Equality shows both that the limit is reached and that it is not passed, at least at
        // each second looked at.
        Assert.Equal(dropper.Settings.MaxAlive, mostAlive);
        Assert.Equal(dropper.Settings.MaxAlive + kills, dropped); // the chain ran on, refilling each fallen soldier
        // A soldier is a dozen objects or fewer; a fallen one lies a while. Unguarded, 170 would stand by now.
        Assert.InRange(mostObjects, before + 1, before + (dropper.Settings.MaxAlive + 2) * 12);
    }
}
