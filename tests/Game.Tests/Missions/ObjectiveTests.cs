/*
 * Plays objectives in a small simulated mission and checks what they do to the banner, the radio,
 * the soldiers, the respawn point and the way back to the menu. A typical test builds a world,
 * adds objectives linked by their next one, then walks the player in, fells the targets or calls
 * End directly. Time moves only when the test steps it, by a frame, by seconds or until a
 * condition holds, so delays can be checked to within a frame or two. The next objective, the
 * selected mission and the death count are static, so tests that don't set them count on a new
 * world starting them afresh.
 */
using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

/// <summary>
/// Several time limits here rest on two delays. An objective with no EndDelay of its own ends about
/// 4 seconds after it starts, and a last objective asks for the menu about 2.5 seconds after its
/// end, so a last kill-all with no targets needs about 6.5 seconds to reach the load.
/// </summary>
public class ObjectiveTests
{
    /// <summary>
    /// The three spots lie 20 units or more apart, so an agent's destination within 1 unit of one
    /// of them can't be mistaken for another.
    /// </summary>
    private static readonly Vector3 Here = new(0, 0, 10), There = new(20, 0, 10), Beyond = new(20, 0, 30);

    /// <summary>
    /// One frame's state, recorded while time runs and judged afterwards against the time of entry.
    /// </summary>
    private readonly record struct Moment(float Time, bool Banner, bool Ended);

    /// <summary>
    /// The banner goes at the shorter of the two times and the objective ends at the second: with 2
    /// and 4 the banner goes at 2 and the end comes at 4, with 3 and 1.5 both come at 1.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1.5f)] // ending takes the banner down with it
    public void AReachedObjectiveShowsItsLineThenEndsAndHandsOnToTheNext(float showTime, float deactivateTime)
    {
        using var w = new ObjectiveWorld();
        Objective next = w.Objective(There, active: false, name: "Next");
        Objective reach = w.Objective(Here, new()
        {
            OpensMission = true,
            RadioLine = "Take the ridge.",
            ShowSeconds = showTime,
            EndDelay = deactivateTime,
        }, next);
        // Opening the mission makes this the soldiers' goal before anyone has reached it.
        Assert.Same(reach.Transform, SoldierMovement.NextObjective);
        w.Seconds(0.5);
        Assert.False(w.BannerDrawn);

        w.Player.Transform.Position = Here;
        var moments = new List<Moment>();
        w.Until(() => reach.Reached, 0.1, "the entry");
        // The loop samples before it steps, so the first moment is the frame of entry itself and
        // must already show the banner.
        float t = w.Now;
        while (w.Now < t + 6f)
        {
            moments.Add(new Moment(w.Now, w.BannerDrawn, reach.Ended));
            w.Frame();
        }

        // Frame times are sums of floats, so a frame that lands on the boundary may fall either
        // way; moments within the slack of it are not judged.
        const float slack = 1e-3f;
        float bannerEnd = MathF.Min(showTime, deactivateTime);
        Assert.All(moments.Where(m => m.Time < t + bannerEnd - slack), m => Assert.True(m.Banner, $"no banner at {m.Time - t:0.000}"));
        Assert.All(moments.Where(m => m.Time > t + bannerEnd + slack), m => Assert.False(m.Banner, $"banner at {m.Time - t:0.000}"));
        Moment end = moments.First(m => m.Ended);
        // The end must fall on the first frame at or after the delay: not early, and less than a
        // whole frame late.
        Assert.InRange(end.Time - t, deactivateTime - slack, deactivateTime + (float)TestWorld.Frame - slack);

        Assert.True(reach.Object.IsDestroyed);
        Assert.True(next.Object.ActiveSelf);
        Assert.Same(next.Transform, SoldierMovement.NextObjective);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 10), w.Respawn.Position) < 1e-3f, $"respawn at {w.Respawn.Position}"); // on the mesh, a unit up
        Assert.Equal(1, w.LogLines("EndingObjective"));
    }

    /// <summary>
    /// The gap between the two sounds follows the banner: 2 seconds for 2 and 4, 1.5 seconds for 3
    /// and 1.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, "Take the ridge.")]
    [InlineData(3f, 1.5f, "Take the ridge.")] // ending takes the line down with the banner
    [InlineData(2f, 4f, "")]                  // no line, nothing on the radio
    public void TheRadioSquelchesAsALineComesInAndClicksAsItGoes(float showTime, float endDelay, string line)
    {
        using var w = new ObjectiveWorld();
        SceneObject set = w.Engine.Create("Radio");
        AudioSource speaker = set.AddComponent<AudioSource>();
        set.AddComponent<RadioSet>(r =>
        {
            // A hundred samples at a rate of 100 make each clip one second long; only their names
            // matter to the test.
            r.Squelch = new AudioClip("Squelch", new float[100], 1, 100);
            r.Click = new AudioClip("Click", new float[100], 1, 100);
        });
        Objective reach = w.Objective(Here, new() { RadioLine = line, ShowSeconds = showTime, EndDelay = endDelay });
        w.Player.Transform.Position = Here;
        var heard = new List<(float Time, string Clip)>();
        // A changed id means a new one-shot has begun. Starting from 0 relies on a source that has
        // played nothing reporting 0, which the case without a line bears out.
        long last = 0;
        float start = w.Now;
        while (w.Now < start + 6f)
        {
            w.Frame();
            if (speaker.LastOneShotId == last) continue;
            last = speaker.LastOneShotId;
            // The newest one-shot is the last in the list. Since the source is looked at once a
            // frame, two shots in the same frame would be recorded as one.
            heard.Add((w.Now, speaker.GetOneShot(speaker.OneShotCount - 1).Clip.Name));
        }

        if (line == "")
        {
            Assert.Empty(heard);
            return;
        }
        Assert.Equal(["Squelch", "Click"], heard.Select(h => h.Clip));
        Assert.InRange(heard[1].Time - heard[0].Time, MathF.Min(showTime, endDelay) - 0.02f, MathF.Min(showTime, endDelay) + 0.02f);
        Assert.True(reach.Ended);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)] // neither 40 nor 8 divides the width
    public void TheBannerIsLaidOutFromTheScreenInItsOwnSkin(int width, int height)
    {
        using var w = new ObjectiveWorld();
        w.Engine.Screen.Resize(width, height);
        Objective o = w.Objective(Here, new() { RadioLine = "Dig in." });
        Objective silent = w.Objective(There, new() { RadioLine = "" });
        w.Walk(Here);

        // The side and the left margin use whole-number division, while the other sizes divide as
        // floats. At 1366 x 768 the side is 170, the margin 34 and the top 768 - 204 = 564, and
        // the rectangles are compared exactly, so a layout that rounds elsewhere fails.
        int side = width / 8;
        float y = height - 1.2f * side;
        GuiDrawEntry radio = w.Engine.Drawn(RadioSkin.Radio), bubble = w.Engine.Drawn(RadioSkin.SpeechBubble);
        // Single also fails if the line is drawn twice in the frame.
        GuiDrawEntry line = w.Engine.Gui.DrawList.AsSpan().ToArray().Single(d => d.Kind == GuiDrawKind.Label && d.Text == "Dig in.");
        Assert.Equal(new Rect(width / 40, y, side, side), radio.Rect);
        Assert.Equal(new Rect(width / 40 + side, y, width / 1.5f, side), bubble.Rect);
        Assert.Equal(new Rect(width / 4.75f, height - width / 6.8f, width / 1.66f, width / 8.4f), line.Rect);
        Assert.Same(o.Skin!.Label, line.Style);
        // The font follows the height in whole units: 30 at 720 and 32 at 768.
        Assert.Equal(height / 24, line.Style!.FontSize);
        Assert.All(new[] { radio, bubble, line }, d => Assert.Equal(-1, d.Depth));
        Assert.False(w.Engine.Log.Contains("has no style"));

        // The first banner must be gone before the player walks on, or it would still be drawn
        // when the silent objective is checked.
        w.Until(() => !o.ShowsBanner, 3, "the banner's end");
        w.Walk(There);
        // ShowsBanner tells that the objective's showing time is running, not that anything is
        // drawn, so it holds even for an empty line.
        Assert.True(silent.ShowsBanner);
        Assert.False(w.BannerDrawn); // nothing to say, no banner
    }

    [Fact]
    public void TheBannersArtHasDarkBackingUnderTheLineAndATailTowardsTheHandset()
    {
        GuiSkin skin = HudSkin.Build();
        Texture handset = skin.Get(RadioSkin.Radio).Art.Icon!, bubble = skin.Get(RadioSkin.SpeechBubble).Art.Icon!;
        // The box is width / 1.5 by width / 8, and 8 / 1.5 is 5.33; art of another shape would not
        // fill it.
        Assert.Equal(5.33f, bubble.Width / (float)bubble.Height, 2); // the box's proportions: it fills the box
        Assert.Equal(handset.Width, handset.Height);

        // Where the label writes, the bubble is dark and nearly opaque, so any text colour reads.
        for (float fx = 0.12f; fx < 0.96f; fx += 0.05f)
            for (float fy = 0.2f; fy < 0.85f; fy += 0.1f)
            {
                Color c = bubble.GetPixel((int)(fx * bubble.Width), (int)(fy * bubble.Height));
                Assert.True(c.A > 0.75f && c.R + c.G + c.B < 0.6f, $"bubble at ({fx:0.00}, {fy:0.00}) is {c}");
            }
        Assert.True(bubble.GetPixel(10, bubble.Height / 2).A > 0.5f); // the tail, at mid-height
        // Nearer the top the same column is clear, so what is solid at mid-height is the tail and
        // not the bubble's body.
        Assert.True(bubble.GetPixel(10, 8).A < 0.05f);
        // A light handset on the dark badge.
        int light = 0, dark = 0;
        for (int y = 0; y < handset.Height; y++)
            for (int x = 0; x < handset.Width; x++)
            {
                Color c = handset.GetPixel(x, y);
                // Pixels that are mostly see-through count as neither light nor dark, though the
                // shares below are taken of the whole square.
                if (c.A < 0.75f) continue;
                if (c.R + c.G + c.B > 2.2f) light++;
                else if (c.R + c.G + c.B < 0.6f) dark++;
            }
        Assert.True(light > handset.Width * handset.Height / 16 && dark > handset.Width * handset.Height / 4, $"{light} light, {dark} dark pixels");
    }

    /// <summary>
    /// What the kill-all objective finds in its target list when it starts.
    /// </summary>
    public enum Targets { None, DeadAndGone, OneStanding }

    [Theory]
    [InlineData(Targets.None)]        // an empty list is done at once
    [InlineData(Targets.DeadAndGone)] // a body tagged as a ragdoll, a destroyed object, an empty entry
    [InlineData(Targets.OneStanding)] // done when the last one falls
    public void AKillAllObjectiveEndsOnceNoTargetStandsAndSendsTheAlliesOn(Targets targets)
    {
        using var w = new ObjectiveWorld();
        Soldier ally = w.Ally(new Vector3(-10, 0, 0));
        SoldierMovement legs = ally.Movement;
        Objective next = w.Objective(There, active: false, name: "Next");
        var list = new List<SceneObject>();
        Soldier? standing = null;
        if (targets == Targets.DeadAndGone)
        {
            list.Add(w.Soldiers.Target(new Vector3(5, 0, 0), tag: Soldier.DeadTag).Object);
            // Destroyed only after it was listed, so the list keeps a reference to an object that
            // no longer exists.
            SceneObject gone = w.Engine.Create("Gone");
            list.Add(gone);
            w.Engine.DestroyNow(gone);
            list.Add(null!);
        }
        if (targets == Targets.OneStanding)
        {
            standing = w.Soldiers.Soldier(new Vector3(5, 0, 30), targetTag: "");
            list.Add(w.Soldiers.Target(new Vector3(-5, 0, 30), tag: Soldier.DeadTag).Object);
            list.Add(standing.Object);
        }
        w.Frame();
        // Puts the ally in the state the objective has to undo: arrived, fighting and held in
        // cover. The check below makes sure of it, or the later ones could pass with nothing done.
        legs.ReachObjective();
        legs.JoinTheAttack();
        legs.TakeCover(ally.Transform.Position); // held where it stands
        Assert.True(legs.HasReachedObjective && legs.InCombat && !legs.CanMove);
        Objective kill = w.Objective(Here, new() { KillAll = true, RadioLine = "Clear the huts.", Targets = list }, next);

        if (standing != null)
        {
            // Longer than the four seconds an objective takes to end, so one that had wrongly
            // started would be over by now.
            w.Seconds(5);
            Assert.False(kill.ShowsBanner);
            Assert.False(kill.Ended);
            Assert.True(legs.HasReachedObjective); // not sent on yet
            standing.TakeDamage(1000f); // tagged a ragdoll now, its body still lying there
        }
        w.Frame();
        float t = w.Now;
        Assert.True(w.BannerDrawn);
        Assert.False(legs.HasReachedObjective || legs.InCombat);
        Assert.True(legs.CanMove);
        Assert.Same(next.Transform, SoldierMovement.NextObjective);
        // The goal changes at once but the ally's path does not: it is sent on only after
        // SendOnDelay, and the extra 0.1 seconds below leaves room for that frame.
        Assert.False(Vector3.Distance(legs.Agent!.Destination, There) < 1f);
        w.Seconds(Objective.SendOnDelay + 0.1);
        Assert.True(Vector3.Distance(legs.Agent!.Destination, There) < 1f, $"a second later the ally heads for {legs.Agent.Destination}");

        w.Until(() => kill.Ended, 5, "the end");
        // Counted from the frame the last target was found down, so the wait for the ally above is
        // part of the four seconds.
        Assert.InRange(w.Now - t, 3.98f, 4.02f);
        Assert.True(next.Object.ActiveSelf);
        Assert.Equal(1, w.LogLines("EndingObjective"));
    }

    /// <summary>
    /// With kill-all even the player's entry starts nothing, because the listed soldier still
    /// stands; without it the player's entry does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SoldiersEnteringAreMarkedButOnlyThePlayerStartsAReachObjectiveAndOnlyOnce(bool killAll)
    {
        using var w = new ObjectiveWorld();
        Soldier enemy = w.Soldiers.Soldier(new Vector3(10, 0, -10), targetTag: "");
        Soldier mate = w.Ally(new Vector3(-10, 0, -10));
        mate.Movement.JoinSquad(1);
        // Stands far from the volume and is never hurt, which keeps the kill-all case from
        // finishing by itself.
        Soldier standing = w.Soldiers.Soldier(new Vector3(30, 0, -30), targetTag: "");
        Objective o = w.Objective(Here, new() { KillAll = killAll, Targets = [standing.Object], RadioLine = "Up here." });
        w.Seconds(0.5);
        Assert.False(enemy.Movement.HasReachedObjective);

        // Warping moves the agent at once, so half a second is enough for the entry to be noticed
        // without a walk there.
        enemy.GetComponent<NavAgent>()!.Warp(Here);
        mate.GetComponent<NavAgent>()!.Warp(Here + Vector3.UnitX);
        w.Seconds(0.5);
        Assert.True(enemy.Movement.HasReachedObjective);
        Assert.True(mate.Movement.HasReachedObjective);
        Assert.False(o.Reached);
        Assert.False(o.ShowsBanner);

        w.Walk(Here);
        Assert.Equal(!killAll, o.Reached);
        Assert.Equal(!killAll, o.ShowsBanner);
        // If a second entry started the objective again, its end would move on by at least the
        // second spent outside.
        float end = o.EndsAt;
        w.Walk(ObjectiveWorld.Aside);
        w.Seconds(1);
        w.Walk(Here);
        Assert.Equal(end, o.EndsAt); // a second entry changes nothing
    }

    [Fact]
    public void SurvivorsHandedOverBeforeAKillAllObjectiveStartsAreWhatItWaitsFor()
    {
        using var w = new ObjectiveWorld();
        Soldier survivor = w.Soldiers.Soldier(new Vector3(5, 0, 30), targetTag: "");
        Objective clear = w.Objective(Here, new() { KillAll = true }, active: false); // nothing listed: done at once
        // Targets added while the object is inactive must be kept until it starts; if they were
        // lost, the empty list would count as done and the banner would show within the second
        // below.
        clear.AddTargets([survivor.Object]); // a wave's time runs out while the step before still holds
        clear.Object.SetActive(true);
        w.Seconds(1);
        Assert.False(clear.ShowsBanner);

        survivor.TakeDamage(1000f);
        w.Frame();
        Assert.True(clear.ShowsBanner);
    }

    [Fact]
    public void ASecondEndDoesNothing()
    {
        using var w = new ObjectiveWorld(mission: true);
        SceneObject bridge = w.Engine.Create("Bridge"), wreck = w.Engine.Create("Wreck");
        wreck.SetActive(false);
        Objective last = w.Objective(Here, new() { EndsMission = true, Deactivates = [bridge], Activates = [wreck] });
        last.End();
        Assert.False(bridge.ActiveSelf);
        Assert.True(wreck.ActiveSelf);
        // Both are put back by hand, so a later End that did its switching again would show up as
        // a change.
        bridge.SetActive(true);
        wreck.SetActive(false);

        last.End();
        // Past the two seconds after which a last objective moves the selection on, so the third
        // End comes when that step has already been taken.
        w.Seconds(3);
        last.End();
        Assert.True(bridge.ActiveSelf);
        Assert.False(wreck.ActiveSelf);
        Assert.Equal(1, w.LogLines("EndingObjective"));
        Assert.Equal(1, MainMenu.missionSelected); // one return, one step on
        Assert.Equal(1, w.AdsShown);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)] // a tutorial step never starts its cutscene
    public void TutorialStepsLeaveTheSoldiersAloneAndOnlyOthersStartTheirCutscene(bool tutorial, bool hasCutscene)
    {
        using var w = new ObjectiveWorld(mission: true);
        Soldier ally = w.Ally(new Vector3(-10, 0, 0));
        // Gives the soldiers a goal other than the next step, so the test can tell a goal left
        // alone from one handed on.
        Objective first = w.Objective(Beyond, new() { OpensMission = true }, name: "First");
        Objective next = w.Objective(There, active: false, name: "Next");
        SceneObject cutscene = w.Engine.Create("Cutscene");
        cutscene.SetActive(false);
        Objective step = w.Objective(Here, new() { Tutorial = tutorial, HasCutscene = hasCutscene, Cutscene = [cutscene] }, next);
        w.Seconds(0.5);
        ally.Movement.ReachObjective();
        NavAgent agent = ally.GetComponent<NavAgent>()!;
        float speed = agent.Speed;

        step.End();
        w.Frame();
        Assert.True(step.Object.IsDestroyed);
        Assert.True(next.Object.ActiveSelf);
        // A tutorial step still switches the next objective on and removes itself, but the
        // soldiers' goal stays where it was.
        Assert.Same(tutorial ? first.Transform : next.Transform, SoldierMovement.NextObjective);
        Assert.Equal(tutorial, ally.Movement.HasReachedObjective);
        if (tutorial) Assert.Equal(speed, agent.Speed);
        else Assert.True(Vector3.Distance(agent.Destination, There) < 1f, $"the ally heads for {agent.Destination}");

        // Only the step that has a cutscene and is no tutorial plays it; the player's eye,
        // behaviours and pause menu then go off together.
        bool cut = hasCutscene && !tutorial;
        Assert.Equal(cut, cutscene.ActiveSelf);
        Assert.Equal(!cut, w.Rig.Look.Eye!.Object.ActiveSelf);
        // Every part of the player stands down: no look, walk, fire or HUD, and the squad's points stay.
        Assert.All(w.Player.Object.Components.OfType<Behaviour>(), b => Assert.Equal(!cut, b.Enabled));
        Assert.Equal(!cut, w.PauseMenu!.Enabled);
    }

    [Fact]
    public void ATutorialKillAllStepLeavesTheSoldiersAloneWhenItsTargetsFall()
    {
        using var w = new ObjectiveWorld();
        Soldier ally = w.Ally(new Vector3(-10, 0, 0));
        Objective first = w.Objective(Beyond, new() { OpensMission = true }, name: "First");
        Objective next = w.Objective(There, active: false, name: "Next");
        Soldier bottle = w.Soldiers.Soldier(new Vector3(5, 0, 30), targetTag: "");
        Objective drill = w.Objective(Here, new() { Tutorial = true, KillAll = true, RadioLine = "Hit the bottles.", Targets = [bottle.Object] }, next);
        w.Seconds(0.5);
        ally.Movement.ReachObjective();
        NavAgent agent = ally.GetComponent<NavAgent>()!;

        bottle.TakeDamage(1000f);
        w.Frame();
        Assert.True(drill.ShowsBanner);
        Assert.Same(first.Transform, SoldierMovement.NextObjective);
        Assert.True(ally.Movement.HasReachedObjective); // not stood down
        w.Until(() => drill.Ended, 5, "the end");
        // Waits on past the end, so that an order sent to the ally with a delay would have shown
        // by now.
        w.Seconds(1.5);
        Assert.Same(first.Transform, SoldierMovement.NextObjective);
        Assert.True(ally.Movement.HasReachedObjective);
        Assert.False(Vector3.Distance(agent.Destination, There) < 1f, $"the ally heads for {agent.Destination}");
        Assert.True(next.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(79f, true)] // the mesh's edge 19 units away
    [InlineData(81f, false)] // 21 units: too far, the respawn point stays
    public void TheRespawnPointMovesOntoTheMeshNearTheObjectiveOnlyWithinTwentyUnits(float z, bool moves)
    {
        using var w = new ObjectiveWorld(); // the mesh ends at z = 60
        Objective o = w.Objective(new Vector3(0, 0, z));
        w.Frame();

        o.End();

        // A moved point ends up by the mesh's edge and a unit above it; an unmoved one still has
        // its starting place exactly, at height 0.
        if (moves) Assert.True(Vector3.Distance(new Vector3(0, 1, 60), w.Respawn.Position) < 0.6f, $"respawn at {w.Respawn.Position}");
        else Assert.Equal(new Vector3(ObjectiveWorld.Aside.X, 0, ObjectiveWorld.Aside.Z), w.Respawn.Position);
    }

    /// <summary>
    /// The selection goes up by one and stops at 5: 0 becomes 1, 4 becomes 5 and 5 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 5)] // the last mission stays selected
    public void TheLastObjectiveRunsOnFromAPauseMovesTheSelectionOnAndGoesBackToTheMenu(int before, int after)
    {
        using var w = new ObjectiveWorld(mission: true);
        MainMenu.missionSelected = before;
        // Any count but 0 will do, so that the reset further down can be seen.
        Objective.deaths = 3;
        Objective last = w.Objective(Here, new() { EndsMission = true });
        w.Seconds(0.5);
        w.Engine.Time.Scale = 0f;
        last.End(); // content may end it while the game is paused
        float t = w.Now;
        // End itself has to set time running again, and it turns the pause menu off so that the
        // player can't pause the way out.
        Assert.Equal(1f, w.Engine.Time.Scale);
        Assert.False(w.PauseMenu!.Enabled);

        // With the last mission selected the number never changes, so the ad is what shows that
        // this stage has come.
        w.Until(() => MainMenu.missionSelected != before || w.AdsShown > 0, 3, "the first stage");
        Assert.InRange(w.Now - t, 1.98f, 2.02f);
        Assert.Equal(after, MainMenu.missionSelected);
        Assert.Equal(0, Objective.deaths);
        Assert.Equal(1, w.AdsShown);
        Assert.False(last.Object.IsDestroyed); // the last one stays to lead the way out

        w.Until(() => w.Loader!.Requested, 1, "the load");
        // The load is asked for half a second after the selection moves on, both counted from End.
        Assert.InRange(w.Now - t, 2.48f, 2.52f);
        Assert.Equal(MainMenu.MenuScene, w.Loader!.SceneToLoad);
        Assert.Equal("", w.Loader.Briefing);
        w.Until(() => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 3, "the menu");
        Assert.Equal(after, MainMenu.missionSelected);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ALastKillAllObjectiveShowsItsLineOnceAndStaysQuietWhileTheMissionFadesOut()
    {
        using var w = new ObjectiveWorld(mission: true);
        Objective last = w.Objective(Here, new() { EndsMission = true, KillAll = true, RadioLine = "All clear." });
        w.Until(() => w.Loader!.Requested, 8, "the load");
        Assert.False(last.ShowsBanner);
        // The objective isn't destroyed when it ends and its targets still count as down, so on
        // each frame of the fade it could start again and show its line twice.
        bool shownAgain = false;
        while (w.Engine.Scenes.ActiveName != MainMenu.MenuScene)
        {
            w.Frame();
            // The scene is looked at again after the frame, since the step may have brought in the
            // menu, where the old objective no longer counts.
            if (w.Engine.Scenes.ActiveName != MainMenu.MenuScene) shownAgain |= last.ShowsBanner || w.BannerDrawn;
            // Keeps a load that never finishes from looping for ever.
            Assert.True(w.Now < 20f, "the menu never came");
        }
        Assert.False(shownAgain);
        Assert.Equal(1, w.LogLines("EndingObjective"));
        Assert.Equal(1, w.LogLines("Load"));
        Assert.Equal(1, MainMenu.missionSelected);
        Assert.Equal(1, w.AdsShown);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The same two objects are switched on in both cases and only their order differs: with the
    /// soldier first the allies go into combat, with the crate first they run on to the next
    /// objective.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatAnObjectiveSwitchesOnDecidesWhetherTheAlliesFightOrRunOn(bool soldierFirst)
    {
        using var w = new ObjectiveWorld();
        Soldier ally = w.Ally(new Vector3(-10, 0, 0));
        Soldier mate = w.Ally(new Vector3(-14, 0, 0));
        mate.Movement.JoinSquad(1);
        Soldier sleeper = w.Soldiers.Soldier(new Vector3(10, 0, 40), targetTag: "", life: new() { Sleep = SoldierSleep.UntilWoken });
        Soldier ambush = w.Soldiers.Soldier(new Vector3(-10, 0, 40), targetTag: "");
        ambush.Object.SetActive(false);
        SceneObject crate = w.Engine.Create("Crate");
        crate.SetActive(false);
        Objective next = w.Objective(There, active: false, name: "Next");
        Objective o = w.Objective(Here, new()
        {
            Activates = soldierFirst ? [ambush.Object, crate] : [crate, ambush.Object],
            Wakes = [sleeper],
        }, next);
        w.Seconds(0.5);
        NavAgent agent = ally.GetComponent<NavAgent>()!;
        Assert.False(sleeper.Enabled || sleeper.Movement.Enabled || sleeper.Sight.Enabled || sleeper.Combat.Enabled);

        o.End();
        Assert.True(ambush.Object.ActiveSelf && crate.ActiveSelf);
        Assert.True(sleeper.Enabled && sleeper.Movement.Enabled && sleeper.Sight.Enabled && sleeper.Combat.Enabled);
        Assert.Equal(soldierFirst, ally.Movement.InCombat);
        Assert.Equal(5f, mate.GetComponent<NavAgent>()!.Speed); // a squad mate keeps the pace it is sent on at
        if (soldierFirst)
        {
            Assert.Equal(5f, agent.Speed);
            // Fighting, the ally is not sent to the next objective, though it gets the same pace
            // of 5.
            Assert.True(Vector3.Distance(agent.Destination, There) > 5f);
        }
        else Assert.True(Vector3.Distance(agent.Destination, There) < 1f, $"the ally heads for {agent.Destination}");
    }

    [Fact]
    public void AChainOfReachKillAllAndReachPlaysThroughToTheMenu()
    {
        using var w = new ObjectiveWorld(mission: true);
        Soldier ally = w.Ally(new Vector3(-10, 0, 0));
        // Both stand near the second objective and are listed as its targets, so it can't end
        // until the two have fallen.
        Soldier[] enemies = [w.Soldiers.Soldier(new Vector3(20, 0, 5), targetTag: ""), w.Soldiers.Soldier(new Vector3(24, 0, 12), targetTag: "")];
        // The chain is built from its end, because each objective is given the next one when it is
        // made.
        Objective third = w.Objective(Beyond, new() { EndsMission = true, RadioLine = "Signal the boats." }, active: false, name: "Third");
        Objective second = w.Objective(There, new() { KillAll = true, RadioLine = "Clear the village.", Targets = [.. enemies.Select(e => e.Object)] },
            third, active: false, name: "Second");
        Objective first = w.Objective(Here, new() { OpensMission = true, RadioLine = "Reach the river." }, second, name: "First");

        w.Seconds(1);
        w.Walk(Here);
        w.Until(() => first.Object.IsDestroyed, 5, "the first objective's end");
        Assert.Same(second.Transform, SoldierMovement.NextObjective);
        w.Seconds(2);
        Assert.False(second.Ended); // both still stand
        foreach (Soldier e in enemies) e.TakeDamage(1000f);
        w.Until(() => second.Object.IsDestroyed, 6, "the second objective's end");
        Assert.Same(third.Transform, SoldierMovement.NextObjective);
        w.Walk(Beyond);
        // Leaves time for the last objective's own four seconds, the 2.5 seconds to the load and
        // the change of scene.
        w.Until(() => w.Engine.Scenes.ActiveName == MainMenu.MenuScene, 10, "the menu");

        Assert.Equal(3, w.LogLines("EndingObjective"));
        Assert.Equal(1, MainMenu.missionSelected);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectiveWithNothingAroundItStillEnds(bool last)
    {
        using Engine e = MenuWorld.Create();
        // An empty scene under the menu's name, so that loading it by name works in a bare engine.
        e.Scenes.Register(MainMenu.MenuScene, (Engine _) => { });
        SceneObject gone = e.Create("Gone"), goneNext = e.Create("Gone Next");
        SceneObject volume = e.Create("Objective");
        volume.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        // A kill-all with no list at all counts as done at once and puts its banner up, skinless.
        Objective o = volume.AddComponent<Objective>(x =>
        {
            x.Settings = new()
            {
                EndsMission = last,
                KillAll = true,
                HasCutscene = true,
                RadioLine = "Nobody hears this.",
                Targets = null!,
                Deactivates = [null!, gone],
                Activates = [null!],
                Wakes = [null!],
            };
            x.Next = goneNext.Transform;
        });
        // Destroyed after the objective has taken hold of them, so it meets dead references as
        // well as the null entries in its lists.
        e.DestroyNow(gone);
        e.DestroyNow(goneNext);
        e.RunSeconds(0.1);
        Assert.True(o.AllTargetsDown() && o.ShowsBanner);

        // Ended by hand rather than after its delay; the three seconds that follow cover the way
        // to the menu when it is the last.
        o.End();
        e.RunSeconds(3);
        Assert.True(o.Ended);
        Assert.True(e.Log.Contains("is missing; skipped", LogLevel.Warning));
        Assert.Equal(last ? MainMenu.MenuScene : "", e.Scenes.ActiveName); // no loader: the menu at once
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
